using Common;
using Services.Answers;

namespace Services.Analytics;

/// <summary>
/// Local stand-in for the mobile analytics service: the dependency check (answered on a worker thread),
/// the default app, the collection switch and events by name, appended as JSON lines
/// {"time","session","name"} to &lt;dataDir&gt;/analytics.jsonl. One per running game; thread-safe.
/// </summary>
/// <remarks>Events logged before <see cref="Open"/> wait in memory and are written when it is called, as the real
/// service queues events logged before its start-up finishes.</remarks>
public sealed class AnalyticsService : IWorkerAnswers, IDisposable
{
    /// <summary>The event file name inside the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    const int MemoryEvents = 4096;
    readonly object _gate = new();
    readonly List<string> _recorded = new();
    readonly JsonLinesWriter _lines = new(MemoryEvents);
    readonly AnswerDispatcher _answers;
    AnalyticsSettings _settings = AnalyticsSettings.Default;
    volatile bool _collectionEnabled = true;
    int _checks;

    public AnalyticsService(AnswerTiming timing = AnswerTiming.SimulatedTime)
    {
        _answers = new AnswerDispatcher(timing, e => Fault?.Invoke(e), "Simulated analytics service");
    }

    public AnswerTiming Timing => _answers.Timing;

    /// <summary>Identifies this run in every line.</summary>
    public Guid SessionId { get; } = Guid.NewGuid();

    /// <summary>The event file being written, or null before <see cref="Open"/> (or when it could not be opened).</summary>
    public string? FilePath => _lines.FilePath;

    /// <summary>The settings read by the last <see cref="Open"/> (the defaults before).</summary>
    public AnalyticsSettings Settings
    {
        get { lock (_gate) return _settings; }
    }

    /// <summary>When set, the dependency check answers this instead of the settings (tests).</summary>
    public DependencyStatus? StatusOverride { get; set; }

    /// <summary>Real time only: when set, a dependency check answers only after this task ends (tests that hold the answer back).</summary>
    public Task? HoldAnswersUntil { get; set; }

    /// <summary>Called with any exception thrown by a continuation on the worker thread.</summary>
    public Action<Exception>? Fault { get; set; }

    /// <summary>How many dependency checks were asked for in this run.</summary>
    public int ChecksRequested => Volatile.Read(ref _checks);

    /// <summary>The default app object.</summary>
    public AnalyticsApp DefaultInstance { get; } = new("[DEFAULT]");

    /// <summary>Whether events are collected; on until switched off.</summary>
    public bool CollectionEnabled => _collectionEnabled;

    /// <summary>Id of the worker thread in simulated time (-1 in real time).</summary>
    public int WorkerThreadId => _answers.WorkerThreadId;

    /// <summary>Raised for every collected event, on the thread that logged it.</summary>
    public event Action<string>? EventLogged;

    /// <summary>Reads the data directory's settings and starts (or moves) the event file there, writing the events held so far.</summary>
    /// <returns>The settings now in force (their <see cref="AnalyticsSettings.Problems"/> plus any file error are worth logging).</returns>
    public AnalyticsSettings Open(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        string dir = Path.GetFullPath(dataDir);
        var settings = AnalyticsSettings.Load(dir);
        string path = Path.Combine(dir, FileName);
        try { _lines.Open(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            settings = settings with { Problems = [.. settings.Problems, $"cannot write {path} ({e.Message}); events are kept in memory"] };
        }
        lock (_gate) return _settings = settings;
    }

    /// <summary>Stops writing to the file; later events wait in memory again.</summary>
    public void Close() => _lines.Close();

    /// <summary>Checks (and would fix) the service's dependencies; the answer comes on a worker thread, after the settings' delay.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref _checks);
        DependencyStatus answer = StatusOverride ?? Settings.DependencyStatus;
        int delay = Settings.CheckDelayMs;
        if (Timing == AnswerTiming.SimulatedTime)
        {
            var result = new TaskCompletionSource<DependencyStatus>();
            _answers.Post(delay / 1000.0, () => result.SetResult(answer));
            return result.Task;
        }
        Task? hold = HoldAnswersUntil;
        return Task.Run(async () =>
        {
            if (hold is not null)
            {
                await hold.ConfigureAwait(false);
                // Whoever released the hold may be the main thread: answer from the pool all the same.
                await Task.Yield();
            }
            if (delay > 0) await Task.Delay(delay).ConfigureAwait(false);
            return answer;
        });
    }

    /// <inheritdoc/>
    public void DeliverAnswers(double elapsedSeconds) => _answers.Advance(elapsedSeconds);

    /// <summary>Switches event collection on or off.</summary>
    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    /// <summary>Logs an event by name, without parameters; dropped while collection is off.</summary>
    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_collectionEnabled) return;
        lock (_gate)
        {
            _recorded.Add(name);
            if (_recorded.Count > MemoryEvents) _recorded.RemoveAt(0);
            // A log record, not game logic: the wall clock is the point here. Inside the gate, so lines keep the record's order.
            _lines.Write(DateTimeOffset.UtcNow, SessionId, name);
        }
        EventLogged?.Invoke(name);
    }

    /// <summary>The names of the events collected in this run, oldest first.</summary>
    public string[] Recorded()
    {
        lock (_gate) return _recorded.ToArray();
    }

    /// <summary>True when an event of that name was collected in this run.</summary>
    public bool HasEvent(string name)
    {
        lock (_gate) return _recorded.Contains(name);
    }

    public void Dispose()
    {
        _answers.Dispose();
        _lines.Dispose();
    }
}
