using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>How a roof is reached.</summary>
public enum RoofAccess { None, Stairs, Ladder }

/// <summary>A flat-roofed house: footprint, wall height, door on the front (−z) face, windows, and the way onto the roof.</summary>
public sealed record HouseSpec(float Width, float Depth, float Height = 3.2f)
{
    public float DoorX { get; init; }
    public int WindowsPerSide { get; init; } = 1;
    public RoofAccess Access { get; init; } = RoofAccess.Stairs;
    public bool Parapet { get; init; } = true;
    public bool Glazed { get; init; }
    public bool BackDoor { get; init; }
}

/// <summary>Houses with doors, windows and roofs one can climb to.</summary>
public static class Buildings
{
    const float Wall = 0.3f, Plinth = 0.2f, Slab = 0.25f, ParapetHeight = 0.9f;

    /// <summary>Builds a house centred on the frame (front face toward −z); returns the roof's walking height above the frame.</summary>
    public static float House(this WorldBuilder w, Palette p, Frame f, HouseSpec s)
    {
        float W = s.Width, D = s.Depth, H = s.Height;
        string wall = p.WallSurface;
        // Plinth reaches into the ground so a sloping site never shows a gap.
        w.Box(f, w.Name("Floor"), p.Masonry, p.Floor, WorldTags.Stone, new Vector3(0f, Plinth - 0.6f, 0f), new Vector3(W, 1.2f, D), jitter: 0.03f);

        var front = new List<Opening> { Opening.Door(s.DoorX) };
        var back = new List<Opening>();
        if (s.BackDoor) back.Add(Opening.Door(-s.DoorX));
        var side = new List<Opening>();
        for (int i = 0; i < s.WindowsPerSide; i++)
        {
            float t = (i + 1f) / (s.WindowsPerSide + 1f);
            side.Add(Opening.Window(-D * 0.5f + D * t));
            float bx = -W * 0.5f + W * t;
            if (!s.BackDoor || MathF.Abs(bx + s.DoorX) > 1.8f) back.Add(Opening.Window(bx));
        }
        float frontWin = s.DoorX > 0f ? -W * 0.25f : W * 0.25f;
        if (W >= 7f) front.Add(Opening.Window(frontWin));

        w.Run(f.Local(0f, -D * 0.5f + Wall * 0.5f), W, H, Wall, p.Masonry, p.Wall, p.Trim, wall, front, Plinth);
        w.Run(f.Local(0f, D * 0.5f - Wall * 0.5f, 180f), W, H, Wall, p.Masonry, p.Wall, p.Trim, wall, back, Plinth);
        w.Run(f.Local(W * 0.5f - Wall * 0.5f, 0f, 90f), D - 2f * Wall, H, Wall, p.Masonry, p.Wall, p.Trim, wall, side, Plinth);
        w.Run(f.Local(-W * 0.5f + Wall * 0.5f, 0f, -90f), D - 2f * Wall, H, Wall, p.Masonry, p.Wall, p.Trim, wall, side, Plinth);

        // Outward is local −z on the front and back walls, +z on the sides.
        Dress(w, p, f.Local(0f, -D * 0.5f + Wall * 0.5f), W, H, -1f, front);
        Dress(w, p, f.Local(0f, D * 0.5f - Wall * 0.5f, 180f), W, H, -1f, back);
        Dress(w, p, f.Local(W * 0.5f - Wall * 0.5f, 0f, 90f), D, H, 1f, side);
        Dress(w, p, f.Local(-W * 0.5f + Wall * 0.5f, 0f, -90f), D, H, 1f, side);

        float roofTop = Plinth + H + Slab;
        w.Box(f, w.Name("Roof"), p.Masonry, p.Roof, WorldTags.Stone, new Vector3(0f, Plinth + H + Slab * 0.5f, 0f), new Vector3(W + 0.2f, Slab, D + 0.2f), jitter: 0.03f);

        if (s.Glazed) Glaze(w, p, f, s, side, back);
        DoorLeaf(w, p, f, s);
        InsideCover(w, f, s, side);

        float stairX = W * 0.5f + 0.6f, landing = 1.4f;
        float gapZ0 = 0f, gapZ1 = 0f;
        float ladderX = W * 0.25f;
        if (s.Access == RoofAccess.Stairs)
        {
            int n = (int)MathF.Ceiling(roofTop / Climbing.StepRise);
            float tread = Math.Clamp((D - 0.4f - landing) / n, 0.3f, 0.36f);
            float z0 = -D * 0.5f + 0.2f;
            float run = w.Stairs(f.Local(stairX, z0), 1.2f, roofTop, p.Masonry, p.Trim, WorldTags.Stone, tread);
            w.Box(f, w.Name("Landing"), p.Masonry, p.Trim, WorldTags.Stone, new Vector3(stairX, roofTop * 0.5f, z0 + run + landing * 0.5f), new Vector3(1.2f, roofTop, landing), jitter: 0.04f);
            gapZ0 = z0 + run;
            gapZ1 = gapZ0 + landing;
        }
        else if (s.Access == RoofAccess.Ladder)
            w.Ladder(p, f.Local(ladderX, D * 0.5f + 0.1f, 180f), roofTop);

        if (s.Parapet) Parapets(w, p, f, s, roofTop, gapZ0, gapZ1, ladderX);
        w.CornerCover(f, W, D, H);
        return roofTop;
    }

