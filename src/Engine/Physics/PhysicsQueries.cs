/*
 * Runs ray, sweep and overlap queries against the dynamic tree of one physics world and maps the
 * shapes found back to their colliders. Each query checks its input, calls Begin to store the
 * filter settings and reset the counts, then searches the tree, which calls back into the Accept
 * methods. Queries for many results leave them in a shared buffer and return a count, which the
 * caller passes to CopyHits or CopyFound before starting another query. Because filters, counts
 * and buffers are shared fields, one instance can serve one query at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Ray, shape-cast and overlap queries against one physics world. Filters and result buffers are made once and reused,
/// so a query allocates nothing. Casts skip any collider that already contains (or overlaps) their start.</summary>
internal sealed class PhysicsQueries
{
    // Shape casts without a limit still need a finite sweep length.
    const float MaxSweep = 1e6f;

    readonly PhysicsWorld _world;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Filter state for the running query; the tree's callbacks take no such arguments, so they
    /// read it from these fields.
    /// </summary>
    int _mask;
    bool _hitTriggers, _collect;
    /// <summary>
    /// Set by RaycastAll alone, so that AcceptRay can work out the point of each hit.
    /// </summary>
    Vector3 _origin, _direction;
    RaycastHit[] _hits = new RaycastHit[32];
    int _hitCount;
    Collider[] _found = new Collider[32];
    int _foundCount;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        // Converting an instance method to a delegate allocates, so it is done once here instead
        // of per query.
        _rayPre = Accept;
        _rayPost = AcceptRay;
        _sweepPre = Accept;
        _sweepPost = AcceptSweep;
    }

    DynamicTree Tree => _world.J.DynamicTree;

    void Begin(int mask, QueryTriggerInteraction q, bool collect)
    {
        _mask = mask;
        _hitTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && _world.QueriesHitTriggers);
        _collect = collect;
        _hitCount = 0;
        _foundCount = 0;
    }

    /// <summary>
    /// Shapes without an owner are refused here, which is what makes the later casts to IOwnedShape
    /// hold.
    /// </summary>
    bool Accept(IDynamicTreeProxy proxy) => proxy is IOwnedShape s && AcceptCollider(s.Owner);

    /// <summary>
    /// Layer 3 tests bit 8, so masks 8 and 9 both let it through. The shift uses the low five bits
    /// of the layer, giving layers 0 to 31 one bit each.
    /// </summary>
    bool AcceptCollider(Collider c) => (_mask & (1 << c.GameObject.Layer)) != 0 && (_hitTriggers || !c.IsTrigger);

    // A zero normal at lambda 0 means the ray started inside that shape.
    bool AcceptRay(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f && r.Normal.LengthSquared() == 0f) return false;
        if (!_collect) return true;
        AddHit(r.Entity!, _origin + _direction * r.Lambda, r.Normal.ToV(), r.Lambda);
        return false; // keep searching: every hit is wanted
    }

    // Lambda 0 means the swept shape already overlapped that one at its start.
    static bool AcceptSweep(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>
    /// Scales to length 1 so that lambda in the casts is a distance in metres. Zero, tiny, infinite
    /// and NaN lengths give false, which is why a Linecast between equal points hits nothing.
    /// </summary>
    static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? direction / len : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    /// <summary>
    /// For a mesh, TriangleIndex counts the triangles left after degenerate ones were dropped, so
    /// it can differ from the position in the collider's Indices.
    /// </summary>
    static RaycastHit MakeHit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance) => new()
    {
        Point = point,
        Normal = Vec3.Normalize(normal),
        Distance = distance,
        Collider = ((IOwnedShape)proxy).Owner,
        TriangleIndex = proxy is TriangleShape t ? t.Index : -1,
    };

    void AddHit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance)
    {
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = MakeHit(proxy, point, normal, distance);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused too; infinity passes.
        if (!Direction(direction, out var dir) || !(maxDistance > 0f)) return false;
        Begin(mask, q, false);
        if (!Tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)) return false;
        hit = MakeHit(proxy!, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, in the internal buffer; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        if (!Direction(direction, out var dir) || !(maxDistance > 0f)) return 0;
        Begin(mask, q, true);
        // Must be set before the cast, which calls AcceptRay while it runs. AcceptRay refuses each
        // hit after storing it, so the cast's own result is ignored.
        _origin = origin;
        _direction = dir;
        Tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out _, out _, out _);
        // Insertion sort: few hits, already nearly ordered by the tree walk.
        for (int i = 1; i < _hitCount; i++)
        {
            // Distances 5, 2, 4 become 2, 5, 4 and then 2, 4, 5. The strict comparison keeps equal
            // distances in the order they were found.
            var h = _hits[i];
            int j = i - 1;
            while (j >= 0 && _hits[j].Distance > h.Distance) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = h;
        }
        return _hitCount;
    }

    public RaycastHit[] CopyHits(int count)
    {
        var result = new RaycastHit[count];
        Array.Copy(_hits, result, count);
        return result;
    }

    /// <summary>
    /// The buffer is already sorted, so a short array gets the nearest hits: 40 found with room for
    /// 16 returns the first 16.
    /// </summary>
    public int CopyHits(RaycastHit[] results, int count)
    {
        int n = Math.Min(count, results.Length);
        Array.Copy(_hits, results, n);
        return n;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Begin(mask, q, false);
        var pos = origin.ToJ();
        var d = dir.ToJ();
        // An infinite maxDistance becomes a sweep of MaxSweep metres here.
        if (!Tree.SweepCastSphere(radius, pos, d, MathF.Min(maxDistance, MaxSweep), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = MakeHit(proxy!, pointB.ToV(), -normal.ToV(), lambda);
        return true;
    }

    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Begin(mask, q, false);
        // The capsule primitive stands along Y, so it is turned onto the line between the points
        // and centred midway. Points (0,0,0) and (0,2,0) give half-length 1 and centre (0,1,0).
        var axis = point2 - point1;
        var orientation = Quat.FromToRotation(Vector3.UnitY, axis).ToJ();
        var pos = ((point1 + point2) * 0.5f).ToJ();
        var d = dir.ToJ();
        if (!Tree.SweepCastCapsule(radius, axis.Length() * 0.5f, orientation, pos, d, MathF.Min(maxDistance, MaxSweep), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = MakeHit(proxy!, pointB.ToV(), -normal.ToV(), lambda);
        return true;
    }

    /// <summary>Colliders overlapping the sphere, ordered by creation (stable), into the internal buffer; returns the count.
    /// With <paramref name="firstOnly"/> it stops at the first one.</summary>
    public int OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction q, bool firstOnly)
    {
        // Unlike the casts, a zero radius is allowed and acts as a point test; negative and NaN
        // radii find nothing. The shape itself gets at least 1e-5 so that it never has zero size.
        if (!(radius >= 0f)) return 0;
        Begin(mask, q, false);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        var c = center.ToJ();
        return Overlap(ref sphere, JQuaternion.Identity, c, box, firstOnly);
    }

    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int mask, QueryTriggerInteraction q, bool firstOnly)
    {
        if (!(radius >= 0f)) return 0;
        Begin(mask, q, false);
        var axis = point2 - point1;
        var capsule = SupportPrimitives.CreateCapsule(MathF.Max(radius, 1e-5f), axis.Length() * 0.5f);
        var r = new Vector3(radius);
        // Encloses both end spheres: with the points (0,0,0) and (0,2,0) and radius 0.5 it runs
        // from (-0.5,-0.5,-0.5) to (0.5,2.5,0.5).
        var box = new JBoundingBox((Vector3.Min(point1, point2) - r).ToJ(), (Vector3.Max(point1, point2) + r).ToJ());
        var pos = ((point1 + point2) * 0.5f).ToJ();
        return Overlap(ref capsule, Quat.FromToRotation(Vector3.UnitY, axis).ToJ(), pos, box, firstOnly);
    }

    /// <summary>
    /// The tree first gives the shapes whose boxes meet the query box; the exact shape test then
    /// decides. Begin must have run, since Accept and the found count depend on it.
    /// </summary>
    int Overlap<T>(ref T query, JQuaternion orientation, JVector position, JBoundingBox box, bool firstOnly) where T : ISupportMappable
    {
        _candidates.Clear();
        Tree.Query(_candidates, box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!Accept(proxy) || proxy is not RigidBodyShape shape) continue;
            var owner = ((IOwnedShape)proxy).Owner;
            // Checked before the exact test, so once one triangle of a mesh has matched, its other
            // triangles cost no further shape tests.
            if (Contains(owner)) continue;
            var body = shape.RigidBody;
            var qb = body.Orientation;
            var pb = body.Position;
            if (!NarrowPhase.Overlap(query, shape, orientation, qb, position, pb)) continue;
            if (_foundCount == _found.Length) Array.Resize(ref _found, _found.Length * 2);
            _found[_foundCount++] = owner;
            if (firstOnly) return 1;
        }
        // Sorting by InstanceId makes the order independent of how the tree happens to be walked.
        for (int i = 1; i < _foundCount; i++)
        {
            var c = _found[i];
            int j = i - 1;
            while (j >= 0 && _found[j].InstanceId > c.InstanceId) { _found[j + 1] = _found[j]; j--; }
            _found[j + 1] = c;
        }
        return _foundCount;
    }

    // Mesh colliders bring many triangles; report the collider once.
    bool Contains(Collider c)
    {
        for (int i = 0; i < _foundCount; i++) if (ReferenceEquals(_found[i], c)) return true;
        return false;
    }

    /// <summary>
    /// Clears the copied entries so that the reused buffer does not keep colliders reachable after
    /// the query.
    /// </summary>
    public Collider[] CopyFound(int count)
    {
        var result = new Collider[count];
        Array.Copy(_found, result, count);
        Array.Clear(_found, 0, count);
        return result;
    }

    public int CopyFound(Collider[] results, int count)
    {
        int n = Math.Min(count, results.Length);
        Array.Copy(_found, results, n);
        // Clears by count, not n: with 10 found and room for 4, all 10 slots still hold
        // references.
        Array.Clear(_found, 0, count);
        return n;
    }
}
