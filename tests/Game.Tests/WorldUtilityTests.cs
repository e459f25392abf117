using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.World;

namespace Game.Tests;

public class WorldUtilityTests
{
    static Rigidbody Crate(Vector3 at, float mass)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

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
        Assert.Equal(new Vector3(0f, 1f, 0f), player.Transform.Position);
        Assert.Equal(new Vector3(-1200f, 0f, 800f), recenter.TotalShift);
        Assert.Equal(floor + recenter.TotalShift, GameObject.Find("Floor")!.Transform.Position);
        Assert.Equal(5f, crate.Position.X, 2);
        Assert.Equal(Time.Elapsed, recenter.RecenterTime);
        player.Transform.Position = new Vector3(900f, 1f, 0f);
        f.Frames(1);
        Assert.Equal(new Vector3(-1200f, 0f, 800f), recenter.TotalShift);
    }
}
