/*
 * Checks how the player's body moves: speeds by gait, sprint and stamina, jumps, falls, ledges,
 * slopes, posture and leaning. Each test builds a yard, scripts controls, steps frames and reads
 * the walker, with the feet height taken from the capsule's lower end. Colliders are added while
 * the scene is being built, before the player is created. Speed and slope tests share one table of
 * gaits, and the slope tests get their ground from a helper that builds it from a surface name.
 * Timing matters throughout, because posture, sprint and landing all have delays that must run out
 * before the next input counts.
 */
using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Content.Environments;
using Game.Player;

namespace Game.Tests;

public sealed class PlayerLocomotionTests
{
    /// <summary>
    /// Maps the gait names used in the test data to the inputs that start them. Each entry returns
    /// with its controls still held, so the caller only has to run time. A name missing here makes
    /// the lookup throw.
    /// </summary>
    static readonly Dictionary<string, Action<PlayerFixture>> Gaits = new()
    {
        ["walk"] = f => f.Hold("Forward"),
        ["strafe"] = f => f.Hold("Right"),
        ["back"] = f => f.Hold("Back"),
        ["crouched"] = f => { f.Tap("Crouch", 0.1f); f.Seconds(0.5f); f.Hold("Forward"); },
        ["prone"] = f => { f.Tap("Prone", 0.1f); f.Seconds(0.5f); f.Hold("Forward"); },
        ["aimed"] = f => { f.Walker.zoomSpeed = true; f.Hold("Forward"); },
        ["sprint"] = f => { f.Hold("Forward"); f.Frames(5); f.Hold("Sprint"); },
        ["stick at 45 degrees"] = f => { f.Axis(GameControls.JoystickMoveX, 0.7071f); f.Axis(GameControls.JoystickMoveY, 0.7071f); },
        ["stick 0.19 inside the dead zone"] = f => f.Axis(GameControls.JoystickMoveY, 0.19f),
        ["stick 0.35 under the walker's dead zone"] = f => f.Axis(GameControls.JoystickMoveY, 0.35f),
        ["stick 0.6"] = f => f.Axis(GameControls.JoystickMoveY, 0.6f),
    };

    /// <summary>
    /// The stick rows follow from the walking speed of 4 and a dead zone of 0.2. A deflection of
    /// 0.6 becomes 0.5 and gives 2 m/s; at 45 degrees each axis is 0.7071, and 4 × 0.7071 = 2.83. A
    /// deflection of 0.35 becomes 0.1875, which is past the first dead zone but not the walker's
    /// own.
    /// </summary>
    [Theory]
    [InlineData("walk", 4f)]
    [InlineData("strafe", 3.2f)]
    [InlineData("back", 2.4f)]
    [InlineData("crouched", 2.2f)]
    [InlineData("prone", 0.99f)]
    [InlineData("aimed", 2.4f)]
    [InlineData("sprint", 9f)]
    [InlineData("stick at 45 degrees", 2.83f)]
    [InlineData("stick 0.19 inside the dead zone", 0f)]
    [InlineData("stick 0.35 under the walker's dead zone", 0f)]
    [InlineData("stick 0.6", 2f)]
    public void Flat_ground_speeds(string gait, float expected)
    {
        using var f = new PlayerFixture().Settle();
        Gaits[gait](f);
        f.Seconds(2f); // speeds and factors have settled
        Assert.Equal(expected, f.MeasureSpeed(1f), 0.06f);
    }

