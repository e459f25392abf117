using Game.Runtime;

namespace Game.Shell;

/// <summary>Run-wide ad flags; only the ad manager acts on them.</summary>
public static class Constantss
{
    /// <summary>The remote switch: "0" stops every ad load; anything else lets loads run.</summary>
    public static string adsRemoteConfigStatus
    {
        get => GameSession.Get<ShellSession>().AdsRemoteConfigStatus;
        set => GameSession.Get<ShellSession>().AdsRemoteConfigStatus = value;
    }

    /// <summary>True while an interstitial or a video interstitial is on screen.</summary>
    public static bool isAdPlaying
    {
        get => GameSession.Get<ShellSession>().IsAdPlaying;
        set => GameSession.Get<ShellSession>().IsAdPlaying = value;
    }
}
