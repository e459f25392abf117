/*
 * Turns a plain "name = value" text into an immutable AdNetworkSettings, starting from the
 * defaults and replacing the settings object line by line. Load deals with the disk and hands the
 * text to Parse, which strips comments, skips blank lines and passes each remaining line to
 * ParseLine. ParseLine either updates the settings through its ref parameters or returns a
 * message, which Parse adds to the caller's problem list with the line number. A bad line
 * therefore costs only itself, and an unreadable file costs only the customisation: the caller
 * still gets usable settings.
 */
using System.Globalization;
using Common;

namespace Services.Ads;

/// <summary>Reads the human-editable settings file of the simulated ad network; malformed lines are reported and skipped.</summary>
public static class AdSettingsFile
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "ads-settings.txt";

    /// <summary>Written when the file is missing, so a player can see what is there to change.</summary>
    public const string Template = """
        # Simulated ad network. One setting per line, "#" starts a comment, later lines win.
        #
        # network = on | off              off: every load fails with a network error
        # latency = 0.2..0.8              seconds before an answer: one number or a range
        # viewer = watch | close-early    what the simulated viewer does with a rewarded ad
        # auto-act = headless | always | never   when the viewer acts without a person
        # interstitial-seconds = 2        how long an interstitial stays before the viewer closes it
        # rewarded-seconds = 5            how long a rewarded ad plays before it pays
        # adapter NAME = ready | not-ready [description]   the start-up's adapter list, in order
        #
        # Per unit, per group or per tier (SCOPE is a unit id, group.tier, group, tier or *):
        # groups: interstitial video banner mediumbanner rewarded rewardedinterstitial; tiers: high medium low
        # fill SCOPE = yes | no
        # latency SCOPE = 0.5
        # error SCOPE = text of the no-fill error
        # show-error SCOPE = text: shows of that unit fail with it
        #
        # Examples:
        # fill interstitial.high = no
        # error interstitial.high = No ad to show in this region.
        # fill low = no
        """;

    /// <summary>Settings from the file at the path; a missing file is created from the template and gives the defaults.</summary>
    public static AdNetworkSettings Load(string path, List<string> problems)
    {
        try
        {
            if (!File.Exists(path))
            {
                // Writing the template has its own catch so that a read-only directory is reported
                // as a template problem; the defaults are returned either way.
                try
                {
                    // The path is made absolute first because a bare file name has an empty
                    // directory part, which CreateDirectory rejects with an ArgumentException that
                    // neither catch handles.
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                    AtomicFile.WriteAllText(path, Template + Environment.NewLine);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problems.Add($"{path}: cannot write the settings template ({e.Message}).");
                }
                // No parse is needed here: every template line is a comment, so reading the new
                // file next time gives these same defaults.
                return AdNetworkSettings.Default;
            }
            return Parse(File.ReadAllText(path), problems, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: cannot read ({e.Message}); the ad network runs on its defaults.");
            return AdNetworkSettings.Default;
        }
    }

    /// <summary>Settings from the text; each malformed line adds one problem naming its line number (the first few, then a count of the rest).</summary>
    public static AdNetworkSettings Parse(string text, List<string> problems, string source = FileName)
    {
        var warnings = new WarningCap(problems.Add, source + ": ");
        var s = AdNetworkSettings.Default;
        // Stays null until a valid adapter line appears, which lets the end of the method tell
        // "none listed" from a list that replaces the defaults.
        List<KeyValuePair<string, AdapterStatus>>? adapters = null;
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Trim also removes the "\r" that splitting on "\n" leaves behind in files with
            // Windows line ends.
            string line = StripComment(lines[n]).Trim();
            if (line.Length == 0) continue;
            string? problem = ParseLine(line, ref s, ref adapters);
            if (problem is not null)
                warnings.Add($"{source} line {(n + 1).ToString(CultureInfo.InvariantCulture)}: {problem} (\"{BadInput.Clip(line)}\"); ignored.");
        }
        warnings.Finish();
        // Listed adapters replace the default list as a whole; they are not merged into it.
        return adapters is null ? s : s with { Adapters = adapters };
    }

    /// <summary>
    /// Applies one trimmed, comment-free line and returns null, or returns the complaint and leaves
    /// both ref arguments as they were, since each value is checked before anything is assigned.
    /// </summary>
    static string? ParseLine(string line, ref AdNetworkSettings s, ref List<KeyValuePair<string, AdapterStatus>>? adapters)
    {
        // Only the first "=" separates, so an error text may contain more of them.
        int eq = line.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0) return "expected \"setting = value\"";
        // One word selects a network-wide setting and two a scoped one: "fill interstitial.high =
        // no" gives the key "fill" and the scope "interstitial.high".
        string[] left = line[..eq].Split(' ', '\t').Where(p => p.Length > 0).ToArray();
        string value = line[(eq + 1)..].Trim();
        if (left.Length == 0) return "missing the setting name";
        if (left.Length > 2) return "too many words before \"=\"";
        // Only the key is lower-cased. The scope keeps its spelling because an adapter's name is
        // stored and reported as written; rule scopes are matched without regard to case by the
        // dictionary that With builds.
        string key = left[0].ToLowerInvariant();
        string? scope = left.Length == 2 ? left[1] : null;

        if (scope is null)
        {
            switch (key)
            {
                case "network":
                    if (!TryOnOff(value, out bool on)) return "network takes on or off";
                    s = s with { NetworkOn = on };
                    return null;
                case "latency":
                    if (!TryRange(value, out double lo, out double hi)) return "latency takes seconds (0 or more) or a range a..b";
                    // A single number sets both ends alike, so the random spread between them
                    // becomes zero.
                    s = s with { MinLatencySeconds = lo, MaxLatencySeconds = hi };
                    return null;
                case "viewer":
                    switch (value.ToLowerInvariant())
                    {
                        case "watch": s = s with { Viewer = ViewerAction.WatchToEnd }; return null;
                        case "close-early": s = s with { Viewer = ViewerAction.CloseEarly }; return null;
                        default: return "viewer takes watch or close-early";
                    }
                case "auto-act":
                    switch (value.ToLowerInvariant())
                    {
                        case "headless": s = s with { AutoAct = AutoActMode.Headless }; return null;
                        case "always": s = s with { AutoAct = AutoActMode.Always }; return null;
                        case "never": s = s with { AutoAct = AutoActMode.Never }; return null;
                        default: return "auto-act takes headless, always or never";
                    }
                case "interstitial-seconds":
                    if (!TrySeconds(value, out double isec) || isec <= 0) return "interstitial-seconds takes a number of seconds above 0";
                    s = s with { InterstitialSeconds = isec };
                    return null;
                case "rewarded-seconds":
                    if (!TrySeconds(value, out double rsec) || rsec <= 0) return "rewarded-seconds takes a number of seconds above 0";
                    s = s with { RewardedSeconds = rsec };
                    return null;
                case "fill" or "error" or "show-error" or "adapter":
                    return $"{key} needs a scope before \"=\"";
                default:
                    return $"unknown setting \"{BadInput.Clip(left[0])}\"";
            }
        }

        switch (key)
        {
            case "fill":
                if (!TryYesNo(value, out bool fill)) return "fill takes yes or no";
                // With lays the new rule over the scope's existing one, so "fill low = no"
                // followed by "latency low = 0.5" keeps both values, while a second fill line for
                // "low" replaces the first.
                s = s.With(scope, new AdUnitRule { Fill = fill });
                return null;
            case "latency":
                if (!TrySeconds(value, out double sec)) return "latency takes seconds (0 or more)";
                // Unlike the network-wide range, a scoped latency also delays answers in simulated
                // time.
                s = s.With(scope, new AdUnitRule { LatencySeconds = sec });
                return null;
            case "error":
                if (value.Length == 0) return "error needs a text";
                s = s.With(scope, new AdUnitRule { Error = value });
                return null;
            case "show-error":
                if (value.Length == 0) return "show-error needs a text";
                s = s.With(scope, new AdUnitRule { ShowError = value });
                return null;
            case "adapter":
                {
                    // Splits off the first word only, so "ready Up and running" gives "ready" and
                    // "Up and running". An empty value gives no parts and falls to the default
                    // case below.
                    string[] parts = value.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    AdapterState state;
                    switch (parts.Length > 0 ? parts[0].ToLowerInvariant() : "")
                    {
                        case "ready": state = AdapterState.Ready; break;
                        case "not-ready": state = AdapterState.NotReady; break;
                        default: return "adapter takes ready or not-ready, then an optional description";
                    }
                    string description = parts.Length > 1 ? parts[1] : state == AdapterState.Ready ? "Ready" : "Not ready";
                    adapters ??= new();
                    // A repeated adapter name, compared case-sensitively, drops the earlier entry
                    // and goes to the end, so the order follows each name's last mention.
                    adapters.RemoveAll(a => a.Key == scope);
                    adapters.Add(new(scope, new AdapterStatus(state, description, 0)));
                    return null;
                }
            default:
                return $"\"{BadInput.Clip(left[0])}\" takes no scope";
        }
    }

    // A "#" starts a comment at the line start or after a space, so unit ids and texts may hold one.
    static string StripComment(string line)
    {
        // For example, "fill a#b = no # off" is cut to "fill a#b = no ": the first "#" follows a
        // letter and stays, the second follows a space.
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    static bool TryOnOff(string v, out bool on)
    {
        switch (v.ToLowerInvariant())
        {
            case "on": on = true; return true;
            case "off": on = false; return true;
            default: on = false; return false;
        }
    }

    static bool TryYesNo(string v, out bool yes)
    {
        switch (v.ToLowerInvariant())
        {
            case "yes" or "true": yes = true; return true;
            case "no" or "false": yes = false; return true;
            default: yes = false; return false;
        }
    }

    /// <summary>
    /// Accepts 0 to 600 inclusive. The invariant culture makes "0.5" read the same on every
    /// machine, and IsFinite turns away NaN and infinities.
    /// </summary>
    static bool TrySeconds(string v, out double s) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out s) && double.IsFinite(s) && s >= 0 && s <= 600;

    static bool TryRange(string v, out double lo, out double hi)
    {
        // "0.2..0.8" splits at index 3 into "0.2" and "0.8"; equal ends are allowed, reversed ones
        // refused.
        int dots = v.IndexOf("..", StringComparison.Ordinal);
        if (dots < 0)
        {
            bool ok = TrySeconds(v, out lo);
            hi = lo;
            return ok;
        }
        // The out value needs assigning up front because a bad lower end stops the && chain before
        // hi is parsed.
        hi = 0;
        return TrySeconds(v[..dots].Trim(), out lo) && TrySeconds(v[(dots + 2)..].Trim(), out hi) && hi >= lo;
    }
}
