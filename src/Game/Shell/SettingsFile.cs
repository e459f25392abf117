using System.Globalization;
using System.Text;
using Common;
using Engine;

namespace Game.Shell;

/// <summary>
/// Reads and writes settings.txt: one "name = value" per line, "#" at the start of a line or after a space starts a
/// comment. A line that cannot be used is reported with its number and the setting keeps its default.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.txt";

    const string Header = """
        # Commando settings. Edit while the game is closed, or change them in the game's Settings panel.
        # One "name = value" per line; "#" starts a comment. Numbers use a dot (0.8); switches are on or off.
        # A line the game cannot read is reported in log.txt and that setting keeps its default.
        """;

    sealed record Entry(string Name, string Help, Func<GameSettings, string> Get, Func<GameSettings, string, string?> Set);

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static readonly Entry[] Entries =
    [
        Number("master_volume", "overall loudness, 0 to 1", 0f, 1f, s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        Number("music_volume", "music loudness, 0 to 1", 0f, 1f, s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        Number("effects_volume", "sound effects loudness, 0 to 1", 0f, 1f, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        Number("mouse_sensitivity", "mouse look speed, 0.2 to 3 (1 is standard)", 0.2f, 3f, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v),
        Switch("invert_look", "moving the mouse up looks down", s => s.InvertLook, (s, v) => s.InvertLook = v),
        Number("field_of_view", "camera field of view in degrees, 60 to 100", 60f, 100f, s => s.FieldOfView, (s, v) => s.FieldOfView = v),
        Switch("fullscreen", "fill the screen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        Choice("graphics", "graphics level: low, medium or high (shadows, draw distance, particles)", s => s.Graphics, (s, v) => s.Graphics = v),
        Switch("intro_sweep", "fly over the environment when a mission starts (any key skips it)", s => s.IntroSweep, (s, v) => s.IntroSweep = v),
        Switch("minimap_north_up", "keep north up on the minimap instead of turning it with the view", s => s.MinimapNorthUp, (s, v) => s.MinimapNorthUp = v),
        Switch("on_screen_controls", "show touch sticks and buttons", s => s.OnScreenControls, (s, v) => s.OnScreenControls = v),
        Url("privacy_url", "privacy policy page (http or https); empty shows the notice in the game", s => s.PrivacyPolicyUrl, (s, v) => s.PrivacyPolicyUrl = v),
        Url("store_url", "store page opened by Rate Us (http or https)", s => s.StorePageUrl, (s, v) => s.StorePageUrl = v),
    ];

    /// <summary>Settings from the text over the defaults; each problem is added as "line N: ..." (the first few, then a count of the rest).</summary>
    public static GameSettings Parse(string text, List<string> problems)
    {
        var settings = new GameSettings();
        var warnings = new WarningCap(problems.Add);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                warnings.Add($"line {i + 1}: expected \"name = value\" but found \"{BadInput.Clip(line)}\"; line ignored");
                continue;
            }
            string name = line[..eq].Trim();
            string value = line[(eq + 1)..].Trim();
            var entry = Array.Find(Entries, e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase));
            if (entry is null)
            {
                warnings.Add($"line {i + 1}: there is no setting \"{BadInput.Clip(name)}\"; line ignored");
                continue;
            }
            if (entry.Set(settings, value) is { } why)
            {
                string fallback = entry.Get(new GameSettings());
                warnings.Add($"line {i + 1}: {entry.Name} {why}; the default {(fallback.Length == 0 ? "(empty)" : fallback)} is used");
            }
        }
        warnings.Finish();
        return settings;
    }

    /// <summary>The file's text for these settings, with a comment on every line.</summary>
    public static string Write(GameSettings settings)
    {
        var sb = new StringBuilder();
        sb.Append(Header.ReplaceLineEndings("\n")).Append('\n').Append('\n');
        int width = Entries.Max(e => e.Name.Length + 3 + e.Get(settings).Length);
        foreach (var e in Entries)
        {
            string line = $"{e.Name} = {e.Get(settings)}";
            sb.Append(line.PadRight(Math.Max(width, 32))).Append("  # ").Append(e.Help).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Settings from the file; a missing file is created with the defaults. Problems are collected, and a file that
    /// cannot be read leaves the defaults in use without touching it.
    /// </summary>
    public static GameSettings Load(string path, List<string> problems)
    {
        try
        {
            if (!File.Exists(path))
            {
                var defaults = new GameSettings();
                Save(path, defaults);
                return defaults;
            }
            return Parse(File.ReadAllText(path), problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"cannot read {path} ({e.Message}); the defaults are used");
            return new GameSettings();
        }
    }

    /// <summary>Replaces the settings file whole (a crash mid-save leaves the old file or the new one); false (and a warning) when it cannot be written.</summary>
    public static bool Save(string path, GameSettings settings)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.WriteAllText(path, Write(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName} could not be written ({e.Message}).");
            return false;
        }
    }

    // A "#" inside a value (a web address's fragment) is kept; one at the start or after a space is a comment.
    static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    static Entry Number(string name, string help, float min, float max, Func<GameSettings, float> get, Action<GameSettings, float> set) => new(name, help,
        s => get(s).ToString("0.##", Inv),
        (s, text) =>
        {
            if (!float.TryParse(text, NumberStyles.Float, Inv, out float v) || !float.IsFinite(v)) return $"needs a number, not \"{BadInput.Clip(text)}\"";
            if (v < min || v > max) return $"must be from {min.ToString(Inv)} to {max.ToString(Inv)}, not {BadInput.Clip(text)}";
            set(s, v);
            return null;
        });

    static Entry Switch(string name, string help, Func<GameSettings, bool> get, Action<GameSettings, bool> set) => new(name, help,
        s => get(s) ? "on" : "off",
        (s, text) =>
        {
            switch (text.ToLowerInvariant())
            {
                case "on" or "true" or "yes" or "1": set(s, true); return null;
                case "off" or "false" or "no" or "0": set(s, false); return null;
                default: return $"needs on or off, not \"{BadInput.Clip(text)}\"";
            }
        });

    static Entry Choice<T>(string name, string help, Func<GameSettings, T> get, Action<GameSettings, T> set) where T : struct, Enum => new(name, help,
        s => get(s).ToString().ToLowerInvariant(),
        (s, text) =>
        {
            // Names only: a number would parse as any value of the type, named or not.
            if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-' || !Enum.TryParse<T>(text, ignoreCase: true, out var v) || !Enum.IsDefined(v))
                return $"needs one of {string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}, not \"{BadInput.Clip(text)}\"";
            set(s, v);
            return null;
        });

    static Entry Url(string name, string help, Func<GameSettings, string> get, Action<GameSettings, string> set) => new(name, help,
        get,
        (s, text) =>
        {
            if (text.Length > 0 && !IsWebAddress(text)) return $"needs an http or https address, not \"{BadInput.Clip(text)}\"";
            set(s, text);
            return null;
        });

    static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
