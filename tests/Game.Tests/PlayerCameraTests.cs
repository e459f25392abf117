/*
 * Drives the player's camera through a scripted fixture and checks where it ends up, in first
 * person and in orbit. Most tests let the level settle, tap or hold "Toggle Camera", run frames
 * and compare the camera with the body, the crosshair or the drawn models. Two tests also call the
 * line-of-sight check directly, so its result can be worked out from the scene's geometry. The
 * component at the end supplies aiming settings to the landing test, whose player is built without
 * weapons.
 */
using System.Numerics;
using Engine;
using Game.Player;
using Game.Weapons;

namespace Game.Tests;

public sealed class PlayerCameraTests
{
    [Fact]
    public void Standing_still_the_camera_does_not_move()
    {
        using var f = new PlayerFixture().Settle();
        f.Seconds(1f);
        var a = f.Camera.Transform.Position;
        f.Seconds(1f);
        var b = f.Camera.Transform.Position;
        Assert.True(Vector3.Distance(a, b) < 0.01f, $"camera drifted {Vector3.Distance(a, b)} m");
        // Eye level is 0.89 m above the walker's origin, which lies half a capsule above the feet.
        Assert.Equal(f.Walker.Transform.Position.Y + 0.89f, b.Y, 0.06f);
    }

    [Fact]
    public void A_tap_of_toggle_camera_orbits_out_and_a_second_tap_comes_back_in()
    {
        using var f = new PlayerFixture().Settle();
        // A tap without a duration still holds the control for one frame, so the distance read
        // below is that of the very first easing step: 0.45 + 6.05 × 0.15 = about 1.36 m.
        f.Tap("Toggle Camera");
        Assert.True(f.Camera.thirdPersonActive);
        Assert.Equal(6.5f, f.Camera.zoomDistance, 0.002f);
        // It starts at 0.65 - 0.2 by the head and eases out at 9 per second from the first frame.
        Assert.Equal(0.45f + (6.5f - 0.45f) * 9f / 60f, f.Camera.smoothedDistance, 0.01f);
        f.Seconds(2f);
        Assert.Equal(6.5f, f.Camera.smoothedDistance, 0.06f);
        var body = f.Walker.Transform.Position;
        Assert.True(Vector3.Distance(f.Camera.Transform.Position, body) > 5f);
        Assert.True(GameObject.FindObjectOfType<PlayerBodyModel>()!.Shown);

        f.Tap("Toggle Camera");
        // The way back is eased too, so first person returns only once the camera is close to the
        // head, not on the frame of the tap.
        Assert.True(f.Until(() => !f.Camera.thirdPersonActive, 2f));
        Assert.True(f.Camera.smoothedDistance < 0.85f);
        // The look script and the body model take their state from the camera, so they get two
        // frames to follow it.
        f.Frames(2);
        Assert.False(f.Look.thirdPerson);
        Assert.False(GameObject.FindObjectOfType<PlayerBodyModel>()!.Shown);
        Assert.Equal(f.Walker.Transform.Position.Y + 0.89f, f.Camera.Transform.Position.Y, 0.06f);
    }

