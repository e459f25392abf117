/*
 * Sets up the moving and glowing parts of the scene: a burning wreck, a gun with its flash, sound
 * and impact particles, and old bullet marks on the wall. Positions come from SandboxProps and
 * SandboxCompound, so the effects follow the geometry when those points move. The code here only
 * creates and configures components; once built, Flicker, TracerGun and the particle systems do
 * the work. SandboxPanel looks the gun up when it is built, so Build has to run before the panel's
 * for the controls to reach it.
 */
using System.Numerics;
using Engine;

namespace Showcase;

/// <summary>The wreck's fire, its smoke column and light, and the mounted gun that rakes the firing wall with tracers.</summary>
internal static class SandboxEffects
{
    public static void Build()
    {
        Fire(SandboxProps.Wreck + new Vector3(0f, 1.1f, 0f));
        Gun();
        PreMarkWall();
    }

    /// <summary>
    /// Flames, smoke and light are three separate objects because each needs its own position, and
    /// the two emitters need their own directions.
    /// </summary>
    static void Fire(Vector3 at)
    {
        var fire = new GameObject("Fire");
        fire.Transform.Position = at;
        fire.Transform.Rotation = Quat.Euler(-90f, 0f, 0f); // cone emitters fly along +Z: point it up
        var flames = fire.AddComponent<ParticleSystem>();
        flames.Additive = true;
        flames.RateOverTime = 70f;
        flames.StartLifetime = new FloatRange(0.5f, 1.1f);
        flames.StartSpeed = new FloatRange(1.4f, 2.6f);
        flames.StartSize = new FloatRange(0.6f, 1.1f);
        flames.ShapeRadius = 0.7f;
        flames.ShapeAngle = 12f;
        flames.StartColor = new ColorRange(new Color(1f, 0.75f, 0.3f, 0.9f), new Color(1f, 0.5f, 0.15f, 0.8f));
        flames.ColorOverLifetime = new Gradient((0f, new Color(1f, 0.95f, 0.8f)), (0.4f, new Color(1f, 0.55f, 0.2f, 0.8f)), (1f, new Color(0.6f, 0.1f, 0.05f, 0f)));
        flames.SizeOverLifetime = new ScalarGradient((0f, 0.8f), (0.3f, 1f), (1f, 0.2f));
        // Above what the emission rate can keep alive: 70 per second × 1.1 s at most is 77 flames.
        // A cap below that would thin the fire.
        flames.MaxParticles = 200;

        var smokeGo = new GameObject("Smoke");
        // Starts a metre above the flames' base. The pitch below is −72 degrees where the fire has
        // −90, which leaves the column 18 degrees off vertical.
        smokeGo.Transform.Position = at + new Vector3(0f, 1f, 0f);
        // Leaning downwind, to the right of the view.
        smokeGo.Transform.Rotation = Quat.Euler(-72f, 80f, 0f);
        var smoke = smokeGo.AddComponent<ParticleSystem>();
        smoke.RateOverTime = 14f;
        smoke.StartLifetime = new FloatRange(5f, 7.5f);
        smoke.StartSpeed = new FloatRange(1.6f, 2.4f);
        smoke.StartSize = new FloatRange(1.2f, 1.8f);
        smoke.ShapeRadius = 0.5f;
        smoke.ShapeAngle = 10f;
        smoke.Damping = 0.05f;
        smoke.StartColor = new ColorRange(new Color(0.22f, 0.2f, 0.19f, 0.75f), new Color(0.32f, 0.3f, 0.28f, 0.7f));
        // Alpha is 0 at both ends, so puffs fade in and out instead of popping, while the colour
        // climbs from 0.8 to about 2 and the smoke pales as it thins.
        smoke.ColorOverLifetime = new Gradient((0f, new Color(0.8f, 0.8f, 0.8f, 0f)), (0.08f, Color.White), (0.6f, new Color(1.5f, 1.5f, 1.55f, 0.6f)), (1f, new Color(2f, 2f, 2.1f, 0f)));
        smoke.SizeOverLifetime = new ScalarGradient((0f, 0.6f), (1f, 4.5f));
        // At 14 per second and 7.5 s at most, 105 puffs can be alive, well under the cap. The
        // warm-up below runs 80 × 0.1 = 8 s, longer than the longest life, so the column is
        // complete at the start; it must follow the settings above to use them.
        smoke.MaxParticles = 200;
        // Start with a full column, as if it had been burning for a while.
        for (int i = 0; i < 80; i++) { smoke.Simulate(0.1f); flames.Simulate(0.1f); }

        var glow = new GameObject("Fire light");
        glow.Transform.Position = at + new Vector3(0f, 0.8f, 0f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.55f, 0.2f);
        light.Range = 9f;
        // The brightness is handed to Flicker as a base level rather than set on the light here.
        glow.AddComponent<Flicker>().BaseIntensity = 1.8f;
    }

