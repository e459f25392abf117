/*
 * Casts rays and spheres and counts sphere overlaps directly on the simulation world's tree,
 * passing null for both callbacks of each cast; overlaps gather candidates by box first, then test
 * each shape exactly.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>The same queries made straight on the library's tree, without our filters or hit records; the benchmarks'
/// baseline for the cost of the engine layer.</summary>
internal sealed class RawQueries(PhysicsWorld world)
{
    /// <summary>
    /// Reused between overlap calls to save allocations, so one instance must not run two of them
    /// at once.
    /// </summary>
    readonly List<IDynamicTreeProxy> _candidates = new();

    DynamicTree Tree => world.J.DynamicTree;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        // The library measures distance in multiples of the direction's length, so it is in metres
        // only for a unit direction.
        bool hit = Tree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, null, null, out _, out _, out distance);
        return hit;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance)
    {
        var pos = origin.ToJ();
        var dir = direction.ToJ();
        return Tree.SweepCastSphere(radius, pos, dir, maxDistance, null, null, out _, out _, out _, out _, out distance);
    }

    public int OverlapSphere(Vector3 center, float radius)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        var c = center.ToJ();
        var identity = JQuaternion.Identity;
        // The query appends, so leftovers from the last call would be counted again.
        _candidates.Clear();
        Tree.Query(_candidates, box);
        int count = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            var body = shape.RigidBody;
            var q = body.Orientation;
            var p = body.Position;
            // Counts shapes, not bodies: a compound body touching with three shapes adds 3.
            if (NarrowPhase.Overlap(sphere, shape, identity, q, c, p)) count++;
        }
        return count;
    }
}
