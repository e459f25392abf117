using Engine;
using Game.World;
using Services.Analytics;
using Services.Answers;

namespace Game.Analytics;

/// <summary>The running game's analytics service: made with its host (answering on simulated time in deterministic runs) and ended with it.</summary>
public static class AnalyticsSetup
{
    /// <summary>The running host's service, or null when no game is running (a stale one reads as absent).</summary>
    public static AnalyticsService? Current => EngineHost.CurrentOrNull is { } host ? For(host) : null;

    /// <summary>The host's service, made on first use; events before <see cref="Open"/> wait in memory.</summary>
    public static AnalyticsService For(EngineHost host) => host.Service(h =>
    {
        var service = new AnalyticsService(h.Options.Deterministic ? AnswerTiming.SimulatedTime : AnswerTiming.RealTime)
        {
            Fault = e => Debug.LogException(e, "Analytics answer"),
        };
        WorkerAnswerPump.Attach(h, service);
        return service;
    });

    /// <summary>Reads &lt;dataDir&gt;/analytics-settings.txt and writes events to &lt;dataDir&gt;/analytics.jsonl; problems go to the debug log.</summary>
    public static void Open(EngineHost host, string dataDir)
    {
        var settings = For(host).Open(dataDir);
        foreach (string problem in settings.Problems) Debug.LogWarning($"Analytics settings: {problem}");
        if (settings.DependencyStatus != DependencyStatus.Available)
            Debug.Log($"Analytics settings: the dependency check will answer {settings.DependencyStatus}.");
    }
}
