using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Larger pieces: gable roofs, stilt huts, a hangar, shipping containers, fuel tanks, fences, a stepped temple.</summary>
public static class Structures
{
    /// <summary>A gable roof over a footprint centred on the frame, ridge along z, eaves at baseY; solid as drawn.</summary>
    public static void GableRoof(this WorldBuilder w, Frame f, float width, float depth, float rise, float baseY, Material m, Color c, string surface)
    {
        float a = width * 0.5f + 0.4f, len = depth + 0.6f;
        var mesh = MeshBuilder.Prism([new Vector2(-a, 0f), new Vector2(a, 0f), new Vector2(0f, -rise)], len, c, MeshBuilder.Jitter(0.06f, w.NextSeed()));
        // The prism's height axis turned to run along the ridge; its outline's −z becomes up.
        var local = Matrix4x4.CreateFromQuaternion(Quat.Euler(90f, 0f, 0f)) * Matrix4x4.CreateTranslation(0f, baseY, -len * 0.5f);
        var world = local * Matrix4x4.CreateFromQuaternion(f.Rotation) * Matrix4x4.CreateTranslation(f.Origin);
        w.Draw(m, mesh, world);
        var verts = mesh.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
        w.MeshSolid(w.Name("Roof"), surface, verts, mesh.Triangles);
    }

    /// <summary>
    /// A hut on stilts: a deck at <paramref name="deckY"/> wider than the hut, plank walls with a door to the front (−z),
    /// a thatched roof, and steps up to the deck at the front.
    /// </summary>
    public static float StiltHut(this WorldBuilder w, Palette p, Frame f, float deckY = 1.6f, float deck = 6.4f, float hut = 4.6f)
    {
        float h = deck * 0.5f - 0.2f;
        foreach (var (x, z) in new[] { (-h, -h), (h, -h), (-h, h), (h, h), (0f, -h), (0f, h) })
            w.Box(f, w.Name("Stilt"), p.Wood, p.Bark, WorldTags.Wood, new Vector3(x, deckY * 0.5f - 0.3f, z), new Vector3(0.28f, deckY + 0.6f, 0.28f));
        w.Box(f, w.Name("Deck"), p.Wood, p.Timber, WorldTags.Wood, new Vector3(0f, deckY - 0.12f, 0f), new Vector3(deck, 0.24f, deck), jitter: 0.04f);
        var floor = f.Local(0f, 0f, 0f, deckY);
        // The doorway clears a standing player with room to spare.
        const float t = 0.15f, wallH = 2.75f;
        w.Run(floor.Local(0f, -hut * 0.5f + t * 0.5f), hut, wallH, t, p.Masonry, p.Wall, p.Trim, WorldTags.Wood, [Opening.Door(0f, 1.4f, 2.35f)]);
        w.Run(floor.Local(0f, hut * 0.5f - t * 0.5f, 180f), hut, wallH, t, p.Masonry, p.Wall, p.Trim, WorldTags.Wood, [Opening.Window(0f)]);
        w.Run(floor.Local(hut * 0.5f - t * 0.5f, 0f, 90f), hut - 2f * t, wallH, t, p.Masonry, p.Wall, p.Trim, WorldTags.Wood, [Opening.Window(0f, 1.0f)]);
        w.Run(floor.Local(-hut * 0.5f + t * 0.5f, 0f, -90f), hut - 2f * t, wallH, t, p.Masonry, p.Wall, p.Trim, WorldTags.Wood, [Opening.Window(0f, 1.0f)]);
        w.GableRoof(floor, hut, hut, 1.7f, wallH, p.Plain, p.Roof, WorldTags.Wood);
        int steps = (int)MathF.Ceiling(deckY / Climbing.StepRise);
        w.Stairs(f.Local(0f, -deck * 0.5f - steps * 0.34f), 1.2f, deckY, p.Wood, p.Timber, WorldTags.Wood, 0.34f);
        w.CoverSpot(floor.Local(hut * 0.5f - t - 0.7f, 0f, 90f), 1.0f);
        return deckY;
    }

    /// <summary>An open-fronted hangar (open to −z): side and back walls, a roof on them.</summary>
    public static void Hangar(this WorldBuilder w, Palette p, Frame f, float width, float depth, float height)
    {
        const float t = 0.4f;
        // Sheeting a shade lighter than the paint, so the ribs read on the side away from the sun.
        var sheet = (p.Paint * 1.45f) with { A = 1f };
        w.Run(f.Local(0f, depth * 0.5f - t * 0.5f, 180f), width, height, t, p.Cladding, sheet, p.Paint, WorldTags.Metal, [Opening.Door(-width * 0.3f, 1.6f, 2.4f)]);
        w.Run(f.Local(width * 0.5f - t * 0.5f, 0f, 90f), depth - 2f * t, height, t, p.Cladding, sheet, p.Paint, WorldTags.Metal);
        w.Run(f.Local(-width * 0.5f + t * 0.5f, 0f, -90f), depth - 2f * t, height, t, p.Cladding, sheet, p.Paint, WorldTags.Metal);
        w.Box(f, w.Name("Hangar Roof"), p.Cladding, p.Roof, WorldTags.Metal, new Vector3(0f, height + 0.2f, 0f), new Vector3(width + 0.6f, 0.4f, depth + 0.4f));
        w.Box(f, w.Name("Hangar Floor"), p.Masonry, p.Floor, WorldTags.Stone, new Vector3(0f, -0.4f, 0f), new Vector3(width, 0.9f, depth), jitter: 0.02f);
        for (int i = 0; i < 4; i++)
            w.Detail(f, p.Metal, p.Paint * 0.7f, new Vector3(-width * 0.5f + width * (i + 0.5f) / 4f, height - 0.3f, 0f), new Vector3(0.3f, 0.5f, depth - 1f));
        w.CornerCover(f.Local(0f, 0f, 90f), depth, width, height);
    }

