/*
 * Checks how the player's body is animated, first as bare numbers and then in a running scene. The
 * first two classes feed hand-made frames to a BodyAnimState: Run steps it at 60 Hz, a lambda
 * changes the base frame, and the test reads the resulting fields. The third class builds a
 * PlayerFixture, presses named inputs, lets game time pass and looks at the PlayerBodyModel, its
 * legs state and the weapon in use. BodyAnimState carries timers and blends from one frame to the
 * next, so a test makes its own state and hands the time returned by one Run to the next.
 */
using System.Numerics;
using Game.Player;

namespace Game.Tests;

/// <summary>The legs' animator parameters of the player's body, frame by frame at 60 Hz.</summary>
public class PlayerBodyAnimTests
{
    /// <summary>
    /// Used both as the frame's Dt and as the step of Now in Run, so the blends and the timers see
    /// the same clock.
    /// </summary>
    const float Dt = 1f / 60f;

    // Long after any view toggle or weapon switch.
    static BodyAnimState.Frame Standing(float now) => new() { Now = now, Dt = Dt, Deadzone = 0.2f, HitPoints = 100f, Grounded = true, SinceViewToggle = 100f, SwitchTime = -16f };

    /// <summary>
    /// Steps the state from the given time up to, but not including, the end, and returns the time
    /// of the first frame not yet stepped. Passing that to the next Run continues without a
    /// repeated or skipped frame.
    /// </summary>
    static float Run(BodyAnimState s, float from, float seconds, Func<BodyAnimState.Frame, BodyAnimState.Frame> shape)
    {
        float t = from;
        // Adding Dt over and over drifts a little, so the small margin keeps a last frame from
        // slipping in just before the end: 0.5 s from 1 s is 30 frames, the last at about 1.483 s.
        for (; t < from + seconds - 1e-4f; t += Dt) s.Step(shape(Standing(t)));
        return t;
    }

    /// <summary>
    /// Codes read here: 1 forward, 4 back, 3 right, 2 left, 0 none. On a forward diagonal forward
    /// wins over sideways, and 0.1 on both axes stays inside the 0.2 dead zone of the base frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0f, -1f, 4)]
    [InlineData(1f, 0f, 3)]
    [InlineData(-1f, 0f, 2)]
    [InlineData(0.7f, 0.7f, 1)]
    [InlineData(0.1f, 0.1f, 0)]
    public void Move_direction_follows_the_input_past_the_dead_zone(float x, float y, int dir)
    {
        var s = new BodyAnimState();
        Run(s, 1f, 0.5f, f => f with { InputX = x, InputY = y });
        Assert.Equal(dir, s.moveDir);
    }

