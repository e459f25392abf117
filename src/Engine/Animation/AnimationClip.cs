using System.Numerics;

namespace Engine;

/// <summary>A channel of a bone (a child transform) that a clip can key, in the bone's local frame. Rotations as Euler degrees or as a quaternion's parts.</summary>
public enum BoneChannel
{
    PositionX, PositionY, PositionZ,
    EulerX, EulerY, EulerZ,
    RotationX, RotationY, RotationZ, RotationW,
    ScaleX, ScaleY, ScaleZ,
}

/// <summary>Keyframed motion authored in code: curves over bones by path (metres, degrees, local frame), curves over named fields, and events. Length in seconds.</summary>
public sealed class AnimationClip : Motion
{
    internal sealed class BoneCurves(string path)
    {
        public readonly string Path = path;
        public readonly AnimationCurve?[] Channels = new AnimationCurve?[13];
        public bool HasPosition => Channels[0] is not null || Channels[1] is not null || Channels[2] is not null;
        public bool HasEuler => Channels[3] is not null || Channels[4] is not null || Channels[5] is not null;
        public bool HasQuaternion => Channels[6] is not null || Channels[7] is not null || Channels[8] is not null || Channels[9] is not null;
        public bool HasScale => Channels[10] is not null || Channels[11] is not null || Channels[12] is not null;
    }

    internal readonly List<BoneCurves> Bones = new();
    internal readonly List<(string Name, AnimationCurve Curve)> Fields = new();
    readonly List<AnimationEvent> _events = new();
    float? _length;

    public AnimationClip(string name, WrapMode wrap = WrapMode.Loop)
    {
        Name = name;
        Wrap = wrap;
    }

    public string Name { get; }

    /// <summary>Loop for cycles (walk, idle); Clamp (or Once) for actions that hold their last pose.</summary>
    public WrapMode Wrap;

    /// <summary>Bumped when curves or events change, so players rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>Seconds: set explicitly, else the last key or event time.</summary>
    public override float Length
    {
        get
        {
            if (_length is { } l) return l;
            float m = 0f;
            foreach (var b in Bones) foreach (var c in b.Channels) if (c is { Length: > 0 }) m = MathF.Max(m, c.Keys[^1].Time);
            foreach (var f in Fields) if (f.Curve.Length > 0) m = MathF.Max(m, f.Curve.Keys[^1].Time);
            foreach (var e in _events) m = MathF.Max(m, e.Time);
            return m;
        }
        set => _length = MathF.Max(0f, value);
    }

    public override bool IsLooping => Wrap is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Keys a channel of the bone at a path below the animated object ("" is the object itself; a bare name is also looked up anywhere below).</summary>
    public AnimationClip SetCurve(string path, BoneChannel channel, AnimationCurve curve)
    {
        var b = Bones.Find(x => x.Path == path);
        if (b is null) Bones.Add(b = new BoneCurves(path));
        b.Channels[(int)channel] = curve;
        Version++;
        return this;
    }

    /// <summary>Keys a float field that the animated object registered by name (see <see cref="Animator.BindField"/>).</summary>
    public AnimationClip SetFieldCurve(string name, AnimationCurve curve)
    {
        int i = Fields.FindIndex(f => f.Name == name);
        if (i >= 0) Fields[i] = (name, curve); else Fields.Add((name, curve));
        Version++;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = _events.FindIndex(x => x.Time > e.Time);
        _events.Insert(i < 0 ? _events.Count : i, e);
        Version++;
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, object? parameter = null) => AddEvent(new AnimationEvent(time, functionName, parameter));

    /// <summary>The clip's own time in seconds for a normalised time (1 = one full pass), by its wrap mode.</summary>
    public float LocalTime(float normalizedTime)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        return Wrap switch
        {
            WrapMode.Loop => Mathf.Repeat(normalizedTime, 1f) * len,
            WrapMode.PingPong => Mathf.PingPong(normalizedTime, 1f) * len,
            _ => Math.Clamp(normalizedTime, 0f, 1f) * len,
        };
    }

    internal override void Sample(PoseRig rig, PoseBuffer pose, float normalizedTime, float weight, IAnimatorParameters? parameters)
    {
        if (weight <= 0f) return;
        var binding = rig.Bind(this);
        float t = LocalTime(normalizedTime);
        for (int i = 0; i < Bones.Count; i++)
        {
            int bone = binding.Bones[i];
            if (bone < 0) continue;
            var curves = Bones[i];
            var rest = rig.Rest[bone];
            var ch = curves.Channels;
            if (curves.HasPosition)
            {
                var p = new Vector3(ch[0]?.Evaluate(t) ?? rest.Position.X, ch[1]?.Evaluate(t) ?? rest.Position.Y, ch[2]?.Evaluate(t) ?? rest.Position.Z);
                pose.AddPosition(bone, p, weight);
            }
            if (curves.HasQuaternion)
            {
                var q = new Quaternion(ch[6]?.Evaluate(t) ?? rest.Rotation.X, ch[7]?.Evaluate(t) ?? rest.Rotation.Y, ch[8]?.Evaluate(t) ?? rest.Rotation.Z, ch[9]?.Evaluate(t) ?? rest.Rotation.W);
                pose.AddRotation(bone, Quat.NormalizeSafe(q), weight);
            }
            else if (curves.HasEuler)
            {
                var e = new Vector3(ch[3]?.Evaluate(t) ?? rest.Euler.X, ch[4]?.Evaluate(t) ?? rest.Euler.Y, ch[5]?.Evaluate(t) ?? rest.Euler.Z);
                pose.AddRotation(bone, Quat.Euler(e), weight);
            }
            if (curves.HasScale)
            {
                var s = new Vector3(ch[10]?.Evaluate(t) ?? rest.Scale.X, ch[11]?.Evaluate(t) ?? rest.Scale.Y, ch[12]?.Evaluate(t) ?? rest.Scale.Z);
                pose.AddScale(bone, s, weight);
            }
        }
        for (int i = 0; i < Fields.Count; i++)
        {
            int f = binding.Fields[i];
            if (f >= 0) pose.AddField(f, Fields[i].Curve.Evaluate(t), weight);
        }
    }

    internal override AnimationClip? Dominant(IAnimatorParameters? parameters) => this;

    internal override float EffectiveLength(IAnimatorParameters? parameters) => Length;

    internal override void CollectClips(List<AnimationClip> into) { if (!into.Contains(this)) into.Add(this); }

    /// <summary>Calls each event in the span of normalised time (from, to], once per pass, on the target object.</summary>
    internal void FireEvents(double fromNormalized, double toNormalized, GameObject target)
    {
        if (_events.Count == 0 || toNormalized <= fromNormalized) return;
        double len = Length;
        if (len <= 0) return;
        if (!IsLooping)
        {
            // A clip that holds its last pose passes each event once.
            fromNormalized = Math.Min(fromNormalized, 1.0);
            toNormalized = Math.Min(toNormalized, 1.0);
            if (toNormalized <= fromNormalized) return;
        }
        long firstPass = Math.Max(0L, (long)Math.Floor(fromNormalized)), lastPass = (long)Math.Floor(toNormalized);
        if (lastPass - firstPass > 64) firstPass = lastPass - 64; // a huge step: the last passes are enough
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                double at = Wrap == WrapMode.PingPong && (pass & 1) == 1 ? pass + (1.0 - e.Time / len) : pass + e.Time / len;
                if (at > fromNormalized && at <= toNormalized)
                {
                    if (!target.IsAlive) return;
                    target.SendMessage(e.FunctionName, e.Parameter);
                }
            }
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
