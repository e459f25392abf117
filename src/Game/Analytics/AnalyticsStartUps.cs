namespace Game.Analytics;

/// <summary>
/// The analytics start-ups still waiting for their worker-thread answer. A headless run settles them after each frame
/// so that what it reports does not depend on how fast a worker thread happens to be.
/// </summary>
public static class AnalyticsStartUps
{
    static readonly object Gate = new();
    static readonly List<Task> Running = new();

    /// <summary>Number of start-ups whose answer has not been handled (or queued for the main loop) yet.</summary>
    public static int Pending
    {
        get { lock (Gate) { Running.RemoveAll(t => t.IsCompleted); return Running.Count; } }
    }

    /// <summary>Blocks until every start-up begun so far has handled (or queued for the main loop) its answer; false on time-out.</summary>
    public static bool Settle(TimeSpan timeout)
    {
        Task[] waiting;
        lock (Gate)
        {
            Running.RemoveAll(t => t.IsCompleted);
            if (Running.Count == 0) return true;
            waiting = Running.ToArray();
        }
        return Task.WaitAll(waiting, timeout);
    }

    internal static Task Track(Task startUp)
    {
        lock (Gate)
        {
            Running.RemoveAll(t => t.IsCompleted);
            Running.Add(startUp);
        }
        return startUp;
    }
}
