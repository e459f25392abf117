/*
 * Checks the player's health, death, respawn, hunger and thirst, and the controls tied to them:
 * bullet time, pause, aiming, use and the hit marker. Each test builds a PlayerFixture; buildMore
 * adds surrounding objects and beforeStart configures the player body before it starts. Recording
 * components on those objects count the calls the player makes, which is how a death is shown to
 * be reported just once. Mode 1 selects a match, where a death goes to the match HUD; otherwise it
 * fails the mission. Text and images are read after stepping frames, while health can be read
 * straight after the call.
 */
using Game.Hud;
using System.Numerics;
using Engine;
using Game.Player;
using Game.Shell;
using Game.Weapons;

namespace Game.Tests;

public sealed class PlayerVitalsTests
{
    static string HealthLine(PlayerFixture f) => f.Player.HealthText!.Current;

    [Theory]
    [InlineData(2.5f, "Health : 98")]   // 97.5 rounds to the even 98
    [InlineData(3.5f, "Health : 96")]   // 96.5 rounds to the even 96
    [InlineData(0.5f, "Health : 100")]  // 99.5 rounds to the even 100
    [InlineData(150f, "Health : -50")]
    public void Health_line_rounds_half_to_even(float damage, string expected)
    {
        using var f = new PlayerFixture().Settle();
        f.Player.ApplyDamage(damage);
        // Damage lands at once, but the line is rewritten during a frame.
        f.Frames(1);
        Assert.Equal(expected, HealthLine(f));
    }

    [Theory]
    [InlineData(60f, "yellow")]  // 40 left
    [InlineData(75f, "red")]     // 25 left
    [InlineData(59f, "own")]     // 41 left: the line's own colour
    public void Health_line_warns_in_yellow_then_red(float damage, string colour)
    {
        using var f = new PlayerFixture().Settle();
        f.Player.ApplyDamage(damage);
        f.Frames(1);
        // 40 already warns and 41 does not, so the yellow limit includes 40. The default arm
        // covers "own".
        var expected = colour switch { "yellow" => HudStyle.Caution, "red" => HudStyle.Danger, _ => HudStyle.Ink };
        Assert.Equal(expected, f.Player.HealthText!.text!.Color);
    }

    [Fact]
    public void A_killing_blow_leaves_negative_health_dies_once_and_later_hits_change_nothing()
    {
        using var f = new PlayerFixture(beforeStart: body => body.AddComponent<RecordingDeathListener>()).Settle();
        var deaths = f.Player.GetComponent<RecordingDeathListener>()!;
        // 100 - 150 = -50; the overshoot is kept and not cut at zero.
        f.Player.ApplyDamage(150f);
        Assert.Equal(-50f, f.Player.hitPoints);
        Assert.Equal(1, deaths.Deaths);
        f.Player.ApplyDamage(30f);
        // Healing is refused too, so a dead player cannot be brought back this way.
        f.Player.HealPlayer(50f);
        Assert.Equal(-50f, f.Player.hitPoints);
        Assert.Equal(1, deaths.Deaths);
    }

    [Fact]
    public void Without_showing_negative_health_a_dead_player_reads_zero_after_the_next_hit()
    {
        using var f = new PlayerFixture(beforeStart: body => body.GetComponent<FPSPlayer>()!.showHpUnderZero = false).Settle();
        f.Player.ApplyDamage(150f);
        // The killing blow itself still stores the overshoot; the zero is written only when
        // another hit reaches the dead player.
        Assert.Equal(-50f, f.Player.hitPoints);
        f.Player.ApplyDamage(1f);
        Assert.Equal(0f, f.Player.hitPoints);
    }

    [Fact]
    public void The_refill_effect_shows_once_on_the_first_hit_with_an_attacker_at_full_health()
    {
        int spawned = 0;
        // The factory runs once per spawn, so the counter shows how many effects were created.
        var effect = new Template("Refill", () => { spawned++; return new GameObject("Refill Effect"); });
        using var f = new PlayerFixture(beforeStart: body => body.GetComponent<FPSPlayer>()!.HealthRefillParticl = effect).Settle();
        var attacker = new GameObject("Attacker").Transform;
        f.Player.ApplyDamage(10f, null);
        Assert.Equal(0, spawned);
        // Health goes back to full before each hit, because the effect needs both full health and
        // an attacker. The third hit meets both conditions again and must still spawn nothing.
        f.Player.hitPoints = 100f;
        f.Player.ApplyDamage(10f, attacker);
        f.Player.hitPoints = 100f;
        f.Player.ApplyDamage(10f, attacker);
        Assert.Equal(1, spawned);
        Assert.True(Debug.HasLine("hitPointHeaalth"));
        Assert.Equal(90f, f.Player.hitPoints);
    }

