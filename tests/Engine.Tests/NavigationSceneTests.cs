/*
 * Bakes navigation surfaces from scene colliders and checks what the static NavMesh, an agent and
 * the debug overlay then report. The scene tests follow one order: create a host, set
 * NavMesh.BuildSettings where needed, register a scene whose callback creates the geometry, load
 * it, then query. Build settings have to be in place before the load, because the load is what
 * bakes. The overlay test builds its floors through NavArena instead and uses AreaXZ to compare
 * two meshes that are cut into triangles differently.
 */
using System.Numerics;

namespace Engine.Tests;

public class NavigationSceneTests
{
    /// <summary>
    /// The size comes from the transform's scale, as the collider's own size is left at its
    /// default. A floor centred at y = -0.1 and 0.2 thick therefore has its top at y = 0, the
    /// height the queries expect.
    /// </summary>
    static GameObject Box(string name, Vector3 position, Vector3 scale, float yaw = 0f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.Rotation = Quat.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>();
        return go;
    }

    [Fact]
    public void Loading_a_scene_bakes_its_static_solid_colliders_on_the_walkable_layers()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        // Sets each bit except bit 9, so the box on layer 9 must leave no hole in the surface.
        NavMesh.BuildSettings.WalkableLayers = ~(1 << 9);
        host.AddExtraScene(new SceneDefinition("arena", () =>
        {
            Box("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
            Box("wall", new Vector3(-4, 1, 0), new Vector3(6, 2, 0.4f), yaw: 90f); // scaled and turned: runs along z
            Box("trigger", new Vector3(4, 1, 4), new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!.IsTrigger = true;
            Box("crate", new Vector3(4, 0.5f, -4), new Vector3(1, 1, 1)).AddComponent<Rigidbody>();
            Box("ignored", new Vector3(6, 1, 0), new Vector3(2, 2, 2), layer: 9);
            var mesh = new GameObject("ramp mesh").AddComponent<MeshCollider>();
            mesh.Transform.Position = new Vector3(-8, 0, -8);
            // Vertices are local: with the object at (-8, 0, -8) the platform covers x and z from
            // -8 to -6 at y = 1. The index order makes both triangles face up.
            mesh.SetTriangles([new(0, 1, 0), new(2, 1, 0), new(2, 1, 2), new(0, 1, 2)], [0, 2, 1, 0, 3, 2]); // a platform 1 m up
        }));

        host.LoadFirstScene("arena");

        Assert.True(NavMesh.SamplePosition(new Vector3(-4, 0, 2), out var byWall, 3f, NavMesh.AllAreas));
        // The wall's face is 0.2 m from x = -4, so 0.55 m demands at least 0.35 m of clearance
        // beyond it.
        Assert.True(MathF.Abs(byWall.Position.X + 4f) >= 0.55f, $"the wall (0.4 m thick along x) is cut out: {byWall.Position}");
        // These are the centres of the trigger, the crate with a body and the box on layer 9. The
        // 0.1 m search radius is smaller than half of each box, so a hole there could not be
        // hidden by a hit beside it.
        foreach (var free in new[] { new Vector3(4, 0, 4), new Vector3(4, 0, -4), new Vector3(6, 0, 0) })
        {
            Assert.True(NavMesh.SamplePosition(free, out var hit, 0.1f, NavMesh.AllAreas), $"{free} should stay walkable");
            Assert.Equal(0f, hit.Position.Y, 3);
        }
        // The query starts 0.2 m above the platform and reaches 0.5 m, so the floor 1.2 m below
        // cannot answer it.
        Assert.True(NavMesh.SamplePosition(new Vector3(-7, 1.2f, -7), out var onMesh, 0.5f, NavMesh.AllAreas));
        Assert.Equal(1f, onMesh.Position.Y, 2);
        // The straight line is 4 m, but the turned wall spans z -3 to 3. Going round an end takes
        // at least 2 * sqrt(2² + 3²), about 7.2 m.
        var path = NavArena.Path(new Vector3(-6, 0, 0), new Vector3(-2, 0, 0));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.Length > 6f, "the path walks round the wall's end");
    }

