namespace Engine;

/// <summary>The running state of one animator layer: the playing state, the one being faded to, and their normalised times.</summary>
internal sealed class AnimatorLayerPlayback(AnimatorLayer layer, float weight)
{
    /// <summary>A state being played: its normalised time (whole part = passes) and the time before this frame's step.</summary>
    struct Slot
    {
        public AnimatorState? State;
        public double Time, Previous;
        public bool Fresh; // entered since the last step: an event at its start time still fires

        public static Slot Enter(AnimatorState s, double time) => new() { State = s, Time = time, Previous = time, Fresh = true };
    }

    public readonly AnimatorLayer Layer = layer;
    public float Weight = weight;

    Slot _current, _next;
    float _elapsed, _duration;
    bool[]? _mask;
    int _maskBones = -1;

    public bool InTransition => _next.State is not null;

    public float Progress => InTransition && _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 0f;

    void EnsureStarted()
    {
        if (_current.State is null && Layer.DefaultState is { } d) _current = Slot.Enter(d, 0);
    }

    public void Play(AnimatorState state, float normalizedTime)
    {
        EnsureStarted();
        _next = default;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (_current.State == state) return;
            normalizedTime = 0f;
        }
        _current = Slot.Enter(state, normalizedTime);
    }

    public void CrossFade(AnimatorState state, float seconds, float normalizedTime)
    {
        EnsureStarted();
        if (seconds <= 0f || _current.State is null) { Play(state, normalizedTime); return; }
        if (_next.State is not null && Progress >= 0.5f) _current = _next;
        _next = Slot.Enter(state, normalizedTime);
        _elapsed = 0f;
        _duration = seconds;
    }

    float StateSpeed(AnimatorState s, Animator a)
    {
        float speed = s.Speed;
        if (s.SpeedParameter is { } p) speed *= ((IAnimatorParameters)a).GetFloat(Animator.StringToHash(p));
        return speed;
    }

    void Step(ref Slot slot, float dt, Animator a)
    {
        slot.Previous = slot.Fresh ? slot.Time - 1e-7 : slot.Time;
        slot.Fresh = false;
        if (slot.State?.Motion is not { } m) return;
        float len = m.EffectiveLength(a);
        if (len > 1e-6f) slot.Time += dt * StateSpeed(slot.State, a) / len;
    }

    public void Advance(float dt, Animator a)
    {
        EnsureStarted();
        if (_current.State is null) return;
        Step(ref _current, dt, a);
        if (_next.State is null) return;
        Step(ref _next, dt, a);
        _elapsed += MathF.Abs(dt);
        if (_elapsed >= _duration)
        {
            _current = _next;
            _next = default;
        }
    }

    /// <summary>Events come from the motion that dominates the layer (the heavier side of a cross-fade, the heaviest child of a blend).</summary>
    public void FireEvents(Animator a, GameObject target)
    {
        ref var slot = ref (_next.State is not null && Progress >= 0.5f ? ref _next : ref _current);
        if (slot.State?.Motion is not { } m) return;
        m.Dominant(a)?.FireEvents(slot.Previous, slot.Time, target);
    }

    public void RunTransitions(Animator a)
    {
        if (_current.State is null) return;
        bool shut = _current.State.IgnoreAnyState || _next.State is { IgnoreAnyState: true };
        foreach (var t in Layer.AnyStateTransitions)
        {
            if (shut) break;
            var target = _next.State ?? _current.State;
            if (t.Destination == target && !t.CanTransitionToSelf) continue;
            if (Holds(t, a, ref _next.State is not null ? ref _next : ref _current)) { Begin(t, a); return; }
        }
        if (_next.State is not null) return; // no interruption of a cross-fade by the state's own transitions
        foreach (var t in _current.State.Transitions)
            if (Holds(t, a, ref _current)) { Begin(t, a); return; }
    }

    bool Holds(AnimatorTransition t, Animator a, ref Slot source)
    {
        if (t.HasExitTime)
        {
            bool loop = source.State?.Motion?.IsLooping ?? false;
            if (!ExitReached(source.Previous, source.Time, t.ExitTime, loop)) return false;
        }
        else if (t.Conditions.Count == 0) return false; // nothing to wait for: such a transition never fires
        foreach (var c in t.Conditions)
            if (!Test(c, a)) return false;
        return true;
    }

    /// <summary>Exit time below 1 on a looping state is met once per pass; otherwise once the time is reached.</summary>
    internal static bool ExitReached(double previous, double now, float exitTime, bool loop)
    {
        if (exitTime >= 1f || !loop) return now >= exitTime;
        return Math.Floor(now - exitTime) > Math.Floor(previous - exitTime);
    }

    static bool Test(AnimatorCondition c, Animator a)
    {
        if (!a.TryValue(c.Hash, out float v, out var type)) return false;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => type == AnimatorParameterType.Float ? MathF.Abs(v - c.Threshold) < 1e-5f : v == MathF.Round(c.Threshold),
            AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Float ? MathF.Abs(v - c.Threshold) >= 1e-5f : v != MathF.Round(c.Threshold),
            _ => false,
        };
    }

    void Begin(AnimatorTransition t, Animator a)
    {
        // The transition that fires consumes the triggers it tested.
        foreach (var c in t.Conditions) a.ConsumeTrigger(c.Hash);
        CrossFade(t.Destination, t.Duration, t.Offset);
    }

    public void Sample(PoseRig rig, PoseBuffer pose, Animator a)
    {
        float w = _next.State is not null ? Progress : 0f;
        SampleSlot(ref _current, 1f - w, rig, pose, a);
        if (_next.State is not null) SampleSlot(ref _next, w, rig, pose, a);
    }

    static void SampleSlot(ref Slot slot, float weight, PoseRig rig, PoseBuffer pose, Animator a)
    {
        if (weight <= 0f || slot.State?.Motion is not { } m) return;
        // Keep precision over many passes: only the parity of the pass matters to loops and ping-pongs.
        float t = m.IsLooping ? (float)(slot.Time - 2.0 * Math.Floor(slot.Time / 2.0)) : (float)Math.Min(slot.Time, 1.0);
        m.Sample(rig, pose, t, weight, a);
    }

    /// <summary>Bones this layer must leave alone (outside its mask), or null when it has no mask.</summary>
    public bool[]? MaskFor(PoseRig rig)
    {
        if (Layer.Mask is null) return null;
        if (_mask is null || _maskBones != rig.BoneCount)
        {
            _mask = new bool[rig.BoneCount];
            for (int i = 0; i < rig.BoneCount; i++)
            {
                var b = rig.Bone(i);
                _mask[i] = b is null || !Layer.Mask.Contains(b.GameObject.Name);
            }
            _maskBones = rig.BoneCount;
        }
        return _mask;
    }

    public AnimatorStateInfo Info(bool current, Animator a)
    {
        var slot = current ? _current : _next;
        if (current && slot.State is null && Layer.DefaultState is { } d) slot = Slot.Enter(d, 0);
        var s = slot.State;
        var m = s?.Motion;
        return new AnimatorStateInfo(s, slot.Time, m?.EffectiveLength(a) ?? 0f, s is null ? 0f : StateSpeed(s, a), m?.IsLooping ?? false);
    }
}
