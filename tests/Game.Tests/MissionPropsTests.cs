/*
 * Lays objects into triggers and steps time to check when the mission's small components remove,
 * hide or enable something. Each test keeps a MissionFixture alive, because it supplies the HUD,
 * the ads and the clock that the components work with. PlayerTrigger and Thing build the two sides
 * of a pickup contact, and Thing also supplies the object that sets off the arming trigger.
 */
using System.Numerics;
using Engine;
using Game.Mission;

namespace Game.Tests;

/// <summary>The mission scene's small components: the player's pickup trigger, the timed hiders and destroyer, and the trigger that arms another.</summary>
public sealed class MissionPropsTests
{
    // The player's trigger at the origin (a kinematic body, as the player is to the world), and an object laid into it.
    static GameObject PlayerTrigger()
    {
        var player = new GameObject("Player") { Tag = "Player" };
        player.AddComponent<Rigidbody>().IsKinematic = true;
        var reach = player.AddComponent<SphereCollider>();
        reach.Radius = 1f;
        reach.IsTrigger = true;
        player.AddComponent<WeaponPicks>();
        return player;
    }

    static GameObject Thing(string tag, Vector3 at)
    {
        var go = new GameObject(tag + " thing") { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        // The position was set directly on the transform, so it is passed on to physics before the
        // next step looks for overlaps.
        Physics.SyncTransforms();
        return go;
    }

    [Theory]
    [InlineData("Health", true)]
    [InlineData("Weapon", true)]
    [InlineData("Weapon4", true)]
    [InlineData("Water", false)]
    [InlineData("Untagged", false)]
    [InlineData("Usable", false)]
    public void The_pickup_trigger_removes_a_second_later_only_what_it_consumed(string tag, bool consumed)
    {
        using var f = new MissionFixture();
        PlayerTrigger();
        f.Frames(2);
        var thing = Thing(tag, new Vector3(0.3f, 0f, 0f));
        // 0.5 s and then 1.5 s lie on either side of the one-second removal delay.
        f.Seconds(0.5f);
        Assert.True(thing.IsAlive);
        // Switched off is not destroyed: the health pack is inactive here but still alive until
        // the delay ends.
        Assert.Equal(tag != "Health", thing.ActiveSelf); // a health pack is switched off at once
        f.Seconds(1f);
        Assert.Equal(!consumed, thing.IsAlive);
        Assert.Equal(tag == "Health", f.Ads.Calls.Contains("hideMediumBanner")); // the refill went through the HUD
    }

    [Fact]
    public void Timed_hiders_switch_off_after_four_and_eight_seconds_and_the_destroyer_after_its_setting()
    {
        using var f = new MissionFixture();
        var four = new GameObject("Tip").AddComponent<EndPart>().GameObject;
        var eight = new GameObject("Banner").AddComponent<EndPart1>().GameObject;
        var puff = new GameObject("Puff").AddComponent<DestroyInSecondsPrefab>();
        puff.secondsToDestroy = 2.5f;
        // The steps add up to 2.4, 2.6, 4.1 and 8.1 s, each just before or after one of the limits
        // 2.5, 4 and 8.
        f.Seconds(2.4f);
        Assert.True(four.ActiveSelf && eight.ActiveSelf && puff.IsAlive);
        f.Seconds(0.2f);
        Assert.False(puff.GameObject.IsAlive);
        f.Seconds(1.5f);
        Assert.False(four.ActiveSelf);
        Assert.True(eight.ActiveSelf);
        f.Seconds(4f);
        Assert.False(eight.ActiveSelf);
    }

    [Fact]
    public void Anything_entering_the_arming_trigger_enables_the_other_trigger_for_good()
    {
        using var f = new MissionFixture();
        var armer = new GameObject("Edge Trigger");
        armer.AddComponent<Rigidbody>().IsKinematic = true;
        var own = armer.AddComponent<BoxCollider>();
        own.Size = Vector3.One;
        own.IsTrigger = true;
        var target = new GameObject("Climb Trigger").AddComponent<BoxCollider>();
        target.IsTrigger = true;
        target.Enabled = false;
        // Twenty units away, the target cannot be touched by the thing itself, so only the arming
        // trigger can have enabled it.
        target.Transform.Position = new Vector3(20f, 0f, 0f);
        armer.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = target;
        f.Frames(2);
        Assert.False(target.Enabled);
        var thing = Thing("Untagged", new Vector3(0.2f, 0f, 0f));
        f.Frames(3);
        Assert.True(target.Enabled);
        // The thing is moved out of the trigger to show that leaving it does not disable the
        // target again.
        thing.Transform.Position = new Vector3(0f, 30f, 0f);
        Physics.SyncTransforms();
        f.Frames(3);
        Assert.True(target.Enabled);
    }
}
