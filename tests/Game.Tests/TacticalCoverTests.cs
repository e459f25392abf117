/*
 * Checks how agents find, hold and leave cover in small arenas built on TacticalFixture, and
 * whether the cover spots of the built environments are usable. In the first class a test lays
 * walls and nodes, adds an agent through CoverAgent and runs at least one frame so that the
 * scripts can set themselves up. It then either questions the finder or node directly or lets the
 * agent's brain drive the outcome. Distances are mostly worked out from the shared Enemy at z =
 * 30. The second class probes finished environments instead, putting a fan of imagined threats
 * through the same node checks.
 */
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalCoverTests
{
    // A low wall across the arena at z = 8 (1.1 high): spots just behind it hide from a target at z = 30 and fire over it.
    static readonly Vector3 Enemy = new(0f, 0f, 30f);
    /// <summary>
    /// Searches and node checks are given this aim point, (0, 1.6, 30), and not the feet, so
    /// distances to a node 0.5 m up include a height difference of 1.1 m.
    /// </summary>
    static readonly Vector3 EnemyEye = Enemy + new Vector3(0f, TacticalFixture.EyeHeight, 0f);

    /// <summary>
    /// The wall is 0.4 m deep, so at z = 8 its near face is at 7.8 and a node at z = 7 stands 0.8 m
    /// short of it.
    /// </summary>
    static void LowWall(float z = 8f) => TacticalFixture.Wall(new Vector3(0f, 0f, z), new Vector3(40f, 1.1f, 0.4f));

    /// <summary>
    /// Puts the node 0.5 m above the given ground point, which is why tests that compare it with an
    /// agent's feet set Y to 0. The controller already exists by now, so its node list has to be
    /// refreshed for the new node to be found.
    /// </summary>
    static CoverNodeScript Node(TacticalFixture f, Vector3 ground, float yaw = 0f, Vector3? sight = null, bool advanced = false)
    {
        var go = new GameObject("Cover Node") { Tag = "Cover" };
        go.Transform.SetPositionAndRotation(ground + new Vector3(0f, 0.5f, 0f), Quat.Euler(0f, yaw, 0f));
        var node = go.AddComponent<CoverNodeScript>();
        if (sight is { } s) node.SightNodeOffSet = s;
        node.isAdvancedCover = advanced;
        f.Controller.RefreshCoverNodes();
        return node;
    }

    /// <summary>
    /// Makes a team 2 agent hostile to team 1. The fixture sets a custom AI type first and this
    /// callback replaces it with the tactical one. Dynamic cover starts switched off so that only
    /// placed nodes count, and the two hooks run last so that a test can override any of these
    /// settings.
    /// </summary>
    static BaseScript CoverAgent(TacticalFixture f, Vector3 at, Action<CoverFinderScript>? finder = null, Action<BaseScript>? brain = null) =>
        f.Agent(2, [1], at, brain: b =>
        {
            b.myAIType = AIType.Tactical;
            b.shouldTryAndDodge = false; // dodges would take over from cover in these fights
            var cf = b.GameObject.AddComponent<CoverFinderScript>();
            cf.shouldUseDynamicCover = false;
            finder?.Invoke(cf);
            brain?.Invoke(b);
        });

    static CoverFinderScript Finder(BaseScript agent) => agent.GetComponent<CoverFinderScript>()!;

    /// <summary>
    /// Only the third component of the sight offset differs in sign between the cases, and the
    /// expected lean follows it: 1.2 gives 1, -1.2 gives -1 and 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0)]      // over the top
    [InlineData(0f, 0.8f, 1.2f, 1)]  // beside the wall on the right
    [InlineData(0f, 0.8f, -1.2f, -1)]
    public void A_node_faces_its_nearest_wall_and_leans_out_on_the_side_of_its_sight_node(float fx, float up, float right, int faceDir)
    {
        using var f = new TacticalFixture();
        TacticalFixture.Wall(new Vector3(1f, 0f, 0f), new Vector3(0.2f, 1.1f, 3f));   // 1 m to the node's right: the nearest
        TacticalFixture.Wall(new Vector3(0f, 0f, 3f), new Vector3(3f, 1.1f, 0.2f));   // 3 m ahead
        var node = Node(f, Vector3.Zero, yaw: 0f, sight: new Vector3(fx, up, right));
        // The node picks its wall during this frame, so both walls must stand before it runs.
        f.Frames(1);
        Assert.Equal(Vec3.Right, node.advancedCoverDirection);
        // The lean side is measured about the wall the node faces.
        node.advancedCoverDirection = Vec3.Forward;
        // The direction was just overwritten by hand, so the lean side has to be worked out again
        // from the new one.
        node.FindFaceDir();
        Assert.Equal(faceDir, node.faceDir);
    }

    /// <summary>
    /// The node is turned by 90 degrees so that its own forward differs from the world's; a
    /// fallback to the node's rotation would fail here.
    /// </summary>
    [Fact]
    public void A_node_with_no_wall_round_it_faces_world_forward()
    {
        using var f = new TacticalFixture();
        var node = Node(f, Vector3.Zero, yaw: 90f);
        f.Frames(1);
        Assert.Equal(Vec3.Forward, node.advancedCoverDirection);
    }

    /// <summary>
    /// Takes one advanced node through each way of losing validity: no wall between it and the
    /// threat, being deactivated, and a sight node that is too low. CheckForSafety is asked
    /// separately because it judges the threat's direction.
    /// </summary>
    [Fact]
    public void A_node_is_valid_only_while_it_hides_and_its_sight_node_sees_and_advanced_cover_is_unsafe_once_flanked()
    {
        using var f = new TacticalFixture();
        LowWall();
        // The sight node ends up 1.5 m above the ground (0.5 for the node plus 1), which clears
        // the 1.1 m wall.
        var node = Node(f, new Vector3(0f, 0f, 7f), sight: new Vector3(0f, 1f, 0f), advanced: true);
        f.Frames(1);
        Assert.Equal(Vec3.Forward, node.advancedCoverDirection);
        Assert.True(node.ValidCoverCheck(EnemyEye));
        Assert.True(node.CheckForSafety(EnemyEye));
        var behind = new Vector3(0f, 1.6f, -10f);
        Assert.False(node.ValidCoverCheck(behind)); // nothing between
        Assert.False(node.CheckForSafety(behind));  // inside the cone
        node.DeActivateNode();
        Assert.False(node.ValidCoverCheck(EnemyEye));
        // Activation is given 1 second, so 1.1 s are run before the node has to count as valid
        // again.
        node.ActivateNode(1f);
        f.Seconds(1.1f);
        Assert.True(node.ValidCoverCheck(EnemyEye));
        node.SightNodeOffSet = new Vector3(0f, 0.3f, 0f); // a sight node below the wall top cannot fire
        // The offset alone does not move the stored sight position; this call applies it. The
        // sight node is now at 0.5 + 0.3 = 0.8 m, under the wall top.
        node.SetPositions();
        Assert.False(node.ValidCoverCheck(EnemyEye));
    }

    /// <summary>
    /// Occupying the nodes one after another exposes the search order: near, far, then close,
    /// although close is nearest to the agent. Range is measured from the enemy, while nearness is
    /// measured from the agent.
    /// </summary>
    [Fact]
    public void The_combat_range_search_takes_the_nearest_node_in_range_then_the_nearest_out_of_range_and_never_an_occupied_one()
    {
        using var f = new TacticalFixture();
        LowWall();
        var near = Node(f, new Vector3(4f, 0f, 7f));     // 4 from the agent, in range
        var far = Node(f, new Vector3(-6f, 0f, 7f));     // 6 from the agent, in range
        var close = Node(f, new Vector3(0f, 0f, 5f));    // 2 from the agent, just beyond the range set below
        // From the enemy's eye, near is about 23.4 m away and far about 23.8 m, both inside 24.8.
        // The close node is about 25.02 m away, so it only serves as the fallback.
        var agent = CoverAgent(f, new Vector3(0f, 0f, 7f), cf => cf.maxCoverDistFromEnemy = 24.8f);
        f.Frames(1);
        var finder = Finder(agent);
        Assert.Same(near, finder.FindCoverWithinCombatRange(EnemyEye, null).coverNodeScript);

        // Forgets the last cover, so that the rule of skipping nodes near it cannot influence the
        // next choice.
        finder.ResetLastCoverPos();
        near.setOccupied(true);
        Assert.Same(far, finder.FindCoverWithinCombatRange(EnemyEye, null).coverNodeScript);
        far.setOccupied(true);
        // One result is kept so that its node, hiding position and firing position can all be
        // checked against the same node.
        var found = finder.FindCoverWithinCombatRange(EnemyEye, null);
        Assert.Same(close, found.coverNodeScript);
        Assert.Equal(close.GetPosition(), found.hidingPosition);
        Assert.Equal(close.GetSightNodePosition(), found.firingPosition);
        Assert.False(found.isDynamicCover);

        close.setOccupied(true);
        Assert.False(finder.FindCoverWithinCombatRange(EnemyEye, null).foundCover);
        near.setOccupied(false); // released: found again
        finder.ResetLastCoverPos();
        Assert.Same(near, finder.FindCoverWithinCombatRange(EnemyEye, null).coverNodeScript);
    }

    /// <summary>
    /// The comparison is on squares, so the limit is just under 100 m: 101 m gives 10201, which is
    /// over 9999, and the node is ignored.
    /// </summary>
    [Theory]
    [InlineData(99f, true)]    // 99² = 9801 is below the starting best of 9999
    [InlineData(101f, false)]
    public void An_out_of_range_node_counts_only_below_a_squared_distance_of_9999(float away, bool found)
    {
        using var f = new TacticalFixture();
        LowWall();
        Node(f, new Vector3(0f, 0f, 7f));
        // The node is about 23 m from the enemy's eye, so a limit of 20 forces it into the
        // out-of-range branch under test.
        var agent = CoverAgent(f, new Vector3(away, 0f, 7f), cf => cf.maxCoverDistFromEnemy = 20f);
        f.Frames(1);
        Assert.Equal(found, Finder(agent).FindCoverWithinCombatRange(EnemyEye, null).foundCover);
    }

    /// <summary>
    /// The last cover is set by hand on either side of the limit of √10, about 3.16 m, to pin where
    /// the skip ends.
    /// </summary>
    [Fact]
    public void A_node_near_the_last_cover_is_skipped_by_the_combat_range_search_but_not_by_the_random_one()
    {
        using var f = new TacticalFixture();
        LowWall();
        var node = Node(f, new Vector3(4f, 0f, 7f));
        var agent = CoverAgent(f, new Vector3(0f, 0f, 7f));
        f.Frames(1);
        var finder = Finder(agent);
        finder.lastCoverPos = node.GetPosition() + new Vector3(3.1f, 0f, 0f); // 3.1² = 9.61, within √10
        Assert.False(finder.FindCoverWithinCombatRange(EnemyEye, null).foundCover);
        // 3.2² = 10.24 is over 10, so the node is allowed again.
        finder.lastCoverPos = node.GetPosition() + new Vector3(3.2f, 0f, 0f);
        Assert.True(finder.FindCoverWithinCombatRange(EnemyEye, null).foundCover);
        // This is the strictest case, with the last cover exactly on the node. It is the only
        // node, so the random pick has a single possible answer.
        finder.lastCoverPos = node.GetPosition();
        Assert.Same(node, finder.FindRandomCover(EnemyEye, null).coverNodeScript);
    }

    /// <summary>
    /// The two walls mirror each other about the line to the enemy, so only the order of the sweep
    /// can decide which side wins.
    /// </summary>
    [Fact]
    public void The_ray_sweep_starts_on_the_agents_left_and_hides_one_metre_short_of_the_wall_firing_from_above()
    {
        using var f = new TacticalFixture();
        // The same wall to the left front and to the right front of the target direction.
        TacticalFixture.Wall(new Vector3(-3f, 0f, 3f), new Vector3(6f, 1.2f, 0.4f));
        TacticalFixture.Wall(new Vector3(3f, 0f, 3f), new Vector3(6f, 1.2f, 0.4f));
        var agent = CoverAgent(f, Vector3.Zero);
        f.Frames(1);
        var found = Finder(agent).FindRaycastDynamicCover(EnemyEye, null);
        Assert.True(found.foundCover);
        Assert.True(found.isDynamicCover);
        Assert.True(found.hidingPosition.X < -1f, $"hiding at {found.hidingPosition}");
        Assert.InRange(found.hidingPosition.Z, 1f, 2.8f);
        // The agent stands at the origin, so the flattened hiding position is also the direction
        // of the ray that found it. The one metre is measured along that ray and not square to the
        // wall: a ray at 45 degrees meets the face at z = 2.8 and the spot lies near (-2.1, 2.1),
        // about 0.7 m from the face.
        var along = Vec3.Normalize(found.hidingPosition with { Y = 0f });
        Assert.True(Physics.Raycast(found.hidingPosition, along, out var wall, 5f));
        Assert.Equal(1f, wall.Distance, 3);
        Assert.Equal(found.hidingPosition + new Vector3(0f, 1.5f, 0f), found.firingPosition);
    }

    [Fact]
    public void The_mesh_scan_finds_a_spot_behind_a_wall_that_hides_from_the_target()
    {
        // The wall is passed as the build step because the fixture bakes the navigation mesh right
        // after loading; a wall added later would not shape the mesh that is scanned.
        using var f = new TacticalFixture(() => LowWall(14f));
        var agent = CoverAgent(f, new Vector3(0f, 0f, 6f), cf =>
        {
            cf.dynamicCoverSelectionMode = DynamicCoverMethods.NavmeshScan;
            cf.shouldUseDynamicCover = true;
        });
        f.Frames(1);
        var finder = Finder(agent);
        Assert.NotEmpty(finder.verts);
        CoverData found = default;
        // A single call need not succeed, so the scan gets up to 20 tries and stops at the first
        // spot.
        for (int i = 0; i < 20 && !found.foundCover; i++) found = finder.FindDynamicCover(EnemyEye, null);
        Assert.True(found.foundCover);
        Assert.False(SightLine.Clear(found.hidingPosition, EnemyEye, 1));
        // The spot must lie within 15 m of the agent; the extra 1 on the squared distance is
        // tolerance.
        Assert.True(Vector3.DistanceSquared(found.hidingPosition, agent.Transform.Position) < 15f * 15f + 1f);
    }

    [Fact]
    public void Without_a_controller_the_finder_warns_and_has_no_nodes()
    {
        using var f = new TacticalFixture();
        LowWall();
        Node(f, new Vector3(4f, 0f, 7f));
        // Node needs the controller for its refresh, so the controller goes only afterwards, and
        // before the finder's first frame. A node still stands in the scene, yet the finder must
        // come up empty.
        EngineObject.DestroyImmediate(f.Controller.GameObject);
        var finder = new GameObject("Finder").AddComponent<CoverFinderScript>();
        finder.shouldUseDynamicCover = false;
        f.Frames(1);
        Assert.True(Debug.HasLine("No Controller has been detected!  An AIControllerScript is required for the AI to work!"));
        Assert.Empty(finder.coverNodeScripts);
        Assert.False(finder.FindCoverWithinCombatRange(EnemyEye, null).foundCover);
    }

    /// <summary>
    /// Follows a whole stay, from walking to the node, through holding it, to releasing it.
    /// </summary>
    [Fact]
    public void An_agent_takes_the_node_behind_the_wall_stays_five_to_ten_seconds_and_then_frees_it()
    {
        using var f = new TacticalFixture();
        LowWall();
        var node = Node(f, new Vector3(5f, 0f, 7f));
        var agent = CoverAgent(f, new Vector3(0f, 0f, 0f));
        f.Passive(1, Enemy);
        Assert.True(f.Until(() => agent.inCover, 8f));
        Assert.True(node.isOccupied());
        Assert.Same(node, agent.currentCoverNodeScript);
        Assert.True(Vector3.Distance(agent.Transform.Position, node.GetPosition() with { Y = 0f }) < 0.6f);
        // Time is counted from the moment cover is reached, in whole frames. The cap of 12 s ends
        // the loop if the agent never leaves, and the range check then fails.
        float held = 0f;
        while (agent.currentCoverNodeScript == node && held < 12f)
        {
            f.Frames(1);
            held += (float)TacticalFixture.Frame;
        }
        Assert.InRange(held, 5f, 10.5f);
        Assert.False(node.isOccupied()); // freed, and too near the last cover to be taken again at once
    }

    /// <summary>
    /// Calls the cover behaviour's cycle by hand with no frame in between, so the node and the goal
    /// must both come from that one call.
    /// </summary>
    [Fact]
    public void A_found_spot_is_the_goal_in_the_same_cycle()
    {
        using var f = new TacticalFixture();
        LowWall();
        var node = Node(f, new Vector3(5f, 0f, 7f));
        var agent = CoverAgent(f, Vector3.Zero);
        var enemy = f.Passive(1, Enemy);
        f.Frames(2);
        agent.SetMyTarget(enemy.targetObjectTransform, enemy.myLOSTarget);
        if (!agent.engaging) agent.StartEngage();
        var cover = Assert.IsType<Cover>(agent.currentBehaviour);
        // The frames above may already have given the agent this node. It is released and the last
        // cover forgotten, or the search would skip the node as too recent.
        if (agent.HaveCover()) cover.LeaveCover();
        Finder(agent).ResetLastCoverPos();
        agent.currentCoverNodePos = new Vector3(-9f, 0f, -9f); // a stale spot the goal must not take
        cover.AICycle();
        Assert.Same(node, agent.currentCoverNodeScript);
        Assert.Equal(node.GetPosition(), cover.targetVector);
    }

    [Fact]
    public void An_agent_breaks_advanced_cover_at_the_next_check_once_the_enemy_gets_round_it()
    {
        using var f = new TacticalFixture();
        LowWall();
        var node = Node(f, new Vector3(5f, 0f, 7f), advanced: true);
        // Equal minimum and maximum times of 60 s rule out an ordinary timed departure, so leaving
        // can only come from the flank check.
        var agent = CoverAgent(f, Vector3.Zero, brain: b => b.minTimeInCover = b.maxTimeInCover = 60f);
        var enemy = f.Passive(1, Enemy);
        Assert.True(f.Until(() => agent.inCover, 8f));
        // Shows that the cover holds while the enemy stays in front, so the later break is due to
        // the enemy's move.
        f.Seconds(2f);
        Assert.True(agent.inCover);
        enemy.Transform.Position = new Vector3(5f, 0f, -5f); // behind the agent
        Assert.True(f.Until(() => !node.isOccupied(), 1.1f));
        Assert.False(agent.inCover);
    }

    /// <summary>
    /// There are no nodes and dynamic cover is off, so every search fails. What remains to decide
    /// the goal is the distance to the enemy and whether it can be seen.
    /// </summary>
    [Theory]
    [InlineData(30f, false, true)]   // far: charge
    [InlineData(4f, false, false)]   // close and in sight: hold ground
    [InlineData(4f, true, true)]     // close but behind a wall: charge
    public void Without_cover_for_three_seconds_an_agent_charges_or_holds_ground(float distance, bool wall, bool charges)
    {
        using var f = new TacticalFixture(performanceMode: false);
        // The start is away from the origin, so an agent sent to the unset zero goal would visibly
        // move.
        var start = new Vector3(10f, 0f, 0f);
        if (wall) TacticalFixture.Wall(start + new Vector3(0f, 0f, 2f), new Vector3(3f, 3f, 0.4f));
        var agent = CoverAgent(f, start);
        var enemy = f.Passive(1, start + new Vector3(0f, 0f, distance));
        f.Frames(1);
        agent.SetMyTarget(enemy.targetObjectTransform, enemy.myLOSTarget);
        if (!agent.engaging) agent.StartEngage();
        var cover = Assert.IsType<Cover>(agent.currentBehaviour);
        f.Seconds(2f);
        Assert.Equal(Vector3.Zero, cover.targetVector); // no cover ever set: the goal stays, nobody walks to the origin
        Assert.True(Vector3.Distance(agent.Transform.Position, start) < 0.2f);
        // Brings the total to 3.5 s, past the three-second wait, whereas the checks above ran at 2
        // s.
        f.Seconds(1.5f);
        // A charge aims at the enemy's aim point; holding ground makes the agent's own position
        // the goal.
        var expected = charges ? enemy.targetObjectTransform!.Position : agent.Transform.Position;
        Assert.True(Vector3.Distance(expected, cover.targetVector) < 0.3f, $"goal {cover.targetVector}");
    }

    /// <summary>
    /// The wall is one that the ray sweep can hide behind and the finder asks for dynamic cover, so
    /// performance mode is the only thing left to prevent it.
    /// </summary>
    [Fact]
    public void In_performance_mode_no_dynamic_cover_is_sought_and_the_agent_charges()
    {
        using var f = new TacticalFixture(performanceMode: true);
        TacticalFixture.Wall(new Vector3(-3f, 0f, 3f), new Vector3(6f, 1.2f, 0.4f));
        var agent = CoverAgent(f, Vector3.Zero, cf => cf.shouldUseDynamicCover = true);
        var enemy = f.Passive(1, Enemy);
        Assert.True(f.Until(() => agent.engaging, 3f));
        f.Seconds(8f); // the slow cycle runs every 2 s
        Assert.False(agent.HaveCover());
        Assert.Equal(enemy.targetObjectTransform!.Position, Assert.IsType<Cover>(agent.currentBehaviour).targetVector);
    }

    /// <summary>
    /// The agents start 2 m apart before one long wall and would favour nearly the same spot, so
    /// the controller's shared list of taken spots has to separate them.
    /// </summary>
    [Fact]
    public void Two_agents_never_hold_the_same_dynamic_spot_and_leaving_releases_it()
    {
        using var f = new TacticalFixture();
        TacticalFixture.Wall(new Vector3(0f, 0f, 4f), new Vector3(30f, 1.2f, 0.4f));
        var a = CoverAgent(f, new Vector3(-1f, 0f, 0f), cf => cf.shouldUseDynamicCover = true);
        var b = CoverAgent(f, new Vector3(1f, 0f, 0f), cf => cf.shouldUseDynamicCover = true);
        f.Passive(1, Enemy);
        Assert.True(f.Until(() => a.foundDynamicCover && b.foundDynamicCover, 4f));
        Assert.Equal(2, f.Controller.currentDynamicCoverSpots.Count);
        // The squared distance of 9 means that the firing positions are at least 3 m apart.
        Assert.True(Vector3.DistanceSquared(a.currentCoverNodeFiringPos, b.currentCoverNodeFiringPos) >= 9f);
        Assert.IsType<Cover>(a.currentBehaviour).LeaveCover();
        // Only the spot of the agent that left is removed; the other agent still holds its own.
        Assert.Single(f.Controller.currentDynamicCoverSpots);
        Assert.False(a.foundDynamicCover);
    }
}

