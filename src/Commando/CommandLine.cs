/*
 * Turns the words of the command line into one LaunchOptions value, or into a single error
 * message. Parse walks the words once from left to right; the first problem ends it, so no
 * half-read options are returned. A repeated option replaces its earlier value, except --set,
 * which adds to a list. Nothing is printed or checked on disk here: the launcher shows the error
 * with the usage and tests paths and scene names later.
 */
using System.Globalization;

namespace Commando;

/// <summary>The game's command-line options.</summary>
internal sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means the option was not given, which differs from 0, a valid frame count.
    /// </summary>
    public int? Frames { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// The list keeps the given order, and a repeated key stays in it twice.
    /// </summary>
    public List<KeyValuePair<string, string>> Presets { get; init; } = new();
    public bool Verbose { get; init; }
    public bool Offline { get; init; }
    public bool Help { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
}

/// <summary>Parses the command line; a bad option is reported with the usage.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The analytics form is listed here, but the launcher handles it before Parse is called.
    /// Defaults quoted in this text are typed by hand and must follow those in LaunchOptions.
    /// </summary>
    public const string Usage = """
        Usage: Commando [options]
               Commando analytics [--data-dir DIR]

        Options:
          --scene NAME|INDEX   start in that scene instead of build index 0
          --headless           no window, no audio device; frames advance at 1/60 s as fast as the CPU allows
          --frames N           stop after N frames and exit 0
          --seed N             seed every random draw (same seed, same run)
          --data-dir DIR       where the saved state, logs and local analytics live
                               (default: $XDG_DATA_HOME/commando, else ~/.local/share/commando)
          --script FILE        run a scenario script
          --screenshot FILE    with a window: save a PNG of the last frame before exit
          --set KEY=VALUE      preset a saved key before start (repeatable), e.g. --set levelnumber=3
          --width N, --height N  window size (default 1280x720)
          --fullscreen         start fullscreen (F11 or Alt+Enter toggles)
          --offline            behave as if the network were unreachable
          --verbose            echo the debug log to the console
          --help               show this text
        """;

    /// <summary>The options, or an error message.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next word and moves the loop's own index past it, so call it once per
            // option. Null means the words have run out. A word that starts with a dash is taken
            // too, which lets --seed -5 work.
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                // Only sets a flag and reading goes on, so a bad option after --help still gives
                // an error.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--scene":
                    o = o with { Scene = Value() ?? (string?)null };
                    if (o.Scene is null) return Missing(a);
                    break;
                case "--data-dir":
                    // A missing value is stored as null first and then caught by the check below.
                    o = o with { DataDir = Value() };
                    if (o.DataDir is null) return Missing(a);
                    break;
                case "--script":
                    o = o with { Script = Value() };
                    if (o.Script is null) return Missing(a);
                    break;
                case "--screenshot":
                    o = o with { Screenshot = Value() };
                    if (o.Screenshot is null) return Missing(a);
                    break;
                case "--frames":
                    {
                        // TryInt fails on null as well, so a missing value and a malformed one
                        // share this message.
                        if (!TryInt(Value(), out int n) || n < 0) return (null, "--frames needs a whole number of frames (0 or more).");
                        o = o with { Frames = n };
                        break;
                    }
                case "--seed":
                    {
                        if (!TryInt(Value(), out int n)) return (null, "--seed needs a whole number.");
                        o = o with { Seed = n };
                        break;
                    }
                case "--width" or "--height":
                    {
                        // Both limits are accepted: 160 and 16384 pass, 159 and 16385 do not.
                        if (!TryInt(Value(), out int n) || n < 160 || n > 16384) return (null, $"{a} needs a size in pixels (160 to 16384).");
                        o = a == "--width" ? o with { Width = n } : o with { Height = n };
                        break;
                    }
                case "--set":
                    {
                        var kv = Value();
                        int eq = kv?.IndexOf('=') ?? -1;
                        // An index of -1 means there is no equals sign, and 0 means the key is
                        // empty. An empty value is allowed, as in "name=".
                        if (kv is null || eq <= 0) return (null, "--set needs KEY=VALUE, e.g. --set levelnumber=3.");
                        // Splits at the first equals sign, so "a=b=c" gives key "a" and value
                        // "b=c". Copies made by "with" share this list, so presets added earlier
                        // survive later options.
                        o.Presets.Add(new(kv[..eq], kv[(eq + 1)..]));
                        break;
                    }
                default:
                    // Stray words end up here too, and so does "--seed=5", because values must be
                    // separate words.
                    return (null, $"Unknown option: {Common.BadInput.Clip(a)}");
            }
        }
        return (o, null);
    }

    static (LaunchOptions?, string?) Missing(string option) => (null, $"{option} needs a value.");

    /// <summary>
    /// Accepts a leading sign and surrounding spaces, but no decimals or thousands separators.
    /// Numbers too large for an int fail instead of wrapping, and the invariant culture keeps the
    /// result the same on every system.
    /// </summary>
    static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