    /// <summary>
    /// Target is assigned after the component is added, so it must be set before Start runs; a null
    /// Target would throw there.
    /// </summary>
    sealed class SwitchOnAtStart : Component
    {
        public GameObject? Target;
        protected internal override void Start() => Target!.SetActive(true);
    }

    [Fact]
    public void Content_a_scene_switches_on_as_it_starts_is_part_of_the_bake()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        host.AddExtraScene(new SceneDefinition("level", () =>
        {
            Box("floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
            var slot = Box("level slot wall", new Vector3(0, 1, 0), new Vector3(20, 2, 0.4f));
            // Still inactive when the callback returns, so a bake done at that moment would miss
            // the wall and the path below would be complete.
            slot.SetActive(false);
            new GameObject("level manager").AddComponent<SwitchOnAtStart>().Target = slot;
        }));
        host.LoadFirstScene("level");
        var agent = new GameObject("agent").AddComponent<NavMeshAgent>();
        agent.Transform.Position = new Vector3(0, 0, -5);

        host.RunFrame(1 / 60.0);

        Assert.True(agent.IsOnNavMesh);
        // Wall and floor are both 20 m wide, so there is no way round and the far side can only be
        // approached.
        agent.SetDestination(new Vector3(0, 0, 5));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus); // the wall switched on at start splits the floor
    }

    [Fact]
    public void The_bake_keeps_to_its_bounds_and_leaves_no_walkable_floor_inside_no_walk_volumes()
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        // The second argument is the full size: x and z run from -15 to 15, which puts (10, 0, 10)
        // inside and (20, 0, 20) outside.
        NavMesh.BuildSettings.BakeBounds = new Bounds(Vector3.Zero, new Vector3(30, 100, 30));
        host.AddExtraScene(new SceneDefinition("pool", () =>
        {
            // A floor with a 6 m square hole down to a pool bed at x 2..8, z -3..3.
            Box("floor west", new Vector3(-14, -0.1f, 0), new Vector3(32, 0.2f, 60));
            Box("floor east", new Vector3(19, -0.1f, 0), new Vector3(22, 0.2f, 60));
            Box("floor south", new Vector3(5, -0.1f, -16.5f), new Vector3(6, 0.2f, 27));
            Box("floor north", new Vector3(5, -0.1f, 16.5f), new Vector3(6, 0.2f, 27));
            Box("pool bed", new Vector3(5, -2.1f, 0), new Vector3(6, 0.2f, 6));
            Box("bridge", new Vector3(-5, 0.9f, 0), new Vector3(2, 0.2f, 6));
            // Turned and offset in its object: covers the bed from 2.5 m down to 1 m down, nothing at the bridge's height.
            var pool = new GameObject("deep water");
            pool.Transform.Position = new Vector3(0, -1.75f, 0);
            pool.Transform.Rotation = Quat.Euler(0, 90, 0);
            var cut = pool.AddComponent<NavMeshModifierVolume>();
            cut.Center = new Vector3(0, 0, 5); // local z is world x after the turn
            // Height 1.5 about y = -1.75 spans -2.5 to -1, which takes in the bed's top at -2 and
            // stays below the floor at 0.
            cut.Size = new Vector3(6, 1.5f, 6);
            var wide = new GameObject("over the bridge").AddComponent<NavMeshModifierVolume>();
            wide.Transform.Position = new Vector3(-5, -1.75f, 0);
            // Wider than the bridge but far below its top at y = 1, so a cut that ignored height
            // would wrongly remove the bridge.
            wide.Size = new Vector3(6, 1.5f, 6);
        }));
        host.LoadFirstScene("pool");

        Assert.True(NavMesh.SamplePosition(new Vector3(10, 0, 10), out _, 0.1f, NavMesh.AllAreas), "inside the bounds");
        Assert.False(NavMesh.SamplePosition(new Vector3(20, 0, 20), out _, 1f, NavMesh.AllAreas), "outside the bounds");
        // The pool's rim is 3 m sideways and 2 m up, about 3.6 m away, so a 5 m search still
        // succeeds; the height of the hit tells the rim from the bed.
        Assert.True(NavMesh.SamplePosition(new Vector3(5, -2, 0), out var nearBed, 5f, NavMesh.AllAreas));
        Assert.True(nearBed.Position.Y > -0.5f, $"the pool bed is left out: {nearBed.Position}");
        Assert.True(NavMesh.SamplePosition(new Vector3(-5, 1, 0), out var onBridge, 0.2f, NavMesh.AllAreas), "the bridge over a volume stays walkable");
        Assert.Equal(1f, onBridge.Position.Y, 2);
    }

    /// <summary>
    /// Adds half the absolute cross product of two edges per triangle, so winding and height do not
    /// matter: (0,0), (2,0), (2,2) gives |2*2 - 2*0| / 2 = 2. The index count must be a multiple of
    /// three; an empty list gives 0.
    /// </summary>
    static float AreaXZ(IReadOnlyList<Vector3> v, IReadOnlyList<int> idx)
    {
        float sum = 0f;
        for (int i = 0; i < idx.Count; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            sum += MathF.Abs((b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z)) * 0.5f;
        }
        return sum;
    }

    [Fact]
    public void The_overlay_key_shows_the_surface_outlines_paths_and_links()
    {
        // The floors end at z = -1 and z = 1, so only the link added next joins them.
        using var arena = new NavArena().Floor(-5, -10, 5, -1).Floor(-5, 1, 5, 10).Bake();
        arena.Link(new Vector3(0, 0, -1.5f), new Vector3(0, 0, 1.5f));
        var agent = arena.Agent(new Vector3(2, 0, -8));
        var overlay = new GameObject("overlay").AddComponent<NavMeshOverlay>();
        arena.Frames(2);
        agent.SetDestination(new Vector3(0, 0, 8));
        arena.Frames(1);
        // A path already exists here, so the empty result shows that the overlay draws nothing
        // until it is switched on.
        Assert.Empty(overlay.GetComponentsInChildren<LineRenderer>());

        ScriptedKeys.Press(KeyCode.F3);
        arena.Frames(2);

        Assert.True(overlay.Visible);
        var surface = overlay.GetComponentInChildren<MeshRenderer>()!;
        // Drawn in small tiles that follow the ground, over exactly the walkable area.
        var tri = NavMesh.CalculateTriangulation();
        Assert.True(surface.Mesh!.TriangleCount > tri.Indices.Length / 3);
        Assert.Equal(AreaXZ(tri.Vertices, tri.Indices), AreaXZ(surface.Mesh.Vertices, surface.Mesh.Triangles), 2);
        var lines = overlay.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(2, lines.Count(l => l.Name == "Navigation outline")); // one outline per floor
        var link = Assert.Single(lines, l => l.Name == "Navigation link");
        // Both ends of the link lie at y = 0, so a raised second point shows that it is drawn as
        // an arch.
        Assert.True(link.Positions[1].Y > 0.5f);
        var path = Assert.Single(lines, l => l.Name == "Navigation path");
        Assert.Equal(agent.Path.CornerArray[^1].Z, path.Positions[^1].Z, 3);

        // The same key switches it off, and the renderers must be gone from the object, not just
        // flagged invisible.
        ScriptedKeys.Press(KeyCode.F3);
        arena.Frames(2);
        Assert.False(overlay.Visible);
        Assert.Empty(overlay.GetComponentsInChildren<LineRenderer>());
        Assert.Null(overlay.GetComponentInChildren<MeshRenderer>());
    }
}
