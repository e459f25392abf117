/*
 * Tests how damage passes from a limb's hit box into HealthScript and what a death then sets off.
 * Soldier builds a full templated soldier with a ragdoll, Bare puts a HealthScript on a plain
 * agent, and Part finds the hit box on a bone. KillRecorder takes the place of the HUDs and
 * managers of both modes, and tests compare its Calls list with the expected sequence. A test
 * creates its fixture first, then moves time on by frames or seconds. The closing class drives the
 * same path with the player's pistol.
 */
using System.Numerics;
using Engine;
using Game.World;
using TacticalAI;

namespace Game.Tests;

/// <summary>The mission HUD, level manager, match HUD and match manager as a dying agent sees them, recording what it asks.</summary>
public sealed class KillRecorder : Component, IMissionKillCount, IMissionDeathEffects, IMatchKillCount, IMatchDeathEffects
{
    /// <summary>
    /// Order matters here: tests compare the whole list, so an extra, missing or swapped call fails
    /// them.
    /// </summary>
    public readonly List<string> Calls = new();
    public int killcout { get; set; }
    /// <summary>
    /// With killcout left at 0, the default of 5 keeps a death from looking like the last one of
    /// the mission.
    /// </summary>
    public int tltEnmy { get; set; } = 5;

    bool _slowmo;
    public bool slowmo
    {
        get => _slowmo;
        set
        {
            // Every write is logged, even one that sets the value it already had, so a repeated
            // slow motion request would show.
            _slowmo = value;
            Calls.Add("slowmo=" + value);
        }
    }

    public void Slowww() => Calls.Add("Slowww");
    public void FncCheck() => Calls.Add("FncCheck");
    public void FncCheckComplete() => Calls.Add("FncCheckComplete");
    /// <summary>
    /// In a match these two tally the fallen by side: this one rises for a dead enemy,
    /// playerKillCount for a dead teammate of the player.
    /// </summary>
    public int EnemyKillCount { get; set; }
    public int playerKillCount { get; set; }

    public Template? EnemDeath => Effect("EnemDeath");
    public Template? BossDeath => Effect("BossDeath");
    public Template? TeamDeath => Effect("TeamDeath");

    /// <summary>
    /// The name is logged inside the build delegate, so merely reading EnemDeath or checking it for
    /// null leaves no trace. An entry means that the effect was really instantiated.
    /// </summary>
    Template Effect(string name) => new(name, () =>
    {
        Calls.Add(name);
        return new GameObject(name);
    });
}

public sealed class TacticalHealthTests
{
    /// <summary>A fresh regular soldier on the arena floor, facing +Z.</summary>
    static HealthScript Soldier(TacticalFixture f, Vector3 at)
    {
        var root = SoldierTemplates.Regular(2, [1]).Instantiate(at, Quaternion.Identity);
        var health = root.GetComponent<HealthScript>()!;
        // Hits in these tests should only cost health, so staggering is switched off before the
        // first frame runs.
        health.canStagger = false;
        f.Frames(1);
        return health;
    }

    /// <summary>
    /// The search starts at the ragdoll, not at the agent's own object. A missing bone or hit box
    /// ends in a null reference here rather than in a misleading assertion later.
    /// </summary>
    static HitBox Part(HealthScript h, string bone) => h.ragdoll!.Transform.FindDeep(bone)!.GetComponent<HitBox>()!;

    /// <summary>A bare health component on an agent with no standing behaviours.</summary>
    static HealthScript Bare(TacticalFixture f, Action<HealthScript> setup)
    {
        // The brain callback assigns this local, which is how the component gets out of the
        // fixture's Agent call. The caller's setup runs in that same callback, before the first
        // frame, so its settings are in place when the agent starts to update.
        HealthScript? health = null;
        f.Agent(2, [1], new Vector3(0f, 0f, 10f), brain: b =>
        {
            health = b.GameObject.AddComponent<HealthScript>();
            health.myAIBaseScript = b;
            setup(health);
        });
        f.Frames(1);
        return health!;
    }

