using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Runs work posted from any thread on the host's main loop: drained once per frame in the input phase, whatever
/// the time scale (so answers from service threads are handled while the game is paused).
/// </summary>
public sealed class MainThreadDispatcher : IFrameSystem
{
    readonly ConcurrentQueue<Action> _queue = new();

    MainThreadDispatcher(EngineHost host) => host.AddSystem(this, FramePhase.Input);

    /// <summary>The current host's dispatcher, made and registered on first use. Call on the main thread and keep it for worker threads.</summary>
    public static MainThreadDispatcher Current => For(EngineHost.Current);

    /// <summary>The dispatcher of a host, made and registered on first use (main thread).</summary>
    public static MainThreadDispatcher For(EngineHost host) => host.Service(h => new MainThreadDispatcher(h));

    /// <summary>Number of actions waiting for the next drain.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues an action for the next frame's drain; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    void IFrameSystem.OnFrame(FramePhase phase) => Drain();

    // Only what was queued when the drain began: work posted by a drained action waits for the next frame,
    // so an action that re-posts itself cannot hold the frame forever.
    void Drain()
    {
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Debug.LogException(e, "Main-thread work"); }
        }
    }
}