    [Fact]
    public void Stopping_keeps_the_last_direction_for_035_s_then_reads_none()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.5f, f => f with { InputX = -1f });
        // The last moving frame is at about 1.483 s and this run's last is at about 1.783 s, so
        // the direction is read 0.3 s after the stop. The next run takes it to 0.4 s, on the other
        // side of the 0.35 s limit.
        t = Run(s, t, 0.3f, f => f);
        Assert.Equal(2, s.moveDir);
        Run(s, t, 0.1f, f => f);
        Assert.Equal(0, s.moveDir);
    }

    /// <summary>
    /// There is no move input, so the direction can come only from the yaw. One degree per frame
    /// (60 degrees a second) is enough for a side step in first person but not in third person,
    /// where 20 per frame is.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3)]
    [InlineData(false, -1f, 2)]
    [InlineData(true, 1f, 0)]
    [InlineData(true, 20f, 3)]
    [InlineData(true, -20f, 2)]
    public void Turning_in_place_steps_sideways_past_the_views_threshold(bool thirdPerson, float yawPerFrame, int dir)
    {
        var s = new BodyAnimState();
        // The yaw is worked out from the frame's time, so it starts at 0 on the first frame and
        // grows by yawPerFrame on each later one. Player and camera turn together, which leaves no
        // angle between them.
        Run(s, 1f, 0.5f, f => f with { ThirdPerson = thirdPerson, PlayerYaw = (f.Now - 1f) * 60f * yawPerFrame, CameraYaw = (f.Now - 1f) * 60f * yawPerFrame });
        Assert.Equal(dir, s.moveDir);
        if (dir != 0) Assert.Equal(1f, s.forwardSpeedAmt);
    }

    [Fact]
    public void Lying_down_and_getting_up_play_their_transitions_for_07_s()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.2f, f => f);
        // The 0.68 s make 41 frames, the last about 0.667 s after the first prone one. The
        // returned time is one frame later, about 0.683 s in, so InTransition still holds there.
        t = Run(s, t, 0.68f, f => f with { Prone = true });
        Assert.Equal(1, s.proneTransition);
        Assert.True(s.InTransition(t));
        Assert.Equal(0, s.moveState); // unchanged while lying down
        // Three more frames reach about 0.717 s, just past the 0.7 s transition, and only then
        // does the move state change to prone (6).
        t = Run(s, t, 0.05f, f => f with { Prone = true });
        Assert.Equal(0, s.proneTransition);
        Assert.Equal(6, s.moveState);

        // Getting up has its own transition code, 3 against 1 for lying down. The move state stays
        // prone until it ends, then goes to crouched (2) because the frames ask for a crouch.
        t = Run(s, t, 0.1f, f => f with { Crouched = true });
        Assert.Equal(3, s.proneTransition);
        Assert.Equal(6, s.moveState);
        Run(s, t, 0.7f, f => f with { Crouched = true });
        Assert.Equal(0, s.proneTransition);
        Assert.Equal(2, s.moveState);
    }

    /// <summary>
    /// The swimming rows are also off the ground yet read 4 or 5, so swimming outranks airborne
    /// (3). Sprint counts only with move input. With a bow (type 6) aiming alone does not raise the
    /// arms in water; drawing it does.
    /// </summary>
    [Theory]
    [InlineData("dead", 7)]
    [InlineData("airborne", 3)]
    [InlineData("sprinting", 1)]
    [InlineData("sprint held, standing still", 0)]
    [InlineData("crouched", 2)]
    [InlineData("swimming", 4)]
    [InlineData("swimming, weapon raised", 5)]
    [InlineData("swimming, bow aimed but not drawn", 4)]
    [InlineData("swimming, bow drawn", 5)]
    [InlineData("standing", 0)]
    public void Move_state_per_posture(string posture, int state)
    {
        var s = new BodyAnimState();
        // The last arm stands for "standing", so a new row needs its own arm here or it is tested
        // as a plain standing frame.
        Run(s, 1f, 0.3f, f => posture switch
        {
            "dead" => f with { HitPoints = 0f },
            "airborne" => f with { Grounded = false },
            "sprinting" => f with { Sprinting = true, InputY = 1f },
            "sprint held, standing still" => f with { Sprinting = true },
            "crouched" => f with { Crouched = true },
            "swimming" => f with { Swimming = true, Grounded = false },
            "swimming, weapon raised" => f with { Swimming = true, Aiming = true, WeaponType = 5 },
            "swimming, bow aimed but not drawn" => f with { Swimming = true, Aiming = true, WeaponType = 6 },
            "swimming, bow drawn" => f with { Swimming = true, BowDrawn = true, WeaponType = 6 },
            _ => f,
        });
        Assert.Equal(state, s.moveState);
    }

    [Fact]
    public void Swim_blend_eases_in_while_moving_and_out_when_still()
    {
        var s = new BodyAnimState();
        // Fifteen frames bring the blend to about half, a rate near 2 per second. The later checks
        // ask for exactly 1 and 0, so the blend has to land on its ends and not just come near
        // them.
        float t = Run(s, 1f, 0.25f, f => f with { Swimming = true, InputY = 1f });
        Assert.InRange(s.swimBlend, 0.45f, 0.55f);
        t = Run(s, t, 0.5f, f => f with { Swimming = true, InputY = 1f });
        Assert.Equal(1f, s.swimBlend);
        Run(s, t, 1f, f => f with { Swimming = true });
        Assert.Equal(0f, s.swimBlend);
    }

    // The arms after a shot at 1 s, a switch at 1 s, or a reload started at 1 s; the armed frames are long after any switch.
    [Theory]
    [InlineData("switch", 0.1f, 4)]
    [InlineData("switch", 0.35f, 0)]
    [InlineData("shot", 0.2f, 2)]
    [InlineData("shot", 0.6f, 1)]
    [InlineData("shot", 2.1f, 0)]
    [InlineData("aim", 0.5f, 1)]
    [InlineData("rifle reload", 2.1f, 3)]
    [InlineData("rifle reload", 2.35f, 0)]
    [InlineData("pistol reload", 0.9f, 3)]
    [InlineData("pistol reload", 1.1f, 0)]
    [InlineData("shotgun reload", 1.1f, 0)]
    public void Arms_state_shows_switching_firing_aiming_and_each_reload_pose_for_its_time(string what, float after, int arms)
    {
        var s = new BodyAnimState();
        // Only the shot depends on first: the trigger is down for a single frame. Reloading stays
        // true throughout, so the reload pose must end by its own clock and not because the flag
        // drops. WeaponType 5 is used for the rifle and 3 for the pistol.
        BodyAnimState.Frame Armed(BodyAnimState.Frame f, bool first) => what switch
        {
            "switch" => f with { SwitchTime = 1f, WeaponType = 5 },
            "shot" => f with { SwitchTime = -16f, WeaponType = 5, Shooting = first },
            "aim" => f with { SwitchTime = -16f, WeaponType = 5, Aiming = true },
            "rifle reload" => f with { SwitchTime = -16f, WeaponType = 5, Reloading = true },
            "pistol reload" => f with { SwitchTime = -16f, WeaponType = 3, Reloading = true },
            _ => f with { SwitchTime = -16f, WeaponType = 5, ShotgunAnims = true, Reloading = true },
        };
        // The first frame is stepped by hand so that the event falls at exactly 1 s. Run then
        // covers the rest, and the state read is that of the last frame before 1 s plus the row's
        // time.
        s.Step(Armed(Standing(1f), first: true));
        Run(s, 1f + Dt, after - Dt, f => Armed(f, first: false));
        Assert.Equal(arms, s.armsState);
    }

    [Fact]
    public void Firing_is_held_back_during_a_prone_transition()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.2f, f => f);
        // The trigger is held from the first prone frame, and 0.3 s is well inside the 0.7 s
        // transition. Neither the firing pose nor the firing window may open before it ends.
        t = Run(s, t, 0.3f, f => f with { Prone = true, Shooting = true, SwitchTime = -16f, WeaponType = 5 });
        Assert.True(s.InTransition(t));
        Assert.Equal(0, s.armsState);
        Assert.False(s.InFiringWindow(t));
    }
}