    [Fact]
    public void Both_mode_tap_toggles_and_long_hold_sprints_only_while_held()
    {
        using var f = new PlayerFixture().Settle();
        f.Hold("Forward");
        f.Seconds(0.3f);
        // 0.2 s counts as a tap and the 1 s further down as a hold: the length of the press
        // decides what letting go does.
        f.Tap("Sprint", 0.2f);
        f.Seconds(1f);
        Assert.True(f.Walker.sprintActive, "a short tap starts a sprint that outlasts the tap");
        Assert.True(f.Walker.canRun);
        f.Tap("Sprint", 0.2f);
        f.Seconds(0.2f);
        Assert.False(f.Walker.sprintActive, "a second tap stops it");

        f.Hold("Sprint");
        f.Seconds(1f);
        Assert.True(f.Walker.sprintActive);
        f.Release("Sprint");
        f.Seconds(0.1f);
        Assert.False(f.Walker.sprintActive, "after a long hold, letting go stops the sprint");
    }

    /// <summary>
    /// In the single modes the length of the press must not matter, so each is tried with a short
    /// and a long one.
    /// </summary>
    [Theory]
    [InlineData(sprintType.hold, 0.2f, false)]
    [InlineData(sprintType.hold, 1f, false)]
    [InlineData(sprintType.toggle, 0.2f, true)]
    [InlineData(sprintType.toggle, 1f, true)]
    public void Hold_and_toggle_modes(sprintType mode, float holdSeconds, bool sprintingAfterRelease)
    {
        // The mode is set before the walker's first frame, so it never runs in its default mode.
        using var f = new PlayerFixture(beforeStart: body => body.GetComponent<FPSRigidBodyWalker>()!.sprintMode = mode).Settle();
        f.Hold("Forward");
        f.Seconds(0.3f);
        f.Hold("Sprint");
        f.Seconds(holdSeconds);
        Assert.True(f.Walker.sprintActive);
        f.Release("Sprint");
        f.Seconds(0.2f);
        Assert.Equal(sprintingAfterRelease, f.Walker.sprintActive);
    }

    [Fact]
    public void Stamina_runs_out_after_five_seconds_and_refills_whole_three_seconds_after_stopping()
    {
        using var f = new PlayerFixture().Settle();
        f.Hold("Forward");
        f.Seconds(0.3f);
        f.Hold("Sprint");
        // The clock starts when running really begins, not when the key goes down, so any start-up
        // delay is left out of the five seconds.
        Assert.True(f.Until(() => f.Walker.canRun, 0.5f));
        float start = Time.Elapsed;
        Assert.True(f.Until(() => f.Walker.staminaDepleted, 6f));
        Assert.Equal(5f, Time.Elapsed - start, 0.06f);
        Assert.False(f.Walker.sprintActive);
        // Recovery is timed from this moment. The refused attempt below must not restart it.
        float stopped = f.Walker.sprintStopTime;

        // Trying again while exhausted is refused.
        f.Release("Sprint");
        f.Seconds(1f);
        f.Tap("Sprint", 0.2f);
        f.Seconds(0.3f);
        Assert.False(f.Walker.canRun);
        // About 1.5 s into the pause the stamina is still exactly 0: it does not trickle back, but
        // returns in one go when the three seconds are over.
        Assert.Equal(0f, f.Walker.staminaForSprintAmt);

        Assert.True(f.Until(() => !f.Walker.staminaDepleted, 3f));
        Assert.Equal(3f, Time.Elapsed - stopped, 0.06f);
        Assert.Equal(5f, f.Walker.staminaForSprintAmt);
    }

    [Fact]
    public void Firing_cancels_a_sprint_until_released()
    {
        using var f = new PlayerFixture().Settle();
        f.Hold("Forward");
        f.Seconds(0.3f);
        // A tap starts the sprint, so no sprint key is down when firing begins; the cancellation
        // cannot be mistaken for a release.
        f.Tap("Sprint", 0.1f);
        f.Seconds(0.5f);
        Assert.True(f.Walker.canRun);
        f.Hold("Fire");
        f.Seconds(0.1f);
        Assert.False(f.Walker.sprintActive);
        Assert.True(f.Walker.cancelSprint);
        f.Release("Fire");
        f.Seconds(0.1f);
        Assert.False(f.Walker.cancelSprint);
    }

