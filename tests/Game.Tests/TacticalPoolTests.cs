/*
 * Tests SoldierPool, which hands out soldiers and takes them back after death instead of building
 * new ones. A killed soldier first counts as lying, then as resting once its body has made way,
 * and Spawn prefers a resting one of the same template. MaxLying and the soldier's own body time
 * decide when that happens. The first test follows one soldier through two lives, the second the
 * turnover among several bodies.
 */
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Tests;

/// <summary>Soldiers reused after death: the same objects come back whole, under a fresh id, and bodies make way in turn.</summary>
public sealed class TacticalPoolTests
{
    /// <summary>
    /// This asks the controller's own list by id, so it shows whether a given life of a soldier is
    /// registered, not whether the object exists.
    /// </summary>
    static bool Registered(int id) => ControllerScript.currentController!.currentTargets.Any(t => t.uniqueIdentifier == id);

    [Fact]
    public void A_dead_soldier_comes_back_as_the_replacement_alive_armed_animated_and_under_a_fresh_id()
    {
        using var f = new TacticalFixture();
        var pool = SoldierPool.Current;
        pool.MaxLying = 0; // the body makes way at once
        var template = SoldierTemplates.Regular(2, [1]);
        var first = pool.Spawn(template, new Vector3(0.05f, 0f, 0.05f), Quaternion.Identity);
        f.Frames(3);
        // These references are taken in the first life and used again in the second. That works
        // only because the pool returns the same object with the same components.
        var brain = first.GetComponent<BaseScript>()!;
        var health = first.GetComponent<HealthScript>()!;
        var gun = first.GetComponent<GunScript>()!;
        var senses = first.GetComponent<TargetScript>()!;
        var ragdoll = brain.animationScript!.myAIBodyTransform!.GetComponent<Ragdoll>()!;
        int oldId = senses.myUniqueID;
        // Rounds are used up on purpose, otherwise the refill after reuse could not be told from a
        // gun that was left alone.
        gun.currentBulletsUntilReload = 3;
        health.Damage(1000f);
        f.Frames(1);
        // The soldier is switched off rather than destroyed, and it leaves the registry at the
        // same time, so no agent keeps it as a target while it rests.
        Assert.False(first.ActiveSelf);
        Assert.False(Registered(oldId));
        Assert.Equal(1, pool.Resting(template));

        var at = new Vector3(4.05f, 0f, 6.05f);
        var second = pool.Spawn(template, at, Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(0, pool.Resting(template));
        f.Frames(3);
        Assert.True(second.ActiveInHierarchy);
        // The soldier may shift a little during the three frames, so closeness is enough. Its
        // place of death, about 7 units away, would fail.
        Assert.InRange(Vector3.Distance(second.Transform.Position, at), 0f, 0.5f);
        Assert.Equal(health.hp, health.health);
        // Death switches components off, so each one has to be switched on again. One left
        // disabled would give a soldier that stands there without fighting or taking part.
        Assert.True(health.Enabled && brain.Enabled && brain.isCurrentlyActive() && gun.Enabled);
        Assert.Equal(gun.bulletsUntilReload, gun.currentBulletsUntilReload);
        Assert.False(ragdoll.IsActive);
        Assert.True(brain.animationScript.animator!.Enabled);
        // In life the animation moves the limbs, so they must be kinematic and free of collisions.
        // Limbs still loose from the last fall would pull against it.
        Assert.All(ragdoll.GetComponentsInChildren<Rigidbody>(), limb => Assert.True(limb.IsKinematic && !limb.DetectCollisions));
        Assert.NotNull(brain.currentBehaviour);
        Assert.Equal(2, senses.myTeamID);
        // Reuse registers the soldier as a new target with a higher id, so anything that remembers
        // the old id does not take it for the dead one.
        Assert.True(senses.myUniqueID > oldId);
        Assert.True(Registered(senses.myUniqueID));
        Assert.False(Registered(oldId));

        // It dies again like a new soldier: the hit counts, it leaves the registry and waits for reuse once more.
        health.Damage(1000f);
        f.Frames(1);
        Assert.False(second.ActiveSelf);
        Assert.False(Registered(senses.myUniqueID));
        Assert.Equal(1, pool.Resting(template));
    }

    [Fact]
    public void Bodies_lie_until_more_than_the_limit_lie_or_their_time_is_up_and_only_then_are_reused()
    {
        using var f = new TacticalFixture();
        var pool = SoldierPool.Current;
        pool.MaxLying = 2;
        var template = SoldierTemplates.Regular(2, [1]);
        var soldiers = Enumerable.Range(0, 3).Select(i => pool.Spawn(template, new Vector3(i * 3f + 0.05f, 0f, 0.05f), Quaternion.Identity)).ToArray();
        f.Frames(3);
        // The body time belongs to the soldier, not to the pool, and it has to be shortened before
        // the deaths for it to count.
        foreach (var s in soldiers) s.GetComponent<BaseScript>()!.timeUntilBodyIsDestroyedAfterDeath = 5f;
        Transform Body(GameObject s) => s.GetComponent<AnimationScript>()!.myAIBodyTransform!;

        soldiers[0].GetComponent<HealthScript>()!.Damage(1000f);
        soldiers[1].GetComponent<HealthScript>()!.Damage(1000f);
        f.Frames(1);
        // Two bodies are exactly the limit and not over it, so both stay and nobody is free.
        Assert.Equal((2, 0), (pool.Lying(template), pool.Resting(template)));
        Assert.True(Body(soldiers[0]).GameObject.ActiveSelf); // the bodies still lie
        // A replacement now builds: nobody is free yet.
        Assert.DoesNotContain(pool.Spawn(template, new Vector3(0.05f, 0f, 9.05f), Quaternion.Identity), soldiers);

        // One more body than the limit: the oldest makes way and is the next one reused.
        soldiers[2].GetComponent<HealthScript>()!.Damage(1000f);
        // No frame runs between the third death and this check, so the limit is enforced during
        // the death itself: three bodies become two lying and one resting.
        Assert.Equal((2, 1), (pool.Lying(template), pool.Resting(template)));
        Assert.False(Body(soldiers[0]).GameObject.ActiveSelf);
        Assert.Same(soldiers[0], pool.Spawn(template, new Vector3(0.05f, 0f, 12.05f), Quaternion.Identity));

        // Time up: the other bodies go too.
        f.Seconds(5.5f);
        // Soldiers 1 and 2 are past their 5 s and rest. Soldier 0 was spawned again just before,
        // so it is alive and in neither count.
        Assert.Equal((0, 2), (pool.Lying(template), pool.Resting(template)));
        Assert.False(Body(soldiers[1]).GameObject.ActiveSelf);
    }
}
