using Engine;
using Game.Analytics;
using Game.Player;
using Game.Shell;

namespace Game.Mission;

// The win and the loss, and the panels that follow them.
public sealed partial class UI_Manager
{
    /// <summary>The last slot a mission can be played on.</summary>
    public const int LastSlot = 19;

    /// <summary>The mission is won: analytics, an interstitial, the unlock, the win sound; the victory panel follows.</summary>
    public void Level_Completed()
    {
        MissionOver = true;
        int slot = Prefs.GetInt(SavedKeys.Level);
        Constant.MissionOrLevelCompletedEventLog(ModeName, slot);
        if (mediationHandler.Alive()) mediationHandler!.ShowInterstitial();
        Show(loadingPanel, true);
        int unlocked = Prefs.GetInt(SavedKeys.Unlocked);
        if (unlocked <= LastSlot - 1 && unlocked <= ManualScript.CurrLevelIndex) Prefs.SetInt(SavedKeys.Unlocked, unlocked + 1);
        Time.TimeScale = 1f;
        Play("WinSound");
        Stop("GameplaySound");
        HidePlayHud();
        killcout = 0;
        Debug.Log("Mission won: no downloaded content is cached, so there is none to clear.");
        Invoke(nameof(showVictoryPanel), VictoryPanelDelay);
    }

    /// <summary>The victory panel with the slot's enemy count and the coin balance.</summary>
    public void showVictoryPanel()
    {
        Show(loadingPanel, false);
        Show(victoryPanel, true);
        int shown = KillsShown(Slot);
        SetText(viCTEnem, shown);
        SetText(viCKEnem, shown);
        SetText(viCTCoin, Prefs.GetInt(SavedKeys.Coin));
        FreeCursor();
    }

    /// <summary>The player died: analytics, an interstitial, the lose sound; the failure panel follows.</summary>
    public void Level_Failed()
    {
        if (MissionOver) return;
        MissionOver = true;
        Constant.MissionOrLevelFailEventLog(ModeName, Prefs.GetInt(SavedKeys.Level));
        if (mediationHandler.Alive()) mediationHandler!.ShowInterstitial();
        Play("LoseSound");
        Stop("GameplaySound");
        Show(loadingPanel, true);
        HidePlayHud();
        Invoke(nameof(Lev_Fail_Wait), FailurePanelDelay);
    }

    /// <summary>Shows the failure panel.</summary>
    public void Lev_Fail_Wait()
    {
        Show(loadingPanel, false);
        Show(failedPanel, true);
        FreeCursor();
    }

    void HidePlayHud()
    {
        Show(MiniMap, false);
        Show(crosshair, false);
        Show(painFadd, false);
        SetIndicatorOpacity(0f);
    }

    void SetIndicatorOpacity(float alpha)
    {
        if (indicator2?.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }

    /// <summary>Refills the player's health (a health pickup) and hides the medium banner.</summary>
    public void RefillHealth()
    {
        player?.GetComponent<FPSPlayer>()?.ResfreshHealthOnRespawn();
        if (mediationHandler.Alive()) mediationHandler!.hideMediumBanner();
    }

    // A panel needs the pointer; the look captures it again when play resumes.
    void FreeCursor()
    {
        Input.CursorWanted = false;
        SetLook(false);
    }

    void SetLook(bool on)
    {
        if (player?.GetComponent<FPSPlayer>() is { } fps && fps.MouseLookComponent is { } look) look.Enabled = on;
    }
}
