/*
 * Builds effect objects entirely in code, with no loaded prefabs. Each surface method lists its
 * sprays and hands them to Burst, which makes one root and has System add a configured child for
 * each spray. Smoke, Flash and Bubbles call System directly under a holder of their own and return
 * the particle system, not the holder. Mark and Shell return a Template wrapping a builder
 * delegate, so their objects come into being when that delegate runs. The shared state is just the
 * two size curves, and every call makes new objects.
 */
using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace Game.Weapons;

/// <summary>
/// What hits, marks, casings and tracers look like: one burst object per surface whose children are particle systems
/// (dust, sparks, splinters, chips, shards, blood, splashes), bright enough to read without bloom, the pooled mark and
/// casing templates, and the tracer and bubble systems.
/// </summary>
public static class ImpactLooks
{
    /// <summary>One particle system of a burst: count per hit, speed (m/s), size (m), life (s), colours, gravity, blending, cone half-angle.</summary>
    readonly record struct Spray(string Name, int Count, FloatRange Speed, FloatRange Size, FloatRange Life, Color A, Color B, float Gravity, bool Additive, float Angle, float Damping = 0f);

    /// <summary>
    /// Size curves over a particle's life, picked in System: Grow runs from 0.6 to 1.8, Shrink from
    /// 1 to 0.3.
    /// </summary>
    static readonly ScalarGradient Grow = new((0f, 0.6f), (1f, 1.8f)), Shrink = new((0f, 1f), (1f, 0.3f));

    /// <summary>
    /// The two sprays differ in weight: dust is damped and nearly weightless, so it hangs and
    /// spreads, while clods leave faster and drop under 1.5 times gravity.
    /// </summary>
    public static GameObject Dirt() => Burst("Dirt Impact",
        new Spray("Dust", 6, new(1f, 2.5f), new(0.25f, 0.5f), new(0.6f, 1.1f), new(0.55f, 0.46f, 0.33f, 0.75f), new(0.68f, 0.6f, 0.45f, 0.6f), 0.15f, false, 30f, 2.5f),
        new Spray("Clods", 8, new(3f, 5f), new(0.05f, 0.09f), new(0.5f, 0.8f), new(0.3f, 0.22f, 0.14f), new(0.42f, 0.33f, 0.2f), 1.5f, false, 35f));

    /// <summary>
    /// The flash is one still particle: speed 0, cone angle 0 and a life of 0.07 s. Sparks and
    /// flash blend additively and so brighten what is behind them; the smoke does not.
    /// </summary>
    public static GameObject Metal() => Burst("Metal Impact",
        new Spray("Sparks", 16, new(5f, 9f), new(0.06f, 0.1f), new(0.15f, 0.35f), new(1f, 0.95f, 0.6f), new(1f, 0.6f, 0.15f), 1.2f, true, 40f),
        new Spray("Flash", 1, 0f, new(0.35f, 0.45f), 0.07f, new(1f, 0.9f, 0.6f), new(1f, 0.85f, 0.5f), 0f, true, 0f),
        new Spray("Smoke", 3, new(0.5f, 1f), new(0.15f, 0.25f), new(0.4f, 0.7f), new(0.45f, 0.45f, 0.45f, 0.5f), new(0.6f, 0.6f, 0.6f, 0.4f), 0f, false, 25f, 2f));

    public static GameObject Wood() => Burst("Wood Impact",
        new Spray("Splinters", 10, new(3f, 6f), new(0.05f, 0.09f), new(0.4f, 0.8f), new(0.78f, 0.6f, 0.36f), new(0.55f, 0.38f, 0.2f), 1.6f, false, 35f),
        new Spray("Dust", 3, new(0.6f, 1.2f), new(0.15f, 0.3f), new(0.5f, 0.8f), new(0.7f, 0.58f, 0.4f, 0.6f), new(0.8f, 0.7f, 0.5f, 0.45f), 0.1f, false, 25f, 2f));

    /// <summary>
    /// Same make-up as wood with a brief flash added, shorter and smaller than the one on metal.
    /// </summary>
    public static GameObject Stone() => Burst("Stone Impact",
        new Spray("Chips", 9, new(3f, 6f), new(0.05f, 0.08f), new(0.4f, 0.7f), new(0.55f, 0.55f, 0.55f), new(0.75f, 0.74f, 0.7f), 1.6f, false, 35f),
        new Spray("Dust", 5, new(0.8f, 1.8f), new(0.2f, 0.4f), new(0.5f, 1f), new(0.7f, 0.7f, 0.68f, 0.7f), new(0.82f, 0.8f, 0.76f, 0.5f), 0.1f, false, 30f, 2.5f),
        new Spray("Flash", 1, 0f, new(0.15f, 0.2f), 0.05f, new(1f, 0.9f, 0.7f), new(1f, 0.9f, 0.7f), 0f, true, 0f));