    [Theory]
    [InlineData(HumanoidBones.Head, 40f)]
    [InlineData(HumanoidBones.Chest, 20f)]
    [InlineData(HumanoidBones.LeftUpperLeg, 15f)]
    [InlineData(HumanoidBones.RightLowerArm, 10f)]
    public void A_hit_counts_by_the_body_part_it_lands_on(string bone, float lost)
    {
        // The raw hit is 20, so the rows stand for factors of 2 for the head, 1 for the chest,
        // 0.75 for the upper leg and 0.5 for the lower arm. For example, 20 x 0.75 costs 15 and
        // leaves 85.
        using var f = new TacticalFixture();
        var h = Soldier(f, new Vector3(0f, 0f, 10f));
        Part(h, bone).Damage(20f);
        Assert.Equal(100f - lost, h.health, 3);
        // The limb keeps the scaled damage, not the raw 20, and forgets it again as frames pass.
        Assert.Equal(lost, Part(h, bone).damageTakenThisFrame, 3);
        f.Frames(2);
        Assert.Equal(0f, Part(h, bone).damageTakenThisFrame);
    }

    [Fact]
    public void A_shield_that_does_not_block_drains_with_health_and_keeps_the_agent_from_firing_out_of_cover_until_it_is_back()
    {
        using var f = new TacticalFixture();
        var h = Bare(f, _ => { });
        h.Damage(30f);
        // Without blocking, the same 30 is taken from both: health goes from 100 to 70, and the
        // shield from 25 down to 0, where it stops instead of reaching -5.
        Assert.Equal((70f, 0f), (h.health, h.shields));
        Assert.False(h.myAIBaseScript!.shouldFireFromCover);
        f.Seconds(7.4f); // 5 s before it regrows, then 25 at 10 per second
        // The full wait is 5 + 25 / 10 = 7.5 s. At 7.4 s the shield is nearly full and firing is
        // still held back, so the flag returns with the complete shield and not with its first
        // regrowth.
        Assert.False(h.myAIBaseScript.shouldFireFromCover);
        f.Seconds(0.2f);
        Assert.Equal(25f, h.shields);
        Assert.True(h.myAIBaseScript.shouldFireFromCover);
    }

    [Fact]
    public void A_blocking_shield_takes_hits_before_health()
    {
        using var f = new TacticalFixture();
        var h = Bare(f, h => h.shieldsBlockDamage = true);
        h.Damage(20f);
        // The shield of 25 absorbs the whole 20 and keeps 5, and a shield that is not empty leaves
        // firing from cover allowed.
        Assert.Equal((100f, 5f), (h.health, h.shields));
        Assert.True(h.myAIBaseScript!.shouldFireFromCover);
        h.Damage(10f);
        // Only the remaining 5 can be absorbed, so the other 5 of this hit spill over into health.
        Assert.Equal((95f, 0f), (h.health, h.shields));
        Assert.False(h.myAIBaseScript.shouldFireFromCover);
    }

    [Fact]
    public void A_template_without_a_shield_still_has_its_shield_grow_back_so_the_agent_fires_from_cover_again()
    {
        using var f = new TacticalFixture();
        var h = Soldier(f, new Vector3(0f, 0f, 10f));
        Part(h, HumanoidBones.Chest).Damage(10f);
        Assert.False(h.myAIBaseScript!.shouldFireFromCover);
        // This is just past the 5 s pause before regrowth. With no shield to refill, nothing is
        // added to that wait.
        f.Seconds(5.2f);
        Assert.True(h.myAIBaseScript.shouldFireFromCover);
    }

