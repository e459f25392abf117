namespace Engine;

/// <summary>Kinds of animator parameter.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool true or trigger set.</summary>
    If,
    /// <summary>Bool false (or trigger not set).</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>A named parameter with its default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}

/// <summary>One test of a transition; thresholds compare floats and ints.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Parameter);
}

/// <summary>A state machine's edge: conditions (all must hold), an optional exit time, and a cross-fade in seconds.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    public readonly List<AnimatorCondition> Conditions = new();

    /// <summary>Waits for the source state's normalised time to reach ExitTime (each loop when below 1).</summary>
    public bool HasExitTime;

    /// <summary>Normalised time of the source state at which the transition may start.</summary>
    public float ExitTime = 1f;

    /// <summary>Cross-fade length in seconds (scaled by the animator's speed).</summary>
    public float Duration = 0.15f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset;

    /// <summary>For any-state transitions: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf;

    /// <summary>Adds a condition; returns this for chaining.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Sets exit time (and turns it on); returns this.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the cross-fade seconds; returns this.</summary>
    public AnimatorTransition Fade(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }
}

/// <summary>A state of a layer: a motion played at a speed, with its outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, Motion? motion)
    {
        Name = name;
        Motion = motion;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }

    public int NameHash { get; }

    public Motion? Motion;

    /// <summary>Playback rate of this state (times the animator's Speed).</summary>
    public float Speed = 1f;

    /// <summary>Optional float parameter multiplying Speed.</summary>
    public string? SpeedParameter;

    /// <summary>Once in this state only its own transitions leave it; any-state transitions are not tested (death).</summary>
    public bool IgnoreAnyState;

    /// <summary>Free label tested by <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string Tag = "";

    public readonly List<AnimatorTransition> Transitions = new();

    /// <summary>Adds a transition to another state; returns it for conditions.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>A layer of states; layers above 0 lay their pose over the ones below by their weight, optionally only on some bones.</summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, float weight)
    {
        Name = name;
        DefaultWeight = weight;
    }

    public string Name { get; }

    /// <summary>Weight at start (layer 0 always counts as 1).</summary>
    public float DefaultWeight;

    /// <summary>Names of the bones this layer may move; null moves every bone its clips key.</summary>
    public HashSet<string>? Mask;

    public readonly List<AnimatorState> States = new();

    /// <summary>Transitions tested from whatever state is playing.</summary>
    public readonly List<AnimatorTransition> AnyStateTransitions = new();

    /// <summary>The state entered at start; the first added by default.</summary>
    public AnimatorState? DefaultState;

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (States.Exists(s => s.Name == name)) throw new ArgumentException($"Layer {Name} already has a state {name}.", nameof(name));
        var s = new AnimatorState(name, motion);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => States.Find(s => s.Name == name);

    public AnimatorState? FindState(int hash) => States.Find(s => s.NameHash == hash);

    /// <summary>Adds a transition that may fire from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }
}

/// <summary>An animator's recipe built in code: parameters and layers of states. Shared by every animator that uses it.</summary>
public sealed class AnimatorController(string name = "Controller")
{
    public string Name { get; } = name;

    public readonly List<AnimatorParameter> Parameters = new();

    public readonly List<AnimatorLayer> Layers = new();

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (Parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Parameter {name} already exists.", nameof(name));
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorLayer(name, weight);
        Layers.Add(l);
        return l;
    }

    /// <summary>Every clip used anywhere in the controller.</summary>
    public List<AnimationClip> AllClips()
    {
        var list = new List<AnimationClip>();
        foreach (var l in Layers) foreach (var s in l.States) s.Motion?.CollectClips(list);
        return list;
    }
}
