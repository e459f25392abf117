using System.Globalization;

namespace Services.Analytics;

/// <summary>
/// How the local analytics stand-in behaves, read from &lt;dataDir&gt;/analytics-settings.txt:
/// lines "key = value", "#" starts a comment. Keys: dependency_status (int, 0 = available),
/// check_delay_ms (simulated latency of the dependency check on its worker thread).
/// </summary>
public sealed record AnalyticsSettings
{
    /// <summary>The settings file name inside the data directory.</summary>
    public const string FileName = "analytics-settings.txt";

    /// <summary>Available, answered at once: what a healthy device does.</summary>
    public static AnalyticsSettings Default { get; } = new();

    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus DependencyStatus { get; init; } = DependencyStatus.Available;

    /// <summary>Milliseconds the worker thread waits before answering the check.</summary>
    public int CheckDelayMs { get; init; }

    /// <summary>Lines of the file that were not understood (kept so the game can log them).</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>Reads the settings file of a data directory; a missing file gives the defaults.</summary>
    public static AnalyticsSettings Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return Default;
            return Parse(File.ReadAllLines(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Default with { Problems = [$"{path} cannot be read ({e.Message}); using the defaults"] };
        }
    }

    /// <summary>Parses settings lines; bad lines are skipped and listed in <see cref="Problems"/>.</summary>
    public static AnalyticsSettings Parse(IEnumerable<string> lines)
    {
        var result = Default;
        var problems = new List<string>();
        int number = 0;
        foreach (string raw in lines)
        {
            number++;
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                problems.Add($"line {number}: expected \"key = value\", found \"{line}\"");
                continue;
            }
            string key = line[..eq].Trim().ToLowerInvariant();
            string value = line[(eq + 1)..].Trim();
            bool isInt = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n);
            switch (key)
            {
                case "dependency_status" when isInt && n >= 0:
                    result = result with { DependencyStatus = (DependencyStatus)n };
                    break;
                case "check_delay_ms" when isInt && n >= 0:
                    result = result with { CheckDelayMs = n };
                    break;
                case "dependency_status" or "check_delay_ms":
                    problems.Add($"line {number}: {key} needs a whole number of 0 or more, found \"{value}\"");
                    break;
                default:
                    problems.Add($"line {number}: unknown setting \"{key}\"");
                    break;
            }
        }
        return result with { Problems = problems };
    }
}
