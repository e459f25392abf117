using Engine;
using Game.Content.Sounds;

namespace Showcase;

/// <summary>Plays a footstep on sand at each footfall event of the figure's animation.</summary>
internal sealed class FootstepSounds : Component
{
    /// <summary>Loudness of one step, 0–1.</summary>
    public float Volume = 0.5f;

    AudioSource? _source;
    AudioClip[] _steps = [];
    int _next;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.SpatialBlend = 1f;
        _source.MinDistance = 2f;
        _source.MaxDistance = 40f;
        _steps = GameSounds.Steps(Surface.Sand);
    }

    /// <summary>Called by the animation at each foot contact ("Left" or "Right").</summary>
    public void Footstep(object? foot)
    {
        if (_steps.Length == 0 || _source is null) return;
        _source.PlayOneShot(_steps[_next], Volume);
        _next = (_next + 1) % _steps.Length;
    }
}
