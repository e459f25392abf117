/*
 * Checks what barrels, mines, crates, arrows and smoke grenades do to the things around them.
 * Objects are built from WorldObjectKit templates or the object pool, with WorldObjectStage
 * supplying characters, arrows and the NaN scan. A test triggers the object, usually through
 * ApplyDamage, and steps time in small amounts, because detonation, blast, damage and removal
 * happen at different moments. On explosives, detonated says the charge is set off and audioPlayed
 * says the blast itself has happened, so the assertions between waits pin down that order.
 */
using System.Numerics;
using Engine;
using Game.Companions;
using Game.Content.Controls;
using Game.Weapons;
using Game.WorldObjects;
using Xunit;
using static Game.Tests.WorldObjectStage;

namespace Game.Tests;

public class WorldObjectReceiverTests
{
    // Far from the player, above the floor, so nothing but the test's own objects is in reach.
    static readonly Vector3 Spot = new(30f, 1.5f, 30f);

    static ExplosiveObject Barrel(Vector3 at) => WorldObjectKit.Barrel.Instantiate(at, Quaternion.Identity).GetComponent<ExplosiveObject>()!;

    /// <summary>
    /// The open rows fit 200 × (1 - distance / 7): 0.7 m gives 180 and 3.5 m gives 100. At 6.99 m
    /// the result is about 0.3, under the one-point threshold, so it counts as nothing.
    /// </summary>
    public static TheoryData<float, bool, float, bool> Falloff => new()
    {
        // distance between centres, a wall between, damage taken, pushed
        { 0.7f, false, 180f, true },
        { 3.5f, false, 100f, true },
        { 3.5f, true, 0f, false },
        { 6.99f, false, 0f, false }, // under one point: neither hurt nor pushed
    };

