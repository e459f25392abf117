namespace Engine;

/// <summary>An RGBA image made in code (8 bits per channel, rows from the top), uploaded to the GPU when first drawn in a window.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException("Pixel data must hold width × height × 4 bytes.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth sampling between texels; off gives crisp pixels.</summary>
    public bool Bilinear = true;

    /// <summary>Bumped by <see cref="Apply"/>; the GPU copy follows.</summary>
    public int Version { get; private set; }

    internal object? GpuHandle;

    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    /// <summary>Call after changing pixels so the window copy is refreshed.</summary>
    public void Apply() => Version++;

    /// <summary>A texture from colours listed row by row from the top.</summary>
    public static Texture2D FromColors(int width, int height, ReadOnlySpan<Color> colors, string name = "Texture")
    {
        var t = new Texture2D(width, height, null, name);
        for (int i = 0; i < width * height && i < colors.Length; i++)
        {
            var (r, g, b, a) = colors[i].ToBytes();
            t.Pixels[i * 4] = r; t.Pixels[i * 4 + 1] = g; t.Pixels[i * 4 + 2] = b; t.Pixels[i * 4 + 3] = a;
        }
        return t;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