/// <summary>The model's facing, the upper body's twist and bend, the overlays and the third-person muzzle, frame by frame.</summary>
public class PlayerBodyAimTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The base frame for the aiming tests: standing still with a rifle-type weapon, arms down,
    /// both yaws at 0, and the last switch so long ago that its pose cannot interfere.
    /// </summary>
    static BodyAnimState.Frame Armed(float now) => new()
    {
        Now = now, Dt = Dt, Deadzone = 0.2f, HitPoints = 100f, Grounded = true, SinceViewToggle = 100f, SwitchTime = -16f, WeaponType = 5,
    };

    /// <summary>
    /// Works like the Run of the leg tests but shapes the armed frame: the end is left out and the
    /// returned time is that of the next frame to step.
    /// </summary>
    static float Run(BodyAnimState s, float from, float seconds, Func<BodyAnimState.Frame, BodyAnimState.Frame> shape)
    {
        float t = from;
        for (; t < from + seconds - 1e-4f; t += Dt) s.Step(shape(Armed(t)));
        return t;
    }

    // The legs turn toward the run with the arms free and face the aim while aiming.
    [Theory]
    [InlineData(1f, 1f, false, false, 45f)]
    [InlineData(-1f, 1f, false, false, -45f)]
    [InlineData(1f, -1f, false, false, -45f)]
    [InlineData(1f, 1f, true, false, 0f)]
    [InlineData(1f, 0f, false, false, 0f)]
    [InlineData(1f, 0f, false, true, 90f)]
    public void Body_yaw_follows_the_run_while_the_arms_are_free(float x, float y, bool aiming, bool sprinting, float yaw)
    {
        var s = new BodyAnimState();
        // Three seconds let the smoothed yaw settle. Running back and to the right gives -45, not
        // 135: the legs turn the opposite way and step backwards. A pure side run leaves the body
        // straight unless sprinting, which turns it fully to 90.
        Run(s, 1f, 3f, f => f with { InputX = x, InputY = y, Aiming = aiming, Sprinting = sprinting, ThirdPerson = true });
        // A float third argument is a tolerance, here one degree; an int would pick the overload
        // that counts decimal places.
        Assert.Equal(yaw, s.bodyAngAmt, 1f);
        Assert.Equal(yaw, s.modelYaw, 1f);
    }

    [Fact]
    public void The_model_turns_after_the_player_faster_when_aiming_on_the_move_and_the_upper_body_makes_up_the_lag()
    {
        // Settles a forward run, snaps player and camera to 90 degrees in one frame, and returns
        // how many degrees the model still lacks four frames later. Sampling this early matters,
        // because after a full settle both cases would show no lag.
        float Lag(bool aiming)
        {
            var s = new BodyAnimState();
            float t = Run(s, 1f, 1f, f => f with { InputY = 1f, Aiming = aiming, ThirdPerson = true });
            s.Step(Armed(t) with { InputY = 1f, Aiming = aiming, ThirdPerson = true, PlayerYaw = 90f, CameraYaw = 90f });
            Run(s, t + Dt, 0.05f, f => f with { InputY = 1f, Aiming = aiming, ThirdPerson = true, PlayerYaw = 90f, CameraYaw = 90f });
            Assert.InRange(s.boneAng1, 1f, 90f);
            Assert.True(s.boneAng1Amt > 0f, "the upper body turns toward the new aim");
            return Engine.Mathf.DeltaAngle(s.modelYaw, 90f);
        }
        float aimed = Lag(true), relaxed = Lag(false);
        Assert.True(aimed < relaxed * 0.7f, $"aimed lag {aimed}, relaxed lag {relaxed}");

        // Standing still, the model must catch up fully in the end, and the upper body's twist
        // must go back to zero with it. A turn of 170 degrees stays short of a half turn, so the
        // shorter way round is clear.
        var still = new BodyAnimState();
        float t = Run(still, 1f, 0.5f, f => f with { ThirdPerson = true });
        Run(still, t, 3f, f => f with { ThirdPerson = true, PlayerYaw = 170f, CameraYaw = 170f });
        Assert.Equal(170f, still.modelYaw, 0.5f);
        Assert.Equal(0f, still.boneAng1Amt, 0.5f);
    }

    [Theory]
    [InlineData(5, 30f)]
    [InlineData(3, 0f)]
    public void Aiming_adds_the_aim_offset_to_the_twist_except_with_a_pistol(int type, float twist)
    {
        // Player, camera and model all stay at yaw 0, so a twist can come only from the offset:
        // the full 30 for type 5, none for the pistol's type 3.
        var s = new BodyAnimState { aimOffset = 30f };
        Run(s, 1f, 2f, f => f with { WeaponType = type, Aiming = true, ThirdPerson = true });
        Assert.Equal(twist, s.boneAng1Amt, 0.5f);
    }

    // Spine and chest bend by the look's pitch per their vectors while the arms are up, held while the orbit camera circles.
    [Theory]
    [InlineData("aiming", -12f, -6f)]
    [InlineData("prone aiming", -3f, -4.5f)]
    [InlineData("lowered", 0f, 0f)]
    [InlineData("bow drawn", -15f, -9f)]
    public void Spine_and_chest_bend_with_the_look_while_the_arms_are_up(string what, float spineX, float chestX)
    {
        // Expected angles are pitch times the vector's X: aiming gives 30 × -0.4 = -12 for the
        // spine and 30 × -0.2 = -6 for the chest, the bow 30 × -0.5 = -15 and 30 × -0.3 = -9. The
        // six factors differ, so using the wrong vector shows up as a wrong angle.
        var s = new BodyAnimState
        {
            mLookAng = new(-0.4f, 0f, 0f), mLookAng2 = new(-0.2f, 0f, 0f), mLookAngProne = new(-0.1f, 0f, 0f), mLookAngProne2 = new(-0.15f, 0f, 0f),
            mLookAngBow = new(-0.5f, 0f, 0f), mLookAngBow2 = new(-0.3f, 0f, 0f),
        };
        Run(s, 1f, 2f, f => what switch
        {
            "aiming" => f with { Aiming = true, LookPitch = 30f },
            "prone aiming" => f with { Aiming = true, Prone = true, LookPitch = 30f },
            "bow drawn" => f with { WeaponType = 6, BowDrawn = true, LookPitch = 30f },
            _ => f with { LookPitch = 30f },
        });
        Assert.Equal(spineX, s.spineAngles.X, 0.2f);
        Assert.Equal(chestX, s.chestAngles.X, 0.2f);
    }

    [Fact]
    public void The_bend_is_held_while_the_orbit_camera_circles_and_relaxes_when_the_arms_drop()
    {
        var s = new BodyAnimState { mLookAng = new(-0.5f, 0f, 0f) };
        // The bend settles at 20 × -0.5 = -10. In the next run the pitch flips to -20, which would
        // give +10 if followed, but Rotating keeps the old value. Last, with the aim dropped, the
        // bend goes to 0 although the pitch is 20 again.
        float t = Run(s, 1f, 1f, f => f with { Aiming = true, ThirdPerson = true, LookPitch = 20f });
        Assert.Equal(-10f, s.spineAngles.X, 0.2f);
        t = Run(s, t, 1f, f => f with { Aiming = true, ThirdPerson = true, Rotating = true, LookPitch = -20f });
        Assert.Equal(-10f, s.spineAngles.X, 0.2f);
        Run(s, t, 1f, f => f with { ThirdPerson = true, LookPitch = 20f });
        Assert.Equal(0f, s.spineAngles.X, 0.2f);
    }

    // The flash waits for the gun to come up and for the model to face where the camera looks.
    [Theory]
    [InlineData("just raised", false)]
    [InlineData("raised", true)]
    [InlineData("camera 20 degrees off the body", false)]
    [InlineData("just sprinted", false)]
    public void The_third_person_muzzle_shows_only_with_the_gun_up_and_facing_the_view(string what, bool active)
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.5f, f => what == "just sprinted" ? f with { Sprinting = true, InputY = 1f } : f);
        // The camera case gets the same 0.5 s to raise the gun as the passing one, so only its 20
        // degrees between camera and player keep the muzzle off.
        float raised = what == "just raised" ? 0.1f : what == "just sprinted" ? 0.05f : 0.5f;
        Run(s, t, raised, f => f with { Aiming = true, CameraYaw = what.StartsWith("camera") ? 20f : 0f });
        Assert.Equal(active, s.muzzActive);
    }

    [Fact]
    public void A_drawn_bow_shows_its_arrow_after_the_delay_and_raises_the_second_overlay()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.5f, f => f with { WeaponType = 6 });
        // The last drawn frame of this run is about 0.333 s after the draw began and that of the
        // next about 0.433 s, so the arrow has to appear between the two.
        t = Run(s, t, 0.35f, f => f with { WeaponType = 6, BowDrawn = true });
        Assert.False(s.arrowVisible);
        t = Run(s, t, 0.1f, f => f with { WeaponType = 6, BowDrawn = true });
        Assert.True(s.arrowVisible);
        Assert.Equal(1f, s.torsoLayerWeight2);
        Assert.Equal(1, s.armsState);
        Run(s, t, 0.5f, f => f with { WeaponType = 6 });
        Assert.False(s.arrowVisible);
        Assert.Equal(0f, s.torsoLayerWeight2);
    }

    [Fact]
    public void An_offhand_throw_pulls_once_and_raises_the_overlay_then_lets_it_fall()
    {
        var s = new BodyAnimState();
        float t = Run(s, 1f, 0.5f, f => f);
        // pullStarted is a pulse: true on the frame the throw begins and false on the next ones,
        // even though OffhandThrow stays held. The single step is there to catch it.
        s.Step(Armed(t) with { OffhandThrow = true });
        Assert.True(s.pullStarted);
        t = Run(s, t + Dt, 0.1f, f => f with { OffhandThrow = true });
        Assert.False(s.pullStarted);
        t = Run(s, t, 0.3f, f => f with { OffhandThrow = true });
        Assert.Equal(1f, s.torsoLayerWeight2);
        Run(s, t, 0.3f, f => f);
        Assert.Equal(0f, s.torsoLayerWeight2);
    }

    [Fact]
    public void Dying_hides_the_pieces_once_and_relaxes_the_upper_body()
    {
        var s = new BodyAnimState { mLookAng = new(-0.5f, 0f, 0f) };
        float t = Run(s, 1f, 1f, f => f with { Aiming = true, LookPitch = 30f });
        Assert.Equal(1f, s.torsoLayerWeight);
        // diedNow is also true for one frame only, so it is read right after the first frame
        // without hit points. Pitch stays at 30 afterwards, which shows that death itself takes
        // the bend away.
        s.Step(Armed(t) with { HitPoints = 0f, LookPitch = 30f });
        Assert.True(s.diedNow);
        Run(s, t + Dt, 0.5f, f => f with { HitPoints = 0f, LookPitch = 30f });
        Assert.False(s.diedNow);
        Assert.Equal(7, s.moveState);
        Assert.Equal(0f, s.torsoLayerWeight);
        Assert.Equal(0f, s.spineAngles.X, 0.2f);
    }

    [Fact]
    public void A_knife_raised_to_block_shows_the_block_pose()
    {
        var s = new BodyAnimState();
        // ZoomIsBlock turns the raised pose into the block: the same aiming input would otherwise
        // read 1, as it does for the rifle.
        Run(s, 1f, 0.5f, f => f with { WeaponType = 1, Aiming = true, ZoomIsBlock = true });
        Assert.Equal(5, s.armsState);
    }
}

