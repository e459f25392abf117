using Engine;
using Game.Ads;

namespace Game.Shell;

/// <summary>
/// Stands in for a gameplay scene's HUD until the scene has one: hides the menu's banner when play starts and takes
/// Esc back to the menu. It removes itself when it finds a HUD that handles these.
/// </summary>
public sealed class ReturnToMenuOnEscape : Component
{
    /// <summary>Component type names of the HUDs that own Esc and the banner in their scenes.</summary>
    public static readonly string[] HudTypes = ["UI_Manager", "UI_Manager1", "TDMManager"];

    protected override void Start()
    {
        if (SceneHasHud())
        {
            Destroy(this);
            return;
        }
        Time.TimeScale = 1f;
        var ads = GameObject.FindObjectOfType<MediationHandler>();
        if (ads.Alive()) ads!.hideSmallBanner();
        Input.EscapePressed += BackToMenu;
    }

    protected override void OnDisable() => Input.EscapePressed -= BackToMenu;

    /// <summary>Loads the menu scene.</summary>
    public void BackToMenu()
    {
        Input.EscapePressed -= BackToMenu;
        SceneManager.LoadScene(1);
    }

    static bool SceneHasHud()
    {
        foreach (var c in GameObject.FindObjectsOfType<Component>(includeInactive: true))
            if (Array.IndexOf(HudTypes, c.GetType().Name) >= 0) return true;
        return false;
    }
}