    [Fact]
    public void A_jump_rises_by_half_the_jump_speed_setting()
    {
        using var f = new PlayerFixture().Settle();
        float feet = f.FeetY;
        // The setting is scaled once by the walker: 4 / 1.12 = about 3.57, so the jump should rise
        // about 1.79 m.
        Assert.Equal(4f / 1.12f, f.Walker.jumpSpeed, 0.002f);
        f.Tap("Jump");
        float top = feet;
        // 90 frames are 1.5 s, long enough for the whole jump, so the player must be back on the
        // ground afterwards.
        for (int i = 0; i < 90; i++)
        {
            f.Frames(1);
            top = MathF.Max(top, f.FeetY);
        }
        // Doubled gravity in the air: v² / (2 · 2g) with v² = 2 · jumpSpeed · g.
        Assert.Equal(f.Walker.jumpSpeed / 2f, top - feet, 0.1f);
        Assert.True(f.Walker.grounded);
    }

    [Fact]
    public void Holding_jump_jumps_once_and_the_next_jump_waits_out_the_landing_delay()
    {
        using var f = new PlayerFixture().Settle();
        int jumps = 0;
        bool wasJumping = false;
        f.Hold("Jump");
        for (int i = 0; i < 180; i++)
        {
            f.Frames(1);
            // Counts only the change from not jumping to jumping; a jump that lasts many frames is
            // one jump.
            if (f.Walker.jumping && !wasJumping) jumps++;
            wasJumping = f.Walker.jumping;
        }
        Assert.Equal(1, jumps);

        // Released long after the landing, a press jumps again.
        f.Release("Jump");
        f.Frames(1);
        f.Tap("Jump");
        Assert.True(f.Walker.jumping);
        Assert.True(f.Until(() => !f.Walker.jumping, 2f));
        // Straight after this landing a press is refused until 0.35 s have passed.
        f.Frames(2);
        // This press comes two frames after the landing, far inside the 0.35 s. The wait of 0.4 s
        // below then outlasts the delay.
        f.Tap("Jump");
        f.Frames(2);
        Assert.False(f.Walker.jumping, "within 0.35 s of landing a jump is refused");
        f.Seconds(0.4f);
        f.Tap("Jump");
        Assert.True(f.Walker.jumping);
    }

    [Fact]
    public void A_jump_pressed_again_in_mid_air_does_not_climb()
    {
        using var f = new PlayerFixture().Settle();
        float feet = f.FeetY;
        f.Tap("Jump");
        float top = feet;
        for (int i = 0; i < 120; i++)
        {
            // A tap without a duration runs one frame itself, so both branches advance the loop by
            // one frame. The result is a fresh press every tenth frame for two seconds.
            if (i % 10 == 5) f.Tap("Jump"); else f.Frames(1);
            top = MathF.Max(top, f.FeetY);
        }
        Assert.True(top - feet < f.Walker.jumpSpeed / 2f + 0.2f, $"rose {top - feet} m");
    }