/// <summary>The body in the orbit view carries the current weapon's model in its hand.</summary>
public class PlayerBodyWeaponTests
{
    [Fact]
    public void The_hand_shows_the_current_weapon_and_changes_it_after_the_switch_pose()
    {
        using var f = new PlayerFixture(armed: true).Settle();
        Game.Scenes.RangeArmoury.CarryAll();
        f.Tap("Toggle Camera");
        f.Seconds(1f);
        var body = Engine.GameObject.FindObjectOfType<PlayerBodyModel>()!;
        Assert.True(body.Shown);
        // Hidden pieces are switched off, so they are looked up among inactive children too.
        Engine.MeshRenderer? Piece(string kind) => System.Array.Find(body.GetComponentsInChildren<Engine.MeshRenderer>(true), r => r.GameObject.Name == kind + " Third Person");
        // A piece that cannot be found counts as not shown. Both names used here are also asserted
        // to be shown at some point, so a misspelt name cannot pass unnoticed.
        bool Shows(string kind) => Piece(kind) is { } p && p.GameObject.ActiveInHierarchy && p.Visible;

        f.Tap("Select Weapon 2");
        f.Seconds(1.2f);
        Assert.True(Shows("AssaultRifle"));
        Assert.False(Shows("Pistol"));

        f.Tap("Select Weapon 1");
        // A tenth of a second is inside the switch pose (arms state 4), during which the hand must
        // still hold the old model. The longer wait after it lets the pose end and the models
        // change over.
        f.Seconds(0.1f);
        Assert.Equal(4, body.legs.armsState);
        Assert.True(Shows("AssaultRifle"), "the old weapon goes before the switch pose ends");
        f.Seconds(1.2f);
        Assert.False(Shows("AssaultRifle"));
        Assert.True(Shows("Pistol"));

        f.Tap("Toggle Camera");
        f.Seconds(1f);
        Assert.False(Shows("Pistol"));
    }