public sealed class TacticalCoverSpotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Gathers all failing spots before asserting, so that one run reports every spot to be moved
    /// and not just the first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_cover_spot_of_an_environment_hides_from_some_threat_beyond_its_wall_and_fires_at_it(int env)
    {
        using var world = new WorldFixture(env);
        Assert.True(TacticalScene.AddCoverNodes(world.Root) > 0);
        // A window spot fires once its pane is shot out: the glass is left out of the survey.
        foreach (var pane in world.Components<BoxCollider>().Where(c => c.GameObject.Name.StartsWith("Window Pane", StringComparison.Ordinal)))
            pane.Enabled = false;
        // Brings the physics world up to date with the disabled panes before any sight line is
        // cast.
        Physics.SyncTransforms();
        // Lets the nodes choose their wall direction, which the safety check and the report both
        // use.
        HostClock.Frames(world.Host, 1);
        var nodes = world.Components<CoverNodeScript>();
        var unusable = new List<string>();
        foreach (var node in nodes)
        {
            var spot = node.GetComponent<Game.World.CoverSpot>()!;
            // The threats are spread about the wall direction recorded on the spot, not the one
            // the node found, so a node that turned to another wall can show up as unusable.
            if (!Usable(node, spot.WallDirection))
                unusable.Add($"{node.GameObject.Name} at {node.GetPosition()} (cover {spot.CoverHeight} m, sight {spot.SightOffset}, wall {node.advancedCoverDirection})");
        }
        output.WriteLine($"{nodes.Length - unusable.Count} of {nodes.Length} spots usable");
        foreach (var u in unusable) output.WriteLine(u);
        Assert.Empty(unusable);
    }

    // A standing enemy somewhere beyond the wall, within 60° of straight ahead, from which the spot hides and fires.
    static bool Usable(CoverNodeScript node, Vector3 wall)
    {
        // Nine angles by five distances give at most 45 threats, and the first that works settles
        // it: a spot needs one good threat, not all of them.
        for (float angle = -60f; angle <= 60f; angle += 15f)
            foreach (float distance in (float[])[6f, 9f, 12f, 20f, 30f])
            {
                // Turns the wall direction about the vertical axis, goes out by the distance and
                // raises the point 1.1 m above the node.
                var threat = node.GetPosition() + Vector3.Transform(wall, Quat.Euler(0f, angle, 0f)) * distance + new Vector3(0f, 1.1f, 0f);
                // Both checks must pass for the same threat: hidden with a clear shot, and not
                // flanked.
                if (node.ValidCoverCheck(threat) && node.CheckForSafety(threat)) return true;
            }
        return false;
    }
}
