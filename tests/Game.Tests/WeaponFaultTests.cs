/*
 * Drives a simulated weapon through its trigger, auto-fire, offhand strike and bow, and checks
 * what each spends, hits or leaves set. Each case builds a WeaponFixture, settles it, writes
 * weapon or player fields directly, then steps frames or seconds and compares the result with a
 * reading taken just before. Targets and walls are created in the buildMore callback, so the
 * locals they fill may be used only after the fixture has been built. The recording arrow at the
 * end takes the place of the pooled arrows' component, so that the bow case can read what was
 * handed over.
 */
using Engine;
using Game.Content.Controls;
using Game.Weapons;
using Xunit;

namespace Game.Tests;

/// <summary>Auto-fire, and the faults of the trigger that used to break: each shown by the case that broke it.</summary>
public class WeaponFaultTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Auto_fire_shoots_at_a_hit_box_under_the_crosshair_only_when_on(bool on)
    {
        TacticalAI.HealthScript? target = null;
        using var f = new WeaponFixture(buildMore: () => target = WeaponFixture.Target(10f));
        f.Settle();
        f.AutoFireToggle.IsOn = on;
        // The baseline is read a frame after the switch, so a shot fired in that frame counts in
        // neither total.
        f.Frames(1);
        int before = f.Current.bulletsLeft, hits = target!.hitsTaken;
        f.Seconds(1f);
        // One flag is the expected answer for both rows: with auto-fire on both comparisons must
        // hold, with it off both must fail.
        Assert.Equal(on, f.Current.bulletsLeft < before);
        Assert.Equal(on, target.hitsTaken > hits);
    }

    [Fact]
    public void Auto_fire_keeps_on_after_the_target_falls_until_the_probe_meets_a_plain_surface()
    {
        TacticalAI.HealthScript? target = null;
        GameObject? wall = null;
        using var f = new WeaponFixture(buildMore: () =>
        {
            target = WeaponFixture.Target(10f);
            wall = new GameObject("Wall");
            wall.Transform.Position = new System.Numerics.Vector3(0f, 1.89f, 30f);
            wall.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(200f, 200f, 1f);
            // Inactive at first, because an active wall would meet the probe as soon as the target
            // is gone and the open-sky phase could not be shown.
            wall.SetActive(false);
        }, autoFire: true);
        f.Settle();
        Assert.True(f.Current.enemybool);
        target!.GameObject.SetActive(false); // the enemy falls: open sky behind it
        f.Frames(2);
        int before = f.Current.bulletsLeft;
        f.Seconds(0.5f);
        Assert.True(f.Current.bulletsLeft < before, "open sky under the crosshair keeps auto-fire going");
        wall!.SetActive(true);
        // Two frames let the probe meet the wall before the new baseline, so the half second after
        // them must spend exactly nothing.
        f.Frames(2);
        before = f.Current.bulletsLeft;
        f.Seconds(0.5f);
        Assert.False(f.Current.enemybool);
        Assert.Equal(before, f.Current.bulletsLeft);
    }

    [Theory]
    [InlineData(0f, 1f)]   // dead
    [InlineData(0.5f, 1f)] // below one hit point counts as dead too
    [InlineData(100f, 0f)] // paused
    public void A_dead_or_paused_player_spends_no_cartridge_even_with_auto_fire_on(float hitPoints, float timeScale)
    {
        using var f = new WeaponFixture(buildMore: () => WeaponFixture.Target(10f), autoFire: true);
        f.Settle();
        // Auto-fire is off while the player's state changes and on again before any further frame
        // runs, so it can act only on the dead or paused player.
        f.AutoFireToggle.IsOn = false;
        f.Frames(1);
        f.Player.hitPoints = hitPoints;
        f.Player.invulnerable = true;
        f.AutoFireToggle.IsOn = true;
        int before = f.Current.bulletsLeft;
        Time.TimeScale = timeScale;
        f.Hold(GameControls.Fire);
        f.Frames(30);
        Assert.Equal(before, f.Current.bulletsLeft);
    }

    [Fact]
    public void A_burst_that_runs_dry_ends_so_the_offhand_strike_works_again()
    {
        using var f = new WeaponFixture().Settle();
        var rifle = f.Current;
        rifle.burstFire = true;
        // One round and no reserve: the burst can neither finish nor be fed by a reload, so it has
        // to end itself and clear its shot count.
        rifle.bulletsLeft = 1;
        rifle.ammo = 0;
        f.Press(GameControls.Fire);
        f.Seconds(0.5f);
        Assert.Equal(0, rifle.bulletsLeft);
        Assert.False(rifle.burstState);
        Assert.Equal(0, rifle.burstShotsFired);
        f.Press(GameControls.MeleeAttack);
        Assert.True(rifle.meleeActive);
    }

    [Fact]
    public void An_offhand_strike_with_an_empty_weapon_deals_its_own_damage_and_spends_nothing()
    {
        TacticalAI.HealthScript? target = null;
        using var f = new WeaponFixture(buildMore: () => target = WeaponFixture.Target(1.2f, layer: 0));
        f.Settle();
        var rifle = f.Current;
        rifle.bulletsLeft = 0;
        rifle.ammo = 0;
        f.Press(GameControls.MeleeAttack);
        f.Seconds(0.3f);
        // Exact equality means one strike landed and the weapon's own shot damage was not added to
        // it.
        Assert.Equal(rifle.offhandMeleeDamage, target!.damageTaken);
        Assert.Equal((0, 0), (rifle.bulletsLeft, rifle.ammo));
    }

    [Fact]
    public void The_empty_hands_never_fire()
    {
        using var f = new WeaponFixture().Settle();
        var hands = f.Draw(WeaponKind.Hands);
        Assert.True(hands.unarmed);
        // Fire is called directly, past the input handling, so the refusal must come from the
        // weapon itself.
        hands.Fire();
        Assert.False(hands.shooting);
        Assert.Equal(-1f, hands.shootStartTime);
    }

    [Fact]
    public void A_bow_without_a_launch_force_still_hands_the_arrow_its_pull()
    {
        using var f = new WeaponFixture().Settle();
        var bow = f.Draw(WeaponKind.Bow);
        bow.projectileForce = 0f;
        foreach (var arrow in KavoObjectPool.instance!.objRegistry[Arsenal.ArrowPool].pooledObjs)
        {
            // The recorder stands in for the arrow's own flight, so the bow hands it what it hands the real one.
            EngineObject.DestroyImmediate(arrow.GetComponent<Game.WorldObjects.ArrowObject>()!);
            arrow.AddComponent<RecordingArrow>();
        }
        f.Hold(GameControls.Fire);
        f.Seconds(0.75f); // half of the 1.5 s hold
        f.Hold(GameControls.Fire, false);
        f.Seconds(0.7f);
        var launched = KavoObjectPool.instance.objRegistry[Arsenal.ArrowPool].pooledObjs[0].GetComponent<RecordingArrow>()!;
        Assert.Equal(1, launched.Launches);
        // 0.75 s of a 1.5 s hold is a pull of 0.5; the band of 0.05 either way allows for release
        // falling on a whole frame.
        Assert.InRange(launched.velFactor, 0.45f, 0.55f);
        Assert.Equal(19, bow.ammo);
    }
}

/// <summary>An arrow that records what the bow hands it.</summary>
public sealed class RecordingArrow : Component, IArrowObject
{
    public int Launches;
    public float damageAdd { get; set; } = 20f;
    public float damageAddAmt { get; set; }
    /// <summary>
    /// Starts as NaN, which fails the range check, so a bow that never writes the pull cannot pass
    /// by a default value.
    /// </summary>
    public float velFactor { get; set; } = float.NaN;
    public int objectPoolIndex { get; set; }
    public float visibleDelay { get; set; }
    public void InitializeProjectile() => Launches++;
}