    static Game.Weapons.PlayerWeapons Inventory(PlayerFixture f) => (Game.Weapons.PlayerWeapons)f.Player.PlayerWeaponsComponent!;

    // The arsenal's pistol takes the pistol's short reload pose, its rifle the long one.
    [Theory]
    [InlineData("Select Weapon 1", 0.8f, 1.2f)]
    [InlineData("Select Weapon 2", 2.1f, 2.4f)]
    public void Each_weapon_of_the_arsenal_holds_its_own_reload_pose(string select, float still, float done)
    {
        using var f = new PlayerFixture(armed: true).Settle();
        Game.Scenes.RangeArmoury.CarryAll();
        var body = Engine.GameObject.FindObjectOfType<PlayerBodyModel>()!;
        f.Seconds(1f);
        f.Tap(select);
        f.Seconds(1.5f);
        // The last character of the input name is the slot number, so "Select Weapon 2" must give
        // 2. This works for single-digit slots only.
        Assert.Equal(select[^1] - '0', Inventory(f).currentWeapon);
        // The shot leaves the clip short of full before the reload is asked for.
        f.Tap("Fire");
        f.Seconds(0.5f);
        f.Tap("Reload");
        Assert.True(f.Until(() => body.legs.armsState == 3, 0.5f), "no reload pose");
        // The times are counted from the moment the legs recorded the start, not from the key
        // press, since the pose may begin up to 0.5 s after the tap. The pistol must hold it at
        // 0.8 s and be done by 1.2 s, the rifle at 2.1 s and 2.4 s.
        float start = body.legs.reloadStartTime;
        Assert.True(f.Until(() => Engine.Time.Elapsed >= start + still, 3f));
        Assert.Equal(3, body.legs.armsState);
        Assert.True(f.Until(() => Engine.Time.Elapsed >= start + done, 3f));
        Assert.NotEqual(3, body.legs.armsState);
    }

