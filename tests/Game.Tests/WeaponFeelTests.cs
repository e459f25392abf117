/*
 * Checks how a weapon looks and moves: muzzle flash, casings, ammunition counter, aiming, idle
 * drift, sway, bob, stance poses and deadzone looking. Each case builds a WeaponFixture, lets it
 * come to rest, changes a held control or a field, steps time, and compares the state of the
 * sights, pivot or sway with values worked out from the weapon's own settings. A change needs
 * frames to show, so the stepping between a change and its check matters. Some motion cases run at
 * both 60 and 144 frames a second to hold the result independent of frame length.
 */
using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Player;
using Game.Weapons;
using Xunit;

namespace Game.Tests;

public class WeaponFeelTests
{
    /// <summary>
    /// The reduction is the alpha lost per second, so a flash lasts its starting alpha divided by
    /// it: from 0.5, the pistol takes 0.5 / 3.5, about 0.143 s, the rifle 0.5 / 6.5, about 0.077 s,
    /// and the shotgun 0.5 / 2, or 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(WeaponKind.Pistol, 3.5f)] // semi-automatic: about 1/7 s
    [InlineData(WeaponKind.AssaultRifle, 6.5f)] // automatic: about 1/13 s
    [InlineData(WeaponKind.Shotgun, 2f)] // several pellets: a quarter second
    public void The_muzzle_flash_fades_at_its_fire_modes_rate(WeaponKind kind, float reduction)
    {
        using var f = new WeaponFixture().Settle();
        var w = f.Draw(kind);
        Assert.Equal(reduction, w.muzzleFlashReduction);
        int before = w.bulletsLeft;
        f.Hold(GameControls.Fire);
        // Stepping stops as soon as the magazine count drops, so the alpha read below is that of a
        // flash just begun.
        Assert.True(f.Yard.Until(() => w.bulletsLeft < before, 1f));
        f.Hold(GameControls.Fire, false);
        Assert.True(w.FPmuzzleRenderer!.Enabled);
        float alpha = w.muzzleFlashColor.A;
        Assert.InRange(alpha, 0.3f, 0.5f);
        float shown = 0f;
        // The one-second limit ends the loop if the flash never goes out; the duration check then
        // fails instead of the test hanging.
        while (w.FPmuzzleRenderer.Enabled && shown < 1f)
        {
            f.Frames(1);
            shown += (float)PlayerFixture.Frame;
        }
        // The time is counted in whole frames, so it can differ a little from the exact quotient;
        // 0.035 s is the room given for that.
        Assert.Equal(alpha / reduction, shown, 0.035f);
        f.Seconds(0.15f); // the light dims after its delay at its own rate
        Assert.True(w.muzzleLightComponent is { Enabled: false, Intensity: 0f });
    }

    [Fact]
    public void A_shot_ejects_a_casing_that_leaves_the_weapon_lands_and_goes_back_to_the_pool()
    {
        using var f = new WeaponFixture().Settle();
        var rifle = f.Current;
        rifle.shotSpread = 0f;
        f.Press(GameControls.Fire);
        var shell = rifle.shell!;
        Assert.True(shell.ActiveSelf);
        var ejection = shell.GetComponent<ShellEjection>()!;
        Assert.True(ejection.parentState);
        // At first the casing shares the ejection point's parent, so it moves with the weapon; by
        // 0.3 s it must have no parent and fly on its own in the world.
        Assert.Same(rifle.shellEjectPosition!.Parent, shell.Transform.Parent);
        f.Seconds(0.3f);
        Assert.False(ejection.parentState);
        Assert.Null(shell.Transform.Parent);
        // Projecting the velocity on the weapon's right axis gives the sideways speed alone,
        // whichever way the weapon faces.
        var side = Vector3.Dot(ejection.velocity, rifle.Transform.Right);
        Assert.True(side > 0f, $"casing flies {side} m/s to the right");
        f.Seconds(2f);
        Assert.True(ejection.resting);
        Assert.False(ejection.soundState); // it clinked on landing
        Assert.InRange(shell.Transform.Position.Y, 0f, 0.05f); // on the yard's floor
        // With the 2.3 s already run, the casing has been out longer than its full duration and
        // must be inactive and back under the pool's transform.
        f.Seconds(rifle.shellDuration);
        Assert.False(shell.ActiveSelf);
        Assert.Same(KavoObjectPool.instance!.Transform, shell.Transform.Parent);
    }