    [Fact]
    public void A_missing_refill_effect_skips_the_effect_and_the_damage_still_applies()
    {
        using var f = new PlayerFixture().Settle();
        f.Player.ApplyDamage(10f, new GameObject("Attacker").Transform);
        Assert.Equal(90f, f.Player.hitPoints);
    }

    [Fact]
    public void A_block_facing_the_attacker_takes_the_defence_share_off_before_the_health_drops()
    {
        // Declared outside so the test can reach the inventory that the beforeStart callback
        // creates.
        var inventory = (StandInInventory?)null;
        using var f = new PlayerFixture(beforeStart: body =>
        {
            var weapon = body.GetComponent<FPSPlayer>()!.weaponObj!;
            inventory = weapon.AddComponent<StandInInventory>();
            inventory.Weapon.zoomIsBlock = true;
            inventory.Weapon.blockDefenseAmt = 0.75f;
        }).Settle();
        // With zoomIsBlock set, aiming is what raises the block.
        f.Player.zoomed = true;
        var front = new GameObject("Front").Transform;
        front.Position = f.Walker.Transform.Position + f.Walker.Transform.Forward * 3f;
        f.Player.ApplyDamage(40f, front, true);
        // 40 * (1 - 0.75) = 10 gets through, leaving 90.
        Assert.Equal(90f, f.Player.hitPoints);
        Assert.Equal(1, inventory!.Weapon.BlockSounds);

        var behind = new GameObject("Behind").Transform;
        behind.Position = f.Walker.Transform.Position - f.Walker.Transform.Forward * 3f;
        f.Player.ApplyDamage(40f, behind, true);
        // The block does not cover the back, so the full 40 comes off: 90 - 40 = 50. No block
        // sound is expected here.
        Assert.Equal(50f, f.Player.hitPoints);
    }

    [Theory]
    [InlineData(180f, 50f, 200f)]
    [InlineData(100f, 50f, 150f)]
    [InlineData(100f, -20f, 100f)]
    public void Healing_caps_at_the_maximum_and_ignores_plain_negative_amounts(float start, float amount, float expected)
    {
        using var f = new PlayerFixture().Settle();
        f.Player.hitPoints = start;
        // 180 + 50 = 230 is cut to 200, while -20 leaves the health at 100.
        f.Player.HealPlayer(amount);
        Assert.Equal(expected, f.Player.hitPoints);
    }

    [Fact]
    public void Regeneration_waits_after_the_last_hit_then_heals_up_to_its_cap()
    {
        using var f = new PlayerFixture(beforeStart: body => body.GetComponent<FPSPlayer>()!.regenerateHealth = true).Settle();
        f.Player.ApplyDamage(50f);
        // Nothing may heal in the first 6.5 s after the hit; by 8 s the health has passed 60, and
        // by 11 s it rests at 100, below the 200 that direct healing allows.
        f.Seconds(6.5f);
        Assert.Equal(50f, f.Player.hitPoints);
        f.Seconds(1.5f);
        Assert.True(f.Player.hitPoints > 60f);
        f.Seconds(3f);
        Assert.Equal(100f, f.Player.hitPoints, 0.3f);
    }

    [Fact]
    public void Dying_in_a_mission_fails_the_level_once()
    {
        using var f = new PlayerFixture(buildMore: () => new GameObject("Mission HUD").AddComponent<RecordingMissionHud>()).Settle();
        var hud = GameObject.FindObjectOfType<RecordingMissionHud>()!;
        f.Player.ApplyDamage(120f);
        // The second hit finds the player already dead, so the level must not fail again.
        f.Player.ApplyDamage(10f);
        Assert.Equal(1, hud.Failed);
        Assert.True(Debug.HasLine("fps die"));
    }

