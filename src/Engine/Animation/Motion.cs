namespace Engine;

/// <summary>What a state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    /// <summary>Seconds of one pass at speed 1.</summary>
    public abstract float Length { get; set; }

    public abstract bool IsLooping { get; }

    /// <summary>Adds this motion's pose at a normalised time, with a weight, into the pose buffer.</summary>
    internal abstract void Sample(PoseRig rig, PoseBuffer pose, float normalizedTime, float weight, IAnimatorParameters? parameters);

    /// <summary>The clip whose events play for this motion now (the heaviest one of a blend).</summary>
    internal abstract AnimationClip? Dominant(IAnimatorParameters? parameters);

    /// <summary>Seconds of one pass given the current blend.</summary>
    internal abstract float EffectiveLength(IAnimatorParameters? parameters);

    internal abstract void CollectClips(List<AnimationClip> into);
}

/// <summary>Read access to an animator's parameters for blend trees.</summary>
internal interface IAnimatorParameters
{
    float GetFloat(int hash);
}
