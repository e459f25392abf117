/*
 * Checks particles, decals, line points and material colours without opening a window, by
 * advancing the test host frame by frame and reading the resulting state. Time-based expectations
 * count 60 frames to a second of unscaled time, so 30 frames are half a second. Particles and
 * decals run on scaled time, which some tests slow or stop through the static Time.TimeScale.
 * Dispose therefore restores it before releasing the host.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class RenderingEffectsTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose()
    {
        // The scale is static and would outlive this instance, so a test that leaves it at 0 would
        // freeze time for later ones.
        Time.TimeScale = 1f;
        _t.Dispose();
    }

    /// <summary>
    /// With the default rate of 0 nothing is emitted over time, so particles come only from bursts
    /// or Emit and can be counted exactly.
    /// </summary>
    static ParticleSystem Emitter(float rate = 0f, float lifetime = 1f, bool looping = true, int max = 1000)
    {
        var ps = new GameObject("Effect").AddComponent<ParticleSystem>();
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        ps.Looping = looping;
        ps.MaxParticles = max;
        return ps;
    }

    [Fact]
    public void Burst_emits_its_count_once_per_cycle_and_particles_die_at_their_lifetime()
    {
        var ps = Emitter(lifetime: 0.5f);
        ps.Duration = 2f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        _t.Frames(1);
        Assert.Equal(30, ps.ParticleCount);
        _t.Frames(20); // 0.35 s: still alive, no second burst
        Assert.Equal(30, ps.ParticleCount);
        _t.Frames(15); // past 0.5 s
        Assert.Equal(0, ps.ParticleCount);
        // 126 frames in all make 2.1 s, past the 2 s cycle. The second burst is then about 0.1 s
        // old, so none of it has expired.
        _t.Frames(90); // into the second cycle: the burst fires again
        Assert.Equal(30, ps.ParticleCount);
    }

    [Theory]
    [InlineData(1f, 20)]
    [InlineData(0.5f, 10)]
    [InlineData(0f, 0)]
    public void Rate_over_time_follows_scaled_time_and_holds_at_time_scale_zero(float timeScale, int expected)
    {
        // A lifetime of 10 s outlasts the one-second run, so the count equals what was emitted: 20
        // · 1 s · time scale.
        var ps = Emitter(rate: 20f, lifetime: 10f);
        Time.TimeScale = timeScale;
        _t.Frames(60);
        // Allows one particle less, as rounding may leave the last one just short of due. At scale
        // 0 the range leaves only zero.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
        var before = ps.LiveParticles.ToArray();
        if (timeScale == 0f)
        {
            // Emit works directly even while time is held; what must stand still is the movement
            // of the new particles.
            ps.Emit(3);
            var held = ps.LiveParticles.ToArray();
            _t.Frames(30);
            Assert.Equal(held.Select(p => p.Position), ps.LiveParticles.ToArray().Select(p => p.Position));
        }
        else Assert.NotEmpty(before);
    }

    [Fact]
    public void A_one_shot_stops_playing_once_its_particles_are_gone_and_the_pool_caps_emission()
    {
        var ps = Emitter(lifetime: 0.25f, looping: false, max: 16);
        ps.Duration = 0.5f;
        ps.Bursts.Add(new ParticleBurst(0f, 100));
        _t.Frames(1);
        // The burst asks for 100, but the pool holds 16 and the rest are dropped.
        Assert.Equal(16, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        _t.Frames(60);
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        // Playing again starts the cycle from its beginning, so the burst at time 0 fires once
        // more.
        ps.Play();
        _t.Frames(1);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_world_space_particles_down_and_stop_keeps_live_ones_flying()
    {
        var ps = Emitter(rate: 0f, lifetime: 5f);
        ps.StartSpeed = 0f;
        ps.Shape = ParticleShape.Point;
        ps.GravityModifier = 1f;
        ps.Transform.Position = new Vector3(0, 10, 0);
        ps.Emit(1);
        // Stop ends the emission only; the particle has 5 s to live and keeps falling.
        ps.Stop();
        _t.Frames(60);
        Assert.False(ps.IsPlaying);
        Assert.Equal(1, ps.ParticleCount);
        var p = ps.LiveParticles[0];
        // One second of fall is ½ · 9.81 ≈ 4.9 m, so Y is near 5.1. The 10% margin leaves room for
        // the error of stepping frame by frame.
        Assert.InRange(p.Position.Y, 10 - 9.81f * 0.5f * 1.1f, 10 - 9.81f * 0.5f * 0.9f);
        ps.Transform.Position = new Vector3(100, 0, 0); // world space: the particle stays behind
        Assert.InRange(ps.WorldPosition(p).X, -0.01f, 0.01f);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_follow_their_gradients_over_life()
    {
        var ps = Emitter(lifetime: 1f);
        ps.StartSize = 2f;
        ps.StartColor = Color.White;
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.Black.WithAlpha(0));
        ps.SizeOverLifetime = ScalarGradient.FromTo(1f, 3f);
        ps.Emit(1);
        _t.Frames(30);
        ps.Appearance(ps.LiveParticles[0], out var color, out float size);
        Assert.Equal(0.5f, color.R, 1);
        Assert.Equal(0.5f, color.A, 1);
        // At half life the size factor is midway between 1 and 3, so 2, and it multiplies the
        // start size: 2 · 2 = 4.
        Assert.Equal(4f, size, 1);
    }

    [Fact]
    public void Decals_keep_the_newest_up_to_capacity_and_expire_after_their_lifetime()
    {
        // Decals are reached through static members, so the test first empties them and sets its
        // own capacity.
        Decals.Clear();
        Decals.Capacity = 4;
        for (int i = 0; i < 6; i++) Decals.Add(new Vector3(i, 0, 0), Vector3.UnitY, 0.2f, Color.White, lifetime: i < 5 ? 1f : 10f);
        Assert.Equal(4, Decals.Count);
        var buffer = RenderWorld.Of(_t.Host).Decals;
        // Six marks in four places push out 0 and 1. Index 0 of the buffer is the oldest one left.
        Assert.Equal([2f, 3f, 4f, 5f], Enumerable.Range(0, buffer.Count).Select(i => buffer[i].Position.X));
        _t.Frames(90);
        Assert.Equal(1, Decals.Count); // only the long-lived one is left
        Time.TimeScale = 0f;
        Decals.Add(Vector3.Zero, Vector3.Zero, 0.2f, Color.White, lifetime: 0.1f);
        _t.Frames(60); // paused: scaled time holds, so the mark does too
        Assert.Equal(2, Decals.Count);
    }

    [Fact]
    public void Decals_are_dropped_when_another_scene_runs()
    {
        // The other scene builds nothing, and it must be on the build list before it can be loaded
        // by name.
        _t.Host.AddToBuildList(new SceneDefinition("Other", () => { }));
        Decals.Add(Vector3.Zero, Vector3.UnitY, 0.2f, Color.White);
        Assert.Equal(1, Decals.Count);
        SceneManager.LoadScene("Other");
        _t.Frames(1);
        Assert.Equal(0, Decals.Count);
    }

    [Fact]
    public void Line_renderer_grows_its_points_and_reads_local_points_through_its_transform()
    {
        var line = new GameObject("Tracer").AddComponent<LineRenderer>();
        // Setting index 2 on a line without points makes it three points long instead of failing.
        line.SetPosition(2, new Vector3(0, 0, 5));
        Assert.Equal(3, line.PositionCount);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 5), line.WorldPoint(2));
    }

    [Fact]
    public void Material_colour_properties_drive_the_colour_the_shader_gets()
    {
        var m = new Material(new Color(1, 0.5f, 0.5f));
        m.SetColor("_TintColor", new Color(0.5f, 1, 1, 0.5f));
        Assert.Equal(new Color(1, 0.5f, 0.5f), m.GetColor("_Color"));
        // The tint multiplies the base colour channel by channel, alpha included: (1 · 0.5, 0.5 ·
        // 1, 0.5 · 1, 1 · 0.5).
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), m.FinalColor);
        m.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue, m.Color);
        m.SetColor("_EmissionColor", Color.Red);
        Assert.Equal(Color.Red, m.Emissive);
        Assert.False(m.HasProperty("_Rim"));
        // Reading a property that was never set gives white rather than an error.
        Assert.Equal(Color.White, m.GetColor("_Rim"));
        m.SetColor("_Rim", Color.Green);
        Assert.Equal(Color.Green, m.GetColor("_Rim"));
        var copy = m.Clone();
        copy.SetColor("_Color", Color.Yellow);
        // The clone holds its own colours, so changing it leaves the source blue.
        Assert.Equal(Color.Blue, m.Color);
    }
}