    [Fact]
    public void Jump_while_crouched_stands_up_instead_and_not_under_a_low_roof()
    {
        using var f = new PlayerFixture(buildMore: () =>
        {
            var roof = new GameObject("Roof");
            // The roof's underside is at 1.7 - 0.1 = 1.6 m: above the crouched capsule of 1.25 m,
            // but below the standing one of 2 m.
            roof.Transform.Position = new Vector3(10f, 1.7f, 0f);
            roof.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        }).Settle();
        f.Tap("Crouch", 0.1f);
        f.Seconds(1f);
        Assert.True(f.Walker.crouched);
        float feet = f.FeetY;
        f.Tap("Jump");
        f.Seconds(0.3f);
        Assert.False(f.Walker.crouched);
        // The feet may shift a little as the capsule grows, but a real jump would lift them well
        // over a metre.
        Assert.True(f.FeetY - feet < 0.3f, "standing up is not a jump");

        f.Walker.Teleport(new Vector3(10f, 0.7f, 0f), Quaternion.Identity);
        f.Seconds(0.8f);
        f.Tap("Crouch", 0.1f);
        f.Seconds(1f);
        Assert.True(f.Walker.crouched);
        f.Seconds(0.7f);
        f.Tap("Jump");
        f.Seconds(0.5f);
        Assert.True(f.Walker.crouched, "no head room under the roof");
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    public void Falls_never_hurt_and_only_long_ones_land_hard(float height, bool hardLanding)
    {
        using var f = new PlayerFixture(spawn: new Vector3(0f, height, 0f));
        var anim = f.Camera.GetComponent<CameraAnimator>()!;
        bool sawLand = false;
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            // The landing animation may be over before the loop ends, so a single sighting is
            // remembered.
            sawLand |= anim.Current == CameraAnimator.CamLand;
        }
        Assert.True(f.Walker.grounded);
        Assert.Equal(100f, f.Player.hitPoints);
        Assert.Equal(hardLanding, sawLand);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(20f)]
    public void A_hard_landing_stays_on_the_floor_and_stays_grounded(float height)
    {
        using var f = new PlayerFixture(spawn: new Vector3(0f, height, 0f));
        float lowest = float.MaxValue;
        int groundedChanges = 0;
        bool landed = false, wasGrounded = false;
        for (int i = 0; i < 240; i++)
        {
            f.Frames(1);
            // Once set, this stays set, so the fall itself is left out and every frame from the
            // first contact on is checked, including any bounce.
            landed |= f.Walker.grounded;
            if (!landed) continue;
            lowest = MathF.Min(lowest, f.FeetY);
            if (f.Walker.grounded != wasGrounded) groundedChanges++;
            wasGrounded = f.Walker.grounded;
        }
        Assert.True(lowest > -0.01f, $"the feet sank {-lowest} m into the floor");
        // The touchdown is the one allowed change, as the flag starts out false. A single bounce
        // would add two more, leaving the ground and returning.
        Assert.Equal(1, groundedChanges);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1.0f, false)]
    public void Steps_up_a_low_ledge_but_not_a_wall(float height, bool climbs)
    {
        using var f = new PlayerFixture(buildMore: () =>
        {
            var ledge = new GameObject("Ledge");
            // Half the height puts the ledge's base on the floor for both sizes. It is 20 m long
            // and centred at z = 12, so its front face is at z = 2.
            ledge.Transform.Position = new Vector3(0f, height / 2f, 12f);
            ledge.AddComponent<BoxCollider>().Size = new Vector3(6f, height, 20f);
        }).Settle();
        f.Hold("Forward");
        f.Seconds(3f);
        Assert.Equal(climbs, f.FeetY > height - 0.1f);
        // Passing z = 2.5 means standing on the ledge and not just touching its face. Both checks
        // must agree with the expected outcome.
        Assert.Equal(climbs, f.Walker.Transform.Position.Z > 2.5f);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_once_but_backing_away_works()
    {
        using var f = new PlayerFixture(buildMore: () =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 2f, 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 1f);
        }).Settle();
        f.Hold("Forward");
        f.Seconds(2f);
        // The wall's face is at z = 2.5. The smoothed input itself must drop to zero, not just the
        // speed, so nothing is left over that would hold back the reverse move.
        Assert.Equal(0f, f.Walker.inputYSmoothed, 0.002f);
        Assert.True(f.HorizontalSpeed < 0.1f);
        f.Release("Forward");
        f.Hold("Back");
        // The window opens as the key goes down, so it includes speeding up from rest; the
        // tolerance is wider for that reason.
        Assert.Equal(2.4f, f.MeasureSpeed(1.5f), 0.3f);
    }

    /// <summary>A ramp of the given steepness rising 10 m from z = 3 on the yard's floor, or the mountain base with the
    /// player at the foot of its rock face, which rises 8 m to the plateau and is steeper than the slope limit on most of it.</summary>
    static PlayerFixture OnSlope(string surface)
    {
        // The surface name is parsed: its start picks the rock face or a ramp, and its ending
        // picks the side. Any other name must begin with a number followed by a degree sign, or
        // the parse throws.
        if (surface.StartsWith("rock face", StringComparison.Ordinal))
        {
            float x = surface.EndsWith("east", StringComparison.Ordinal) ? 20f : -30f;
            return new PlayerFixture(floor: false, spawn: new Vector3(x, 1.2f, 8f), buildMore: () =>
            {
                var root = MissionEnvironments.Build(1);
                // Settling is put off until the scene is built, and the environment is made active
                // only after that.
                SceneManager.AfterBuild(() =>
                {
                    MissionEnvironments.Settle([root]);
                    root.SetActive(true);
                });
            });
        }
        return new PlayerFixture(buildMore: () =>
        {
            float angle = float.Parse(surface.Split('°')[0], System.Globalization.CultureInfo.InvariantCulture);
            // The sloping side that rises 10 m: at 30 degrees it is 10 / 0.5 = 20 m long.
            float length = 10f / MathF.Sin(angle * Mathf.Deg2Rad);
            var rot = Quat.Euler(-angle, 0f, 0f);
            var ramp = new GameObject(surface);
            ramp.Transform.Rotation = rot;
            // Moves the centre half a length up the slope and 1 m, half the box's thickness, down
            // along its own normal. The lower edge of the top face then lies exactly at floor
            // level at z = 3, with no lip to step over.
            ramp.Transform.Position = new Vector3(0f, 0f, 3f) + Vector3.Transform(Vector3.UnitZ, rot) * (length / 2f) - Vector3.Transform(Vector3.UnitY, rot);
            ramp.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, length);
        });
    }

    [Theory]
    [InlineData("30° ramp", "walk", true)]
    [InlineData("40° ramp", "walk", true)] // at the limit: not steeper than it
    [InlineData("40° ramp", "sprint", true)]
    [InlineData("45° ramp", "walk", false)]
    [InlineData("45° ramp", "sprint", false)]
    [InlineData("50° ramp", "walk", false)]
    [InlineData("50° ramp", "sprint", false)]
    [InlineData("60° ramp", "walk", false)]
    [InlineData("60° ramp", "sprint", false)]
    [InlineData("rock face west", "walk", false)]
    [InlineData("rock face west", "sprint", false)]
    [InlineData("rock face east", "walk", false)]
    [InlineData("rock face east", "sprint", false)]
    public void Only_slopes_within_the_slope_limit_are_climbed_walking_or_sprinting(string surface, string gait, bool climbs)
    {
        using var f = OnSlope(surface).Settle();
        // The expected results in the table hold only for this limit, so it is checked first.
        Assert.Equal(40, f.Walker.slopeLimit);
        float start = f.FeetY;
        Gaits[gait](f);
        float highest = start;
        // Six seconds of steady input, so a player who creeps up slowly is caught as well. The
        // peak is tracked apart from the final height.
        for (int i = 0; i < 6 * 60; i++)
        {
            f.Frames(1);
            highest = MathF.Max(highest, f.FeetY);
        }
        if (climbs) Assert.True(highest - start > 7.5f, $"rose only {highest - start} m");
        else
        {
            // Running at it carries the player a little way up before it slides back.
            Assert.True(highest - start < 4f, $"climbed {highest - start} m");
            // The second limit looks at where the player ends up: a short run up the face is
            // allowed, staying there is not.
            Assert.True(f.FeetY - start < 2f, $"stays {f.FeetY - start} m up");
        }
    }

    [Fact]
    public void Standing_still_on_a_walkable_slope_does_not_slide()
    {
        using var f = new PlayerFixture(buildMore: () =>
        {
            var ramp = new GameObject("Ramp");
            ramp.Transform.Position = new Vector3(0f, 0f, 10f);
            ramp.Transform.Rotation = Quat.Euler(-30f, 0f, 0f);
            // The player is spawned above the ramp's surface and lands on it. The extra second
            // after settling keeps any movement from the landing out of the measurement.
            ramp.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 12f);
        }, spawn: new Vector3(0f, 3.6f, 10f)).Settle();
        f.Seconds(1f);
        var before = f.Walker.Transform.Position;
        f.Seconds(2f);
        Assert.True(Vector3.Distance(before, f.Walker.Transform.Position) < 0.05f, $"slid {Vector3.Distance(before, f.Walker.Transform.Position)} m");
    }

    [Fact]
    public void Below_one_hit_point_movement_stops_the_look_switches_off_and_the_body_shrinks()
    {
        using var f = new PlayerFixture().Settle();
        // This takes all 100 hit points, which leaves the player at 0 and so below one.
        f.Player.ApplyDamage(100f);
        f.Hold("Forward");
        f.Seconds(1f);
        Assert.True(f.HorizontalSpeed < 0.05f);
        Assert.False(f.Look.Enabled);
        // 1.25 / 1.15 = about 1.09 m, lower than the crouched capsule.
        Assert.Equal(1.25f / 1.15f, f.Walker.capsule!.Height, 0.002f);
        Assert.Equal(f.Walker.proneCamHeight, f.Walker.midPos);
    }

    [Fact]
    public void Crouching_and_prone_change_capsule_and_camera_height()
    {
        using var f = new PlayerFixture().Settle();
        f.Tap("Crouch", 0.1f);
        f.Seconds(1f);
        Assert.Equal(1.25f, f.Walker.capsule!.Height, 0.002f);
        Assert.Equal(0.45f, f.Camera.dampOrg, 0.06f);
        // The same key stands the player up again, which the full 2 m height confirms. Going prone
        // then starts from standing and not from a crouch.
        f.Tap("Crouch", 0.1f);
        f.Seconds(1f);
        Assert.Equal(2f, f.Walker.capsule.Height, 0.002f);
        f.Tap("Prone", 0.1f);
        f.Seconds(1f);
        Assert.True(f.Walker.prone);
        Assert.Equal(-0.2f, f.Camera.dampOrg, 0.06f);
        f.Seconds(0.5f);
        f.Tap("Prone", 0.1f);
        f.Seconds(1f);
        Assert.False(f.Walker.prone);
        // The camera target is back at the standing eye level of 0.89, after 0.45 crouched and
        // -0.2 prone.
        Assert.Equal(0.89f, f.Camera.dampOrg, 0.06f);
    }

    [Fact]
    public void Leaning_offsets_and_rolls_the_view_unless_a_wall_is_there()
    {
        using var f = new PlayerFixture(buildMore: () =>
        {
            var wall = new GameObject("Wall");
            // The wall covers z from 8 to 12 and its near face is at x = -0.8. The first lean, at
            // z = 0, is therefore in the open.
            wall.Transform.Position = new Vector3(-1f, 2f, 10f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 4f, 4f);
        }).Settle();
        f.Hold("Lean Right");
        f.Seconds(1f);
        Assert.Equal(0.75f, f.Walker.leanAmt, 0.002f);
        Assert.Equal(0.75f, f.Walker.leanPos, 0.01f);
        // Local angles may be reported as 0 to 360, so DeltaAngle turns 357.75 into -2.25 before
        // the comparison.
        Assert.Equal(-2.25f, Mathf.DeltaAngle(0f, f.Camera.Transform.LocalEulerAngles.Z), 0.3f);
        f.Release("Lean Right");
        // Moves the player beside the wall, which is now 0.8 m to the left. The lean must be
        // refused outright, with a target of exactly 0 and not a shortened one.
        f.Walker.Teleport(new Vector3(0f, 1f, 10f), Quaternion.Identity);
        f.Seconds(1f);
        f.Hold("Lean Left");
        f.Seconds(0.5f);
        Assert.Equal(0f, f.Walker.leanAmt);
    }
}
