/*
 * Checks how an agent's brain decides which behaviour is current, and how it handles speed, melee,
 * dodges, grenades, parkour and death. Most tests build a fixture, add an agent and perhaps a
 * passive enemy, run until the agent has engaged, and then call the brain or watch its flags.
 * Recording behaviours fill the combat and idle slots where a test must tell which one is in
 * charge. An override ranks above both slots, and a locked one also holds off later overrides,
 * apart from parkour replacing a dodge. The last class runs a melee blow against the real player.
 */
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalBrainTests
{
    /// <summary>
    /// Adds the combat recorder before the idle one. SlotsOf tells them apart by that order alone,
    /// so the two additions must not be swapped.
    /// </summary>
    static (RecordingBehaviour Combat, RecordingBehaviour Idle) Slots(BaseScript b)
    {
        var combat = b.GameObject.AddComponent<RecordingBehaviour>();
        combat.behaveLevel = BehaviourLevel.Combat;
        var idle = b.GameObject.AddComponent<RecordingBehaviour>();
        idle.behaveLevel = BehaviourLevel.Idle;
        return (combat, idle);
    }

    /// <summary>
    /// Fetches the pair that Slots added during setup, as the setup callback discards its result.
    /// Call it before adding further recorders, to keep the first two places certain.
    /// </summary>
    static (RecordingBehaviour Combat, RecordingBehaviour Idle) SlotsOf(BaseScript b)
    {
        var all = b.GetComponents<RecordingBehaviour>();
        return (all[0], all[1]);
    }

    [Fact]
    public void Noticing_engages_the_combat_behaviour_and_losing_every_enemy_returns_to_the_idle_one()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => Slots(b));
        var (combat, idle) = SlotsOf(agent);
        f.Frames(2);
        Assert.Same(idle, agent.currentBehaviour);
        var enemy = f.Passive(1, new Vector3(0f, 0f, 15f));
        Assert.True(f.Until(() => agent.engaging, 1.5f));
        Assert.Same(combat, agent.currentBehaviour);
        Assert.Equal(agent.runSpeed, agent.navI!.GetSpeed());

        // The wall is 200 m wide and stands between the agent and the enemy's new place, so the
        // move to the side does not bring the enemy back into view.
        TacticalFixture.Wall(new Vector3(0f, 0f, 5f), new Vector3(200f, 4f, 0.5f));
        enemy.Transform.Position = new Vector3(40f, 0f, 15f);
        f.Seconds(0.5f);
        Assert.True(agent.engaging); // awareness is reviewed with the next target choice, every 7 s while engaged
        // One review interval of 7 s plus some slack.
        Assert.True(f.Until(() => !agent.engaging, 7.6f));
        Assert.Same(idle, agent.currentBehaviour);
        Assert.Equal(agent.idleSpeed, agent.navI.GetSpeed());
    }

    [Fact]
    public void A_locked_override_refuses_others_and_the_slot_behaviour_returns_the_frame_after_it_ends()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => Slots(b));
        var (_, idle) = SlotsOf(agent);
        f.Frames(2);
        var locked = agent.GameObject.AddComponent<RecordingBehaviour>();
        // The second argument locks the override. The later unlocked one and the new idle
        // behaviour must both leave it in place.
        agent.SetOverrideBehaviour(locked, true);
        Assert.True(agent.hasOverrideBehaviour());
        var refused = agent.GameObject.AddComponent<RecordingBehaviour>();
        agent.SetOverrideBehaviour(refused, false);
        // The idle slot may be filled while an override runs; its behaviour shows once the
        // override has gone.
        agent.SetIdleBehaviour(idle);
        Assert.Same(locked, agent.currentBehaviour);

        locked.EndOnNextFrame = true;
        // The override ends during this frame yet is still current after it. The next frame clears
        // it and puts the idle behaviour back.
        f.Frames(1);
        Assert.Same(locked, agent.currentBehaviour);
        f.Frames(1);
        Assert.Same(idle, agent.currentBehaviour);
        Assert.False(agent.hasOverrideBehaviour());
    }

    /// <summary>
    /// Seven seconds at five cycles a second make 35, with a little room for where the first one
    /// falls. At one cycle every two seconds three fit, and exactly three are required.
    /// </summary>
    [Theory]
    [InlineData(false, 33, 36)]
    [InlineData(true, 3, 3)]
    public void The_cycle_runs_five_times_a_second_or_every_two_seconds_in_performance_mode(bool performance, int min, int max)
    {
        using var f = new TacticalFixture(performanceMode: performance);
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => Slots(b));
        var (_, idle) = SlotsOf(agent);
        f.Seconds(7f);
        Assert.InRange(idle.Cycles, min, max);
    }

    [Fact]
    public void An_idle_speed_above_the_run_speed_is_lowered_to_it()
    {
        using var f = new TacticalFixture();
        // The speeds are set during setup and have been corrected by the time the agent is
        // returned; no frame is run here.
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => { b.runSpeed = 2f; b.idleSpeed = 3f; });
        Assert.Equal(2f, agent.idleSpeed);
    }

    [Fact]
    public void A_charging_agent_sprints_while_far_from_its_goal_and_stops_sprinting_when_near()
    {
        using var f = new TacticalFixture();
        // The agent starts 50 m from its enemy, far enough to call for a sprint.
        var agent = f.Agent(2, [1], new Vector3(0f, 0f, -40f), brain: b => { b.myAIType = AIType.Berserker; b.canSprint = true; });
        f.Passive(1, new Vector3(0f, 0f, 10f));
        Assert.True(f.Until(() => agent.isSprinting, 2f));
        Assert.Equal(agent.sprintSpeed, agent.navI!.GetSpeed());
        Assert.True(f.Until(() => !agent.isSprinting, 10f));
        // The sprint must end with the agent within about 25 m of the enemy, so giving up early
        // would fail.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 10f)), 0f, 25.5f);
        Assert.Equal(agent.runSpeed, agent.navI.GetSpeed());
    }

    [Fact]
    public void An_engaged_agent_without_a_current_behaviour_skips_the_sprint_checks()
    {
        using var f = new TacticalFixture();
        // No behaviours are added here, so the agent becomes engaged with nothing current. The
        // sprint check needs a destination from the current behaviour and must be passed over
        // without an exception.
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => b.canSprint = true);
        f.Passive(1, new Vector3(0f, 0f, 40f));
        f.Seconds(2f);
        Assert.True(agent.engaging);
        Assert.False(agent.currentBehaviour.Alive());
        Assert.False(agent.isSprinting);
        Assert.False(Debug.HasLine("Exception"));
    }

    /// <summary>
    /// The target starts 1.9 m away in both cases. In the second it moves 3 m further once the
    /// swing has begun, so the blow finds it at 4.9 m.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false, true)]
    [InlineData(1.9f, true, false)]   // the target stepped out of reach before the blow
    public void A_melee_swing_lands_when_the_target_is_still_in_reach_after_a_fifth_of_a_second(float distance, bool stepsAway, bool lands)
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => b.canMelee = true);
        var victim = f.Passive(1, new Vector3(0f, 0f, distance));
        victim.targetObjectTransform!.LocalPosition = Vector3.Zero; // reach is measured from the agent's feet to the aim point
        var damage = victim.GameObject.AddComponent<DamageRecorder>();
        Assert.True(f.Until(() => agent.isMeleeing, 1.5f));
        if (stepsAway) victim.Transform.Position += new Vector3(0f, 0f, 3f);
        // Just past the fifth of a second between the start of the swing and the blow.
        f.Seconds(0.25f);
        // Comparing the whole list also rules out a second blow in that time.
        Assert.Equal(lands ? [agent.meleeDamage] : [], damage.Received);
    }

    [Fact]
    public void The_fallback_target_is_never_struck()
    {
        using var f = new TacticalFixture();
        // Facing away and with a notice distance of 0.5 m, the agent cannot notice a victim 1.5 m
        // off, yet still gets it as its fallback target.
        var agent = f.Agent(2, [1], Vector3.Zero, yaw: 180f, brain: b => b.canMelee = true, senses: t => t.maxDistToNoticeTarget = 0.5f);
        var victim = f.Passive(1, new Vector3(0f, 0f, 1.5f));
        victim.targetObjectTransform!.LocalPosition = Vector3.Zero;
        var damage = victim.GameObject.AddComponent<DamageRecorder>();
        f.Seconds(1f);
        Assert.Same(victim.targetObjectTransform, agent.targetTransform);
        // The swing does start, so the empty damage list below shows that the blow itself was
        // withheld.
        Assert.True(agent.isMeleeing);
        f.Seconds(0.5f);
        Assert.Empty(damage.Received);
    }

    [Fact]
    public void A_dodge_steps_three_metres_aside_and_the_next_cannot_start_within_four_and_a_half_seconds()
    {
        using var f = new TacticalFixture();
        // The long delay keeps timed dodges out of the test, leaving the explicit calls below to
        // start them.
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => b.timeUntilNextDodge = 100f);
        f.Passive(1, new Vector3(0f, 0f, 15f));
        Assert.True(f.Until(() => agent.engaging, 1.5f));
        agent.CheckToSeeIfWeShouldDodge();
        var first = Assert.IsType<Dodge>(agent.currentBehaviour);
        Assert.True(f.Until(() => agent.isDodging, 0.5f));
        Assert.True(f.Until(() => !agent.isDodging, 2f));
        Assert.InRange(MathF.Abs(agent.Transform.Position.X), 2.8f, 3.05f);
        Assert.Equal(agent.runSpeed, agent.navI!.GetSpeed());
        // The call is refused 3.5 s after the dodge ended and accepted at 4.1 s. The 4.5 s limit
        // therefore counts from before the end of the dodge, not from the end.
        f.Seconds(3.5f);
        agent.CheckToSeeIfWeShouldDodge();
        // The finished dodge may still be the current behaviour, so the pattern rejects just one
        // that is alive and not ended.
        Assert.False(agent.currentBehaviour is Dodge { IsAlive: true, Ended: false });
        f.Seconds(0.6f);
        agent.CheckToSeeIfWeShouldDodge();
        Assert.Same(first, agent.currentBehaviour); // the agent's one dodge, run again
        Assert.True(f.Until(() => agent.isDodging, 0.5f));
    }

    /// <summary>
    /// Each case spoils one condition on an engaged agent 15 m from its enemy, the same setting in
    /// which the test above sees a dodge start.
    /// </summary>
    [Theory]
    [InlineData("wall")]
    [InlineData("close")]
    [InlineData("cover")]
    [InlineData("sprinting")]
    [InlineData("staggered")]
    [InlineData("firing")]
    public void No_dodge_starts_when_the_agent_is_hidden_close_or_busy(string reason)
    {
        using var f = new TacticalFixture();
        // The gun is present in every case and idle by default, so it blocks the dodge just in the
        // case that sets it firing.
        var gun = new GunStandIn();
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => { b.timeUntilNextDodge = 100f; b.gunScript = gun; });
        var enemy = f.Passive(1, new Vector3(0f, 0f, 15f));
        Assert.True(f.Until(() => agent.engaging, 1.5f));
        switch (reason)
        {
            case "wall": TacticalFixture.Wall(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f)); break;
            case "close": enemy.Transform.Position = new Vector3(0f, 0f, 4.5f); break; // 4.77 to the aim point
            case "cover": agent.inCover = true; break;
            case "sprinting": agent.isSprinting = true; break;
            case "staggered": agent.isStaggered = true; break;
            case "firing": gun.IsFiring = true; break;
        }
        agent.CheckToSeeIfWeShouldDodge();
        Assert.IsNotType<Dodge>(agent.currentBehaviour);
    }

    [Fact]
    public void A_dodge_whose_path_never_appears_gives_up_after_the_dodge_time()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => b.timeUntilNextDodge = 100f);
        f.Passive(1, new Vector3(0f, 0f, 15f));
        Assert.True(f.Until(() => agent.engaging, 1.5f));
        // With the navigation agent off no path can arrive, so the dodge has to end by its own
        // time limit. Without that limit the locked override would hold the agent for good.
        agent.GetComponent<NavMeshAgent>()!.Enabled = false;
        agent.CheckToSeeIfWeShouldDodge();
        Assert.True(f.Until(() => agent.isDodging, 0.5f));
        Assert.True(f.Until(() => !agent.isDodging, 1f));
        f.Frames(2);
        Assert.False(agent.currentBehaviour.Alive());
        Assert.False(agent.hasOverrideBehaviour());
    }

    [Fact]
    public void Stagger_and_grenade_throws_are_refused_while_busy()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        f.Frames(2);
        // The flag is set by hand, with no dodge running, to show that the flag alone refuses the
        // stagger.
        agent.isDodging = true;
        agent.StaggerAgent();
        Assert.False(agent.isStaggered);
        agent.isDodging = false;
        agent.StaggerAgent();
        Assert.True(agent.isStaggered);
        Assert.IsType<Stagger>(agent.currentBehaviour);
        // The throw is refused because the agent is staggered, so the stagger stays current and
        // the missing grenade does not matter.
        agent.ThrowGrenade(null, Vector3.Zero, agent.Transform);
        Assert.IsType<Stagger>(agent.currentBehaviour);
        Assert.True(f.Until(() => !agent.isStaggered, 2f));
        f.Frames(2);
        Assert.False(agent.currentBehaviour.Alive());
    }

    [Fact]
    public void A_grenade_warning_under_a_locked_override_is_ignored()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        f.Frames(2);
        var locked = agent.GameObject.AddComponent<RecordingBehaviour>();
        agent.SetOverrideBehaviour(locked, true);
        // The agent's own transform serves as the grenade, at no distance at all, so the warning
        // cannot be ignored for being too far away.
        agent.WarnOfGrenade(agent.Transform, 8f);
        Assert.Same(locked, agent.currentBehaviour);
    }

    [Fact]
    public void Parkour_takes_over_from_a_dodge_but_waits_for_any_other_locked_override()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero, brain: b => b.canParkour = true);
        f.Frames(2);
        // A real dodge is installed and its flag set by hand, which puts the agent in mid-dodge
        // without an enemy or a path.
        var dodge = agent.GetNewBehaviour(AIBehaviour.Dodging)!;
        agent.SetOverrideBehaviour(dodge, true);
        agent.isDodging = true;
        agent.StartParkour();
        Assert.IsType<Parkour>(agent.currentBehaviour);
        Assert.True(agent.inParkour);
        // Taking over must also clear the dodge flag, since the replaced dodge is no longer there
        // to do so.
        Assert.False(agent.isDodging);
        Assert.True(agent.hasOverrideBehaviour());

        f.Frames(3); // no link nearby: the crossing ends at once
        Assert.False(agent.inParkour);
        var locked = agent.GameObject.AddComponent<RecordingBehaviour>();
        agent.SetOverrideBehaviour(locked, true);
        agent.StartParkour();
        Assert.Same(locked, agent.currentBehaviour);
        Assert.False(agent.inParkour);
    }

    /// <summary>
    /// The cases are a mode without team scoring, then a mode with it for team 1 and for another
    /// team. Log lines are expected in the last two.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "")]
    [InlineData(1, 1, "spawnerif")]
    [InlineData(1, 2, "spawnerelse")]
    public void Death_pays_coins_tells_the_mission_the_spawner_and_the_match_and_removes_the_agent(int mode, int team, string line)
    {
        MissionRecorder? mission = null;
        using var f = new TacticalFixture(build: () => mission = new GameObject("Level Manager").AddComponent<MissionRecorder>());
        Prefs.SetInt("modenumberpref", mode);
        Prefs.SetInt("Coin", 50);
        var agent = f.Agent(team, [9], Vector3.Zero);
        var death = agent.GameObject.AddComponent<MessageRecorder>();
        var spawner = new GameObject("Spawner").AddComponent<SpawnerScript>();
        spawner.enemiesLeft = 2;
        agent.SetWaveSpawner(spawner);
        f.Frames(2);
        // Read before the death, because the target script goes with the agent.
        int id = agent.myTargetScript!.myUniqueID;

        agent.KillAI();
        // The 50 coins already saved plus 100 for the death.
        Assert.Equal(150, Prefs.GetInt("Coin"));
        // The list is compared in order: effect, coins, dropped gun, then the unregistering, which
        // comes in mode 1 alone and carries whether the agent was on team 1.
        Assert.Equal(["ParticleOn Eye", "CoinaD 150", "SpawnDgun Agent", .. mode == 1 ? new[] { $"Unregister Agent {team == 1}" } : []], mission!.Calls);
        Assert.Equal(1, death.Deaths);
        Assert.Equal(1, spawner.enemiesLeft);
        // A death on team 1 counts for the opponents, and one on another team counts for the
        // player's team. Mode 0 leaves both at zero.
        Assert.Equal(mode == 1 && team == 1 ? 1 : 0, mission.OpponenteamPlayerKills);
        Assert.Equal(mode == 1 && team != 1 ? 1 : 0, mission.teamPlayerkills);
        if (line != "") Assert.True(Debug.HasLine(line));
        // KillAI does its payments and reports at once, while the agent's removal is seen a frame
        // later.
        f.Frames(1);
        Assert.False(agent.IsAlive);
        Assert.DoesNotContain(f.Controller.currentTargets, t => t.uniqueIdentifier == id);
    }

    [Fact]
    public void Death_without_a_mission_still_pays_and_a_dead_level_manager_is_not_called()
    {
        MissionRecorder? mission = null;
        using var f = new TacticalFixture(build: () => mission = new GameObject("Level Manager").AddComponent<MissionRecorder>());
        var agent = f.Agent(2, [1], Vector3.Zero);
        f.Frames(2);
        // The reference is kept after the object is destroyed, so the test can still read its call
        // list and see that it stayed empty.
        EngineObject.Destroy(mission!.GameObject);
        f.Frames(1);
        agent.KillAI();
        Assert.Equal(100, Prefs.GetInt("Coin"));
        Assert.Empty(mission.Calls);
    }
}