    [Fact]
    public void The_ammunition_counter_reads_magazine_and_reserve_and_only_the_reserve_without_a_magazine()
    {
        using var f = new WeaponFixture().Settle();
        var rifle = f.Current;
        rifle.bulletsLeft = 30;
        rifle.ammo = 90;
        f.Frames(2);
        var counter = f.Player.ammoUiObj!.GetComponent<AmmoText>()!;
        Assert.Equal("Ammo : 30 / 90", counter.Current);
        Assert.Equal("Ammo : 30 / 90", f.Player.ammoUiObjShadow!.GetComponent<AmmoText>()!.Current);
        rifle.doReload = false;
        // The reserve changes along with the mode, so the last check needs a fresh reading and not
        // just a shorter form of the old text.
        rifle.ammo = 89;
        f.Frames(2);
        Assert.Equal("Ammo : 89", counter.Current);
    }

    [Fact]
    public void Aiming_eases_the_view_to_the_weapons_field_of_view_scales_the_look_and_plays_the_sights_sounds_once_each()
    {
        using var f = new WeaponFixture().Settle();
        var rifle = f.Current;
        var sights = f.Player.GetComponent<Ironsights>()!;
        var main = Camera.Main!;
        float normal = sights.defaultFov;
        Assert.Equal(normal, main.FieldOfView, 0.05f);
        f.Hold(GameControls.Zoom);
        f.Seconds(1f);
        Assert.True(f.Player.zoomed);
        Assert.Equal(rifle.zoomFOV, main.FieldOfView, 0.1f);
        // The weapon camera keeps a fixed difference below the main camera's field of view, so it
        // is compared with the main camera's current value and not with the weapon's setting.
        Assert.Equal(main.FieldOfView - sights.weaponCamFovDiff, sights.weaponCamera!.FieldOfView, 0.3f);
        Assert.Equal(f.Yard.Look.sensitivity * rifle.zoomSensitivity, f.Yard.Look.sensitivityAmt, 1e-4f);
        // The flag is down while aimed and up again once the sights are lowered, so each change of
        // state can play its sound only once.
        Assert.False(sights.zoomSfxState);
        Assert.Equal(new Vector3(rifle.zoomXPosition, rifle.zoomYPosition, rifle.zoomZPosition), sights.gun!.LocalPosition, new PoseComparer(0.01f));
        Assert.Equal((0.09f, 0.09f, 0.15f), (sights.FovSmoothSpeed, sights.yDampSpeed, sights.zDampSpeed)); // the aimed pose's easing
        f.Hold(GameControls.Zoom, false);
        f.Seconds(1f);
        Assert.Equal((0.18f, 0.18f, 0.1f), (sights.FovSmoothSpeed, sights.yDampSpeed, sights.zDampSpeed));
        Assert.Equal(normal, main.FieldOfView, 0.1f);
        Assert.Equal(f.Yard.Look.sensitivity, f.Yard.Look.sensitivityAmt);
        Assert.True(sights.zoomSfxState);
    }

