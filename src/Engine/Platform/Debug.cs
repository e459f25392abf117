using System.Text;

namespace Engine;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's debug log: thread-safe; kept in memory for scripts and tests, written to a file and optionally to the console.</summary>
public static class Debug
{
    const int MemoryLines = 4096;
    static readonly object Gate = new();
    static readonly Queue<string> Recent = new();
    static StreamWriter? _file;

    /// <summary>Also echo every line to standard error.</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? LineLogged;

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack, naming where it happened.</summary>
    public static void LogException(Exception e, string? where = null) =>
        Write(LogLevel.Error, where is null ? e.ToString() : $"{where}: {e}");

    /// <summary>Starts (or moves) the log file; earlier lines of this run stay in memory only.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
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

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>True when a line kept in memory contains the text.</summary>
    public static bool HasLine(string text)
    {
        lock (Gate)
        {
            foreach (var line in Recent)
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public static string[] Lines()
    {
        lock (Gate) return Recent.ToArray();
    }

    /// <summary>Forgets the lines kept in memory (a fresh run or test).</summary>
    public static void ClearMemory()
    {
        lock (Gate) Recent.Clear();
    }

    static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "Warning: " + message,
            LogLevel.Error => "Error: " + message,
            _ => message,
        };
        lock (Gate)
        {
            Recent.Enqueue(line);
            if (Recent.Count > MemoryLines) Recent.Dequeue();
            try { _file?.WriteLine(line); } catch (IOException) { }
            if (EchoToConsole) Console.Error.WriteLine(line);
        }
        LineLogged?.Invoke(level, message);
    }
}
