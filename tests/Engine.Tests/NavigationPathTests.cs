/*
 * Checks the baked navigation surface itself: paths, nearest points, rays along the surface and
 * its outline. A test lays out boxes with NavArena's Floor, Block and Stairs and must call Bake
 * before it asks NavMesh anything, because the static queries answer from the baked surface.
 * Expected values follow from the agent radius of 0.4 m, a step limit between 0.75 and 1.5 m and a
 * slope limit between 38 and 50 degrees. Comparisons leave a little room, since baked edges need
 * not match the boxes exactly.
 */
using System.Numerics;

namespace Engine.Tests;

public class NavigationPathTests
{
    [Fact]
    public void Path_goes_around_a_wall_and_keeps_the_agent_radius_off_it()
    {
        using var arena = new NavArena().Floor(-10, -10, 10, 10);
        // The wall starts at the floor's left edge and ends at x = 6, so the only way round is on
        // the right.
        Vector3 wallMin = new(-10, 0, -0.2f), wallMax = new(6, 2, 0.2f);
        arena.Block(wallMin, wallMax).Bake();

        var path = NavArena.Path(new Vector3(0, 0, -5), new Vector3(0, 0, 5));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.CornerCount >= 3, "a straight line would cross the wall");
        // Sampling the whole path catches a segment that cuts the wall's corner, which a check of
        // the corners alone would miss. 0.38 is the 0.4 m radius less 2 cm of slack.
        Assert.All(NavAssert.Samples(path), p => Assert.True(NavAssert.FlatDistance(p, wallMin, wallMax) >= 0.38f, $"{p} is within the agent radius of the wall"));
        Assert.Contains(path.CornerArray, c => c.X > 6.3f);
        // By hand: about 7.8 m to the wall's end at (6.4, -0.6), 1.2 m past it and 7.8 m back make
        // some 16.7 m.
        Assert.InRange(path.Length, 16f, 18f); // close to the shortest way round the wall's end
        Assert.Equal(new Vector3(0, 0, 5), path.CornerArray[^1]);
    }

    [Theory]
    [InlineData(0.3f, true)]   // ordinary steps
    [InlineData(0.75f, true)]  // just under the step height
    [InlineData(1.5f, false)]  // one riser as high as the platform: a wall
    public void Stairs_are_climbed_only_within_the_step_height(float riser, bool reachable)
    {
        using var arena = new NavArena().Floor(-5, -5, 5, 15);
        arena.Block(new Vector3(-2, 0, 6), new Vector3(2, 1.5f, 12));
        // The same 1.5 m climb in 5, 2 or 1 steps, for risers of 0.3, 0.75 and 1.5.
        int steps = (int)MathF.Round(1.5f / riser);
        // Starting steps * 0.4 before z = 6 makes the last tread end at the platform's front: five
        // steps start at z = 4.
        arena.Stairs(-2, 2, 6 - steps * 0.4f, riser, 0.4f, 1.5f).Bake();

        var goal = new Vector3(0, 1.5f, 9);
        var path = NavArena.Path(new Vector3(0, 0, -3), goal);

        if (reachable)
        {
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            Assert.Equal(1.5f, path.CornerArray[^1].Y, 2);
        }
        else
        {
            Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
            Assert.Equal(0f, path.CornerArray[^1].Y, 2); // stopped at the foot of the wall
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(38f, true)]
    [InlineData(50f, false)]
    public void A_ramp_is_walkable_only_under_the_slope_limit(float degrees, bool reachable)
    {
        using var arena = new NavArena().Floor(-5, -10, 5, 15);
        arena.Block(new Vector3(-2, 0, 8), new Vector3(2, 2, 14));
        // For a rise of 2 m, run is the length on the ground and length the one along the slope:
        // at 30 degrees about 3.46 and 4 m.
        float a = degrees * MathF.PI / 180f, run = 2f / MathF.Tan(a), length = 2f / MathF.Sin(a);
        // A negative angle about x lifts the +z end, so the ramp climbs toward the platform.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        var topMiddle = new Vector3(0, 1, 8 - run / 2f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // topMiddle is the centre of the ramp's upper face. The box centre lies half its 0.2 m
        // thickness below that along the tilted normal, so the upper face meets the platform's
        // edge at y = 2, z = 8.
        arena.Geometry.AddBox(topMiddle - up * 0.1f, new Vector3(4, 0.2f, length), tilt);
        arena.Bake();

        var path = NavArena.Path(new Vector3(0, 0, -8), new Vector3(0, 2, 11));

        Assert.Equal(reachable ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
        if (reachable) Assert.Equal(2f, path.CornerArray[^1].Y, 1);
    }

    static NavArena TwoStoreys()
    {
        var arena = new NavArena().Floor(-10, -10, 10, 10);
        arena.Block(new Vector3(-10, 2.8f, 2), new Vector3(10, 3f, 10)); // upper floor over the back half
        // Twelve steps of 0.25 m reach the 3 m floor. They start at z = 2 - 3.6 = -1.6 and end at
        // z = 2, where the upper floor begins.
        return arena.Stairs(-2, 2, 2 - 12 * 0.3f, 0.25f, 0.3f, 3f).Bake();
    }

    [Fact]
    public void Stairs_lead_onto_an_upper_floor_and_both_floors_stay_walkable()
    {
        using var arena = TwoStoreys();

        var up = NavArena.Path(new Vector3(0, 0, -8), new Vector3(5, 3, 6));
        Assert.Equal(NavMeshPathStatus.PathComplete, up.Status);
        Assert.Equal(3f, up.CornerArray[^1].Y, 2);
        Assert.Contains(NavAssert.Samples(up), p => p.Z < 2f && p.Y > 1f); // it climbs the stairs, not a wall

        // Both ends lie beneath the upper floor. Their height picks the storey, and the path must
        // stay on the ground.
        var below = NavArena.Path(new Vector3(-5, 0, 5), new Vector3(5, 0, 8));
        Assert.Equal(NavMeshPathStatus.PathComplete, below.Status);
        Assert.All(below.CornerArray, c => Assert.Equal(0f, c.Y, 2));

        // Same x and z, two heights: 3.5 is half a metre above the upper floor and 0.5 the same
        // above the lower. The 1 m reach keeps the other storey out of each search.
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 3.5f, 6), out var upper, 1f, NavMesh.AllAreas));
        Assert.Equal(3f, upper.Position.Y, 2);
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0.5f, 6), out var lower, 1f, NavMesh.AllAreas));
        Assert.Equal(0f, lower.Position.Y, 2);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var arena = new NavArena().Floor(-10, -10, 10, 10);
        // A closed room: four walls too high to step over.
        arena.Block(new Vector3(3, 0, 3), new Vector3(7, 2, 3.4f)).Block(new Vector3(3, 0, 6.6f), new Vector3(7, 2, 7))
             .Block(new Vector3(3, 0, 3), new Vector3(3.4f, 2, 7)).Block(new Vector3(6.6f, 0, 3), new Vector3(7, 2, 7)).Bake();

        // The room's own floor is walkable, so the goal is on the surface but cut off from the
        // start.
        var goal = new Vector3(5, 0, 5);
        var path = NavArena.Path(new Vector3(-5, 0, -5), goal);

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.CornerArray[^1];
        Assert.True(NavAssert.FlatDistance(end, new Vector3(3, 0, 3), new Vector3(7, 2, 7)) >= 0.38f, $"{end} is not outside the room");
        // The outer face at 3 less the radius gives 2.6, which is 2.4 m from the goal at 5.
        Assert.InRange(Vector3.Distance(end, goal), 2.3f, 2.9f); // just outside the wall nearest the goal
    }

    [Fact]
    public void A_goal_or_start_off_every_surface_gives_an_invalid_path()
    {
        using var arena = new NavArena().Floor(-10, -10, 10, 10).Bake();
        var path = new NavMeshPath();

        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, 0), new Vector3(50, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // Now the start is off the surface, 20 m up, while the goal is on the floor.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 20, 0), new Vector3(1, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
    }

    /// <summary>
    /// A 2 m cube in the middle of the floor. With the radius added, the floor can be walked from
    /// 1.4 m off its centre.
    /// </summary>
    static NavArena Pillar() => new NavArena().Floor(-10, -10, 10, 10).Block(new Vector3(-1, 0, -1), new Vector3(1, 2, 1)).Bake();

    /// <summary>
    /// From x = 12 the walkable edge at 9.6 is 2.4 m away, so a reach of 2 misses it and 3 finds
    /// it. From inside the pillar the side at z = 1.4 is 0.9 m away, nearer than the pillar's top.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 3f, 2f, true, 3f, 0f, 3f)]        // above the floor: straight down
    [InlineData(3f, 3f, 3f, 2f, false, 0f, 0f, 0f)]       // too far above
    [InlineData(12f, 0f, 0f, 2f, false, 0f, 0f, 0f)]      // beyond the floor's edge, out of range
    [InlineData(12f, 0f, 0f, 3f, true, 9.6f, 0f, 0f)]     // in range: the eroded edge
    [InlineData(0f, 0f, 0.5f, 3f, true, 0f, 0f, 1.4f)]    // inside the pillar: out past its side
    public void Nearest_point_lies_on_the_surface_within_the_distance(float x, float y, float z, float max, bool found, float ex, float ey, float ez)
    {
        using var arena = Pillar();

        bool hit = NavMesh.SamplePosition(new Vector3(x, y, z), out var result, max, NavMesh.AllAreas);

        Assert.Equal(found, hit);
        Assert.Equal(found, result.Hit);
        if (!found) return;
        Assert.True(Vector3.Distance(result.Position, new Vector3(ex, ey, ez)) < 0.25f, $"got {result.Position}");
        // The distance runs from the asked point to the point returned, not to the expected one,
        // so it must match closely even where the position is a little off.
        Assert.Equal(Vector3.Distance(result.Position, new Vector3(x, y, z)), result.Distance, 3);
    }

    [Fact]
    public void Surface_ray_stops_at_the_edge_around_an_obstacle()
    {
        using var arena = Pillar();

        // The ray returns true when something stops it. This one passes clear of the pillar and
        // ends at its target.
        Assert.False(NavMesh.Raycast(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), out var clear));
        Assert.Equal(5f, clear.Position.X, 2);

        Assert.True(NavMesh.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out var blocked));
        Assert.InRange(blocked.Position.X, -1.65f, -1.35f);
        // The normal points back against the ray, out of the pillar's side.
        Assert.Equal(new Vector3(-1, 0, 0), blocked.Normal);
        Assert.Equal(blocked.Position.X + 5f, blocked.Distance, 2);
    }

    [Fact]
    public void Surface_vertices_run_along_walls_and_edges_at_most_a_metre_apart()
    {
        using var arena = Pillar();
        var surface = NavigationWorld.Of(arena.Host).Surface;

        var verts = NavContours.Trace(surface, surface.Settings.MaxVertexSpacing, out var loops);

        // The public call must give the same vertices in the same order as a trace at the
        // surface's own spacing.
        Assert.Equal(verts, NavMesh.GetVertices());
        Vector3 pMin = new(-1, 0, -1), pMax = new(1, 2, 1);
        foreach (var v in verts)
        {
            if (v.Y > 1f)
            {
                // The pillar's flat top is a (cut-off) floor of its own, outlined a radius in from its edges.
                Assert.Equal(2f, v.Y, 3);
                // The larger of |x| and |z| is constant along a square around the origin: here 1 -
                // 0.4 = 0.6, and 9.6 for the floor's edge below.
                Assert.Equal(0.6f, MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z)), 2);
                continue;
            }
            float toPillar = NavAssert.FlatDistance(v, pMin, pMax);
            bool byPillar = toPillar is >= 0.38f and <= 0.8f;
            bool byEdge = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z)) is >= 9.2f and <= 9.65f;
            Assert.True(byPillar || byEdge, $"vertex {v} is neither along the pillar ({toPillar}) nor along the floor's edge");
            Assert.Equal(0f, v.Y, 3);
        }
        Assert.True(verts.Count(v => v.Y < 1f && NavAssert.FlatDistance(v, pMin, pMax) < 1f) >= 12, "the pillar is outlined all round");
        // loops holds the start of each loop and then the end of the last, so three loops give
        // four entries.
        Assert.Equal(4, loops.Length); // the outer edge, the hole round the pillar and the pillar's top
        for (int l = 0; l + 1 < loops.Length; l++)
            for (int i = loops[l]; i < loops[l + 1]; i++)
            {
                // The last vertex of a loop is followed by its first, so the closing edge is
                // measured too.
                int next = i + 1 < loops[l + 1] ? i + 1 : loops[l];
                // The small excess over 1 m allows for rounding.
                Assert.True(Vector3.Distance(verts[i], verts[next]) <= 1.0001f, $"gap after {verts[i]}");
            }
    }

    [Fact]
    public void A_scene_without_walkable_geometry_bakes_an_empty_surface_with_one_log_line()
    {
        Debug.ClearMemory();
        using var arena = new NavArena().Bake();

        Assert.Single(Debug.Lines(), l => l.Contains("has no walkable geometry", StringComparison.Ordinal));
        // Even a 100 m reach finds nothing, so the queries must fail cleanly on an empty surface.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f, NavMesh.AllAreas));
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, new NavMeshPath()));
        Assert.Empty(NavMesh.GetVertices());
        var agent = arena.Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(Vector3.One));
        arena.Frames(5);
        Assert.False(agent.IsOnNavMesh);
    }
}
