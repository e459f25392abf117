using System.Numerics;
using Engine;
using Game.Weapons;

namespace Game.Player;

/// <summary>
/// A body of water (a trigger box whose top is the surface): sets the walker's wading, swimming and breath states each
/// physics step, splashes when the player or a loose object falls in, and turns the underwater look and sound on while
/// the camera is under the surface. At the surface it rings the still player with ripples and trails a wake behind a
/// moving one; under it, bubbles rise before the camera.
/// </summary>
public sealed class WaterZone : Component
{
    public AudioClip? underwaterSound;
    public AudioSource[] aboveWaterAudioSources = [];

    public bool changeSunlightColor;
    public Light? SunlightObj;
    public Color underwaterSunightColor = new(0.15f, 0.32f, 0.4f, 1f);
    public bool underwaterLightEnabled;
    public Color underwaterLightColor = new(0.15f, 0.32f, 0.4f, 1f);
    public bool underwaterFogEnabled;
    public FogMode underwaterFogMode = FogMode.Linear;
    public Color underwaterFogColor = new(0.15f, 0.32f, 0.4f, 1f);
    public float underwaterFogDensity = 0.15f, underwaterLinearFogStart, underwaterLinearFogEnd = 15f;

    // The scene's own look, restored on leaving the water.
    public FogMode origFogMode;
    public Color origFogColor, origLightColor, origSunightColor;
    public float origFogDensity, origLinearFogStart, origLinearFogEnd;
    public bool fogEnabled;

    public bool swimTimeState, effectsState;
    public float lastSplashTime = -16f;

    // Particles: ripples at rest, the wake while moving, the splash of an entry (a node of particle systems), bubbles below.
    public ParticleSystem? rippleEffect, splashTrail, bubblesEffect;
    public GameObject? waterSplash;
    public float rippleEmitDelay = 0.5f;
    public float rippleEmitTime = -16f, splashTrailTime = -16f;

    GameObject? _playerObj;
    FPSRigidBodyWalker? _walker;
    CameraControl? _camera;
    Collider? _zone;
    AudioSource? _underwater;

    float Now => Time.Elapsed;

    /// <summary>World height of the surface: the top of the zone's box.</summary>
    public float Surface => _zone?.Bounds.Max.Y ?? Transform.Position.Y;

    protected override void Start()
    {
        _zone = GetComponent<Collider>();
        _camera = Camera.Main?.GetComponent<CameraControl>();
        _playerObj = _camera?.playerObj;
        _walker = _playerObj?.GetComponent<FPSRigidBodyWalker>();
        if (_zone is not null && _walker?.leanCol is { } lean) Physics.IgnoreCollision(_zone, lean);
        _underwater = GameObject.AddComponent<AudioSource>();
        _underwater.Clip = underwaterSound;
        _underwater.Loop = true;
        _underwater.Volume = 0.8f;
        _underwater.PlayOnAwake = false;
        fogEnabled = RenderSettings.Fog;
        origFogMode = RenderSettings.FogMode;
        origFogColor = RenderSettings.FogColor;
        origFogDensity = RenderSettings.FogDensity;
        origLinearFogStart = RenderSettings.FogStart;
        origLinearFogEnd = RenderSettings.FogEnd;
        origLightColor = RenderSettings.AmbientColor;
        SunlightObj ??= RenderSettings.Sun;
        if (SunlightObj is not null) origSunightColor = SunlightObj.Color;
        if (_walker is not null) ClearWaterStates(_walker);
        BuildEffects();
    }

    // Few and short-lived, so a river of several zones stays well inside the particle budget.
    void BuildEffects()
    {
        waterSplash ??= ImpactLooks.Water();
        bubblesEffect ??= ImpactLooks.Bubbles();
        bubblesEffect.RateOverTime = 3f;
        bubblesEffect.MaxParticles = 96;
        rippleEffect ??= SurfaceParticles("Ripples", rate: 2, speed: 0.05f, size: new(0.3f, 0.45f), life: new(1.2f, 1.6f), grow: 3f, gravity: 0f, alpha: 0.18f);
        splashTrail ??= SurfaceParticles("Wake", rate: 3, speed: 0.8f, size: new(0.12f, 0.22f), life: new(0.35f, 0.6f), grow: 2f, gravity: 0.6f, alpha: 0.7f);
        // A new system starts playing as it is switched on: these only ever burst when told.
        foreach (var ps in waterSplash.GetComponentsInChildren<ParticleSystem>(true)) Quiet(ps);
        Quiet(bubblesEffect);
        Quiet(rippleEffect);
        Quiet(splashTrail);
    }