    [Fact]
    public void The_scene_fade_clears_at_a_mission_start_and_covers_a_restart_before_the_reload()
    {
        LevelLoadFade? fade = null;
        // The fade is created in buildMore because beforeStart needs it to link the player;
        // swapping the two would hand over null.
        using var f = new PlayerFixture(buildMore: () => fade = LevelLoadFade.Create(),
            beforeStart: body => body.GetComponent<FPSPlayer>()!.levelLoadFadeObj = fade!.GameObject);
        f.Frames(1);
        var overlay = fade!.fadeImage!;
        Assert.True(fade.LevelLoadFadeobj!.ActiveSelf); // black at the start
        Assert.Equal(1f, overlay.Color.A);
        // Waits out the hold and the whole fade, with 0.1 s to spare.
        f.Seconds(LevelLoadFade.FadeInHold + LevelLoadFade.PlayerFadeLength + 0.1f);
        Assert.False(fade.LevelLoadFadeobj.ActiveSelf);

        var firstPlayer = f.Player;
        firstPlayer.RestartMap();
        f.Seconds(LevelLoadFade.PlayerFadeLength / 2f);
        Assert.True(fade.LevelLoadFadeobj.ActiveSelf);
        // Halfway through the fade the alpha is near 0.5; the range allows for frame steps.
        Assert.InRange(overlay.Color.A, 0.3f, 0.7f);
        Assert.Same(firstPlayer, GameObject.FindObjectOfType<FPSPlayer>()); // not reloaded until the screen is black
        f.Seconds(LevelLoadFade.PlayerFadeLength / 2f + 0.1f);
        // The reload destroys the old player, so the scene must now hold a new one.
        Assert.False(firstPlayer.IsAlive);
        Assert.NotNull(GameObject.FindObjectOfType<FPSPlayer>());
    }

    [Fact]
    public void Dying_in_a_match_counts_the_death_and_leaves_the_mission_hud_alone()
    {
        using var f = new PlayerFixture(mode: 1, buildMore: () =>
        {
            new GameObject("Match HUD").AddComponent<RecordingMatchHud>();
            new GameObject("Mission HUD").AddComponent<RecordingMissionHud>();
        }, beforeStart: body => body.AddComponent<RecordingDeathListener>()).Settle();
        var hud = GameObject.FindObjectOfType<RecordingMatchHud>()!;
        Assert.Equal(150f, f.Player.hitPoints); // the match's starting health
        f.Player.ApplyDamage(200f);
        // RecordingMatchHud starts its count at 5, so one death makes 6.
        Assert.Equal(6, hud.playerKillCount);
        Assert.Equal(1, f.Player.GetComponent<RecordingDeathListener>()!.Deaths);
        Assert.Equal(0, GameObject.FindObjectOfType<RecordingMissionHud>()!.Failed);
        Assert.False(Debug.HasLine("fps die"));
    }

    [Fact]
    public void Two_quick_deaths_in_a_match_still_give_the_view_its_pitch_limits_back()
    {
        using var f = new PlayerFixture(mode: 1, buildMore: () =>
        {
            new GameObject("Match HUD").AddComponent<RecordingMatchHud>();
            var spawn = new GameObject("Spawn");
            spawn.Transform.Position = new Vector3(20f, 1f, 5f);
            var manager = new GameObject("Match Manager").AddComponent<RecordingMatchManager>();
            manager.playerSpawner_mode1 = spawn;
            manager.DeathCam = new GameObject("Death Cam");
        }).Settle();
        var manager = GameObject.FindObjectOfType<RecordingMatchManager>()!;
        // The player does not exist yet while buildMore runs, so the manager gets it afterwards.
        manager.player = f.Player.GameObject;

        f.Player.ApplyDamage(500f);
        f.Seconds(0.5f);
        Assert.False(f.Look.Enabled);
        f.Player.ResfreshHealthOnRespawn();
        Assert.True(f.Look.Enabled);
        Assert.Equal(100f, f.Player.hitPoints);
        // Right after the respawn the pitch range is still closed; the normal limits come back
        // later.
        Assert.Equal(0f, f.Look.maximumY);
        Assert.False(manager.DeathCam!.ActiveSelf);
        f.Seconds(0.1f);
        Assert.Equal(20f, f.Walker.Transform.Position.X, 0.06f);

        f.Seconds(1f); // the second death comes before the limits are back
        f.Player.ApplyDamage(500f);
        f.Seconds(0.5f);
        f.Player.ResfreshHealthOnRespawn();
        // If the second death had remembered the closed range as the normal one, maximumY would
        // stay at 0. By 2.1 s after the second respawn both limits must be back.
        f.Seconds(2.1f);
        Assert.Equal(-85f, f.Look.minimumY);
        Assert.Equal(85f, f.Look.maximumY);
    }

