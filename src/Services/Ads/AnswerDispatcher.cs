using System.Collections.Concurrent;

namespace Services.Ads;

/// <summary>Delivers the network's answers on worker threads and knows when none is pending.</summary>
internal sealed class AnswerDispatcher : IDisposable
{
    readonly AnswerTiming _timing;
    readonly Action<Exception> _fault;
    readonly BlockingCollection<Action>? _queue;
    readonly Thread? _worker;
    readonly object _idleGate = new();
    int _pending;
    volatile bool _disposed;

    public AnswerDispatcher(AnswerTiming timing, Action<Exception> fault)
    {
        _timing = timing;
        _fault = fault;
        if (timing == AnswerTiming.Immediate)
        {
            _queue = new BlockingCollection<Action>();
            _worker = new Thread(Drain) { IsBackground = true, Name = "Simulated ad network" };
            _worker.Start();
        }
    }

    /// <summary>Id of the immediate worker thread, or -1 in simulated timing.</summary>
    public int WorkerThreadId => _worker?.ManagedThreadId ?? -1;

    /// <summary>Runs the answer on a worker thread, after the delay in simulated timing and at once (in order) in immediate timing.</summary>
    public void Post(double delaySeconds, Action answer)
    {
        if (_disposed) return;
        Interlocked.Increment(ref _pending);
        if (_queue is not null)
        {
            try { _queue.Add(answer); }
            catch (InvalidOperationException) { Done(); }
            return;
        }
        int ms = (int)Math.Round(Math.Max(delaySeconds, 0) * 1000);
        if (ms == 0) ThreadPool.UnsafeQueueUserWorkItem(_ => Run(answer), null);
        else Task.Delay(ms).ContinueWith(_ => Run(answer), TaskScheduler.Default);
    }

    /// <summary>Blocks until every posted answer (and those they posted) has run; false on time-out.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_idleGate)
        {
            while (Volatile.Read(ref _pending) > 0)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_idleGate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    void Drain()
    {
        try
        {
            foreach (var answer in _queue!.GetConsumingEnumerable()) Run(answer);
        }
        catch (ObjectDisposedException) { }
    }

    void Run(Action answer)
    {
        try
        {
            if (!_disposed) answer();
        }
        catch (Exception e) { _fault(e); }
        finally { Done(); }
    }

    void Done()
    {
        if (Interlocked.Decrement(ref _pending) > 0) return;
        lock (_idleGate) Monitor.PulseAll(_idleGate);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _queue?.CompleteAdding();
        lock (_idleGate) Monitor.PulseAll(_idleGate);
    }
}
