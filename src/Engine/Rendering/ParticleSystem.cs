using System.Numerics;

namespace Engine;

/// <summary>
/// Emits and simulates camera-facing particles: bursts and a steady rate over each cycle, start ranges, gravity, colour
/// and size over life. Runs on scaled time (held at time scale 0) and keeps its particles in a fixed pool, so playing
/// allocates nothing per frame. Simulation needs no window; drawing happens only when one is open.
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool Looping = true;

    /// <summary>Starts playing when the object is enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime = 5f;

    /// <summary>Metres per second at emission.</summary>
    public FloatRange StartSpeed = 5f;

    /// <summary>Width of a particle quad in metres.</summary>
    public FloatRange StartSize = 1f;

    public ColorRange StartColor = Color.White;

    /// <summary>Multiplier of world gravity (9.81 m/s² down) acting on particles.</summary>
    public float GravityModifier;

    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Damping;

    /// <summary>Size of the particle pool; emission beyond it is dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    /// <summary>Bursts fired at times into each cycle.</summary>
    public readonly List<ParticleBurst> Bursts = new();

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Radius of the sphere or cone base in metres.</summary>
    public float ShapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;

    /// <summary>Colour multiplier over each particle's life (0 = birth, 1 = death); null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime;

    /// <summary>Size multiplier over each particle's life; null keeps the start size.</summary>
    public ScalarGradient? SizeOverLifetime;

    public ParticleSpace SimulationSpace = ParticleSpace.World;

    /// <summary>Simulate on unscaled time (menu effects that run while paused).</summary>
    public bool UseUnscaledTime;

    /// <summary>Particle image; null uses a soft round dot.</summary>
    public Texture2D? Texture;

    /// <summary>Adds light instead of blending (flashes, sparks, fire).</summary>
    public bool Additive;

    int IRegistered.RegistryIndex { get; set; } = -1;

    Particle[] _pool = [];
    int _count;
    float _time, _emitCarry;
    bool _playing, _emitting;
    uint _rng = 1;

    /// <summary>Emitting, or a non-looping cycle's particles still alive after emission ended; false after <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;

    /// <summary>New particles are being made.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    internal ReadOnlySpan<Particle> LiveParticles => _pool.AsSpan(0, _count);

    protected internal override void Awake()
    {
        _rng = (uint)RenderWorld.Of(EngineHost.Current).NextSeed() | 1u;
        EnsurePool();
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of(EngineHost.Current).Particles.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => RenderWorld.Of(EngineHost.Current).Particles.Remove(this);

    protected internal override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Starts a cycle from its beginning (no effect while already playing).</summary>
    public void Play()
    {
        if (_playing) return;
        EnsurePool();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && _count < _pool.Length; i++) Spawn();
    }

    /// <summary>Advances the system by seconds (the engine calls this every frame with scaled time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (_emitting) EmitOver(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    void EnsurePool()
    {
        int size = Math.Max(MaxParticles, 0);
        if (_pool.Length == size) return;
        var pool = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }

    void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    void EmitOver(float dt)
    {
        float from = _time, to = _time + dt;
        float duration = MathF.Max(Duration, 1e-4f);
        while (true)
        {
            float end = MathF.Min(to, duration);
            FireBursts(from, end);
            _emitCarry += RateOverTime * (end - from);
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            if (to < duration) { _time = to; return; }
            if (!Looping) { _time = duration; _emitting = false; return; }
            // Into the next cycle with what is left of this frame.
            to -= duration;
            from = 0f;
            if (to <= 0f) { _time = 0f; return; }
        }
    }

    void FireBursts(float from, float to)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time >= from && b.Time < to) Emit(b.Count);
        }
    }

    void Spawn()
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnit();
                pos = dir * ShapeRadius * MathF.Cbrt(Next());
                break;
            case ParticleShape.Cone:
                {
                    float a = Next() * 2f * MathF.PI, rho = MathF.Sqrt(Next());
                    var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                    pos = radial * ShapeRadius * rho;
                    float tilt = ShapeAngle * MathF.PI / 180f * rho;
                    dir = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
                    break;
                }
            default:
                pos = Vector3.Zero;
                dir = RandomUnit();
                break;
        }
        if (SimulationSpace == ParticleSpace.World)
        {
            var rot = Transform.Rotation;
            pos = Transform.Position + Vector3.Transform(pos, rot);
            dir = Vector3.Transform(dir, rot);
        }
        _pool[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed.Lerp(Next()),
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime.Lerp(Next()), 1e-3f),
            Size = StartSize.Lerp(Next()),
            Color = Color.Lerp(StartColor.A, StartColor.B, Next()),
        };
    }

    /// <summary>A live particle's position in world space.</summary>
    internal Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>A live particle's colour and size now, after the over-life gradients.</summary>
    internal void Appearance(in Particle p, out Color color, out float size)
    {
        float t = p.Age / p.Lifetime;
        color = ColorOverLifetime is { } g ? p.Color * g.Evaluate(t) : p.Color;
        size = SizeOverLifetime is { } s ? p.Size * s.Evaluate(t) : p.Size;
    }

    float Next()
    {
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        return (_rng >> 8) / 16777215f;
    }

    Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f, a = Next() * 2f * MathF.PI, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
