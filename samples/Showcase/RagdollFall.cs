using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace Showcase;

/// <summary>Over and over: the figure stands a moment, is knocked forward as a ragdoll, lies where it fell, then is stood back up where it started.</summary>
internal sealed class RagdollFall : Component
{
    /// <summary>Seconds standing before the fall (scaled).</summary>
    public float StandSeconds = 0.8f;

    /// <summary>Seconds lying before standing again (scaled).</summary>
    public float DownSeconds = 30f;

    /// <summary>The knock, in kg·m/s: forward along the figure's facing and up.</summary>
    public float PushForward = 95f, PushUp = 25f;

    Ragdoll? _ragdoll;
    AudioSource? _voice;
    float _t;

    protected override void Awake()
    {
        _ragdoll = GetComponent<Ragdoll>();
        _voice = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (_ragdoll is null) return;
        _t += Time.DeltaTime;
        if (!_ragdoll.IsActive && _t >= StandSeconds)
        {
            _t = 0f;
            var chest = Transform.FindDeep(HumanoidBones.Chest)?.Position ?? Transform.Position + Vector3.UnitY * 1.3f;
            _ragdoll.Enable(Transform.Forward * PushForward + Vector3.UnitY * PushUp, chest);
            _voice?.PlayOneShot(GameSounds.Get("death.1"));
        }
        else if (_ragdoll.IsActive && _t >= DownSeconds)
        {
            _t = 0f;
            _ragdoll.Disable();
        }
    }
}
