using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>
/// Environment 2: a jungle village on a deep, winding river. The player starts on the south bank by a checkpoint;
/// a plank bridge and a shallow ford cross to the village of stilt huts, a longhouse and a jetty, and a stepped
/// temple ruin rises in the north-east. Wooded hills close the map.
/// </summary>
public static class JungleRiverVillage
{
    const float Surface = -0.35f, BridgeX = -5f;

    /// <summary>The root's name, and the title in messages.</summary>
    public const string Name = "River Village";

    /// <summary>Builds the environment under a new root.</summary>
    public static GameObject Build() => Build(new GameObject(Name));

    /// <summary>Builds the environment's content under the given root; returns the root.</summary>
    public static GameObject Build(GameObject root)
    {
        var w = new WorldBuilder(root, 2, Name);
        var p = Palette.Make("Jungle", ProceduralTextures.Grass(128, 8), 6f, ProceduralTextures.Planks(128, 6, new Color(0.95f, 0.92f, 0.86f)), 2f,
            new Color(0.42f, 0.32f, 0.19f, 0.86f)); // a slow, muddy brown river
        p.Wall = new Color(0.62f, 0.48f, 0.32f); p.Trim = new Color(0.48f, 0.36f, 0.24f); p.Roof = new Color(0.72f, 0.62f, 0.36f);
        p.Floor = new Color(0.5f, 0.46f, 0.4f); p.Sandbag = new Color(0.58f, 0.54f, 0.4f); p.Paint = new Color(0.3f, 0.38f, 0.24f);
        p.Leaf = new Color(0.22f, 0.48f, 0.18f); p.Rock = new Color(0.46f, 0.48f, 0.42f); p.Bark = new Color(0.38f, 0.3f, 0.22f);
        p.Timber = new Color(0.5f, 0.38f, 0.24f); p.WallSurface = WorldTags.Wood;
        var stone = Palette.Make("Jungle stone", ProceduralTextures.Grass(16, 1), 6f, ProceduralTextures.Bricks(128, 3, new Color(0.75f, 0.74f, 0.66f), new Color(0.6f, 0.62f, 0.55f)), 3f, Color.White);
        stone.Wall = new Color(0.7f, 0.72f, 0.62f); stone.Trim = new Color(0.58f, 0.6f, 0.52f);

        Light(w);
        var ground = new TerrainField(224f, GroundCell, Height, detailHalfExtent: WorldNavigation.PlayHalfExtent + 4f); // coarser on the hills past the play area
        ground.Build(w, p.Ground, Classify, new Dictionary<string, Color>
        {
            [WorldTags.Grass] = new(0.3f, 0.47f, 0.2f), [WorldTags.Dirt] = new(0.45f, 0.36f, 0.25f), [WorldTags.Stone] = new(0.45f, 0.47f, 0.4f),
        }, Surface);
        Roads.Lay(w, ground, p.Ground, new Color(0.45f, 0.36f, 0.25f), RoadLayout, floor: Surface);
        Frame At(float x, float z, float yaw = 0f) => new(new Vector3(x, ground.HeightAt(x, z), z), yaw);

        River(w, p);
        Bridge(w, p, At);
        Village(w, p, stone, At);
        SouthBank(w, p, stone, At);
        Forest(w, p, At);
        w.Ferry(p, new Vector3(-40f, Surface + 0.15f, RiverZ(-40f) - 9.5f), new Vector3(-40f, Surface + 0.15f, RiverZ(-40f) + 9.5f));
        Markers(w);
        w.FinishDrawing();
        return w.Root;
    }

    static void Light(WorldBuilder w)
    {
        var look = w.Look;
        look.SkyTop = new Color(0.28f, 0.5f, 0.62f);
        look.SkyHorizon = new Color(0.76f, 0.84f, 0.72f);
        look.SkyBottom = new Color(0.4f, 0.5f, 0.36f);
        look.Ambient = new Color(0.42f, 0.5f, 0.4f);
        look.FogColor = new Color(0.6f, 0.7f, 0.56f);
        look.FogStart = 25f;
        look.FogEnd = 180f;
        // Low in the morning haze, ahead and to the right of the spawn, so it shows in the first view.
        look.AddSun(w.Root.Transform, 27f, 212f, new Color(1f, 0.95f, 0.8f), 1.1f);
    }

