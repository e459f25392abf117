using System.Collections.Concurrent;

namespace Services.Answers;

/// <summary>Delivers a service's answers on worker threads: after wall-clock latency, or on a simulated clock in a fixed order.</summary>
internal sealed class AnswerDispatcher : IDisposable
{
    // An answer that takes longer than this on its worker thread is reported and no longer waited for.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    readonly AnswerTiming _timing;
    readonly Action<Exception> _fault;
    readonly object _gate = new();
    readonly object _idleGate = new();
    int _pending;
    volatile bool _disposed;

    // Simulated time: answers by due time, then by post order; run one at a time on one worker thread.
    readonly List<(double Due, Action Answer)> _scheduled = new();
    readonly BlockingCollection<Action>? _handoff;
    readonly SemaphoreSlim _answered = new(0);
    readonly Thread? _worker;
    double _now;

    public AnswerDispatcher(AnswerTiming timing, Action<Exception> fault, string workerName)
    {
        _timing = timing;
        _fault = fault;
        if (timing == AnswerTiming.SimulatedTime)
        {
            _handoff = new BlockingCollection<Action>();
            _worker = new Thread(Drain) { IsBackground = true, Name = workerName };
            _worker.Start();
        }
    }

    public AnswerTiming Timing => _timing;

    /// <summary>Id of the simulated-time worker thread, or -1 in real time.</summary>
    public int WorkerThreadId => _worker?.ManagedThreadId ?? -1;

    /// <summary>Seconds on the simulated clock (0 in real time).</summary>
    public double Now
    {
        get { lock (_gate) return _now; }
    }

    /// <summary>Runs the answer on a worker thread after the delay in seconds (wall-clock or simulated).</summary>
    public void Post(double delaySeconds, Action answer)
    {
        if (_disposed) return;
        double delay = double.IsFinite(delaySeconds) ? Math.Max(delaySeconds, 0) : 0;
        if (_timing == AnswerTiming.SimulatedTime)
        {
            lock (_gate)
            {
                double due = _now + delay;
                int at = _scheduled.Count;
                while (at > 0 && _scheduled[at - 1].Due > due) at--;
                _scheduled.Insert(at, (due, answer));
            }
            return;
        }
        Interlocked.Increment(ref _pending);
        int ms = (int)Math.Round(delay * 1000);
        if (ms == 0) ThreadPool.UnsafeQueueUserWorkItem(_ => RunRealTime(answer), null);
        else Task.Delay(ms).ContinueWith(_ => RunRealTime(answer), TaskScheduler.Default);
    }

    /// <summary>Simulated time: moves the clock on and runs every answer now due (and those they post that are due too), waiting for each.</summary>
    public void Advance(double elapsedSeconds)
    {
        if (_timing != AnswerTiming.SimulatedTime || _disposed) return;
        // An answer that asks for delivery would wait for itself.
        if (Environment.CurrentManagedThreadId == _worker!.ManagedThreadId) return;
        lock (_gate)
        {
            if (double.IsFinite(elapsedSeconds) && elapsedSeconds > 0) _now += elapsedSeconds;
        }
        while (!_disposed)
        {
            Action next;
            lock (_gate)
            {
                if (_scheduled.Count == 0 || _scheduled[0].Due > _now) return;
                next = _scheduled[0].Answer;
                _scheduled.RemoveAt(0);
            }
            try { _handoff!.Add(next); }
            catch (InvalidOperationException) { return; }
            if (!_answered.Wait(Patience))
            {
                _fault(new TimeoutException($"An answer of {_worker.Name} ran for more than {Patience.TotalSeconds:0} s; going on without it."));
                return;
            }
        }
    }

    /// <summary>Real time: blocks until every posted answer (and those they posted) has run, false on time-out. Simulated time: delivers what is due now.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        if (_timing == AnswerTiming.SimulatedTime)
        {
            Advance(0);
            return true;
        }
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
            foreach (var answer in _handoff!.GetConsumingEnumerable())
            {
                try
                {
                    if (!_disposed) answer();
                }
                catch (Exception e) { _fault(e); }
                finally { _answered.Release(); }
            }
        }
        catch (ObjectDisposedException) { }
    }

    void RunRealTime(Action answer)
    {
        try
        {
            if (!_disposed) answer();
        }
        catch (Exception e) { _fault(e); }
        finally { DoneRealTime(); }
    }

    void DoneRealTime()
    {
        if (Interlocked.Decrement(ref _pending) > 0) return;
        lock (_idleGate) Monitor.PulseAll(_idleGate);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _handoff?.CompleteAdding();
        lock (_gate) _scheduled.Clear();
        lock (_idleGate) Monitor.PulseAll(_idleGate);
    }
}
