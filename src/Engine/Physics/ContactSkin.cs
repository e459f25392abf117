using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Reports every contact a few millimetres deeper than it is, so resting bodies settle that much higher:
/// the solver otherwise leaves about a centimetre of overlap, enough to sink a standing capsule visibly into a floor.
/// Contacts on the shared edge of two flat-joined mesh triangles take the face's normal (see <see cref="OnInternalEdge"/>).
/// (The library's edge-smoothing filter is left out: it let capsules sink several centimetres on shared mesh edges.)</summary>
internal sealed class ContactSkin : INarrowPhaseFilter
{
    internal const float Skin = 0.006f;

    /// <summary>Neighbouring triangles at most this far from coplanar (cosine of about 5°) count as one flat surface.</summary>
    const float FlatJoin = 0.996f;

    /// <summary>How close to an edge (metres) a contact point on a triangle counts as on it.</summary>
    const float EdgeReach = 0.002f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is TriangleShape ta) OnInternalEdge(ta, shapeB, ref pointA, ref pointB, ref normal, ref penetration, 1f);
        else if (shapeB is TriangleShape tb) OnInternalEdge(tb, shapeA, ref pointB, ref pointA, ref normal, ref penetration, -1f);
        pointB -= normal * Skin;
        penetration += Skin;
        return true;
    }

    /// <summary>A body crossing the edge between two triangles of one flat surface meets the edge itself, and the contact
    /// there leans toward the edge: sliding fast, the body is thrown up off the floor. Such a contact takes the face's
    /// normal and the depth along it, as it would a little inside either triangle.</summary>
    /// <param name="side">+1 when the triangle is shape A (the normal points away from it), -1 when it is shape B.</param>
    static void OnInternalEdge(TriangleShape tri, RigidBodyShape other, ref JVector pointOnTri, ref JVector pointOther, ref JVector normal, ref float penetration, float side)
    {
        ref readonly var t = ref tri.Mesh.Indices[tri.Index];
        var face = JVector.Transform(t.Normal, tri.RigidBody.Orientation);
        float along = JVector.Dot(face, normal);
        if (along < 0f) { face = -face; along = -along; }
        if (along > 0.99999f) return; // already the face's normal (nearly every contact)
        tri.GetWorldVertices(out var a, out var b, out var c);
        if (!SharesFlatEdge(tri.Mesh, t, t.IndexA, t.IndexB, a, b, pointOnTri)
            && !SharesFlatEdge(tri.Mesh, t, t.IndexB, t.IndexC, b, c, pointOnTri)
            && !SharesFlatEdge(tri.Mesh, t, t.IndexC, t.IndexA, c, a, pointOnTri)) return;
        // The other shape's deepest point into the face and its depth, along the face's normal (oriented as the contact's).
        pointOther = Support(other, face * -side);
        penetration = side * JVector.Dot(pointOnTri - pointOther, face);
        pointOnTri = pointOther + face * (side * penetration);
        normal = face;
    }

    /// <summary>The shape's furthest point along a world direction, in world space.</summary>
    static JVector Support(RigidBodyShape shape, in JVector direction)
    {
        var body = shape.RigidBody;
        var q = body.Orientation;
        shape.SupportMap(JVector.ConjugatedTransform(direction, q), out var local);
        return JVector.Transform(local, q) + body.Position;
    }

    static bool SharesFlatEdge(TriangleMesh mesh, in TriangleMesh.Triangle t, int i0, int i1, in JVector p0, in JVector p1, in JVector point)
    {
        var edge = p1 - p0;
        float lengthSq = edge.LengthSquared();
        if (lengthSq < 1e-12f) return false;
        float s = Math.Clamp(JVector.Dot(point - p0, edge) / lengthSq, 0f, 1f);
        if ((p0 + edge * s - point).LengthSquared() > EdgeReach * EdgeReach) return false;
        return IsFlatNeighbour(mesh, t, t.NeighborA, i0, i1) || IsFlatNeighbour(mesh, t, t.NeighborB, i0, i1) || IsFlatNeighbour(mesh, t, t.NeighborC, i0, i1);
    }

    static bool IsFlatNeighbour(TriangleMesh mesh, in TriangleMesh.Triangle t, int neighbour, int i0, int i1)
    {
        if ((uint)neighbour >= (uint)mesh.Indices.Length) return false;
        var n = mesh.Indices[neighbour];
        bool has0 = n.IndexA == i0 || n.IndexB == i0 || n.IndexC == i0;
        bool has1 = n.IndexA == i1 || n.IndexB == i1 || n.IndexC == i1;
        return has0 && has1 && JVector.Dot(t.Normal, n.Normal) > FlatJoin;
    }
}
