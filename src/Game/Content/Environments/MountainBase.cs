using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>
/// Environment 1: a snowy base under the mountains. The road from the southern gate runs past a hangar and the
/// barracks in the lower yard, then climbs a long ramp to a plateau with a radar station and a helipad; a concrete
/// stair cuts straight up the rock face. Fences and steep peaks close the map.
/// </summary>
public static class MountainBase
{
    const float Plateau = 8f, RoadX = 34f;

    /// <summary>The root's name, and the title in messages.</summary>
    public const string Name = "Mountain Base";

    /// <summary>Builds the environment under a new root.</summary>
    public static GameObject Build() => Build(new GameObject(Name));

    /// <summary>Builds the environment's content under the given root; returns the root.</summary>
    public static GameObject Build(GameObject root)
    {
        var w = new WorldBuilder(root, 1, Name);
        var p = Palette.Make("Snow", ProceduralTextures.Snow(128, 4), 6f, ProceduralTextures.Concrete(128, 2, new Color(0.95f, 0.96f, 1f)), 4f,
            new Color(0.3f, 0.45f, 0.55f, 0.7f));
        p.Wall = new Color(0.62f, 0.65f, 0.64f); p.Trim = new Color(0.48f, 0.5f, 0.5f); p.Roof = new Color(0.9f, 0.93f, 0.97f);
        p.Floor = new Color(0.5f, 0.52f, 0.52f); p.Sandbag = new Color(0.62f, 0.6f, 0.52f); p.Paint = new Color(0.36f, 0.42f, 0.36f);
        p.Leaf = new Color(0.13f, 0.28f, 0.2f); p.Rock = new Color(0.5f, 0.52f, 0.56f); p.Bark = new Color(0.32f, 0.24f, 0.18f);
        p.Crate = new Color(0.5f, 0.44f, 0.3f); p.Timber = new Color(0.42f, 0.32f, 0.22f);

        Light(w);
        var ground = new TerrainField(224f, GroundCell, Height, detailHalfExtent: WorldNavigation.PlayHalfExtent + 4f); // coarser on the hills past the play area
        ground.Build(w, p.Ground, Classify, new Dictionary<string, Color>
        {
            [WorldTags.Sand] = new(0.93f, 0.95f, 0.99f), [WorldTags.Gravel] = new(0.56f, 0.56f, 0.58f), [WorldTags.Stone] = new(0.46f, 0.47f, 0.52f),
        });
        Roads.Lay(w, ground, p.Ground, new Color(0.56f, 0.56f, 0.58f), RoadLayout);
        Frame At(float x, float z, float yaw = 0f) => new(new Vector3(x, ground.HeightAt(x, z), z), yaw);

        Yard(w, p, At);
        Plateau_(w, p, At);
        Perimeter(w, p, At);
        w.CargoElevator(p, At(-12f, 8f), Plateau, 12f);
        Markers(w);
        w.FinishDrawing();
        return w.Root;
    }

    static void Light(WorldBuilder w)
    {
        var look = w.Look;
        look.SkyTop = new Color(0.3f, 0.44f, 0.66f);
        look.SkyHorizon = new Color(0.84f, 0.87f, 0.93f);
        look.SkyBottom = new Color(0.75f, 0.78f, 0.84f);
        look.Ambient = new Color(0.5f, 0.55f, 0.66f);
        look.FogColor = new Color(0.83f, 0.86f, 0.92f);
        look.FogStart = 30f;
        look.FogEnd = 220f;
        // Low over the range ahead and to the left of the spawn, inside the view rather than at its corner.
        look.AddSun(w.Root.Transform, 24f, 150f, new Color(1f, 0.88f, 0.78f), 1.05f);
    }

    static float Smooth(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Height(float x, float z)
    {
        // Lower yard, a rock step up to the plateau, the ramp road along x = RoadX, peaks all round.
        float step = Plateau * Smooth(14f, 21f, z);
        float ramp = Plateau * Math.Clamp((z + 8f) / 36f, 0f, 1f);
        float corridor = 1f - Smooth(5f, 8f, MathF.Abs(x - RoadX));
        float h = step + (MathF.Max(step, ramp) - step) * corridor;
        float bumps = 0.15f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f);
        float r = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        // A ragged range: broad massifs with finer spurs, never a regular wave.
        float range = TerrainNoise.Fractal(x * 0.018f, z * 0.018f, 7);
        float peaks = Smooth(76f, 110f, r) * (22f + 46f * range * range);
        return h + bumps + peaks;
    }

