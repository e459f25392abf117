namespace Engine;

/// <summary>One clip of a <see cref="ClipPlayer"/>: its time in seconds, speed and blend weight.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip (counting passes for loops).</summary>
    public float Time;

    /// <summary>Playback rate of this clip.</summary>
    public float Speed = 1f;

    /// <summary>Blend weight 0–1; fades move it.</summary>
    public float Weight;

    /// <summary>Sampled into the pose.</summary>
    public bool Enabled;

    /// <summary>A non-looping clip that reached its end: it holds its last pose but no longer counts as playing.</summary>
    public bool Finished { get; internal set; }

    internal float TargetWeight, FadeRate;
    internal bool Fresh;

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Loops by the clip's wrap mode.</summary>
    public bool Looping => Clip.IsLooping;
}

/// <summary>Plays named clips directly, without a state machine: menu and HUD motion, camera moves. Can run on unscaled time so it works while the game is paused.</summary>
public sealed class ClipPlayer : Component, IAnimationPlayer
{
    /// <summary>Plays DefaultClip when enabled.</summary>
    public bool PlayAutomatically = true;

    /// <summary>The clip played automatically (also by Play() without a name).</summary>
    public AnimationClip? DefaultClip;

    /// <summary>Multiplies every clip's rate.</summary>
    public float Speed = 1f;

    /// <summary>Advance on unscaled time (UI that moves at time scale 0).</summary>
    public bool UnscaledTime;

    readonly List<ClipState> _states = new();
    PoseRig? _rig;
    readonly PoseBuffer _pose = new(), _sum = new();
    readonly List<(string, Action<float>)> _pendingFields = new();

    /// <summary>Adds a clip under its own name or another one; returns its state.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        _states.RemoveAll(s => s.Name == name);
        var state = new ClipState(name, clip);
        _states.Add(state);
        DefaultClip ??= clip;
        return state;
    }

    public ClipState? this[string name] => _states.Find(s => s.Name == name);

    public IReadOnlyList<ClipState> States => _states;

    public int ClipCount => _states.Count;

    /// <summary>True while any clip plays (a finished one-pass clip does not count).</summary>
    public bool IsPlaying => _states.Exists(s => s.Enabled && !s.Finished && s.TargetWeight > 0f);

    public bool IsPlayingClip(string name) => this[name] is { Enabled: true, Finished: false, TargetWeight: > 0f };

    /// <summary>Plays the default clip.</summary>
    public bool Play() => DefaultClip is { } c && Play(_states.Find(s => s.Clip == c)?.Name ?? AddClip(c).Name);

    /// <summary>Plays a clip at full weight and stops the others; a clip already playing carries on from where it is.</summary>
    public bool Play(string name)
    {
        var s = this[name];
        if (s is null) { Debug.LogWarning($"ClipPlayer on {Name}: no clip {name}."); return false; }
        foreach (var o in _states)
            if (o != s) { o.Enabled = false; o.Weight = o.TargetWeight = 0f; }
        bool wasPlaying = s.Enabled && !s.Finished;
        Start(s, restart: !wasPlaying);
        s.Weight = s.TargetWeight = 1f;
        s.FadeRate = 0f;
        return true;
    }

    /// <summary>Fades a clip in over seconds while the others fade out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = this[name];
        if (s is null) { Debug.LogWarning($"ClipPlayer on {Name}: no clip {name}."); return; }
        float rate = fadeLength > 0f ? 1f / fadeLength : float.PositiveInfinity;
        foreach (var o in _states)
        {
            if (o == s || !o.Enabled) continue;
            o.TargetWeight = 0f;
            o.FadeRate = rate;
        }
        if (!s.Enabled || s.Finished) Start(s, restart: true);
        s.TargetWeight = 1f;
        s.FadeRate = rate;
        if (float.IsInfinity(rate)) s.Weight = 1f;
    }

    static void Start(ClipState s, bool restart)
    {
        s.Enabled = true;
        s.Finished = false;
        if (!restart) return;
        s.Time = 0f;
        s.Fresh = true;
    }

    public void Stop()
    {
        foreach (var s in _states) { s.Enabled = false; s.Weight = s.TargetWeight = 0f; s.Time = 0f; }
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) { s.Enabled = false; s.Weight = s.TargetWeight = 0f; s.Time = 0f; }
    }

    public void Rewind(string name)
    {
        if (this[name] is { } s) { s.Time = 0f; s.Finished = false; s.Fresh = true; }
    }

    /// <summary>Lets clips key a float of game code by name.</summary>
    public void BindField(string name, Action<float> setter)
    {
        if (_rig is null) _pendingFields.Add((name, setter));
        else _rig.BindField(name, setter);
    }

    bool _autoPlayPending;

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(EngineHost.Current).Add(this);
        _autoPlayPending = true; // on the first evaluation, so clips added after the component still start
    }

    protected internal override void OnDisable() => EngineHost.CurrentOrNull?.TryService<AnimationSystem>()?.Remove(this);

    void IAnimationPlayer.Tick() => Evaluate((UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime) * Speed);

    /// <summary>Advances every enabled clip by the given seconds, fires their events and writes the pose.</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (_rig is null)
        {
            _rig = new PoseRig(Transform);
            foreach (var (n, f) in _pendingFields) _rig.BindField(n, f);
            _pendingFields.Clear();
        }
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayAutomatically && DefaultClip is not null && !IsPlaying) Play();
        }
        foreach (var s in _states) _rig.Bind(s.Clip);
        for (int i = 0; i < _states.Count && IsAlive; i++) Advance(_states[i], deltaSeconds);
        if (!IsAlive) return;

        _pose.SetRest(_rig, _rig.FieldCount);
        _sum.Clear(_rig.BoneCount, _rig.FieldCount);
        float total = 0f;
        foreach (var s in _states) if (s.Enabled) total += s.Weight;
        if (total <= 0f) return;
        float norm = total > 1f ? 1f / total : 1f;
        foreach (var s in _states)
        {
            if (!s.Enabled || s.Weight <= 0f) continue;
            float len = s.Length;
            float n = len > 0f ? s.Time / len : 0f;
            s.Clip.Sample(_rig, _sum, s.Looping ? n - 2f * MathF.Floor(n / 2f) : Math.Min(n, 1f), s.Weight * norm, null);
        }
        _pose.Overlay(_sum, _rig.BoneCount, _rig.FieldCount, 1f);
        _rig.Apply(_pose);
    }

    void Advance(ClipState s, float dt)
    {
        if (!s.Enabled) return;
        if (s.FadeRate > 0f)
        {
            s.Weight = Mathf.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * MathF.Abs(dt));
            if (s.TargetWeight <= 0f && s.Weight <= 0f) { s.Enabled = false; return; }
        }
        if (s.Finished) return;
        float len = s.Length;
        double before = len > 0f ? s.Time / len : 0.0;
        if (s.Fresh) { before -= 1e-7; s.Fresh = false; }
        s.Time += dt * s.Speed;
        if (!s.Looping && s.Time >= len)
        {
            s.Time = len;
            s.Finished = true;
        }
        if (len > 0f) s.Clip.FireEvents(before, s.Time / len, GameObject);
    }
}