    [Fact]
    public void The_health_bar_trails_the_health_by_one_hit()
    {
        using var f = new TacticalFixture();
        var h = Bare(f, h =>
        {
            // The bar is added before the first frame, and the test does not set h.healthChecker
            // itself, so the components have to make that link on their own.
            var bar = h.GameObject.AddComponent<HealthChecker>();
            bar.healthBar = h.GameObject.AddComponent<Image>();
        });
        h.Damage(10f);
        h.Damage(10f);
        Assert.Equal(80f, h.health);
        // Health went 100, 90, 80, yet the fill is 90 / 100: it shows the value from before the
        // latest hit. Updating the bar after the subtraction would give 0.8 and fail here.
        Assert.Equal(0.9f, h.healthChecker!.healthBar!.FillAmount, 4);
    }

    [Fact]
    public void A_head_shot_kills_once_however_many_more_hits_land_in_the_same_frame()
    {
        using var f = new TacticalFixture(build: () => new GameObject("Mission").AddComponent<KillRecorder>());
        Prefs.SetInt("levelnumber", 2);
        // Coins are compared as a difference, so whatever balance the preferences already hold
        // does not matter.
        int coins = Prefs.GetInt("Coin");
        var h = Soldier(f, new Vector3(0f, 0f, 10f));
        // The body, listener, recorder and hit boxes are fetched before the first hit, so nothing
        // has to be looked up through an agent that has already died.
        var body = h.ragdoll!;
        var listener = h.myAIBaseScript!.GameObject.AddComponent<MessageRecorder>();
        var recorder = GameObject.FindObjectOfType<KillRecorder>()!;
        var (head, chest, hips) = (Part(h, HumanoidBones.Head), Part(h, HumanoidBones.Chest), Part(h, HumanoidBones.Hips));

        // The head doubles 60 to 120, which takes health from 100 to -20. The two hits after it
        // and the direct DeathCheck call must change neither that number nor the count of deaths.
        head.Damage(60f);
        chest.Damage(60f);
        hips.SingleHitBoxDamage(60f);
        h.DeathCheck();

        Assert.Equal(-20f, h.health);
        Assert.False(h.Enabled);
        // One effect and one check: a second run of the death code would repeat both entries, pay
        // the coins twice and raise listener.Deaths to 2.
        Assert.Equal(["EnemDeath", "FncCheck"], recorder.Calls);
        Assert.Equal(coins + BaseScript.CoinsPerKill, Prefs.GetInt("Coin"));
        Assert.Equal(1, listener.Deaths);
        Assert.True(body.IsActive);
        Assert.False(h.gunScript!.Enabled);
        Assert.False(h.rotateToAimGunScript!.Enabled);
    }

    [Theory]
    [InlineData(HumanoidBones.Head, true)]
    [InlineData(HumanoidBones.Chest, false)] // another limb took the killing hit
    public void A_limb_that_took_the_killing_hit_shows_its_wound(string struck, bool wounded)
    {
        // The agent dies in both rows, since 200 is more than its full health on either part. Only
        // the place of the hit differs, so the wound must depend on the limb and not on the death
        // alone.
        using var f = new TacticalFixture();
        var h = Soldier(f, new Vector3(0f, 0f, 10f));
        var headBone = h.ragdoll!.Transform.FindDeep(HumanoidBones.Head)!;
        // Soldiers draw as one skinned mesh, so the wounded look is a renderer of the limb's own.
        var look = new GameObject("Head Look").AddComponent<MeshRenderer>();
        look.Transform.SetParent(headBone, false);
        var wound = new Material(new Color(0.5f, 0f, 0f), "Wound");
        int effects = 0;
        var limb = h.GameObject.AddComponent<DismembermentScript>();
        limb.myHitBox = Part(h, HumanoidBones.Head);
        limb.myRenderer = look;
        // A set with a single material leaves no choice of wound, so the check below can compare
        // with that one instance.
        limb.materialSet = [wound];
        limb.effectSpawn = headBone;
        limb.shouldParentEffectToSpawn = true;
        limb.effect = new Template("Blood", () =>
        {
            // Counting builds shows that the effect appears exactly once, not merely that it
            // appears.
            effects++;
            return new GameObject("Blood");
        });
        Part(h, struck).Damage(200f);
        // No frame runs after the hit, so the wound has to be applied within the Damage call
        // itself.
        Assert.Equal(wounded, look.Material == wound);
        Assert.Equal(wounded ? 1 : 0, effects);
    }

