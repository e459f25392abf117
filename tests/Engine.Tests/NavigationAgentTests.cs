/*
 * Walks navigation agents over small baked arenas and checks their planning, movement, waiting at
 * links and avoidance of each other. A test builds a NavArena, bakes it, adds agents, calls
 * SetDestination and then steps the host with Frames or RunUntil, at 60 frames a second. Planning
 * happens inside SetDestination, so the path's status and links are checked straight after it,
 * while motion needs frames. Expected positions follow from an agent radius of 0.4 m, which trims
 * the walkable surface at floor edges and walls.
 */
using System.Numerics;

namespace Engine.Tests;

public class NavigationAgentTests
{
    /// <summary>
    /// A 20 m square floor; less the agent radius, it can be walked out to 9.6 m from the centre on
    /// each axis.
    /// </summary>
    static NavArena Open() => new NavArena().Floor(-10, -10, 10, 10).Bake();

    [Theory]
    [InlineData(0f, 0f, 3f, 0f)]   // along a row of cell edges
    [InlineData(0f, 0f, 0f, 3f)]   // along a column of cell edges
    [InlineData(0.05f, 0.05f, 3.05f, 0.05f)]
    public void An_agent_walking_along_cell_edges_moves_smoothly_to_its_goal(float x0, float z0, float x1, float z1)
    {
        using var arena = Open();
        var agent = arena.Agent(new Vector3(x0, 0, z0), speed: 6f);
        // High enough to reach full speed within a frame, so each step should be 6 / 60 = 0.1 m
        // and the 3 m walk takes about 30 of the 60 frames.
        agent.Acceleration = 10000f;
        arena.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(x1, 0, z1)));
        var last = agent.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            arena.Frames(1);
            // The 0.11 m limit is one 0.1 m step plus a small margin, so a jump or a snap to a
            // cell edge fails here. The lower bound of zero lets the agent stand once it has
            // arrived.
            Assert.InRange(Vector3.Distance(agent.Transform.Position, last), 0f, 0.11f);
            last = agent.Transform.Position;
        }
        Assert.Equal(new Vector3(x1, 0, z1), agent.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Remaining_distance_is_infinite_without_a_path_and_the_agent_stops_by_its_stopping_distance(float stopping)
    {
        using var arena = Open();
        var agent = arena.Agent(new Vector3(0, 0, -4));
        agent.StoppingDistance = stopping;
        arena.Frames(1);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.False(agent.HasPath);

        // No frame runs between this call and the checks below: the path is complete and measured
        // on return. From z = -4 to 4 is a straight 8 m.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.Equal(8f, agent.RemainingDistance, 3);

        // Velocity is also zero before the agent sets off, so the second condition makes sure it
        // has moved before a standstill counts as arrival.
        Assert.True(arena.RunUntil(() => agent.Velocity == Vector3.Zero && agent.RemainingDistance < 8f, 600));
        // Half a second more shows that the agent stays where it stopped and does not creep on.
        arena.Frames(30);
        if (stopping == 0f)
        {
            Assert.Equal(0f, agent.RemainingDistance); // exactly: the agent stands on the end
            Assert.Equal(new Vector3(0, 0, 4), agent.Transform.Position);
        }
        else
        {
            // With a stopping distance of 2 it must halt between 1.8 and 2 m from the end: inside
            // the distance, but by no more than 0.2 m.
            Assert.InRange(agent.RemainingDistance, stopping - 0.2f, stopping);
        }
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_destination_off_every_surface_leaves_the_agent_standing_with_an_invalid_path()
    {
        using var arena = Open();
        var agent = arena.Agent(new Vector3(0, 0, -4));
        agent.SetDestination(new Vector3(0, 0, 4));
        arena.Frames(10);
        var stoppedAt = agent.Transform.Position;

        // The goal is 50 m past the floor's edge. The refused call also drops the path being
        // walked, so the agent must stand where it was at the call, without gliding to a halt.
        Assert.False(agent.SetDestination(new Vector3(60, 0, 0)));
        arena.Frames(60);

        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.PathStatus);
        Assert.False(agent.HasPath);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.Equal(stoppedAt, agent.Transform.Position);
    }

    [Fact]
    public void A_destination_near_the_surface_is_projected_onto_it()
    {
        using var arena = Open();
        var agent = arena.Agent(Vector3.Zero);

        // z = 12 is 2.4 m past the walkable edge at 9.6. The projected point becomes the
        // destination, which is why the path counts as complete and not partial.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 12)));

        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.Equal(9.6f, agent.Destination.Z, 2); // the floor's edge less the agent radius
        Assert.True(arena.RunUntil(() => agent.RemainingDistance == 0f, 600));
    }

    [Fact]
    public void An_unreachable_destination_is_walked_to_its_nearest_reachable_point()
    {
        // The wall spans the whole width of the floor, so nothing leads round it.
        using var arena = new NavArena().Floor(-10, -10, 10, 10).Block(new Vector3(-10, 0, 2), new Vector3(10, 2, 2.4f)).Bake();
        var agent = arena.Agent(new Vector3(0, 0, -5));

        // The goal lies on walkable floor beyond the wall, so the call succeeds with a partial
        // path. It ends at the wall's near face less the radius: 2 - 0.4 = 1.6.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 6)));

        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.True(arena.RunUntil(() => agent.RemainingDistance == 0f, 600));
        Assert.Equal(1.6f, agent.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The middle case starts 11.5 - 9.6 = 1.9 m from the walkable edge, just inside the 2 m reach;
    /// the last one hangs 5 m up, well outside it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 0f, true, 0f)]   // above the floor: dropped onto it
    [InlineData(11.5f, 0f, 0f, true, 9.6f)] // beside the floor: moved to its edge
    [InlineData(0f, 5f, 0f, false, 0f)]    // nothing within 2 m
    public void An_agent_placed_off_the_surface_moves_onto_it_within_two_metres_or_reports_it(float x, float y, float z, bool placed, float expectedX)
    {
        // The log is static and may hold lines from other tests, which would upset the count of
        // one at the end.
        Debug.ClearMemory();
        using var arena = Open();
        var agent = arena.Agent(new Vector3(x, y, z));

        arena.Frames(3);

        Assert.Equal(placed, agent.IsOnNavMesh);
        if (placed)
        {
            Assert.Equal(0f, agent.Transform.Position.Y, 3);
            Assert.Equal(expectedX, agent.Transform.Position.X, 2);
            return;
        }
        // An agent that finds no surface is left exactly where it was put, and refuses
        // destinations.
        Assert.Equal(new Vector3(x, y, z), agent.Transform.Position);
        Assert.False(agent.SetDestination(Vector3.Zero));
        // Three frames and a refused destination must still add up to a single log line.
        Assert.Single(Debug.Lines(), l => l.Contains("is not on the navigation surface", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two floors with a 2 m gap between z = -1 and 1. The radius widens it to about -1.4 to 1.4
    /// for an agent, so only a link joins the two sides.
    /// </summary>
    static NavArena Gap() => new NavArena().Floor(-5, -10, 5, -1).Floor(-5, 1, 5, 10).Bake();

    [Fact]
    public void An_agent_waits_at_a_link_until_the_crossing_is_completed()
    {
        using var arena = Gap();
        var link = arena.Link(new Vector3(0, 0, -1.5f), new Vector3(0, 0, 1.5f));
        var agent = arena.Agent(new Vector3(0, 0, -8));
        arena.Frames(1);

        Assert.True(agent.SetDestination(new Vector3(0, 0, 8)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // The coming link is known as soon as the path is planned, long before the agent stands on
        // it.
        Assert.True(agent.NextOffMeshLinkData.Valid);
        Assert.Same(link, agent.NextOffMeshLinkData.OffMeshLink);
        Assert.False(agent.IsOnOffMeshLink);

        Assert.True(arena.RunUntil(() => agent.IsOnOffMeshLink, 600));
        var waitingAt = agent.Transform.Position;
        // Two seconds of waiting: without a call to complete the crossing, the agent must neither
        // move nor leave the link.
        arena.Frames(120);
        Assert.True(agent.IsOnOffMeshLink);
        Assert.Equal(waitingAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var data = agent.CurrentOffMeshLinkData;
        Assert.True(data.Valid);
        Assert.Same(link, data.OffMeshLink);
        Assert.True(Vector3.Distance(data.StartPos, new Vector3(0, 0, -1.4f)) < 0.15f, $"start {data.StartPos}");
        Assert.True(Vector3.Distance(data.EndPos, new Vector3(0, 0, 1.4f)) < 0.15f, $"end {data.EndPos}");
        Assert.Equal(data.StartPos, waitingAt);
        // The rest of the route counts both the link and the far side: 2.8 m across plus 6.6 m to
        // z = 8 is about 9.4. Leaving out the link would give only 6.6.
        Assert.True(agent.RemainingDistance > 9f);

        // Puts the agent on the link's far end within the call, with no frame needed; it then
        // walks on along the same path.
        agent.CompleteOffMeshLink();

        Assert.False(agent.IsOnOffMeshLink);
        Assert.Equal(data.EndPos, agent.Transform.Position);
        Assert.True(arena.RunUntil(() => agent.RemainingDistance == 0f, 600));
        Assert.Equal(new Vector3(0, 0, 8), agent.Transform.Position);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_link_marked_for_it_or_an_agent_set_to_is_crossed_without_waiting(bool agentAuto, bool linkAuto)
    {
        using var arena = Gap();
        arena.Link(new Vector3(0, 0, -1.5f), new Vector3(0, 0, 1.5f), auto: linkAuto);
        var agent = arena.Agent(new Vector3(0, 0, -8));
        // Either flag alone is enough. CompleteOffMeshLink is not called in this test, so arrival
        // shows that the agent crossed by itself.
        agent.AutoTraverseOffMeshLink = agentAuto;
        arena.Frames(1);
        agent.SetDestination(new Vector3(0, 0, 8));

        Assert.True(arena.RunUntil(() => agent.RemainingDistance == 0f, 900));
        Assert.Equal(new Vector3(0, 0, 8), agent.Transform.Position);
    }

    [Fact]
    public void A_switched_off_link_is_left_out_of_new_paths()
    {
        using var arena = Gap();
        var link = arena.Link(new Vector3(0, 0, -1.5f), new Vector3(0, 0, 1.5f));
        // Cleared before the destination is set, because the link is left out when a path is
        // planned. The far floor is then out of reach and the path only partial.
        link.Activated = false;
        var agent = arena.Agent(new Vector3(0, 0, -8));
        arena.Frames(1);

        agent.SetDestination(new Vector3(0, 0, 8));

        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.False(agent.NextOffMeshLinkData.Valid);
    }

    [Fact]
    public void The_root_turns_toward_its_travel_at_the_angular_speed()
    {
        using var arena = Open();
        var agent = arena.Agent(new Vector3(-8, 0, 0));
        agent.AngularSpeed = 90f;
        agent.Acceleration = 1000f;
        arena.Frames(1);
        agent.SetDestination(new Vector3(8, 0, 0)); // due +x: a quarter turn right from facing +z

        // 90 degrees a second is 1.5 a frame, so 30 frames give about 45 degrees. The range leaves
        // a frame or two of slack.
        arena.Frames(30);
        Assert.InRange(agent.Transform.EulerAngles.Y, 42f, 47f);
        // At the same rate these frames would carry the turn to 135 degrees, so reading 90 shows
        // that it ends at the direction of travel.
        arena.Frames(60);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Two_agents_pass_each_other_in_a_corridor_without_touching_or_jitter()
    {
        // A 3 m corridor leaves 2.2 m to walk in once the radius is taken off both sides. The
        // agents meet head-on at x = 0, so they have to steer aside to pass.
        using var arena = new NavArena().Floor(-1.5f, -12, 1.5f, 12).Bake();
        var a = arena.Agent(new Vector3(0, 0, -10), name: "a");
        var b = arena.Agent(new Vector3(0, 0, 10), name: "b");
        arena.Frames(1);
        a.SetDestination(new Vector3(0, 0, 10));
        b.SetDestination(new Vector3(0, 0, -10));

        float closest = float.MaxValue;
        var lastA = a.Velocity;
        float worstTurn = 0f;
        // Ends early once both have arrived. If the 900 frames run out first, the checks on the
        // remaining distance below fail.
        for (int frame = 0; frame < 900 && (a.RemainingDistance > 0f || b.RemainingDistance > 0f); frame++)
        {
            arena.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            // Turns count only while the agent moves faster than 1 m/s before and after the frame,
            // since the direction of a near-zero velocity says little.
            if (lastA.Length() > 1f && a.Velocity.Length() > 1f) worstTurn = MathF.Max(worstTurn, Vec3.Angle(lastA, a.Velocity));
            lastA = a.Velocity;
        }

        Assert.Equal(0f, a.RemainingDistance);
        Assert.Equal(0f, b.RemainingDistance);
        // Two radii of 0.4 m touch at 0.8 m; the limit allows 5 cm less.
        Assert.True(closest >= 0.75f, $"the agents came within {closest} m");
        Assert.True(worstTurn < 8f, $"a turned {worstTurn}° in one frame");
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("paused")]
    [InlineData("disabled")]
    public void An_agent_holds_still_while_stopped_paused_or_disabled(string how)
    {
        using var arena = Open();
        var agent = arena.Agent(new Vector3(0, 0, -4));
        arena.Frames(1);
        agent.SetDestination(new Vector3(0, 0, 4));
        arena.Frames(5);
        var at = agent.Transform.Position;

        switch (how)
        {
            case "stopped": agent.IsStopped = true; break;
            // Frames still run, but game time stands still. The scale is static, so it has to go
            // back to 1 before the agent can walk on.
            case "paused": Time.TimeScale = 0f; break;
            case "disabled": agent.Enabled = false; break;
        }
        arena.Frames(60);
        Assert.Equal(at, agent.Transform.Position);
        // Unlike a goal off the surface, this refusal leaves the old destination in place: the
        // agent still ends at (0, 0, 4).
        if (how == "disabled") Assert.False(agent.SetDestination(new Vector3(4, 0, 4)));

        // Released, it walks on to the same destination.
        agent.IsStopped = false;
        Time.TimeScale = 1f;
        agent.Enabled = true;
        Assert.True(arena.RunUntil(() => agent.RemainingDistance == 0f, 600));
        Assert.Equal(new Vector3(0, 0, 4), agent.Transform.Position);
    }

    [Fact]
    public void Setting_and_re_planning_a_long_winding_route_allocates_nothing()
    {
        // Walls with their gap at alternating ends: the way from bottom to top winds round each one.
        using var arena = new NavArena().Floor(0, 0, 40, 40);
        for (int w = 1; w <= 9; w++)
        {
            float z = w * 4f;
            // Odd walls leave x = 34 to 40 open and even ones x = 0 to 6, so the route crosses the
            // floor between each pair of walls.
            if (w % 2 == 1) arena.Block(new Vector3(0, 0, z), new Vector3(34, 2, z + 0.5f));
            else arena.Block(new Vector3(6, 0, z), new Vector3(40, 2, z + 0.5f));
        }
        arena.Bake();
        var from = new Vector3(20, 0, 1);
        var goal = new Vector3(20, 0, 39);
        var warm = arena.Agent(from, name: "warm");
        var fresh = arena.Agent(from + new Vector3(1, 0, 0), name: "fresh");
        arena.Frames(1);
        // This first plan runs before the measured span, so one-time allocations made by planning
        // fall outside it.
        Assert.True(warm.SetDestination(goal));
        Assert.InRange(warm.Path.CornerCount, 17, NavMeshAgent.PathCapacity); // longer than a default path holds

        // Counts only bytes allocated by this thread. No assertion runs until the second reading,
        // so that only planning is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool planned = fresh.SetDestination(goal);
        // &= does not short-circuit, so each plan runs even after a failed one. The last pass, i =
        // 49, heads for the goal, which makes the corner count comparable with that of the fresh
        // agent.
        for (int i = 0; i < 50; i++) planned &= warm.SetDestination(i % 2 == 0 ? from : goal);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(planned);
        Assert.Equal(warm.Path.CornerCount, fresh.Path.CornerCount);
        Assert.Equal(0, allocated);
    }
}