    [Fact]
    public void A_thirst_death_goes_through_the_same_die_message_and_count()
    {
        using var f = new PlayerFixture(mode: 1, buildMore: () => new GameObject("Match HUD").AddComponent<RecordingMatchHud>(),
            beforeStart: body =>
            {
                body.AddComponent<RecordingDeathListener>();
                var p = body.GetComponent<FPSPlayer>()!;
                // Thirst starts at its full 100 with a short damage interval, so it begins to hurt
                // almost at once.
                p.usePlayerThirst = true;
                p.thirstPoints = 100f;
                p.thirstDmgInterval = 0.1f;
            }).Settle();
        f.Player.hitPoints = 6f;
        Assert.True(f.Until(() => f.Player.hitPoints < 1f, 2f));
        // Thirst keeps running after the death; the extra second shows that it does not report
        // another one.
        f.Seconds(1f);
        Assert.Equal(1, f.Player.GetComponent<RecordingDeathListener>()!.Deaths);
        Assert.Equal(6, GameObject.FindObjectOfType<RecordingMatchHud>()!.playerKillCount);
        Assert.Equal("Thirst : 100", f.Player.ThirstText!.Current);
    }

    [Fact]
    public void Hunger_climbs_one_point_per_interval_and_shows_on_its_line()
    {
        using var f = new PlayerFixture(beforeStart: body => body.GetComponent<FPSPlayer>()!.usePlayerHunger = true);
        f.Seconds(15f);
        // After 15 s two points have been added and the third is not yet due.
        Assert.Equal(2f, f.Player.hungerPoints);
        Assert.Equal("Hunger : 2", f.Player.HungerText!.Current);
        Assert.True(f.Player.hungerUiObj!.ActiveSelf);
        // Thirst was not switched on, so its display stays hidden.
        Assert.False(f.Player.thirstUiObj!.ActiveSelf);
    }

    [Fact]
    public void Bullet_time_toggled_twice_returns_gradually_and_resets_the_walk_multiplier()
    {
        using var f = new PlayerFixture().Settle();
        f.Tap("Bullet Time");
        // The walk multiplier changes at the press, while the time scale eases over several
        // frames.
        Assert.Equal(2f, f.Walker.moveSpeedMult);
        f.Seconds(0.1f);
        Assert.True(Time.TimeScale < 1f);
        f.Seconds(0.5f);
        f.Tap("Bullet Time");
        Assert.Equal(1f, f.Walker.moveSpeedMult);
        float before = Time.TimeScale;
        f.Frames(1);
        Assert.True(Time.TimeScale > before && Time.TimeScale < 1f, "the scale climbs back at 3 per second");
        // From 0.35 the climb takes about 0.65 / 3 = 0.22 s, well inside the limit.
        Assert.True(f.Until(() => Time.TimeScale == 1f, 1f));
    }

    [Fact]
    public void Activating_bullet_time_for_a_kill_ends_it_after_the_duration()
    {
        using var f = new PlayerFixture().Settle();
        f.Player.ActivateBulletTime(1f);
        Assert.True(f.Player.bulletTimeActive);
        Assert.True(f.Until(() => !f.Player.bulletTimeActive, 5f));
        // Ending bullet time only starts the return, so the scale gets its own wait.
        Assert.True(f.Until(() => Time.TimeScale == 1f, 1f));
    }