    /// <summary>
    /// The face of one wall, drawn only: a cornice under the roof, frames around the doors, and sills, lintels and open
    /// shutters at the windows. <paramref name="outward"/> is the sign of the wall frame's z toward the street.
    /// </summary>
    static void Dress(WorldBuilder w, Palette p, Frame wall, float length, float height, float outward, List<Opening> openings)
    {
        float face = outward * (Wall * 0.5f + 0.04f);
        w.Detail(wall, p.Masonry, p.Trim, new Vector3(0f, Plinth + height - 0.12f, face), new Vector3(length + 0.1f, 0.2f, 0.1f), 0.02f);
        w.Detail(wall, p.Masonry, p.Trim, new Vector3(0f, Plinth + 0.12f, face), new Vector3(length + 0.1f, 0.24f, 0.1f), 0.02f);
        foreach (var o in openings)
        {
            float mid = Plinth + (o.Bottom + o.Top) * 0.5f, tall = o.Top - o.Bottom;
            w.Detail(wall, p.Masonry, p.Trim, new Vector3(o.X, Plinth + o.Top + 0.08f, face), new Vector3(o.Width + 0.36f, 0.16f, 0.1f), 0.02f);
            if (o.Bottom <= 0f)
            {
                foreach (int side in new[] { -1, 1 })
                    w.Detail(wall, p.Masonry, p.Trim, new Vector3(o.X + side * (o.Width * 0.5f + 0.08f), Plinth + o.Top * 0.5f, face), new Vector3(0.16f, o.Top, 0.1f), 0.02f);
                continue;
            }
            w.Detail(wall, p.Masonry, p.Trim, new Vector3(o.X, Plinth + o.Bottom - 0.06f, outward * (Wall * 0.5f + 0.08f)), new Vector3(o.Width + 0.3f, 0.1f, 0.18f), 0.02f);
            foreach (int side in new[] { -1, 1 })
                w.Detail(wall, p.Wood, p.Paint, new Vector3(o.X + side * (o.Width * 0.5f + 0.32f), mid, outward * (Wall * 0.5f + 0.03f)), new Vector3(0.56f, tall, 0.05f), 0.03f);
        }
    }

    static void Parapets(WorldBuilder w, Palette p, Frame f, HouseSpec s, float roofTop, float gapZ0, float gapZ1, float ladderX)
    {
        float W = s.Width + 0.2f, D = s.Depth + 0.2f, t = 0.25f, y = roofTop;
        string wall = p.WallSurface;
        var backCuts = s.Access == RoofAccess.Ladder ? new List<Opening> { new(-ladderX, 1.3f, 0f, ParapetHeight) } : null;
        w.Run(f.Local(0f, -D * 0.5f + t * 0.5f), W, ParapetHeight, t, p.Masonry, p.Trim, p.Trim, wall, null, y);
        w.Run(f.Local(0f, D * 0.5f - t * 0.5f, 180f), W, ParapetHeight, t, p.Masonry, p.Trim, p.Trim, wall, backCuts, y);
        w.Run(f.Local(-W * 0.5f + t * 0.5f, 0f, -90f), D - 2f * t, ParapetHeight, t, p.Masonry, p.Trim, p.Trim, wall, null, y);
        // The +x side runs from back (−x local of that wall) to front; the stair landing opens a gap.
        var sideCuts = s.Access == RoofAccess.Stairs ? new List<Opening> { new(-(gapZ0 + gapZ1) * 0.5f, gapZ1 - gapZ0, 0f, ParapetHeight) } : null;
        w.Run(f.Local(W * 0.5f - t * 0.5f, 0f, 90f), D - 2f * t, ParapetHeight, t, p.Masonry, p.Trim, p.Trim, wall, sideCuts, y);
        // Roof-top fighting positions behind the parapet.
        var roof = f.Local(0f, 0f, 0f, y);
        // A coping caps each parapet that has no way through it.
        var caps = new List<(float X, float Z, float Length, float Yaw)> { (0f, -D * 0.5f + t * 0.5f, W, 0f), (-W * 0.5f + t * 0.5f, 0f, D, 90f) };
        if (backCuts is null) caps.Add((0f, D * 0.5f - t * 0.5f, W, 0f));
        if (sideCuts is null) caps.Add((W * 0.5f - t * 0.5f, 0f, D, 90f));
        foreach (var (x, z, len, yaw) in caps)
            w.Detail(f.Local(x, z, yaw), p.Masonry, p.Trim * 0.9f, new Vector3(0f, y + ParapetHeight + 0.04f, 0f), new Vector3(len + 0.04f, 0.08f, t + 0.12f), 0.02f);
        w.CoverSpot(roof.Local(-W * 0.25f, -D * 0.5f + t + 0.7f, 180f), ParapetHeight);
        w.CoverSpot(roof.Local(-W * 0.25f, D * 0.5f - t - 0.7f), ParapetHeight);
        w.CoverSpot(roof.Local(-W * 0.5f + t + 0.7f, 0f, -90f), ParapetHeight);
    }

