using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Foliage or a fence that rustles when walked through: on a trigger around it, a body moved by physics entering plays
/// a rustle and kicks <see cref="Sway"/> into a swing away from it that dies out like a spring.
/// </summary>
public sealed class Rustle : Component
{
    /// <summary>The part that swings (a palm's crown, a fence panel); none only plays the sound.</summary>
    public Transform? Sway;

    public AudioClip[] Clips = [];

    /// <summary>Swing speed given by a pass, degrees per second.</summary>
    public float Kick = 60f;

    /// <summary>Spring stiffness (1/s²) and damping (1/s) of the swing.</summary>
    public float Stiffness = 40f, Damping = 5f;

    /// <summary>Seconds before the same object rustles again.</summary>
    public float Quiet = 0.4f;

    /// <summary>The current swing, degrees.</summary>
    public float Angle { get; private set; }

    public int Rustles { get; private set; }

    float _speed, _lastRustle = float.NegativeInfinity;
    Vector3 _axis = Vector3.UnitX;
    Quaternion _rest = Quaternion.Identity;
    AudioSource? _audio;

    protected override void Start()
    {
        if (Sway is not null) _rest = Sway.LocalRotation;
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { IsKinematic: false } body) return;
        if (Time.Elapsed - _lastRustle < Quiet) return;
        _lastRustle = Time.Elapsed;
        Rustles++;
        // Swing away from the passer: about the horizontal axis across its approach.
        var away = Transform.Position - body.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() > 1e-4f) _axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        _speed += Kick;
        if (_audio is not null && Clips.Length > 0) _audio.PlayOneShot(Clips[Rand.Range(0, Clips.Length)], 0.8f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || (Angle == 0f && _speed == 0f)) return;
        _speed += (-Stiffness * Angle - Damping * _speed) * dt;
        Angle += _speed * dt;
        if (MathF.Abs(Angle) < 0.01f && MathF.Abs(_speed) < 0.05f) Angle = _speed = 0f;
        if (Sway is not null) Sway.LocalRotation = Quat.AngleAxis(Angle, Vector3.Transform(_axis, Quaternion.Inverse(Transform.Rotation))) * _rest;
    }
}
