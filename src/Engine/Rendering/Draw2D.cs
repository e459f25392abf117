using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Immediate 2D drawing in window pixels (x right, y down from the top-left), for the UI and HUD during
/// <see cref="Renderer.DrawOverlay2D"/>. Rotations are degrees clockwise on screen. Every call is a no-op without a window.
/// </summary>
public static unsafe class Draw2D
{
    readonly struct Clip(int x, int y, int w, int h)
    {
        public readonly int X = x, Y = y, W = w, H = h;
    }

    static readonly Stack<Clip> Clips = new();

    static bool On => RaylibDisplay.Active is not null;

    internal static Raylib_cs.Color Rl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>A filled rectangle with its top-left at (x, y), turned by rotation degrees about the pivot (fractions of its size).</summary>
    public static void FillRect(float x, float y, float width, float height, Color color, float rotation = 0f, float pivotX = 0f, float pivotY = 0f)
    {
        if (!On) return;
        if (rotation == 0f) { Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), Rl(color)); return; }
        var origin = new Vector2(pivotX * width, pivotY * height);
        Raylib.DrawRectanglePro(new Rectangle(x + origin.X, y + origin.Y, width, height), origin, rotation, Rl(color));
    }

    /// <summary>A rectangle shaded from one colour at the top to another at the bottom.</summary>
    public static void FillRectGradient(float x, float y, float width, float height, Color top, Color bottom)
    {
        if (!On) return;
        Raylib.DrawRectangleGradientEx(new Rectangle(x, y, width, height), Rl(top), Rl(bottom), Rl(bottom), Rl(top));
    }

    /// <summary>The outline of a rectangle, thickness in pixels, drawn inside its edge.</summary>
    public static void DrawRect(float x, float y, float width, float height, float thickness, Color color)
    {
        if (!On) return;
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, width, height), thickness, Rl(color));
    }

    public static void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (!On) return;
        Raylib.DrawLineEx(from, to, thickness, Rl(color));
    }

    public static void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (!On) return;
        Raylib.DrawTriangle(a, b, c, Rl(color));
    }

    public static void FillCircle(Vector2 center, float radius, Color color)
    {
        if (!On) return;
        Raylib.DrawCircleV(center, radius, Rl(color));
    }

    /// <summary>A pie slice from startAngle to endAngle degrees (0 = right, increasing clockwise on screen).</summary>
    public static void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color, int segments = 36)
    {
        if (!On) return;
        Raylib.DrawCircleSector(center, radius, startAngle, endAngle, segments, Rl(color));
    }

    /// <summary>Part of a texture (source rectangle in texels, from its top-left) drawn into a destination rectangle, tinted and turned about the pivot.</summary>
    public static void DrawTexture(Texture2D texture, float srcX, float srcY, float srcWidth, float srcHeight,
        float x, float y, float width, float height, Color tint, float rotation = 0f, float pivotX = 0f, float pivotY = 0f)
    {
        if (!On) return;
        var id = GpuResources.Texture(texture);
        var rl = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var origin = new Vector2(pivotX * width, pivotY * height);
        Raylib.DrawTexturePro(rl, new Rectangle(srcX, srcY, srcWidth, srcHeight), new Rectangle(x + origin.X, y + origin.Y, width, height), origin, rotation, Rl(tint));
    }

    /// <summary>Textured triangles (three positions and texture coordinates 0..1 per triangle), for fills and custom shapes.</summary>
    public static void DrawTexturedTriangles(Texture2D? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (!On || positions.Length < 3) return;
        var (r, g, b, a) = tint.ToBytes();
        uint textureId = GpuResources.Texture(texture);
        int n = positions.Length / 3 * 3;
        for (int i = 0; i < n; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(3);
            // Begin resets the batch texture when the draw mode changes, so the texture is set after it.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(textureId);
            Rlgl.Color4ub(r, g, b, a);
            for (int k = 0; k < 3; k++)
            {
                var uv = i + k < uvs.Length ? uvs[i + k] : Vector2.Zero;
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(positions[i + k].X, positions[i + k].Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Text with its top-left at (x, y); size is the line height in pixels, spacing the extra pixels between letters.</summary>
    public static void DrawText(FontHandle font, string text, float x, float y, float size, float spacing, Color color)
    {
        if (!On || string.IsNullOrEmpty(text)) return;
        var f = font.Resolve();
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(f, (sbyte*)p, new Vector2(x, y), size, spacing, Rl(color));
    }

    /// <summary>Width and height in pixels the text takes (an estimate from the size when no window is open).</summary>
    public static Vector2 MeasureText(FontHandle font, string text, float size, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        if (!On)
        {
            int lines = 1, longest = 0, run = 0;
            foreach (var ch in text)
            {
                if (ch == '\n') { lines++; run = 0; continue; }
                longest = Math.Max(longest, ++run);
            }
            return new Vector2(longest * (size * 0.55f + spacing), lines * size);
        }
        var f = font.Resolve();
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(f, (sbyte*)p, size, spacing);
    }

    static byte[] _utf8 = new byte[512];

    // Text as a zero-terminated UTF-8 buffer reused between calls (drawing is single-threaded).
    static byte[] Utf8(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    /// <summary>Limits drawing to a rectangle (intersected with any rectangle already pushed) until the matching pop.</summary>
    public static void PushScissor(float x, float y, float width, float height)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), x1 = (int)MathF.Ceiling(x + width), y1 = (int)MathF.Ceiling(y + height);
        if (Clips.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.X); y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.W); y1 = Math.Min(y1, outer.Y + outer.H);
        }
        var clip = new Clip(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
        Clips.Push(clip);
        if (On) Raylib.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
    }

    public static void PopScissor()
    {
        if (Clips.Count == 0) return;
        Clips.Pop();
        if (!On) return;
        if (Clips.TryPeek(out var outer)) Raylib.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        else Raylib.EndScissorMode();
    }
}
