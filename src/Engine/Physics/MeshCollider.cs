/*
 * Holds a triangle mesh as static collision geometry and answers bounds and closest-point
 * questions about it. SetTriangles checks and copies the mesh, refreshes the local box and asks
 * the physics world, if there is one, to register the collider again. CreateStaticShapes then
 * turns the stored arrays into one physics shape per triangle, with the scale baked into the
 * vertices. Bounds and ClosestPoint bypass those shapes and work from the stored arrays through
 * the transform's current matrix.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A static triangle-mesh collider (floors, walls, terrain). It never moves with a rigid body; moving its transform teleports it.</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _indices = [];
    /// <summary>
    /// Corners of the box around all vertices in local space, kept so Bounds need not walk the
    /// mesh; both are zero for an empty mesh.
    /// </summary>
    Vector3 _localMin, _localMax;
    /// <summary>
    /// Limits the warning to one per collider, since CreateStaticShapes runs again on each rebuild.
    /// </summary>
    bool _warnedBody;

    /// <summary>Vertices in the object's local space (metres before scale).</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle; triangles wind clockwise seen from their solid side's outside (rays hit front faces only).</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>
    /// Counts the triangles as given, including degenerate ones that get no physics shape.
    /// </summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Replaces the mesh; local-space vertices and three indices per triangle. Degenerate triangles are dropped.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        // The cast to uint turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison checks both ends. All checks come before the first assignment, so a throw
        // leaves the old mesh in place.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        // Starting from a real vertex rather than zero keeps the origin out of the box when the
        // mesh lies away from it.
        _localMin = vertices.Length > 0 ? vertices[0] : default;
        _localMax = _localMin;
        foreach (var v in vertices) { _localMin = Vector3.Min(_localMin, v); _localMax = Vector3.Max(_localMax, v); }
        World?.Reregister(this);
    }

    internal override Vector3 ShapeCenter => Vector3.Zero;

    internal override RigidBodyShape CreateRaw(Vector3 absScale) => throw new InvalidOperationException("A mesh collider has no single shape.");

    internal override void UpdateRaw(RigidBodyShape raw, Vector3 absScale) { }

    internal override float Volume(Vector3 absScale) => 0f;

    internal override RigidBodyShape? CreateStaticShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        if (!_warnedBody && AttachedRigidbodyIgnoringMesh() is not null)
        {
            _warnedBody = true;
            Debug.LogWarning($"{Name}: a mesh collider stays static; its rigid body does not move it.");
        }
        if (_indices.Length == 0) return null;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (_vertices[i] * scale).ToJ();
        var idx = _indices;
        // A mirrored scale turns the faces inside out; swap two corners so they face out again.
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            idx = (int[])_indices.Clone();
            for (int i = 0; i < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        var mesh = new TriangleMesh(verts, idx, true);
        // Taken from the built mesh, not from TriangleCount, because dropped degenerate triangles
        // make it shorter.
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new OwnedTriangle(mesh, i, this));
        return null; // rebuilt whole when it changes
    }

    public override Bounds Bounds
    {
        get
        {
            // The bits of i pick the corner: 5 (binary 101) takes max X, min Y, max Z. Corner 0
            // seeds the box. Under rotation the result still encloses the mesh but can be larger
            // than a tight fit.
            var m = Transform.LocalToWorldMatrix;
            var b = new Bounds(Vector3.Transform(_localMin, m), Vector3.Zero);
            for (int i = 1; i < 8; i++)
            {
                var corner = new Vector3((i & 1) != 0 ? _localMax.X : _localMin.X, (i & 2) != 0 ? _localMax.Y : _localMin.Y, (i & 4) != 0 ? _localMax.Z : _localMin.Z);
                b.Encapsulate(Vector3.Transform(corner, m));
            }
            return b;
        }
    }

    /// <summary>
    /// Tests each triangle in world space, so the cost grows with the mesh. The mesh counts as a
    /// surface, not a solid; with no triangles the point itself comes back.
    /// </summary>
    public override Vector3 ClosestPoint(Vector3 point)
    {
        var m = Transform.LocalToWorldMatrix;
        var best = point;
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            var q = ClosestOnTriangle(point, Vector3.Transform(_vertices[_indices[i]], m), Vector3.Transform(_vertices[_indices[i + 1]], m), Vector3.Transform(_vertices[_indices[i + 2]], m));
            float d = Vector3.DistanceSquared(point, q);
            if (d < bestDist) { bestDist = d; best = q; }
        }
        return best;
    }

    /// <summary>
    /// Rules out the corners and edges in turn before projecting onto the face; each later test
    /// relies on the earlier ones having failed.
    /// </summary>
    static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6));
        // The weights come from the three areas. For a (0,0,0), b (1,0,0), c (0,1,0) and p
        // (0.25,0.25,1), va is 0.5 and vb and vc are 0.25, giving (0.25,0.25,0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
