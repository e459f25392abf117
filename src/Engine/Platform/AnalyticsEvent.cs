namespace Engine;

/// <summary>One custom event as the engine's analytics sink recorded it (UTC wall-clock time stamp).</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, object?> Data);
