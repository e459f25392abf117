using Engine;
using Game.Analytics;
using Game.Ui;

namespace Game.Shell;

/// <summary>The mode panel: missions (0) or team deathmatch (1); its play button leads to the environments or straight into a match.</summary>
public sealed class Shooter_ModeSelection : Component
{
    /// <summary>The panel's play button, hidden until a mode is chosen.</summary>
    public GameObject? playbtnmode;

    /// <summary>Bound to the mode buttons with their number.</summary>
    public void modeselect(int modenumber)
    {
        Prefs.SetInt(SavedKeys.Mode, modenumber);
        playbtnmode!.SetActive(true);
        UiSounds.Play("ButtonClick");
    }

    public void okaymode()
    {
        int mode = Prefs.GetInt(SavedKeys.Mode);
        var panels = Shooter_Panels.ins!;
        panels.Loading!.SetActive(true);
        if (mode != 0)
        {
            Constant.LogDesignEvent("ModeSelected_MultiPlayer");
            SceneManager.LoadScene(Scenes.GameScenes.Match);
        }
        else
        {
            panels.EnvironmentSelection!.SetActive(true);
            panels.ModeSelection!.SetActive(false);
            Constant.LogDesignEvent("ModeSelected_Single");
        }
        UiSounds.Play("ModeSelect");
    }

    /// <summary>The panel's back button: returns to the main menu.</summary>
    public void Back()
    {
        var panels = Shooter_Panels.ins!;
        panels.MainMenu!.SetActive(true);
        panels.ModeSelection!.SetActive(false);
        UiSounds.Play("ButtonOther");
    }
}
