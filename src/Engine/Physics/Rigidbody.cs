using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Puts an object under physics: a dynamic body is moved by gravity, forces and contacts and writes its pose back to
/// its transform after each fixed step; a kinematic body follows its transform (or MovePosition) and pushes dynamic ones.
/// Colliders on this object and its children form one compound body. While the transform has a parent, the parent's moves
/// carry the body along (the body is re-placed wherever its transform has been moved to) until it is detached.</summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    bool _useGravity = true, _isKinematic, _detectCollisions = true;
    RigidbodyConstraints _constraints;
    RigidbodyInterpolation _interpolation;
    Vector3 _velocity, _angularVelocity;

    // Simulation state, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal RigidBody? J;
    internal readonly List<Collider> Colliders = new(2);
    internal int ListIndex = -1;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 Com;
    internal Vector3 Force, Acceleration, Torque, AngularAcceleration;
    internal bool HasMovePosition, HasMoveRotation, KinematicMoving, OutOfWorld;
    /// <summary>In free flight since it was added: gravity is split around each sub-step's move.</summary>
    internal bool Ballistic;
    /// <summary>Rested or slid on another collider in the last step (touching it without flying into it).</summary>
    internal bool Supported;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal bool HasPoses;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    /// <summary>Whether the transform shows poses blended between fixed steps (for bodies the player watches move:
    /// ragdolls, thrown and falling props); off by default.</summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set { _interpolation = value; HasPoses = false; }
    }

    /// <summary>Largest angular speed in radians per second (7 by default).</summary>
    public float MaxAngularVelocity = 7f;

    /// <summary>Mass in kilograms (at least 1e-6).</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-6f); World?.OnMassChanged(this); }
    }

    /// <summary>Linear damping per second: velocity is scaled by 1 / (1 + drag × step) every fixed step.</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/> (0.05 by default).</summary>
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    /// <summary>Whether the world's gravity acts on this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; J?.SetActivationState(true); }
    }

    /// <summary>A kinematic body is moved only by its transform and MovePosition/MoveRotation; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>When false the body passes through everything (queries still find its colliders).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            if (!value) World?.DropContacts(this);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; World?.ApplyMotionType(this); }
    }

    /// <summary>Shorthand for freezing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World linear velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => J is null || _isKinematic ? _velocity : J.Velocity.ToV();
        set
        {
            _velocity = value;
            if (J is not null && !_isKinematic && !OutOfWorld) J.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second (axis × speed).</summary>
    public Vector3 AngularVelocity
    {
        get => J is null || _isKinematic ? _angularVelocity : J.AngularVelocity.ToV();
        set
        {
            _angularVelocity = value;
            if (J is not null && !_isKinematic && !OutOfWorld) J.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Centre of mass in the object's local frame (metres, unscaled); the volume-weighted centre of its solid colliders.</summary>
    public Vector3 CenterOfMass => Com;

    /// <summary>Centre of mass in world space (metres).</summary>
    public Vector3 WorldCenterOfMass => J is not null ? J.Position.ToV() : Transform.Position;

    /// <summary>World position of the object (metres); setting it teleports the body and the transform at once.</summary>
    public Vector3 Position
    {
        get => J is null ? Transform.Position : J.Position.ToV() - Vector3.Transform(Com, J.Orientation.ToQ());
        set
        {
            Transform.Position = value;
            World?.TeleportToTransform(this);
        }
    }

    /// <summary>World rotation of the object; setting it turns the body and the transform at once.</summary>
    public Quaternion Rotation
    {
        get => J is null ? Transform.Rotation : J.Orientation.ToQ();
        set
        {
            Transform.Rotation = value;
            World?.TeleportToTransform(this);
        }
    }

    /// <summary>Moves a kinematic body to the world position (metres) during the next fixed step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic) { Position = position; return; }
        HasMovePosition = true;
        MoveTargetPosition = position;
    }

    /// <summary>Turns a kinematic body to the world rotation during the next fixed step; turns a dynamic one at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic) { Rotation = rotation; return; }
        HasMoveRotation = true;
        MoveTargetRotation = Quat.NormalizeSafe(rotation);
    }

    /// <summary>Adds a world-space force; see <see cref="ForceMode"/> for units. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Acceleration += force; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        WakeUp();
    }

    /// <summary>Adds a force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a world-space torque (newton-metres for Force; see <see cref="ForceMode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: AngularAcceleration += torque; break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
        WakeUp();
    }

    /// <summary>Adds a torque given in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a world force at a world point (metres), which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Pushes the body away from an explosion: direction from the centre lowered by <paramref name="upwardsModifier"/> metres
    /// toward the centre of mass, magnitude <paramref name="force"/> falling linearly to 0 at <paramref name="radius"/> metres (0 = no falloff).</summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var com = WorldCenterOfMass;
        float dist = Vector3.Distance(com, explosionPosition);
        float scale = 1f;
        if (radius > 0f)
        {
            if (dist >= radius) return;
            scale = 1f - dist / radius;
        }
        var dir = Vec3.Normalize(com - (explosionPosition - Vector3.UnitY * upwardsModifier));
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        AddForce(dir * (force * scale), mode);
    }

    /// <summary>World velocity of a world point moving with the body (metres per second).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>True while the simulation rests this body (it wakes on contact, force or move).</summary>
    public bool IsSleeping => J is null || !J.IsActive;

    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>Puts the body to rest from the next fixed step.</summary>
    public void Sleep() => J?.SetActivationState(false);

    void ChangeVelocity(Vector3 dv)
    {
        if (J is null || OutOfWorld) { _velocity += dv; return; }
        J.Velocity = (J.Velocity.ToV() + dv).ToJ();
    }

    void ChangeAngularVelocity(Vector3 dw)
    {
        if (J is null || OutOfWorld) { _angularVelocity += dw; return; }
        J.AngularVelocity = (J.AngularVelocity.ToV() + dw).ToJ();
    }

    internal void ApplyAngularImpulse(Vector3 impulse)
    {
        if (J is null || OutOfWorld) return;
        var l = impulse.ToJ();
        var dw = JVector.Transform(l, J.Data.InverseInertiaWorld);
        J.AngularVelocity += dw;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal MotionAxes AllowedAxes()
    {
        var m = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal void StoreVelocities(Vector3 v, Vector3 w) { _velocity = v; _angularVelocity = w; }

    protected internal override void OnEnable() => PhysicsWorld.Of(EngineHost.Current).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);
}