    [Fact]
    public void In_the_orbit_view_the_rifle_flashes_and_ejects_from_the_gun_in_the_hand()
    {
        using var f = new PlayerFixture(armed: true).Settle();
        f.Tap("Toggle Camera");
        f.Seconds(1.5f);
        var weapon = Inventory(f).CurrentWeaponBehaviorComponent!;
        Assert.NotNull(weapon.TPmuzzleRenderer);
        // Zoom is held for a second before the shot because the third-person muzzle stays off
        // until the gun is up and facing the view.
        f.Hold("Zoom");
        f.Seconds(1f);
        f.Hold("Fire");
        f.Frames(2);
        f.Release("Fire");
        Assert.Same(weapon.TPmuzzleRenderer, weapon.muzzleRendererComponent);
        Assert.True(weapon.TPmuzzleRenderer!.Enabled, "no flash at the third-person muzzle");
        var body = f.Walker.Transform.Position;
        // The flash and the casing come from the hands of the body, not from the camera behind it.
        var muzzle = weapon.thirdPersonSmokePos!.Position;
        Assert.InRange(Vector3.Distance(muzzle, body), 0.2f, 1.6f);
        Assert.True(Vector3.Distance(muzzle, f.Camera.Transform.Position) > 0.8f);
        // The casing may come some frames after the flash, so it is waited for. Its place is
        // compared as soon as it appears, before it can travel far from the ejection point.
        Assert.True(f.Until(() => weapon.shell is not null, 0.5f), "no casing");
        Assert.InRange(Vector3.Distance(weapon.shell!.Transform.Position, weapon.shellEjectPositionTP!.Position), 0f, 0.5f);
        f.Release("Zoom");
    }