    static void Glaze(WorldBuilder w, Palette p, Frame f, HouseSpec s, List<Opening> side, List<Opening> back)
    {
        // Side windows of the −x wall: breakable panes, each its own object so it can shatter alone.
        foreach (var o in side)
        {
            var pos = f.P(-s.Width * 0.5f + Wall * 0.5f, Plinth + (o.Bottom + o.Top) * 0.5f, -o.X);
            var size = new Vector3(0.04f, o.Top - o.Bottom, o.Width);
            var pane = new GameObject(w.Name("Window Pane")) { Tag = WorldTags.Glass, Layer = GameLayers.Breakables };
            pane.Transform.SetParent(w.AnchorGroup("Breakables"), false);
            pane.Transform.Position = pos;
            pane.Transform.Rotation = f.Rotation;
            pane.AddComponent<BoxCollider>().Size = size;
            pane.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size, Color.White), p.Glass);
            pane.AddComponent<PropSpot>().Kind = PropKind.Breakable;
        }
        _ = back;
    }

    static void DoorLeaf(WorldBuilder w, Palette p, Frame f, HouseSpec s)
    {
        // The door stands open against the inside of the front wall, hinged at the doorway's edge.
        float hinge = s.DoorX - 0.8f, leaf = 1.2f;
        if (hinge - leaf < -s.Width * 0.5f + Wall + 0.1f) return;
        w.Box(f, w.Name("Door"), p.Wood, p.Timber, WorldTags.Wood, new Vector3(hinge - leaf * 0.5f, Plinth + 1.15f, -s.Depth * 0.5f + Wall + 0.04f),
            new Vector3(leaf, 2.3f, 0.06f));
    }

    static void InsideCover(WorldBuilder w, Frame f, HouseSpec s, List<Opening> side)
    {
        // Under each window of a side wall, a spot to fire out from: the −x wall when the roof stairs climb past the +x windows.
        float sign = s.Access == RoofAccess.Stairs ? -1f : 1f;
        foreach (var o in side)
            w.CoverSpot(new Frame(f.P(sign * (s.Width * 0.5f - Wall - 0.7f), Plinth, -sign * o.X), f.Yaw + sign * 90f), 1.0f);
    }

    /// <summary>
    /// A watchtower: four posts, a boarded platform with a waist-high wall, a roof, and a ladder up the front (−z) side.
    /// </summary>
    public static void Watchtower(this WorldBuilder w, Palette p, Frame f, float height = 4.5f, float size = 3.2f)
    {
        float h = size * 0.5f - 0.15f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -h : h, z = (i & 2) == 0 ? -h : h;
            w.Box(f, w.Name("Tower Post"), p.Wood, p.Timber, WorldTags.Wood, new Vector3(x, (height + 2.6f) * 0.5f, z), new Vector3(0.25f, height + 2.6f, 0.25f));
        }
        w.Box(f, w.Name("Tower Deck"), p.Wood, p.Timber * 1.1f, WorldTags.Wood, new Vector3(0f, height - 0.1f, 0f), new Vector3(size, 0.2f, size));
        var deck = f.Local(0f, 0f, 0f, height);
        float t = 0.1f;
        w.Run(deck.Local(0f, size * 0.5f - t * 0.5f, 180f), size, 1.0f, t, p.Wood, p.Timber, p.Timber, WorldTags.Wood);
        w.Run(deck.Local(size * 0.5f - t * 0.5f, 0f, 90f), size - 2f * t, 1.0f, t, p.Wood, p.Timber, p.Timber, WorldTags.Wood);
        w.Run(deck.Local(-size * 0.5f + t * 0.5f, 0f, -90f), size - 2f * t, 1.0f, t, p.Wood, p.Timber, p.Timber, WorldTags.Wood);
        w.Run(deck.Local(0f, -size * 0.5f + t * 0.5f), size, 1.0f, t, p.Wood, p.Timber, p.Timber, WorldTags.Wood, [new Opening(0f, 1.1f, 0f, 1.0f)]);
        w.Box(f, w.Name("Tower Roof"), p.Wood, p.Roof, WorldTags.Wood, new Vector3(0f, height + 2.7f, 0f), new Vector3(size + 0.6f, 0.18f, size + 0.6f));
        w.Ladder(p, f.Local(0f, -size * 0.5f - 0.05f), height);
        w.CoverSpot(deck.Local(0.6f, size * 0.5f - 0.8f), 1.0f);
        w.CoverSpot(deck.Local(size * 0.5f - 0.8f, 0.4f, 90f), 1.0f);
    }
}