/// <summary>The agent's gun, reduced to the flags the brain reads and writes.</summary>
public sealed class GunStandIn : IAgentGun
{
    public Transform? targetTransform { get; set; }
    public Transform? LOSTargetTransform { get; set; }
    public bool aware { get; set; }
    public bool canCurrentlyFire { get; set; } = true;
    public bool IsFiring { get; set; }
    public bool IsReloading { get; set; }
}

/// <summary>
/// Joins a tactical agent to the player fixture, to show that damage from the agent's swing gets
/// through the player's target script to the player's hit points.
/// </summary>
public sealed class TacticalMeleeOnPlayerTests
{
    [Fact]
    public void An_agents_melee_blow_reaches_the_player_with_the_agent_as_attacker()
    {
        BaseScript? agent = null;
        using var f = new PlayerFixture(buildMore: () =>
        {
            new GameObject("AI Controller").AddComponent<ControllerScript>();
            agent = SoldierTemplates.Regular(2, [1]).Instantiate(new System.Numerics.Vector3(0.05f, 0f, 1.25f), Quat.Euler(0f, 180f, 0f)).GetComponent<BaseScript>()!;
            agent.canMelee = true;
            agent.meleeDamage = 30f;
            agent.myIdleBehaviour = IdleBehaviour.Custom;
            agent.myAIType = AIType.Custom;
        }, beforeStart: player =>
        {
            // The player is made a target on team 1, the team the soldier was given as its enemy,
            // so the soldier can choose the player. It is added before the start, so it is present
            // from the first frame.
            var t = player.AddComponent<TargetScript>();
            t.myTeamID = 1;
            t.enemyTeamsIDs = [2];
        });
        Assert.True(f.Until(() => f.Player.hitPoints < 100f, 3f));
        // One blow of 30 from 100. The wait stops on the first frame with damage, before a second
        // blow could add to it.
        Assert.Equal(70f, f.Player.hitPoints);
        Assert.True(Debug.HasLine("in targetScript"));
        Assert.True(Debug.HasLine("hitPointHeaalth")); // the refill effect shows only for a hit with an attacker
    }
}