    [Fact]
    public void In_the_orbit_view_a_shots_flash_tracer_and_casing_wait_until_the_bodys_gun_faces_the_aim()
    {
        RecordingEffects? effects = null;
        // The recorder is swapped in by the fixture's beforeStart callback, so it is already in
        // place when the scene starts and effects is set by the time the constructor returns.
        using var f = new PlayerFixture(armed: true, beforeStart: body => effects = RecordingEffects.Replace(body)).Settle();
        f.Tap("Toggle Camera");
        f.Seconds(1.5f);
        var weapon = Inventory(f).CurrentWeaponBehaviorComponent!;
        weapon.useTracers = true;
        f.Hold("Zoom");
        f.Seconds(1f);
        // The body stops steering the muzzle, which is held as when the model still turns toward the aim.
        Engine.GameObject.FindObjectOfType<PlayerBodyModel>()!.Enabled = false;
        weapon.muzzActive = false;
        f.Hold("Fire");
        f.Frames(2);
        f.Release("Fire");
        f.Seconds(0.5f);
        // The round has left the clip, so the shot itself is not delayed. Only what can be seen of
        // it waits for the muzzle, and the checks below would mean nothing without a shot.
        Assert.True(weapon.bulletsLeft < weapon.bulletsPerClip, "the shot was not fired");
        Assert.False(weapon.TPmuzzleRenderer!.Enabled, "flash while the muzzle is held");
        Assert.Equal(0, effects!.Tracers);
        Assert.Null(weapon.shell);

        // The trigger was released half a second ago, so flash, tracer and casing now come from
        // the shot that was kept waiting and not from a new one.
        weapon.muzzActive = true;
        f.Frames(1);
        Assert.True(weapon.TPmuzzleRenderer.Enabled, "no flash once the muzzle is free");
        Assert.True(effects.Tracers > 0, "no tracer once the muzzle is free");
        Assert.True(f.Until(() => weapon.shell is not null, 0.5f), "no casing once the muzzle is free");
        f.Release("Zoom");
    }