    [Fact]
    public void Holding_toggle_camera_while_walking_orbits_the_camera_without_steering_or_speeding_the_body()
    {
        using var f = new PlayerFixture().Settle();
        f.Hold("Toggle Camera");
        f.Hold("Forward");
        // The control is never released in this test; holding it is what turns a toggle into free
        // rotation.
        Assert.True(f.Until(() => f.Camera.rotating, 1f));
        float bodyYaw = f.Walker.Transform.EulerAngles.Y;
        float fastest = 0f, farthest = 0f, bodyTurned = 0f, camTurned = 0f, lastCamYaw = f.Camera.Transform.EulerAngles.Y;
        // Three seconds of steady look input. Speed and distance are kept as maxima, so a spike in
        // a single frame fails the test even if the last frame looks right.
        for (int i = 0; i < 180; i++)
        {
            ScriptedInput.AddLook(4f, 0f);
            f.Frames(1);
            fastest = MathF.Max(fastest, f.HorizontalSpeed);
            farthest = MathF.Max(farthest, Vector3.Distance(f.Camera.Transform.Position, f.Walker.Transform.Position));
            float camYaw = f.Camera.Transform.EulerAngles.Y;
            // DeltaAngle takes the short way round: from 350 to 10 degrees adds 20, not 340.
            // Summing the steps lets the total pass 360, which a comparison of start and end yaw
            // could not show.
            camTurned += MathF.Abs(Mathf.DeltaAngle(lastCamYaw, camYaw));
            lastCamYaw = camYaw;
            // Unlike the camera's running total, this is the largest deviation from the starting
            // heading, so small jitter does not add up.
            bodyTurned = MathF.Max(bodyTurned, MathF.Abs(Mathf.DeltaAngle(bodyYaw, f.Walker.Transform.EulerAngles.Y)));
        }
        Assert.True(f.Camera.rotating);
        Assert.True(fastest <= 4.5f, $"body reached {fastest} m/s");
        Assert.True(f.MeasureSpeed(0.5f) > 3f, "the body stopped walking while the camera orbited");
        // Orbit distance 6.5 m, plus the shoulder offset and the camera's lag behind a walking body.
        Assert.True(farthest <= f.Camera.zoomDistance + 1f, $"camera got {farthest} m from the body");
        // The look input swings the camera round the body; the body keeps the heading it had.
        Assert.True(camTurned > 360f, $"camera turned only {camTurned} degrees");
        Assert.True(bodyTurned < 0.5f, $"body turned {bodyTurned} degrees");
        Assert.True(f.FeetY > -0.1f, $"feet at {f.FeetY} m");
    }

    /// <summary>
    /// The tag decides whether a collider blocks the view. The same post stands in the same place
    /// in each case, so a different result can come only from its tag.
    /// </summary>
    [Theory]
    [InlineData("NoHitMark", true)]
    [InlineData("Untagged", true)]
    [InlineData("Usable", false)]
    public void A_fence_post_behind_the_orbit_pulls_the_camera_in_but_a_usable_item_does_not(string tag, bool pulls)
    {
        using var f = new PlayerFixture(buildMore: () =>
        {
            var post = new GameObject("Post") { Tag = tag };
            post.Transform.Position = new Vector3(0f, 1.5f, -1.5f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 3f, 0.12f);
        }).Settle();
        f.Camera.zoomDistance = 6.5f;
        float correction = f.Camera.AdjustLineOfSight(new Vector3(0f, 1.5f, 0f), -Vector3.UnitZ);
        // The post's near face is at z = -1.5 + 0.06 = -1.44, and a sphere of radius 0.3 touches
        // it after 1.14 m. The correction is then 1.14 - 6.5 - 0.5 = -5.86; an ignored post gives
        // exactly 0.
        if (pulls) Assert.Equal(1.14f - 6.5f - 0.5f, correction, 0.01f);
        else Assert.Equal(0f, correction);
    }

    [Fact]
    public void The_orbit_view_hides_the_crosshair_until_the_player_aims()
    {
        using var f = new PlayerFixture().Settle();
        Assert.True(f.Player.CrosshairShown);
        f.Tap("Toggle Camera");
        f.Seconds(0.5f);
        Assert.False(f.Player.CrosshairShown);
        // Aiming is set straight on the player, so the test needs no weapon and no aim button.
        f.Player.zoomed = true;
        f.Frames(2);
        Assert.True(f.Player.CrosshairShown);
    }

