using Engine;
using Game.Ui;

namespace Game.Shell;

/// <summary>The exit confirmation: Yes quits, No returns to the main menu.</summary>
public sealed class Shooter_ExitGame : Component
{
    public void Yes()
    {
        Debug.Log("Exit confirmed; quitting.");
        Application.Quit();
    }

    public void Decline()
    {
        var panels = Shooter_Panels.ins!;
        panels.MainMenu!.SetActive(true);
        panels.ExitPanel!.SetActive(false);
        UiSounds.Play("ButtonOther");
    }
}