    [Fact]
    public void The_bow_rides_the_left_hand_with_a_quiver_on_the_back_and_shows_its_arrow_once_drawn()
    {
        using var f = new PlayerFixture(armed: true).Settle();
        Game.Scenes.RangeArmoury.CarryAll();
        f.Tap("Toggle Camera");
        f.Seconds(1f);
        f.Tap("Select Weapon 8");
        f.Seconds(1.5f);
        var body = Engine.GameObject.FindObjectOfType<PlayerBodyModel>()!;
        // The bow has three pieces: weaponObject2 is the bow itself, weaponObjectBack the quiver,
        // and weaponObject the arrow, which hangs from the right hand and is switched on only
        // while drawn.
        var pieces = body.thirdPersonWeaponModels[(int)Game.Weapons.WeaponKind.Bow]!;
        // Climbs from the object through its parents to the root and is true once a name matches
        // the bone, so pieces nested deeper under the bone count too.
        static bool Under(Engine.GameObject go, string bone) { for (var t = go.Transform; t is not null; t = t.Parent) if (t.GameObject.Name == bone) return true; return false; }
        Assert.True(pieces.weaponObject2!.ActiveInHierarchy && Under(pieces.weaponObject2, Engine.HumanoidBones.LeftHand));
        Assert.True(pieces.weaponObjectBack!.ActiveInHierarchy && Under(pieces.weaponObjectBack, Engine.HumanoidBones.Chest));
        Assert.False(pieces.weaponObject!.ActiveInHierarchy);
        Assert.True(Under(pieces.weaponObject, Engine.HumanoidBones.RightHand));
        // Holding Fire draws the bow. The two looks, at 0.2 s and 0.7 s, lie on either side of the
        // arrow's delay. Letting go hides the arrow again while the bow stays in the hand.
        f.Hold("Fire");
        f.Seconds(0.2f);
        Assert.False(pieces.weaponObject.ActiveInHierarchy);
        f.Seconds(0.5f);
        Assert.True(pieces.weaponObject.ActiveInHierarchy, "the arrow shows on the drawn bow");
        f.Release("Fire");
        f.Seconds(0.5f);
        Assert.False(pieces.weaponObject.ActiveInHierarchy);
        Assert.True(pieces.weaponObject2.ActiveInHierarchy);
    }
}