    [Fact]
    public void The_ragdoll_falls_and_lies_for_100_seconds_while_the_agent_is_gone_at_once()
    {
        using var f = new TacticalFixture();
        var h = Soldier(f, new Vector3(0f, 0f, 10f));
        var agent = h.GameObject;
        var body = h.ragdoll!;
        var head = body.Transform.FindDeep(HumanoidBones.Head)!;
        // Measured before the hit, so the fall is judged against this soldier's own standing
        // height.
        float standing = head.Position.Y;
        Part(h, HumanoidBones.Chest).Damage(500f);
        f.Seconds(3f);
        Assert.False(agent.IsAlive);
        Assert.True(head.Position.Y < standing - 1f, $"head at {head.Position.Y}, stood at {standing}");
        // 3 + 96.5 = 99.5 s after the kill the body must still lie there, and one more second
        // passes the limit of 100. The agent object was gone long before, so the body cannot
        // depend on it for its life.
        f.Seconds(96.5f);
        Assert.True(body.IsAlive);
        f.Seconds(1f);
        Assert.False(body.IsAlive);
        Assert.False(head.IsAlive);
    }

    [Fact]
    public void A_blast_reaching_several_limbs_in_one_frame_hurts_once_with_the_raw_damage()
    {
        using var f = new TacticalFixture();
        var h = Soldier(f, new Vector3(0f, 0f, 10f));
        foreach (var bone in new[] { HumanoidBones.Head, HumanoidBones.Chest, HumanoidBones.Hips, HumanoidBones.LeftLowerLeg, HumanoidBones.RightUpperArm })
            Part(h, bone).SingleHitBoxDamage(30f);
        // Five hits of 30 cost 30 in total. The head comes first in the list, so a limb factor
        // would have shown as 60 lost and left 40.
        Assert.Equal(70f, h.health);
        f.Frames(1);
        // One frame later the single-hit guard is open again, and the head still takes the raw 30.
        Part(h, HumanoidBones.Head).SingleHitBoxDamage(30f);
        Assert.Equal(40f, h.health);
    }

    [Theory]
    [InlineData(0, 3, 5, 5, new[] { "BossDeath", "Slowww", "slowmo=True", "FncCheckComplete" })]
    [InlineData(0, 3, 2, 5, new[] { "EnemDeath", "FncCheckComplete" })]
    [InlineData(0, 4, 5, 5, new[] { "EnemDeath", "Slowww", "slowmo=True", "FncCheck" })]
    [InlineData(1, 3, 5, 5, new[] { "EnemDeath" })]
    public void A_death_is_counted_for_the_mode_and_level(int mode, int level, int killed, int total, string[] calls)
    {
        // Mode 0 reports to the mission side and mode 1 to the match side. In a mission, killcout
        // equal to tltEnmy marks the last enemy and adds the slow motion. Level 3 ends with
        // FncCheckComplete and turns the last death into BossDeath, while level 4 keeps EnemDeath
        // and FncCheck.
        using var f = new TacticalFixture(build: () => new GameObject("Managers").AddComponent<KillRecorder>());
        Prefs.SetInt("modenumberpref", mode);
        Prefs.SetInt("levelnumber", level);
        var recorder = GameObject.FindObjectOfType<KillRecorder>()!;
        recorder.killcout = killed;
        recorder.tltEnmy = total;
        var h = Soldier(f, new Vector3(0f, 0f, 10f));
        Part(h, HumanoidBones.Chest).Damage(200f);
        Assert.Equal(calls, recorder.Calls);
        // The match tally moves only in mode 1, so a mission death must leave both counters at 0.
        Assert.Equal((mode == 1 ? 1 : 0, 0), (recorder.EnemyKillCount, recorder.playerKillCount));
    }

