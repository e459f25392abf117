/*
 * Turns scenario text into a list of checked steps for ScenarioRunner. Parse splits the text into
 * lines, Tokenize cuts each line into words, the Verbs table gives the allowed argument count, and
 * Validate checks what the count cannot. The first bad line throws a ScriptFormatException with
 * its number, so a script with a malformed line yields no steps at all. The runner indexes and
 * parses arguments on the strength of these checks, so a new verb needs an entry in Verbs, any
 * format check in Validate and a case in the runner.
 */
using System.Globalization;
using System.Text;
using Common;

namespace Scripting;

/// <summary>One step of a scenario script with the line it came from.</summary>
public sealed record ScriptStep(int Line, string Verb, string[] Args)
{
    public override string ToString() => $"line {Line}: {Verb} {string.Join(' ', Args.Select(a => BadInput.Clip(a)).Select(a => a.Contains(' ') ? $"\"{a}\"" : a))}".TrimEnd();
}

/// <summary>A malformed script line.</summary>
public sealed class ScriptFormatException(int line, string reason) : Exception($"line {line}: {reason}")
{
    public int Line { get; } = line;
}

/// <summary>Parses scenario scripts: one step per line, '#' starts a comment, arguments with spaces in double quotes.</summary>
public static class ScenarioScript
{
    // verb -> (min args, max args, usage)
    static readonly Dictionary<string, (int Min, int Max, string Usage)> Verbs = new(StringComparer.Ordinal)
    {
        ["wait"] = (1, 1, "wait SECONDS"),
        ["frames"] = (1, 1, "frames N"),
        ["press"] = (1, 1, "press CONTROL"),
        ["hold"] = (2, 2, "hold CONTROL SECONDS"),
        ["axis"] = (3, 3, "axis CONTROL VALUE SECONDS"),
        ["look"] = (2, 2, "look DX DY"),
        ["click"] = (1, 1, "click NAME"),
        ["invoke"] = (1, 2, "invoke TYPE.METHOD [ARG]"),
        ["set"] = (2, 2, "set KEY VALUE"),
        ["expect"] = (2, 3, "expect key KEY VALUE | scene NAME | active NAME | inactive NAME | field TYPE.MEMBER VALUE|<N|>N | log TEXT | event NAME"),
        ["screenshot"] = (1, 1, "screenshot FILE"),
    };

    public static IReadOnlyList<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        // Windows line ends are reduced to a bare newline first, so both kinds of file split into
        // the same lines and numbers.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var tokens = Tokenize(lines[i], lineNo);
            // Blank and comment-only lines give no step but still count, so reported numbers match
            // the script.
            if (tokens.Count == 0) continue;
            string verb = tokens[0];
            var args = tokens.Skip(1).ToArray();
            if (!Verbs.TryGetValue(verb, out var shape))
                throw new ScriptFormatException(lineNo, $"unknown step \"{BadInput.Clip(verb)}\" (steps: {string.Join(", ", Verbs.Keys)})");
            // The count is checked before Validate, which indexes the arguments without looking at
            // their number.
            if (args.Length < shape.Min || args.Length > shape.Max)
                throw new ScriptFormatException(lineNo, $"\"{verb}\" takes {Describe(shape.Min, shape.Max)}: {shape.Usage}");
            Validate(verb, args, lineNo);
            steps.Add(new ScriptStep(lineNo, verb, args));
        }
        return steps;
    }

    /// <summary>
    /// Gives "1 argument" for (1, 1), "2 arguments" for (2, 2) and "1 to 2 arguments" for (1, 2).
    /// </summary>
    static string Describe(int min, int max) => min == max ? $"{min} argument{(min == 1 ? "" : "s")}" : $"{min} to {max} arguments";

    /// <summary>
    /// Verbs without a case here accept any text. The argument of invoke is not checked either,
    /// because its type depends on the method found at run time.
    /// </summary>
    static void Validate(string verb, string[] a, int line)
    {
        switch (verb)
        {
            case "wait": NonNegative(a[0], line, "seconds"); break;
            case "frames": if (!int.TryParse(a[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0) throw new ScriptFormatException(line, $"frames needs a whole number, not \"{BadInput.Clip(a[0])}\""); break;
            case "hold": NonNegative(a[1], line, "seconds"); break;
            case "axis": Number(a[1], line, "axis value"); NonNegative(a[2], line, "seconds"); break;
            case "look": Number(a[0], line, "DX"); Number(a[1], line, "DY"); break;
            case "invoke": if (!a[0].Contains('.')) throw new ScriptFormatException(line, "invoke needs TYPE.METHOD"); break;
            case "set": if (!int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) throw new ScriptFormatException(line, $"set writes a whole number, not \"{BadInput.Clip(a[1])}\""); break;
            case "expect":
                switch (a[0])
                {
                    case "key" or "field":
                        // The table allows expect two or three arguments, and each kind narrows
                        // that here. The runner reads the third one for key and field.
                        if (a.Length != 3) throw new ScriptFormatException(line, $"expect {a[0]} needs a name and a value");
                        if (a[0] == "field" && !a[1].Contains('.')) throw new ScriptFormatException(line, "expect field needs TYPE.MEMBER");
                        break;
                    case "scene" or "active" or "inactive" or "log" or "event":
                        // Text with spaces must be quoted: "expect log Game over" arrives as three
                        // arguments and is refused here.
                        if (a.Length != 2) throw new ScriptFormatException(line, $"expect {a[0]} takes one argument");
                        break;
                    default: throw new ScriptFormatException(line, $"unknown expectation \"{BadInput.Clip(a[0])}\" (key, scene, active, inactive, field, log, event)");
                }
                break;
        }
    }

    static void Number(string s, int line, string what)
    {
        // The parser also accepts words such as NaN, so the value must be finite as well.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new ScriptFormatException(line, $"{what} must be a number, not \"{BadInput.Clip(s)}\"");
    }

    static void NonNegative(string s, int line, string what)
    {
        // The finite test is needed beside the sign test, since NaN < 0 is false and would get
        // through.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0)
            throw new ScriptFormatException(line, $"{what} must be a number of 0 or more, not \"{BadInput.Clip(s)}\"");
    }

    /// <summary>
    /// Quotes switch whitespace and '#' to plain text and are themselves dropped. They may open in
    /// the middle of a word, so ab"c d"e is the single token "abc de". There is no escape, so a
    /// token can't contain a double quote.
    /// </summary>
    static List<string> Tokenize(string line, int lineNo)
    {
        var tokens = new List<string>();
        var sb = new StringBuilder();
        bool inQuotes = false, hasToken = false;
        foreach (char ch in line)
        {
            if (inQuotes)
            {
                if (ch == '"') inQuotes = false;
                else sb.Append(ch);
                continue;
            }
            // A comment starts even inside an unquoted word: click A#1 clicks "A", and the name
            // must be quoted to keep its '#'.
            if (ch == '#') break;
            // The token exists from its opening quote on, so "" yields an empty argument instead
            // of vanishing.
            if (ch == '"') { inQuotes = true; hasToken = true; continue; }
            if (char.IsWhiteSpace(ch))
            {
                if (hasToken) { tokens.Add(sb.ToString()); sb.Clear(); hasToken = false; }
                continue;
            }
            sb.Append(ch);
            hasToken = true;
        }
        if (inQuotes) throw new ScriptFormatException(lineNo, "unclosed double quote");
        // Adds the last word, which had no whitespace after it because the line or a comment ended
        // it.
        if (hasToken) tokens.Add(sb.ToString());
        return tokens;
    }
}
