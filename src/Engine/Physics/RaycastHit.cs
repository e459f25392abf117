using System.Numerics;

namespace Engine;

/// <summary>What a ray or shape cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point of impact (metres); for shape casts, the touched point on the hit collider.</summary>
    public Vector3 Point;

    /// <summary>World unit normal of the hit surface, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast direction to the impact (metres).</summary>
    public float Distance;

    /// <summary>Index of the hit triangle for a mesh collider, otherwise −1.</summary>
    public int TriangleIndex;

    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The hit collider's object.</summary>
    public readonly GameObject GameObject => Collider.GameObject;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <summary>The hit collider's rigid body, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
