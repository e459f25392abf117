/*
 * Checks how a CommandCenter hands flanking and suppressing orders to a squad through its captain,
 * and how those orders end. Build lays out one captain, four members, routes and points around a
 * defended area; adding an enemy with Passive is what gives the center a reason to command. Tests
 * then wait on currentlyCommanding and read each member's order as text. The center works in
 * periodic checks, so the waits allow for the next check instead of expecting an immediate change.
 */
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalSquadTests
{
    /// <summary>
    /// Keeps the built objects together so tests can compare orders with the very routes and points
    /// the center was given.
    /// </summary>
    sealed class Squad
    {
        public required CaptainScript Captain;
        public required FormationFollower[] Members;
        public required CommandCenter Center;
        public required FlankingRoute[] Routes;
        public required Transform[] Points;
    }

    static Transform Point(Vector3 at)
    {
        var go = new GameObject("Point");
        go.Transform.Position = at;
        return go.Transform;
    }

    // A captain and four members assembled at the origin; the defended area is centred 30 m north.
    static Squad Build(TacticalFixture f, int routes, int points, Action<FormationFollower, int>? member = null)
    {
        var defended = Point(new Vector3(0f, 0f, 30f));
        var captain = f.Agent(2, [1], new Vector3(0f, 0f, -2f)).GameObject.AddComponent<CaptainScript>();
        var members = new FormationFollower[4];
        for (int i = 0; i < 4; i++)
        {
            // The members stand in a row at x = -3, -1, 1 and 3. Dodging is off so that it does
            // not interfere with their orders.
            members[i] = f.Agent(2, [1], new Vector3(-3f + 2f * i, 0f, 0f), brain: b => b.shouldTryAndDodge = false).GameObject.AddComponent<FormationFollower>();
            // Runs before the center exists, so a change such as canFlank is in place before any
            // order is given.
            member?.Invoke(members[i], i);
        }
        captain.squadMembers = members;
        var flanks = new FlankingRoute[routes];
        for (int r = 0; r < routes; r++)
        {
            flanks[r] = new GameObject("Route").AddComponent<FlankingRoute>();
            // Even routes pass on the west side and odd ones on the east, each going out to 15 m
            // and then closing in to 8 m beside the area's centre.
            float side = r % 2 == 0 ? -1f : 1f;
            flanks[r].route = [Point(new Vector3(side * 15f, 0f, 10f)), Point(new Vector3(side * 15f, 0f, 25f)), Point(new Vector3(side * 8f, 0f, 30f))];
        }
        var suppress = new Transform[points];
        // The first two points lie at x = -4 and 4, which is what tells them apart in the order
        // text.
        for (int p = 0; p < points; p++) suppress[p] = Point(new Vector3(-4f + 8f * p, 0f, 12f));
        var center = new GameObject("Command Center").AddComponent<CommandCenter>();
        center.attackingStartingPos = Point(Vector3.Zero);
        center.defendingStartingPos = defended;
        center.flankingRoutes = flanks;
        center.suppressingPositions = suppress;
        center.targetTeams = [1];
        center.commandTeams = [2];
        return new Squad { Captain = captain, Members = members, Center = center, Routes = flanks, Points = suppress };
    }

    /// <summary>
    /// Turns a member's current order into text. A behaviour that has been destroyed, or a missing
    /// brain, falls through to "none", so a withdrawn order reads the same as one never given.
    /// </summary>
    static string Order(FormationFollower m) => m.baseScript?.tacticalBehaviour switch
    {
        FlankBehaviour { IsAlive: true } => "flank",
        SuppressBehaviour { IsAlive: true } s => $"suppress {s.suppressPos!.Position.X:0}",
        _ => "none",
    };

    /// <summary>
    /// Orders alternate down the row while points remain, and routes can be shared: with two routes
    /// and no points all four members flank. In the last row the second member takes the only
    /// point, the third gets nothing, and the fourth flanks again.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, "flank|suppress -4|flank|suppress 4")]
    [InlineData(2, 0, true, "flank|flank|flank|flank")]
    [InlineData(0, 2, true, "none|none|none|none")]        // nobody flanks first, so nobody suppresses
    [InlineData(2, 1, false, "flank|suppress -4|none|flank")] // the third may not flank and no point is left for it
    public void The_captain_orders_flank_first_then_suppress_while_points_last(int routes, int points, bool thirdFlanks, string orders)
    {
        using var f = new TacticalFixture();
        var squad = Build(f, routes, points, (m, i) => { if (i == 2) m.canFlank = thirdFlanks; });
        f.Passive(1, new Vector3(0f, 0f, 30f));
        Assert.True(f.Until(() => squad.Center.currentlyCommanding, 1.5f));
        Assert.Same(squad.Captain, squad.Center.currentCaptain);
        Assert.Equal(orders, string.Join("|", squad.Members.Select(Order)));
        // A flanker must hold the positions of one of the built routes, whichever one it was
        // given.
        foreach (var m in squad.Members.Where(m => m.flankBehave is not null))
            Assert.Contains(squad.Routes, r => r.route == m.flankBehave!.flankPositions);
        foreach (var m in squad.Members.Where(m => m.suppressBehave is not null))
            Assert.Equal(m.suppressBehave!.suppressPos!.Position, m.suppressBehave.targetVector);
        Assert.All(squad.Members.Where(m => Order(m) != "none"), m => Assert.True(m.baseScript!.engaging));
    }

    [Fact]
    public void Orders_end_within_a_check_of_the_area_clearing_and_the_members_resume_their_own_behaviour()
    {
        using var f = new TacticalFixture();
        var squad = Build(f, 2, 2);
        var player = f.Passive(1, new Vector3(0f, 0f, 30f));
        Assert.True(f.Until(() => squad.Center.currentlyCommanding, 1.5f));
        // The orders run for a while first, so the test ends behaviours that are already under
        // way.
        f.Seconds(2f);
        player.Transform.Position = new Vector3(0f, 0f, 55f); // out of the 20 m area
        // Allows a little over one second, enough for the next check to notice the empty area.
        Assert.True(f.Until(() => !squad.Center.currentlyCommanding, 1.05f));
        // The members get one more frame to finish ending their behaviours after the center lets
        // go.
        f.Frames(1);
        Assert.All(squad.Members, m => Assert.Equal("none", Order(m)));
        Assert.All(squad.Members, m => Assert.False(m.GetComponent<SuppressBehaviour>().Alive()));
        Assert.All(squad.Members, m => Assert.False(m.GetComponent<FlankBehaviour>().Alive()));
    }

    [Fact]
    public void A_busy_captain_refuses_and_the_center_asks_again_at_the_next_check()
    {
        using var f = new TacticalFixture();
        var squad = Build(f, 2, 2);
        f.Frames(2);
        var brain = squad.Captain.GetComponent<BaseScript>()!;
        // Staggered before the enemy appears, so the first check that finds an enemy already meets
        // a busy captain.
        brain.isStaggered = true;
        f.Passive(1, new Vector3(0f, 0f, 30f));
        // Long enough for several checks, so a single refusal is not mistaken for lasting ones.
        f.Seconds(2.5f);
        Assert.False(squad.Center.currentlyCommanding);
        Assert.All(squad.Members, m => Assert.Equal("none", Order(m)));
        brain.isStaggered = false;
        Assert.True(f.Until(() => squad.Center.currentlyCommanding, 1.05f));
    }

    [Fact]
    public void A_captain_that_cancels_on_death_withdraws_the_orders_and_one_that_does_not_leaves_them()
    {
        using var f = new TacticalFixture();
        var squad = Build(f, 2, 0);
        f.Passive(1, new Vector3(0f, 0f, 30f));
        Assert.True(f.Until(() => squad.Center.currentlyCommanding, 1.5f));
        // The death notice is called directly and the captain stays alive, so the same squad can
        // be tried with the flag off and then on.
        squad.Captain.OnAIDeath();
        Assert.All(squad.Members, m => Assert.Equal("flank", Order(m)));
        squad.Captain.shouldCancelOrdersOnDeath = true;
        squad.Captain.OnAIDeath();
        f.Frames(1);
        Assert.All(squad.Members, m => Assert.Equal("none", Order(m)));
    }

    [Fact]
    public void A_flanker_walks_its_route_to_the_end_and_then_drops_the_order()
    {
        using var f = new TacticalFixture();
        // One route and no points make every member a flanker on the same path; the first one is
        // followed.
        var squad = Build(f, 1, 0);
        f.Passive(1, new Vector3(0f, 0f, 30f));
        Assert.True(f.Until(() => squad.Center.currentlyCommanding, 1.5f));
        var flanker = squad.Members[0];
        var last = squad.Routes[0].route[^1].Position;
        Assert.True(f.Until(() => !flanker.flankBehave.Alive(), 30f));
        // The order may end some way short of the last node, so the distance allowed is wide.
        Assert.True(Vector3.Distance(flanker.Transform.Position, last) < 5.5f);
    }

    [Fact]
    public void A_squad_setter_fills_its_captains_squad()
    {
        using var f = new TacticalFixture();
        var captain = f.Agent(2, [1], Vector3.Zero).GameObject.AddComponent<CaptainScript>();
        var member = f.Agent(2, [1], Vector3.One).GameObject.AddComponent<FormationFollower>();
        var setter = new Template("Setter", () =>
        {
            var go = new GameObject("Setter");
            var s = go.AddComponent<SquadMemberSetter>();
            // Filled inside the template's factory, so the captain and members are already set
            // when the setter's start-up code runs.
            s.captain = captain;
            s.squadMembers = [member];
            return go;
        });
        setter.Instantiate(Vector3.Zero, Quaternion.Identity);
        Assert.Equal([member], captain.squadMembers);
    }
}
