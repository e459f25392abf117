using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine;

/// <summary>Holds this object's rigid body to another at an anchor. The constraint is made at the next fixed step once both bodies
/// are simulated, from the pose they have then (limits are measured from that pose), and removed when the joint is disabled.</summary>
public abstract class Joint : Component
{
    /// <summary>The body this one hangs from; null joins nothing.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>The pivot, in this object's local frame (metres).</summary>
    public Vector3 Anchor;

    /// <summary>Main axis in this object's local frame: the twist axis of a character joint, the hinge axis of a hinge.</summary>
    public Vector3 Axis = Vector3.UnitX;

    readonly List<Constraint> _constraints = new();
    World? _world;
    RigidBody? _own, _other;

    /// <summary>True while the physics constraint exists.</summary>
    public bool IsConnected => _constraints.Count > 0;

    protected internal override void FixedUpdate() => Refresh();

    protected internal override void OnDisable() => Drop();

    protected internal override void OnDestroy() => Drop();

    /// <summary>Makes or remakes the constraint when the bodies it joins changed.</summary>
    internal void Refresh()
    {
        var own = GetComponent<Rigidbody>();
        if (own?.J is not { } a || ConnectedBody?.J is not { } b || own.World is not { } world || ConnectedBody.World != world)
        {
            Drop();
            return;
        }
        if (a == _own && b == _other) return;
        Drop();
        _world = world.J;
        _own = a;
        _other = b;
        var t = Transform;
        var anchor = t.TransformPoint(Anchor).ToJ();
        var axis = Vec3.Normalize(t.TransformDirection(Axis));
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        Create(_world, b, a, anchor, axis.ToJ(), _constraints);
    }

    /// <summary>Adds the constraints between the connected body (first) and this one (second); anchor and axis in world space.</summary>
    private protected abstract void Create(World world, RigidBody connected, RigidBody own, Jitter2.LinearMath.JVector anchor, Jitter2.LinearMath.JVector axis, List<Constraint> into);

    void Drop()
    {
        // Removing a body from the world already removed its constraints; only remove ours while both bodies are still in it.
        var own = IsAlive ? GetComponent<Rigidbody>() : null;
        bool bodiesLive = _world is not null && own?.J == _own && ConnectedBody?.J == _other && _own is not null;
        if (bodiesLive)
            foreach (var c in _constraints) _world!.Remove(c);
        _constraints.Clear();
        _world = null;
        _own = _other = null;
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
        var ball = world.CreateConstraint<BallSocket>(connected, own);
        ball.Initialize(anchor);
        into.Add(ball);
        var cone = world.CreateConstraint<ConeLimit>(connected, own);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        into.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(connected, own);
        float tw = Math.Clamp(TwistLimit, 0f, 179f);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(-tw, tw));
        into.Add(twist);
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
        var ball = world.CreateConstraint<BallSocket>(connected, own);
        ball.Initialize(anchor);
        into.Add(ball);
        var hinge = world.CreateConstraint<HingeAngle>(connected, own);
        hinge.Initialize(axis, AngularLimit.FromDegree(MathF.Min(Min, Max), MathF.Max(Min, Max)));
        into.Add(hinge);
    }
}
