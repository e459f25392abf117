/*
 * Exercises the individual behaviours of tactical agents: wandering, skirmishing, charging,
 * flanking, staggering, grenades, noises, usable objects and parkour. Destination choices are
 * tested by adding a behaviour to an agent and calling its cycle directly, with no frames run in
 * between. The others go through the agent's own entry points, such as SetTacticalBehaviour or
 * StaggerAgent, and then let the fixture run frames until the behaviour ends. Two small recorder
 * components at the end stand on the grenade and the usable object and show what the agent did to
 * them.
 */
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalBehaviourTests
{
    /// <summary>
    /// Initiate is called by hand because the behaviour is not handed to the agent as its current
    /// one; the test then drives AICycle itself.
    /// </summary>
    static T Added<T>(BaseScript agent) where T : CustomAIBehaviour, new()
    {
        var b = agent.GameObject.AddComponent<T>();
        b.Initiate();
        return b;
    }

    [Fact]
    public void A_wandering_agent_picks_points_within_a_square_of_fifty_around_its_key_point()
    {
        using var f = new TacticalFixture();
        var key = new GameObject("Key");
        key.Transform.Position = new Vector3(20f, 0f, 20f);
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => b.keyTransform = key.Transform);
        var wander = Added<Wander>(agent);
        for (int i = 0; i < 300; i++)
        {
            // Clearing the flag makes the next cycle choose a fresh point, so the loop samples 300
            // choices. With the key at 20, half of fifty either way gives -5 to 45 on both axes.
            wander.haveCurrentWanderPoint = false;
            wander.AICycle();
            Assert.InRange(wander.targetVector.X, -5f, 45f);
            Assert.InRange(wander.targetVector.Z, -5f, 45f);
        }
    }

    [Fact]
    public void A_skirmish_point_is_never_behind_the_target_when_crossing_is_not_allowed()
    {
        using var f = new TacticalFixture();
        // The agent stands at z -20 and the target at zero, so behind the target means a positive
        // z offset.
        var agent = f.Agent(2, [1], new Vector3(0f, 0f, -20f), brain: b => b.canCrossBehindTarget = false);
        var target = f.Passive(1, Vector3.Zero);
        agent.SetMyTarget(target.targetObjectTransform, target.myLOSTarget);
        var skirmish = Added<Skirmish>(agent);
        var aim = target.targetObjectTransform!.Position;
        for (int i = 0; i < 300; i++)
        {
            // Both the destination flag and the remaining time are reset, so that each cycle picks
            // a new point instead of keeping the last one.
            skirmish.haveADestTarget = false;
            skirmish.timeLeftAtThisPoint = 0f;
            skirmish.AICycle();
            var offset = skirmish.targetVector - aim;
            Assert.True(offset.Z <= 1e-4f, $"behind the target: {skirmish.targetVector}");
            // The distance is measured on the ground plane, since the aim point may be at another
            // height. The allowed ring is 7 to 20 metres, with a hundredth of slack at both ends.
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 6.99f, 20.01f);
        }
    }

    /// <summary>
    /// Four metres in the open makes the agent hold. The same distance with a wall at z 2 between
    /// the two, or eight metres with a clear view, sends it on to the target.
    /// </summary>
    [Theory]
    [InlineData(4f, false, "hold")]
    [InlineData(4f, true, "target")]
    [InlineData(8f, false, "target")]
    public void A_charging_agent_holds_ground_only_when_close_and_in_clear_sight(float distance, bool wall, string goal)
    {
        using var f = new TacticalFixture();
        if (wall) TacticalFixture.Wall(new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 0.3f));
        var agent = f.Agent(2, [1], Vector3.Zero);
        var target = f.Passive(1, new Vector3(0f, 0f, distance));
        agent.SetMyTarget(target.targetObjectTransform, target.myLOSTarget);
        var charge = Added<ChargeTarget>(agent);
        charge.AICycle();
        // Holding ground shows as a destination equal to the agent's own position.
        Assert.Equal(goal == "hold" ? agent.Transform.Position : target.targetObjectTransform!.Position, charge.targetVector);
    }

    [Fact]
    public void A_flank_route_ends_at_its_last_node_and_the_agent_returns_to_its_standing_behaviour()
    {
        using var f = new TacticalFixture();
        // Search is set as the standing behaviour so that the return at the end can be recognised
        // by its type.
        var agent = f.Agent(2, [1], new Vector3(0.05f, 0f, 0.05f), brain: b => b.myIdleBehaviour = IdleBehaviour.Search);
        f.Frames(2);
        // The route runs 8 m forward, 8 m to the right and 8 m forward again, so ending near the
        // last node requires following both turns.
        var route = new[] { new Vector3(0.05f, 0f, 8.05f), new Vector3(8.05f, 0f, 8.05f), new Vector3(8.05f, 0f, 16.05f) }
            .Select(p => { var n = new GameObject("Flank node"); n.Transform.Position = p; return n.Transform; }).ToArray();
        var flank = agent.GameObject.AddComponent<FlankBehaviour>();
        // The nodes are given before the behaviour is installed, so it has a route from its first
        // cycle.
        flank.SetNodes(route);
        agent.SetTacticalBehaviour(flank);
        Assert.Same(flank, agent.currentBehaviour);
        // The route's end is seen by the flank component no longer being alive, not by a flag on
        // the agent.
        Assert.True(f.Until(() => !flank.IsAlive, 20f));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, route[2].Position), 0f, 5f);
        // Null empties the tactical slot, which lets the idle choice made at setup take over
        // again.
        agent.SetTacticalBehaviour(null);
        f.Frames(2);
        Assert.IsType<Search>(agent.currentBehaviour);
    }

    [Fact]
    public void A_stagger_leaves_the_body_where_the_animation_put_it_and_the_root_follows_at_the_end()
    {
        using var f = new TacticalFixture();
        var soldier = SoldierTemplates.Regular(2, [1]).Instantiate(new Vector3(0.05f, 0f, 0.05f), Quaternion.Identity).GetComponent<BaseScript>()!;
        soldier.myIdleBehaviour = IdleBehaviour.Custom;
        f.Frames(2);
        soldier.StaggerAgent();
        Assert.IsType<Stagger>(soldier.currentBehaviour);
        // The body is a separate transform from the agent's root. The test moves it alone, as an
        // animation would.
        var body = soldier.animationScript!.myAIBodyTransform!;
        f.Frames(5);
        body.Position += new Vector3(0f, 0f, -0.8f); // the stagger animation's step back
        f.Frames(5);
        // The body started at z 0.05 and was moved by -0.8, which gives -0.75. If the root's
        // update dragged or reset the body during the stagger, this value would change.
        Assert.Equal(-0.75f, body.Position.Z, 3);
        Assert.True(f.Until(() => !soldier.isStaggered, 2f));
        // Once the stagger is over the root must have caught up with the body, or the agent would
        // end it away from where it is drawn.
        Assert.Equal(-0.75f, soldier.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_stagger_with_a_wall_at_the_agents_back_is_cancelled()
    {
        using var f = new TacticalFixture();
        // The wall is 0.3 thick and centred at z -1, so its near face is 0.85 m behind the agent.
        TacticalFixture.Wall(new Vector3(0f, 0f, -1f), new Vector3(4f, 3f, 0.3f));
        var agent = f.Agent(2, [1], Vector3.Zero);
        f.Frames(2);
        agent.StaggerAgent();
        // No frame runs after the call, so the refusal has to happen inside StaggerAgent itself.
        Assert.False(agent.isStaggered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thrown_grenade_leaves_the_hand_with_its_target_and_one_still_held_at_the_end_is_dropped(bool interrupted)
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        // The template builds its object with the recorder already on it, so the messages sent to
        // the grenade can be read afterwards.
        var grenade = new Template("Grenade", () => new GameObject("Grenade").AddComponentAnd<GrenadeRecorder>());
        f.Frames(2);
        var target = new Vector3(5f, 0f, 12f);
        agent.ThrowGrenade(grenade, target, agent.Transform);
        var toss = Assert.IsType<ThrowGrenade>(agent.currentBehaviour);
        var thrown = Assert.Single(GameObject.FindObjectsOfType<GrenadeRecorder>());
        // The grenade exists as soon as the throw is ordered, parented to the transform passed as
        // the hand.
        Assert.Same(agent.Transform, thrown.Transform.Parent);
        if (interrupted)
        {
            // Ending the toss while the grenade is still held must drop it and clear the
            // reference. The wait of 0.6 s below goes well past the release seen in the other case
            // at 0.3 s.
            toss.KillBehaviour();
            Assert.Equal(["DropGrenade"], thrown.Messages);
            Assert.Null(toss.currentGrenade);
            f.Seconds(0.6f);
            Assert.Equal(["DropGrenade"], thrown.Messages); // the toss does not send a forgotten grenade its target
        }
        else
        {
            f.Seconds(0.3f);
            Assert.Equal([$"SetTarget {target}"], thrown.Messages);
            Assert.Null(thrown.Transform.Parent);
            Assert.True(f.Until(() => !agent.isStaggered, 1f));
            // Checked again after the toss has ended: a grenade already released must not also get
            // the drop message.
            Assert.Equal(["SetTarget " + target], thrown.Messages);
        }
    }

    [Fact]
    public void Running_from_a_grenade_ends_when_the_grenade_is_gone()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], new Vector3(0.05f, 0f, 0.05f));
        var grenade = new GameObject("Grenade");
        grenade.Transform.Position = new Vector3(1f, 0f, 1f);
        f.Frames(2);
        agent.WarnOfGrenade(grenade.Transform, 10f);
        var run = Assert.IsType<RunAwayFromGrenade>(agent.currentBehaviour);
        Assert.InRange(Vector3.Distance(run.targetVector, grenade.Transform.Position), 0f, 7.2f);
        // Still running after half a second, so the end seen below comes from the grenade's
        // removal and not from the run finishing by itself.
        f.Seconds(0.5f);
        Assert.False(run.Ended);
        EngineObject.Destroy(grenade);
        Assert.True(f.Until(() => run.Ended, 0.5f));
        // The agent gets one more frame to let go of the ended override.
        f.Frames(1);
        Assert.False(agent.hasOverrideBehaviour());
    }

    [Fact]
    public void An_investigation_walks_to_the_noise_and_ends_within_the_call_off_radius()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], new Vector3(0.05f, 0f, 0.05f));
        f.Frames(2);
        var noise = new Vector3(15.05f, 0f, 0.05f);
        // The noise is 15 m away. Hearing it does not have to switch the behaviour within the
        // call, so the test waits 0.2 s before looking.
        agent.myTargetScript!.HearSound(noise);
        f.Seconds(0.2f);
        var investigate = Assert.IsType<InvestigateSound>(agent.currentBehaviour);
        Assert.True(f.Until(() => investigate.Ended, 10f));
        // The lower bound matters too: the agent stops short of the noise instead of walking onto
        // it.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, noise), 4f, 5.6f);
    }

    [Fact]
    public void An_agent_accepting_requests_walks_to_a_dynamic_object_and_uses_it_once()
    {
        // Filled in by the fixture's build callback, which must have run before the table is used
        // below.
        GameObject? table = null;
        using var f = new TacticalFixture(build: () =>
        {
            table = new GameObject("Table");
            table.Transform.Position = new Vector3(6.05f, 0f, 0.05f);
            table.AddComponent<UseRecorder>();
            var offer = table.AddComponent<DynamicObjectScript>();
            offer.dynamicObjectTransform = table.Transform;
            offer.teamsToAlert = [2];
            // Odds of one and no need for an engaged agent take chance and combat out of the
            // offer, leaving the team and the agent's consent to decide.
            offer.oddsToLookEachCycle = 1f;
            offer.requireEngaging = false;
        });
        var agent = f.Agent(2, [1], new Vector3(0.05f, 0f, 0.05f), senses: t => t.canAcceptDynamicObjectRequests = true);
        // A teammate without the consent flag, to show that the team alone is not enough.
        var refuser = f.Agent(2, [1], new Vector3(-2.05f, 0f, 0.05f));
        var used = table!.GetComponent<UseRecorder>()!;
        Assert.True(f.Until(() => used.Uses > 0, 10f));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, table.Transform.Position), 0f, 0.6f);
        Assert.False(refuser.usingDynamicObject);
        // The table goes on existing with odds of one, so three more seconds would reveal a second
        // use.
        f.Seconds(3f);
        Assert.Equal(1, used.Uses);
        Assert.False(agent.usingDynamicObject);
        Assert.False(agent.hasOverrideBehaviour());
    }

    [Fact]
    public void A_dynamic_object_with_odds_of_one_in_ten_offers_itself_on_about_one_check_in_ten()
    {
        DynamicObjectScript? offer = null;
        using var f = new TacticalFixture(build: () =>
        {
            var go = new GameObject("Alarm");
            offer = go.AddComponent<DynamicObjectScript>();
            offer.dynamicObjectTransform = go.Transform;
        });
        // The range is centred on 30 offers, which at one in ten means about 300 checks, or one a
        // second. The spread of such a count is about 5.2, so 12 either way leaves room for
        // chance.
        f.Seconds(300.5f);
        Assert.InRange(offer!.Offers, 18, 42);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_crosses_a_low_wall_by_its_vault_link_and_never_by_a_link_not_marked_for_parkour(bool parkourLink)
    {
        using var f = new TacticalFixture(build: () =>
        {
            // The wall is 120 m long, 1 m high and spans z -0.15 to 0.25. The link's ends lie on
            // either side of it at -1.05 and 1.15, while walking round would mean a detour of some
            // 60 m each way.
            TacticalFixture.Wall(new Vector3(0f, 0f, 0.05f), new Vector3(120f, 1f, 0.4f));
            var near = new GameObject("Vault Link");
            near.Transform.Position = new Vector3(0.05f, 0f, -1.05f);
            var far = new GameObject("Far end");
            far.Transform.Position = new Vector3(0.05f, 0f, 1.15f);
            var link = near.AddComponent<OffMeshLink>();
            link.StartTransform = near.Transform;
            link.EndTransform = far.Transform;
            // This marker is the one difference between the two cases; the link and its ends are
            // the same.
            if (parkourLink) near.AddComponent<TacticalNavLink>();
        });
        var key = new GameObject("Key");
        key.Transform.Position = new Vector3(0.05f, 0f, 10.05f);
        var soldier = SoldierTemplates.Regular(2, [1]).Instantiate(new Vector3(0.05f, 0f, -10.05f), Quaternion.Identity).GetComponent<BaseScript>()!;
        soldier.myIdleBehaviour = IdleBehaviour.MoveToTransform;
        soldier.keyTransform = key.Transform;
        bool crossed = false;
        if (!parkourLink)
        {
            // Looks for the agent's flag and for an unfinished Parkour component, so a crossing
            // that had begun in either form would fail the test.
            Assert.False(f.Until(() => soldier.inParkour || soldier.GetComponent<Parkour>() is { Ended: false }, 6f));
            Assert.True(soldier.navI!.OnNavmeshLink()); // it waits at the link, left for the level to complete
            return;
        }
        // The flag is latched with |= because inParkour is true for part of the way and false
        // again at the end. The wait succeeds once a crossing was seen, is over, and the soldier
        // is well past the wall.
        Assert.True(f.Until(() => (crossed |= soldier.inParkour) && !soldier.inParkour && soldier.Transform.Position.Z > 5f, 20f));
        // The body must be back at ground level, not left at the height of the vault.
        Assert.Equal(0f, soldier.animationScript!.myAIBodyTransform!.Position.Y, 1);
    }
}

/// <summary>A grenade that records the messages its thrower sends it.</summary>
public sealed class GrenadeRecorder : Component
{
    /// <summary>
    /// Kept in order of arrival, so a test can compare the whole list and catch a missing, extra or
    /// repeated message.
    /// </summary>
    public readonly List<string> Messages = new();

    /// <summary>
    /// The vector becomes part of the text, so an expected string must be built from the same value
    /// with the same formatting.
    /// </summary>
    public void SetTarget(Vector3 target) => Messages.Add($"SetTarget {target}");

    public void DropGrenade() => Messages.Add("DropGrenade");
}

/// <summary>A usable object that counts its uses.</summary>
public sealed class UseRecorder : Component
{
    /// <summary>
    /// A count rather than a flag, so that a second use shows.
    /// </summary>
    public int Uses;

    public void UseDynamicObject() => Uses++;
}