    static void Gun()
    {
        var go = new GameObject("Tracer gun");
        go.Transform.Position = SandboxProps.Muzzle;
        go.Transform.Rotation = Quat.LookRotation(SandboxCompound.TargetFace - SandboxProps.Muzzle, Vector3.UnitY);
        var gun = go.AddComponent<TracerGun>();
        // The offset from the middle of the wall's face matches the centre of the bullseye painted
        // in SandboxCompound.FiringWall; change both together.
        gun.Target = SandboxCompound.TargetFace + new Vector3(0.4f, 0.05f, 0f);

        var flash = go.AddComponent<Light>();
        flash.Type = LightType.Point;
        flash.Color = new Color(1f, 0.8f, 0.45f);
        flash.Range = 6f;
        // Starts dark; the gun gets the reference below so that it can light the flash.
        flash.Intensity = 0f;
        gun.Flash = flash;

        var sound = go.AddComponent<AudioSource>();
        sound.SpatialBlend = 0.7f;
        sound.MinDistance = 5f;
        sound.Volume = 0.6f;
        gun.Sound = sound;

        var sparks = new GameObject("Impact sparks");
        sparks.Transform.Position = gun.Target;
        var ps = sparks.AddComponent<ParticleSystem>();
        // Neither impact system may emit by itself before a hit, so play-on-awake is switched off
        // and the system is stopped as soon as it is added. The dust below gets the same
        // treatment.
        ps.PlayOnAwake = false;
        ps.Stop();
        ps.Additive = true;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        ps.StartLifetime = new FloatRange(0.15f, 0.4f);
        ps.StartSpeed = new FloatRange(2f, 5f);
        ps.StartSize = new FloatRange(0.05f, 0.12f);
        ps.GravityModifier = 1.5f;
        ps.StartColor = new ColorRange(new Color(1f, 0.85f, 0.5f), new Color(1f, 0.6f, 0.2f));
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, new Color(1f, 0.4f, 0.1f, 0f));
        ps.MaxParticles = 120;
        gun.Sparks = ps;

        // Shares one object with the sparks, so a lookup by type could not tell the two apart; the
        // gun is given each by reference.
        var dust = sparks.AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.Stop();
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.1f;
        dust.StartLifetime = new FloatRange(0.6f, 1.2f);
        dust.StartSpeed = new FloatRange(0.3f, 0.9f);
        dust.StartSize = new FloatRange(0.25f, 0.45f);
        dust.StartColor = new Color(0.75f, 0.72f, 0.66f, 0.7f);
        dust.ColorOverLifetime = Gradient.FromTo(Color.White, new Color(1f, 1f, 1f, 0f));
        dust.SizeOverLifetime = ScalarGradient.FromTo(0.6f, 1.8f);
        dust.MaxParticles = 120;
        gun.Dust = dust;
    }

    // The wall has been shot at before: a scatter of old marks round the bullseye.
    static void PreMarkWall()
    {
        // Marks are offsets in metres from the middle of the face. They must stay within ±3.5
        // across and ±1.3 up to land on the wall, and they sit 12 mm out, in front of the
        // bullseye's discs.
        var face = SandboxCompound.TargetFace;
        (float X, float Y)[] holes =
        [
            (0.3f, 0.1f), (0.7f, -0.2f), (-0.2f, 0.35f), (1.1f, 0.45f), (-0.8f, -0.3f), (0.9f, 0.8f), (-1.4f, 0.6f), (1.6f, -0.5f),
            (0.1f, -0.6f), (-0.5f, 0.9f), (2.1f, 0.2f), (-2.2f, -0.1f), (0.5f, 0.55f), (1.4f, -0.1f), (-1.1f, 0.15f),
        ];
        foreach (var (x, y) in holes)
            Decals.Add(face + new Vector3(x, y, -0.012f), -Vector3.UnitZ, 0.28f, new Color(0.18f, 0.16f, 0.15f), lifetime: 0f);
    }
}
