/*
 * Checks how weapons change hands: timed switches, cycling, dropping, the offhand grenade throw
 * and the brief showing of a grenade type. The tests act on the fixture's PlayerWeapons either
 * through controls, followed by frames in which its coroutines advance, or by writing fields and
 * calling its methods directly. Results are read back from currentWeapon, totalWeapons and the
 * inventory's state flags. Apart from the test of the level start, each one settles first, because
 * no selection is accepted during the first two seconds.
 */
using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Weapons;
using Xunit;

namespace Game.Tests;

public class WeaponInventoryTests
{
    [Fact]
    public void A_switch_lasts_087_s_draws_after_02_s_and_the_new_weapon_cannot_fire_meanwhile()
    {
        using var f = new WeaponFixture().Settle();
        var smg = f.Weapon(WeaponKind.SubmachineGun);
        smg.haveWeapon = true;
        int rounds = smg.bulletsLeft;
        f.Press(GameControls.SelectWeapon3);
        // The press has already run one frame, so the switch has begun and its start time can
        // serve as zero for the times below.
        float start = f.Inventory.switchTime;
        // The two waits straddle the change at 0.2 s: at about 0.15 s the rifle is still current,
        // at about 0.25 s the new weapon is.
        f.Seconds(0.15f);
        Assert.Equal((int)WeaponKind.AssaultRifle, f.Inventory.currentWeapon); // still putting the rifle away
        f.Seconds(0.1f);
        Assert.Equal((int)WeaponKind.SubmachineGun, f.Inventory.currentWeapon);
        // Fire is held long before the weapon is ready, so the first shot marks the earliest frame
        // that allows one.
        f.Hold(GameControls.Fire);
        float? firedAt = null;
        // Until that shot, each frame must either still be switching or lie at least 0.86 s after
        // the start, a hair under the full 0.87 s.
        for (int i = 0; i < 90 && firedAt is null; i++)
        {
            f.Frames(1);
            if (smg.bulletsLeft < rounds) firedAt = Time.Elapsed - start;
            else Assert.True(f.Inventory.switching || Time.Elapsed - start >= 0.86f);
        }
        Assert.NotNull(firedAt);
        Assert.InRange(firedAt!.Value, 0.87f, 0.9f);
    }

    [Fact]
    public void The_weapon_drawn_at_level_start_has_no_draw_delay_beyond_the_switch()
    {
        using var f = new WeaponFixture();
        // Settling would run past the very switch under test; one frame is enough for the rifle to
        // become current.
        f.Frames(1);
        var rifle = f.Current;
        Assert.Equal((int)WeaponKind.AssaultRifle, rifle.weaponNumber);
        Assert.Equal(0f, rifle.readyTimeAmt);
        // Half a second falls inside the 0.87 s switch and a full second falls after it.
        f.Seconds(0.5f);
        Assert.True(f.Inventory.switching, $"switch at {f.Inventory.switchTime}, now {Time.Elapsed}");
        f.Seconds(0.5f);
        Assert.False(f.Inventory.switching);
    }