    [Fact]
    public void Pause_stops_time_and_a_second_press_restores_it()
    {
        using var f = new PlayerFixture().Settle();
        f.Tap("Pause");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Player.paused);
        // Frames must keep running at a time scale of zero, or the second press would never be
        // read.
        f.Seconds(0.2f);
        f.Tap("Pause");
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// In both mode a short press latches the aim and a long one ends on release; hold always ends
    /// on release and toggle always stays.
    /// </summary>
    [Theory]
    [InlineData(zoomType.both, 0.2f, true)]
    [InlineData(zoomType.both, 1f, false)]
    [InlineData(zoomType.hold, 0.2f, false)]
    [InlineData(zoomType.toggle, 1f, true)]
    public void Aim_modes(zoomType mode, float holdSeconds, bool aimedAfterRelease)
    {
        using var f = new PlayerFixture(beforeStart: body =>
        {
            body.AddComponent<StandInAimingRig>().zoomMode = mode;
            // The aim needs a current weapon that can zoom, which StandInWeapon allows by default.
            body.GetComponent<FPSPlayer>()!.weaponObj!.AddComponent<StandInInventory>();
        }).Settle();
        f.Tap("Zoom", holdSeconds);
        f.Frames(2);
        Assert.Equal(aimedAfterRelease, f.Player.zoomed);
    }

    [Fact]
    public void A_quick_tap_of_use_on_a_usable_object_picks_it_up_and_a_long_hold_does_not()
    {
        using var f = new PlayerFixture(buildMore: () =>
        {
            var crate = new GameObject("Ammo Crate") { Tag = "Usable" };
            // The crate sits at eye height, 1.4 m straight ahead, so the settled view already
            // points at it.
            crate.Transform.Position = new Vector3(0f, 1.9f, 1.4f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            crate.AddComponent<PickUpRecorder>();
        }).Settle();
        var crate = GameObject.FindObjectOfType<PickUpRecorder>()!;
        // The long hold comes first, so a count of zero cannot be confused with an earlier pickup.
        f.Tap("Use", 1f);
        f.Frames(2);
        Assert.Equal(0, crate.PickedUp);
        f.Tap("Use", 0.1f);
        f.Frames(2);
        Assert.Equal(1, crate.PickedUp);
        // One tap sends both messages, PickUpItem with the player and ActivateObject without
        // arguments.
        Assert.Equal(1, crate.Activated);
        Assert.Same(f.Player.GameObject, crate.By);
        Assert.Equal(ReticleKind.Pickup, f.Player.Reticle);
    }

    [Fact]
    public void The_hit_marker_shows_for_three_tenths_of_a_second()
    {
        using var f = new PlayerFixture().Settle();
        f.Player.UpdateHitTime();
        f.Frames(1);
        Assert.True(f.Player.HitMarkerShown);
        Assert.True(f.Player.hitmarkerImage!.Enabled);
        // 0.35 s goes just past the 0.3 s display time.
        f.Seconds(0.35f);
        Assert.False(f.Player.hitmarkerImage.Enabled);
    }

    [Fact]
    public void A_hit_notice_reaches_the_damage_callback_without_touching_health()
    {
        using var f = new PlayerFixture(beforeStart: body => body.AddComponent<RecordingDeathListener>()).Settle();
        var enemy = new GameObject("Enemy");
        f.Player.OnDamage(12f, enemy);
        var hit = Assert.Single(f.Player.GetComponent<RecordingDeathListener>()!.Hits);
        Assert.Equal(12f, hit.Damage);
        Assert.Same(enemy, hit.Sender);
        // OnDamage only passes the notice on to the listener; health changes through ApplyDamage.
        Assert.Equal(100f, f.Player.hitPoints);
    }

    /// <summary>
    /// Nonzero draws closer to zero than 50 are pushed out to 50 with their sign kept, so 1 becomes
    /// 50 and -1 becomes -50. Zero stays zero, and 50 or more in either direction passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 50f)]
    [InlineData(49, 50f)]
    [InlineData(-1, -50f)]
    [InlineData(0, 0f)]
    [InlineData(50, 50f)]
    [InlineData(100, 100f)]
    [InlineData(-99, -99f)]
    public void The_view_kick_never_is_a_gentle_nudge(int drawn, float kick) => Assert.Equal(kick, FPSPlayer.PushOutOfBand(drawn));
}

/// <summary>A usable object that records what the use button sent it.</summary>
public sealed class PickUpRecorder : Component
{
    /// <summary>
    /// Counted separately so that a test can tell when one of the two messages is missing or sent
    /// twice.
    /// </summary>
    public int PickedUp, Activated;
    public GameObject? By;
    public void PickUpItem(GameObject player)
    {
        PickedUp++;
        By = player;
    }
    public void ActivateObject() => Activated++;
}
