using System.Globalization;
using System.Numerics;
using Engine;
using Game.World;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>The navigation surface baked on each mission environment: where soldiers can stand, and the ways between.</summary>
public sealed class NavigationEnvironmentTests(ITestOutputHelper output)
{
    public static TheoryData<int> Environments => new() { 0, 1, 2 };

    const float OnSurface = 0.5f; // how far a marker's ground point may lie from the surface, metres

    /// <summary>An environment built, readied for navigation and baked.</summary>
    sealed class Baked : IDisposable
    {
        public readonly WorldFixture World;
        public readonly Vector3 Start;
        public readonly NavMeshPath Path = new();

        public Baked(int env, ITestOutputHelper output)
        {
            World = new WorldFixture(env);
            WorldNavigation.Prepare(World.Root);
            NavMesh.BakeScene();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{World.Env.Title}: baked in {NavMesh.LastBakeMilliseconds:0} ms, {NavMesh.GetVertices().Length} outline vertices"));
            var spawn = World.Tagged(WorldTags.PlayerSpawn(env)).Single().Transform.Position;
            Assert.True(NavMesh.SamplePosition(spawn, out var hit, OnSurface, NavMesh.AllAreas), $"the player spawn {spawn} is off the surface");
            Start = hit.Position;
        }

        /// <summary>Null when the ground point is on the surface and a complete path from the player spawn ends on it; else why not.</summary>
        public string? Reach(string name, Vector3 ground)
        {
            if (!NavMesh.SamplePosition(ground, out var hit, OnSurface, NavMesh.AllAreas))
                return $"{name}: no surface within {OnSurface} m of {ground}";
            NavMesh.CalculatePath(Start, hit.Position, Path);
            if (Path.Status != NavMeshPathStatus.PathComplete || Vector3.Distance(Path.Corners[^1], hit.Position) > 0.05f)
                return $"{name}: {Path.Status} path from the player spawn to {hit.Position}";
            return null;
        }

        public void Dispose() => World.Dispose();
    }

    // Horizontal distance from a point to a box's footprint (0 over it), metres.
    static float OutsideBy(BoxCollider box, Vector3 p)
    {
        var local = box.Transform.InverseTransformPoint(p) - box.Center;
        var half = box.Size * 0.5f;
        return new Vector2(MathF.Max(0f, MathF.Abs(local.X) - half.X), MathF.Max(0f, MathF.Abs(local.Z) - half.Z)).Length();
    }

    static Vector3 Top(BoxCollider box) => box.Transform.TransformPoint(box.Center + new Vector3(0f, box.Size.Y * 0.5f, 0f));

