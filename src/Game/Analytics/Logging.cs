using Engine;
using Game.Runtime;

namespace Game.Analytics;

/// <summary>The ad layer's trace sink: the engine's debug log, with its own switch.</summary>
public static class Logging
{
    /// <summary>When false, trace lines are dropped.</summary>
    public static bool Enabled
    {
        get => GameSession.Find<AnalyticsSession>()?.LoggingEnabled ?? true;
        set => GameSession.Get<AnalyticsSession>().LoggingEnabled = value;
    }

    /// <summary>Writes the message to the debug log while <see cref="Enabled"/>.</summary>
    public static void Log(object? message)
    {
        if (!Enabled) return;
        Debug.Log(message?.ToString() ?? "null");
    }
}
