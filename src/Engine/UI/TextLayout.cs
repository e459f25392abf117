using System.Numerics;

namespace Engine;

/// <summary>Measures strings: width in the same units as the size given.</summary>
public interface ITextMeasure
{
    float Width(string text, float size, bool bold);
}

/// <summary>A measure for headless runs: every character half the size wide.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public static readonly ApproximateTextMeasure Instance = new();
    public float Width(string text, float size, bool bold) => text.Length * size * (bold ? 0.56f : 0.5f);
}

/// <summary>Breaks a text into lines for its rectangle and places them by its alignment.</summary>
public static class TextLayout
{
    /// <summary>One line: its string and its left end and baseline-top in the rectangle's units (y up from the bottom-left corner).</summary>
    public readonly record struct Line(string Text, Vector2 TopLeft, float Width);

    /// <summary>The size used (after best fit) and the lines in rectangle units (origin bottom-left, y up).</summary>
    public static (float Size, List<Line> Lines) Lay(Text text, Vector2 rectSize, ITextMeasure measure)
    {
        var placed = new List<Line>();
        float size = Lay(text, rectSize, measure, placed, new List<string>());
        return (size, placed);
    }

    /// <summary>As <see cref="Lay(Text, Vector2, ITextMeasure)"/> into lists kept by the caller (cleared first): a single
    /// line that needs no breaking costs no allocation, so a readout that changes every frame makes no garbage.</summary>
    internal static float Lay(Text text, Vector2 rectSize, ITextMeasure measure, List<Line> placed, List<string> scratch)
    {
        float size = text.FontSize;
        Break(text.Value, size, rectSize.X, text.Wrap, text.Bold, measure, scratch);
        if (text.BestFit)
        {
            while (size > text.MinFontSize && !Fits(scratch, size, text.LineSpacing, rectSize, text.Bold, measure))
            {
                size = MathF.Max(text.MinFontSize, size - 1f);
                Break(text.Value, size, rectSize.X, text.Wrap, text.Bold, measure, scratch);
            }
        }
        Place(scratch, size, text.LineSpacing, rectSize, text.Alignment, text.Bold, measure, placed);
        return size;
    }

    static bool Fits(List<string> lines, float size, float spacing, Vector2 rect, bool bold, ITextMeasure m)
    {
        if (Height(lines.Count, size, spacing) > rect.Y + 0.01f) return false;
        foreach (var l in lines)
            if (m.Width(l, size, bold) > rect.X + 0.01f) return false;
        return true;
    }

    static float Height(int count, float size, float spacing) => count == 0 ? 0f : size + (count - 1) * size * spacing;

    /// <summary>Splits at '\n', then (when wrapping) at spaces so each line fits the width; a word longer than the width gets a line of its own.</summary>
    public static List<string> Break(string value, float size, float width, bool wrap, bool bold, ITextMeasure m)
    {
        var result = new List<string>();
        Break(value, size, width, wrap, bold, m, result);
        return result;
    }

    static void Break(string value, float size, float width, bool wrap, bool bold, ITextMeasure m, List<string> result)
    {
        result.Clear();
        // One paragraph that fits (or need not) is its own line: no splitting, no new strings.
        if (value.AsSpan().IndexOfAny('\r', '\n') < 0 && (!wrap || m.Width(value, size, bold) <= width))
        {
            result.Add(value);
            return;
        }
        foreach (var para in value.Replace("\r", "").Split('\n'))
        {
            if (!wrap || m.Width(para, size, bold) <= width)
            {
                result.Add(para);
                continue;
            }
            var words = para.Split(' ');
            string current = "";
            foreach (var w in words)
            {
                string candidate = current.Length == 0 ? w : current + " " + w;
                if (current.Length > 0 && m.Width(candidate, size, bold) > width)
                {
                    result.Add(current);
                    current = w;
                }
                else current = candidate;
            }
            result.Add(current);
        }
    }

    static void Place(List<string> lines, float size, float spacing, Vector2 rect, TextAnchor anchor, bool bold, ITextMeasure m, List<Line> placed)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float total = Height(lines.Count, size, spacing);
        float top = row switch { 0 => rect.Y, 1 => (rect.Y + total) * 0.5f, _ => total };
        placed.Clear();
        for (int i = 0; i < lines.Count; i++)
        {
            float w = m.Width(lines[i], size, bold);
            float x = col switch { 0 => 0f, 1 => (rect.X - w) * 0.5f, _ => rect.X - w };
            placed.Add(new Line(lines[i], new Vector2(x, top - i * size * spacing), w));
        }
    }
}
