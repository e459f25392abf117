/*
 * Tests what a TargetScript notices, forgets, chooses and hears, and how its agent reacts. Agents
 * on team 2 look for passive targets on team 1. A wait of 1.6 s gives the sight loop time to run,
 * while direct calls such as ChooseTarget or HearSound test a single step without waiting. The
 * noticed list and targetIDs hold the awareness, engaging mirrors it on the agent, and
 * shouldReactToNewSound turns false once a noise has been heard.
 */
using System.Numerics;
using Engine;
using Game.Content.Sounds;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalPerceptionTests
{
    /// <summary>
    /// Angles are measured from +Z, the way an agent faces by default, and positive ones turn
    /// towards +X: 0 degrees at distance 12 gives (0, 0, 12) and 90 degrees gives (12, 0, 0).
    /// </summary>
    static Vector3 AtAngle(float degrees, float distance) =>
        new(MathF.Sin(degrees * Mathf.Deg2Rad) * distance, 0f, MathF.Cos(degrees * Mathf.Deg2Rad) * distance);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(64f, true)]
    [InlineData(-64f, true)]
    [InlineData(65f, false)]
    [InlineData(66f, false)]
    [InlineData(-66f, false)]
    [InlineData(180f, false)]
    public void The_sight_loop_notices_enemies_inside_the_view_cone_only(float angle, bool noticed)
    {
        // The rows place the edge of the cone at 65 degrees to each side, with the edge itself
        // outside: 64 is seen and 65 is not.
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        f.Passive(1, AtAngle(angle, 12f));
        f.Seconds(1.6f);
        Assert.Equal(noticed, agent.engaging);
        Assert.Equal(noticed ? 1 : 0, agent.myTargetScript!.listOfCurrentlyNoticedTargets.Count);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_wall_blocks_sight_and_a_trigger_does_not(bool trigger, bool noticed)
    {
        using var f = new TacticalFixture();
        // The wall stands halfway between the agent at 0 and the enemy at 10, so the only line of
        // sight crosses it.
        TacticalFixture.Wall(new Vector3(0f, 0f, 5f), new Vector3(4f, 3f, 0.5f), trigger);
        var agent = f.Agent(2, [1], Vector3.Zero);
        f.Passive(1, new Vector3(0f, 0f, 10f));
        f.Seconds(1.6f);
        Assert.Equal(noticed, agent.engaging);
    }

    [Fact]
    public void An_engaged_agent_notices_an_enemy_behind_it_on_the_next_push()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        f.Passive(1, new Vector3(0f, 0f, 10f));
        f.Seconds(1.6f);
        Assert.True(agent.engaging);
        // No time passes between this line and the check, so the sight loop cannot be what finds
        // the enemy. Its registration pushes new enemy lists, and an agent that is already engaged
        // takes it in from there, although it stands outside the view cone.
        var behind = f.Passive(1, new Vector3(0f, 0f, -10f));
        Assert.Contains(agent.myTargetScript!.listOfCurrentlyNoticedTargets, t => t.uniqueIdentifier == behind.myUniqueID);
    }

    [Theory]
    [InlineData(34f, true)]
    [InlineData(36f, false)]
    public void A_hidden_enemy_is_forgotten_once_it_moves_far_from_where_it_was_last_seen(float moved, bool kept)
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        var enemy = f.Passive(1, new Vector3(0f, 0f, 10f));
        f.Seconds(1.6f);
        // The wall goes up only after the enemy was noticed, so there is a last seen place to
        // measure from. It is 200 wide and hides the enemy before and after the sideways move.
        TacticalFixture.Wall(new Vector3(0f, 0f, 3f), new Vector3(200f, 4f, 0.5f));
        enemy.Transform.Position += new Vector3(moved, 0f, 0f);
        // The rows of 34 and 36 enclose the distance limit. The decision falls within this call,
        // without waiting for a loop.
        agent.myTargetScript!.ChooseTarget();
        Assert.Equal(kept, agent.engaging);
        Assert.Equal(kept ? 1 : 0, agent.myTargetScript.listOfCurrentlyNoticedTargets.Count);
        // The id list has to shrink along with the noticed list, because a leftover id would keep
        // the enemy from being noticed again.
        Assert.Equal(kept ? 1 : 0, agent.myTargetScript.targetIDs.Count);
    }

    [Fact]
    public void An_enemy_dropped_alone_is_not_noticed_again_until_every_enemy_was_lost()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        var senses = agent.myTargetScript!;
        var a = f.Passive(1, new Vector3(-5f, 0f, 10f));
        var b = f.Passive(1, new Vector3(5f, 0f, 10f));
        f.Seconds(1.6f);
        Assert.Equal(2, senses.listOfCurrentlyNoticedTargets.Count);

        // The wall covers x from -50 to -10 at z = 20. The line from the agent to (-40, 40)
        // crosses z = 20 at x = -20 and is blocked, while the line to b at (5, 10) stays clear.
        var wall = TacticalFixture.Wall(new Vector3(-30f, 0f, 20f), new Vector3(40f, 4f, 0.5f));
        a.Transform.Position = new Vector3(-40f, 0f, 40f); // behind the wall, 40 from where it was seen
        // The move is 35 along x and 30 along z, about 46 units, so a is both hidden and too far
        // from its last seen place. b is untouched and keeps the agent engaged.
        senses.CheckIfWeStillHaveAwareness();
        Assert.Single(senses.listOfCurrentlyNoticedTargets);
        a.Transform.Position = new Vector3(-5f, 0f, 10f); // in plain sight again
        senses.CheckForLOSAwareness(true);
        // Although a is in view, the list still holds only b: losing one enemy while another is
        // known does not open the way back.
        Assert.Single(senses.listOfCurrentlyNoticedTargets);

        EngineObject.Destroy(wall);
        b.Transform.Position = new Vector3(40f, 0f, -40f);
        a.Transform.Position = new Vector3(-40f, 0f, -40f);
        // This wall runs behind the agent at z = -2, which hides both enemies at z = -40 and
        // leaves the view ahead free for the last step.
        TacticalFixture.Wall(new Vector3(0f, 0f, -2f), new Vector3(200f, 4f, 0.5f));
        // The frame gives the destroyed wall time to go.
        f.Frames(1);
        senses.CheckIfWeStillHaveAwareness();
        Assert.Empty(senses.targetIDs);
        Assert.False(agent.engaging);
        a.Transform.Position = new Vector3(-5f, 0f, 10f);
        senses.CheckForLOSAwareness(false);
        // With targetIDs emptied, a can be noticed afresh. b stays behind the wall, which is why
        // there is one entry and not two.
        Assert.Single(senses.listOfCurrentlyNoticedTargets);
    }

    // Enemy A stands 10 away (squared 100), enemy B at squared 60.
    [Theory]
    [InlineData(1f, 0.5f, "A")]   // 100 against 120
    [InlineData(1f, 2f, "B")]     // 100 against 30
    [InlineData(1f, 0f, "A")]     // priority 0 is the least attractive
    [InlineData(0f, 0f, "A")]
    [InlineData(-1f, 1f, "B")]    // a negative priority is never chosen
    [InlineData(-1f, -1f, "")]
    public void The_nearest_visible_enemy_is_chosen_weighted_by_priority(float priorityA, float priorityB, string expected)
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        var a = f.Passive(1, new Vector3(-6f, 0f, 8f));
        // The x value is the square root of 24, so the squared distance is 24 + 36 = 60. A has 36
        // + 64 = 100.
        var b = f.Passive(1, new Vector3(MathF.Sqrt(60f - 36f), 0f, 6f));
        f.Seconds(1.6f);
        Assert.Equal(2, agent.myTargetScript!.listOfCurrentlyNoticedTargets.Count);
        // Priorities are set only after both were noticed, so that a negative one bears on the
        // choice and not on the noticing. The score is squared distance divided by priority, and
        // the lower one wins. With both at 0, A is kept although B is nearer.
        a.targetPriority = priorityA;
        b.targetPriority = priorityB;
        agent.myTargetScript.ChooseTarget();
        var chosen = agent.myTargetScript.currentEnemyTarget?.targetScript;
        // When neither may be chosen, the current target is null, matches neither enemy and gives
        // the empty string.
        Assert.Equal(expected, chosen == a ? "A" : chosen == b ? "B" : "");
    }

    [Fact]
    public void Without_a_noticed_enemy_the_fallback_is_one_of_the_first_two_and_not_the_current_enemy()
    {
        using var f = new TacticalFixture();
        // The enemies stand 20 or more away, so a noticing distance of 1 keeps them all unnoticed
        // and leaves only the fallback.
        var agent = f.Agent(2, [1], Vector3.Zero, senses: t => t.maxDistToNoticeTarget = 1f);
        var enemies = new[] { -10f, 0f, 10f }.Select(x => f.Passive(1, new Vector3(x, 0f, 20f))).ToArray();
        var picked = new HashSet<Transform?>();
        // The pick is random, so it is repeated until missing one of the two is practically
        // impossible. The set then shows that both occur and the third enemy does not.
        for (int i = 0; i < 40; i++)
        {
            agent.myTargetScript!.ChooseTarget();
            Assert.Null(agent.myTargetScript.currentEnemyTarget);
            picked.Add(agent.targetTransform);
        }
        Assert.False(agent.engaging);
        Assert.Equal(new HashSet<Transform?> { enemies[0].targetObjectTransform, enemies[1].targetObjectTransform }, picked);
    }

    [Fact]
    public void A_shout_reaches_allies_within_fifty_of_the_enemy_not_of_the_shouter()
    {
        using var f = new TacticalFixture();
        var shouter = f.Agent(2, [1], Vector3.Zero);
        f.Passive(1, new Vector3(0f, 0f, 10f));
        var near = f.Agent(2, [1], new Vector3(0f, 0f, 59f)); // 49 from the enemy, facing away
        var far = f.Agent(2, [1], new Vector3(0f, 0f, -41f), yaw: 180f); // 51 from the enemy, 41 from the shouter
        // In this time the shouter sees the enemy and calls out. Both allies face away from it, so
        // they can learn of it only through the shout.
        f.Seconds(1.6f);
        Assert.True(shouter.engaging);
        // False means that the shout was heard, since hearing starts the pause in which further
        // noises are ignored.
        Assert.False(near.myTargetScript!.shouldReactToNewSound);
        Assert.True(far.myTargetScript!.shouldReactToNewSound);
    }

    [Fact]
    public void A_heard_noise_is_investigated_a_tenth_of_a_second_later_and_noises_are_ignored_for_fifteen_seconds()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        f.Frames(2);
        var noise = new Vector3(20f, 0f, -20f);
        agent.myTargetScript!.HearSound(noise);
        // The speed changes within the HearSound call, but the switch to investigating waits for
        // the delay, so both halves are checked separately.
        Assert.Equal(agent.alertSpeed, agent.navI!.GetSpeed());
        Assert.IsNotType<InvestigateSound>(agent.currentBehaviour);
        f.Seconds(0.15f);
        Assert.IsType<InvestigateSound>(agent.currentBehaviour);
        Assert.Equal(noise, agent.lastHeardNoisePos);

        agent.myTargetScript.HearSound(new Vector3(-20f, 0f, 20f));
        f.Seconds(0.2f);
        Assert.Equal(noise, agent.lastHeardNoisePos);
        // Since the first noise 0.15 + 0.2 + 14.5 = 14.85 s have passed, just short of 15. The
        // next 0.3 s bring it to 15.15.
        f.Seconds(14.5f);
        Assert.False(agent.myTargetScript.shouldReactToNewSound);
        f.Seconds(0.3f);
        Assert.True(agent.myTargetScript.shouldReactToNewSound);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_an_agent_in_cover_runs_from_a_grenade_warning(bool inCover, bool runs)
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        var grenade = new GameObject("Grenade");
        grenade.Transform.Position = new Vector3(2f, 0f, 2f);
        f.Frames(2);
        // Cover is set by hand after two frames, once the agent has started up. Distance and
        // grenade are the same in both rows, so only this flag can decide.
        agent.inCover = inCover;
        agent.myTargetScript!.WarnOfGrenade(grenade.Transform, 8f);
        Assert.Equal(runs, agent.currentBehaviour is RunAwayFromGrenade);
        Assert.Equal(runs, agent.hasOverrideBehaviour());
    }

    [Fact]
    public void Priority_grows_by_two_for_each_chosen_team_member_near_the_target()
    {
        using var f = new TacticalFixture();
        var leader = f.Passive(1, Vector3.Zero);
        var adjust = leader.GameObject.AddComponent<AdjustPriorityScript>();
        adjust.teamNumbersToLookFor = [3];
        adjust.UpdatePriority();
        // With nobody near the priority is -1, and a negative priority keeps a target from being
        // chosen.
        Assert.Equal(-1f, leader.targetPriority);
        f.Passive(3, new Vector3(2f, 0f, 0f));
        f.Passive(3, new Vector3(0f, 0f, 4.5f)); // aim points stand 1.6 up: 4.78 away
        f.Passive(3, new Vector3(5.1f, 0f, 0f));
        adjust.UpdatePriority();
        // The members at 2 and 4.5 count and the one at 5.1 does not: -1 + 2 x 2 = 3. With the
        // height of 1.6 included, the last one is about 5.35 away.
        Assert.Equal(3f, leader.targetPriority);
    }

    [Fact]
    public void A_voice_group_with_equal_weights_plays_its_first_line()
    {
        using var f = new TacticalFixture();
        var go = new GameObject("Voice");
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        var voice = go.AddComponent<SoundScript>();
        var first = GameSounds.Get("bark.contact");
        voice.spottedTargetAudio = [new SoundClip { audioClip = first }, new SoundClip { audioClip = GameSounds.Get("bark.cover") }];
        // Odds of 1 make each call play something, and twenty calls would expose a random pick
        // among the two lines. Both clips keep their default weight, which makes them equal.
        voice.oddsToPlaySpottedTargetAudio = 1f;
        for (int i = 0; i < 20; i++)
        {
            voice.PlaySpottedAudio();
            Assert.Same(first, voice.LastPlayed);
        }
    }
}
