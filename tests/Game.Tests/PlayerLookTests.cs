/*
 * Checks how look input becomes pitch and yaw: clamping, recoil, bullet-time scaling, smoothing
 * and teleports. Apart from the clamp theory, which calls two static methods directly, a test
 * builds a PlayerFixture, settles it, queues look input and steps frames before reading the view.
 * Input has to be queued before the frame that is meant to consume it.
 */
using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Tests;

public sealed class PlayerLookTests
{
    [Theory]
    [InlineData(-10f, -85f, 85f, -10f)]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(100f, -85f, 85f, 85f)]
    [InlineData(-450f, -85f, 85f, -85f)]
    public void ClampAngle_wraps_keeping_the_sign_then_clamps(float angle, float min, float max, float expected)
    {
        // Both implementations must agree: 370 loses one turn and gives 10, while -450 wraps to
        // -90 and is then clamped to -85.
        Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 1e-4f);
        Assert.Equal(expected, CameraControl.ClampAngle(angle, min, max), 1e-4f);
    }

    [Fact]
    public void Pitch_stays_within_the_limits_minus_the_recoil()
    {
        using var f = new PlayerFixture().Settle();
        ScriptedInput.AddLook(0f, 30f); // 120 degrees up
        f.Frames(1);
        Assert.Equal(85f, f.Look.rotationY);
        ScriptedInput.AddLook(0f, -30f);
        f.Frames(1);
        // The turn starts from the clamped 85, not from the requested 120: 85 - 120 = -35.
        Assert.Equal(-35f, f.Look.rotationY);
        f.Look.recoilY = 5f;
        ScriptedInput.AddLook(0f, -20f);
        f.Frames(1);
        // -35 - 80 = -115 is cut at -85 - 5 = -90, so pitch plus recoil lands exactly on the lower
        // limit.
        Assert.Equal(-90f, f.Look.rotationY, 0.002f);
        Assert.Equal(-85f, f.Look.inputY, 0.002f);
    }

    [Fact]
    public void Recoil_at_the_top_of_the_range_is_folded_into_the_pitch()
    {
        using var f = new PlayerFixture().Settle();
        ScriptedInput.AddLook(0f, 30f);
        f.Frames(1);
        f.Look.recoilY = 3f; // the weapon kicks while the view is already at the top
        f.Frames(1);
        Assert.Equal(0f, f.Look.recoilY);
        Assert.Equal(85f, f.Look.inputY);
    }

    [Fact]
    public void In_bullet_time_the_same_look_input_turns_a_third_as_far()
    {
        using var f = new PlayerFixture().Settle();
        float before = f.Look.rotationX;
        ScriptedInput.AddLook(2f, 0f);
        f.Frames(1);
        float normal = f.Look.rotationX - before;
        Assert.Equal(8f, normal, 0.002f); // sensitivity 4

        f.Tap("Bullet Time");
        // The scale eases down over several frames, so the second turn is measured only once it
        // has reached 0.35.
        Assert.True(f.Until(() => Time.TimeScale == 0.35f, 1f));
        before = f.Look.rotationX;
        ScriptedInput.AddLook(2f, 0f);
        f.Frames(1);
        Assert.Equal(normal * 0.35f, f.Look.rotationX - before, 0.002f);
    }

    [Fact]
    public void The_view_smoothing_converges_as_fast_in_bullet_time()
    {
        float Lag(bool bulletTime)
        {
            using var f = new PlayerFixture().Settle();
            if (bulletTime)
            {
                f.Tap("Bullet Time");
                Assert.True(f.Until(() => Time.TimeScale == 0.35f, 1f));
                f.Seconds(1f); // the smoothed frame time has caught up with the new scale
            }
            // Dividing by 0.35 cancels the bullet-time scaling, so both runs ask for the same 20
            // degree turn.
            ScriptedInput.AddLook(bulletTime ? 20f / 0.35f / 4f : 20f / 4f, 0f);
            f.Frames(6);
            return Mathf.DeltaAngle(Quat.ToEuler(f.Look.Transform.Rotation).Y, f.Look.rotationX);
        }
        Assert.Equal(Lag(false), Lag(true), 0.06f);
    }

    [Fact]
    public void A_teleport_snaps_the_view_and_the_camera_without_a_swoop()
    {
        using var f = new PlayerFixture().Settle();
        f.Walker.Teleport(new Vector3(40f, 1f, 30f), Quat.Euler(0f, 90f, 0f));
        f.Frames(1);
        Assert.Equal(Time.Elapsed, f.Camera.movingTime, 0.06f);
        Assert.Equal(90f, Quat.ToEuler(f.Look.Transform.Rotation).Y, 0.06f);
        var cam = f.Camera.Transform.Position;
        // Only the horizontal distance counts, because the camera sits above the body's position.
        Assert.True(new Vector2(cam.X - 40f, cam.Z - 30f).Length() < 0.1f, $"camera at {cam}");
    }
}
