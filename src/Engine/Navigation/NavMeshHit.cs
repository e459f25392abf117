using System.Numerics;

namespace Engine;

/// <summary>Result of a surface query: a point on the walkable surface (world metres) and, for rays, where and how the walk was stopped.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the surface, world metres.</summary>
    public Vector3 Position;

    /// <summary>For rays: the outward direction of the edge that stopped the walk (zero when nothing did).</summary>
    public Vector3 Normal;

    /// <summary>Metres from the query point to the result.</summary>
    public float Distance;

    /// <summary>A point was found (nearest-point queries) or an edge was hit (rays).</summary>
    public bool Hit;

    /// <summary>Area bit mask of the surface at the result (1 for the walkable area).</summary>
    public int Mask;
}
