using System.Numerics;

namespace Engine;

/// <summary>A box in which the bake leaves no walkable floor (deep water, no-go ground), without blocking anything above or below it. Read at bake time.</summary>
public sealed class NavMeshModifierVolume : Component
{
    /// <summary>Centre of the box in the object's local frame, metres.</summary>
    public Vector3 Center;

    /// <summary>Size of the box in the object's local frame, metres.</summary>
    public Vector3 Size = Vector3.One;
}