    [Fact]
    public void With_a_wall_at_the_back_the_orbit_camera_stays_in_front_of_it_and_hides_the_body_it_would_be_inside()
    {
        // The wall's near face is at z = -1.1 + 0.5 = -0.6, too close behind the player for any
        // real orbit distance. The player is armed because the test needs a weapon view to watch.
        using var f = new PlayerFixture(buildMore: () =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 2f, -1.1f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 6f, 1f);
        }, armed: true).Settle();
        var body = GameObject.FindObjectOfType<PlayerBodyModel>()!;
        var view = GameObject.FindObjectOfType<WeaponView>()!;
        Assert.True(view.Drawing);
        f.Tap("Toggle Camera");
        f.Seconds(3f);
        Assert.True(f.Camera.thirdPersonActive);
        // The first-person weapon must vanish in orbit even though the camera is still almost at
        // the head.
        Assert.False(view.Drawing);
        Assert.True(f.Camera.Transform.Position.Z > -0.6f, $"camera at z {f.Camera.Transform.Position.Z}, the wall's face is at -0.6");
        Assert.True(f.Camera.bodyHiddenByCamera);
        Assert.False(body.Shown);

        f.Tap("Toggle Camera");
        Assert.True(f.Until(() => !f.Camera.thirdPersonActive, 2f));
        // The weapon view returns only after the camera has left orbit, hence the extra frames.
        f.Frames(2);
        Assert.False(f.Camera.bodyHiddenByCamera);
        Assert.True(view.Drawing);
    }

    [Fact]
    public void A_wall_behind_the_orbit_pulls_the_camera_in()
    {
        using var f = new PlayerFixture(buildMore: () =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 2f, -3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 6f, 1f);
        }).Settle();
        // The camera is still in first person here, so the orbit distance that the check measures
        // against has to be set by hand.
        f.Camera.zoomDistance = 6.5f;
        var origin = new Vector3(0f, 1.5f, 0f);
        // The sphere (radius 0.3) touches the wall face at z = -2.5 after 2.2 m.
        float correction = f.Camera.AdjustLineOfSight(origin, -Vector3.UnitZ);
        // 2.2 - 7 = -4.8: a negative correction shortens the orbit.
        Assert.Equal(2.2f - 6.5f - 0.5f, correction, 0.01f);
        // Nothing stands in front of the player, so the opposite direction needs no correction at
        // all.
        Assert.Equal(0f, f.Camera.AdjustLineOfSight(origin, Vector3.UnitZ));

        f.Tap("Toggle Camera");
        f.Seconds(3f);
        // The camera hangs on the negative z side, so the sign is flipped to give a positive
        // distance.
        float fromBody = -(f.Camera.Transform.Position.Z - f.Walker.Transform.Position.Z);
        Assert.True(fromBody < 2.5f, $"camera {fromBody} m behind the body, the wall is 2.5 m behind");
    }

    [Fact]
    public void A_landing_after_a_two_metre_fall_lowers_the_gun_for_the_dip_time()
    {
        // There is no settling here, because the fall from the spawn height is the event under
        // test. The aiming settings are added before the first frame runs.
        using var f = new PlayerFixture(spawn: new Vector3(0f, 2.2f, 0f), beforeStart: body => body.AddComponent<StandInAimingRig>());
        Assert.True(f.Until(() => f.Camera.landState, 2f));
        float start = Time.Elapsed;
        float lowest = 0f;
        // The dip is followed frame by frame until the landing state clears, so the measured time
        // is exact to a frame or so; the tolerance of 0.06 s is between three and four frames.
        while (f.Camera.landState)
        {
            f.Frames(1);
            lowest = MathF.Min(lowest, f.Camera.gunDown);
        }
        Assert.Equal(0.35f, Time.Elapsed - start, 0.06f);
        Assert.True(lowest < -0.02f, $"gun went down to {lowest}");
        // The gun must be back at exactly zero when the state ends, or each landing would leave it
        // a little lower.
        Assert.Equal(0f, f.Camera.gunDown);
    }
}

/// <summary>The aiming component's camera settings at their defaults.</summary>
public sealed class StandInAimingRig : Component, IAimingRig
{
    /// <summary>
    /// Initialisers run when the component is constructed, so the settings are in place as soon as
    /// it is added.
    /// </summary>
    public zoomType zoomMode { get; set; } = zoomType.both;
    public bool reloading { get; set; }
    public Vector2 camPositionBobAmt { get; set; } = Vector2.One;
    public Vector3 camAngleBobAmt { get; set; } = Vector3.One;
    public float rollReturnSpeed { get; set; } = 4f;
    public float rollReturnSpeedSwim { get; set; } = 2f;
    public float walkStrafeRoll { get; set; } = 1f;
    public float sprintStrafeRoll { get; set; } = 2f;
    public float lookRoll { get; set; } = 1f;
    public float btLookRoll { get; set; } = 1f;
    public float swimLookRoll { get; set; } = 1f;
    public float side { get; set; }
}
