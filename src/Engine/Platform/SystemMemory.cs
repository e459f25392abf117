using System.Globalization;

namespace Engine;

/// <summary>The machine's physical memory size, read once.</summary>
internal static class SystemMemory
{
    static readonly Lazy<int> Measured = new(Measure);

    /// <summary>Total memory in MiB: /proc/meminfo's MemTotal, else what the runtime reports.</summary>
    public static int TotalMB => Measured.Value;

    static int Measure()
    {
        try
        {
            if (File.Exists("/proc/meminfo") && ParseMemTotalMB(File.ReadAllText("/proc/meminfo")) is int mb)
                return mb;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
    }

    /// <summary>MemTotal in MiB from the text of /proc/meminfo ("MemTotal:  16318480 kB"), or null when absent or malformed.</summary>
    public static int? ParseMemTotalMB(string meminfo)
    {
        foreach (string line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length < 2 || parts[1] != "kB"
                || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kib))
                return null;
            return (int)Math.Min(kib / 1024, int.MaxValue);
        }
        return null;
    }
}
