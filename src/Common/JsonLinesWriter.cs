using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Common;

/// <summary>
/// Appends event records as JSON lines {"time","session","name",...} to one file. Lines written before the file is
/// opened (or while it cannot be written) wait in memory and go out when it opens. Thread-safe.
/// </summary>
public sealed class JsonLinesWriter : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(false);

    readonly object _gate = new();
    readonly Queue<string> _held = new();
    readonly int _maxHeld;
    StreamWriter? _file;

    /// <param name="maxHeld">Lines kept in memory without a file; the oldest go first.</param>
    public JsonLinesWriter(int maxHeld = 4096) => _maxHeld = maxHeld;

    /// <summary>The file being written, or null while lines are held in memory.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Starts (or moves) the file and writes the lines held so far; on failure the lines stay in memory and the exception is rethrown.</summary>
    public void Open(string path)
    {
        lock (_gate)
        {
            CloseLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), Utf8) { AutoFlush = true };
                FilePath = path;
                while (_held.Count > 0)
                {
                    _file.WriteLine(_held.Peek());
                    _held.Dequeue();
                }
            }
            catch
            {
                CloseLocked();
                throw;
            }
        }
    }

    /// <summary>Stops writing to the file; later lines wait in memory again.</summary>
    public void Close()
    {
        lock (_gate) CloseLocked();
    }

    /// <summary>Appends one record; null when written (or held for a file not yet open), else why the file refused it (the line is held).</summary>
    public string? Write(DateTimeOffset time, Guid session, string name, Action<Utf8JsonWriter>? moreFields = null)
    {
        string line = Line(time, session, name, moreFields);
        lock (_gate)
        {
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                    return null;
                }
                catch (IOException e)
                {
                    Hold(line);
                    return $"writing {FilePath} failed ({e.Message})";
                }
            }
            Hold(line);
            return null;
        }
    }

    /// <summary>The text of one record: time in UTC to the millisecond, the session id, the name, then the extra fields.</summary>
    public static string Line(DateTimeOffset time, Guid session, string name, Action<Utf8JsonWriter>? moreFields = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("session", session.ToString("D", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            moreFields?.Invoke(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    void Hold(string line)
    {
        _held.Enqueue(line);
        if (_held.Count > _maxHeld) _held.Dequeue();
    }

    void CloseLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }

    public void Dispose() => Close();
}
