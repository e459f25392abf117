using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Trees, rocks and bushes: trunks and rocks are solid; leaves and bushes are drawn only and take no marks.</summary>
public static class Nature
{
    /// <summary>A date palm: a leaning ringed trunk and a crown of drooping fronds.</summary>
    public static void Palm(this WorldBuilder w, Palette p, Frame f, float height = 7f)
    {
        float lean = 6f + CoverProps.Hash(w.NextSeed()) * 8f;
        var trunkRot = f.Rot(lean, 0f, 0f);
        int rings = 6;
        for (int i = 0; i < rings; i++)
        {
            float y = height * (i + 0.5f) / rings;
            var off = Vector3.Transform(new Vector3(0f, y, 0f), trunkRot);
            w.Draw(p.Plain, MeshBuilder.Cylinder(0.22f - i * 0.015f, height / rings * 1.02f, 7, p.Bark * (i % 2 == 0 ? 1f : 0.85f)), f.Origin + off, trunkRot);
        }
        var top = f.Origin + Vector3.Transform(new Vector3(0f, height, 0f), trunkRot);
        for (int k = 0; k < 7; k++)
        {
            var rot = f.Rot(0f, k * 51f, 0f) * Quat.Euler(25f, 0f, 0f);
            var leaf = MeshBuilder.Box(new Vector3(0.7f, 0.06f, 3.2f), p.Leaf * (0.85f + 0.3f * CoverProps.Hash(w.NextSeed())), MeshBuilder.Jitter(0.1f, w.NextSeed()));
            w.Draw(p.Plain, leaf, top + Vector3.Transform(new Vector3(0f, 0f, 1.5f), rot), rot);
        }
        w.Solid(w.Name("Palm"), WorldTags.Wood, f.P(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f), f.Rotation);
    }

    /// <summary>A snowy fir: a trunk and stacked cones, dusted white on top.</summary>
    public static void Fir(this WorldBuilder w, Palette p, Frame f, float height = 9f)
    {
        w.Draw(p.Plain, MeshBuilder.Cylinder(0.25f, height * 0.35f, 7, p.Bark), f.P(0f, height * 0.175f, 0f), f.Rotation);
        for (int i = 0; i < 3; i++)
        {
            float y = height * (0.25f + i * 0.22f), r = height * (0.26f - i * 0.06f), h = height * 0.38f;
            var green = Color.Lerp(p.Leaf, p.Snow, i * 0.2f);
            w.Draw(p.Plain, MeshBuilder.Cone(r, h, 9, green, MeshBuilder.Jitter(0.12f, w.NextSeed())), f.P(0f, y + h * 0.5f, 0f), f.Rot(0f, i * 23f, 0f));
        }
        float trunk = MathF.Max(0.5f, height * 0.12f);
        w.Solid(w.Name("Fir"), WorldTags.Wood, f.P(0f, height * 0.3f, 0f), new Vector3(trunk, height * 0.6f, trunk), f.Rotation);
    }