    const float GroundCell = 2.8f;

    // The road up from the southern gate to the plateau, and the lane across the yard.
    internal static readonly Road[] RoadLayout =
    [
        new(new Vector2(RoadX, -112f), new Vector2(RoadX, 30f), 4.5f),
        new(new Vector2(-55f, -32f), new Vector2(RoadX - 4.5f, -32f), 3.5f),
    ];

    static string Classify(float x, float z, float y, float slope)
    {
        if (slope > 34f) return WorldTags.Stone;
        if (Roads.Under(RoadLayout, x, z, GroundCell)) return WorldTags.Gravel;
        return WorldTags.Sand;
    }

    static void Yard(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        w.House(p, at(-25f, -20f, 0f), new HouseSpec(12f, 10f, 3.4f) { WindowsPerSide = 2, Glazed = true, Parapet = false, DoorX = -2f });
        // The guard house stands far enough from the big house's roof stairs for its front corner spot to lean out past them.
        float guard = w.House(p, at(-13.4f, -20f, 0f), new HouseSpec(6f, 6f, 3.4f) { Access = RoofAccess.Ladder, Parapet = false, WindowsPerSide = 1, DoorX = 0.5f });
        Parkour.Link(w, new Vector3(-19.6f, guard, -20f), new Vector3(-15.8f, guard, -20f), ParkourKind.Leap);
        w.Hangar(p, at(20f, -30f, -90f), 16f, 20f, 7f);
        w.Truck(p, at(18f, -28f, -90f), p.Paint);
        w.CrateStack(p, at(24f, -25f, 0f), 2);
        for (int i = 0; i < 2; i++)
        {
            var f = at(-40f + i * 20f, -45f, 180f);
            w.House(p, f, new HouseSpec(7f, 14f, 3.0f) { Access = RoofAccess.None, Parapet = false, WindowsPerSide = 3, DoorX = 0f });
            w.GableRoof(f, 7f, 14f, 2.2f, 0.2f + 3.0f + 0.25f, p.Plain, p.Roof, WorldTags.Wood);
        }
        w.Watchtower(p, at(-55f, -52f, 45f), 5f);
        w.Watchtower(p, at(60f, -50f, -45f), 5f);
        w.Container(p, at(4f, -40f, 0f), new Color(0.62f, 0.2f, 0.16f));
        w.Container(p, at(4f, -35.2f, 0f), new Color(0.18f, 0.35f, 0.55f)); // a gap a soldier can stand in
        w.Container(p, at(4f, -35.2f, 0f), new Color(0.3f, 0.45f, 0.3f), 2.6f, false);
        w.Container(p, at(-6f, -6f, 75f), new Color(0.55f, 0.45f, 0.18f));
        w.Container(p, at(48f, 6f, 90f), new Color(0.6f, 0.22f, 0.18f));
        w.FuelTank(p, at(47f, -14f, 0f), new Color(0.75f, 0.76f, 0.74f));
        w.FuelTank(p, at(47f, -21f, 0f), new Color(0.7f, 0.72f, 0.7f));
        w.PropSpot(at(43f, -17.5f, 0f), PropKind.ExplosiveBarrel);
        w.Drums(p, at(40f, -25f, 0f), new Color(0.6f, 0.18f, 0.14f));
        w.PropSpot(at(39f, -23.5f, 0f), PropKind.ExplosiveBarrel);
        w.Jeep(p, at(12f, -14f, 200f), p.Paint);
        w.TankWreck(p, at(-45f, 0f, 60f), new Color(0.5f, 0.52f, 0.5f));
        w.CarWreck(p, at(15f, 5f, 20f));
        w.Sandbags(p, at(-8f, -28f, 0f), 4f);
        w.Sandbags(p, at(18f, -8f, 90f), 4f);
        var nest = at(0f, 4f, 0f);
        w.Sandbags(p, nest.Local(0f, 1.6f), 3.8f);
        w.Sandbags(p, nest.Local(-2.2f, 0f, 90f), 2.4f);
        w.Sandbags(p, nest.Local(2.2f, 0f, 90f), 2.4f);
        for (int i = 0; i < 4; i++) w.Barrier(p, at(RoadX - 5.5f, -50f + i * 9f, 90f));
        w.Barrier(p, at(RoadX + 5.5f, -46f, 90f));
        w.Barrier(p, at(RoadX + 5.5f, -34f, 90f));
        w.CrateStack(p, at(-32f, -8f, 20f), 3);
        w.CrateStack(p, at(-2f, -20f, 0f), 2);
        w.CrateStack(p, at(-50f, -25f, 90f), 2, false);
        w.LowWall(at(-25f, 4f, 0f), 8f, p.Masonry, p.Trim, WorldTags.Stone);
        w.LowWall(at(10f, -52f, 0f), 6f, p.Masonry, p.Trim, WorldTags.Stone);
        (float x, float z, float s)[] rocks = [(-10f, 8f, 2.2f), (28f, 0f, 2.6f), (-58f, -10f, 3f), (58f, -30f, 2.4f), (-35f, -60f, 2f)];
        foreach (var (x, z, s) in rocks) w.Rock(p, at(x, z, x * 5f), s, cover: true);
        w.PropSpot(at(-25f, -22f, 0f), PropKind.HealthPickup);
        w.PropSpot(at(-40f, -45f, 0f), PropKind.AmmoPickup);
        w.PropSpot(at(14f, -34f, 0f), PropKind.WeaponPickup);
        w.PropSpot(at(-6f, -2f, 0f), PropKind.Breakable);
        w.PropSpot(at(RoadX, -55f, 0f), PropKind.Mine);
        w.PropSpot(at(-53f, -32f, 0f), PropKind.Mine); // at the west end of the side road
    }

