/*
 * Builds a walled desert map in code under one root object: light, ground, roads, walls, houses,
 * props, then spawn and patrol markers. Build makes one WorldBuilder and one Palette and hands
 * them to the private steps, which add their content through the builder. The ground comes before
 * the props because the At helper asks it for the height where they stand. Height and Classify are
 * pure functions passed to the terrain for its shape and surface. The wall constants tie together
 * the flat area, the dirt, the roads and the walls, while houses, props and markers use literal
 * positions that must be moved by hand.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>
/// Environment 0: a sun-baked walled compound on open sand. The player comes up the southern road through a dune
/// cut to the gate; inside, flat-roofed mud-brick houses ring a courtyard with a well and a market; towers watch two
/// corners; wrecks and checkpoints litter the approach. Dune hills close the map on every side.
/// </summary>
public static class DesertCompound
{
    /// <summary>
    /// Wall centre lines in metres. The compound runs from z = -42 to 46, so its middle is at z =
    /// 2, not at the origin.
    /// </summary>
    const float HalfX = 46f, South = -42f, North = 46f;

    /// <summary>The root's name, and the title in messages.</summary>
    public const string Name = "Desert Compound";

    /// <summary>Builds the environment under a new root.</summary>
    public static GameObject Build() => Build(new GameObject(Name));

    /// <summary>Builds the environment's content under the given root; returns the root.</summary>
    public static GameObject Build(GameObject root)
    {
        var w = new WorldBuilder(root, 0, Name);
        var p = Palette.Make("Desert", ProceduralTextures.Sand(128, 5), 8f, ProceduralTextures.Concrete(128, 9, new Color(1f, 0.95f, 0.88f)), 4f,
            new Color(0.3f, 0.55f, 0.6f, 0.7f));
        // The colours are set before the first step that takes the palette, since the steps read
        // them from it as they build.
        p.Wall = new Color(0.86f, 0.72f, 0.52f); p.Trim = new Color(0.74f, 0.6f, 0.42f); p.Roof = new Color(0.8f, 0.68f, 0.5f);
        p.Floor = new Color(0.62f, 0.52f, 0.4f); p.Sandbag = new Color(0.78f, 0.68f, 0.48f); p.Paint = new Color(0.6f, 0.54f, 0.38f);
        p.Leaf = new Color(0.38f, 0.52f, 0.2f); p.Rock = new Color(0.72f, 0.56f, 0.4f); p.Bark = new Color(0.5f, 0.38f, 0.26f);
        p.ClothA = new Color(0.78f, 0.28f, 0.18f); p.ClothB = new Color(0.2f, 0.42f, 0.62f);

        Light(w);
        // A side of 224 m puts the ground's edge 112 m from the origin, where the southern road
        // starts and the hills reach full height.
        var ground = new TerrainField(224f, GroundCell, Height, detailHalfExtent: WorldNavigation.PlayHalfExtent + 4f); // coarser on the hills past the play area
        ground.Build(w, p.Ground, Classify, new Dictionary<string, Color>
        {
            [WorldTags.Sand] = new(0.84f, 0.73f, 0.56f), [WorldTags.Dirt] = new(0.72f, 0.6f, 0.45f),
            [WorldTags.Gravel] = new(0.66f, 0.6f, 0.52f), [WorldTags.Stone] = new(0.74f, 0.56f, 0.42f),
        });
        // Takes the same RoadLayout that Classify tests, so the drawn roads and the gravel surface
        // stay in step when a road is moved.
        Roads.Lay(w, ground, p.Ground, new Color(0.66f, 0.6f, 0.52f), RoadLayout);
        // Samples the ground once, at the frame's origin, so a wide prop on a slope stands level
        // at that one height. Passed on as a Func it loses the default yaw, which is why the steps
        // give a heading every time.
        Frame At(float x, float z, float yaw = 0f) => new(new Vector3(x, ground.HeightAt(x, z), z), yaw);

        // Gets no At: the walls stand at y = 0, which is exactly what Height returns along their
        // lines.
        PerimeterWall(w, p);
        Houses(w, p, At);
        Courtyard(w, p, At);
        Approach(w, p, At);
        Scenery(w, p, At);
        // Palms and a fence by the approach that rustle as the player pushes through.
        w.RustlingPalm(p, At(-7f, -58f)); w.RustlingPalm(p, At(8f, -54f)); w.RustlingFence(p, At(-11f, -62f, 90f), 4);
        Markers(w);
        w.FinishDrawing();
        return w.Root;
    }

    static void Light(WorldBuilder w)
    {
        // Only sets values. The look woke with the root before this ran, so EnvironmentContent
        // calls Apply after the build to make them show.
        var look = w.Look;
        look.SkyTop = new Color(0.16f, 0.4f, 0.78f);
        look.SkyHorizon = new Color(0.95f, 0.86f, 0.68f);
        look.SkyBottom = new Color(0.85f, 0.72f, 0.52f);
        look.Ambient = new Color(0.56f, 0.5f, 0.44f);
        // Nearly the horizon colour, so the far hills fade into the sky instead of standing out
        // against it.
        look.FogColor = new Color(0.93f, 0.84f, 0.68f);
        look.FogStart = 70f;
        look.FogEnd = 300f;
        // Low over the compound, ahead and to the right of the arriving player: in frame, not behind.
        look.AddSun(w.Root.Transform, 26f, 215f, new Color(1f, 0.92f, 0.76f), 1.2f);
    }

    /// <summary>
    /// Sums dunes, ridge and hills. Inside the walls and for 2 m beyond them the result is exactly
    /// 0, and the walls and gate posts, placed at y = 0, depend on that.
    /// </summary>
    static float Height(float x, float z)
    {
        // Flat inside the compound and on the road; rolling dunes outside; dune hills beyond the play area.
        float outside = MathF.Max(Edge(MathF.Abs(x) - HalfX - 2f), MathF.Max(Edge(South - 2f - z), Edge(z - North - 2f)));
        // Zero within 2 m of the road's centre line south of the compound, which removes the dunes
        // there; x = 5 gives 3 / 6 = 0.5.
        float road = MathF.Abs(x) < 6f && z < South ? Edge(MathF.Abs(x) - 6f + 4f) : 1f;
        float dunes = (0.5f * MathF.Sin(x * 0.09f + 1.3f) * MathF.Cos(z * 0.07f) + 0.3f * MathF.Sin((x + z) * 0.15f)) * outside * road;
        // A dune ridge across the approach, cut by the road.
        float ridge = 2.2f * MathF.Exp(-MathF.Pow((z + 55f) / 4.5f, 2f)) * (MathF.Abs(x) < 9f ? Edge(MathF.Abs(x) - 5f) : 1f);
        // The larger of the two distances, not the radius, so the hills form a square ring that
        // follows the square ground.
        float r = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        // Nothing up to 80 m out, so the play area is untouched. At 96 m the first term is
        // halfway, 13 m, and at 112 m it is the full 26 m; the second makes the crest uneven.
        float hills = Smooth(80f, 112f, r) * 26f + Smooth(80f, 130f, r) * 6f * MathF.Sin(x * 0.05f + z * 0.08f);
        // The outside factor also cuts off the ridge's long tail, which would otherwise lift the
        // ground slightly under the south wall.
        return dunes + ridge * outside + hills;
    }

    /// <summary>
    /// A straight ramp: 0 at or below zero distance, 1 from 6 m on.
    /// </summary>
    static float Edge(float d) => Math.Clamp(d / 6f, 0f, 1f);

    /// <summary>
    /// Eases from 0 at a to 1 at b. The two must differ, or the division has no meaning.
    /// </summary>
    static float Smooth(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        // The curve is level at both ends, so the hills leave the flat ground without a crease.
        return t * t * (3f - 2f * t);
    }

    const float GroundCell = 2.8f;

    // The southern approach, and the two lanes crossing the compound.
    internal static readonly Road[] RoadLayout =
    [
        new(new Vector2(0f, -112f), new Vector2(0f, South + 1f), 4.5f),
        new(new Vector2(0f, South + 1f), new Vector2(0f, North), 3f),
        new(new Vector2(-HalfX, 0f), new Vector2(HalfX, 0f), 3f),
    ];

    /// <summary>
    /// The first match wins, so steep ground is stone even under a road. Build's colour table has
    /// an entry for each of the four tags returned here.
    /// </summary>
    static string Classify(float x, float z, float y, float slope)
    {
        if (slope > 30f) return WorldTags.Stone;
        // Must come before the dirt test, or the lanes inside the walls would count as dirt.
        if (Roads.Under(RoadLayout, x, z, GroundCell)) return WorldTags.Gravel;
        if (MathF.Abs(x) < HalfX && z > South && z < North) return WorldTags.Dirt;
        return WorldTags.Sand;
    }

    static void PerimeterWall(WorldBuilder w, Palette p)
    {
        const float h = 2.8f, t = 0.7f;
        string s = WorldTags.Stone;
        // The north and south walls are longer by one thickness, 92.7 m, to fill the corners; the
        // side walls are shorter by the same, 87.3 m, and fit between them without overlap.
        w.Run(new Frame(new Vector3(0f, 0f, South), 0f), HalfX * 2f + t, h, t, p.Masonry, p.Wall, p.Trim, s, [new Opening(0f, 8f, 0f, h)]);
        w.Run(new Frame(new Vector3(0f, 0f, North), 0f), HalfX * 2f + t, h, t, p.Masonry, p.Wall, p.Trim, s);
        float mid = (South + North) * 0.5f, len = North - South - t;
        // East wall: a breach blown through near the middle; west wall: a narrow side gate.
        w.Run(new Frame(new Vector3(HalfX, 0f, mid), 90f), len, h, t, p.Masonry, p.Wall, p.Trim, s, [new Opening(-(7f - mid), 4.5f, 0f, h)]);
        // Openings are measured along the wall from its middle at z = 2, and this wall's local x
        // runs north: -3 - 2 = -5 puts the gate at z = -3. The east wall is turned the other way,
        // hence its minus sign.
        w.Run(new Frame(new Vector3(-HalfX, 0f, mid), -90f), len, h, t, p.Masonry, p.Wall, p.Trim, s, [new Opening(-3f - mid, 3.5f, 0f, h)]);
        // Rubble at the breach and gate posts at the main gate.
        for (int i = 0; i < 5; i++)
            w.Rock(p, new Frame(new Vector3(HalfX + (i - 2) * 0.9f, 0f, 7f + (i % 2 == 0 ? 2.6f : -2.8f)), i * 37f), 0.9f);
        // Post centres at 4.6 m less half their 1.2 m width put the inner faces at 4 m, the edge
        // of the 8 m gate. Change the two together.
        for (int side = -1; side <= 1; side += 2)
            w.Block(new Frame(new Vector3(side * 4.6f, 0f, South), 0f), w.Name("Gate Post"), p.Masonry, p.Trim, s, 0f, 0f, new Vector3(1.2f, 3.8f, 1.2f));
        // Top trim along the long walls.
        w.Detail(p.Masonry, p.Trim, new Vector3(0f, h + 0.05f, North), new Vector3(HalfX * 2f + t + 0.1f, 0.12f, t + 0.12f), Quaternion.Identity);
    }

    static void Houses(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        float hq = w.House(p, at(0f, 24f, 0f), new HouseSpec(16f, 10f, 3.4f) { WindowsPerSide = 2, Glazed = true, BackDoor = true, DoorX = 0f });
        w.House(p, at(-30f, -24f, 180f), new HouseSpec(10f, 8f) { DoorX = 1.5f, Parapet = false });
        // The returned height is used for both ends of the leap below.
        float roofB = w.House(p, at(-19f, -24f, 0f), new HouseSpec(8f, 8f, 3.2f) { Access = RoofAccess.Ladder, Parapet = false, DoorX = -1f });
        // The two roofs stand 1.8 m apart: a leap.
        Parkour.Link(w, new Vector3(-25.6f, roofB, -24f), new Vector3(-22.4f, roofB, -24f), ParkourKind.Leap);
        w.House(p, at(28f, -22f, 0f), new HouseSpec(12f, 8f) { Access = RoofAccess.Ladder, WindowsPerSide = 2, DoorX = -2f });
        w.House(p, at(30f, 20f, 90f), new HouseSpec(9f, 8f) { DoorX = 1f });
        w.House(p, at(-30f, 22f, -90f), new HouseSpec(10f, 9f) { DoorX = -1.5f, Glazed = true });
        w.Watchtower(p, at(-41f, 41f, 135f));
        w.Watchtower(p, at(41f, -37f, -45f));
        // Uses the height House returned, as at would put the spot on the ground.
        // EnvironmentProps.Fill places nothing for this kind.
        w.PropSpot(new Frame(new Vector3(2f, hq, 24f), 0f), PropKind.WeaponPickup);
    }

    static void Courtyard(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        w.Well(p, at(0f, 2f, 0f));
        // Market stalls: tables under cloth awnings.
        for (int i = 0; i < 3; i++)
        {
            // Stalls stand 4.2 m apart under 3.8 m awnings, leaving a 0.4 m gap.
            var f = at(-16f + i * 4.2f, 8f, 0f);
            var cloth = i % 2 == 0 ? p.ClothA : p.ClothB;
            // The two low bits of c pick the corner: c = 2 gives x = -1.7 and z = 1.3.
            for (int c = 0; c < 4; c++)
                w.Box(f, w.Name("Stall Post"), p.Wood, p.Timber, WorldTags.Wood, new Vector3((c & 1) == 0 ? -1.7f : 1.7f, 1.2f, (c & 2) == 0 ? -1.3f : 1.3f), new Vector3(0.12f, 2.4f, 0.12f));
            w.Box(f, w.Name("Awning"), p.Plain, cloth, WorldTags.Wood, new Vector3(0f, 2.45f, 0f), new Vector3(3.8f, 0.06f, 3f), GameLayers.NoBulletMarks, 0.04f);
            w.Block(f, w.Name("Stall Table"), p.Wood, p.Crate, WorldTags.Wood, 0f, -0.6f, new Vector3(2.6f, 0.95f, 0.9f));
            // Behind the table on its -z side, with the table's own height as the cover height.
            w.CoverSpot(f.Local(0f, -1.9f), 0.95f);
        }
        w.Truck(p, at(14f, -10f, 30f), p.Paint);
        w.Drums(p, at(18.5f, -15f, 10f), new Color(0.3f, 0.42f, 0.28f));
        w.PropSpot(at(19f, -12.2f, 0f), PropKind.ExplosiveBarrel);
        w.PropSpot(at(-23f, -31f, 0f), PropKind.ExplosiveBarrel);
        w.CarWreck(p, at(-10f, 15f, 70f));
        w.CrateStack(p, at(-12f, -31f, 0f), 3);
        w.CrateStack(p, at(10f, 33f, 20f), 2);
        w.CrateStack(p, at(22f, -4f, 90f), 2, false);
        w.CrateStack(p, at(-22f, -9f, 15f), 2);
        w.CrateStack(p, at(8f, -20f, -10f), 3, false);
        w.CrateStack(p, at(-37f, 4f, 90f), 2);
        w.CrateStack(p, at(37f, -4f, 90f), 3);
        w.CrateStack(p, at(16f, 38f, 0f), 2);
        w.LowWall(at(18f, 8f, 0f), 7f, p.Masonry, p.Trim, WorldTags.Stone);
        w.LowWall(at(-20f, -4f, 90f), 6f, p.Masonry, p.Trim, WorldTags.Stone);
        w.Sandbags(p, at(-6.5f, -35f, 0f), 4.5f);
        w.Sandbags(p, at(6.5f, -35f, 0f), 4.5f);
        // A machine-gun nest: three sides of sandbags.
        var nest = at(22f, 2f, -20f);
        // Rows are placed in the nest's own axes, so its heading turns them as one. The -z side
        // stays open as the way in.
        w.Sandbags(p, nest.Local(0f, 1.6f), 3.8f);
        w.Sandbags(p, nest.Local(-2.2f, 0f, 90f), 2.4f);
        w.Sandbags(p, nest.Local(2.2f, 0f, 90f), 2.4f);
        // EnvironmentProps.Fill also puts an animal beside a Breakable spot, up to three in a map,
        // so this spot and the next bring two goats.
        w.PropSpot(at(5f, -26f, 0f), PropKind.Breakable);
        w.PropSpot(at(-5f, 38f, 0f), PropKind.Breakable);
        w.PropSpot(at(0f, 20f, 0f), PropKind.HealthPickup);
        // Fill chooses rifle or pistol ammunition by the spot's index among spots of all kinds, so
        // adding or reordering any PropSpot can change what lies here.
        w.PropSpot(at(26f, -21f, 0f), PropKind.AmmoPickup);
        w.PropSpot(at(-30f, 22f, 0f), PropKind.AmmoPickup);
        w.PropSpot(at(-3f, -3f, 0f), PropKind.HealthPickup);
    }

    /// <summary>
    /// Also dresses the sand outside the east and west walls. The ground rolls here, so the heights
    /// must come from at.
    /// </summary>
    static void Approach(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        w.Jeep(p, at(-11f, -68f, 12f), p.Paint);
        w.TankWreck(p, at(32f, -68f, -35f), new Color(0.5f, 0.46f, 0.32f));
        w.CarWreck(p, at(-36f, -64f, 30f));
        w.CarWreck(p, at(12f, -47f, -80f));
        w.Sandbags(p, at(-7.5f, -49f, 90f), 4f);
        w.Sandbags(p, at(7.5f, -49f, 90f), 4f);
        w.Barrier(p, at(-3f, -64f, 75f));
        w.Barrier(p, at(4f, -61f, -70f));
        w.LowWall(at(-26f, -54f, 10f), 8f, p.Masonry, p.Trim, WorldTags.Stone);
        w.LowWall(at(55f, 0f, 90f), 6f, p.Masonry, p.Trim, WorldTags.Stone);
        w.CrateStack(p, at(-55f, -20f, 30f), 2);
        w.CrateStack(p, at(58f, -30f, 0f), 2, false);
        w.Drums(p, at(-50f, 30f, 0f), new Color(0.5f, 0.22f, 0.16f));
        w.PropSpot(at(-49f, 31.5f, 0f), PropKind.ExplosiveBarrel);
        // Mines lie on the roads: the approach from the south and both ends of the cross road, and the north road.
        w.PropSpot(at(3.5f, -56f, 0f), PropKind.Mine);
        // Fill lays mines only in odd-numbered slots, and then with a chance of 0.75 each.
        w.PropSpot(at(-44f, 1.5f, 0f), PropKind.Mine);
        w.PropSpot(at(44f, -1.5f, 0f), PropKind.Mine);
        w.PropSpot(at(-1.5f, 36f, 0f), PropKind.Mine);
    }

    static void Scenery(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        (float x, float z)[] palms = [(-40f, -36f), (40f, 40f), (-7f, 6f), (7f, -6f), (-11f, -68f), (12f, -69f), (-58f, 12f), (60f, -12f),
            (-62f, -44f), (56f, 44f), (-20f, 60f), (24f, 62f), (-4f, 56f)];
        // Turn and height come from the position, so moving a palm changes both. The courtyard
        // pair at (-7, 6) and (7, -6) share the seed -42 and so the same height.
        foreach (var (x, z) in palms) w.Palm(p, at(x, z, x * 13f), 6.5f + CoverProps.Hash((int)(x * z)) * 2f);
        (float x, float z, float s)[] rocks = [(-50f, -67f, 2.4f), (52f, -46f, 3f), (-62f, 0f, 2.2f), (64f, 28f, 2.6f), (-30f, 58f, 2f),
            (36f, 58f, 2.8f), (-66f, -66f, 3.5f), (68f, -68f, 3.2f), (0f, 64f, 2.5f)];
        foreach (var (x, z, s) in rocks) w.Rock(p, at(x, z, x * 7f), s, cover: true);
        for (int i = 0; i < 14; i++)
        {
            // The angle grows by about 80 degrees a step while the radius cycles through 52, 58
            // and 64 m, which scatters the bushes without random numbers.
            float a = i * 0.45f, r = 52f + (i % 3) * 6f;
            w.Bush(p, at(MathF.Cos(a * 3.1f) * r, MathF.Sin(a * 3.1f) * r, i * 40f), 1.2f);
        }
    }

    /// <summary>
    /// Heights are given as 0, the ground level inside the compound and at the player's spawn on
    /// the road.
    /// </summary>
    static void Markers(WorldBuilder w)
    {
        w.PlayerSpawn(0f, 0f, -68f, 0f);
        (float x, float z, float yaw)[] enemies = [(0f, 14f, 180f), (-20f, -14f, 160f), (22f, -14f, 200f), (30f, 8f, 180f),
            (-32f, 8f, 150f), (14f, 30f, 180f), (-14f, 32f, 180f), (38f, 28f, 200f)];
        foreach (var (x, z, yaw) in enemies) w.EnemySpawn(x, 0f, z, yaw);
        w.Patrol("Wall Patrol", new(-38f, 0f, -36f), new(38f, 0f, -33f), new(38f, 0f, 38f), new(-36f, 0f, 38f));
        w.Patrol("Yard Patrol", new(-10f, 0f, -10f), new(10f, 0f, -14f), new(12f, 0f, 12f), new(-12f, 0f, 12f));
        w.Patrol("Road Patrol", new(0f, 0f, -46f), new(22f, 0f, -55f), new(-20f, 0f, -60f));
        // The last two points lie outside the east and west walls, so the openings in
        // PerimeterWall matter to the routes between them and the yard.
        w.MatchWaypoints(new(0f, 0f, -60f), new(20f, 0f, -55f), new(-20f, 0f, -58f), new(0f, 0f, -28f), new(-25f, 0f, -36f),
            new(25f, 0f, -32f), new(-38f, 0f, -6f), new(39f, 0f, 6f), new(-4f, 0f, -8f), new(-15f, 0f, 15f), new(15f, 0f, 15f),
            new(0f, 0f, 36f), new(-34f, 0f, 35f), new(33f, 0f, 35f), new(58f, 0f, -18f), new(-58f, 0f, 22f));
    }
}
