using System.Globalization;

namespace Common;

/// <summary>Keeps messages about bad input short: a long bad value is clipped, and a file full of bad lines reports only its first few.</summary>
public static class BadInput
{
    /// <summary>The most characters of a bad value a message repeats.</summary>
    public const int EchoLength = 80;

    /// <summary>The most warnings listed for one file; the rest are counted in one closing line.</summary>
    public const int WarningsPerFile = 20;

    /// <summary>The text as it may be echoed in a message: whole when short, else its start and "…" (never half a character pair).</summary>
    public static string Clip(string? text)
    {
        if (text is null) return "";
        if (text.Length <= EchoLength) return text;
        int cut = EchoLength;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return string.Concat(text.AsSpan(0, cut), "…");
    }
}

/// <summary>Passes the first <see cref="BadInput.WarningsPerFile"/> warnings about one file on and counts the rest.</summary>
/// <param name="sink">Where listed warnings go.</param>
/// <param name="prefix">Put before the closing line, as the file's other warnings start (e.g. "bindings.txt: ").</param>
public sealed class WarningCap(Action<string> sink, string prefix = "")
{
    int _count;

    public void Add(string warning)
    {
        if (_count++ < BadInput.WarningsPerFile) sink(warning);
    }

    /// <summary>Adds the closing line when some warnings were left out.</summary>
    public void Finish()
    {
        int left = _count - BadInput.WarningsPerFile;
        if (left > 0) sink(string.Format(CultureInfo.InvariantCulture, "{0}{1} more {2} not listed", prefix, left, left == 1 ? "problem" : "problems"));
    }
}