    static void Plateau_(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        // The concrete stair up the rock face, with a landing onto the plateau.
        float run = w.Stairs(new Frame(new Vector3(-20f, 0f, 5f), 0f), 2.4f, Plateau, p.Masonry, p.Trim, WorldTags.Stone, 0.36f);
        w.Box(new Frame(new Vector3(-20f, 0f, 5f + run), 0f), w.Name("Stair Landing"), p.Masonry, p.Trim, WorldTags.Stone,
            new Vector3(0f, Plateau * 0.5f, 2.5f), new Vector3(2.4f, Plateau, 5f));
        w.House(p, at(-5f, 45f, 180f), new HouseSpec(9f, 8f, 3.2f) { Access = RoofAccess.Ladder, WindowsPerSide = 1, Glazed = true });
        // The radar: a dish on a lattice mast.
        var radar = at(14f, 50f, 30f);
        w.Block(radar, w.Name("Radar Base"), p.Masonry, p.Trim, WorldTags.Stone, 0f, 0f, new Vector3(3f, 1.2f, 3f));
        w.Box(radar, w.Name("Radar Mast"), p.Metal, p.Paint, WorldTags.Metal, new Vector3(0f, 3.2f, 0f), new Vector3(0.5f, 4f, 0.5f));
        w.Draw(p.Metal, MeshBuilder.Cone(3.2f, 1.2f, 14, new Color(0.85f, 0.86f, 0.88f), MeshBuilder.Jitter(0.05f, 4)), radar.P(0f, 5.8f, 0.4f), radar.Rot(-70f));
        // The helipad: a low concrete disc with its letter.
        var pad = at(-35f, 46f, 0f);
        w.Draw(p.Masonry, MeshBuilder.Cylinder(8f, 0.3f, 16, new Color(0.55f, 0.56f, 0.58f)), pad.P(0f, 0.0f, 0f), pad.Rotation);
        w.Solid(w.Name("Helipad"), WorldTags.Stone, pad.P(0f, 0f, 0f), new Vector3(11f, 0.3f, 11f), pad.Rotation);
        foreach (var (c, s) in new[] { (new Vector3(-1.2f, 0.16f, 0f), new Vector3(0.5f, 0.02f, 4f)), (new Vector3(1.2f, 0.16f, 0f), new Vector3(0.5f, 0.02f, 4f)), (new Vector3(0f, 0.16f, 0f), new Vector3(2.4f, 0.02f, 0.5f)) })
            w.Detail(pad, p.Plain, new Color(0.95f, 0.85f, 0.2f), c, s, 0f);
        w.Sandbags(p, at(-2f, 24.5f, 0f), 6f);
        w.Sandbags(p, at(12f, 24.5f, 0f), 4.5f);
        w.CrateStack(p, at(-22f, 36f, 0f), 3);
        w.CrateStack(p, at(30f, 55f, 45f), 2);
        w.Container(p, at(45f, 40f, 90f), new Color(0.2f, 0.34f, 0.5f));
        w.Watchtower(p, at(40f, 62f, 180f), 4.5f);
        w.Jeep(p, at(22f, 38f, 120f), p.Paint);
        w.LowWall(at(0f, 58f, 0f), 7f, p.Masonry, p.Trim, WorldTags.Stone);
        w.Rock(p, at(-45f, 30f, 10f), 2.6f, cover: true);
        w.Rock(p, at(55f, 52f, 70f), 3f, cover: true);
        w.Drums(p, at(-30f, 56f, 0f), new Color(0.25f, 0.35f, 0.25f));
        w.PropSpot(at(-31f, 57.5f, 0f), PropKind.ExplosiveBarrel);
        w.PropSpot(at(-5f, 43f, 0f), PropKind.HealthPickup);
        w.PropSpot(at(20f, 45f, 0f), PropKind.AmmoPickup);
        w.PropSpot(at(35f, 30f, 0f), PropKind.Mine);
    }

