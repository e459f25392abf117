using System.Numerics;
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>What a camera's particle batch draws: its order and its fill budget. Needs no window.</summary>
public sealed class RenderingParticleBudgetTests : IDisposable
{
    const int Wide = 1280, High = 720;
    readonly TestHost _t = new();
    readonly RenderWorld _world;
    readonly Camera _camera;

    public RenderingParticleBudgetTests()
    {
        _world = RenderWorld.Of(_t.Host);
        _camera = new GameObject("Main Camera").AddComponent<Camera>();
    }

    public void Dispose() => _t.Dispose();

    // Still particles of one size on a point, emitted at once.
    static ParticleSystem Puffs(Vector3 at, int count, float size, bool additive = false)
    {
        var ps = new GameObject("Puffs").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.StartLifetime = new FloatRange(50f, 60f);
        ps.StartSize = size;
        ps.Additive = additive;
        ps.MaxParticles = Math.Max(count, 1);
        ps.Transform.Position = at;
        ps.Emit(count);
        return ps;
    }

    ParticleBatch Collect(GraphicsQuality quality)
    {
        var batch = new ParticleBatch();
        var viewProjection = _camera.ViewGl() * _camera.ProjectionGl((float)Wide / High);
        batch.Collect(_world, _camera, viewProjection, Wide, High, QualityProfile.Of(quality));
        return batch;
    }

    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.High)]
    public void A_smoke_cloud_filling_the_view_is_held_to_the_levels_fill_budget_with_the_same_puffs_each_frame(GraphicsQuality quality)
    {
        var smoke = Puffs(new Vector3(0, 0, 5), 3000, 4f);
        var batch = Collect(quality);
        double budget = QualityProfile.Of(quality).ParticleScreens * Wide * High;
        Assert.True(batch.WantedPixels > budget * 3, $"the cloud wants {batch.WantedPixels:0} px");
        Assert.InRange(batch.CoveredPixels, budget * 0.7, budget * 1.3);
        Assert.InRange(batch.Count, 1, smoke.ParticleCount - 1);
        var kept = Kept(batch);
        Assert.Equal(kept, Kept(Collect(quality)));
        // Each drawn puff stands in for several: more opaque than its near fade alone (5 m for a 4 m puff) would leave it.
        batch.Get(0, out _, out float alpha);
        Assert.True(alpha > 5f / 6f + 0.05f, $"alpha {alpha}");
    }

    [Fact]
    public void A_small_cloud_is_drawn_whole_far_to_near_with_additive_sparks_after_it()
    {
        Puffs(new Vector3(0, 0, 30), 20, 0.5f);
        Puffs(new Vector3(1, 0, 10), 20, 0.5f);
        var sparks = Puffs(new Vector3(0, 0, 50), 10, 0.2f, additive: true);
        Puffs(new Vector3(-1, 0, 20), 20, 0.5f);
        var batch = Collect(GraphicsQuality.Low);
        Assert.Equal(70, batch.Count);
        float last = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            var ps = batch.Get(i, out _, out float alpha);
            Assert.False(ps.Additive);
            Assert.Equal(1f, alpha);
            Assert.True(ps.Transform.Position.Z <= last, "blended particles out of far-to-near order");
            last = ps.Transform.Position.Z;
        }
        for (int i = 60; i < 70; i++) Assert.Same(sparks, batch.Get(i, out _, out _));
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 0.45f, 0.25f, 0.35f)] // at the lens, covering the view: mostly faded
    [InlineData(GraphicsQuality.High, 0.75f, 0.45f, 0.55f)] // within its own size: half faded
    [InlineData(GraphicsQuality.High, 30f, 1f, 1f)]         // mid-field: whole
    [InlineData(GraphicsQuality.High, 150f, 0.2f, 0.3f)]    // in the last quarter of the 160 m particles are drawn to: fading
    [InlineData(GraphicsQuality.High, 170f, -1f, -1f)]      // past it: not drawn
    [InlineData(GraphicsQuality.Low, 95f, -1f, -1f)]        // past the low level's 90 m draw distance: not drawn
    public void Particles_fade_near_the_camera_and_toward_the_draw_distance(GraphicsQuality quality, float depth, float min, float max)
    {
        Puffs(new Vector3(0, 0, depth), 1, 1f);
        var batch = Collect(quality);
        if (min < 0f) { Assert.Equal(0, batch.Count); return; }
        Assert.Equal(1, batch.Count);
        batch.Get(0, out _, out float alpha);
        Assert.InRange(alpha, min, max);
    }

    static HashSet<(ParticleSystem, int)> Kept(ParticleBatch batch)
    {
        var set = new HashSet<(ParticleSystem, int)>();
        for (int i = 0; i < batch.Count; i++) set.Add((batch.Get(i, out int p, out _), p));
        return set;
    }
}
