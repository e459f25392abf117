namespace Engine;

/// <summary>A texture used by UI images, with optional nine-slice borders (texels) that keep corners crisp when stretched.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, (int Left, int Bottom, int Right, int Top) border = default)
    {
        Texture = texture;
        Border = border;
    }

    public Texture2D Texture { get; }

    /// <summary>Nine-slice border in texels (drawn one UI unit per texel): left, bottom, right, top.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; }

    public bool HasBorder => Border.Left > 0 || Border.Bottom > 0 || Border.Right > 0 || Border.Top > 0;

    /// <summary>Pixels from a function of (x, y) with y from the top.</summary>
    public static Sprite Generate(int width, int height, Func<int, int, Color> pixel, string name = "sprite", (int, int, int, int) border = default)
    {
        var tex = new Texture2D(width, height, null, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                tex.SetPixel(x, y, pixel(x, y));
        return new Sprite(tex, border);
    }

    static Sprite? _roundedRect, _roundedOutline, _circle, _ring;

    /// <summary>A white rounded rectangle (radius 12) sliced so it stretches to any size: buttons and panels.</summary>
    public static Sprite RoundedRect => _roundedRect ??= RoundedBox(48, 12);

    /// <summary>The 3-texel outline of the rounded rectangle: focus rings.</summary>
    public static Sprite RoundedOutline => _roundedOutline ??= RoundedRing(48, 16, 3);

    /// <summary>A white disc with a soft edge: stick knobs, round buttons.</summary>
    public static Sprite Circle => _circle ??= Disc(128, 0f, "circle");

    /// <summary>A white ring: stick bases.</summary>
    public static Sprite Ring => _ring ??= Disc(128, 0.9f, "ring");

    static Sprite RoundedBox(int size, int radius) =>
        Generate(size, size, (x, y) => Color.White.WithAlpha(RoundedCoverage(x, y, size, radius, 0)), "rounded-rect", (radius, radius, radius, radius));

    static Sprite RoundedRing(int size, int radius, int line) =>
        Generate(size, size, (x, y) => Color.White.WithAlpha(RoundedCoverage(x, y, size, radius, 0) - RoundedCoverage(x, y, size, radius, line)),
            "rounded-outline", (radius, radius, radius, radius));

    /// <summary>How much of texel (x, y) a rounded square covers, shrunk inward by an inset.</summary>
    static float RoundedCoverage(int x, int y, int size, int radius, int inset)
    {
        float r = radius - inset;
        float lo = inset + r, hi = size - inset - r;
        float cx = Math.Clamp(x + 0.5f, lo, hi), cy = Math.Clamp(y + 0.5f, lo, hi);
        float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        return Math.Clamp(r - d + 0.5f, 0f, 1f);
    }

    static Sprite Disc(int size, float inner, string name) => Generate(size, size, (x, y) =>
    {
        float r = size * 0.5f;
        float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
        float outer = Math.Clamp(r - d, 0f, 1f);
        float hole = inner > 0f ? Math.Clamp(d - r * inner, 0f, 1f) : 1f;
        return Color.White.WithAlpha(outer * hole);
    }, name);
}
