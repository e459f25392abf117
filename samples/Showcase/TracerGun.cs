using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace Showcase;

/// <summary>
/// A mounted gun that fires at a target point on a steady beat: each round is a glowing tracer from the muzzle (this object)
/// to where a ray meets the first surface, with a muzzle flash, a gunshot, sparks and dust at the hit and a bullet mark left behind.
/// </summary>
internal sealed class TracerGun : Component
{
    /// <summary>World point the gun aims at, in metres.</summary>
    public Vector3 Target;

    /// <summary>Scatter round the target, in metres.</summary>
    public float Spread = 0.9f;

    /// <summary>Seconds between rounds of the steady fire (scaled).</summary>
    public float Interval = 0.25f;

    /// <summary>Seconds a tracer stays visible while fading out (scaled).</summary>
    public float TracerLife = 0.3f;

    /// <summary>Rounds fired by one call of <see cref="Burst"/>.</summary>
    public int BurstRounds = 6;

    /// <summary>Steady fire on or off (bursts still fire when off).</summary>
    public bool Firing = true;

    public Light? Flash;
    public AudioSource? Sound;
    public ParticleSystem? Sparks;
    public ParticleSystem? Dust;

    const int Pool = 4;
    readonly LineRenderer[] _tracers = new LineRenderer[Pool];
    readonly float[] _age = new float[Pool];
    int _next;
    float _wait, _flash;
    int _burstLeft;
    AudioClip? _shot;
    AudioClip[] _impacts = [];

    static readonly Color Hot = new(1f, 0.92f, 0.55f);
    static readonly Color Tail = new(1f, 0.42f, 0.08f);

    protected override void Awake()
    {
        _shot = GameSounds.Get("gun.rifle");
        _impacts = GameSounds.Impacts(Surface.Stone);
        for (int i = 0; i < Pool; i++)
        {
            var go = new GameObject("Tracer");
            var line = go.AddComponent<LineRenderer>();
            // Blended, not added: a glow would vanish against sunlit sand.
            line.StartWidth = 0.06f;
            line.EndWidth = 0.16f;
            line.SetPosition(1, Vector3.Zero);
            line.Enabled = false;
            _tracers[i] = line;
            _age[i] = float.MaxValue;
        }
    }

    /// <summary>Fires a quick string of rounds on top of the steady fire.</summary>
    public void Burst() => _burstLeft += BurstRounds;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        FadeTracers(dt);
        FadeFlash(dt);
        _wait -= dt;
        if (_wait > 0f || (!Firing && _burstLeft == 0)) return;
        if (_burstLeft > 0)
        {
            _burstLeft--;
            _wait = Interval * 0.35f;
        }
        else _wait = Interval;
        Fire();
    }

    void Fire()
    {
        var muzzle = Transform.Position;
        var aim = Target + new Vector3(Rand.Range(-Spread, Spread), Rand.Range(-Spread, Spread) * 0.6f, 0f);
        var dir = Vec3.Normalize(aim - muzzle);
        var end = aim;
        bool hit = Physics.Raycast(muzzle, dir, out var info, 80f);
        if (hit) end = info.Point;

        var line = _tracers[_next];
        _age[_next] = 0f;
        _next = (_next + 1) % Pool;
        line.SetPosition(0, muzzle + dir * 0.15f);
        line.SetPosition(1, end);
        line.Enabled = true;
        Paint(line, 0f);

        _flash = 0.06f;
        if (Flash is not null) Flash.Intensity = 3f;
        Sound?.PlayOneShot(_shot, 0.5f);
        if (!hit) return;
        // Lifted clear of the painted target that lies on the wall's face.
        Decals.Add(info.Point + info.Normal * 0.012f, info.Normal, 0.22f, new Color(0.16f, 0.14f, 0.13f), lifetime: 0f);
        if (Sparks is not null) { Sparks.Transform.Position = info.Point + info.Normal * 0.05f; Sparks.Emit(10); }
        if (Dust is not null) Dust.Emit(3);
        if (_impacts.Length > 0 && Sound is not null) Sound.PlayOneShot(_impacts[Rand.Range(0, _impacts.Length)], 0.25f);
    }

    void FadeTracers(float dt)
    {
        for (int i = 0; i < Pool; i++)
        {
            if (!_tracers[i].Enabled) continue;
            _age[i] += dt;
            if (_age[i] >= TracerLife) { _tracers[i].Enabled = false; continue; }
            Paint(_tracers[i], _age[i] / TracerLife);
        }
    }

    // Bright at the head, fading toward the gun; the whole streak holds its glow, then dies away quickly at the end.
    static void Paint(LineRenderer line, float age)
    {
        float k = 1f - age * age * age;
        line.StartColor = Tail with { A = 0.55f * k };
        line.EndColor = Hot with { A = k };
    }

    void FadeFlash(float dt)
    {
        if (_flash <= 0f) return;
        _flash -= dt;
        if (_flash <= 0f && Flash is not null) Flash.Intensity = 0f;
    }
}
