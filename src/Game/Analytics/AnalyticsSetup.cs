using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Analytics;

/// <summary>Points the local analytics service at the data directory for a run of the game.</summary>
public static class AnalyticsSetup
{
    /// <summary>Reads &lt;dataDir&gt;/analytics-settings.txt and writes events to &lt;dataDir&gt;/analytics.jsonl; problems go to the debug log.</summary>
    public static void Open(string dataDir)
    {
        var settings = AnalyticsService.Open(dataDir);
        foreach (string problem in settings.Problems) Debug.LogWarning($"Analytics settings: {problem}");
        if (settings.DependencyStatus != DependencyStatus.Available)
            Debug.Log($"Analytics settings: the dependency check will answer {settings.DependencyStatus}.");
    }

    /// <summary>Stops writing the event file (at the end of a run).</summary>
    public static void Close() => AnalyticsService.Close();
}