    [Theory]
    // owned slots, current, next, previous
    [InlineData(new[] { 1, 2, 4 }, 4, 1, 2)]
    [InlineData(new[] { 1, 2, 4 }, 1, 2, 4)]
    [InlineData(new[] { 2 }, 2, -1, -1)]
    public void Next_and_previous_wrap_over_the_carried_weapons(int[] owned, int current, int next, int previous)
    {
        using var f = new WeaponFixture().Settle();
        // Every slot is overwritten, so the weapons the fixture starts with cannot affect the
        // result. With 1, 2 and 4 carried and 4 current, next runs past the end and returns to 1,
        // while previous is 2. A lone weapon has no neighbour, and both give -1.
        foreach (var w in f.Inventory.weaponBehaviors) w.haveWeapon = owned.Contains(w.weaponNumber) || w.weaponNumber == current;
        f.Inventory.currentWeapon = current;
        Assert.Equal(next, f.Inventory.FindNext());
        Assert.Equal(previous, f.Inventory.FindPrevious());
    }

    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(0f, 4f)]
    [InlineData(-1f, 2f)]
    public void A_dropped_weapon_is_thrown_harder_walking_forward(float walk, float impulse)
    {
        using var f = new WeaponFixture().Settle();
        f.Yard.Walker.inputY = walk;
        f.Inventory.DropWeapon((int)WeaponKind.AssaultRifle);
        var body = f.Inventory.lastDropped!.GetComponent<Rigidbody>()!;
        var forward = f.Player.Transform.Forward;
        // No frame has run since the drop, so the speed is still the bare impulse divided by the
        // mass. The dot product keeps only the part along the player's facing.
        Assert.Equal(impulse / body.Mass, Vector3.Dot(body.Velocity, forward), 2);
    }

    [Fact]
    public void Dropping_the_last_counted_weapon_falls_back_to_the_knife_then_to_empty_hands()
    {
        using var f = new WeaponFixture().Settle();
        Assert.Equal(2, f.Inventory.totalWeapons); // pistol and rifle; the knife and grenades do not count
        f.Weapon(WeaponKind.Pistol).haveWeapon = false;
        // The flag was written directly, so the total has to be recounted by hand; only the rifle
        // is then left to count.
        f.Inventory.UpdateTotalWeapons();
        f.Press(GameControls.DropWeapon);
        f.Seconds(1f);
        Assert.Equal(0, f.Inventory.totalWeapons);
        Assert.Equal((int)WeaponKind.Knife, f.Inventory.currentWeapon);
        Assert.NotNull(f.Inventory.lastDropped);

        using var g = new WeaponFixture().Settle();
        g.Weapon(WeaponKind.Pistol).haveWeapon = false;
        g.Weapon(WeaponKind.Knife).haveWeapon = false;
        g.Inventory.UpdateTotalWeapons();
        g.Press(GameControls.DropWeapon);
        g.Seconds(1f);
        // With the knife gone too, the fallback is slot 0, the empty hands.
        Assert.Equal(0, g.Inventory.currentWeapon);
    }

    [Fact]
    public void The_offhand_throw_puts_the_weapon_away_throws_on_release_and_brings_it_back_sooner()
    {
        using var f = new WeaponFixture().Settle();
        var frag = f.Weapon(WeaponKind.FragGrenade);
        var rifle = f.Current;
        f.Hold(GameControls.ThrowGrenade);
        // This is long enough to put the rifle away, bring the grenade up and start building the
        // throw strength in fireHoldMult. The throw itself waits for the release.
        f.Seconds(1.2f);
        Assert.Equal((int)WeaponKind.FragGrenade, f.Inventory.currentWeapon);
        Assert.True(frag.fireHoldMult > 0f);
        f.Hold(GameControls.ThrowGrenade, false);
        f.Seconds(1.0f);
        Assert.Equal(2, frag.ammo);
        Assert.Equal((int)WeaponKind.AssaultRifle, f.Inventory.currentWeapon);
        // The rifle's ready time is scaled by its offhand modifier, which shows that it came back
        // by way of the throw and not by an ordinary selection.
        Assert.Equal(rifle.readyTime * rifle.offhandThrowReadyMod, rifle.readyTimeAmt, 4);
        Assert.False(f.Inventory.offhandThrowActive || f.Inventory.pullGrenadeState || f.Inventory.grenadeThrownState);
        // Grenades come from an object pool, so the thrown one is looked up there. Being active
        // and more than 2 units away shows that it has left the hand.
        var thrown = KavoObjectPool.instance!.objRegistry[Arsenal.FragPool].pooledObjs[0];
        Assert.True(thrown.ActiveSelf);
        Assert.True(Vector3.Distance(thrown.Transform.Position, f.Player.Transform.Position) > 2f);
    }

    [Fact]
    public void A_grenade_that_is_not_carried_is_not_thrown_and_a_refused_throw_locks_nothing()
    {
        using var f = new WeaponFixture().Settle();
        f.Weapon(WeaponKind.FragGrenade).haveWeapon = false;
        f.Hold(GameControls.ThrowGrenade);
        f.Seconds(0.5f);
        Assert.Equal((int)WeaponKind.AssaultRifle, f.Inventory.currentWeapon);
        Assert.False(f.Inventory.offhandThrowActive || f.Inventory.pullGrenadeState);
        f.Hold(GameControls.ThrowGrenade, false);

        f.Weapon(WeaponKind.FragGrenade).haveWeapon = true;
        f.Yard.Walker.lowerGunForHold = false;
        f.Weapon(WeaponKind.FragGrenade).cycleSelect = false;
        f.Yard.Walker.hideWeapon = true; // the selection is refused while the weapon is hidden
        f.Hold(GameControls.ThrowGrenade);
        f.Frames(1);
        f.Hold(GameControls.ThrowGrenade, false);
        // A flag left up by the refused throw would block later selections, which is why the test
        // goes on to draw the pistol.
        Assert.False(f.Inventory.offhandThrowActive || f.Inventory.pullGrenadeState || f.Inventory.grenadeThrownState);
        f.Yard.Walker.hideWeapon = false;
        f.Seconds(0.5f);
        f.Press(GameControls.SelectWeapon1);
        f.Seconds(0.5f);
        Assert.Equal((int)WeaponKind.Pistol, f.Inventory.currentWeapon);
    }

    [Fact]
    public void Changing_the_grenade_type_shows_it_for_a_second_and_returns()
    {
        using var f = new WeaponFixture().Settle();
        f.Press(GameControls.SelectNextGrenade);
        f.Seconds(0.5f);
        Assert.Equal((int)WeaponKind.SmokeGrenade, f.Inventory.currentWeapon);
        f.Seconds(1f);
        Assert.Equal((int)WeaponKind.AssaultRifle, f.Inventory.currentWeapon);
    }
}
