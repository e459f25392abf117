using System.Numerics;

namespace Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only the part given by the fill amount is shown.</summary>
    Filled,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A coloured rectangle or picture; can show part of itself (health bars, cooldown rings).</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Where filling starts; see <see cref="Engine.FillMethod"/>.</summary>
    public int FillOrigin;

    /// <summary>Radial fills sweep clockwise.</summary>
    public bool FillClockwise = true;

    float _fill = 1f;

    /// <summary>Fraction shown by a filled image, 0–1.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>The visible part of a horizontal or vertical fill as fractions of the rectangle (0–1, y up).</summary>
    public (Vector2 Min, Vector2 Max) LinearFill()
    {
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return (Vector2.Zero, Vector2.One);
        bool horizontal = FillMethod == FillMethod.Horizontal;
        bool fromFar = FillOrigin == 1;
        float a = fromFar ? 1f - _fill : 0f, b = fromFar ? 1f : _fill;
        return horizontal ? (new Vector2(a, 0f), new Vector2(b, 1f)) : (new Vector2(0f, a), new Vector2(1f, b));
    }

    /// <summary>The visible part of a radial fill as a fan polygon in fractions of the rectangle (centre first, y up); returns the point count (0 when empty).</summary>
    public int RadialFill(Span<Vector2> points)
    {
        if (points.Length < 8) throw new ArgumentException("A radial fill needs room for 8 points.");
        if (_fill <= 0f) return 0;
        // Angles measured clockwise from straight up; the origin picks the start edge.
        float start = (FillOrigin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        float sweep = 360f * _fill * (FillClockwise ? 1f : -1f);
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);
        // Corners sit at 45°, 135°, 225° and 315° clockwise from up.
        float step = FillClockwise ? 90f : -90f;
        float corner = FillClockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f + 90f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f - 90f;
        for (int i = 0; i < 4; i++, corner += step)
        {
            if (FillClockwise ? corner >= start + sweep : corner <= start + sweep) break;
            points[n++] = EdgePoint(corner);
        }
        points[n++] = EdgePoint(start + sweep);
        return n;
    }

    static Vector2 EdgePoint(float degreesClockwiseFromUp)
    {
        float r = degreesClockwiseFromUp * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(r), MathF.Cos(r));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / m);
    }
}