    static void Perimeter(WorldBuilder w, Palette p, Func<float, float, float, Frame> at)
    {
        // Fence along the south edge with a gate for the road, and down both flanks of the yard.
        w.Fence(p, new Frame(new Vector3((-68f + RoadX - 5f) * 0.5f, 0f, -62f), 0f), RoadX - 5f + 68f);
        w.Fence(p, new Frame(new Vector3((RoadX + 5f + 68f) * 0.5f, 0f, -62f), 0f), 68f - RoadX - 5f);
        w.Fence(p, new Frame(new Vector3(-68f, 0f, -25f), 90f), 74f);
        w.Fence(p, new Frame(new Vector3(68f, 0f, -25f), 90f), 74f);
        for (int s = -1; s <= 1; s += 2)
            w.Block(new Frame(new Vector3(RoadX + s * 5.3f, 0f, -62f), 0f), w.Name("Gate Post"), p.Masonry, p.Trim, WorldTags.Stone, 0f, 0f, new Vector3(0.8f, 3.2f, 0.8f));
        for (int i = 0; i < 40; i++)
        {
            float a = i * 0.157f * 4f;
            float r = 74f + (i % 4) * 5f;
            float x = MathF.Cos(a) * r, z = MathF.Sin(a) * r;
            w.Fir(p, at(x, z, i * 31f), 8f + (i % 5) * 1.5f);
        }
        (float x, float z)[] firs = [(-60f, 20f), (-50f, -62f + 70f), (60f, 15f), (-62f, -40f), (62f, -58f), (52f, 66f), (-58f, 64f), (5f, 68f)];
        foreach (var (x, z) in firs) w.Fir(p, at(x, z, x), 9f);
    }

    static void Markers(WorldBuilder w)
    {
        w.PlayerSpawn(RoadX, 0f, -70f, 0f);
        (float x, float z, float yaw)[] enemies = [(-25f, -8f, 180f), (20f, -15f, 200f), (0f, -24f, 160f), (-40f, -32f, 150f),
            (8f, 0f, 180f), (30f, 42f, 200f), (-12f, 36f, 170f), (20f, 60f, 180f)];
        foreach (var (x, z, yaw) in enemies) w.EnemySpawn(x, z > 20f ? Plateau : 0f, z, yaw);
        w.Patrol("Yard Patrol", new(-30f, 0f, -30f), new(10f, 0f, -30f), new(10f, 0f, -5f), new(-30f, 0f, -2f));
        w.Patrol("Plateau Patrol", new(-30f, Plateau, 35f), new(30f, Plateau, 32f), new(30f, Plateau, 60f), new(-20f, Plateau, 62f));
        w.Patrol("Road Patrol", new(RoadX, 0f, -55f), new(RoadX, 0f, -15f), new(RoadX, 4f, 10f));
        w.MatchWaypoints(new(RoadX, 0f, -56f), new(10f, 0f, -56f), new(-30f, 0f, -56f), new(-50f, 0f, -35f), new(-32f, 0f, -12f),
            new(-8f, 0f, -33f), new(12f, 0f, -22f), new(40f, 0f, 0f), new(-20f, 0f, 8f), new(0f, 0f, -8f), new(RoadX, 4f, 10f),
            new(-30f, Plateau, 32f), new(0f, Plateau, 32f), new(25f, Plateau, 48f), new(-15f, Plateau, 60f), new(50f, Plateau, 55f));
    }
}
