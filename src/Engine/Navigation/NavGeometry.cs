using System.Numerics;

namespace Engine;

/// <summary>World-space geometry to bake: open triangle soups (floors, meshes) and closed convex solids (boxes) whose insides are filled.</summary>
internal sealed class NavGeometry
{
    // Triangles of both kinds share one vertex list; a solid is a range of triangles rasterised as a filled volume.
    internal readonly List<Vector3> Vertices = new();
    internal readonly List<int> Indices = new();
    internal readonly List<(int FirstTriangle, int TriangleCount)> Solids = new();
    internal readonly List<(int FirstTriangle, int TriangleCount)> OpenRanges = new();

    // Boxes in which no floor is walkable, as the matrix into the box's own frame and its half size.
    internal readonly List<(Matrix4x4 WorldToBox, Vector3 HalfSize)> NoWalkBoxes = new();

    static readonly int[] BoxIndices =
    {
        0, 2, 1, 0, 3, 2, // bottom
        4, 5, 6, 4, 6, 7, // top
        0, 1, 5, 0, 5, 4,
        1, 2, 6, 1, 6, 5,
        2, 3, 7, 2, 7, 6,
        3, 0, 4, 3, 4, 7,
    };

    public int TriangleCount => Indices.Count / 3;

    public bool IsEmpty => Indices.Count == 0;

    /// <summary>Adds triangles given in local space, moved to world space by the matrix.</summary>
    public void AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 localToWorld)
    {
        int first = TriangleCount, baseIndex = Vertices.Count;
        foreach (var v in vertices) Vertices.Add(Vector3.Transform(v, localToWorld));
        int count = indices.Length / 3 * 3;
        for (int i = 0; i < count; i++)
        {
            int k = indices[i];
            if ((uint)k >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {k} is outside the {vertices.Length} vertices.");
            Indices.Add(baseIndex + k);
        }
        OpenRanges.Add((first, count / 3));
    }

    /// <summary>Adds a world-space triangle soup.</summary>
    public void AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices) => AddTriangles(vertices, indices, Matrix4x4.Identity);

    /// <summary>Adds a solid box: centre and size in local space, placed by the matrix (which may scale and rotate).</summary>
    public void AddBox(Vector3 localCenter, Vector3 localSize, Matrix4x4 localToWorld)
    {
        var h = localSize * 0.5f;
        int first = TriangleCount, b = Vertices.Count;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new(-h.X, -h.Y, -h.Z); c[1] = new(h.X, -h.Y, -h.Z); c[2] = new(h.X, -h.Y, h.Z); c[3] = new(-h.X, -h.Y, h.Z);
        c[4] = new(-h.X, h.Y, -h.Z); c[5] = new(h.X, h.Y, -h.Z); c[6] = new(h.X, h.Y, h.Z); c[7] = new(-h.X, h.Y, h.Z);
        foreach (var p in c) Vertices.Add(Vector3.Transform(localCenter + p, localToWorld));
        foreach (var k in BoxIndices) Indices.Add(b + k);
        Solids.Add((first, 12));
    }

    /// <summary>Adds an axis-aligned world-space box.</summary>
    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Matrix4x4.Identity);

    /// <summary>Adds a world-space box turned by a rotation about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation) =>
        AddBox(Vector3.Zero, size, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));

    /// <summary>Adds a box (centre and size in local space, placed by the matrix) in which floors are not walkable; it blocks nothing above or below.</summary>
    public void AddNoWalkBox(Vector3 localCenter, Vector3 localSize, Matrix4x4 localToWorld)
    {
        var boxToWorld = Matrix4x4.CreateTranslation(localCenter) * localToWorld;
        if (!Matrix4x4.Invert(boxToWorld, out var worldToBox)) return;
        NoWalkBoxes.Add((worldToBox, Vector3.Abs(localSize) * 0.5f));
    }

    /// <summary>World bounds of everything added; false when empty.</summary>
    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (int i in Indices)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        return Indices.Count > 0;
    }

    /// <summary>A stable hash of the geometry, for telling whether a stored bake still fits.</summary>
    public ulong ComputeHash()
    {
        ulong h = 14695981039346656037UL;
        void Mix(uint v) { h ^= v; h *= 1099511628211UL; }
        foreach (int i in Indices)
        {
            var v = Vertices[i];
            Mix(BitConverter.SingleToUInt32Bits(v.X));
            Mix(BitConverter.SingleToUInt32Bits(v.Y));
            Mix(BitConverter.SingleToUInt32Bits(v.Z));
        }
        foreach (var (f, n) in Solids) { Mix((uint)f); Mix((uint)n); }
        foreach (var (m, half) in NoWalkBoxes)
        {
            Mix(BitConverter.SingleToUInt32Bits(m.M41)); Mix(BitConverter.SingleToUInt32Bits(m.M42)); Mix(BitConverter.SingleToUInt32Bits(m.M43));
            Mix(BitConverter.SingleToUInt32Bits(half.X)); Mix(BitConverter.SingleToUInt32Bits(half.Y)); Mix(BitConverter.SingleToUInt32Bits(half.Z));
        }
        return h;
    }
}
