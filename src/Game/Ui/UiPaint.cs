using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>
/// A small software painter for the game's generated pictures (icons, backdrops, environment thumbnails): shapes by
/// signed distance with soft edges, gradients, glows and noise, blended over what is already painted. Pixel (0, 0) is
/// the top-left corner and y grows downward, as in the textures it makes.
/// </summary>
public sealed class UiPaint
{
    readonly Color[] _px;

    public UiPaint(int width, int height, Color? background = null)
    {
        Width = width;
        Height = height;
        _px = new Color[width * height];
        if (background is { } b) Array.Fill(_px, b);
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y]
    {
        get => _px[y * Width + x];
        set => _px[y * Width + x] = value;
    }

    /// <summary>Lays a colour over one pixel with the given coverage (0–1), straight alpha.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        float a = c.A * coverage;
        if (a <= 0f) return;
        ref var d = ref _px[y * Width + x];
        float outA = a + d.A * (1f - a);
        if (outA <= 0f) return;
        d = new Color(
            (c.R * a + d.R * d.A * (1f - a)) / outA,
            (c.G * a + d.G * d.A * (1f - a)) / outA,
            (c.B * a + d.B * d.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>Fills a shape given by its signed distance (pixels), over a bounding box (left, top, right, bottom).</summary>
    public void Shape(Func<Vector2, float> distance, Color color, (float L, float T, float R, float B) bounds)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.L) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.R) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.T) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.B) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float cov = UiShapes.Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)));
                if (cov > 0f) Blend(x, y, color, cov);
            }
    }

    /// <summary>Fills a shape whose colour varies over the picture (shading, texture).</summary>
    public void Shape(Func<Vector2, float> distance, Func<Vector2, Color> color, (float L, float T, float R, float B) bounds)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.L) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.R) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.T) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.B) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = UiShapes.Coverage(distance(p));
                if (cov > 0f) Blend(x, y, color(p), cov);
            }
    }

    public void Polygon(Color color, params Vector2[] points) => Shape(p => UiShapes.Polygon(p, points), color, BoundsOf(points));

    public void Polygon(Func<Vector2, Color> color, params Vector2[] points) => Shape(p => UiShapes.Polygon(p, points), color, BoundsOf(points));

    public void Rect(float x, float y, float w, float h, Color color, float radius = 0f)
    {
        var c = new Vector2(x + w / 2f, y + h / 2f);
        var half = new Vector2(w / 2f, h / 2f);
        Shape(p => UiShapes.Box(p, c, half, radius), color, (x, y, x + w, y + h));
    }

    public void Circle(float cx, float cy, float r, Color color) =>
        Shape(p => UiShapes.Circle(p, new Vector2(cx, cy), r), color, (cx - r, cy - r, cx + r, cy + r));

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        float t = thickness;
        Shape(p => UiShapes.Segment(p, a, b, t), color, (MathF.Min(a.X, b.X) - t, MathF.Min(a.Y, b.Y) - t, MathF.Max(a.X, b.X) + t, MathF.Max(a.Y, b.Y) + t));
    }

    /// <summary>A soft round light: full colour at the centre fading to nothing at the radius.</summary>
    public void Glow(float cx, float cy, float radius, Color color, float falloff = 2f)
    {
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(Width - 1, (int)(cx + radius));
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(Height - 1, (int)(cy + radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) / radius;
                if (d < 1f) Blend(x, y, color, MathF.Pow(1f - d, falloff));
            }
    }

    /// <summary>Rows from y0 to y1 blend from the top colour to the bottom colour (over what is there, by their alpha).</summary>
    public void VerticalGradient(int y0, int y1, Color top, Color bottom)
    {
        y0 = Math.Max(0, y0);
        y1 = Math.Min(Height, y1);
        for (int y = y0; y < y1; y++)
        {
            float t = y1 - y0 <= 1 ? 0f : (y - y0) / (float)(y1 - y0 - 1);
            var c = Color.Lerp(top, bottom, t);
            for (int x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
    }

    /// <summary>Brightens and darkens every painted pixel by noise (amount 0.1 = ±10 %), leaving alpha alone.</summary>
    public void Grain(float amount, float scale, float seed, (float L, float T, float R, float B)? region = null)
    {
        var (l, t, r, b) = region ?? (0, 0, Width, Height);
        for (int y = Math.Max(0, (int)t); y < Math.Min(Height, (int)b); y++)
            for (int x = Math.Max(0, (int)l); x < Math.Min(Width, (int)r); x++)
            {
                float n = Noise.Perlin(x / scale + seed, y / scale + seed * 1.7f) * 0.7f + Noise.Perlin(x / (scale * 0.25f) + seed, y / (scale * 0.25f)) * 0.3f;
                float k = 1f + (n - 0.5f) * 2f * amount;
                ref var c = ref _px[y * Width + x];
                c = new Color(c.R * k, c.G * k, c.B * k, c.A);
            }
    }

    /// <summary>Darkens the corners toward the colour (strength 0–1).</summary>
    public void Vignette(float strength, Color? tone = null)
    {
        var to = tone ?? Color.Black;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = (x + 0.5f) / Width - 0.5f, dy = (y + 0.5f) / Height - 0.5f;
                float d = MathF.Sqrt(dx * dx * 1.4f + dy * dy * 2.2f);
                float k = Math.Clamp((d - 0.3f) / 0.5f, 0f, 1f);
                Blend(x, y, to, k * k * strength);
            }
    }

    public Texture2D ToTexture(string name) => Texture2D.FromColors(Width, Height, _px, name);

    public Sprite ToSprite(string name, (int, int, int, int) border = default) => new(ToTexture(name), border);

    static (float, float, float, float) BoundsOf(Vector2[] points)
    {
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var p in points)
        {
            l = MathF.Min(l, p.X); t = MathF.Min(t, p.Y);
            r = MathF.Max(r, p.X); b = MathF.Max(b, p.Y);
        }
        return (l, t, r, b);
    }
}