    /// <summary>Centre line of the river: it winds along x.</summary>
    public static float RiverZ(float x) => 8f * MathF.Sin(x / 22f);

    static float Smooth(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Height(float x, float z)
    {
        float land = 0.45f + 0.35f * MathF.Sin(x * 0.11f + 0.7f) * MathF.Cos(z * 0.09f);
        float d = MathF.Abs(z - RiverZ(x));
        // Deep in the middle, except at the ford in the east where it is knee-deep.
        float bed = -2.6f + 1.6f * (1f - Smooth(6f, 12f, MathF.Abs(x - 52f)));
        float h = bed + (land - bed) * Smooth(5f, 11f, d);
        float r = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        return h + Smooth(78f, 112f, r) * (24f + 6f * MathF.Sin(x * 0.09f + z * 0.06f));
    }

    const float GroundCell = 2.8f;

    // The footpath to the bridge and on from it into the village.
    internal static readonly Road[] RoadLayout =
    [
        new(new Vector2(BridgeX, -112f), new Vector2(BridgeX, 45f), 2.5f),
    ];

    static string Classify(float x, float z, float y, float slope)
    {
        if (slope > 32f) return WorldTags.Stone;
        float d = MathF.Abs(z - RiverZ(x));
        if (d < 12f) return WorldTags.Dirt;
        if (Roads.Under(RoadLayout, x, z, GroundCell)) return WorldTags.Dirt;
        return WorldTags.Grass;
    }

    static void River(WorldBuilder w, Palette p)
    {
        // The river's water in 10 m stretches: a trigger volume per stretch and its surface drawn edge to edge.
        for (float x = -130f; x < 130f; x += 10f)
        {
            float cz = RiverZ(x + 5f);
            var centre = new Vector3(x + 5f, 0f, cz);
            w.Water(p, centre, new Vector2(10f, 26f), Surface, 3f);
            w.Draw(p.Water, MeshBuilder.Plane(10f, 26f, 1, 1, Color.White), new Vector3(x + 5f, Surface, cz), Quaternion.Identity);
        }
    }

    static void Bridge(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        float slope = 8f / 22f * MathF.Cos(BridgeX / 22f);
        float yaw = -MathF.Atan(slope) * 180f / MathF.PI;
        var f = new Frame(new Vector3(BridgeX, 0f, RiverZ(BridgeX)), yaw);
        const float length = 28f, deckTop = 0.95f, width = 3f;
        w.Box(f, "Bridge Deck", p.Wood, p.Timber, WorldTags.Wood, new Vector3(0f, deckTop - 0.15f, 0f), new Vector3(width, 0.3f, length), jitter: 0.05f);
        for (int i = 0; i < 14; i++)
            w.Detail(f, p.Wood, p.Timber * 0.85f, new Vector3(0f, deckTop + 0.01f, -length * 0.5f + 1f + i * 2f), new Vector3(width + 0.1f, 0.03f, 0.25f), 0.03f);
        for (int s = -1; s <= 1; s += 2)
        {
            w.Railing(f.Local(s * (width * 0.5f - 0.05f), 0f, 90f), length - 4f, p.Wood, p.Timber, WorldTags.Wood, 1.0f, deckTop);
            for (int i = 0; i < 5; i++)
                w.Box(f, w.Name("Bridge Pile"), p.Wood, p.Bark, WorldTags.Wood, new Vector3(s * (width * 0.5f - 0.2f), -1.0f, -8f + i * 4f), new Vector3(0.3f, 3.6f, 0.3f));
        }
        // Each end meets its bank with a short flight of steps, so the deck is walked onto, not jumped onto.
        foreach (int end in new[] { -1, 1 })
        {
            var tip = f.P(0f, 0f, end * length * 0.5f);
            float groundY = at(tip.X, tip.Z, 0f).Origin.Y;
            float rise = deckTop - groundY;
            if (rise < 0.1f) continue;
            const float tread = 0.4f;
            int n = (int)MathF.Ceiling(rise / Climbing.StepRise);
            w.Stairs(f.Local(0f, end * (length * 0.5f + n * tread), end > 0 ? 180f : 0f, groundY), width, rise, p.Wood, p.Timber, WorldTags.Wood, tread);
        }
        w.CoverSpot(f.Local(0.6f, -length * 0.5f + 4f, 90f), 1.0f);
        w.CoverSpot(f.Local(-0.6f, length * 0.5f - 4f, -90f), 1.0f);
    }

    static void Village(WorldBuilder w, Palette p, Palette stone, Func<float, float, float, Frame> at)
    {
        float deck = w.StiltHut(p, at(-30f, 32f, 0f));
        w.StiltHut(p, at(-21.6f, 32f, 0f));
        // The two decks stand 2 m apart: a leap.
        Parkour.Link(w, at(-26.2f, 32f, 0f).Origin with { Y = at(-30f, 32f, 0f).Origin.Y + deck }, at(-25.4f, 32f, 0f).Origin with { Y = at(-21.6f, 32f, 0f).Origin.Y + deck }, ParkourKind.Leap);
        w.StiltHut(p, at(-42f, 48f, 30f));
        w.StiltHut(p, at(-12f, 52f, -15f));
        w.StiltHut(p, at(4f, 30f, 10f));
        var longhouse = at(22f, 44f, 180f);
        w.House(p, longhouse, new HouseSpec(7f, 14f, 2.8f) { Access = RoofAccess.None, Parapet = false, WindowsPerSide = 3, BackDoor = true });
        w.GableRoof(longhouse, 7f, 14f, 2.6f, 0.2f + 2.8f + 0.25f, p.Plain, p.Roof, WorldTags.Wood);
        w.House(p, at(-36f, 14f, 160f), new HouseSpec(7f, 7f, 3f) { Access = RoofAccess.Ladder, WindowsPerSide = 1 });
        // The jetty on the north bank with a boat beside it.
        var jetty = at(20f, RiverZ(20f) + 9f, 180f);
        w.Box(jetty, "Jetty", p.Wood, p.Timber, WorldTags.Wood, new Vector3(0f, 0.55f, 3.5f), new Vector3(2.4f, 0.25f, 9f), jitter: 0.05f);
        for (int i = 0; i < 3; i++)
            for (int s = -1; s <= 1; s += 2)
                w.Box(jetty, w.Name("Jetty Pile"), p.Wood, p.Bark, WorldTags.Wood, new Vector3(s * 1.05f, -0.9f, 1f + i * 3f), new Vector3(0.25f, 2.8f, 0.25f));
        w.Boat(p, jetty.Local(2.6f, 5f, 8f), 0.1f);
        w.CrateStack(p, at(16f, 30f, 10f), 2);
        w.CrateStack(p, at(-6f, 40f, -20f), 3);
        w.Drums(p, at(26f, 30f, 0f), new Color(0.5f, 0.22f, 0.15f));
        w.PropSpot(at(27f, 31.5f, 0f), PropKind.ExplosiveBarrel);
        w.Sandbags(p, at(BridgeX - 5f, 18f, 10f), 4f);
        w.Sandbags(p, at(BridgeX + 5f, 18f, -10f), 4f);
        // The temple ruin and its broken walls.
        float top = w.Temple(stone, at(46f, 46f, 0f));
        w.LowWall(at(36f, 30f, 0f), 6f, stone.Masonry, stone.Trim, WorldTags.Stone);
        w.LowWall(at(58f, 34f, 90f), 6f, stone.Masonry, stone.Trim, WorldTags.Stone);
        w.LowWall(at(30f, 54f, 90f), 5f, stone.Masonry, stone.Trim, WorldTags.Stone);
        w.PropSpot(at(46f, 46f, 0f) with { Origin = at(46f, 46f, 0f).Origin + new Vector3(0f, top, 0f) }, PropKind.WeaponPickup);
        w.PropSpot(at(22f, 44f, 0f), PropKind.HealthPickup);
        w.PropSpot(at(-30f, 32f, 0f) with { Origin = at(-30f, 32f, 0f).Origin + new Vector3(0f, deck, 0f) }, PropKind.AmmoPickup);
        w.PropSpot(at(0f, 45f, 0f), PropKind.Breakable);
        w.PropSpot(at(BridgeX, 42f, 0f), PropKind.Mine); // at the road's north end
    }

    static void SouthBank(WorldBuilder w, Palette p, Palette stone, Func<float, float, float, Frame> at)
    {
        w.Sandbags(p, at(BridgeX - 4f, -20f, 0f), 4f);
        w.Sandbags(p, at(BridgeX + 4.5f, -20f, 0f), 4f);
        w.Jeep(p, at(BridgeX + 8f, -28f, 160f), p.Paint);
        w.Truck(p, at(-28f, -40f, 70f), p.Paint);
        w.CrateStack(p, at(BridgeX - 9f, -30f, 20f), 3);
        w.CrateStack(p, at(20f, -40f, 0f), 2);
        w.House(p, at(-34f, -24f, 20f), new HouseSpec(8f, 7f, 3f) { Access = RoofAccess.Ladder, WindowsPerSide = 1, DoorX = 1f });
        w.Watchtower(p, at(14f, -22f, 180f), 4.5f);
        w.LowWall(at(30f, -30f, 20f), 7f, stone.Masonry, stone.Trim, WorldTags.Stone);
        w.LowWall(at(-50f, -20f, 70f), 6f, stone.Masonry, stone.Trim, WorldTags.Stone); // on the south bank, clear of the deep water
        w.Drums(p, at(-22f, -46f, 0f), new Color(0.3f, 0.4f, 0.25f));
        w.PropSpot(at(-21f, -44.5f, 0f), PropKind.ExplosiveBarrel);
        w.PropSpot(at(BridgeX, -34f, 0f), PropKind.HealthPickup);
        w.PropSpot(at(-34f, -24f, 0f), PropKind.AmmoPickup);
        // On the track to the bridge: one short of the medkit, one in the gap between the sandbags.
        w.PropSpot(at(BridgeX + 1f, -44f, 0f), PropKind.Mine);
        w.PropSpot(at(BridgeX - 0.5f, -25f, 0f), PropKind.Mine);
    }

    static void Forest(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        for (int i = 0; i < 44; i++)
        {
            float a = i * 0.1428f * 1f;
            float r = 70f + (i % 3) * 7f + CoverProps.Hash(i) * 4f;
            w.JungleTree(p, at(MathF.Cos(a) * r, MathF.Sin(a) * r, i * 47f), 11f + (i % 4) * 2f);
        }
        // None stands on the line of sight from the player's spawn up the path to the bridge.
        (float x, float z)[] trees = [(-50f, 30f), (-15f, 20f), (40f, 15f), (-55f, -35f), (35f, -15f), (55f, -40f), (-24f, -47f), (10f, 62f),
            (-60f, 58f), (62f, 62f), (16f, -58f), (-40f, -58f), (45f, -62f), (60f, 5f)];
        foreach (var (x, z) in trees) w.JungleTree(p, at(x, z, x * 3f), 12f);
        for (int i = 0; i < 16; i++)
        {
            float x = -70f + i * 9.3f;
            float z = RiverZ(x) + (i % 2 == 0 ? 13f : -13f);
            if (MathF.Abs(x - BridgeX) < 6f || MathF.Abs(x - 20f) < 5f) continue;
            w.Palm(p, at(x, z, i * 40f), 6f + (i % 3));
        }
        for (int i = 0; i < 30; i++)
        {
            float x = -65f + CoverProps.Hash(i * 3 + 1) * 130f, z = -65f + CoverProps.Hash(i * 3 + 2) * 130f;
            if (MathF.Abs(z - RiverZ(x)) < 12f) continue;
            w.Bush(p, at(x, z, i * 20f), 1.2f + CoverProps.Hash(i) * 0.8f);
        }
        Undergrowth(w, p, at);
        (float x, float z, float s)[] rocks = [(-52f, 14f, 2.4f), (30f, 22f, 2f), (-10f, -40f, 2.2f), (50f, -25f, 2.8f), (-58f, 40f, 2.5f), (10f, 55f, 2f)];
        foreach (var (x, z, s) in rocks) w.Rock(p, at(x, z, x), s, cover: true);
    }

    // A second, inner ring of canopy and ferns all over the ground, kept off the river, the path and the view from the
    // spawn, and clear of every spawn point.
    static void Undergrowth(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        bool Open(float x, float z, float margin)
        {
            if (MathF.Abs(z - RiverZ(x)) < 10f + margin || MathF.Abs(x - BridgeX) < 3.5f + margin) return true;
            if (MathF.Abs(x - SpawnX) < 8f + margin && z > SpawnZ - 6f && z < SpawnZ + 34f) return true;
            foreach (var (ex, ez, _) in EnemySpawns)
                if ((ex - x) * (ex - x) + (ez - z) * (ez - z) < (4f + margin) * (4f + margin)) return true;
            // Round the huts and houses, so their stairs and doors stay free.
            foreach (var (hx, hz) in Dwellings)
                if ((hx - x) * (hx - x) + (hz - z) * (hz - z) < (9f + margin) * (9f + margin)) return true;
            return false;
        }
        for (int i = 0; i < 28; i++)
        {
            float a = i * 0.2244f + 0.11f, r = 60f + CoverProps.Hash(i * 5 + 3) * 6f;
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            if (Open(x, z, 4f)) continue;
            w.JungleTree(p, at(x, z, i * 31f), 10f + (i % 3) * 2f);
        }
        for (int i = 0; i < 520; i++)
        {
            float x = -72f + CoverProps.Hash(i * 7 + 11) * 144f, z = -72f + CoverProps.Hash(i * 7 + 12) * 144f;
            if (Open(x, z, 0f)) continue;
            w.Fern(p, at(x, z, i * 53f), 0.8f + CoverProps.Hash(i * 7 + 13) * 0.6f);
        }
    }

    const float SpawnX = BridgeX - 3f, SpawnZ = -62f;

    // Where the village's huts and houses stand (see Village).
    static readonly (float x, float z)[] Dwellings = [(-30f, 32f), (-21.6f, 32f), (-42f, 48f), (-12f, 52f), (4f, 30f), (22f, 44f), (-36f, 14f)];

    static readonly (float x, float z, float yaw)[] EnemySpawns = [(-26f, 24f, 180f), (-4f, 30f, 190f), (8f, 48f, 180f), (28f, 32f, 200f),
        (44f, 30f, 200f), (-46f, 36f, 150f), (30f, -24f, 220f), (-42f, -40f, 130f)];

    static void Markers(WorldBuilder w)
    {
        w.PlayerSpawn(SpawnX, 0.4f, SpawnZ, 0f);
        foreach (var (x, z, yaw) in EnemySpawns) w.EnemySpawn(x, 0.5f, z, yaw);
        w.Patrol("Village Patrol", new(-35f, 0.5f, 25f), new(0f, 0.5f, 22f), new(30f, 0.5f, 35f), new(10f, 0.5f, 58f), new(-30f, 0.5f, 58f));
        w.Patrol("Bank Patrol", new(-30f, 0.5f, -25f), new(BridgeX, 0.5f, -22f), new(25f, 0.5f, -35f));
        w.Patrol("Temple Patrol", new(34f, 0.5f, 36f), new(58f, 0.5f, 28f), new(60f, 0.5f, 60f), new(34f, 0.5f, 60f));
        w.MatchWaypoints(new(BridgeX - 3f, 0.5f, -58f), new(-25f, 0.5f, -50f), new(20f, 0.5f, -55f), new(-45f, 0.5f, -25f), new(BridgeX, 0.5f, -26f),
            new(35f, 0.5f, -20f), new(55f, 0.5f, -10f), new(-55f, 0.5f, -5f), new(-20f, 0.5f, 22f), new(10f, 0.5f, 24f), new(35f, 0.5f, 25f),
            new(-45f, 0.5f, 58f), new(-5f, 0.5f, 62f), new(30f, 0.5f, 62f), new(60f, 0.5f, 40f), new(0f, 0.5f, 45f));
    }
}
