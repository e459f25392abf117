using Engine;
using Game.Ads;
using Game.Ui;

namespace Game.Shell;

/// <summary>The environment panel: choosing one of the three places, and its play button to the level panel (usable before a choice: the stored one plays).</summary>
public sealed class Shooter_EnvSelection : Component
{
    /// <summary>The panel's play button.</summary>
    public GameObject? PlayBtn;

    /// <summary>The ad facade, found at creation.</summary>
    public MediationHandler? mediationHandler;

    protected override void Awake()
    {
        mediationHandler = GameObject.FindObjectOfType<MediationHandler>();
        if (mediationHandler.Alive()) mediationHandler!.LoadInterstitial();
    }

    /// <summary>Bound to the environment buttons: 0, 1, 2.</summary>
    public void envselect(int envnumber)
    {
        Prefs.SetInt(SavedKeys.Environment, envnumber);
        PlayBtn!.SetActive(true);
        UiSounds.Play("ButtonClick");
    }

    public void okayenv()
    {
        if (mediationHandler.Alive()) mediationHandler!.ShowInterstitial();
        var panels = Shooter_Panels.ins!;
        panels.LevelSelection!.SetActive(true);
        panels.EnvironmentSelection!.SetActive(false);
        panels.Loading!.SetActive(true);
        UiSounds.Play("ModeSelect");
        // Only a level panel already started in this menu scene is turned back to its first page.
        if (Shooter_LevelSelection.ins.Alive()) Shooter_LevelSelection.ins!.LeftBtn();
    }

    /// <summary>The panel's back button: returns to the mode panel.</summary>
    public void Back()
    {
        var panels = Shooter_Panels.ins!;
        panels.ModeSelection!.SetActive(true);
        panels.EnvironmentSelection!.SetActive(false);
        UiSounds.Play("ButtonOther");
    }
}
