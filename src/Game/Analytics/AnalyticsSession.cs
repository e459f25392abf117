namespace Game.Analytics;

/// <summary>The analytics layer's run-wide state in the running host: the trace switch, the start-up handler and the start-ups awaiting an answer.</summary>
public sealed class AnalyticsSession
{
    public bool LoggingEnabled = true;
    public Orv_FirebaseHandler_MM? Handler;
    public bool FirebaseInitialized;
    public readonly List<Task> StartUps = new();
}
