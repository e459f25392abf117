using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

/// <summary>Holds this object's rigid body to another at an anchor. The constraint is made at the next fixed step once both bodies
/// are simulated, from the pose they have then (limits are measured from that pose), and switched off when the joint is disabled.
/// A joint that starts disabled (a ragdoll's, until death) has its constraints made, switched off, as soon as both bodies are
/// simulated, and measured anew from the pose at enabling: switching it on later allocates nothing.</summary>
public abstract class Joint : Component
{
    /// <summary>The body this one hangs from; null joins nothing.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>The pivot, in this object's local frame (metres).</summary>
    public Vector3 Anchor;

    /// <summary>Main axis in this object's local frame: the twist axis of a character joint, the hinge axis of a hinge.</summary>
    public Vector3 Axis = Vector3.UnitX;

    readonly List<Constraint> _constraints = new(3);
    World? _world;
    RigidBody? _own, _other;
    bool _on;

    /// <summary>True while the physics constraint exists and holds.</summary>
    public bool IsConnected => _on && _constraints.Count > 0;

    // Disabling usually follows adding straight away, so the world looks at the joint at its next step.
    protected internal override void Awake() => PhysicsWorld.Of(EngineHost.Current).PrepareLater(this);

    protected internal override void FixedUpdate() => Refresh();

    protected internal override void OnDisable() => SwitchOff();

    protected internal override void OnDestroy() => Drop();

    /// <summary>Makes or remakes the constraint when the bodies it joins changed, and switches it on.</summary>
    internal void Refresh()
    {
        if (!Join()) return;
        if (_on) return;
        Measure();
        foreach (var c in _constraints) c.IsEnabled = true;
        _on = true;
    }

    /// <summary>Makes the constraints switched off while the joint waits disabled; false while a body is not simulated yet.</summary>
    internal bool Prepare()
    {
        if (!IsAlive || Enabled) return true; // gone, or its own fixed step takes over
        if (!Join()) return false;
        if (_on)
        {
            foreach (var c in _constraints) c.IsEnabled = false;
            _on = false;
        }
        return true;
    }

    // Holds constraints between the current bodies (made from the pose now when they are new); false without both bodies.
    bool Join()
    {
        var own = GetComponent<Rigidbody>();
        if (own?.J is not { } a || ConnectedBody?.J is not { } b || own.World is not { } world || ConnectedBody.World != world)
        {
            Drop();
            return false;
        }
        if (a == _own && b == _other && _constraints.Count > 0) return true;
        Drop();
        _world = world.J;
        _own = a;
        _other = b;
        Anchors(out var anchor, out var axis);
        Create(_world, b, a, anchor, axis, _constraints);
        _on = true;
        return true;
    }

    void Anchors(out Jitter2.LinearMath.JVector anchor, out Jitter2.LinearMath.JVector axis)
    {
        var t = Transform;
        anchor = t.TransformPoint(Anchor).ToJ();
        var dir = Vec3.Normalize(t.TransformDirection(Axis));
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        axis = dir.ToJ();
    }

    // Limits are measured from the pose the bodies have as the joint is switched on.
    void Measure()
    {
        Anchors(out var anchor, out var axis);
        Initialize(_constraints, anchor, axis);
    }

    /// <summary>Adds the constraints between the connected body (first) and this one (second); anchor and axis in world space.</summary>
    private protected abstract void Create(World world, RigidBody connected, RigidBody own, Jitter2.LinearMath.JVector anchor, Jitter2.LinearMath.JVector axis, List<Constraint> into);

    /// <summary>Sets the constraints made by <see cref="Create"/> up again from this pose (world space).</summary>
    private protected abstract void Initialize(List<Constraint> made, Jitter2.LinearMath.JVector anchor, Jitter2.LinearMath.JVector axis);

    void SwitchOff()
    {
        if (!_on) return;
        if (!BodiesLive()) { Drop(); return; }
        foreach (var c in _constraints) c.IsEnabled = false;
        _on = false;
    }

    // Removing a body from the world already removed its constraints; ours are only there while both bodies still are.
    bool BodiesLive()
    {
        var own = IsAlive ? GetComponent<Rigidbody>() : null;
        return _world is not null && own?.J == _own && ConnectedBody?.J == _other && _own is not null;
    }

    void Drop()
    {
        if (BodiesLive())
            foreach (var c in _constraints) _world!.Remove(c);
        _constraints.Clear();
        _world = null;
        _own = _other = null;
        _on = false;
    }
}

/// <summary>A ball joint with limits, for shoulders, hips, neck and spine: swing within a cone about the axis and twist about it (degrees).</summary>
public sealed class CharacterJoint : Joint
{
    /// <summary>Largest angle in degrees between the axis as it was and as it is.</summary>
    public float SwingLimit = 60f;

    /// <summary>Largest twist in degrees either way about the axis.</summary>
    public float TwistLimit = 30f;

    private protected override void Create(World world, RigidBody connected, RigidBody own, Jitter2.LinearMath.JVector anchor, Jitter2.LinearMath.JVector axis, List<Constraint> into)
    {
        into.Add(world.CreateConstraint<BallSocket>(connected, own));
        into.Add(world.CreateConstraint<ConeLimit>(connected, own));
        into.Add(world.CreateConstraint<TwistAngle>(connected, own));
        Initialize(into, anchor, axis);
    }

    private protected override void Initialize(List<Constraint> made, Jitter2.LinearMath.JVector anchor, Jitter2.LinearMath.JVector axis)
    {
        ((BallSocket)made[0]).Initialize(anchor);
        ((ConeLimit)made[1]).Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        float tw = Math.Clamp(TwistLimit, 0f, 179f);
        ((TwistAngle)made[2]).Initialize(axis, axis, AngularLimit.FromDegree(-tw, tw));
    }
}

/// <summary>A hinge, for elbows and knees: turns only about the axis, between Min and Max degrees.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Lowest angle in degrees, measured from the pose at connection.</summary>
    public float Min = -10f;

    /// <summary>Highest angle in degrees, measured from the pose at connection.</summary>
    public float Max = 120f;

    private protected override void Create(World world, RigidBody connected, RigidBody own, Jitter2.LinearMath.JVector anchor, Jitter2.LinearMath.JVector axis, List<Constraint> into)
    {
        into.Add(world.CreateConstraint<BallSocket>(connected, own));
        into.Add(world.CreateConstraint<HingeAngle>(connected, own));
        Initialize(into, anchor, axis);
    }

    private protected override void Initialize(List<Constraint> made, Jitter2.LinearMath.JVector anchor, Jitter2.LinearMath.JVector axis)
    {
        ((BallSocket)made[0]).Initialize(anchor);
        ((HingeAngle)made[1]).Initialize(axis, AngularLimit.FromDegree(MathF.Min(Min, Max), MathF.Max(Min, Max)));
    }
}
