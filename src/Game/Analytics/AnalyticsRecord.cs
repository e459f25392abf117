using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Analytics;

/// <summary>What the analytics sinks received in this run, for scenario checks ("expect event NAME").</summary>
public static class AnalyticsRecord
{
    /// <summary>True when the analytics service or the engine's custom-event sink received an event of that name in this run.</summary>
    public static bool HasEvent(string name) => AnalyticsSetup.Current?.HasEvent(name) == true || EngineAnalytics.HasEvent(name);
}
