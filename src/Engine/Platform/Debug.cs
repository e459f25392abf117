using System.Text;

namespace Engine;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's debug log: thread-safe; kept in memory for scripts and tests, written to a file and optionally to the console.
/// Each host has its own; a line logged while no host runs goes to standard error, as there is nowhere else to keep it.
/// </summary>
public static class Debug
{
    static DebugLog? S => EngineHost.CurrentOrNull?.State.Log;

    /// <summary>Also echo every line to standard error.</summary>
    public static bool EchoToConsole
    {
        get => S?.EchoToConsole ?? true;
        set { if (S is { } log) log.EchoToConsole = value; }
    }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? LineLogged
    {
        add => EngineHost.Current.State.Log.LineLogged += value;
        remove { if (S is { } log) log.LineLogged -= value; }
    }

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack, naming where it happened.</summary>
    public static void LogException(Exception e, string? where = null) =>
        Write(LogLevel.Error, where is null ? e.ToString() : $"{where}: {e}");

    /// <summary>Starts (or moves) the running host's log file; earlier lines of this run stay in memory only. The host closes it when it ends.</summary>
    public static void OpenFile(string path) => EngineHost.Current.State.Log.OpenFile(path);

    public static void CloseFile() => S?.CloseFile();

    /// <summary>True when a line kept in memory contains the text.</summary>
    public static bool HasLine(string text) => S?.HasLine(text) ?? false;

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public static string[] Lines() => S?.Lines() ?? [];

    /// <summary>Forgets the lines kept in memory (a fresh run or test).</summary>
    public static void ClearMemory() => S?.ClearMemory();

    static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "Warning: " + message,
            LogLevel.Error => "Error: " + message,
            _ => message,
        };
        if (S is { } log) log.Write(level, message, line);
        else Console.Error.WriteLine(line);
    }
}

/// <summary>One host's log: the recent lines, the file and the listeners.</summary>
internal sealed class DebugLog : IDisposable
{
    const int MemoryLines = 4096;
    readonly object _gate = new();
    readonly Queue<string> _recent = new();
    StreamWriter? _file;

    public bool EchoToConsole;
    public event Action<LogLevel, string>? LineLogged;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public void CloseFile()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }

    public bool HasLine(string text)
    {
        lock (_gate)
        {
            foreach (var line in _recent)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public string[] Lines()
    {
        lock (_gate) return _recent.ToArray();
    }

    public void ClearMemory()
    {
        lock (_gate) _recent.Clear();
    }

    public void Write(LogLevel level, string message, string line)
    {
        lock (_gate)
        {
            _recent.Enqueue(line);
            if (_recent.Count > MemoryLines) _recent.Dequeue();
            try { _file?.WriteLine(line); } catch (IOException) { }
            if (EchoToConsole) Console.Error.WriteLine(line);
        }
        LineLogged?.Invoke(level, message);
    }

    public void Dispose() => CloseFile();
}