    [Fact]
    public void A_teammate_of_the_player_dying_in_a_match_is_a_kill_for_the_other_side()
    {
        using var f = new TacticalFixture(build: () =>
        {
            // Layers are named before the teammate is created on one of them.
            GameLayers.Name();
            new GameObject("Managers").AddComponent<KillRecorder>();
        });
        Prefs.SetInt("modenumberpref", 1);
        var recorder = GameObject.FindObjectOfType<KillRecorder>()!;
        // The layer decides at creation: a teammate is made on it.
        var h = new Template("Teammate", () =>
        {
            var go = new GameObject("Teammate") { Layer = GameLayers.TeamPlayer };
            go.AddComponent<HealthScript>();
            return go;
        }).Instantiate().GetComponent<HealthScript>()!;
        // The test puts nothing but HealthScript on this object, so the death has to be counted
        // without a brain, gun or ragdoll being supplied.
        h.Damage(500f);
        Assert.True(h.isTeamMemeber);
        Assert.Equal(["TeamDeath"], recorder.Calls);
        Assert.Equal((0, 1), (recorder.EnemyKillCount, recorder.playerKillCount));
    }

    [Fact]
    public void A_hard_hit_staggers_an_agent_that_can_stagger_but_not_again_within_the_pause()
    {
        using var f = new TacticalFixture();
        var h = Bare(f, h =>
        {
            h.canStagger = true;
            // Odds above 1 take chance out of the test, as a roll between 0 and 1 cannot exceed
            // them. The negative time below means that no pause is still running.
            h.staggerOdds = 1.1f;
            h.timeTillNextStagger = -1f;
        });
        h.Damage(20f);
        Assert.True(h.myAIBaseScript!.isStaggered);
        // Exact equality holds because no frame has run since the hit, so the restarted countdown
        // has not begun to fall.
        Assert.Equal(h.timeBetweenNextStaggers, h.timeTillNextStagger);
    }
}

public sealed class TacticalPlayerShotsTests
{
    [Fact]
    public void The_players_pistol_kills_a_soldier_through_its_hit_boxes_and_the_body_falls()
    {
        HealthScript? soldier = null;
        using var f = new WeaponFixture(buildMore: () =>
        {
            // The controller comes first because a soldier registers with the current one when it
            // appears.
            new GameObject("AI Controller").AddComponent<ControllerScript>();
            // An enemy of another side, so it does not shoot back, standing on a crate with its chest at the player's eyes.
            TacticalFixture.Wall(new Vector3(0f, 0f, 4f), new Vector3(1.2f, 0.6f, 1.2f));
            var root = SoldierTemplates.Regular(2, [3]).Instantiate(new Vector3(0f, 0.6f, 4f), Quaternion.Identity);
            soldier = root.GetComponent<HealthScript>()!;
            root.GetComponent<BaseScript>()!.myIdleBehaviour = IdleBehaviour.Custom;
        });
        f.Settle();
        var pistol = f.Draw(Game.Weapons.WeaponKind.Pistol);
        // Without spread each shot goes where the camera points, so the outcome does not hang on
        // random scatter.
        pistol.shotSpread = 0f;
        // The loop stops at the first shot that disables HealthScript. The cap of 30 shots turns a
        // miss into a failed assertion with details instead of an endless loop.
        for (int i = 0; i < 30 && soldier!.Enabled; i++)
        {
            f.Press(Game.Content.Controls.GameControls.Fire);
            f.Frames(20);
        }
        Assert.False(soldier!.Enabled, $"health {soldier.health} hits {soldier.hitsTaken} chest at {soldier.ragdoll!.Transform.FindDeep(HumanoidBones.Chest)?.Position} camera {Camera.Main?.Transform.Position}");
        Assert.True(soldier.health <= 0f);
        Assert.True(soldier.ragdoll!.IsActive);
        Assert.True(Debug.HasLine("damage"));
    }
}
