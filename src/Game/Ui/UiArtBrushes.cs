/*
 * Draws scenery and figures onto a UiPaint handed in by the caller. The class keeps no state, so a
 * picture depends on the order of the calls: what is painted later covers what is already there,
 * and a scene has to be built from back to front. The same order matters inside the methods, where
 * shade, snow, doors and roofs go over the bodies they belong to. Standing objects grow upwards
 * from a foot line by subtracting from y. Palm hands its leaves to Frond; Sandbags and Soldier
 * describe their outlines by distance functions instead of corner points.
 */
using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>Shapes the painted pictures are made of (ridges, buildings, trees, props, a soldier), in picture pixels, y down.</summary>
public static class UiArtBrushes
{
    /// <summary>A range of hills or mountains: a noisy skyline around baseY filled down to the bottom edge.</summary>
    public static void Ridge(UiPaint p, float baseY, float amplitude, float wavelength, float seed, Color color, float sharpness = 1f)
    {
        int n = 64;
        // There are n + 1 skyline points, because both picture edges need one, and two more for
        // the bottom corners.
        var pts = new Vector2[n + 3];
        for (int i = 0; i <= n; i++)
        {
            float x = p.Width * i / (float)n;
            // Three quarters broad hills and one quarter detail with waves 0.3 times as long. The
            // wavelength is a divisor, so it must not be zero.
            float h = Noise.Perlin(x / wavelength + seed, seed * 0.37f) * 0.75f + Noise.Perlin(x / (wavelength * 0.3f) + seed, 3.1f) * 0.25f;
            // An exponent above 1 lowers middling heights more than high ones, which widens the
            // valleys: at sharpness 2 a height of 0.5 becomes 0.25 while 1 stays 1.
            h = MathF.Pow(h, sharpness);
            pts[i] = new Vector2(x, baseY - amplitude * h);
        }
        // The skyline runs left to right, so the right corner must come first; swapped corners
        // would make the outline cross itself.
        pts[n + 1] = new Vector2(p.Width, p.Height);
        pts[n + 2] = new Vector2(0f, p.Height);
        p.Polygon(color, pts);
    }

    /// <summary>A jagged mountain with a snow cap: peak at (x, top), foot width w on the line baseY.</summary>
    public static void Mountain(UiPaint p, float x, float top, float w, float baseY, Color rock, Color shade, Color snow)
    {
        var peak = new Vector2(x, top);
        var left = new Vector2(x - w / 2f, baseY);
        var right = new Vector2(x + w / 2f, baseY);
        p.Polygon(rock, left, peak, right);
        p.Polygon(shade, peak, right, new Vector2(x + w * 0.08f, baseY));
        // The cap reaches 30% down the slope, where the mountain has 30% of its foot width, so its
        // outer corners lie on the slopes. With top 100, baseY 300 and w 200, capY is 160 and
        // capHalf 30.
        float capY = top + (baseY - top) * 0.3f;
        float capHalf = w / 2f * 0.3f;
        p.Polygon(snow, peak, new Vector2(x + capHalf, capY), new Vector2(x + capHalf * 0.4f, capY - 6f), new Vector2(x, capY + 8f),
            new Vector2(x - capHalf * 0.5f, capY - 4f), new Vector2(x - capHalf, capY));
    }

