namespace Engine;

/// <summary>Plays an <see cref="AnimatorController"/> on this object's bones: parameters drive transitions between states, layers blend by weight. Runs on scaled time (holds at time scale 0) unless UnscaledTime is set.</summary>
public sealed class Animator : Component, IAnimatorParameters, IAnimationPlayer
{
    /// <summary>Multiplies the playback rate of every layer.</summary>
    public float Speed = 1f;

    /// <summary>Kept for game code that asks; this engine's clips carry no root motion.</summary>
    public bool ApplyRootMotion;

    /// <summary>Advance on unscaled time (menus that animate while the game is paused).</summary>
    public bool UnscaledTime;

    AnimatorController? _controller;
    AnimatorParameter[] _params = [];
    readonly Dictionary<int, int> _paramIndex = new();
    float[] _values = [], _velocities = [];
    AnimatorLayerPlayback[] _layers = [];
    List<AnimationClip> _clips = new();
    readonly HashSet<int> _warned = new();
    PoseRig? _rig;
    readonly PoseBuffer _pose = new(), _layerPose = new();
    readonly List<(string Name, Action<float> Setter)> _pendingFields = new();

    /// <summary>The state machine played; setting it resets parameters and states to the controller's defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Build();
        }
    }

    /// <summary>Same as <see cref="Controller"/>.</summary>
    public AnimatorController? RuntimeAnimatorController { get => Controller; set => Controller = value; }

    /// <summary>A stable hash of a state or parameter name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public int LayerCount => _layers.Length;

    public IReadOnlyList<AnimatorParameter> Parameters => _params;

    public int ParameterCount => _params.Length;

    // ---- parameters --------------------------------------------------------

    public bool HasParameter(string name) => _paramIndex.ContainsKey(StringToHash(name));

    public bool HasParameter(int hash) => _paramIndex.ContainsKey(hash);

    int Index(int hash, AnimatorParameterType? expected)
    {
        if (_paramIndex.TryGetValue(hash, out int i))
        {
            if (expected is { } t && _params[i].Type != t && !(t == AnimatorParameterType.Bool && _params[i].Type == AnimatorParameterType.Trigger))
            {
                if (_warned.Add(hash)) Debug.LogWarning($"Animator on {Name}: parameter {_params[i].Name} is a {_params[i].Type}, not a {t}.");
                return -1;
            }
            return i;
        }
        if (_warned.Add(hash)) Debug.LogWarning($"Animator on {(IsAlive ? Name : "?")}: no parameter with hash {hash}.");
        return -1;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash) => Index(hash, null) is int i and >= 0 ? _values[i] : 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        int i = Index(hash, AnimatorParameterType.Float);
        if (i < 0) return;
        _values[i] = value;
        _velocities[i] = 0f;
    }

    /// <summary>Moves the float toward value with a critically damped spring of dampTime seconds over deltaTime seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        int i = Index(hash, AnimatorParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f) { _values[i] = value; _velocities[i] = 0f; return; }
        _values[i] = Mathf.SmoothDamp(_values[i], value, ref _velocities[i], dampTime, float.PositiveInfinity, deltaTime);
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash) => Index(hash, null) is int i and >= 0 ? (int)_values[i] : 0;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value)
    {
        int i = Index(hash, AnimatorParameterType.Int);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash) => Index(hash, null) is int i and >= 0 && _values[i] != 0f;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        int i = Index(hash, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires (consuming it) or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash)
    {
        int i = Index(hash, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        int i = Index(hash, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    float IAnimatorParameters.GetFloat(int hash) => _paramIndex.TryGetValue(hash, out int i) ? _values[i] : 0f;

    internal bool TryValue(int hash, out float value, out AnimatorParameterType type)
    {
        if (_paramIndex.TryGetValue(hash, out int i)) { value = _values[i]; type = _params[i].Type; return true; }
        value = 0f; type = default;
        return false;
    }

    internal void ConsumeTrigger(int hash)
    {
        if (_paramIndex.TryGetValue(hash, out int i) && _params[i].Type == AnimatorParameterType.Trigger) _values[i] = 0f;
    }

    // ---- layers and states -------------------------------------------------

    public int GetLayerIndex(string name) => Array.FindIndex(_layers, l => l.Layer.Name == name);

    public string GetLayerName(int layer) => _layers[layer].Layer.Name;

    public float GetLayerWeight(int layer) => layer == 0 ? 1f : _layers[layer].Weight;

    /// <summary>Sets how much a layer above 0 lays over the ones below, 0–1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length) _layers[layer].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>Jumps to a state; layer -1 finds the first layer holding it. Without a time the state keeps playing if it already is, else starts from 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateHash, layer, normalizedTime, null);

    void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!Find(hash, layer, name, out var lp, out var state)) return;
        lp.Play(state!, normalizedTime);
    }

    /// <summary>Fades to a state over seconds, starting it at a normalised time.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = 0f)
    {
        if (!Find(StringToHash(stateName), layer, stateName, out var lp, out var state)) return;
        lp.CrossFade(state!, seconds, normalizedTime);
    }

    /// <summary>Same as CrossFade: durations here are always seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTime = 0f) =>
        CrossFade(stateName, seconds, layer, normalizedTime);

    bool Find(int hash, int layer, string? name, out AnimatorLayerPlayback lp, out AnimatorState? state)
    {
        lp = null!; state = null;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = _layers[i].Layer.FindState(hash);
            if (s is null) continue;
            lp = _layers[i];
            state = s;
            return true;
        }
        Debug.LogWarning($"Animator on {Name}: no state {name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}{(layer >= 0 ? $" in layer {layer}" : "")}.");
        return false;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Info(current: true, this) : default;

    public AnimatorStateInfo GetNextStateInfo(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Info(current: false, this) : default;

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    /// <summary>How far the layer's cross-fade has gone, 0–1 (0 when none runs).</summary>
    public float TransitionProgress(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Progress : 0f;

    // ---- bones and fields --------------------------------------------------

    /// <summary>Lets clips key a float of game code by name (for example a light's intensity); the setter is called after each evaluation.</summary>
    public void BindField(string name, Action<float> setter)
    {
        if (_rig is null) _pendingFields.Add((name, setter));
        else _rig.BindField(name, setter);
    }

    /// <summary>Takes the bones' current local values as the rest pose and looks the bones up again (after the rig changed).</summary>
    public void Rebind()
    {
        _rig?.Rebind();
    }

    PoseRig Rig()
    {
        if (_rig is not null) return _rig;
        _rig = new PoseRig(Transform);
        foreach (var (n, s) in _pendingFields) _rig.BindField(n, s);
        _pendingFields.Clear();
        return _rig;
    }

    void Build()
    {
        _paramIndex.Clear();
        _warned.Clear();
        var c = _controller;
        _params = c?.Parameters.ToArray() ?? [];
        _values = new float[_params.Length];
        _velocities = new float[_params.Length];
        for (int i = 0; i < _params.Length; i++)
        {
            _paramIndex[_params[i].Hash] = i;
            _values[i] = _params[i].Type == AnimatorParameterType.Trigger ? 0f : _params[i].DefaultValue;
        }
        _clips = c?.AllClips() ?? new();
        _layers = c?.Layers.Select((l, i) => new AnimatorLayerPlayback(l, i == 0 ? 1f : l.DefaultWeight)).ToArray() ?? [];
    }

    // ---- evaluation --------------------------------------------------------

    protected internal override void OnEnable() => AnimationSystem.Of(EngineHost.Current).Add(this);

    protected internal override void OnDisable() => EngineHost.CurrentOrNull?.TryService<AnimationSystem>()?.Remove(this);

    void IAnimationPlayer.Tick() => Evaluate((UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed);

    /// <summary>Advances every layer by the given seconds (already scaled), fires events, runs transitions and writes the pose.</summary>
    public void Evaluate(float deltaSeconds)
    {
        if (_controller is null || _layers.Length == 0) return;
        var rig = Rig();
        // Bind every clip up front so the pose buffers are sized before sampling.
        foreach (var clip in _clips) rig.Bind(clip);
        for (int i = 0; i < _layers.Length; i++)
        {
            var lp = _layers[i];
            lp.Advance(deltaSeconds, this);
            if (i == 0 || lp.Weight > 0f) lp.FireEvents(this, GameObject);
            if (!IsAlive) return;
            lp.RunTransitions(this);
        }
        _pose.SetRest(rig, rig.FieldCount);
        for (int i = 0; i < _layers.Length; i++)
        {
            var lp = _layers[i];
            float w = i == 0 ? 1f : lp.Weight;
            if (w <= 0f) continue;
            _layerPose.Clear(rig.BoneCount, rig.FieldCount);
            lp.Sample(rig, _layerPose, this);
            _pose.Overlay(_layerPose, rig.BoneCount, rig.FieldCount, w, lp.MaskFor(rig));
        }
        rig.Apply(_pose);
    }
}