    /// <summary>
    /// The wide 70 degree cone throws shards well to the sides, where most other solid surfaces use
    /// 30 to 40 degrees.
    /// </summary>
    public static GameObject Glass() => Burst("Glass Impact",
        new Spray("Shards", 16, new(1.5f, 4f), new(0.05f, 0.09f), new(0.5f, 0.9f), new(0.85f, 0.95f, 1f, 0.95f), new(0.6f, 0.85f, 0.95f, 0.8f), 1.4f, true, 70f),
        new Spray("Glint", 2, new(0.2f, 0.5f), new(0.25f, 0.35f), new(0.08f, 0.15f), Color.White, new(0.8f, 0.95f, 1f), 0f, true, 40f));

    public static GameObject Flesh() => Burst("Flesh Impact",
        new Spray("Blood", 12, new(1.5f, 3.5f), new(0.06f, 0.11f), new(0.3f, 0.6f), new(0.55f, 0.03f, 0.03f), new(0.75f, 0.06f, 0.05f), 1.3f, false, 45f),
        new Spray("Mist", 4, new(0.3f, 0.8f), new(0.3f, 0.5f), new(0.3f, 0.5f), new(0.6f, 0.05f, 0.05f, 0.6f), new(0.7f, 0.1f, 0.08f, 0.45f), 0f, false, 40f, 2f));

    /// <summary>
    /// The heavy splash keeps to a narrow 18 degree cone and so rises as a column; the damped spray
    /// opens to 40 degrees around its foot.
    /// </summary>
    public static GameObject Water() => Burst("Water Impact",
        new Spray("Splash", 20, new(2.5f, 4.5f), new(0.09f, 0.16f), new(0.4f, 0.8f), new(0.85f, 0.92f, 1f, 0.9f), new(0.6f, 0.75f, 0.85f, 0.8f), 1.5f, false, 18f),
        new Spray("Spray", 5, new(0.5f, 1.2f), new(0.35f, 0.55f), new(0.3f, 0.6f), new(0.9f, 0.95f, 1f, 0.5f), new(0.8f, 0.88f, 0.95f, 0.4f), 0.2f, false, 40f, 2f));

    /// <summary>
    /// Smoke has slightly negative gravity, so it drifts up and outlives the fire: 1.2 to 2.2 s
    /// against 0.25 to 0.5 s. The 90 degree cones spread fire and smoke widely.
    /// </summary>
    public static GameObject Explosion() => Burst("Explosion",
        new Spray("Fire", 18, new(3f, 7f), new(0.5f, 1.1f), new(0.25f, 0.5f), new(1f, 0.85f, 0.4f), new(1f, 0.45f, 0.1f), 0f, true, 90f, 3f),
        new Spray("Smoke", 12, new(1f, 3f), new(0.8f, 1.6f), new(1.2f, 2.2f), new(0.25f, 0.24f, 0.22f, 0.8f), new(0.4f, 0.38f, 0.35f, 0.6f), -0.05f, false, 90f, 1.5f),
        new Spray("Debris", 16, new(5f, 10f), new(0.05f, 0.1f), new(0.8f, 1.4f), new(0.2f, 0.17f, 0.13f), new(0.35f, 0.3f, 0.22f), 1.5f, false, 60f));

    /// <summary>
    /// The children stay at the root's origin, so placing and turning the root aims the whole
    /// burst.
    /// </summary>
    static GameObject Burst(string name, params Spray[] sprays)
    {
        var root = new GameObject(name);
        foreach (var s in sprays) System(root.Transform, s);
        return root;
    }

    static ParticleSystem System(Transform parent, Spray s)
    {
        var go = new GameObject(s.Name);
        // Passing false keeps the child's local pose, so it sits exactly at the parent.
        go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        // With looping and play-on-awake both off, a new system stays quiet until a caller starts
        // it.
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.RateOverTime = s.Count;
        ps.MaxParticles = 256;
        ps.StartSpeed = s.Speed;
        ps.StartSize = s.Size;
        ps.StartLifetime = s.Life;
        // Particles take their colour from the range between A and B.
        ps.StartColor = new ColorRange(s.A, s.B);
        ps.GravityModifier = s.Gravity;
        ps.Additive = s.Additive;
        ps.Damping = s.Damping;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = s.Angle;
        ps.ShapeRadius = 0.02f;
        // Fades to clear over the particle's life, so it does not pop out at the end.
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        // Damping doubles as the mark of a puff: damped sprays such as dust, smoke and mist swell,
        // undamped ones such as sparks and chips shrink. Giving a spray some damping therefore
        // also flips its size curve.
        ps.SizeOverLifetime = s.Damping > 0f ? Grow : Shrink;
        return ps;
    }