    /// <summary>A flat-roofed block seen a little from the right: lit front, darker side, windows and a door.</summary>
    public static void Building(UiPaint p, float x, float groundY, float w, float h, float depth, Color front, Color side, Color roof, Color window, int floors = 1, bool door = true)
    {
        float top = groundY - h;
        // Depth runs to the right and up by 0.45 of itself; side and roof share that slanted edge,
        // so the factor must stay equal in both.
        p.Polygon(side, new Vector2(x + w, top), new Vector2(x + w + depth, top - depth * 0.45f), new Vector2(x + w + depth, groundY - depth * 0.45f), new Vector2(x + w, groundY));
        p.Polygon(roof, new Vector2(x, top), new Vector2(x + depth, top - depth * 0.45f), new Vector2(x + w + depth, top - depth * 0.45f), new Vector2(x + w, top));
        p.Rect(x, top, w, h, front);
        p.Rect(x, top, w, 3f, Color.Lerp(front, Color.White, 0.25f));
        // One window column per full 26 pixels, and at least one on a narrow front: a width of 100
        // gives 3 columns, centred at about 17, 50 and 83.
        int cols = Math.Max(1, (int)(w / 26f));
        float floorH = h / floors;
        for (int f = 0; f < floors; f++)
            for (int c = 0; c < cols; c++)
            {
                if (door && f == 0 && c == cols / 2) continue;
                float wx = x + (c + 0.5f) * w / cols - 5f, wy = top + f * floorH + floorH * 0.3f;
                p.Rect(wx, wy, 10f, floorH * 0.32f, window, 1.5f);
            }
        // The door takes 62% of a floor's height but at most 26 pixels: a floor of 30 gives 18.6,
        // a floor of 50 gives 26.
        if (door) p.Rect(x + w / 2f - 7f, groundY - Math.Min(floorH * 0.62f, 26f), 14f, Math.Min(floorH * 0.62f, 26f), window, 1.5f);
    }

    /// <summary>A hut on stilts with a thatched roof.</summary>
    public static void StiltHut(UiPaint p, float x, float groundY, float w, Color wood, Color thatch, Color dark)
    {
        // Only the width scales; the heights are fixed pixels, with the floor 22 above the ground
        // and the roof's tip 86 above it.
        float floorY = groundY - 22f;
        // The spacing leaves 4 pixels outside the first and last stilt: for w = 72 they start at
        // 4, 24, 44 and 64 from x.
        for (int i = 0; i < 4; i++) p.Rect(x + 4f + i * (w - 12f) / 3f, floorY, 4f, 22f, dark);
        p.Rect(x - 4f, floorY - 4f, w + 8f, 5f, dark);
        p.Rect(x, floorY - 34f, w, 30f, wood);
        p.Rect(x + w * 0.38f, floorY - 26f, w * 0.22f, 22f, dark, 1f);
        // The eaves hang 14 pixels past the walls and 4 below their top edge, so no gap shows
        // between wall and roof.
        p.Polygon(thatch, new Vector2(x - 14f, floorY - 30f), new Vector2(x + w / 2f, floorY - 64f), new Vector2(x + w + 14f, floorY - 30f));
        p.Polygon(Color.Lerp(thatch, dark, 0.35f), new Vector2(x + w / 2f, floorY - 64f), new Vector2(x + w + 14f, floorY - 30f), new Vector2(x + w / 2f + 8f, floorY - 30f));
    }

    /// <summary>A palm: a curved trunk from its foot and a crown of drooping fronds.</summary>
    public static void Palm(UiPaint p, float x, float groundY, float height, Color trunk, Color leaves, float lean = 0.25f)
    {
        var prev = new Vector2(x, groundY);
        var top = prev;
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 8f;
            // The sideways shift grows with the square of t, so the trunk leaves the ground
            // upright and bends towards the top. With height 100 and lean 0.25 it is 6.25 halfway
            // up and 25 at the crown.
            var at = new Vector2(x + lean * height * t * t, groundY - height * t);
            p.Line(prev, at, 6f - 2.5f * t, trunk);
            prev = at;
            top = at;
        }
        float length = height * 0.55f;
        for (int k = 0; k < 7; k++)
        {
            // Angles are negative because y points down. They fan from about 7 to 173 degrees,
            // with k = 3 pointing straight up.
            float a = -MathF.PI * (0.04f + 0.92f * k / 6f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Leaves near the horizontal sag most, about 1.1 of their length, and the upright one
            // 0.7.
            float droop = 0.7f + 0.4f * MathF.Abs(MathF.Cos(a));
            Frond(p, top, dir, length, droop, height * 0.042f, leaves);
        }
        // Painted last to hide the joint where the leaves meet the trunk.
        p.Circle(top.X, top.Y + 2f, height * 0.035f, Color.Lerp(trunk, leaves, 0.5f));
    }

