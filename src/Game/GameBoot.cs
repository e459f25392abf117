using Engine;
using Game.Analytics;
using Game.Content;
using Game.Scenes;

namespace Game;

/// <summary>Starts and stops the game's own services around a run and registers its scenes.</summary>
public static class GameBoot
{
    /// <summary>Opens the local services in the data directory and adds the game's scenes; returns how many scenes it added.</summary>
    public static int Start(EngineHost host, string dataDir)
    {
        ResetProcessState();
        GameContent.Register(host);
        AnalyticsSetup.Open(host, dataDir);
        host.AddExtraScene(PlayerTestScene.Definition); // the movement yard, by name only
        return GameScenes.Register(host);
    }

    /// <summary>
    /// Process-lifetime values back to their start-of-process state, so that every run starts as a fresh process would
    /// (several runs share one process in tests).
    /// </summary>
    static void ResetProcessState()
    {
        Game.Ads.AdmobAdsManager.ResetProcessState();
        Game.Ads.Orv_AdIDs.Check_Firebase = false;
        Game.Shell.Constantss.adsRemoteConfigStatus = "1";
        Game.Shell.Constantss.isAdPlaying = false;
        Game.Shell.ManualScript.CurrLevelIndex = 0;
    }

    /// <summary>Closes the local services at the end of a run.</summary>
    public static void Stop() => EngineHost.CurrentOrNull?.TryService<Services.Analytics.AnalyticsService>()?.Close();
}
