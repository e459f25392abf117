using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace TacticalAI;

/// <summary>How a blast looks and sounds: a fireball that swells and fades with a flash of light, and the bang.</summary>
public sealed class ExplosionFlash : Component
{
    /// <summary>Fireball radius at its largest, metres.</summary>
    public float size = 1f;
    /// <summary>Scaled seconds the fireball lasts.</summary>
    public float duration = 0.5f;
    /// <summary>A unit sphere shared by the blasts of a run.</summary>
    public Mesh? fireball;

    Transform? _ball;
    Material? _fire;
    Light? _light;
    AudioSource? _audio;
    double _startedAt;

    protected override void Awake()
    {
        var ball = new GameObject("Fireball");
        ball.Transform.SetParent(Transform, false);
        _fire = new Material(new Color(1f, 0.6f, 0.2f), "Fireball") { Unlit = true, Transparent = true };
        ball.AddComponent<MeshRenderer>().Set(fireball ?? MeshBuilder.Sphere(1f, 10, 8), _fire);
        _ball = ball.Transform;
        _light = GameObject.AddComponent<Light>();
        _light.Color = new Color(1f, 0.65f, 0.3f);
        _light.Range = 14f * size;
        _audio = GameObject.AddComponent<AudioSource>();
        _audio.PlayOnAwake = false;
        _audio.SpatialBlend = 1f;
        _audio.MinDistance = 4f;
    }

    protected override void OnEnable()
    {
        _startedAt = Time.ElapsedAsDouble;
        _audio?.PlayOneShot(GameSounds.TryGet(size >= 1f ? "explosion.grenade" : "explosion.large"));
        Show(0f);
    }

    protected override void Update() => Show((float)((Time.ElapsedAsDouble - _startedAt) / duration));

    void Show(float t)
    {
        bool on = t < 1f;
        if (_ball is not null)
        {
            _ball.GameObject.SetActive(on);
            _ball.LocalScale = new Vector3(size * (0.3f + 0.7f * MathF.Sqrt(Math.Clamp(t, 0f, 1f))));
        }
        if (_fire is not null) _fire.Color = new Color(1f, 0.6f - 0.4f * t, 0.2f, Math.Clamp(1f - t, 0f, 1f));
        if (_light is not null) _light.Intensity = on ? 4f * (1f - t) : 0f;
    }
}
