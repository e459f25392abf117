/*
 * Checks what pulling the trigger does: rate of fire, single shots and bursts, spread, recoil,
 * pellets and damage. Each test builds its own WeaponFixture, runs past the start-up draw, sets
 * controls and then runs frames, because input has no effect until a frame reads it. Shots are
 * read from the fall in bulletsLeft, and hits from the target's HealthScript or from a recorder
 * that replaces the rig's effects.
 */
using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Weapons;
using Xunit;

namespace Game.Tests;

public class WeaponFiringTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Automatic_rifle_fires_at_its_rate_whatever_the_frame_rate(int fps)
    {
        using var f = new WeaponFixture();
        // Settle would run this wait in frames of the default length; here the whole test has to
        // run at the rate under test.
        f.Seconds(2.5f, 1.0 / fps);
        var rifle = f.Current;
        Assert.Equal(WeaponKind.AssaultRifle, (WeaponKind)rifle.weaponNumber);
        // About 31 rounds are fired in three seconds, so 200 keep an empty magazine from
        // disturbing the count.
        rifle.bulletsPerClip = rifle.bulletsLeft = 200;
        f.Hold(GameControls.Fire);
        f.Seconds(3f, 1.0 / fps);
        int shots = 200 - rifle.bulletsLeft;
        // fireRate 0.097 s: 618 rounds a minute, 30.9 in three seconds.
        Assert.InRange(shots, 30, 32);
    }

    [Fact]
    public void Semi_automatic_fires_once_per_press_however_long_it_is_held()
    {
        using var f = new WeaponFixture().Settle();
        var pistol = f.Draw(WeaponKind.Pistol);
        int start = pistol.bulletsLeft;
        f.Hold(GameControls.Fire);
        f.Seconds(1.5f);
        Assert.Equal(start - 1, pistol.bulletsLeft);
        f.Hold(GameControls.Fire, false);
        // The pistol needs frames with the control up to notice the release; without them the
        // second hold would look like the same press.
        f.Frames(2);
        f.Hold(GameControls.Fire);
        f.Seconds(0.5f);
        Assert.Equal(start - 2, pistol.bulletsLeft);
    }

    [Fact]
    public void A_burst_fires_three_spaced_shots_on_one_short_press_and_holding_starts_no_second()
    {
        using var f = new WeaponFixture().Settle();
        var rifle = f.Current;
        rifle.burstFire = true;
        int start = rifle.bulletsLeft;
        var shotTimes = new List<float>();
        f.Press(GameControls.Fire);
        for (int i = 0; i < 60; i++)
        {
            int before = rifle.bulletsLeft;
            f.Frames(1);
            if (rifle.bulletsLeft < before) shotTimes.Add(Time.Elapsed);
        }
        Assert.Equal(start - 3, rifle.bulletsLeft);
        Assert.False(rifle.burstState);
        f.Hold(GameControls.Fire);
        f.Seconds(1f);
        Assert.Equal(start - 6, rifle.bulletsLeft); // a new press is a new burst...
        f.Seconds(1f);
        Assert.Equal(start - 6, rifle.bulletsLeft); // ...and holding it fires no more
        Assert.Equal(2, shotTimes.Count); // the first of the three left on the press frame
        // Shots can leave only on a frame, so the gap is the fire interval rounded to whole frames
        // and is tested as a range.
        Assert.InRange(shotTimes[1] - shotTimes[0], 0.08f, 0.12f);
    }

    [Fact]
    public void Spread_climbs_with_a_string_of_fire_and_recovers_after_a_pause()
    {
        using var f = new WeaponFixture().Settle();
        var rifle = f.Current;
        rifle.shotSpread = 0.05f;
        // Takes the widest of 200 random directions. They are turned into the weapon's own space,
        // so X and Y measure the departure from straight ahead whichever way the view points.
        float Spread()
        {
            float widest = 0f;
            for (int i = 0; i < 200; i++)
            {
                var d = rifle.Transform.InverseTransformDirection(rifle.SprayDirection());
                widest = MathF.Max(widest, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
            }
            return widest;
        }
        float calm = Spread();
        f.Hold(GameControls.Fire);
        f.Seconds(1.2f);
        float climbing = Spread();
        f.Hold(GameControls.Fire, false);
        f.Seconds(0.5f);
        // The count of the current string must be back at zero before the last measurement, which
        // then has to lie within a tenth of the calm one.
        Assert.Equal(0, rifle.bulletsJustFired);
        Assert.True(climbing > calm * 1.5f, $"spread {calm} at rest, {climbing} after a string of fire");
        Assert.InRange(Spread(), calm * 0.9f, calm * 1.1f);
    }

    [Fact]
    public void Each_shot_kicks_the_view_up_through_the_look_recoil()
    {
        using var f = new WeaponFixture().Settle();
        // The two fields are added, so the result holds however the kick is shared between them.
        float before = f.Yard.Look.recoilY + f.Yard.Look.rotationY;
        f.Hold(GameControls.Fire);
        f.Seconds(0.5f);
        Assert.True(f.Yard.Look.recoilY + f.Yard.Look.rotationY > before + 0.5f);
    }

    [Fact]
    public void Eight_pellets_deal_eight_damage_calls_but_show_at_most_three_flesh_effects()
    {
        TacticalAI.HealthScript? target = null;
        RecordingEffects? effects = null;
        using var f = new WeaponFixture(
            buildMore: () => target = WeaponFixture.Target(4f, layer: 0),
            beforeStart: body => effects = RecordingEffects.Replace(body));
        f.Settle();
        var shotgun = f.Draw(WeaponKind.Shotgun);
        // So narrow a spread keeps all eight pellets on the target, a box 3 units wide and high
        // only 4 units away.
        shotgun.shotSpread = 0.01f;
        f.Current.InitializeWeapon();
        f.Press(GameControls.Fire);
        Assert.Equal(8, target!.hitsTaken);
        Assert.Equal(8f * shotgun.damage, target.damageTaken);
        // Only the visible effects are capped: all eight pellets have already been counted as
        // damage above.
        Assert.Equal(3, effects!.Impacts);
    }

    [Theory]
    [InlineData(2f, 13, 2)] // a head on the character layer: the hit box is damaged twice per hit
    [InlineData(1f, 13, 2)]
    [InlineData(0.5f, 13, 2)]
    [InlineData(2f, 0, 1)]
    public void Damage_reaches_hit_boxes_by_body_part(float multiplier, int layer, int callsPerHit)
    {
        TacticalAI.HealthScript? target = null;
        using var f = new WeaponFixture(buildMore: () => target = WeaponFixture.Target(6f, layer: layer, multiplier: multiplier));
        f.Settle();
        var pistol = f.Draw(WeaponKind.Pistol);
        // Without spread the single round cannot miss the box, so the number of damage calls
        // depends on the layer alone.
        pistol.shotSpread = 0f;
        int marks = 0;
        f.Press(GameControls.Fire);
        marks = target!.hitsTaken;
        Assert.Equal(callsPerHit, marks);
        // In the first row two calls at multiplier 2 add up to four times the pistol's damage; in
        // the last row one call gives twice the damage.
        Assert.Equal(callsPerHit * multiplier * pistol.damage, target.damageTaken, 3);
    }
}
