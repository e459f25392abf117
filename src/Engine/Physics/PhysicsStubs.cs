namespace Engine;

// Placeholders so the core compiles before the physics layer lands; the physics layer replaces this file.

/// <summary>A collision shape attached to an object.</summary>
public abstract class Collider : Component
{
}

/// <summary>A contact between two colliders, as seen from one of them.</summary>
public sealed class Collision
{
}
