/*
 * Steps a FirstPersonBodyPlacement by hand, without an engine host, and compares the offsets it
 * settles on with known targets. Frame supplies a neutral standing input, a shape function changes
 * it into a posture, and Settle feeds it for some seconds so that the gradual moves can finish.
 * The remaining tests take single steps instead, to catch the rate of movement and the special
 * frame right after a view switch. The placement keeps its state between steps, so the time passed
 * in must continue from the previous call.
 */
using System.Numerics;
using Game.Player;

namespace Game.Tests;

/// <summary>Where the visible first-person body settles per posture, and when it is hidden.</summary>
public class FirstPersonBodyPlacementTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// These angles feed the expected yaws below: 12 while moving, 30 idle and armed, 45 idle and
    /// unarmed.
    /// </summary>
    static FirstPersonBodyPlacement Placement() => new()
    {
        forwardYawAng = 12f, idleYawAng = 30f, idleYawAngUnarmed = 45f, sprintStrafeRight = 0.2f,
    };

    /// <summary>
    /// The default of 100 s since the view switch keeps the switch handling out of ordinary frames,
    /// and the off-centre origin reveals a position that ignores it.
    /// </summary>
    static FirstPersonBodyPlacement.Frame Frame(float now) => new() { Now = now, Dt = Dt, SmoothTime = 0.075f, SinceViewSwitch = 100f, Origin = new Vector3(3f, 2f, 5f) };

    /// <summary>
    /// Time since the switch is written after the shape has run, so a shape cannot override it; it
    /// grows along with the clock. Returns the first time not yet stepped.
    /// </summary>
    static float Settle(FirstPersonBodyPlacement p, Func<FirstPersonBodyPlacement.Frame, FirstPersonBodyPlacement.Frame> shape, float from = 0f, float seconds = 8f)
    {
        float t = from;
        for (; t < from + seconds; t += Dt) p.Step(shape(Frame(t) with { SinceViewSwitch = 100f + t }));
        return t;
    }

    /// <summary>
    /// Turning shifts the idle yaw: left adds 40 to the unarmed 45 for 85, right takes 20 from the
    /// armed 30 for 10. Sprinting sideways gives 0.2 with the opposite sign for each direction, and
    /// a positive drop lowers the body.
    /// </summary>
    public static TheoryData<string, Func<FirstPersonBodyPlacement.Frame, FirstPersonBodyPlacement.Frame>, float, float, float, float, float, float> Postures => new()
    {
        // posture, frame, yaw offset, forward, pitch, drop, scale, sideways
        { "standing idle armed", f => f, 30f, -0.35f, -7f, -0.15f, 1.4f, 0f },
        { "standing idle unarmed, turning left", f => f with { Unarmed = true, TurningLeft = true }, 85f, -0.35f, -7f, -0.15f, 1.4f, 0f },
        { "standing idle armed, turning right", f => f with { TurningRight = true }, 10f, -0.35f, -7f, -0.15f, 1.4f, 0f },
        { "standing moving", f => f with { Moving = true }, 12f, -0.35f, -7f, -0.15f, 1.4f, 0f },
        { "sprinting left", f => f with { Moving = true, Sprinting = true, MovingLeft = true }, 0f, -0.35f, -20f, 1.1f, 1.4f, 0.2f },
        { "sprinting right", f => f with { Moving = true, Sprinting = true, MovingRight = true }, 0f, -0.35f, -20f, 1.1f, 1.4f, -0.2f },
        { "crouched armed", f => f with { Crouched = true }, 0f, -0.3f, -7f, 1.1f, 1.1f, 0f },
        { "crouched unarmed strafing", f => f with { Crouched = true, Unarmed = true, Moving = true, Strafing = true }, -25f, -0.3f, -7f, 0.05f, 1.1f, 0f },
        { "prone", f => f with { Prone = true }, 0f, -4.5f, -7f, -0.15f, 1.4f, 0f },
        { "swimming", f => f with { Swimming = true, Moving = true }, 0f, -4.5f, -7f, -0.15f, 1.4f, 0f },
    };

    [Theory]
    [MemberData(nameof(Postures))]
    public void Each_posture_settles_on_its_targets(string posture, Func<FirstPersonBodyPlacement.Frame, FirstPersonBodyPlacement.Frame> shape,
        float yaw, float forward, float pitch, float drop, float scale, float right)
    {
        var p = Placement();
        // Start from a different posture so every target has to travel.
        Settle(p, f => f with { Crouched = !shape(f).Crouched, Prone = false }, 0f, 2f);
        // Carries on at 2 s, where the first call stopped, and runs for the default 8 s so that
        // even the long way back to -4.5 is covered.
        Settle(p, shape, 2f);
        Assert.True(MathF.Abs(yaw - p.yawOffsetAmt) < 1e-3f, $"{posture}: yaw {p.yawOffsetAmt}");
        // Forward and sideways get a wider tolerance than the other offsets, as they need only
        // come close to their targets.
        Assert.True(MathF.Abs(forward - p.modelForwardAmt) < 0.01f, $"{posture}: forward {p.modelForwardAmt}");
        Assert.True(MathF.Abs(pitch - p.modelPitchAmt) < 1e-3f, $"{posture}: pitch {p.modelPitchAmt}");
        Assert.True(MathF.Abs(drop - p.modelUpAmt) < 1e-3f, $"{posture}: drop {p.modelUpAmt}");
        Assert.True(MathF.Abs(scale - p.modelScaleAmt) < 1e-3f, $"{posture}: scale {p.modelScaleAmt}");
        Assert.True(MathF.Abs(right - p.modelRightAmt) < 0.01f, $"{posture}: sideways {p.modelRightAmt}");
        // The body hangs below the origin by the drop, set back along the player's forward (yaw 0: +z) and to the side.
        var expected = new Vector3(3f + p.modelRightAmt, 2f - p.modelUpAmt, 5f + p.modelForwardAmt);
        // Standing idle and armed, this is about (3, 2.15, 4.65): the drop of -0.15 raises the
        // body and the forward offset of -0.35 sets it behind the origin.
        Assert.True(Vector3.Distance(expected, p.Position) < 0.01f, $"{posture}: at {p.Position}, not {expected}");
        Assert.True(MathF.Abs(pitch - p.Pitch) < 1e-3f);
        Assert.True(p.BodyShown);
    }

    [Fact]
    public void Targets_move_at_their_rates_rather_than_jumping()
    {
        var p = Placement();
        Settle(p, f => f, 0f, 2f);
        p.Step(Frame(2f) with { Crouched = true, SinceViewSwitch = 102f });
        // One step of 1/60 s from the standing values: the drop moves at 8 per second from -0.15
        // to about -0.017, the scale at 1 per second from 1.4 to about 1.383, the yaw at 100
        // degrees per second from 30 to about 28.33.
        Assert.Equal(-0.15f + 8f * Dt, p.modelUpAmt, 4);
        Assert.Equal(1.4f - Dt, p.modelScaleAmt, 4);
        Assert.Equal(30f - 100f * Dt, p.yawOffsetAmt, 3);
    }

    [Fact]
    public void Right_after_a_view_switch_the_body_lands_in_place_hidden_then_shows_and_follows_smoothly()
    {
        var p = Placement();
        Settle(p, f => f, 0f, 1f);
        var moved = new Vector3(20f, 2f, -7f);
        // The switch frame: hidden, and already under the new place instead of sliding in.
        p.Step(Frame(1f) with { Origin = moved, SinceViewSwitch = 0f });
        Assert.False(p.BodyShown);
        // A practically zero smoothing time is what makes the position land at once; with the
        // usual 0.075 the body would be seen gliding over from the old place.
        Assert.Equal(0.0001f, p.modelPosSmoothSpeed);
        Assert.True(Vector3.Distance(moved - Vector3.UnitY * p.modelUpAmt, p.tempBodyPosition) < 1e-3f);
        // The next frame it shows and follows with the camera's smoothing: a step of the origin is not caught at once.
        p.Step(Frame(1f + Dt) with { Origin = moved + Vector3.UnitX, SinceViewSwitch = Dt });
        Assert.True(p.BodyShown);
        Assert.Equal(0.075f, p.modelPosSmoothSpeed);
        float caught = p.tempBodyPosition.X - moved.X;
        // The origin moved one unit, so the body must have started after it yet still be at least
        // a tenth of a unit behind.
        Assert.InRange(caught, 0.01f, 0.9f);
    }

    [Fact]
    public void A_sprinting_switch_keeps_the_body_shown()
    {
        var p = Placement();
        Settle(p, f => f with { Sprinting = true, Moving = true }, 0f, 1f);
        p.Step(Frame(1f) with { Sprinting = true, Moving = true, SinceViewSwitch = 0f });
        // Same zero time since the switch as above, but sprinting skips both the hiding and the
        // instant landing, so the smoothing stays at its normal value.
        Assert.True(p.BodyShown);
        Assert.Equal(0.075f, p.modelPosSmoothSpeed);
    }
}
