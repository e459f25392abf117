/*
 * Reads the integer after an option's first occurrence, returning the fallback if option, value or
 * valid number is missing.
 */
using System.Globalization;

namespace Bench;

/// <summary>"--name value" options of a bench mode.</summary>
public static class BenchArgs
{
    public static int Int(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
