namespace Game.Shell;

/// <summary>Process-wide ad flags; only the ad manager acts on them.</summary>
public static class Constantss
{
    /// <summary>The remote switch: "0" stops every ad load; anything else lets loads run.</summary>
    public static string adsRemoteConfigStatus = "1";

    /// <summary>True while an interstitial or a video interstitial is on screen.</summary>
    public static bool isAdPlaying;
}
