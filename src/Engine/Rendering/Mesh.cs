using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry in an object's local frame (metres): positions, normals, per-vertex colours, texture coordinates and indices.
/// Front faces wind clockwise seen from the front, so cross(b - a, c - a) points out of the face (the world is left-handed).
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Bounds _bounds;

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>Vertex positions, local frame, metres.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; RecalculateBounds(); }
    }

    /// <summary>Unit normals, one per vertex (flat-shaded meshes repeat a face's normal on its vertices).</summary>
    public Vector3[] Normals { get; set; } = [];

    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Texture coordinates, one per vertex; empty means (0, 0).</summary>
    public Vector2[] UV { get; set; } = [];

    /// <summary>Per vertex, which of its renderer's <see cref="MeshRenderer.Bones"/> carries it; empty for a rigid mesh.</summary>
    public byte[] BoneIndices { get; set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    public int VertexCount => _vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Box around the vertices, local frame.</summary>
    public Bounds Bounds => _bounds;

    /// <summary>Bumped by <see cref="MarkModified"/>; the renderer uploads the mesh again when it changes.</summary>
    public int Version { get; private set; }

    // GPU copy owned by the window backend; null until first drawn in a window.
    internal object? GpuHandle;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Recomputes normals from faces (flat where vertices are not shared, averaged where they are).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        var t = Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = _vertices[t[i]];
            var face = Vector3.Cross(_vertices[t[i + 1]] - a, _vertices[t[i + 2]] - a);
            n[t[i]] += face; n[t[i + 1]] += face; n[t[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vec3.Normalize(n[i]);
        Normals = n;
    }

    /// <summary>Call after editing the arrays in place so a window backend uploads them again.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Paints every vertex with one colour.</summary>
    public void SetColor(Color color)
    {
        var c = new Color[_vertices.Length];
        Array.Fill(c, color);
        Colors = c;
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
