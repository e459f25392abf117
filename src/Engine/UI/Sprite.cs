namespace Engine;

/// <summary>A picture made in code (RGBA pixels, row 0 at the top), with optional nine-slice borders that keep corners crisp when stretched.</summary>
public sealed class Sprite
{
    public Sprite(int width, int height, byte[] rgba, string name = "sprite")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("Pixel data must be width × height × 4 bytes.");
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top; zero draws the picture stretched whole.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; init; }

    /// <summary>Bumped when the pixels are edited, so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Pixels from a function of (x, y) with y from the top.</summary>
    public static Sprite Generate(int width, int height, Func<int, int, Color> pixel, string name = "sprite")
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y).ToBytes();
                int i = (y * width + x) * 4;
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
            }
        return new Sprite(width, height, data, name);
    }

    static Sprite? _roundedRect, _circle, _ring;

    /// <summary>A white rounded rectangle (radius 12 px) sliced so it stretches to any size: buttons and panels.</summary>
    public static Sprite RoundedRect => _roundedRect ??= RoundedBox(48, 12);

    /// <summary>A white disc with a soft edge: stick knobs, round buttons.</summary>
    public static Sprite Circle => _circle ??= Disc(128, 0f, "circle");

    /// <summary>A white ring: stick bases.</summary>
    public static Sprite Ring => _ring ??= Disc(128, 0.86f, "ring");

    static Sprite RoundedBox(int size, int radius) =>
        new(size, size, Generate(size, size, (x, y) =>
        {
            float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            return Color.White.WithAlpha(Math.Clamp(radius - d + 0.5f, 0f, 1f));
        }).Pixels, "rounded-rect") { Border = (radius, radius, radius, radius) };

    static Sprite Disc(int size, float inner, string name) => Generate(size, size, (x, y) =>
    {
        float r = size * 0.5f;
        float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
        float outer = Math.Clamp(r - d, 0f, 1f);
        float hole = inner > 0f ? Math.Clamp(d - r * inner, 0f, 1f) : 1f;
        return Color.White.WithAlpha(outer * hole);
    }, name);
}
