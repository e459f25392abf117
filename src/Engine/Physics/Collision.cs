using System.Numerics;

namespace Engine;

/// <summary>A contact between two colliders as seen from one of them. The engine reuses these objects: read them inside the callback, do not keep them.</summary>
public sealed class Collision
{
    // Room for a box resting on a mesh's triangles, so steady contacts never grow it.
    internal readonly List<ContactPoint> Points = new(8);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider (useful when a compound body's child collider was touched).</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Contact points of this step (empty on exit).</summary>
    public IReadOnlyList<ContactPoint> Contacts => Points;

    public int ContactCount => Points.Count;

    public ContactPoint GetContact(int index) => Points[index];

    /// <summary>Velocity of the other body minus this one's before the step, world metres per second.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied to this side during the step, world newton-seconds.</summary>
    public Vector3 Impulse { get; internal set; }
}
