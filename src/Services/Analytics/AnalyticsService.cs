using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Services.Analytics;

/// <summary>
/// Local stand-in for the mobile analytics service: the dependency check (answered on a worker thread),
/// the default app, the collection switch and events by name, appended as JSON lines
/// {"time","session","name"} to &lt;dataDir&gt;/analytics.jsonl. Thread-safe.
/// </summary>
/// <remarks>Events logged before <see cref="Open"/> wait in memory and are written when it is called, as the real
/// service queues events logged before its start-up finishes.</remarks>
public static class AnalyticsService
{
    /// <summary>The event file name inside the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    const int MemoryEvents = 4096;
    static readonly object Gate = new();
    static readonly List<string> RecordedNames = new();
    static readonly Queue<string> Pending = new();
    static readonly AnalyticsApp Default = new("[DEFAULT]");
    static StreamWriter? _file;
    static AnalyticsSettings _settings = AnalyticsSettings.Default;
    static volatile bool _collectionEnabled = true;
    static int _checks;

    /// <summary>Identifies this run in every line.</summary>
    public static Guid SessionId { get; } = Guid.NewGuid();

    /// <summary>The event file being written, or null before <see cref="Open"/> (or when it could not be opened).</summary>
    public static string? FilePath { get; private set; }

    /// <summary>The settings read by the last <see cref="Open"/> (the defaults before).</summary>
    public static AnalyticsSettings Settings
    {
        get { lock (Gate) return _settings; }
    }

    /// <summary>When set, the dependency check answers this instead of the settings (tests).</summary>
    public static DependencyStatus? StatusOverride { get; set; }

    /// <summary>When set, a dependency check answers only after this task ends (tests that hold the answer back).</summary>
    public static Task? HoldAnswersUntil { get; set; }

    /// <summary>How many dependency checks were asked for in this run.</summary>
    public static int ChecksRequested => Volatile.Read(ref _checks);

    /// <summary>The default app object.</summary>
    public static AnalyticsApp DefaultInstance => Default;

    /// <summary>Whether events are collected; on until switched off.</summary>
    public static bool CollectionEnabled => _collectionEnabled;

    /// <summary>Raised for every collected event, on the thread that logged it.</summary>
    public static event Action<string>? EventLogged;

    /// <summary>Reads the data directory's settings and starts (or moves) the event file there, writing the events held so far.</summary>
    /// <returns>The settings now in force (their <see cref="AnalyticsSettings.Problems"/> plus any file error are worth logging).</returns>
    public static AnalyticsSettings Open(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        string dir = Path.GetFullPath(dataDir);
        var settings = AnalyticsSettings.Load(dir);
        lock (Gate)
        {
            CloseLocked();
            _settings = settings;
            string path = Path.Combine(dir, FileName);
            try
            {
                Directory.CreateDirectory(dir);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
                while (Pending.Count > 0) _file.WriteLine(Pending.Dequeue());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file?.Dispose();
                _file = null;
                FilePath = null;
                _settings = settings with { Problems = [.. settings.Problems, $"cannot write {path} ({e.Message}); events are kept in memory"] };
            }
            return _settings;
        }
    }

    /// <summary>Stops writing to the file; later events wait in memory again.</summary>
    public static void Close()
    {
        lock (Gate) CloseLocked();
    }

    /// <summary>Checks (and would fix) the service's dependencies; the answer comes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref _checks);
        DependencyStatus answer = StatusOverride ?? Settings.DependencyStatus;
        int delay = Settings.CheckDelayMs;
        Task? hold = HoldAnswersUntil;
        return Task.Run(async () =>
        {
            if (hold is not null)
            {
                await hold.ConfigureAwait(false);
                // Whoever released the hold may be the main thread: answer from the pool all the same.
                await Task.Yield();
            }
            // Simulated network latency on the worker thread, as the real check has.
            if (delay > 0) await Task.Delay(delay).ConfigureAwait(false);
            return answer;
        });
    }

    /// <summary>Switches event collection on or off.</summary>
    public static void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    /// <summary>Logs an event by name, without parameters; dropped while collection is off.</summary>
    public static void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_collectionEnabled) return;
        // A log record, not game logic: the wall clock is the point here.
        string line = ToJsonLine(DateTimeOffset.UtcNow, SessionId, name);
        lock (Gate)
        {
            RecordedNames.Add(name);
            if (RecordedNames.Count > MemoryEvents) RecordedNames.RemoveAt(0);
            if (_file is null)
            {
                Pending.Enqueue(line);
                if (Pending.Count > MemoryEvents) Pending.Dequeue();
            }
            else
            {
                try { _file.WriteLine(line); }
                catch (IOException) { Pending.Enqueue(line); }
            }
        }
        EventLogged?.Invoke(name);
    }

    /// <summary>The names of the events collected in this run, oldest first.</summary>
    public static string[] Recorded()
    {
        lock (Gate) return RecordedNames.ToArray();
    }

    /// <summary>True when an event of that name was collected in this run.</summary>
    public static bool HasEvent(string name)
    {
        lock (Gate) return RecordedNames.Contains(name);
    }

    /// <summary>Back to a fresh run (tests): nothing recorded or pending, defaults, collection on, no override or hold; the file is untouched.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            RecordedNames.Clear();
            Pending.Clear();
            _settings = AnalyticsSettings.Default;
        }
        _collectionEnabled = true;
        StatusOverride = null;
        HoldAnswersUntil = null;
        Interlocked.Exchange(ref _checks, 0);
    }

    /// <summary>The line written for an event: {"time","session","name"}.</summary>
    internal static string ToJsonLine(DateTimeOffset time, Guid session, string name)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("session", session.ToString("D", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static void CloseLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }
}
