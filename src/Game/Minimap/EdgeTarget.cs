using Engine;

namespace Game.Minimap;

/// <summary>
/// Marks an object the player should find again (the boss, a teammate in trouble, an objective): while it is active
/// and <see cref="Tracked"/>, an arrow at the screen edge points to it when it is out of view.
/// </summary>
public sealed class EdgeTarget : Component
{
    /// <summary>Shows the arrow; a teammate turns it on when in trouble and off again.</summary>
    public bool Tracked = true;

    public Color Color = new(1f, 0.8f, 0.2f);

    /// <summary>The arrow aims at this height above the object's origin, metres.</summary>
    public float AimHeight = 1.2f;

    protected override void OnEnable() => EdgeTargets.Of(EngineHost.Current).Add(this);

    protected override void OnDisable() => EdgeTargets.Of(EngineHost.Current).Remove(this);
}

/// <summary>The edge targets of the running host, in the order they came on.</summary>
public sealed class EdgeTargets
{
    readonly List<EdgeTarget> _targets = new();

    public static EdgeTargets Of(EngineHost host) => host.Service(static _ => new EdgeTargets());

    public IReadOnlyList<EdgeTarget> All => _targets;

    internal void Add(EdgeTarget t)
    {
        if (!_targets.Contains(t)) _targets.Add(t);
    }

    internal void Remove(EdgeTarget t) => _targets.Remove(t);
}