    /// <summary>A shipping container (6.1 × 2.6 × 2.4 m) along the frame's x axis, ribbed, on the given base height.</summary>
    public static void Container(this WorldBuilder w, Palette p, Frame f, Color c, float baseY = 0f, bool cover = true)
    {
        var size = new Vector3(6.1f, 2.6f, 2.4f);
        w.Block(f, w.Name("Container"), p.Metal, c, WorldTags.Metal, 0f, 0f, size, baseY);
        for (int i = 0; i < 9; i++)
            w.Detail(f, p.Metal, c * 0.82f, new Vector3(-2.8f + i * 0.7f, baseY + 1.3f, 0f), new Vector3(0.08f, 2.5f, 2.46f), 0.02f);
        if (cover) w.CornerCover(f, size.X, size.Z, size.Y);
    }

    /// <summary>A fuel tank lying on two concrete saddles, along the frame's x axis.</summary>
    public static void FuelTank(this WorldBuilder w, Palette p, Frame f, Color c, float length = 7f, float radius = 1.5f)
    {
        float y = radius + 0.5f;
        w.Draw(p.Metal, MeshBuilder.Cylinder(radius, length, 14, c, MeshBuilder.Jitter(0.05f, w.NextSeed())), f.P(0f, y, 0f), f.Rot(0f, 0f, 90f));
        for (int s = -1; s <= 1; s += 2)
            w.Block(f, w.Name("Saddle"), p.Masonry, p.Trim, WorldTags.Stone, s * length * 0.3f, 0f, new Vector3(0.6f, 1.0f, radius * 1.6f));
        // The solid box stays inside the round tank above and fills the crawl-less gap under its belly.
        float top = y + radius * 0.7f;
        w.Solid(w.Name("Fuel Tank"), WorldTags.Metal, f.P(0f, top * 0.5f, 0f), new Vector3(length, top, radius * 1.4f), f.Rotation);
        w.CornerCover(f, length, radius * 2f, 2f * radius + 0.5f);
    }

    /// <summary>A chain-link fence along the frame's x axis (see-through, takes no marks), posts every 3 m.</summary>
    public static void Fence(this WorldBuilder w, Palette p, Frame f, float length, float height = 2.6f)
    {
        int posts = (int)MathF.Ceiling(length / 3f) + 1;
        for (int i = 0; i < posts; i++)
            w.Detail(f, p.Metal, p.Dark * 2f, new Vector3(-length * 0.5f + length * i / (posts - 1), height * 0.5f, 0f), new Vector3(0.1f, height, 0.1f));
        w.Detail(f, p.Metal, p.Dark * 2f, new Vector3(0f, height, 0f), new Vector3(length, 0.06f, 0.06f));
        w.Draw(p.Glass, MeshBuilder.Box(new Vector3(length, height - 0.1f, 0.03f), new Color(0.55f, 0.58f, 0.6f, 0.5f)), f.P(0f, height * 0.5f, 0f), f.Rotation);
        w.Solid(w.Name("Fence"), WorldTags.Metal, f.P(0f, height * 0.5f, 0f), new Vector3(length, height, 0.1f), f.Rotation, GameLayers.NoBulletMarks);
    }

    /// <summary>A stepped stone temple of three tiers with stairs up its front (−z) face; returns the top height.</summary>
    public static float Temple(this WorldBuilder w, Palette p, Frame f)
    {
        float[] sizes = [16f, 11f, 6f];
        const float tier = 2f;
        for (int i = 0; i < 3; i++)
            w.Box(f, w.Name("Temple Tier"), p.Masonry, p.Wall * (1f - i * 0.06f), WorldTags.Stone, new Vector3(0f, i * tier + tier * 0.5f - (i == 0 ? 0.5f : 0f), 0f),
                new Vector3(sizes[i], tier + (i == 0 ? 1f : 0f), sizes[i]), jitter: 0.05f);
        for (int i = 0; i < 3; i++)
        {
            float face = -sizes[i] * 0.5f, run = 8 * 0.36f;
            w.Stairs(f.Local(0f, face - run + 0.01f), 3f, tier, p.Masonry, p.Trim, WorldTags.Stone, 0.36f, i * tier);
        }
        // A small shrine on top with pillars, and broken walls around the base to vault.
        for (int c = 0; c < 4; c++)
            w.Box(f, w.Name("Pillar"), p.Masonry, p.Trim, WorldTags.Stone, new Vector3((c & 1) == 0 ? -2.2f : 2.2f, 3 * tier + 1.1f, (c & 2) == 0 ? -2.2f : 2.2f), new Vector3(0.6f, 2.2f, 0.6f));
        w.Detail(f, p.Masonry, p.Trim, new Vector3(0f, 3 * tier + 2.35f, 0f), new Vector3(5.2f, 0.3f, 5.2f));
        w.CornerCover(f, sizes[0], sizes[0], tier);
        return 3 * tier;
    }
}
