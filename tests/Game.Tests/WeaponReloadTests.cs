/*
 * Checks both ways of reloading: a magazine filled in one go when the reload time is over, and
 * shells loaded in steps that firing can interrupt. The tests set bulletsLeft, the rounds in the
 * weapon, and ammo, the reserve, then press Reload and watch both over the following frames.
 * Whether a reload is running is read from the player's Ironsights component, not from the weapon.
 * Cancelling by sprint and the correction of a zero step size are covered as well.
 */
using Engine;
using Game.Content.Controls;
using Game.Weapons;
using Xunit;

namespace Game.Tests;

public class WeaponReloadTests
{
    /// <summary>
    /// With 5 rounds in a magazine of 30 there is room for 25: a reserve of 100 falls to 75, while
    /// a reserve of 10 is used up and brings the magazine only to 15.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 75)]
    [InlineData(10, 15, 0)]
    public void A_magazine_reload_fills_from_the_reserve_after_the_reload_time(int reserve, int magazine, int left)
    {
        using var f = new WeaponFixture().Settle();
        var rifle = f.Current;
        rifle.bulletsLeft = 5;
        rifle.ammo = reserve;
        f.Press(GameControls.Reload);
        var aiming = f.Player.GetComponent<Ironsights>()!;
        Assert.True(aiming.reloading);
        // The waits straddle the end of the reload: at about 1.7 s nothing may have moved yet, and
        // by 1.8 s everything has.
        f.Seconds(1.7f);
        Assert.Equal(5, rifle.bulletsLeft);
        f.Seconds(0.1f);
        Assert.Equal((magazine, left), (rifle.bulletsLeft, rifle.ammo));
        Assert.False(aiming.reloading);
    }

    [Fact]
    public void Shells_load_one_at_once_then_one_per_step_and_the_flag_stays_up_one_more_step()
    {
        using var f = new WeaponFixture().Settle();
        var shotgun = f.Draw(WeaponKind.Shotgun);
        // A known step length fixes the times expected below: shells at 1.75, 3.5 and 5.25 s, and
        // the flag down at 7 s.
        shotgun.reloadTime = 1.75f;
        shotgun.bulletsLeft = 2;
        shotgun.ammo = 20;
        var aiming = f.Player.GetComponent<Ironsights>()!;
        f.Press(GameControls.Reload);
        Assert.Equal(3, shotgun.bulletsLeft); // the first shell goes in at once
        var loads = new List<(float At, int Shells)>();
        float start = Time.Elapsed;
        float flagDown = -1f;
        // The limit ends the loop if the flag never falls, leaving flagDown at -1 so that the
        // range check fails.
        for (int i = 0; i < 60 * 9 && flagDown < 0f; i++)
        {
            int before = shotgun.bulletsLeft;
            f.Frames(1);
            if (shotgun.bulletsLeft != before) loads.Add((Time.Elapsed - start, shotgun.bulletsLeft));
            if (!aiming.reloading) flagDown = Time.Elapsed - start;
        }
        Assert.Equal([4, 5, 6], loads.Select(l => l.Shells));
        for (int i = 0; i < loads.Count; i++) Assert.InRange(loads[i].At, 1.75f * (i + 1) - 0.02f, 1.75f * (i + 1) + 0.04f);
        // Going from 2 shells to 6 takes four from the reserve of 20, the one loaded at once
        // included.
        Assert.Equal(16, shotgun.ammo);
        Assert.InRange(flagDown, 7f - 0.05f, 7f + 0.05f); // one more step after the sixth shell
        Assert.Equal(0, shotgun.bulletsReloaded);
    }

    [Fact]
    public void A_shell_step_larger_than_the_room_left_fills_the_magazine_and_still_counts_the_step()
    {
        using var f = new WeaponFixture().Settle();
        var shotgun = f.Draw(WeaponKind.Shotgun);
        shotgun.bulletsToReload = 4;
        shotgun.bulletsLeft = 4;
        shotgun.ammo = 20;
        f.Press(GameControls.Reload);
        // There is room for two shells only, so the reserve gives two, 20 to 18, while
        // bulletsReloaded advances by the whole step of 4.
        Assert.Equal((6, 18, 4), (shotgun.bulletsLeft, shotgun.ammo, shotgun.bulletsReloaded));
    }

    [Fact]
    public void Fire_at_a_step_boundary_interrupts_a_shell_reload()
    {
        using var f = new WeaponFixture().Settle();
        var shotgun = f.Draw(WeaponKind.Shotgun);
        shotgun.bulletsLeft = 1;
        shotgun.ammo = 20;
        var aiming = f.Player.GetComponent<Ironsights>()!;
        f.Press(GameControls.Reload);
        f.Seconds(shotgun.reloadTime + 0.05f); // two shells in: 3, enough to fire from the reload
        Assert.True(aiming.reloading);
        int loaded = shotgun.bulletsLeft;
        f.Hold(GameControls.Fire);
        // The wait is slightly longer than one step, so one boundary passes while Fire is held.
        f.Seconds(shotgun.reloadTime + 0.1f);
        f.Hold(GameControls.Fire, false);
        Assert.False(aiming.reloading);
        Assert.Equal(loaded, shotgun.bulletsLeft); // stopped at the boundary: no further shell went in
        // The press that met the running reload was used up; the next one fires.
        f.Frames(2);
        f.Press(GameControls.Fire);
        Assert.Equal(loaded - 1, shotgun.bulletsLeft);
    }

    [Theory]
    [InlineData(0.5f, 5)]   // under half way: the cartridges stay where they were
    [InlineData(1.2f, 30)]  // past half way: the magazine is seated at once
    public void Sprinting_cancels_a_magazine_reload(float after, int magazine)
    {
        using var f = new WeaponFixture().Settle();
        var rifle = f.Current;
        rifle.bulletsLeft = 5;
        // The player is already walking when the sprint begins; the sprintActive check below
        // confirms that it really took hold.
        f.Hold(GameControls.Forward);
        f.Press(GameControls.Reload);
        f.Seconds(after);
        rifle.sprintReloadState = false; // as after an automatic reload
        f.Hold(GameControls.Sprint);
        // Only a few frames follow the sprint. In the second row that is about 1.3 s after the
        // press, too early for the reload to have finished by itself, so the 30 rounds come from
        // the cancellation.
        f.Frames(6);
        Assert.True(f.Yard.Walker.sprintActive);
        Assert.False(f.Player.GetComponent<Ironsights>()!.reloading);
        Assert.Equal(magazine, rifle.bulletsLeft);
    }

    [Fact]
    public void A_magazine_weapon_loading_nothing_per_step_warns_and_loads_one()
    {
        // The zero is planted before the game starts, so the weapon meets it during its own
        // start-up. Indexing by kind relies on the rig's weapons being found in slot order,
        // inactive ones included.
        using var f = new WeaponFixture(beforeStart: body =>
            body.GetComponent<Game.Player.FPSPlayer>()!.weaponObj!.GetComponentsInChildren<WeaponBehavior>(true)[(int)WeaponKind.Shotgun].bulletsToReload = 0);
        f.Settle();
        var shotgun = f.Draw(WeaponKind.Shotgun);
        Assert.Equal(1, shotgun.bulletsToReload);
        Assert.Contains(Debug.Lines(), l => l.Contains("bulletsToReload 0"));
        shotgun.bulletsLeft = 3;
        f.Press(GameControls.Reload);
        Assert.Equal(4, shotgun.bulletsLeft);
    }
}
