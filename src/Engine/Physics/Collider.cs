using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A collision shape on an object. Without a rigid body above it, it is static (moving its transform teleports it);
/// under a rigid body, it becomes part of that body's compound shape.</summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    PhysicMaterial? _material;

    // The world this collider is in, the body it moves with there, and what the world keeps for it.
    internal PhysicsWorld? World;
    internal Rigidbody? Body;
    internal readonly ColliderRegistration Registration = new();

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.Reregister(this);
        }
    }

    /// <summary>This collider's own material (made on first read, so changing it never affects other colliders).</summary>
    public PhysicMaterial Material
    {
        get => _material ??= new PhysicMaterial(Name);
        set => _material = value;
    }

    internal PhysicMaterial MaterialOrDefault => _material ?? PhysicMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World is not null) return Body;
            return this is MeshCollider ? null : AttachedRigidbodyIgnoringMesh();
        }
    }

    internal Rigidbody? AttachedRigidbodyIgnoringMesh()
    {
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } rb) return rb;
            return null;
        }
    }

    /// <summary>World axis-aligned box around the collider (metres), from its current transform.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point on or in the collider nearest to a world point (the point itself when inside); world metres.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    // ---- geometry, in the collider's frame ------------------------------------------------

    /// <summary>Centre of the shape in the transform's local (scaled) space.</summary>
    internal abstract Vector3 ShapeCenter { get; }

    /// <summary>Turn of the physics shape relative to the transform (capsule axis).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal abstract RigidBodyShape CreateRaw(Vector3 absScale);

    internal abstract void UpdateRaw(RigidBodyShape raw, Vector3 absScale);

    /// <summary>Volume in cubic metres at that scale; weights the centre of mass of compound bodies.</summary>
    internal abstract float Volume(Vector3 absScale);

    /// <summary>Static shapes; primitives make one (returned, to be resized in place), meshes one per triangle (null).</summary>
    internal virtual RigidBodyShape? CreateStaticShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        var raw = CreateRaw(Vector3.Abs(scale));
        into.Add(raw);
        return raw;
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);

    /// <summary>A settings change: the physics shape is resized in place.</summary>
    internal void GeometryChanged() => World?.OnGeometryChanged(this);

    protected internal override void OnEnable() => PhysicsWorld.Of(EngineHost.Current).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