    /// <summary>One drooping palm leaf: a blade along a bending rib, widest a third of the way out, with a ragged edge.</summary>
    static void Frond(UiPaint p, Vector2 from, Vector2 dir, float length, float droop, float width, Color color)
    {
        const int steps = 14;
        var upper = new Vector2[steps + 1];
        var lower = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            var at = from + dir * length * t + new Vector2(0f, droop * length * t * t);
            // The derivative of the rib's curve above, so the blade's width is laid across the
            // bend; a change to the curve must be repeated here.
            var tangent = Vector2.Normalize(dir * length + new Vector2(0f, 2f * droop * length * t));
            var normal = new Vector2(-tangent.Y, tangent.X);
            // The width is widest near t = 0.43 and reaches zero at about 0.87, leaving a thin
            // tip. Max keeps a slightly negative rounded sine out of the fractional power, which
            // would give NaN. Odd steps shrink to 55% and make the ragged edge.
            float w = width * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f))), 0.6f) * (i % 2 == 0 ? 1f : 0.55f);
            upper[i] = at + normal * w;
            lower[i] = at - normal * w;
        }
        var outline = new Vector2[(steps + 1) * 2];
        for (int i = 0; i <= steps; i++)
        {
            // Out along the upper edge and back along the lower one: of the 30 points, 0 to 14 are
            // upper and 15 to 29 are lower from tip to base.
            outline[i] = upper[i];
            outline[outline.Length - 1 - i] = lower[i];
        }
        p.Polygon(color, outline);
    }

    /// <summary>A pine in three tiers, with snow on the tiers when given.</summary>
    public static void Pine(UiPaint p, float x, float groundY, float height, Color needles, Color? snow = null)
    {
        p.Rect(x - 2f, groundY - height * 0.15f, 4f, height * 0.15f, new Color(0.25f, 0.18f, 0.12f));
        for (int i = 0; i < 3; i++)
        {
            // Tiers go from the top down, each starting above the previous one's lower edge and
            // covering it. For height 100 they span 100 to 45, 75 to 30 and 50 to 15 above the
            // ground, the last meeting the trunk.
            float tierTop = groundY - height * (1f - i * 0.25f);
            float tierBottom = groundY - height * (0.45f - i * 0.15f);
            float half = height * (0.2f + i * 0.08f);
            p.Polygon(needles, new Vector2(x, tierTop), new Vector2(x + half, tierBottom), new Vector2(x - half, tierBottom));
            if (snow is { } s) p.Polygon(s, new Vector2(x, tierTop), new Vector2(x + half * 0.45f, tierTop + (tierBottom - tierTop) * 0.45f), new Vector2(x, tierTop + (tierBottom - tierTop) * 0.32f), new Vector2(x - half * 0.45f, tierTop + (tierBottom - tierTop) * 0.45f));
        }
    }

    /// <summary>A wooden crate with a darker frame.</summary>
    public static void Crate(UiPaint p, float x, float groundY, float size, Color wood)
    {
        var dark = Color.Lerp(wood, Color.Black, 0.4f);
        p.Rect(x, groundY - size, size, size, dark, 1f);
        // The dark square stays visible as a 2.5 pixel frame, so the size must exceed 5 for any
        // wood to show.
        p.Rect(x + 2.5f, groundY - size + 2.5f, size - 5f, size - 5f, wood);
        p.Line(new Vector2(x + 3f, groundY - 3f), new Vector2(x + size - 3f, groundY - size + 3f), 2.5f, dark);
    }

    /// <summary>A row of sandbags, two layers.</summary>
    public static void Sandbags(UiPaint p, float x, float groundY, int count, Color bag)
    {
        var shade = Color.Lerp(bag, Color.Black, 0.25f);
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < count - layer; i++)
            {
                // The upper layer has one bag less and is shifted by half a bag, so it sits over
                // the joints. A count of 5 gives 9 bags over 80 pixels.
                float cx = x + i * 16f + layer * 8f + 8f, cy = groundY - 5f - layer * 9f;
                p.Shape(q => UiShapes.Box(q, new Vector2(cx, cy), new Vector2(8f, 5f), 4.5f), q => q.Y > cy + 1f ? shade : bag, (cx - 9f, cy - 6f, cx + 9f, cy + 6f));
            }
    }

    /// <summary>A soldier standing with a rifle across the chest, as a silhouette of one colour; feet at (x, groundY).</summary>
    public static void Soldier(UiPaint p, float x, float groundY, float height, Color color, bool facingRight = true)
    {
        float s = height / 100f, f = facingRight ? 1f : -1f;
        // Maps figure units (100 from sole to helmet top, y up) to the picture, mirroring x by the
        // facing. Box sizes and thicknesses bypass it because they must stay positive.
        Vector2 P(float px, float py) => new(x + px * s * f, groundY - py * s);
        float d(Vector2 q)
        {
            float v = UiShapes.Circle(q, P(0, 88), 7.5f * s);
            // The second term is negative above unit 89, so only the dome of the circle remains as
            // a helmet.
            v = UiShapes.Union(v, UiShapes.Intersect(UiShapes.Circle(q, P(0, 90), 10f * s), q.Y - P(0, 89).Y));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(-9, 90), P(10, 89), 3f * s));
            v = UiShapes.Union(v, UiShapes.Box(q, P(0, 64), new Vector2(11f * s, 16f * s), 5f * s));
            v = UiShapes.Union(v, UiShapes.Box(q, P(1, 66), new Vector2(13f * s, 9f * s), 3f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(-5, 48), P(-8, 24), 9f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(-8, 24), P(-9, 3), 8f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(5, 48), P(9, 25), 9f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(9, 25), P(12, 3), 8f * s));
            v = UiShapes.Union(v, UiShapes.Box(q, P(-8, 2), new Vector2(6f * s, 2.5f * s), 1f * s));
            v = UiShapes.Union(v, UiShapes.Box(q, P(14, 2), new Vector2(6f * s, 2.5f * s), 1f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(-8, 74), P(-12, 56), 6.5f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(-12, 56), P(6, 58), 6f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(8, 74), P(16, 60), 6.5f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(-14, 50), P(34, 74), 4.5f * s));
            v = UiShapes.Union(v, UiShapes.Segment(q, P(4, 58), P(6, 50), 3.5f * s));
            return UiShapes.Union(v, UiShapes.Box(q, P(-4, 80), new Vector2(5f * s, 5f * s), 2f * s));
        }
        // The bounds are symmetric because the rifle, reaching unit 34, may point either way; a
        // part placed beyond 40 units would be cut off.
        p.Shape(d, color, (x - 40f * s, groundY - 100f * s, x + 40f * s, groundY + 2f));
    }

    /// <summary>A watchtower on four legs with a roofed platform.</summary>
    public static void Watchtower(UiPaint p, float x, float groundY, float height, Color wood, Color roof)
    {
        // The platform stands at 72% of the height, but the roof's tip lies another 34% above it,
        // so a tower of height 100 reaches 106.
        float platY = groundY - height * 0.72f, w = height * 0.36f;
        p.Line(new Vector2(x - w * 0.45f, groundY), new Vector2(x - w * 0.3f, platY), 4f, wood);
        p.Line(new Vector2(x + w * 0.45f, groundY), new Vector2(x + w * 0.3f, platY), 4f, wood);
        p.Line(new Vector2(x - w * 0.4f, groundY - height * 0.2f), new Vector2(x + w * 0.35f, platY + 6f), 2.5f, wood);
        p.Line(new Vector2(x + w * 0.4f, groundY - height * 0.2f), new Vector2(x - w * 0.35f, platY + 6f), 2.5f, wood);
        // The extra 4 pixels reach below the platform line and cover the upper ends of the legs.
        p.Rect(x - w / 2f, platY - height * 0.1f, w, height * 0.1f + 4f, wood);
        p.Line(new Vector2(x - w * 0.45f, platY - height * 0.1f), new Vector2(x - w * 0.45f, platY - height * 0.24f), 3f, wood);
        p.Line(new Vector2(x + w * 0.45f, platY - height * 0.1f), new Vector2(x + w * 0.45f, platY - height * 0.24f), 3f, wood);
        // Drawn after the posts, whose tops end inside the roof's outline and are hidden by it.
        p.Polygon(roof, new Vector2(x - w * 0.65f, platY - height * 0.22f), new Vector2(x, platY - height * 0.34f), new Vector2(x + w * 0.65f, platY - height * 0.22f));
    }
}