    /// <summary>A broad jungle tree: a buttressed trunk under a wide layered canopy.</summary>
    public static void JungleTree(this WorldBuilder w, Palette p, Frame f, float height = 11f)
    {
        w.Draw(p.Plain, MeshBuilder.Cylinder(0.45f, height * 0.75f, 8, p.Bark, MeshBuilder.Jitter(0.1f, w.NextSeed())), f.P(0f, height * 0.375f, 0f), f.Rotation);
        for (int k = 0; k < 3; k++)
            w.Draw(p.Plain, MeshBuilder.Box(new Vector3(0.25f, 1.4f, 1.2f), p.Bark * 0.9f), f.P(0f, 0.6f, 0f) + f.Dir(0f, 0f, 0f), f.Rot(0f, k * 120f + 20f, 0f) * Quat.Euler(0f, 0f, 0f));
        for (int k = 0; k < 4; k++)
        {
            float a = k * 90f + CoverProps.Hash(w.NextSeed()) * 40f;
            var off = Vector3.Transform(new Vector3(0f, 0f, 1.8f), Quat.Euler(0f, a, 0f));
            float r = 2.6f + CoverProps.Hash(w.NextSeed()) * 1.4f;
            var leaf = p.Leaf * (0.8f + 0.35f * CoverProps.Hash(w.NextSeed()));
            w.Draw(p.Plain, MeshBuilder.Sphere(r, 6, 3, leaf, MeshBuilder.Jitter(0.15f, w.NextSeed())), f.P(0f, height * 0.8f, 0f) + off + new Vector3(0f, (k % 2) * 1.2f, 0f), f.Rot(0f, a, 0f));
        }
        // Vines hang from the canopy's rim: drawn only, so they never snag a walker.
        var vine = p.Leaf * 0.6f;
        for (int k = 0; k < 3; k++)
        {
            float a = k * 120f + 60f + CoverProps.Hash(w.NextSeed()) * 30f, length = height * (0.3f + 0.2f * CoverProps.Hash(w.NextSeed()));
            var off = Vector3.Transform(new Vector3(0f, 0f, 2.6f), Quat.Euler(0f, a, 0f));
            w.Draw(p.Plain, MeshBuilder.Box(new Vector3(0.07f, length, 0.07f), vine with { A = 1f }), f.P(0f, height * 0.72f - length * 0.5f, 0f) + off, f.Rot(0f, a, 0f));
        }
        w.Solid(w.Name("Tree"), WorldTags.Wood, f.P(0f, 1.6f, 0f), new Vector3(1.0f, 3.2f, 1.0f), f.Rotation);
    }

    /// <summary>A fern of the undergrowth: drooping fronds round a low heart, drawn only so paths through it stay walkable, and only near.</summary>
    public static void Fern(this WorldBuilder w, Palette p, Frame f, float size = 1f)
    {
        var leaf = (p.Leaf * (0.7f + 0.4f * CoverProps.Hash(w.NextSeed()))) with { A = 1f };
        for (int k = 0; k < 5; k++)
        {
            var rot = f.Rot(0f, k * 72f + CoverProps.Hash(w.NextSeed()) * 30f, 0f) * Quat.Euler(-35f, 0f, 0f);
            w.Draw(p.Plain, MeshBuilder.Box(new Vector3(0.28f * size, 0.03f, 1.1f * size), leaf), f.P(0f, 0.32f * size, 0f) + Vector3.Transform(new Vector3(0f, 0f, 0.5f * size), rot), rot, detail: true);
        }
    }

    /// <summary>A boulder: a squashed faceted sphere, solid inside its drawn shape. Large ones give cover.</summary>
    public static void Rock(this WorldBuilder w, Palette p, Frame f, float size, bool cover = false)
    {
        var mesh = MeshBuilder.Sphere(size * 0.5f, 7, 5, p.Rock, MeshBuilder.Jitter(0.14f, w.NextSeed()));
        var scale = new Vector3(1.2f, 0.75f, 1f);
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(f.Rotation) * Matrix4x4.CreateTranslation(f.P(0f, size * 0.3f, 0f));
        w.Draw(p.Plain, mesh, m);
        // The solid box fits inside the rounded shape so nothing invisible sticks out.
        var s = size * scale * 0.72f;
        w.Solid(w.Name("Rock"), WorldTags.Stone, f.P(0f, size * 0.3f - s.Y * 0.2f, 0f), new Vector3(s.X, s.Y * 0.9f, s.Z), f.Rotation);
        if (cover) w.CoverAround(f, s.X, s.Z, size * 0.6f, 2f);
    }

    /// <summary>A bush: leaves only, something to hide in but not behind.</summary>
    public static void Bush(this WorldBuilder w, Palette p, Frame f, float size = 1.4f)
    {
        var leaf = p.Leaf * (0.75f + 0.4f * CoverProps.Hash(w.NextSeed()));
        w.Draw(p.Plain, MeshBuilder.Sphere(size * 0.5f, 6, 4, leaf, MeshBuilder.Jitter(0.2f, w.NextSeed())), f.P(0f, size * 0.3f, 0f), f.Rotation);
        w.Draw(p.Plain, MeshBuilder.Sphere(size * 0.35f, 6, 4, leaf * 0.9f), f.P(size * 0.4f, size * 0.2f, 0.2f), f.Rotation);
    }
}
