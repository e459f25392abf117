/*
 * Covers dragging loose bodies, first through `BodyDragger` alone and then through the player's
 * use button, and moving the world back to the origin when the player gets far away. The tests
 * place crates, hold or release scripted controls, step frames and compare positions, velocities
 * and prompts. Input and view angles must be set before the frames that are meant to see them.
 */
using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.World;

namespace Game.Tests;

public class WorldUtilityTests
{
    /// <summary>
    /// The box is 0.6 high, so a centre at y 0.3 rests on a floor at 0. The body is returned
    /// because the tests compare it with the held one and read its motion.
    /// </summary>
    static Rigidbody Crate(Vector3 at, float mass)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// With a limit of 450 N, a 10 kg crate weighs about 98 N and rises easily. One of 55 kg weighs
    /// about 540 N, so it can be grabbed but not lifted to the hold point.
    /// </summary>
    [Theory]
    // mass, grabbed, ends near the hold point
    [InlineData(10f, true, true)]
    [InlineData(55f, true, false)]    // light enough to take, too heavy for the pull to lift all the way
    [InlineData(80f, false, false)]   // too heavy to take at all
    public void Dragging_pulls_a_body_to_the_view_within_the_force_limit(float mass, bool grabbed, bool reaches)
    {
        using var f = new MinimapFixture();
        var crate = Crate(new Vector3(0f, 0.3f, 2.5f), mass);
        f.Eye.Transform.Rotation = Quat.Euler(20f, 0f, 0f);
        var drag = f.Eye.GameObject.AddComponent<BodyDragger>();
        drag.MaxForce = 450f; // lifts up to about 46 kg
        // Lets the crate come to rest before the button goes down.
        f.Frames(30);
        ScriptedInput.Hold(GameControls.Use, true);
        f.Frames(1);
        Assert.Equal(grabbed, drag.Held == crate);
        // Looking up raises the hold point about a metre off the floor.
        f.Eye.Transform.Rotation = Quat.Euler(-5f, 0f, 0f);
        float worstChange = 0f;
        var last = crate.Velocity;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            // Gravity adds its own share each frame: what is left is the drag's.
            var change = crate.Velocity - last - Physics.Gravity * (float)HostClock.Frame;
            if (drag.Held is not null) worstChange = MathF.Max(worstChange, change.Length());
            last = crate.Velocity;
        }
        if (grabbed) Assert.Equal(reaches, Vector3.Distance(crate.Position, drag.HoldPoint) < 0.3f);
        // Never more than the limit allows a body of this mass per frame (a frame may hold two fixed steps).
        Assert.InRange(worstChange, 0f, drag.MaxForce / mass * 2f * 0.02f + 0.05f);
        ScriptedInput.Hold(GameControls.Use, false);
        f.Frames(1);
        Assert.Null(drag.Held);
    }

    [Theory]
    // mass, tag, prompt verb (none: no prompt), dragged
    [InlineData(10f, "Untagged", "Drag", true)]
    [InlineData(200f, "Untagged", null, false)]   // too heavy to move
    [InlineData(10f, "Usable", "Take", false)]    // a pick-up answers the use button first
    public void The_players_use_button_drags_a_light_loose_body_that_drops_when_let_go_or_looked_away_from(float mass, string tag, string? verb, bool dragged)
    {
        using var f = new PlayerFixture();
        var crate = Crate(new Vector3(0f, 0.3f, 1.3f), mass);
        crate.GameObject.Tag = tag;
        f.Settle();
        f.Look.rotationY = -45f;
        f.Seconds(0.5f);
        // The key name comes from the current binding, so the expected prompt follows a changed
        // default key.
        var key = InputBindings.Find(GameControls.Use)!.Elements[0].ToString();
        Assert.Equal(verb is null ? null : $"[{key}] {verb} Crate", f.Player.usePrompt);
        f.Hold(GameControls.Use);
        f.Frames(2);
        Assert.Equal(dragged, f.Walker.holdingObject);
        if (!dragged)
        {
            // The button stays down for another half second, and the crate may not creep more than
            // 5 cm.
            f.Seconds(0.5f);
            Assert.InRange(Vector3.Distance(crate.Position, new Vector3(0f, 0.3f, 1.3f)), 0f, 0.05f);
            return;
        }
        Assert.Null(f.Player.usePrompt);
        // Letting go and pressing again shows that the drop is complete and that the same crate
        // can be taken a second time.
        f.Release(GameControls.Use);
        f.Frames(2);
        Assert.False(f.Walker.holdingObject);
        f.Hold(GameControls.Use);
        f.Frames(2);
        Assert.True(f.Walker.holdingObject);

        // It comes along as the view turns and lifts.
        f.Look.rotationX = 50f;
        f.Look.rotationY = -20f;
        f.Seconds(1.5f);
        Assert.True(f.Walker.holdingObject);
        var eye = f.Camera.Transform.Position;
        var flat = new Vector2(crate.Position.X - eye.X, crate.Position.Z - eye.Z);
        // With X as the first argument the angle is measured from +Z towards +X, matching the yaw
        // of 50 set above with 10 degrees of slack either way.
        Assert.InRange(MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI, 40f, 60f);
        Assert.True(crate.Position.Y > 0.6f, $"the crate was not lifted: {crate.Position}");

        // The player turns round: it drops though Use is still held, and falls.
        f.Look.rotationX = 230f;
        f.Seconds(1f);
        Assert.False(f.Walker.holdingObject);
        Assert.InRange(crate.Position.Y, 0.2f, 0.4f);
        f.Release(GameControls.Use);
    }

    [Fact]
    public void A_player_walking_past_the_recentring_distance_brings_the_world_back_under_them_without_the_view_sweeping()
    {
        using var f = new PlayerFixture(() =>
        {
            // This floor runs from z 980 to 1020 with its top at y 0, so there is ground on both
            // sides of the 1000 m mark. The walker starts 4 m short of it, which is why no shift
            // is expected after settling.
            var far = new GameObject("Far Floor") { Tag = "Dirt" };
            far.Transform.Position = new Vector3(0f, -0.5f, 1000f);
            far.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        }, spawn: new Vector3(0f, 0f, 996f));
        // Set 1.5 m to the side, its near face is at x 1.2, out of the walker's straight path.
        var crate = Crate(new Vector3(1.5f, 0.3f, 1006f), 10f);
        var recenter = f.Player.GetComponent<WorldRecenter>()!;
        var floor = GameObject.Find("Far Floor")!.Transform;
        f.Settle();
        Assert.Equal(Vector3.Zero, recenter.TotalShift);

        f.Hold(GameControls.Forward);
        float worstLag = 0f;
        for (int i = 0; i < 180; i++)
        {
            f.Frames(1);
            // Measured relative to the walker on every frame, so a camera left behind by the
            // shift, even for one frame, would show a lag of about a thousand metres.
            var eye = f.Camera.Transform.Position - f.Walker.Transform.Position;
            worstLag = MathF.Max(worstLag, new Vector2(eye.X, eye.Z).Length());
        }
        f.Release(GameControls.Forward);

        Assert.True(recenter.TotalShift.Z < -1000f, $"shifted by {recenter.TotalShift}");
        Assert.Equal(0f, recenter.TotalShift.Y);
        Assert.InRange(f.Walker.Transform.Position.Z, 0f, 12f);
        // Floor and crate must move by the very same shift, or the world would come apart; the
        // body gets a slightly looser tolerance.
        Assert.Equal(1000f + recenter.TotalShift.Z, floor.Position.Z, 3);
        Assert.Equal(1006f + recenter.TotalShift.Z, crate.Position.Z, 2);
        Assert.True(f.Walker.grounded, "the walker lost the ground in the shift");
        Assert.InRange(worstLag, 0f, 0.5f);
    }

    [Fact]
    public void Recentring_moves_the_whole_world_back_under_a_far_player_and_keeps_it_together()
    {
        using var f = new MinimapFixture();
        var player = new GameObject("Player");
        var recenter = player.AddComponent<WorldRecenter>();
        var crate = Crate(new Vector3(1205f, 0.3f, -795f), 10f);
        player.Transform.Position = new Vector3(1200f, 1f, -800f);
        var floor = GameObject.Find("Floor")!.Transform.Position;
        f.Frames(1);
        // Only X and Z return to zero. The height of 1 is kept, so the shift has no vertical part.
        Assert.Equal(new Vector3(0f, 1f, 0f), player.Transform.Position);
        Assert.Equal(new Vector3(-1200f, 0f, 800f), recenter.TotalShift);
        Assert.Equal(floor + recenter.TotalShift, GameObject.Find("Floor")!.Transform.Position);
        // The crate began 5 m from the player in X, at 1205 against 1200, and that distance must
        // survive the move.
        Assert.Equal(5f, crate.Position.X, 2);
        Assert.Equal(Time.Elapsed, recenter.RecenterTime);
        // A distance of 900 is below the threshold, so the total must stay as the first shift left
        // it.
        player.Transform.Position = new Vector3(900f, 1f, 0f);
        f.Frames(1);
        Assert.Equal(new Vector3(-1200f, 0f, 800f), recenter.TotalShift);
    }
}