    [Theory, MemberData(nameof(Falloff))]
    public void A_barrel_hurts_and_pushes_what_it_sees_less_with_distance(float distance, bool wall, float damage, bool pushed)
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var barrel = Barrel(Spot);
        // The body gives the villager a Rigidbody without gravity, so any speed read at the end
        // comes from the blast.
        var villager = Villager(Spot + new Vector3(distance, 0f, 0f), body: true);
        if (wall)
        {
            var w = new GameObject("Wall");
            // The wall stands halfway between the two and is 3 m high and wide, which blocks the
            // straight line from barrel to villager.
            w.Transform.Position = Spot + new Vector3(distance * 0.5f, 0f, 0f);
            w.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3f, 3f);
        }
        f.Frames(1);
        barrel.ApplyDamage(100f);
        // The barrel goes off after a short delay, so damage cannot be read straight after
        // ApplyDamage.
        f.Seconds(0.3f);
        Assert.True(barrel.detonated && barrel.audioPlayed);
        Assert.Equal(1000f - damage, villager.hitPoints, 0.01f);
        Assert.Equal(pushed, villager.GetComponent<Rigidbody>()!.Velocity.Length() > 0.1f);
    }

    [Fact]
    public void A_barrel_in_another_barrels_blast_goes_off_after_its_own_delay_and_both_go_away()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var first = Barrel(Spot);
        var second = Barrel(Spot + new Vector3(2f, 0f, 0f));
        f.Frames(1);
        first.ApplyDamage(100f);
        // At 0.25 s the first barrel has blasted and the second is set off but still silent. The
        // further 0.2 s lets the second one's own delay run out.
        f.Seconds(0.25f);
        Assert.True(first.audioPlayed);
        Assert.True(second.detonated);
        Assert.False(second.audioPlayed);
        f.Seconds(0.2f);
        Assert.True(second.audioPlayed);
        Assert.True(f.Yard.Until(() => !first.IsAlive && !second.IsAlive, 10f));
    }

    [Fact]
    public void A_thrown_grenade_in_five_barrels_sets_them_all_off_without_a_fault_and_then_costs_nothing_per_frame()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        // Five steps of 1.25 radians come to 6.25, nearly a full turn, so the barrels form an
        // almost even ring 1.2 m around Spot.
        var barrels = Enumerable.Range(0, 5).Select(i => Barrel(Spot + new Vector3(MathF.Cos(i * 1.25f), 0f, MathF.Sin(i * 1.25f)) * 1.2f)).ToList();
        var grenade = KavoObjectPool.instance!.SpawnPooledObj(Arsenal.FragPool, Spot + new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
        grenade.GetComponent<GrenadeObject>()!.fuseTimeAmt = 0.5f;
        // Long enough for the fuse, the chain of blasts, their effects and the grenade's return to
        // the pool.
        f.Seconds(12f);
        Assert.All(barrels, b => Assert.False(b.IsAlive));
        Assert.False(grenade.ActiveSelf); // back in the pool, ready again
        // The blast used up the grenade's hit points, and they must be back at 1 or the next throw
        // would get a spent grenade.
        Assert.Equal(1f, grenade.GetComponent<ExplosiveObject>()!.hitPoints);
        Assert.Empty(NaNs());
        var faults = string.Join("\n", Debug.Lines().Where(l => l.Contains("Exception")));
        Assert.True(faults.Length == 0, faults);
        // These frames let the last of the aftermath finish before allocation is measured.
        f.Frames(30);
        // Anything the aftermath allocates per frame shows in every round; the runtime's one-off tiering of a hot method
        // can land in one, so the quietest of three rounds is the figure.
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // The counter covers this thread alone, so work on other threads does not disturb the
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Frames(40);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0L, quietest);
    }

    [Fact]
    public void A_mine_stepped_on_beeps_then_blasts_and_hurts_at_once_but_never_reaches_a_tactical_hit_box()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var mine = WorldObjectKit.Landmine.Instantiate(new Vector3(30f, 0.05f, 30f), Quaternion.Identity).GetComponent<MineExplosion>()!;
        var villager = Villager(new Vector3(30.6f, 0.9f, 30f));
        var soldier = Soldier(new Vector3(29.4f, 0.9f, 30f));
        f.Frames(2);
        // The mine is laid at 0.05 and settles onto the floor at 0 within the first frames.
        // inPosition reports that this is done.
        Assert.True(mine.inPosition);
        Assert.Equal(0f, mine.Transform.Position.Y, 0.01f);
        // A ball with a Rigidbody plays the part of the foot, dropped 1 m from the mine's centre.
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(30f, 0.6f, 31f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<Rigidbody>();
        f.Frames(3);
        Assert.True(mine.triggered && mine.detonated);
        // Triggering starts the beep, so the mine is already detonated while the blast and its
        // damage are still to come.
        Assert.False(mine.audioPlayed);
        Assert.Equal(1000f, villager.hitPoints);
        f.Seconds(0.25f);
        Assert.True(mine.audioPlayed);
        // The villager loses 200 together with the blast. The soldier stands equally near on the
        // other side, and its HitBox and HealthScript must stay untouched.
        Assert.Equal(800f, villager.hitPoints, 0.01f);
        Assert.Equal(10000f, soldier.health);
    }

    [Fact]
    public void A_mine_shot_from_afar_blasts_at_once_and_hurts_a_moment_later_and_a_mine_that_loses_its_draw_is_gone()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var mine = WorldObjectKit.Landmine.Instantiate(new Vector3(30f, 0.05f, 30f), Quaternion.Identity).GetComponent<MineExplosion>()!;
        var villager = Villager(new Vector3(30.6f, 0.9f, 30f));
        var unlucky = WorldObjectKit.Landmine.Instantiate(new Vector3(40f, 0.05f, 30f), Quaternion.Identity).GetComponent<MineExplosion>()!;
        // The draw is made after instantiation, so setting the chance to 0 before the first frame
        // makes this mine certain to lose it.
        unlucky.randomSpawnChance = 0f;
        f.Frames(2);
        Assert.False(unlucky.IsAlive);
        mine.ApplyDamage(1f);
        // Damage skips the beep: the blast happens inside the ApplyDamage call, and triggered
        // stays false. The villager is hurt later, unlike with the stepped-on mine.
        Assert.True(mine.audioPlayed);
        Assert.False(mine.triggered);
        f.Frames(1);
        Assert.Equal(1000f, villager.hitPoints);
        f.Seconds(0.25f);
        Assert.Equal(800f, villager.hitPoints, 0.01f);
    }

    [Fact]
    public void A_crate_takes_hits_until_it_breaks_into_planks_and_goes_once_its_splinters_settle()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var crate = WorldObjectKit.Crate.Instantiate(new Vector3(30f, 0.45f, 30f), Quaternion.Identity).GetComponent<BreakableObject>()!;
        // One hit of 30 leaves the crate whole and a second breaks it, inside the call and without
        // a frame passing.
        crate.ApplyDamage(30f);
        Assert.False(crate.broken);
        crate.ApplyDamage(30f);
        Assert.True(crate.broken);
        // The broken crate lives on for its splinters, so its collider and renderers must be off
        // or it would still block and show.
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(crate.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.Visible));
        // The planks are a separate object, found by name with or without the clone suffix.
        var planks = GameObject.Find("Planks(Clone)") ?? GameObject.Find("Planks");
        Assert.NotNull(planks);
        Assert.Equal(6, planks!.GetComponentsInChildren<Rigidbody>().Length);
        f.Frames(1);
        Assert.True(crate.IsAlive); // its splinters are still flying
        Assert.True(f.Yard.Until(() => !crate.IsAlive, 5f));
    }

    public enum Caller { Barrel, Mine, Arrow }

    /// <summary>
    /// The target carries three receivers at once, and a caller must damage just one. Barrel and
    /// mine reach the BreakableObject, the arrow reaches AppleFall, and the ExplosiveObject is
    /// passed over in all three cases.
    /// </summary>
    [Theory]
    [InlineData(Caller.Barrel, false, true)]
    [InlineData(Caller.Mine, false, true)]
    [InlineData(Caller.Arrow, true, false)]
    public void Each_caller_damages_the_first_receiver_in_its_own_order(Caller caller, bool appleFalls, bool breakableHit)
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var target = new GameObject("Lamp");
        target.Transform.Position = Spot;
        target.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        // Gravity starts off, so finding it on afterwards shows that AppleFall was hit.
        target.AddComponent<Rigidbody>().UseGravity = false;
        target.AddComponent<AppleFall>();
        var breakable = target.AddComponent<BreakableObject>();
        // Large hit points keep both receivers whole, so a hit shows as a lower number rather than
        // a destroyed object.
        breakable.hitPoints = 1000f;
        var explosive = target.AddComponent<ExplosiveObject>();
        explosive.hitPoints = 1000f;
        f.Frames(1);
        switch (caller)
        {
            case Caller.Barrel: Barrel(Spot + new Vector3(2f, 0f, 0f)).ApplyDamage(100f); break;
            case Caller.Mine:
                // Spot is 1.5 m up, so -1.45 lays the mine at its usual 0.05 above the floor, 1 m
                // to the side of the target.
                var mine = WorldObjectKit.Landmine.Instantiate(Spot + new Vector3(0f, -1.45f, 1f), Quaternion.Identity).GetComponent<MineExplosion>()!;
                f.Frames(1);
                mine.ApplyDamage(1f);
                break;
            case Caller.Arrow: Arrow(Spot + new Vector3(0f, 0f, -3f), Vector3.UnitZ, 1f); break;
        }
        f.Seconds(0.5f);
        Assert.Equal(appleFalls, target.GetComponent<Rigidbody>()!.UseGravity);
        Assert.Equal(breakableHit, breakable.hitPoints < 1000f);
        Assert.Equal(1000f, explosive.hitPoints);
    }

    public static TheoryData<string, float, bool> Scorches => new()
    {
        // what goes off, its height over the floor, a scorch left
        { "barrel", 0.45f, true },
        { "barrel", 4f, false }, // too high above the ground
        { "barrel on a tall loose box", 3f, false }, // the box it stood on flies off, so it is not marked
        { "mine", 0.05f, true },
    };

    [Theory, MemberData(nameof(Scorches))]
    public void A_blast_scorches_the_still_ground_under_it_once_when_it_goes_off(string what, float height, bool scorched)
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var at = new Vector3(30f, height, 30f);
        if (what.Contains("loose"))
        {
            var box = new GameObject("Loose Box");
            // At height 3 the box's centre comes to 3 - 0.45 - 1.275 = 1.275. Being 2.55 tall, it
            // stands on the floor with its top at 2.55, right under the barrel.
            box.Transform.Position = at - new Vector3(0f, 0.45f + 1.275f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(1f, 2.55f, 1f);
            box.AddComponent<Rigidbody>().Mass = 20f;
        }
        f.Frames(1);
        // Marks are counted as a difference, so decals already present do not matter.
        int before = Decals.Count;
        if (what == "mine")
        {
            var mine = WorldObjectKit.Landmine.Instantiate(at, Quaternion.Identity).GetComponent<MineExplosion>()!;
            f.Frames(1);
            mine.ApplyDamage(1f);
        }
        else Barrel(at).ApplyDamage(100f);
        f.Frames(2);
        Assert.Equal(before, Decals.Count); // not before the blast's own delay
        f.Seconds(0.5f);
        Assert.Equal(before + (scorched ? 1 : 0), Decals.Count);
        // A second reading much later shows that one blast leaves no further marks.
        f.Seconds(3f);
        Assert.Equal(before + (scorched ? 1 : 0), Decals.Count);
    }

    [Fact]
    public void A_thrown_smoke_grenade_pours_a_harmless_cloud_after_its_fuse_and_goes_back_to_the_pool_once_it_clears()
    {
        using var f = new WeaponFixture();
        f.Settle();
        var villager = Villager(new Vector3(0f, 0.9f, 6f));
        // The smoke grenade is reached by stepping to the next kind, and the wait lets that change
        // finish before the throw is held and released.
        f.Press(GameControls.SelectNextGrenade);
        f.Seconds(1.5f);
        f.Hold(GameControls.ThrowGrenade);
        f.Seconds(1.2f);
        f.Hold(GameControls.ThrowGrenade, false);
        // The fixture's smoke pool has not been used yet, so the throw is expected to take its
        // first object.
        var canister = KavoObjectPool.instance!.objRegistry[Arsenal.SmokePool].pooledObjs[0];
        Assert.True(f.Yard.Until(() => canister.ActiveSelf, 2f));
        var smoke = canister.GetComponent<SmokeGrenadeObject>()!;
        Assert.False(smoke.popped);
        Assert.InRange(smoke.fuseTimeAmt, 0.1f, 5f); // set by the throw
        Assert.True(f.Yard.Until(() => smoke.popped, smoke.fuseTimeAmt + 0.5f));
        var cloud = smoke.cloud!;
        int most = 0;
        // The cloud's peak comes at no fixed moment, so it is sampled each half second. The
        // canister must stay active for the whole smokeTime.
        for (float t = 0f; t < smoke.smokeTime; t += 0.5f)
        {
            f.Seconds(0.5f);
            most = Math.Max(most, cloud.ParticleCount);
            Assert.True(smoke.GameObject.ActiveSelf);
        }
        Assert.InRange(most, 30, SmokeGrenadeObject.MaxPuffs);
        Assert.Equal(1000f, villager.hitPoints);
        // Returning to the pool waits for the cloud to clear, so no puffs may be left when the
        // canister goes inactive.
        Assert.True(f.Yard.Until(() => !smoke.GameObject.ActiveSelf, 10f));
        Assert.Equal(0, cloud.ParticleCount);
        Assert.Empty(NaNs());

        // The pool hands it out again, in its turn, as a fresh canister.
        GameObject? again = null;
        // The pool hands its objects out in turn, so several spawns may pass before this canister
        // comes round. It must then be unpopped and without particles.
        for (int i = 0; i < 4 && again != smoke.GameObject; i++)
            again = KavoObjectPool.instance!.SpawnPooledObj(Arsenal.SmokePool, new Vector3(30f, 0.5f, 30f), Quaternion.Identity);
        Assert.Same(smoke.GameObject, again);
        Assert.False(smoke.popped);
        Assert.Equal(0, cloud.ParticleCount);
    }

    [Fact]
    public void Breaking_the_mines_beep_and_each_pick_up_sound_like_themselves_and_nothing_else()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        AudioClip? Source(Template t) => t.Instantiate(Spot, Quaternion.Identity).GetComponent<AudioSource>()!.Clip;
        AudioClip? Taken(Template t) => t.Instantiate(Spot, Quaternion.Identity).GetComponent<Pickup>()!.pickupSound;
        // Each entry must have a clip, and no two may share one. Comparing the distinct count with
        // the length catches any repeat.
        var clips = new[]
        {
            Source(WorldObjectKit.Crate), Source(WorldObjectKit.GlassPane),
            WorldObjectKit.Landmine.Instantiate(Spot, Quaternion.Identity).GetComponent<MineExplosion>()!.beepFx,
            Taken(WorldObjectKit.Medkit), Taken(WorldObjectKit.AmmoBox(2, 30)), Taken(WorldObjectKit.RationPack), Taken(WorldObjectKit.WaterBottle),
            KavoObjectPool.instance!.objRegistry[Arsenal.SmokePool].pooledObjs[0].GetComponent<AudioSource>()!.Clip,
        };
        Assert.All(clips, Assert.NotNull);
        Assert.Equal(clips.Length, clips.Distinct().Count());
        // None borrowed from bullets hitting things, the hit marker or the menus.
        string[] borrowed = ["impact.wood.1", "impact.glass.1", "hit.marker", "ui.select", "pickup", "throw.smoke"];
        // Clips are compared by reference, so a sound counts as borrowed when it is the very same
        // clip object.
        Assert.DoesNotContain(clips, c => borrowed.Any(b => ReferenceEquals(c, Game.Content.Sounds.GameSounds.Get(b))));
    }
}