    [Theory]
    [MemberData(nameof(Environments))]
    public void Solid_boxes_are_cut_out_of_the_surface_unless_it_runs_over_their_tops(int env)
    {
        using var b = new Baked(env, output);
        var leaks = new List<string>();
        int checkedBoxes = 0;
        foreach (var box in b.World.Components<BoxCollider>())
        {
            if (box.IsTrigger || box.Size.Y < 1f || box.GameObject.GetComponent<NavMeshModifierVolume>() is not null) continue;
            var foot = box.Transform.TransformPoint(box.Center - new Vector3(0f, box.Size.Y * 0.5f, 0f));
            if (MathF.Abs(foot.X) > WorldNavigation.PlayHalfExtent - 2f || MathF.Abs(foot.Z) > WorldNavigation.PlayHalfExtent - 2f) continue;
            checkedBoxes++;
            if (!NavMesh.SamplePosition(foot + new Vector3(0f, 0.3f, 0f), out var hit, 2f, NavMesh.AllAreas)) continue;
            // Over the box's footprint the surface may only run on its top (on stairs the height is blended between
            // steps, so a little under it). Off it, the grid's cell corners, and the top steps of a flight that reach a
            // roof's edge, come up to a cell nearer than the agent radius; closer than that is a prop not cut out.
            var top = Top(box);
            if (OutsideBy(box, hit.Position) < 0.15f && hit.Position.Y < top.Y - 0.45f)
                leaks.Add($"{box.GameObject.Name}: surface at {hit.Position} {OutsideBy(box, hit.Position):0.00} m from its footprint, {top.Y - hit.Position.Y:0.00} m below its top");
        }
        Assert.True(checkedBoxes > 50, $"only {checkedBoxes} boxes checked");
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Every_enemy_spawn_and_cover_spot_is_on_the_surface_and_reachable_from_the_player_spawn(int env)
    {
        using var b = new Baked(env, output);
        var problems = new List<string>();
        var spawns = b.World.Tagged(WorldTags.EnemySpawn(env));
        foreach (var spawn in spawns)
            if (b.Reach(spawn.Name, spawn.Transform.Position - new Vector3(0f, 0.05f, 0f)) is { } p) problems.Add(p);
        var cover = b.World.Components<CoverSpot>();
        foreach (var spot in cover)
            if (b.Reach(spot.GameObject.Name, spot.Transform.Position - new Vector3(0f, 0.5f, 0f)) is { } p) problems.Add(p);
        Assert.True(spawns.Length >= 6 && cover.Length >= 30);
        Assert.True(problems.Count == 0, $"{problems.Count} of {spawns.Length + cover.Length} markers:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Floors_reached_by_stairs_join_the_ground_without_any_link(int env)
    {
        using var b = new Baked(env, output);
        foreach (var link in b.World.Components<OffMeshLink>()) link.Activated = false;
        var boxes = b.World.Components<BoxCollider>();
        var roofs = boxes.Where(x => x.GameObject.Name.StartsWith("Roof ", StringComparison.Ordinal)).ToArray();
        var floors = new List<(string Name, Vector3 Top)>();
        foreach (var box in boxes)
        {
            string name = box.GameObject.Name;
            if (name.StartsWith("Stair Landing", StringComparison.Ordinal) || name.StartsWith("Deck ", StringComparison.Ordinal))
                floors.Add((name, Top(box)));
            else if (name.StartsWith("Landing ", StringComparison.Ordinal))
            {
                // A house's stairs end on a landing beside its roof: the roof is the floor they serve.
                var top = Top(box);
                var roof = roofs.MinBy(r => OutsideBy(r, top))!;
                floors.Add((name, top));
                floors.Add((roof.GameObject.Name, Top(roof)));
            }
        }
        Assert.NotEmpty(floors);
        var problems = new List<string>();
        foreach (var (name, top) in floors)
        {
            if (b.Reach(name, top) is { } p) problems.Add(p);
            else if (b.Path.Corners[^1].Y < top.Y - 0.3f) problems.Add($"{name}: the path ends below the floor at {b.Path.Corners[^1]}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Each_parkour_and_ladder_link_joins_the_surface_at_both_ends_and_is_crossed(int env)
    {
        using var b = new Baked(env, output);
        var links = b.World.Components<OffMeshLink>();
        Assert.Contains(links, l => l.GameObject.GetComponent<ParkourLink>() is { Kind: ParkourKind.Vault });
        Assert.Contains(links, l => l.GameObject.GetComponent<ParkourLink>() is { Kind: ParkourKind.Leap });
        Assert.Contains(links, l => l.GameObject.GetComponent<LadderVolume>() is not null);
        var problems = new List<string>();
        foreach (var link in links)
        {
            foreach (var other in links) other.Activated = other == link;
            var a = link.StartTransform!.Position;
            var e = link.EndTransform!.Position;
            if (!NavMesh.SamplePosition(a, out var from, OnSurface, NavMesh.AllAreas) || !NavMesh.SamplePosition(e, out var to, OnSurface, NavMesh.AllAreas))
            {
                problems.Add($"{link.Name}: an end is more than {OnSurface} m from the surface ({a} to {e})");
                continue;
            }
            // Crossing the link is about as long as the link; walking round (or no way at all) is not.
            NavMesh.CalculatePath(from.Position, to.Position, b.Path);
            if (b.Path.Status != NavMeshPathStatus.PathComplete || b.Path.Length > Vector3.Distance(from.Position, to.Position) + 1f)
                problems.Add($"{link.Name}: {b.Path.Status} path of {b.Path.Length:0.0} m across a {Vector3.Distance(a, e):0.0} m link");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