    // Sized now (an empty emit fits the pool to its cap), so the first splash in play allocates nothing.
    static void Quiet(ParticleSystem ps)
    {
        ps.Stop();
        ps.Clear();
        ps.Emit(0);
    }

    static ParticleSystem SurfaceParticles(string name, int rate, float speed, FloatRange size, FloatRange life, float grow, float gravity, float alpha)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.RateOverTime = rate;
        ps.MaxParticles = 48;
        ps.StartSpeed = new FloatRange(speed * 0.5f, speed);
        ps.StartSize = size;
        ps.StartLifetime = life;
        ps.StartColor = new ColorRange(new Color(0.9f, 0.95f, 1f, alpha), new Color(0.75f, 0.85f, 0.9f, alpha * 0.8f));
        ps.GravityModifier = gravity;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 70f;
        ps.ShapeRadius = 0.25f;
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = new ScalarGradient((0f, 1f), (1f, grow));
        // Cones emit along the system's forward: point it up, out of the water.
        ps.Transform.Rotation = Quat.Euler(-90f, 0f, 0f);
        return ps;
    }

    static void EmitAt(ParticleSystem? ps, float x, float y, float z)
    {
        if (ps is null || !ps.IsAlive) return;
        ps.Transform.Position = new Vector3(x, y, z);
        ps.Emit((int)MathF.Round(ps.RateOverTime));
    }

    bool IsPlayer(Collider other) => _walker is not null && other == _walker.capsule && other.GameObject.Tag == "Player";

    static void ClearWaterStates(FPSRigidBodyWalker w)
    {
        w.inWater = w.swimming = w.belowWater = w.holdingBreath = false;
        w.canWaterJump = true;
    }

    /// <summary>The per-step water test: wading, swimming, eyes under and the breath.</summary>
    public void EnterWater(Collider other)
    {
        if (!IsPlayer(other)) return;
        var w = _walker!;
        w.inWater = true;
        float top = other.Bounds.Max.Y;
        float surface = Surface;
        if (top - 0.95f <= surface)
        {
            if (!swimTimeState)
            {
                w.swimStartTime = Now;
                swimTimeState = true;
            }
            w.swimming = true;
            w.belowWater = top - 0.9f <= surface;
        }
        else
        {
            w.swimming = false;
            swimTimeState = false;
        }
        if (w.eyePos.Y > surface)
        {
            w.holdingBreath = false;
            var at = other.Transform.Position;
            if (w.inputX == 0f && w.inputY == 0f)
            {
                if (Now - rippleEmitTime > rippleEmitDelay)
                {
                    EmitAt(rippleEffect, at.X, surface + 0.0005f, at.Z);
                    rippleEmitTime = Now;
                }
            }
            else if (Now - splashTrailTime > 0.075f)
            {
                EmitAt(splashTrail, at.X, surface + 0.0005f, at.Z);
                splashTrailTime = Now;
            }
        }
        else if (!w.holdingBreath)
        {
            w.diveStartTime = Now;
            w.holdingBreath = true;
        }
    }

    protected override void OnTriggerStay(Collider other) => EnterWater(other);

    protected override void OnTriggerEnter(Collider other)
    {
        float surface = Surface;
        if (IsPlayer(other))
        {
            // Walking in on the ground makes no splash; the water test starts with the next step.
            if (!_walker!.jumping && _walker.grounded) return;
            // Swimming on from the next stretch of river is no fall into the water.
            if (_walker.inWater)
            {
                EnterWater(other);
                return;
            }
            EnterWater(other);
            Splash(other.Transform.Position, surface);
            return;
        }
        var go = other.GameObject;
        bool loose = go.Tag is "Usable" or "Metal" or "Wood" or "Glass" or "Flesh" || go.Name == "Chest";
        if (!loose || other.Transform.Position.Y <= surface - 0.4f || Now <= lastSplashTime + 0.6f) return;
        Splash(other.Transform.Position, surface);
    }

    void Splash(Vector3 at, float surface)
    {
        if ((_walker?.FootstepsComponent as Footsteps)?.waterLand is { } clip)
            AudioSource.PlayClipAtPoint(clip, new Vector3(at.X, surface, at.Z));
        if (waterSplash is { IsAlive: true } splash)
        {
            splash.Transform.SetPositionAndRotation(new Vector3(at.X, surface + 0.01f, at.Z), Quat.Euler(-90f, 0f, 0f));
            var t = splash.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GetComponent<ParticleSystem>() is { } ps) ps.Emit((int)MathF.Round(ps.RateOverTime));
        }
        lastSplashTime = Now;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        swimTimeState = false;
        ClearWaterStates(_walker!);
    }

    protected override void Update()
    {
        if (_walker is null || _camera is null || _zone is null) return;
        if (_playerObj is { ActiveInHierarchy: false })
        {
            ClearWaterStates(_walker);
            StopUnderwaterEffects();
            return;
        }
        var cam = _camera.Transform;
        if (_zone.Bounds.Contains(cam.Position - cam.Up * 0.2f))
        {
            StartUnderwaterEffects();
            RiseBubbles(cam);
        }
        else StopUnderwaterEffects();
    }

    // Deep down the bubbles rise ahead of the view; near the surface they stay under the camera, below the waterline.
    void RiseBubbles(Transform cam)
    {
        float surface = Surface;
        var p = cam.Position;
        if (p.Y < surface - 1.04f)
        {
            var ahead = p + cam.Forward * 3.25f;
            EmitAt(bubblesEffect, ahead.X, p.Y, ahead.Z);
        }
        else EmitAt(bubblesEffect, p.X, surface - 1.04f, p.Z);
    }

    public void StartUnderwaterEffects()
    {
        if (effectsState) return;
        effectsState = true;
        if (_underwater is { Clip: not null }) _underwater.Play();
        foreach (var s in aboveWaterAudioSources) if (s.IsAlive) s.Pause();
        if (_camera?.weaponObj?.GetComponentInChildren<PlayerWeapons>(true) is { } weapons) weapons.waterMuzzleFlashColor = underwaterFogColor;
        if (underwaterFogEnabled)
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = underwaterFogColor;
            RenderSettings.FogDensity = underwaterFogDensity;
            RenderSettings.FogMode = underwaterFogMode;
            RenderSettings.FogStart = underwaterLinearFogStart;
            RenderSettings.FogEnd = underwaterLinearFogEnd;
        }
        if (underwaterLightEnabled) RenderSettings.AmbientColor = underwaterLightColor;
        if (changeSunlightColor && SunlightObj is not null) SunlightObj.Color = underwaterSunightColor;
        if (_camera is not null) _camera.viewUnderwater = true;
    }

    public void StopUnderwaterEffects()
    {
        if (!effectsState) return;
        effectsState = false;
        _underwater?.Pause();
        foreach (var s in aboveWaterAudioSources) if (s.IsAlive) s.UnPause();
        // Swimming from one stretch of river into the next, the zone now under the camera keeps the look.
        foreach (var other in GameObject.FindObjectsOfType<WaterZone>())
            if (other != this && other.effectsState) return;
        RenderSettings.Fog = fogEnabled;
        RenderSettings.FogColor = origFogColor;
        RenderSettings.FogDensity = origFogDensity;
        RenderSettings.FogMode = origFogMode;
        RenderSettings.FogStart = origLinearFogStart;
        RenderSettings.FogEnd = origLinearFogEnd;
        RenderSettings.AmbientColor = origLightColor;
        if (changeSunlightColor && SunlightObj is not null) SunlightObj.Color = origSunightColor;
        if (_camera is not null) _camera.viewUnderwater = false;
    }
}
