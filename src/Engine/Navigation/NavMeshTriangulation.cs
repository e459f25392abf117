using System.Numerics;

namespace Engine;

/// <summary>The walkable surface as a triangle list (world metres), for drawing and inspection.</summary>
public sealed class NavMeshTriangulation(Vector3[] vertices, int[] indices)
{
    /// <summary>Triangle corners, world metres.</summary>
    public Vector3[] Vertices { get; } = vertices;

    /// <summary>Three indices into vertices per triangle.</summary>
    public int[] Indices { get; } = indices;
}
