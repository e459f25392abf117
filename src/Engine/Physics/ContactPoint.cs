using System.Numerics;

namespace Engine;

/// <summary>One point of a contact between two colliders, seen from <see cref="ThisCollider"/>.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
{
    /// <summary>World position of the contact (metres).</summary>
    public Vector3 Point { get; } = point;

    /// <summary>World unit normal pointing from the other collider toward this one (the way this one is pushed out).</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance between the surfaces along the normal in metres; negative while they overlap.</summary>
    public float Separation { get; } = separation;

    public Collider ThisCollider { get; } = thisCollider;

    public Collider OtherCollider { get; } = otherCollider;
}
