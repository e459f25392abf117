using Game.Runtime;
using System.Globalization;
using Engine;

namespace Game.Shell;

/// <summary>The menu's panels and coin label; every menu component switches panels through the single instance.</summary>
public sealed class Shooter_Panels : Component
{
    /// <summary>The menu scene's instance, set when it starts.</summary>
    public static Shooter_Panels? ins
    {
        get => GameSession.Find<ShellSession>()?.Panels;
        set => GameSession.Get<ShellSession>().Panels = value;
    }

    public GameObject? MainMenu;
    public GameObject? ModeSelection;
    public GameObject? EnvironmentSelection;
    public GameObject? LevelSelection;
    public GameObject? Loading;
    public GameObject? ExitPanel;

    /// <summary>Shows the coin balance.</summary>
    public Text? coins;

    protected override void Start()
    {
        ins = this;
        ShowCoins(Prefs.GetInt(SavedKeys.Coin));
    }

    /// <summary>Puts a balance on the coin label.</summary>
    public void ShowCoins(int balance) => coins!.Value = balance.ToString("N0", CultureInfo.InvariantCulture);
}
