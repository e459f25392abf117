using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Things to hide behind: crates, sandbag walls, barrels, concrete barriers, each with cover spots around it.</summary>
public static class CoverProps
{
    /// <summary>One wooden crate of the given edge length standing on the frame (turned by its heading).</summary>
    public static void Crate(this WorldBuilder w, Palette p, Frame f, float size = 1.1f, float baseY = 0f)
    {
        var c = p.Crate * (0.9f + 0.2f * Hash(w.NextSeed()));
        w.Block(f, w.Name("Crate"), p.Wood, c, WorldTags.Wood, 0f, 0f, new Vector3(size), baseY);
        // Dark bands on two faces read as the crate's frame.
        w.Detail(f, p.Wood, c * 0.7f, new Vector3(0f, baseY + size * 0.5f, 0f), new Vector3(size + 0.02f, size * 0.14f, size + 0.02f), 0.02f);
    }

    /// <summary>A stack of crates: a row of <paramref name="count"/> with a smaller one on top, with cover around.</summary>
    public static void CrateStack(this WorldBuilder w, Palette p, Frame f, int count = 2, bool top = true)
    {
        const float s = 1.1f;
        for (int i = 0; i < count; i++) w.Crate(p, f.Local((i - (count - 1) * 0.5f) * s, 0f), s);
        if (top && count >= 2) w.Crate(p, f.Local(-s * 0.25f, 0f, 12f), 0.9f, s);
        w.CoverAround(f, count * s, s, top && count >= 2 ? 2f : s, 2.2f);
    }

    /// <summary>A sandbag wall along the frame's x axis, three courses high (about 1.1 m), with cover spots on both sides.</summary>
    public static void Sandbags(this WorldBuilder w, Palette p, Frame f, float length, int courses = 3)
    {
        const float bagL = 0.75f, bagH = 0.36f, depth = 0.75f;
        float h = courses * bagH;
        int n = Math.Max(1, (int)MathF.Round(length / bagL));
        float L = n * bagL;
        for (int c = 0; c < courses; c++)
        {
            float shift = (c & 1) * bagL * 0.5f;
            float d = depth - c * 0.08f;
            for (int i = 0; i < n; i++)
            {
                float x = -L * 0.5f + (i + 0.5f) * bagL + shift;
                if (x > L * 0.5f) continue;
                var tint = p.Sandbag * (0.88f + 0.22f * Hash(w.NextSeed()));
                w.Draw(p.Plain, MeshBuilder.Box(new Vector3(bagL * 0.96f, bagH * 0.95f, d), tint, MeshBuilder.Jitter(0.08f, w.NextSeed())),
                    f.P(x, c * bagH + bagH * 0.5f, 0f), f.Rot(0f, (Hash(w.NextSeed()) - 0.5f) * 6f));
            }
        }
        w.Solid(w.Name("Sandbags"), WorldTags.Dirt, f.P(0f, h * 0.5f, 0f), new Vector3(L, h, depth - 0.1f), f.Rotation);
        w.CoverAround(f, L, depth, h, 2f);
    }

    /// <summary>A concrete barrier (jersey block) along the frame's x axis, with cover on both sides.</summary>
    public static void Barrier(this WorldBuilder w, Palette p, Frame f, float length = 3f, Color? color = null)
    {
        var c = color ?? new Color(0.7f, 0.69f, 0.66f);
        w.Block(f, w.Name("Barrier"), p.Masonry, c, WorldTags.Stone, 0f, 0f, new Vector3(length, 0.35f, 0.8f));
        w.Block(f, w.Name("Barrier"), p.Masonry, c, WorldTags.Stone, 0f, 0f, new Vector3(length, 0.75f, 0.3f), 0.35f);
        w.CoverAround(f, length, 0.8f, 1.1f, 2.5f);
    }

    /// <summary>An oil drum standing on the frame.</summary>
    public static void Drum(this WorldBuilder w, Palette p, Frame f, Color color, float baseY = 0f)
    {
        const float r = 0.3f, h = 0.9f;
        w.Draw(p.Metal, MeshBuilder.Cylinder(r, h, 10, color, MeshBuilder.Jitter(0.08f, w.NextSeed())), f.P(0f, baseY + h * 0.5f, 0f), f.Rotation);
        w.Draw(p.Metal, MeshBuilder.Cylinder(r + 0.02f, 0.05f, 10, color * 0.75f), f.P(0f, baseY + h * 0.66f, 0f), f.Rotation);
        w.Solid(w.Name("Drum"), WorldTags.Metal, f.P(0f, baseY + h * 0.5f, 0f), new Vector3(r * 1.7f, h, r * 1.7f), f.Rotation);
    }

    /// <summary>A cluster of three drums with one more lying on its side.</summary>
    public static void Drums(this WorldBuilder w, Palette p, Frame f, Color color)
    {
        w.Drum(p, f.Local(-0.35f, 0f), color);
        w.Drum(p, f.Local(0.35f, 0.1f, 20f), color * 0.9f);
        w.Drum(p, f.Local(0f, 0.62f, 40f), color * 1.1f);
        w.CoverAround(f.Local(0f, 0.3f), 1.3f, 1.3f, 0.9f, 2f);
    }

    /// <summary>A small well or fountain ring of stone, 1 m high: round cover in a yard.</summary>
    public static void Well(this WorldBuilder w, Palette p, Frame f, float radius = 1.3f)
    {
        w.Draw(p.Masonry, MeshBuilder.Cylinder(radius, 1.0f, 12, p.Trim, MeshBuilder.Jitter(0.1f, w.NextSeed())), f.P(0f, 0.5f, 0f), f.Rotation);
        w.Draw(p.Plain, MeshBuilder.Cylinder(radius * 0.75f, 0.02f, 12, p.Dark), f.P(0f, 1.01f, 0f), f.Rotation);
        float side = radius * 1.5f;
        w.Solid(w.Name("Well"), WorldTags.Stone, f.P(0f, 0.5f, 0f), new Vector3(side, 1f, side), f.Rotation);
        w.CoverAround(f, side, side, 1f, 2f, ends: true);
    }

    /// <summary>A deterministic value in [0, 1) for a seed (colour and angle variety).</summary>
    public static float Hash(int seed)
    {
        uint h = (uint)seed * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
