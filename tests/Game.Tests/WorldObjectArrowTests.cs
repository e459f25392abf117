/*
 * Shoots arrows at characters, props and walls and checks damage, flight, sticking and recovery.
 * Arrows are mostly launched with the Arrow helper from a point 4 m short of the target, given a
 * fraction of a second to fly and then read for their state; one test works the bow through the
 * fire control instead. A frame is run after targets are made and before arrows fly. Hit points
 * and ammunition are set by hand so that a difference shows a single effect.
 */
using System.Numerics;
using Engine;
using Game.Weapons;
using Game.WorldObjects;
using Xunit;
using static Game.Tests.WorldObjectStage;

namespace Game.Tests;

public class WorldObjectArrowTests
{
    static readonly Vector3 Spot = new(30f, 1.5f, 30f);
    static readonly Vector3 Launch = Spot - new Vector3(0f, 0f, 4f);

    [Theory]
    [InlineData(0.5f, 60f)]
    [InlineData(1f, 70f)]
    public void An_arrow_hurts_a_character_and_a_barrel_more_the_further_the_bow_was_drawn(float draw, float damage)
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var villager = Villager(Spot, brainOn: true);
        var barrel = WorldObjectKit.Barrel.Instantiate(Spot + new Vector3(5f, -0.5f, 0f), Quaternion.Identity).GetComponent<ExplosiveObject>()!;
        // Enough to outlast the arrow, so the loss can be read; a full draw leaves 1000 − 70 =
        // 930.
        barrel.hitPoints = 1000f;
        var soldier = Soldier(Spot + new Vector3(-5f, 0f, 0f));
        f.Frames(1);
        var a = Arrow(Launch, Vector3.UnitZ, draw);
        // The same sideways offset as its target, so the three flights do not cross.
        var b = Arrow(Launch + new Vector3(5f, -0.5f, 0f), Vector3.UnitZ, draw);
        var c = Arrow(Launch + new Vector3(-5f, 0f, 0f), Vector3.UnitZ, draw);
        f.Seconds(0.5f);
        Assert.True(a.hit && b.hit && c.hit);
        Assert.Equal(1000f - damage, villager.hitPoints, 0.01f);
        Assert.Equal(1000f - damage, barrel.hitPoints, 0.01f);
        Assert.Equal(10000f, soldier.health); // arrows never reach tactical hit boxes
        Assert.Equal("Usable", a.GameObject.Tag);
        Assert.True(a.AmmoPickupComponent!.Enabled);
    }

    [Theory]
    [InlineData(0.5f, 60f)]
    [InlineData(1f, 70f)]
    public void The_bow_drawn_halfway_or_fully_looses_an_arrow_dealing_60_or_70_within_one_frames_draw(float draw, float damage)
    {
        using var f = new WeaponFixture();
        f.Settle();
        var bow = f.Draw(WeaponKind.Bow);
        var view = f.Yard.Camera.Transform;
        var villager = Villager(view.Position + view.Forward * 3f, brainOn: true);
        f.Frames(1);
        f.Hold(Game.Content.Controls.GameControls.Fire);
        // Waits on the bow's own draw value rather than a fixed time; the limit ends the wait if
        // the bow does not get there.
        Assert.True(f.Yard.Until(() => bow.fireHoldMult >= draw, bow.maxHoldTime + 2f));
        f.Hold(Game.Content.Controls.GameControls.Fire, false);
        f.Seconds(1.5f);
        // The draw timer may run one frame past the mark before the release is seen.
        float oneFramesDraw = 20f * (1f / 60f) / bow.maxHoldTime;
        // The damage grows by 20 over a full draw, so a late release can only add. With a
        // maxHoldTime of 1 s, one frame would allow 0.33 more.
        Assert.InRange(1000f - villager.hitPoints, damage - 0.01f, damage + oneFramesDraw + 0.01f);
    }

    [Fact]
    public void An_arrow_falls_under_gravity_and_turns_along_its_flight()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var arrow = Arrow(new Vector3(30f, 10f, 30f), Vector3.UnitZ, 0.5f, speed: 10f);
        f.Seconds(0.5f);
        var t = arrow.Transform;
        // At 10 m/s for 0.5 s, under gravity near 9.81, the arrow falls about 1.2 m and flies 5 m:
        // roughly y 8.8 and z 35.
        Assert.True(t.Position.Y < 9f && t.Position.Z > 33f, $"{t.Position}");
        Assert.True(t.Forward.Y < -0.2f, $"{t.Forward}"); // nose down
    }

    [Fact]
    public void An_arrow_rides_along_in_a_moving_body_and_stays_put_in_still_scenery()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var cart = new GameObject("Cart");
        cart.Transform.Position = Spot;
        cart.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var body = cart.AddComponent<Rigidbody>();
        // With gravity on, the cart would start to fall out of the arrow's line before the shot
        // arrives.
        body.UseGravity = false;
        body.Mass = 50f;
        var post = new GameObject("Post");
        post.Transform.Position = Spot + new Vector3(4f, 0f, 0f);
        post.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        f.Frames(1);
        var riding = Arrow(Launch, Vector3.UnitZ, 1f);
        var still = Arrow(Launch + new Vector3(4f, 0f, 0f), Vector3.UnitZ, 1f);
        f.Seconds(0.3f);
        Assert.True(riding.hit && still.hit);
        body.Velocity = new Vector3(2f, 0f, 0f);
        // Taken after the hit, so only drift while the cart moves is measured.
        var offset = riding.Transform.Position - cart.Transform.Position;
        var stuckAt = still.Transform.Position;
        f.Seconds(1f);
        Assert.True(cart.Transform.Position.X > Spot.X + 1f);
        Assert.True(Vector3.Distance(offset, riding.Transform.Position - cart.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(stuckAt, still.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_stuck_arrow_gives_its_ammunition_back_and_otherwise_returns_to_the_pool_thirty_seconds_after_the_hit()
    {
        using var f = new WeaponFixture();
        f.Settle();
        var wall = new GameObject("Wall");
        wall.Transform.Position = Spot;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.5f);
        f.Frames(1);
        var bow = f.Weapon(WeaponKind.Bow);
        bow.haveWeapon = true;
        bow.ammo = 5;
        var taken = Arrow(Launch, Vector3.UnitZ, 1f);
        // One metre to the side still meets the wall, which is 4 m wide.
        var left = Arrow(Launch + new Vector3(1f, 0f, 0f), Vector3.UnitZ, 1f);
        f.Seconds(0.3f);
        taken.AmmoPickupComponent!.PickUpItem(f.Player.GameObject);
        Assert.Equal(6, bow.ammo);
        Assert.False(taken.GameObject.ActiveSelf);
        Assert.Same(KavoObjectPool.instance!.Transform, taken.Transform.Parent);
        // Now 29.7 s after launch, which is less than 30 s after the hit; the next half second
        // takes it to 30.2 s, past the mark as long as the flight took under 0.2 s.
        f.Seconds(29.4f);
        Assert.True(left.GameObject.ActiveSelf);
        f.Seconds(0.5f);
        Assert.False(left.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_arrow_in_something_that_breaks_or_vanishes_drops_free_and_stays_usable()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var pane = WorldObjectKit.GlassPane.Instantiate(Spot, Quaternion.Identity).GetComponent<BreakableObject>()!;
        // Keeps the pane whole when the arrow strikes, so that it breaks at ApplyDamage below and
        // not before.
        pane.hitPoints = 1000f;
        var box = new GameObject("Box");
        box.Transform.Position = Spot + new Vector3(4f, 0f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        f.Frames(1);
        var inPane = Arrow(Launch, Vector3.UnitZ, 1f);
        var inBox = Arrow(Launch + new Vector3(4f, 0f, 0f), Vector3.UnitZ, 1f);
        f.Seconds(0.3f);
        Assert.True(inPane.hit && inBox.hit);
        pane.ApplyDamage(1000f);
        EngineObject.Destroy(box);
        f.Frames(3);
        // One lost its host by damage and the other by outright destruction; both must end the
        // same way, loose to physics and solid, so that they can land and be picked up.
        foreach (var arrow in new[] { inPane, inBox })
        {
            Assert.True(arrow.falling);
            Assert.Equal("Usable", arrow.GameObject.Tag);
            Assert.False(arrow.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(arrow.GetComponent<BoxCollider>()!.IsTrigger);
        }
    }
}
