using System.Numerics;

namespace Engine;

/// <summary>
/// The particles one camera draws this frame, in drawing order: blended ones far to near, then additive ones grouped
/// by texture, so raylib's batch sends long runs of quads in few draws. Drawing is held to a fill budget, as a software
/// rasteriser pays for every covered pixel: particles fade out toward the draw distance and when they come close
/// enough to the camera to cover the view, and when the pixels they would cover exceed the level's budget (a few
/// screens' worth) or their count the level's cap, a stable share of them is left out and the rest drawn a little more
/// opaque. Reused across frames; grows only when a frame has more particles than any before.
/// </summary>
internal sealed class ParticleBatch
{
    // Particles nearer than this part of their own size fade out: one that close covers most of the view.
    const float NearFadeSizes = 1.5f;
    // Particles fade out over the last quarter of their draw distance, and are never drawn past this (metres).
    const float FarFadeShare = 0.25f, MaxDistance = 160f;
    // Sort keys of additive particles: past every blended one (minus its depth), one per system so each draws in one run.
    const float AdditiveKey = 1e6f;

    ParticleSystem[] _systems = new ParticleSystem[16];
    int[] _system = new int[256], _particle = new int[256], _order = new int[256];
    float[] _alpha = new float[256], _key = new float[256], _share = new float[256];
    int _count;

    /// <summary>Particles to draw.</summary>
    public int Count { get; private set; }

    /// <summary>Pixels the drawn particles cover (before their own transparency), and what all of them would have.</summary>
    public double CoveredPixels { get; private set; }

    /// <summary>Pixels all live particles in view would have covered.</summary>
    public double WantedPixels { get; private set; }

    /// <summary>The i-th particle in drawing order: its system, its slot among the system's live particles, and the factor on its alpha.</summary>
    public ParticleSystem Get(int i, out int particle, out float alpha)
    {
        int e = _order[i];
        particle = _particle[e];
        alpha = _alpha[e];
        return _systems[_system[e]];
    }

    /// <summary>Fills the batch for a camera with its world-to-clip matrix, at a viewport of pixels, within a level's budget.</summary>
    public void Collect(RenderWorld world, Camera camera, in Matrix4x4 viewProjection, int pixelsWide, int pixelsHigh, in QualityProfile profile)
    {
        _count = 0;
        Count = 0;
        CoveredPixels = WantedPixels = 0;
        var frustum = new Frustum(viewProjection);
        var eye = camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        // Pixels per metre of size at one metre of depth.
        float pixelsPerMetre = camera.Orthographic ? pixelsHigh / (2f * camera.OrthographicSize) : pixelsHigh / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        float far = MathF.Min(MathF.Min(profile.DrawDistance, camera.Far), MaxDistance);
        float fadeFrom = far * (1f - FarFadeShare);
        int mask = camera.CullingMask;
        if (_systems.Length < world.Particles.Count) _systems = new ParticleSystem[world.Particles.Count * 2];
        double wanted = 0;
        for (int s = 0; s < world.Particles.Count; s++)
        {
            var ps = world.Particles[s];
            _systems[s] = ps;
            if (ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
            var live = ps.LiveParticles;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                ps.Appearance(p, out var color, out float size);
                if (size <= 0f || color.A <= 0f) continue;
                var at = ps.WorldPosition(p);
                float depth = camera.Orthographic ? 1f : Vector3.Dot(at - eye, forward);
                if (depth <= 0f || depth >= far || !frustum.Intersects(at, size * 0.5f)) continue;
                float fade = Math.Clamp(depth / (size * NearFadeSizes), 0f, 1f) * Math.Clamp((far - depth) / (far - fadeFrom), 0f, 1f);
                if (fade <= 0.01f) continue;
                float side = size * pixelsPerMetre / depth;
                Add(s, i, fade, ps.Additive ? AdditiveKey + s : -depth, Math.Min(side * side, (float)pixelsWide * pixelsHigh), StableShare(p));
                wanted += _share[_count - 1];
            }
        }
        WantedPixels = wanted;
        Thin(wanted, profile.ParticleScreens * pixelsWide * pixelsHigh, profile.ParticleCap);
    }

    // Keeps the share of particles the budget allows, the same ones frame after frame, and orders them for drawing.
    void Thin(double wanted, double budget, int cap)
    {
        float keep = 1f;
        if (wanted > budget) keep = (float)(budget / wanted);
        if (_count > cap) keep = MathF.Min(keep, (float)cap / _count);
        // Fewer particles, each a little more opaque: a thick cloud stays about as thick.
        float boost = keep < 1f ? 1f / MathF.Sqrt(keep) : 1f;
        int n = 0;
        double covered = 0;
        for (int e = 0; e < _count; e++)
        {
            if (keep < 1f && _order[e] >= keep * 65536f) continue;
            covered += _share[e];
            _alpha[e] = MathF.Min(_alpha[e] * boost, 1f);
            _order[n] = e;
            _key[n] = _key[e];
            n++;
        }
        Count = n;
        CoveredPixels = covered;
        // Blended far to near (keys are minus the depth), then the additive ones system by system.
        Array.Sort(_key, _order, 0, n);
    }

    void Add(int system, int particle, float alpha, float key, float pixels, int share)
    {
        if (_count == _system.Length) Grow();
        _system[_count] = system;
        _particle[_count] = particle;
        _alpha[_count] = alpha;
        _key[_count] = key;
        _share[_count] = pixels;
        // The particle's place in the keep order rides in the order array until thinning.
        _order[_count] = share;
        _count++;
    }

    // A number in [0, 65536) fixed for a particle's life (from its random lifetime and size), so thinning keeps the same ones.
    static int StableShare(in Particle p)
    {
        uint h = (uint)BitConverter.SingleToInt32Bits(p.Lifetime) * 0x9E3779B1u ^ (uint)BitConverter.SingleToInt32Bits(p.Size) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (int)(h & 0xFFFF);
    }

    void Grow()
    {
        int size = _system.Length * 2;
        Array.Resize(ref _system, size);
        Array.Resize(ref _particle, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _alpha, size);
        Array.Resize(ref _key, size);
        Array.Resize(ref _share, size);
    }
}
