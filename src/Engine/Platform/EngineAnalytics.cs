using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>The engine's own custom-event analytics: one JSON line per event in &lt;dataDir&gt;/engine-analytics.jsonl. Thread-safe.</summary>
/// <remarks>Events before <see cref="Open"/> wait in memory and are written when it is called.</remarks>
public static class EngineAnalytics
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "engine-analytics.jsonl";

    const int MemoryEvents = 4096;
    static readonly object Gate = new();
    static readonly List<AnalyticsEvent> RecordedEvents = new();
    static readonly Queue<string> Pending = new();
    static readonly IReadOnlyDictionary<string, object?> NoData = new Dictionary<string, object?>();
    static StreamWriter? _file;

    /// <summary>Identifies this run in every line.</summary>
    public static Guid SessionId { get; } = Guid.NewGuid();

    /// <summary>The file being written, or null before <see cref="Open"/> (or when it could not be opened).</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Raised for every event, on the thread that sent it.</summary>
    public static event Action<AnalyticsEvent>? EventRecorded;

    /// <summary>Starts (or moves) the file to the data directory and writes the events held so far.</summary>
    public static void Open(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        lock (Gate)
        {
            CloseLocked();
            string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
                while (Pending.Count > 0) _file.WriteLine(Pending.Dequeue());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file?.Dispose();
                _file = null;
                FilePath = null;
                Debug.LogError($"Engine analytics: cannot write {path} ({e.Message}); events are kept in memory.");
            }
        }
    }

    /// <summary>Stops writing to the file; later events wait in memory again.</summary>
    public static void Close()
    {
        lock (Gate) CloseLocked();
    }

    /// <summary>Records an event with no data.</summary>
    public static void CustomEvent(string name) => CustomEvent(name, null);

    /// <summary>Records an event; the data is copied, so the caller may reuse its dictionary.</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object>? data)
    {
        ArgumentNullException.ThrowIfNull(name);
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (data is not null)
            foreach (var (key, value) in data) copy[key] = value;
        // A log record, not game logic: the wall clock is the point here.
        var ev = new AnalyticsEvent(DateTimeOffset.UtcNow, name, copy.Count == 0 ? NoData : copy);
        string line = ToJsonLine(ev, SessionId);
        lock (Gate)
        {
            RecordedEvents.Add(ev);
            if (RecordedEvents.Count > MemoryEvents) RecordedEvents.RemoveAt(0);
            if (_file is null)
            {
                Pending.Enqueue(line);
                if (Pending.Count > MemoryEvents) Pending.Dequeue();
            }
            else
            {
                try { _file.WriteLine(line); }
                catch (IOException e) { Debug.LogError($"Engine analytics: writing {FilePath} failed ({e.Message})."); }
            }
        }
        EventRecorded?.Invoke(ev);
    }

    /// <summary>A copy of the events of this run kept in memory, oldest first.</summary>
    public static AnalyticsEvent[] Recorded()
    {
        lock (Gate) return RecordedEvents.ToArray();
    }

    /// <summary>True when an event of that name was recorded in this run.</summary>
    public static bool HasEvent(string name)
    {
        lock (Gate) return RecordedEvents.Exists(e => e.Name == name);
    }

    /// <summary>Forgets the events kept in memory (a fresh run or test); the file is untouched.</summary>
    public static void ClearRecorded()
    {
        lock (Gate)
        {
            RecordedEvents.Clear();
            Pending.Clear();
        }
    }

    /// <summary>The line written for an event: {"time","session","name","data"}.</summary>
    internal static string ToJsonLine(AnalyticsEvent ev, Guid session)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", ev.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("session", session.ToString("D", CultureInfo.InvariantCulture));
            w.WriteString("name", ev.Name);
            w.WriteStartObject("data");
            foreach (var (key, value) in ev.Data)
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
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

    static void CloseLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }
}
