using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Weapons;
using Xunit;

namespace Game.Tests;

public class WeaponEdgeTests
{
    // Long enough that every click started in a test is still sounding when it is counted.
    static readonly AudioClip LongClick = new("click", new float[44100 * 30], 44100);

    /// <summary>Whether the weapon clicked since the last look; the channel is silenced for the next.</summary>
    static bool Clicked(WeaponBehavior w)
    {
        bool playing = w.otherfx!.IsPlaying;
        w.otherfx.Stop();
        return playing;
    }

    [Theory]
    [InlineData(0.097f, 10, 3f, 30, 31)] // frames longer than fireRate: still about ten shots a second
    [InlineData(0.6f, 10, 6.1f, 11, 11)] // a slow weapon keeps its beat at 10 frames per second as at 144
    [InlineData(0.6f, 144, 6.1f, 11, 11)]
    public void An_automatic_weapon_keeps_its_rate_at_a_low_frame_rate(float fireRate, int fps, float seconds, int least, int most)
    {
        using var f = new WeaponFixture();
        f.Seconds(2.5f, 1.0 / fps);
        var rifle = f.Current;
        rifle.fireRate = fireRate;
        rifle.InitializeWeapon();
        rifle.bulletsPerClip = rifle.bulletsLeft = 200;
        f.Hold(GameControls.Fire);
        f.Seconds(seconds, 1.0 / fps);
        Assert.InRange(200 - rifle.bulletsLeft, least, most);
    }

    [Theory]
    [InlineData(WeaponKind.AssaultRifle, "auto semi burst auto semi", 4)]
    [InlineData(WeaponKind.SubmachineGun, "auto semi auto semi", 3)]
    [InlineData(WeaponKind.Shotgun, "semi semi semi", 0)] // not selectable: the button does nothing
    [InlineData(WeaponKind.SniperRifle, "semi semi semi", 0)]
    public void The_fire_mode_button_cycles_only_selectable_weapons_with_a_click_per_step(WeaponKind kind, string modes, int clicks)
    {
        using var f = new WeaponFixture().Settle();
        var w = f.Draw(kind);
        w.noammoSnd = LongClick;
        static string Mode(WeaponBehavior w) => w.semiAuto ? "semi" : w.burstFire ? "burst" : "auto";
        Clicked(w);
        var seen = new List<string> { Mode(w) };
        int clicked = 0;
        foreach (var _ in modes.Split(' ').Skip(1))
        {
            f.Press(GameControls.FireMode);
            f.Frames(2);
            seen.Add(Mode(w));
            if (Clicked(w)) clicked++;
        }
        Assert.Equal(modes, string.Join(' ', seen));
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_dry_weapon_clicks_once_per_press_and_spends_nothing()
    {
        TacticalAI.HealthScript? target = null;
        using var f = new WeaponFixture(buildMore: () => target = WeaponFixture.Target(6f, layer: 0));
        f.Settle();
        var rifle = f.Current;
        rifle.noammoSnd = LongClick;
        rifle.bulletsLeft = 0;
        rifle.ammo = 0;
        Clicked(rifle);
        f.Hold(GameControls.Fire);
        f.Frames(2);
        Assert.True(Clicked(rifle));
        f.Seconds(1f);
        Assert.False(Clicked(rifle)); // held on: one click per press
        f.Hold(GameControls.Fire, false);
        f.Frames(2);
        f.Hold(GameControls.Fire);
        f.Frames(2);
        Assert.True(Clicked(rifle));
        Assert.Equal((0, 0), (rifle.bulletsLeft, rifle.ammo));
        Assert.Equal(0, target!.hitsTaken);
        Assert.False(rifle.shooting);
    }

    [Theory]
    [InlineData(1.5f, 0.5f, 1.5f)] // held past pullTime: released when let go, half of maxHoldTime
    [InlineData(0.2f, 0.2f / 3f, 0.5f)] // shorter than pullTime: released pullTime after the pull began
    public void A_bow_launches_with_the_share_of_the_hold_it_was_pulled(float hold, float mult, float releasedAfter)
    {
        using var f = new WeaponFixture().Settle();
        var bow = f.Draw(WeaponKind.Bow);
        bow.maxHoldTime = 3f;
        int arrows = bow.ammo;
        f.Hold(GameControls.Fire);
        f.Seconds(hold);
        f.Hold(GameControls.Fire, false);
        f.Seconds(1.5f);
        Assert.Equal(arrows - 1, bow.ammo);
        Assert.Equal(bow.projectileForce * mult + bow.minimumProjForce, bow.projectileForceAmt, 0.02f);
        Assert.Equal(releasedAfter, bow.releaseTimer - bow.pullTimer, 0.03f);
        Assert.Equal(0f, bow.fireHoldMult);
    }

    [Theory]
    [InlineData("Water", 1)] // the surface splashes; a second ray below it reaches the target
    [InlineData("Untagged", 0)] // any other surface on that layer stops the shot
    public void A_shot_into_water_goes_on_below_the_surface(string surfaceTag, int targetHits)
    {
        TacticalAI.HealthScript? target = null;
        RecordingEffects? effects = null;
        using var f = new WeaponFixture(
            buildMore: () =>
            {
                target = WeaponFixture.Target(8f, layer: 0);
                var surface = new GameObject("Surface") { Layer = 18, Tag = surfaceTag };
                surface.Transform.Position = new Vector3(0f, 1.89f, 4f);
                surface.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.3f);
            },
            beforeStart: body => effects = RecordingEffects.Replace(body));
        f.Settle();
        var pistol = f.Draw(WeaponKind.Pistol);
        pistol.shotSpread = 0f;
        f.Press(GameControls.Fire);
        Assert.Equal(targetHits, target!.hitsTaken);
        Assert.Equal(1, effects!.Impacts); // only the surface shows the hit
    }

    [Fact]
    public void In_third_person_a_chest_ray_that_finds_nothing_leaves_the_shot_to_the_camera_ray()
    {
        using var f = new WeaponFixture().Settle();
        var pistol = f.Draw(WeaponKind.Pistol);
        pistol.shotSpread = 0f;
        f.Yard.Tap(GameControls.ToggleCamera);
        f.Seconds(2f);
        Assert.True(f.Yard.Camera.thirdPersonActive);
        // On the camera's line, past where the camera ray starts but short of where the chest probe starts:
        // the probe misses it, so the chest ray has nothing to aim at, and only the camera ray can find it.
        var cam = Camera.Main!.Transform;
        var body = f.Yard.Walker.Transform;
        float d1 = Vector3.Distance(cam.Position, body.Position + body.Up * 0.8f);
        float d2 = Vector3.Distance(cam.Position, body.Position);
        Assert.True(d1 - 0.9f * d2 > 0.3f, $"no gap between {0.9f * d2} and {d1}");
        var health = WeaponFixture.Target(0f, layer: 0, size: new Vector3(0.2f, 0.2f, 0.1f));
        health.Transform.Position = cam.Position + cam.Forward * ((0.9f * d2 + d1) / 2f);
        health.Transform.Rotation = cam.Rotation;
        f.Frames(2);
        f.Press(GameControls.Fire);
        f.Frames(2);
        Assert.Equal(1, health.hitsTaken);
    }
}
