/*
 * Ends the match on screen and answers the panel buttons. Update sets isGameOver and then calls
 * PlayerKillCalculator, which compares the two kill counts and picks the loss, win or draw method.
 * Each of these records the outcome, stops the recorded agents, hides the play HUD and shows its
 * panel. Pause and resume work through the time scale, while next, restart and home load a scene.
 */
using Engine;
using Game.Analytics;

namespace Game.Tdm;

// The three outcomes and the buttons of the panels.
public sealed partial class UI_Manager1
{
    public const string MenuScene = "MenuShooter";

    /// <summary>The opposing side has more kills.</summary>
    public void Level_Failed()
    {
        // Reached when playerKillCount is the larger, for example 30 against 12; that count holds
        // the opposing side's kills, despite its name.
        Outcome = "lost";
        Constant.MissionOrLevelFailEventLog(ModeName, LevelNumber);
        TDMManager.Instance?.Enemystop();
        HidePlayHud();
        Show(controler, false);
        Play("LoseSound");
        Stop("GameplaySound");
        Show(loadingPanel, true);
        Show(DefeatedPanel, true);
        if (mediationHandler.Alive()) mediationHandler!.ShowInterstitial();
        Input.CursorWanted = false;
    }

    /// <summary>The player's side has more kills.</summary>
    public void Level_Completed()
    {
        Outcome = "won";
        Constant.MissionOrLevelCompletedEventLog(ModeName, LevelNumber);
        TDMManager.Instance?.Enemystop();
        if (mediationHandler.Alive()) mediationHandler!.ShowInterstitial();
        Show(controler, false);
        Show(victoryPanel, true);
        Show(loadingPanel, true);
        HidePlayHud();
        Play("WinSound");
        Stop("GameplaySound");
        Input.CursorWanted = false;
    }

    /// <summary>A tie at the end of the clock: the game freezes under the draw panel, with no interstitial.</summary>
    public void Draw_Failed()
    {
        // Equal counts land here, such as 12 each when the clock runs out, or 30 each if both
        // sides reach the limit within one frame.
        Outcome = "draw";
        Constant.MissionOrLevelDrawEventLog(ModeName, LevelNumber);
        TDMManager.Instance?.Enemystop();
        Time.TimeScale = 0f;
        HidePlayHud();
        Play("LoseSound");
        Stop("GameplaySound");
        Show(DrawPanel, true);
        Input.CursorWanted = false;
    }

    /// <summary>
    /// The indicator2 object stays active and is only made transparent, so OnTapNext has to set its
    /// opacity back to 1.
    /// </summary>
    void HidePlayHud()
    {
        Show(MiniMapp, false);
        Show(crosshair, false);
        Show(indicator, false);
        SetIndicatorOpacity(0f);
        Show(painFade, false);
        Show(Controls, false);
        Show(scoreboard, false);
    }

    void SetIndicatorOpacity(float alpha)
    {
        if (indicator2?.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }

    public void OnTapPause()
    {
        // A zero scale also holds the match clock and a pending spawn, since both wait in scaled
        // seconds; Update keeps running, so the pause button can still resume.
        Time.TimeScale = 0f;
        Paused = true;
        Show(pausedPanel, true);
        Show(crosshair, false);
        Show(MiniMapp, false);
        Show(Controls, false);
        Input.CursorWanted = false;
    }

    public void OnTapResume()
    {
        Time.TimeScale = 1f;
        Paused = false;
        Show(pausedPanel, false);
        Show(crosshair, true);
        Show(MiniMapp, true);
        Show(Controls, true);
        Input.CursorWanted = true;
    }

    /// <summary>A new match.</summary>
    public void OnTapNext()
    {
        SetIndicatorOpacity(1f);
        Show(successPanel, false);
        Show(pausedPanel, false);
        Show(loadingPanel, true);
        Show(victoryPanel, false);
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>The match again; a panel that is up gives way to the loading panel.</summary>
    public void OnTapRestart()
    {
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        if (IsShown(successPanel) || IsShown(failedPanel) || IsShown(pausedPanel))
        {
            Show(successPanel, false);
            Show(pausedPanel, false);
            Show(loadingPanel, true);
            Show(victoryPanel, false);
            Show(failedPanel, false);
        }
    }

    /// <summary>
    /// Also reached from the pause button while the start panel is up, when Start has left the time
    /// scale at zero.
    /// </summary>
    public void OnTapHome()
    {
        Show(loadingPanel, true);
        Time.TimeScale = 1f; // a draw froze the game; the menu runs at full speed
        SceneManager.LoadScene(MenuScene);
        if (mediationHandler.Alive()) mediationHandler!.LoadInterstitial();
    }

    public void Restart_Scene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);

    public void VicTo() => Show(victoryPanel, true);

    /// <summary>
    /// Shows failedPanel, whereas a lost match shows DefeatedPanel; Outcome is left as it was.
    /// </summary>
    public void Defeat() => Show(failedPanel, true);

    /// <summary>
    /// Drops a Gplay call still pending from LetsStart, so a disabled HUD doesn't start the
    /// spawning.
    /// </summary>
    protected override void OnDisable() => CancelInvoke();

    static bool IsShown(GameObject? panel) => panel is { ActiveInHierarchy: true };
}
