using System.Globalization;
using System.Text.Json;
using Common;

namespace Engine;

/// <summary>
/// The engine's own custom-event analytics: one JSON line per event in &lt;dataDir&gt;/engine-analytics.jsonl, kept by the
/// running host (it opens in the host's data directory; without a host nothing is recorded). Thread-safe.
/// </summary>
/// <remarks>Events before <see cref="Open"/> (a host without a data directory) wait in memory and are written when it is called.</remarks>
public static class EngineAnalytics
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "engine-analytics.jsonl";

    static EngineAnalyticsLog? Log => EngineHost.CurrentOrNull is { } host ? host.Service(h => new EngineAnalyticsLog(h.Options.DataDirectory)) : null;

    /// <summary>Identifies this run in every line (empty without a host).</summary>
    public static Guid SessionId => Log?.SessionId ?? Guid.Empty;

    /// <summary>The file being written, or null before <see cref="Open"/> (or when it could not be opened).</summary>
    public static string? FilePath => Log?.FilePath;

    /// <summary>Raised for every event of the current host, on the thread that sent it.</summary>
    public static event Action<AnalyticsEvent>? EventRecorded
    {
        add { if (Log is { } log) log.EventRecorded += value; }
        remove { if (Log is { } log) log.EventRecorded -= value; }
    }

    /// <summary>Starts (or moves) the file to the data directory and writes the events held so far.</summary>
    public static void Open(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        Log?.Open(dataDir);
    }

    /// <summary>Stops writing to the file; later events wait in memory again.</summary>
    public static void Close() => Log?.Close();

    /// <summary>Records an event with no data.</summary>
    public static void CustomEvent(string name) => CustomEvent(name, null);

    /// <summary>Records an event; the data is copied, so the caller may reuse its dictionary.</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object>? data)
    {
        ArgumentNullException.ThrowIfNull(name);
        Log?.Record(name, data);
    }

    /// <summary>A copy of the events of this run kept in memory, oldest first.</summary>
    public static AnalyticsEvent[] Recorded() => Log?.Recorded() ?? [];

    /// <summary>True when an event of that name was recorded in this run.</summary>
    public static bool HasEvent(string name) => Log?.HasEvent(name) ?? false;
}

/// <summary>One host's engine analytics: the events in memory and the JSON-lines file.</summary>
internal sealed class EngineAnalyticsLog : IDisposable
{
    const int MemoryEvents = 4096;
    static readonly IReadOnlyDictionary<string, object?> NoData = new Dictionary<string, object?>();

    readonly object _gate = new();
    readonly List<AnalyticsEvent> _recorded = new();
    readonly JsonLinesWriter _lines = new(MemoryEvents);

    public EngineAnalyticsLog(string? dataDir)
    {
        if (dataDir is not null) Open(dataDir);
    }

    public Guid SessionId { get; } = Guid.NewGuid();

    public string? FilePath => _lines.FilePath;

    public event Action<AnalyticsEvent>? EventRecorded;

    public void Open(string dataDir)
    {
        string path = Path.Combine(Path.GetFullPath(dataDir), EngineAnalytics.FileName);
        try { _lines.Open(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Engine analytics: cannot write {path} ({e.Message}); events are kept in memory.");
        }
    }

    public void Close() => _lines.Close();

    public void Record(string name, IReadOnlyDictionary<string, object>? data)
    {
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (data is not null)
            foreach (var (key, value) in data) copy[key] = value;
        // A log record, not game logic: the wall clock is the point here.
        var ev = new AnalyticsEvent(DateTimeOffset.UtcNow, name, copy.Count == 0 ? NoData : copy);
        string? failure;
        lock (_gate)
        {
            _recorded.Add(ev);
            if (_recorded.Count > MemoryEvents) _recorded.RemoveAt(0);
            failure = _lines.Write(ev.Time, SessionId, ev.Name, w => WriteData(w, ev.Data));
        }
        if (failure is not null) Debug.LogError($"Engine analytics: {failure}.");
        EventRecorded?.Invoke(ev);
    }

    public AnalyticsEvent[] Recorded()
    {
        lock (_gate) return _recorded.ToArray();
    }

    public bool HasEvent(string name)
    {
        lock (_gate) return _recorded.Exists(e => e.Name == name);
    }

    static void WriteData(Utf8JsonWriter w, IReadOnlyDictionary<string, object?> data)
    {
        w.WriteStartObject("data");
        foreach (var (key, value) in data)
        {
            w.WritePropertyName(key);
            WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    // Numbers that JSON cannot hold (NaN, infinities) and unknown types go in as invariant text.
    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IFormattable fmt: w.WriteStringValue(fmt.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    public void Dispose() => _lines.Dispose();
}