    /// <summary>A one-shot system at a point: muzzle smoke, barrel smoke, an agent's muzzle flash, bubbles.</summary>
    public static ParticleSystem Smoke(string name, int count, float alpha) => System(new GameObject(name + " Holder").Transform,
        new Spray(name, count, new(0.3f, 0.8f), new(0.06f, 0.12f), new(0.6f, 1.2f), new(0.85f, 0.85f, 0.85f, alpha), new(0.7f, 0.7f, 0.7f, alpha * 0.7f), -0.04f, false, 20f, 1.5f));

    /// <summary>
    /// Two still particles lasting 0.06 s, so the flash is gone within a few frames.
    /// </summary>
    public static ParticleSystem Flash(string name) => System(new GameObject(name + " Holder").Transform,
        new Spray(name, 2, 0f, new(0.5f, 0.7f), 0.06f, new(1f, 0.9f, 0.55f), new(1f, 0.7f, 0.3f), 0f, true, 0f));

    /// <summary>
    /// Negative gravity lifts the bubbles, and the 4 degree cone keeps them in a thin stream that
    /// damping slows.
    /// </summary>
    public static ParticleSystem Bubbles() => System(new GameObject("Bubbles Holder").Transform,
        new Spray("Bubbles", 12, new(2f, 6f), new(0.02f, 0.05f), new(0.4f, 0.9f), new(0.85f, 0.95f, 1f, 0.8f), new(0.7f, 0.85f, 0.95f, 0.6f), -0.3f, false, 4f, 2f));

    /// <summary>A pooled mark: a holder whose first child is the mark (a flat quad just off the surface) with its fade.</summary>
    public static Template Mark(string name, Color tint, Vector2 size, int seed) => new(name, () =>
    {
        // The holder exists so that pooling can move and switch it as a unit; FadeOutDecals takes
        // its parent as the object to give back.
        var holder = new GameObject(name);
        var mark = new GameObject("Mark");
        mark.Transform.SetParent(holder.Transform, false);
        // Made inside the builder so that each run gets its own material: the fade writes the
        // material's colour, and a shared one would fade other marks too. It must be transparent
        // for the alpha to show.
        var material = new Material(tint, name) { Texture = ProceduralTextures.BulletMark(32, seed), Transparent = true, Unlit = true };
        mark.AddComponent<MeshRenderer>().Set(MarkQuad(size), material);
        // Added last because FadeOutDecals looks up its renderer and parent in Awake. With 8, a
        // mark stays full for 8 s, fades during the ninth, and goes back to the pool 16 s after
        // InitializeDecal.
        mark.AddComponent<FadeOutDecals>().markDuration = 8;
        return holder;
    });

    // A flat square facing up whose image spans it once (a plain plane maps its image by the metre).
    static Mesh MarkQuad(Vector2 size)
    {
        var mesh = MeshBuilder.Plane(size.X, size.Y);
        var v = mesh.Vertices;
        var uv = new Vector2[v.Length];
        // Maps positions around the centre to 0..1: with a width of 0.2, x = -0.1 gives 0 and x =
        // 0.1 gives 1. Neither side of size may be 0, as both are divisors.
        for (int i = 0; i < v.Length; i++) uv[i] = new Vector2(v[i].X / size.X + 0.5f, v[i].Z / size.Y + 0.5f);
        mesh.UV = uv;
        mesh.MarkModified();
        return mesh;
    }

    /// <summary>A pooled casing: a small brass body that clinks when it lands.</summary>
    public static Template Shell(string name, Vector3 size, Color color) => new(name, () =>
    {
        var go = new GameObject(name);
        var model = new GameObject("Casing");
        model.Transform.SetParent(go.Transform, false);
        // The colour goes into the box mesh and the material stays white, so the tint is given in
        // one place.
        model.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size, color), new Material(Color.White, name));
        var ejection = go.AddComponent<ShellEjection>();
        ejection.shellSounds = [GameSounds.TryGet("shell.1"), GameSounds.TryGet("shell.2"), GameSounds.TryGet("shell.3")];
        return go;
    });
}
