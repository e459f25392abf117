using System.Numerics;
using Engine;

namespace Game.Minimap;

/// <summary>The map's 2D shapes in window pixels (y down), batched into reused buffers so drawing allocates nothing.</summary>
internal sealed class MapDrawing
{
    const int Arc = 24;
    readonly Vector2[] _pos = new Vector2[Arc * 4 * 6];
    readonly Vector2[] _uv = new Vector2[Arc * 4 * 6];
    int _n;

    /// <summary>Covers the square around a circle outside the circle, so a square view reads as a round one.</summary>
    public void CornerMask(Vector2 centre, float radius, Color plate)
    {
        _n = 0;
        for (int q = 0; q < 4; q++)
        {
            // Quadrant q spans 90° of arc; its square corner closes the fan.
            float a0 = q * MathF.PI * 0.5f;
            var corner = centre + new Vector2(MathF.Cos(a0 + MathF.PI * 0.25f), MathF.Sin(a0 + MathF.PI * 0.25f)) * radius * MathF.Sqrt(2f);
            for (int i = 0; i < Arc; i++)
            {
                float t0 = a0 + i * MathF.PI * 0.5f / Arc, t1 = a0 + (i + 1) * MathF.PI * 0.5f / Arc;
                Tri(corner, centre + new Vector2(MathF.Cos(t0), MathF.Sin(t0)) * radius, centre + new Vector2(MathF.Cos(t1), MathF.Sin(t1)) * radius);
            }
        }
        Flush(plate);
    }

    /// <summary>A ring between two radii.</summary>
    public void Ring(Vector2 centre, float inner, float outer, Color color)
    {
        _n = 0;
        int steps = Arc * 4;
        for (int i = 0; i < steps; i++)
        {
            float t0 = i * MathF.Tau / steps, t1 = (i + 1) * MathF.Tau / steps;
            var d0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
            var d1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
            Tri(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer);
            Tri(centre + d0 * inner, centre + d1 * outer, centre + d1 * inner);
            if (_n + 6 > _pos.Length) Flush(color);
        }
        Flush(color);
    }

    /// <summary>An arrow head pointing at an angle in degrees clockwise from up.</summary>
    public static void Arrow(Vector2 at, float size, float angleDegrees, Color color)
    {
        float a = angleDegrees * MathF.PI / 180f;
        var fwd = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-fwd.Y, fwd.X);
        var tip = at + fwd * size;
        var back = at - fwd * (size * 0.6f);
        Draw2D.FillTriangle(tip, back - side * (size * 0.7f), at - fwd * (size * 0.2f), color);
        Draw2D.FillTriangle(tip, at - fwd * (size * 0.2f), back + side * (size * 0.7f), color);
    }

    /// <summary>A diamond (points of interest, marks).</summary>
    public static void Diamond(Vector2 at, float size, Color color)
    {
        var up = at + new Vector2(0f, -size);
        var down = at + new Vector2(0f, size);
        Draw2D.FillTriangle(up, at + new Vector2(-size, 0f), down, color);
        Draw2D.FillTriangle(up, down, at + new Vector2(size, 0f), color);
    }

    void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        // Either winding fills: the 2D pass draws with face culling off.
        _pos[_n] = a; _pos[_n + 1] = b; _pos[_n + 2] = c;
        _n += 3;
    }

    void Flush(Color color)
    {
        if (_n >= 3) Draw2D.DrawTexturedTriangles(null, _pos.AsSpan(0, _n), _uv.AsSpan(0, _n), color);
        _n = 0;
    }
}
