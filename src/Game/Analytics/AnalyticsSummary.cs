/*
 * Counts recorded events by reading two line-based JSON files in a data directory and printing one
 * table for each. Run checks the directory, then calls Report once per file. Report has
 * EventCounts.Read tally the whole file before it prints a heading, so a read that fails midway
 * leaves one error line and no partial table. TryParse decides whether a line counts as an event.
 * The two tallies share nothing, so a session id found in both files is counted in each.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Analytics;

/// <summary>The "analytics" command: how often each event name was recorded in a data directory, per service.</summary>
public static class AnalyticsSummary
{
    /// <summary>Prints the counts per service, most frequent first; returns 0, or 1 when the directory or a file cannot be read.</summary>
    public static int Run(string dataDir, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(output);
        string dir = Path.GetFullPath(dataDir);
        if (!Directory.Exists(dir))
        {
            output.WriteLine($"No data directory at {dir}.");
            return 1;
        }
        output.WriteLine($"Analytics events recorded in {dir}");
        // Report returns 0 or 1 and the results are ORed, so a failure in the first file still
        // lets the second be reported and still makes the command return 1.
        int status = 0;
        status |= Report(output, "analytics service", Path.Combine(dir, AnalyticsService.FileName));
        status |= Report(output, "engine custom events", Path.Combine(dir, EngineAnalytics.FileName));
        return status;
    }

    static int Report(TextWriter output, string service, string path)
    {
        output.WriteLine();
        string file = Path.GetFileName(path);
        // A file that does not exist means nothing was recorded, which is a success, unlike one
        // that exists but cannot be opened.
        if (!File.Exists(path))
        {
            output.WriteLine($"{service} ({file}): no events recorded");
            return 0;
        }
        EventCounts counts;
        try { counts = EventCounts.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"{service} ({file}): cannot be read ({e.Message})");
            return 1;
        }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "{0} ({1}): {2} {3} of {4} {5} in {6} {7}", service, file,
            counts.Total, Plural(counts.Total, "event", "events"), counts.ByName.Count, Plural(counts.ByName.Count, "name", "names"),
            counts.Sessions, Plural(counts.Sessions, "session", "sessions")));
        // Equal counts are ordered by ordinal name, so the same data prints in the same order on
        // every machine.
        var rows = counts.ByName.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).ToList();
        // The first row holds the largest count, so its digits set the column width: with counts
        // 120 and 7 the width is 3 and the 7 gets two leading spaces.
        int width = rows.Count == 0 ? 1 : rows[0].Value.ToString(inv).Length;
        foreach (var (name, count) in rows)
            output.WriteLine("  " + count.ToString(inv).PadLeft(width) + "  " + name);
        if (counts.Malformed > 0)
            output.WriteLine(string.Format(inv, "  {0} malformed {1} skipped (first at line {2})",
                counts.Malformed, Plural(counts.Malformed, "line", "lines"), counts.FirstMalformedLine));
        return 0;
    }

    static string Plural(int n, string one, string many) => n == 1 ? one : many;

    /// <summary>Counts of one event file.</summary>
    sealed class EventCounts
    {
        public readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
        public int Total, Malformed, FirstMalformedLine, Sessions;

        // Read while the game may still be appending: share the file for writing, and a torn last line is just malformed.
        public static EventCounts Read(string path)
        {
            var counts = new EventCounts();
            var sessions = new HashSet<string>(StringComparer.Ordinal);
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            int number = 0;
            while (reader.ReadLine() is { } line)
            {
                // Blank lines are numbered before they are skipped, so the reported malformed line
                // matches the position in the file.
                number++;
                if (line.Length == 0) continue;
                if (TryParse(line, out string name, out string? session))
                {
                    counts.Total++;
                    counts.ByName[name] = counts.ByName.GetValueOrDefault(name) + 1;
                    if (session is not null) sessions.Add(session);
                }
                else if (counts.Malformed++ == 0) counts.FirstMalformedLine = number;
            }
            counts.Sessions = sessions.Count;
            return counts;
        }

        /// <summary>
        /// Accepts a JSON object with a non-empty string "name". A missing or non-string "session"
        /// leaves session null: the event still counts, but adds no session.
        /// </summary>
        static bool TryParse(string line, out string name, out string? session)
        {
            name = "";
            session = null;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return false;
                if (!root.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) return false;
                name = n.GetString()!;
                if (name.Length == 0) return false;
                if (root.TryGetProperty("session", out var s) && s.ValueKind == JsonValueKind.String) session = s.GetString();
                return true;
            }
            catch (JsonException)
            {
                return false;
            }
        }
    }
}
