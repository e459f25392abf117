/*
 * Exercises moving platforms and lethal volumes by running real physics frames and then reading
 * positions and counters. The static helpers build a platform, the crush trigger that hangs under
 * it, and a box that records what a lethal volume sends it. Each test opens its fixture before any
 * object is made, or builds inside the fixture's callback, then advances time long enough for the
 * trip or fall it checks.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests;

public class WorldPlatformTests
{
    /// <summary>
    /// The object starts on the first stop, so a test can treat `from` as the home position. The
    /// half-second wait is only a starting value, which a caller may overwrite before running
    /// frames.
    /// </summary>
    static MovingPlatform Platform(Vector3 from, Vector3 to, float speed, bool elevator = false)
    {
        var go = new GameObject("Platform");
        go.Transform.Position = from;
        go.AddComponent<BoxCollider>().Size = new Vector3(5f, 0.4f, 5f);
        var p = go.AddComponent<MovingPlatform>();
        p.Stops = [from, to];
        p.Speed = speed;
        p.WaitSeconds = 0.5f;
        p.WaitForRider = elevator;
        return p;
    }

    [Theory]
    [InlineData(0f, 0f, 30f, 6f, false)]   // a ferry at its top speed
    [InlineData(0f, 12f, 0f, 3f, true)]    // a cargo elevator going up
    [InlineData(20f, 0f, 0f, 4f, false)]
    public void The_player_rides_a_moving_platform_without_sliding(float dx, float dy, float dz, float speed, bool elevator)
    {
        // Both locals are filled by the build callback while the fixture is being constructed, so
        // they are usable only after that statement.
        MovingPlatform p = null!;
        var start = new Vector3(0f, 3f, 10f);
        LethalVolume crush = null!;
        using var f = new PlayerFixture(() =>
        {
            p = Platform(start, start + new Vector3(dx, dy, dz), speed, elevator);
            crush = CrushUnder(p);
        }, spawn: start + new Vector3(0f, 1.3f, 0f), beforeStart: body =>
        {
            // The mission's pick-up reach, a trigger that hangs below the feet through the deck.
            var reach = body.AddComponent<SphereCollider>();
            reach.Radius = Game.Scenes.MissionScene.PickupReach;
            reach.Center = new Vector3(0f, -0.5f, 0f);
            reach.IsTrigger = true;
        });
        // Being parented to the platform is the sign that the ride has begun. The offset is taken
        // only after it, or the drop from the spawn point would count as sliding.
        Assert.True(f.Until(() => f.Walker.Transform.Parent == p.Transform, 2f), "the player never stood on the platform");
        var offset = f.Walker.Transform.Position - p.Transform.Position;
        float travel = new Vector3(dx, dy, dz).Length();
        float worst = 0f, fastest = 0f;
        // The extra second leaves room for the waits around the trip. For the ferry, 30 / 6 + 1
        // gives 6 s, or 360 frames.
        for (int i = 0; i < (travel / speed + 1f) * 60f; i++)
        {
            f.Frames(1);
            var now = f.Walker.Transform.Position - p.Transform.Position;
            // Only sideways drift is tracked per frame; height is compared once after the trip,
            // with its own tolerance.
            worst = MathF.Max(worst, new Vector2(now.X - offset.X, now.Z - offset.Z).Length());
            fastest = MathF.Max(fastest, p.Velocity.Length());
        }
        Assert.Equal(speed, fastest, 2);
        Assert.Equal(start + new Vector3(dx, dy, dz), p.Transform.Position);
        Assert.InRange(worst, 0f, 0.1f);
        Assert.InRange(MathF.Abs(f.Walker.Transform.Position.Y - p.Transform.Position.Y - offset.Y), 0f, 0.15f);
        // Riding back down over the crush volume is safe: it lies under the deck, not on it.
        f.Seconds(travel / speed + 2f);
        Assert.Equal(0, crush.Kills);
        Assert.Equal(100f, f.Player.hitPoints);
    }

    [Fact]
    public void An_elevator_waits_for_a_rider_and_goes_home_when_left_alone()
    {
        using var f = new MinimapFixture(() => { });
        var p = Platform(Vector3.Zero, new Vector3(0f, 8f, 0f), 4f, elevator: true);
        // Two seconds is well past the half-second wait, so standing still here shows that the
        // missing rider holds it, not the timer.
        f.Seconds(2f);
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        var crate = new GameObject("Crate");
        // Without gravity the crate stays where it is parented. Being a child body is enough to
        // count as a rider, and the 8 m climb at 4 m/s takes 2 s of the 3 s given.
        crate.AddComponent<Rigidbody>().UseGravity = false;
        crate.Transform.SetParent(p.Transform, false);
        f.Seconds(3f);
        Assert.Equal(new Vector3(0f, 8f, 0f), p.Transform.Position);
        crate.Transform.SetParent(null, true);
        f.Seconds(3f);
        Assert.Equal(Vector3.Zero, p.Transform.Position);
    }

    /// <summary>Takes the messages a lethal volume sends.</summary>
    sealed class Victim : Component
    {
        /// <summary>
        /// A count rather than a flag, so a test can tell one kill from a kill repeated on every
        /// touching frame.
        /// </summary>
        public int Died;
        public float Damaged;
        public void Die() => Died++;
        public void Damage(float amount) => Damaged += amount;
    }

    /// <summary>
    /// A box that does not fall is kinematic and stays put. It is 1.8 high, so a centre at y 0.9
    /// puts its base at 0 and its top at 1.8.
    /// </summary>
    static Victim Box(string name, Vector3 at, bool falls)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = !falls;
        return go.AddComponent<Victim>();
    }

    static LethalVolume CrushUnder(MovingPlatform p)
    {
        var go = new GameObject("Crush Volume");
        go.Transform.SetParent(p.Transform, false);
        // The trigger spans 1.0 to 0.2 below the platform's centre, so its top meets the underside
        // of the 0.4 thick deck. As a child it travels with the platform.
        go.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.8f, 0.8f, 4.8f);
        box.IsTrigger = true;
        var v = go.AddComponent<LethalVolume>();
        v.CrushedBy = p;
        return v;
    }

    [Theory]
    [InlineData(true, 1)]    // coming down onto the soldier: crushed once, however long it touches
    [InlineData(false, 0)]   // going up away from it: harmless
    public void A_crush_volume_kills_only_under_a_platform_coming_down(bool down, int kills)
    {
        using var f = new MinimapFixture();
        // Starting just above the soldier's head, so only the direction of travel differs.
        var top = new Vector3(30f, down ? 6f : 20f, 0f);
        // Going down, the trigger ends between y 0.5 and 1.3, inside the soldier; the 4.5 m take
        // 1.5 s, so 3 s hold a single descent. Going up, it starts between 1.2 and 2.0, already
        // touching the head, and the 17.8 m climb outlasts the test, so the platform never turns
        // back down on him.
        var bottom = new Vector3(30f, down ? 1.5f : 2.2f, 0f);
        var p = Platform(down ? top : bottom, down ? bottom : top, 3f);
        p.WaitSeconds = 0f;
        var crush = CrushUnder(p);
        var soldier = Box("Soldier", new Vector3(30f, 0.9f, 0f), falls: false);
        f.Seconds(3f);
        Assert.Equal(kills, soldier.Died);
        Assert.Equal(kills, crush.Kills);
        Assert.Equal(kills * crush.Damage, soldier.Damaged);
    }

    [Fact]
    public void An_instant_death_volume_kills_what_falls_in()
    {
        using var f = new MinimapFixture();
        var pit = new GameObject("Shaft Bottom");
        pit.Transform.Position = new Vector3(-40f, 0.5f, 0f);
        var box = pit.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        box.IsTrigger = true;
        // No platform is assigned to `CrushedBy` here, so the volume has to kill by contact alone.
        var volume = pit.AddComponent<LethalVolume>();
        var faller = Box("Faller", new Vector3(-40f, 6f, 0f), falls: true);
        // The pit reaches 2 m either side of x -40, so this box, 6 m away, falls beside it and
        // shows that falling by itself does not kill.
        var bystander = Box("Bystander", new Vector3(-34f, 6f, 0f), falls: true);
        f.Seconds(2f);
        Assert.Equal(1, faller.Died);
        Assert.Equal(0, bystander.Died);
        Assert.Equal(1, volume.Kills);
    }
}
