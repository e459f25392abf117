using Game.Runtime;

namespace Game.Analytics;

/// <summary>
/// The analytics start-ups still waiting for their worker-thread answer. A headless run settles them after each frame
/// so that what it reports does not depend on how fast a worker thread happens to be.
/// </summary>
public static class AnalyticsStartUps
{
    // The running host's start-ups; the list is its own lock.
    static List<Task> Running => GameSession.Get<AnalyticsSession>().StartUps;

    /// <summary>Number of start-ups whose answer has not been handled (or queued for the main loop) yet.</summary>
    public static int Pending
    {
        get { lock (Running) { Running.RemoveAll(t => t.IsCompleted); return Running.Count; } }
    }

    /// <summary>Blocks until every start-up begun so far has handled (or queued for the main loop) its answer; false on time-out.</summary>
    public static bool Settle(TimeSpan timeout)
    {
        Task[] waiting;
        var running = GameSession.Find<AnalyticsSession>()?.StartUps;
        if (running is null) return true;
        lock (running)
        {
            running.RemoveAll(t => t.IsCompleted);
            if (running.Count == 0) return true;
            waiting = running.ToArray();
        }
        return Task.WaitAll(waiting, timeout);
    }

    internal static Task Track(Task startUp)
    {
        var running = Running;
        lock (running)
        {
            running.RemoveAll(t => t.IsCompleted);
            running.Add(startUp);
        }
        return startUp;
    }
}