    [Theory]
    [InlineData("reloading")]
    [InlineData("slot 0")]
    [InlineData("one hit point")]
    public void Aiming_is_ignored(string why)
    {
        using var f = new WeaponFixture().Settle();
        var sights = f.Player.GetComponent<Ironsights>()!;
        // The hands are drawn before the button is held, while the other two causes are set a
        // frame after it, so those also have to cancel an aim that has already begun.
        if (why == "slot 0") f.Draw(WeaponKind.Hands);
        f.Hold(GameControls.Zoom);
        f.Frames(1);
        if (why == "reloading") sights.reloading = true;
        if (why == "one hit point") f.Player.hitPoints = 1f;
        f.Seconds(1f);
        // nextFov is the value being eased towards, not the eased one, so it can be compared
        // exactly without waiting for the camera.
        Assert.Equal(sights.defaultFov, sights.nextFov);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Standing_still_the_weapon_drifts_in_its_small_figure_and_a_shot_pushes_it_back(int fps)
    {
        using var f = new WeaponFixture();
        f.Seconds(2.5f, 1.0 / fps);
        var sights = f.Player.GetComponent<Ironsights>()!;
        float maxX = 0f, maxY = 0f;
        // Six seconds cover a full turn of the sine, whose period is 2π / 1.2, about 5.24 s, so
        // the sideways peak of 0.0012 must be met on the way.
        for (int i = 0; i < fps * 6; i++)
        {
            f.Yard.Host.RunFrame(1.0 / fps);
            maxX = MathF.Max(maxX, MathF.Abs(sights.idleX));
            maxY = MathF.Max(maxY, MathF.Abs(sights.idleY));
            Assert.Equal(MathF.Sin(1.2f * Time.Elapsed) * 0.0012f, sights.idleX, 1e-5f);
        }
        Assert.Equal(0.0012f, maxX, 0.00005f);
        Assert.Equal(0.0012f, maxY, 0.00005f);
        f.Press(GameControls.Fire);
        f.Frames(1);
        // The recoil target takes the unaimed kick because the shot is fired from the hip.
        Assert.Equal(f.Current.kickBackAmtUnzoom, sights.zPosRecNext);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Turning_at_a_steady_rate_lags_the_weapon_the_same_whatever_the_frame_rate(int fps)
    {
        using var f = new WeaponFixture();
        f.Seconds(2.5f, 1.0 / fps);
        var sights = f.Player.GetComponent<Ironsights>()!;
        var sway = f.Inventory.GetComponent<GunSway>()!;
        var pivot = f.Yard.Look.Transform;
        for (int i = 0; i < fps; i++)
        {
            // The turn is split by frame rate, about 0.67 degrees a frame at 60 and 0.28 at 144,
            // so both rows turn 40 degrees in the one second.
            f.Yard.Look.rotationX += 40f / fps; // 40 degrees a second to the right
            f.Yard.Host.RunFrame(1.0 / fps);
        }
        // The lag is the turning speed times swingSpeed, against the turn and held within
        // swingAmt, so a turn to the right gives a negative side value.
        float expected = Math.Clamp(-40f * sway.swingSpeed, -sway.swingAmt, sway.swingAmt);
        Assert.Equal(expected, sights.side, 0.0015f);
        Assert.True(sights.side < 0f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Walking_bobs_the_weapon_by_the_stances_amplitudes_and_aiming_eases_them_to_the_aimed_ones(int fps)
    {
        using var f = new WeaponFixture();
        var sights = f.Player.GetComponent<Ironsights>()!;
        f.Seconds(2.5f, 1.0 / fps);
        var rifle = f.Weapon(WeaponKind.AssaultRifle);
        // Each amplitude has its own number, so a swapped axis, or a mix-up of camera and weapon
        // or of walking and aimed values, shows as a wrong result.
        sights.walkPositionBob = new Vector2(0.6f, 0.8f);
        rifle.walkBobPosition = new Vector3(0.5f, 0.7f, 0.9f);
        sights.zoomPositionBob = new Vector2(0.1f, 0.2f);
        rifle.zoomBobPosition = new Vector3(0.2f, 0.3f, 0.4f);
        f.Hold(GameControls.Forward);
        f.Seconds(1f, 1.0 / fps);
        Assert.True(f.Yard.Walker.moving);
        Assert.Equal(sights.walkPositionBob, sights.camPositionBobAmt);
        Assert.Equal(rifle.walkBobPosition, sights.weapPositionBobAmt);
        var anims = f.Yard.Look.GetComponent<CamAndWeapAnims>()!;
        var bob = anims.weapPosAnim;
        // The weapon's place is its eased position plus the bob scaled by the walking amplitudes
        // 0.5, 0.7 and 0.9. Depth differs: the recoil is added and the bob is subtracted. The
        // terms are read after the same frame, which is why the tolerance can be as small as 1e-6.
        var expected = new Vector3(sights.newPos.X + bob.X * 0.5f, sights.newPos.Y + bob.Y * 0.7f, sights.newPos.Z + sights.zPosRec - bob.Z * 0.9f);
        Assert.Equal(expected, sights.tempGunPos, new PoseComparer(1e-6f));
        Assert.Equal(sights.tempGunPos, sights.gun!.LocalPosition, new PoseComparer(1e-6f));

        f.Hold(GameControls.Zoom);
        // The camera bob starts about 0.78 away from the aimed one, the distance from (0.6, 0.8)
        // to (0.1, 0.2); a moment later it must be nearer.
        float before = Vector2.Distance(sights.camPositionBobAmt, sights.zoomPositionBob);
        f.Seconds(0.02f, 1.0 / fps);
        f.Frames(1);
        Assert.True(Vector2.Distance(sights.camPositionBobAmt, sights.zoomPositionBob) < before); // easing, not a jump
        f.Seconds(0.5f, 1.0 / fps);
        // No tolerance here: the easing has to land on the aimed amplitudes, not merely draw close
        // to them.
        Assert.Equal(sights.zoomPositionBob, sights.camPositionBobAmt);
        Assert.Equal(rifle.zoomBobPosition, sights.weapPositionBobAmt);
    }

    [Theory]
    [InlineData("crouched")]
    [InlineData("walking")]
    [InlineData("sprinting")]
    [InlineData("reloading on the move")]
    public void Each_stance_sets_its_pose_offsets_and_field_of_view(string stance)
    {
        using var f = new WeaponFixture().Settle();
        var sights = f.Player.GetComponent<Ironsights>()!;
        var rifle = f.Current;
        switch (stance)
        {
            case "crouched": f.Yard.Tap(GameControls.Crouch, 0.1f); break;
            case "walking": f.Hold(GameControls.Forward); break;
            // The player walks for five frames before the sprint button goes down, so the sprint
            // starts from a player already on the move.
            case "sprinting": f.Hold(GameControls.Forward); f.Frames(5); f.Hold(GameControls.Sprint); break;
            // The emptied magazine gives the reload something to do. Forward stays held, yet the
            // expected offsets are zero: the reload's pose wins over the walking one.
            case "reloading on the move": f.Hold(GameControls.Forward); rifle.bulletsLeft = 0; f.Press(GameControls.Reload); break;
        }
        f.Seconds(0.8f);
        // The order is vertical offset, sideways offset, target field of view, to match bobMove,
        // sideMove and nextFov below.
        var expected = stance switch
        {
            "crouched" => (rifle.crouchYPosition, rifle.crouchXPosition, sights.defaultFov),
            "walking" => (rifle.walkYPosition, 0f, sights.defaultFov),
            "sprinting" => (sights.gunup + rifle.sprintYPosition, 0f, sights.sprintFov),
            _ => (0f, 0f, sights.defaultFov),
        };
        if (stance == "reloading on the move") Assert.True(sights.reloading);
        Assert.Equal(expected, (sights.bobMove, sights.sideMove, sights.nextFov));
        Assert.Equal((0.18f, 0.18f, 0.1f), (sights.FovSmoothSpeed, sights.yDampSpeed, sights.zDampSpeed)); // every hip stance eases alike
        // A sprint's sideways shift is carried by horizontalGunPosAmt, added to the hip position,
        // while sideMove stays zero.
        if (stance == "sprinting") Assert.Equal(rifle.sprintXPosition + rifle.unzoomXPosition, sights.horizontalGunPosAmt, 1e-4f);
    }

    static WeaponPivot Pivot(WeaponFixture f) => f.Player.weaponObj!.GetComponentInChildren<WeaponPivot>()!;

    // Deadzone looking on, then the pointer held moving for a number of frames.
    static (WeaponPivot Pivot, float Step, float Turned) FreeAim(WeaponFixture f, string axis, float value, int frames)
    {
        var pivot = Pivot(f);
        f.Press(GameControls.ToggleDeadzoneAiming);
        Assert.True(pivot.deadzoneLooking);
        var look = f.Yard.Look;
        // Read after the toggle, so Turned holds only what the view turned while the pointer
        // moved.
        float before = axis == GameControls.MouseX ? look.rotationX : look.rotationY;
        f.Yard.Axis(axis, value);
        f.Frames(frames);
        // The step is taken while the axis is still held; once it is released, a later frame would
        // no longer carry this move.
        float step = axis == GameControls.MouseX ? f.Yard.Controls.lookX : f.Yard.Controls.lookY;
        f.Yard.Axis(axis, null);
        float after = axis == GameControls.MouseX ? look.rotationX : look.rotationY;
        return (pivot, step, after - before);
    }

    [Theory]
    // pointer axis, per-frame move, frames: inside the box the weapon turns and the view holds; past an edge the
    // weapon rests on it (48 to either side, 31 up, 12 down) and the view turns by the rest of the move.
    [InlineData("right inside", 0.5f, 40)]
    [InlineData("right past the edge", 1f, 90)]
    [InlineData("left past the edge", -1f, 90)]
    [InlineData("up past the edge", 1f, 40)] // kept short of the view's own pitch limits
    [InlineData("down past the edge", -0.5f, 40)]
    public void Deadzone_looking_turns_the_weapon_inside_its_box_before_the_view_follows(string move, float value, int frames)
    {
        using var f = new WeaponFixture().Settle();
        bool sideways = move.StartsWith("right") || move.StartsWith("left");
        var (pivot, step, turned) = FreeAim(f, sideways ? GameControls.MouseX : GameControls.MouseY, value, frames);
        var rifle = f.Current;
        float sens = f.Yard.Look.sensitivityAmt;
        Assert.NotEqual(0f, step);
        // sumY grows as the weapon dips, so it is negated to make up positive, like the pointer's
        // step.
        float moved = sideways ? pivot.sumX : -pivot.sumY; // the weapon's yaw right, or pitch up
        // Rows that stay inside have no edge to meet, so infinity lets the minimum below pass the
        // whole travel through. Vertical rows choose the upper or lower limit by the sign of the
        // move.
        float edge = !move.EndsWith("edge") ? float.PositiveInfinity
            : sideways ? rifle.horizontalDZ : value > 0f ? rifle.verticalDZUpper : rifle.verticalDZLower;
        float reached = MathF.Min(MathF.Abs(step) * frames, edge);
        Assert.Equal(reached, MathF.Abs(moved), MathF.Abs(step) * 1.01f); // within a frame of the pointer's travel
        Assert.Equal(MathF.Sign(step), MathF.Sign(moved));
        // With a step of 1 over 90 frames and an edge of 48, the weapon takes 48 and the remaining
        // 42, times the sensitivity, turns the view.
        float beyond = MathF.Abs(step) * frames - reached; // pointer travel the box could not take
        Assert.Equal(beyond * sens * MathF.Sign(step), turned, MathF.Abs(step) * sens * 1.01f);
        // DeltaAngle brings the angle into the signed range, so a yaw given as 312 reads as -48
        // and can be compared with sumX.
        if (sideways) Assert.Equal(pivot.sumX, Mathf.DeltaAngle(0f, pivot.Transform.LocalEulerAngles.Y), 0.5f);
    }

    [Theory]
    [InlineData("sprinting", true)] // back once the weapon has recovered from the run
    [InlineData("aiming", false)]
    [InlineData("climbing", false)]
    public void Sprinting_aiming_and_climbing_hold_deadzone_looking_off_and_give_it_back(string cause, bool waitsForRecovery)
    {
        using var f = new WeaponFixture().Settle();
        var pivot = Pivot(f);
        f.Press(GameControls.ToggleDeadzoneAiming);
        Assert.True(pivot.deadzoneLooking);
        // Starts or ends the cause with the same inputs, so whatever is held down by the first
        // call is released by the second.
        void Cause(bool on)
        {
            switch (cause)
            {
                case "sprinting": f.Hold(GameControls.Forward, on); f.Frames(5); f.Hold(GameControls.Sprint, on); break;
                case "aiming": f.Hold(GameControls.Zoom, on); break;
                case "climbing": f.Yard.Walker.climbing = on; break;
            }
        }
        Cause(true);
        f.Seconds(0.5f);
        // Makes sure the run really began; otherwise deadzone looking might be off for some other
        // reason.
        Assert.True(cause != "sprinting" || f.Yard.Walker.sprintActive);
        Assert.False(pivot.deadzoneLooking);
        Cause(false);
        f.Frames(6);
        // Recovery is restarted by hand to last 0.4 s from now. One frame later only the sprint
        // row may still be held off, and after a further 0.6 s every row must have deadzone
        // looking back.
        f.Current.recoveryTime = Time.Elapsed; // the weapon comes up from the run now
        f.Current.recoveryTimeAmt = 0.4f;
        f.Frames(1);
        Assert.Equal(!waitsForRecovery, pivot.deadzoneLooking);
        f.Seconds(0.6f);
        Assert.True(pivot.deadzoneLooking);
    }

    [Theory]
    [InlineData(55f, true)]
    [InlineData(15f, false)] // a narrow sight never aims freely
    public void Deadzone_zooming_aims_freely_only_through_a_wide_sight_and_only_while_aimed(float zoomFov, bool free)
    {
        using var f = new WeaponFixture().Settle();
        var pivot = Pivot(f);
        var sights = f.Player.GetComponent<Ironsights>()!;
        var rifle = f.Current;
        rifle.zoomFOV = zoomFov;
        pivot.ToggleDeadzoneZooming();
        Assert.Equal(0f, f.Player.crosshairImage!.Color.A); // the aiming reticle hides
        f.Frames(5);
        // Switching the mode on is not enough: until the sights are raised the weapon does not aim
        // freely.
        Assert.False(pivot.deadzoneLooking);
        f.Hold(GameControls.Zoom);
        f.Seconds(0.5f);
        // Pivot, sights and player each hold their own flag for free aiming, and the three must
        // agree both here and after the sights are lowered.
        Assert.Equal((free, free, free), (pivot.deadzoneLooking, sights.dzAiming, f.Player.dzAiming));
        // Free aiming zooms to the weapon's separate zoomFOVDz, while a narrow sight keeps its
        // ordinary zoom.
        Assert.Equal(free ? rifle.zoomFOVDz : zoomFov, sights.nextFov);
        f.Hold(GameControls.Zoom, false);
        f.Seconds(0.5f);
        Assert.Equal((false, false, false), (pivot.deadzoneLooking, sights.dzAiming, f.Player.dzAiming));
        Assert.False(pivot.dzAimState); // an aim that zoomed freely gives nothing back
    }

    [Fact]
    public void Leaving_deadzone_looking_brings_the_weapon_back_to_straight_ahead_and_without_it_the_button_does_nothing()
    {
        using var f = new WeaponFixture().Settle();
        var (pivot, _, _) = FreeAim(f, GameControls.MouseX, 1f, 20);
        // The weapon must first be well off centre, or its return to zero would prove nothing.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, pivot.Transform.LocalEulerAngles.Y)) > 5f);
        f.Press(GameControls.ToggleDeadzoneAiming);
        Assert.False(pivot.deadzoneLooking);
        // The weapon eases back instead of snapping, so it is given 3 s before both the angle and
        // the stored sum are checked.
        f.Seconds(3f);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, pivot.Transform.LocalEulerAngles.Y), 0.5f);
        Assert.Equal(0f, pivot.sumX, 0.5f);

        pivot.noDeadzoneAiming = true;
        f.Press(GameControls.ToggleDeadzoneAiming);
        f.Frames(2);
        Assert.False(pivot.deadzoneLooking);
    }

    [Fact]
    public void In_sway_leading_mode_the_weapon_leads_the_turn_the_crosshair_follows_it_and_aiming_brings_back_the_lag()
    {
        using var f = new WeaponFixture().Settle();
        var pivot = Pivot(f);
        var sway = f.Inventory.GetComponent<GunSway>()!;
        pivot.ToggleSwayLeadingMode();
        f.Yard.Axis(GameControls.MouseX, 1f);
        f.Frames(30);
        float yaw = Mathf.DeltaAngle(0f, pivot.Transform.LocalEulerAngles.Y);
        Assert.True(yaw > 1f, $"the weapon turned {yaw} degrees"); // ahead of the view, to the right
        Assert.True(f.Player.raycastCrosshair);
        // The ordinary lag is switched off while the weapon leads, since the two would pull in
        // opposite directions; aiming restores the amount kept in the pivot's swayAmt.
        Assert.Equal(0f, sway.swayAmount);
        // The pointer is let go before aiming, so no further turn keeps the weapon from coming
        // back to straight ahead.
        f.Yard.Axis(GameControls.MouseX, null);
        f.Hold(GameControls.Zoom);
        f.Seconds(0.5f);
        Assert.False(f.Player.raycastCrosshair);
        Assert.Equal(pivot.swayAmt, sway.swayAmount);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, pivot.Transform.LocalEulerAngles.Y), 1f);
    }

    /// <summary>
    /// Treats two positions as equal when the straight-line distance between them is within the
    /// tolerance, so small errors on several axes add up instead of being judged one by one.
    /// </summary>
    sealed class PoseComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash, and nearby ones differ in their bits, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
