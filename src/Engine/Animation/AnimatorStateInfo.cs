namespace Engine;

/// <summary>A snapshot of the state a layer is playing (or fading to).</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, double normalizedTime, float length, float speed, bool loop)
    {
        State = state;
        NormalizedTime = (float)normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    internal AnimatorState? State { get; }

    /// <summary>Hash of the state's name (<see cref="Animator.StringToHash"/>); 0 when there is none.</summary>
    public int ShortNameHash => State?.NameHash ?? 0;

    /// <summary>Same as ShortNameHash: states are looked up by their own name.</summary>
    public int NameHash => ShortNameHash;

    public string Name => State?.Name ?? "";

    /// <summary>Passes played: the whole part counts loops, the fraction is the position in the current pass.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's own speed times its speed parameter.</summary>
    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => State is not null && State.Name == name;

    public bool IsTag(string tag) => State is not null && State.Tag == tag;
}
