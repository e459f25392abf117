using Engine;
using Game.Analytics;
using Game.Shell;

namespace Game.Mission;

// The buttons of the HUD and its panels, the rewarded offers and slow motion.
public sealed partial class UI_Manager
{
    public const string MenuScene = "MenuShooter", MissionScene = "ShooterPlayRound";

    bool _advanced;

    /// <summary>Holds the game under the pause panel.</summary>
    public void OnTapPause()
    {
        Time.TimeScale = 0f;
        Paused = true;
        Show(pausedPanel, true);
        Show(MiniMap, false);
        Show(crosshair, false);
        Show(painFadd, false);
        Show(indicator2, false);
        Input.CursorWanted = false;
    }

    /// <summary>Back to play from the pause panel; the hurt overlay stays hidden until the next hurt.</summary>
    public void OnTapResume()
    {
        Time.TimeScale = 1f;
        Paused = false;
        Show(MiniMap, true);
        Show(crosshair, true);
        Show(indicator2, true);
        Show(pausedPanel, false);
    }

    /// <summary>The next slot, or the menu once there is no next slot to play.</summary>
    public void OnTapNext()
    {
        // The reload waits for the fade; a second tap meanwhile must not advance the level again.
        if (_advanced) return;
        _advanced = true;
        Time.TimeScale = 1f;
        int slot = Prefs.GetInt(SavedKeys.Level);
        if (ManualScript.CurrLevelIndex > LastSlot - 1 || slot + 1 > LastSlot) SceneManager.LoadScene(MenuScene);
        else
        {
            Prefs.SetInt(SavedKeys.Level, slot + 1);
            Prefs.SetInt(SavedKeys.Unlocked, Math.Min(Prefs.GetInt(SavedKeys.Unlocked) + 1, LastSlot));
            ReloadWithFade();
        }
        Constant.LogDesignEvent("NextLevel");
    }

    /// <summary>Plays the mission again; a panel that is up gives way to the loading panel.</summary>
    public void OnTapRestart()
    {
        Time.TimeScale = 1f;
        ReloadWithFade();
        if (IsShown(successPanel) || IsShown(failedPanel) || IsShown(pausedPanel))
        {
            Show(successPanel, false);
            Show(pausedPanel, false);
            Show(loadingPanel, true);
        }
    }

    /// <summary>Plays the mission again from the victory panel.</summary>
    public void OnTapRestart_Success()
    {
        Time.TimeScale = 1f;
        ReloadWithFade();
    }

    /// <summary>Reloads the running scene by name, at full speed like the other restarts.</summary>
    public void Restart_Scene()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    /// <summary>Back to the menu.</summary>
    public void OnTapHome()
    {
        Show(loadingPanel, true);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(MenuScene);
        Constant.LogDesignEvent("BackToHome");
        if (mediationHandler.Alive()) mediationHandler!.LoadInterstitial();
    }

    /// <summary>Offers the triple reward for a rewarded video.</summary>
    public void reward()
    {
        if (mediationHandler.Alive()) mediationHandler!.ShowRewardedVideo(Reward2xCoins);
    }

    /// <summary>Offers the next level for a rewarded video.</summary>
    public void SkippLevel()
    {
        if (mediationHandler.Alive()) mediationHandler!.ShowRewardedVideo(SKipLevelOpen);
    }

    public void GunSelect() => Show(gunselection, true);

    public void Lev_Com_Wait() => Show(victoryPanel, false);

    /// <summary>The video was watched: the reward is paid three times over instead of once.</summary>
    public void Reward2xCoins()
    {
        if (!IsAlive) return;
        Show(x3Reward, false);
        Show(rewardpanel, true);
        if (normalRewardTextOn3xPanel is not null && viCTCoin is not null) normalRewardTextOn3xPanel.Value = viCTCoin.Value;
        Prefs.SetInt(SavedKeys.Coin, Prefs.GetInt(SavedKeys.Coin) - totalReward);
        totalReward *= 3;
        Prefs.SetInt(SavedKeys.Coin, Prefs.GetInt(SavedKeys.Coin) + totalReward);
        SetText(viCTCoin, Prefs.GetInt(SavedKeys.Coin));
        CoinaD();
    }

    /// <summary>The video was watched: the next slot is open and chosen; the next Restart or Next plays from it.</summary>
    public void SKipLevelOpen()
    {
        Prefs.SetInt(SavedKeys.Level, Math.Min(Prefs.GetInt(SavedKeys.Level) + 1, LastSlot));
        Prefs.SetInt(SavedKeys.Unlocked, Math.Min(Prefs.GetInt(SavedKeys.Unlocked) + 1, LastSlot));
    }

    /// <summary>Slows time down when <see cref="slowmo"/> is set, else restores the speed the mission started at.</summary>
    public void Slowww()
    {
        if (slowmo) StartSlowMotion();
        else StopSlowMotion();
    }

    public void StartSlowMotion()
    {
        Time.TimeScale = slowMotionTimeScale;
        Time.FixedDeltaTime = startFixedDeltaTime * slowMotionTimeScale;
    }

    public void StopSlowMotion()
    {
        Time.TimeScale = startTimeScale;
        Time.FixedDeltaTime = startFixedDeltaTime;
    }

    static bool IsShown(GameObject? panel) => panel is { ActiveInHierarchy: true };

    // The shell's fade covers the reload when the scene has one.
    void ReloadWithFade()
    {
        var fade = GameObject.FindObjectOfType<ILevelLoadFade>();
        if (fade is EngineObject o && o.IsAlive) fade.FadeOutAndReload();
        else SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }
}
