using System.Globalization;
using Engine;
using Game.Ads;
using Services.Ads;
using Services.Analytics;

namespace Game.Analytics;

/// <summary>The game's analytics calls: gated design events, and mission and match events to both services.</summary>
public static class Constant
{
    /// <summary>The analytics service refuses longer names.</summary>
    public const int MaxEventNameLength = 40;

    /// <summary>A named event from the menus or the ad layer; reaches the service only once analytics has started.</summary>
    public static void LogDesignEvent(string eventName)
    {
        string name = (eventName ?? "").Replace(':', '_');
        Debug.Log("event Is:: " + name);
        if (!Orv_AdIDs.Check_Firebase) return;
        if (name.Length > MaxEventNameLength) return;
        AnalyticsSetup.Current?.LogEvent(name);
    }

    /// <summary>A mission or match started: m is "Single" or "MultiPlayer", n the level slot (0 in a match).</summary>
    public static void MissionOrLevelStartedEventLog(string GameMode, int LevelNumber) =>
        Send(Name("LevelStarted_", GameMode, "_Level_", LevelNumber));

    /// <summary>A mission or match won.</summary>
    public static void MissionOrLevelCompletedEventLog(string GameMode, int LevelNumber) =>
        Send(Name("LevelComplete_", GameMode, "_Level_", LevelNumber));

    /// <summary>A mission or match lost; the engine's event carries "Number" in its name, the service's does not.</summary>
    public static void MissionOrLevelFailEventLog(string GameMode, int LevelNumber) =>
        Send(Name("LevelFail_", GameMode, "_Level_Number_", LevelNumber), Name("LevelFail_", GameMode, "_Level_", LevelNumber));

    /// <summary>A match ended level.</summary>
    public static void MissionOrLevelDrawEventLog(string GameMode, int LevelNumber) =>
        Send(Name("LevelDraw_", GameMode, "_Level_", LevelNumber));

    static string Name(string prefix, string mode, string middle, int number) =>
        prefix + mode + middle + number.ToString(CultureInfo.InvariantCulture);

    // Outcomes are never gated: they must count even when the service has not (yet) started.
    static void Send(string engineName, string? serviceName = null)
    {
        EngineAnalytics.CustomEvent(engineName);
        AnalyticsSetup.Current?.LogEvent(serviceName ?? engineName);
    }
}
