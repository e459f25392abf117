using System.Numerics;

namespace Engine;

/// <summary>Physics settings and queries of the current host's world (world space, metres). Casts never report a collider that
/// contains their start point, and a zero-length direction hits nothing. Layer masks filter by the collider object's layer;
/// triggers are left out unless asked for.</summary>
public static class Physics
{
    const float Infinity = float.PositiveInfinity;

    static PhysicsWorld World => PhysicsWorld.Of(EngineHost.Current);

    static PhysicsQueries? Queries => PhysicsWorld.Current?.Queries;

    /// <summary>World gravity in metres per second squared; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>Whether queries report triggers when they are asked to follow this setting (false by default).</summary>
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>Contact solver iterations per sub-step (6 by default).</summary>
    public static int DefaultSolverIterations
    {
        get => World.J.SolverIterations.solver;
        set => World.J.SolverIterations = (Math.Max(1, value), World.J.SolverIterations.relaxation);
    }

    /// <summary>Velocity relaxation iterations per sub-step (4 by default).</summary>
    public static int DefaultSolverVelocityIterations
    {
        get => World.J.SolverIterations.relaxation;
        set => World.J.SolverIterations = (World.J.SolverIterations.solver, Math.Max(0, value));
    }

    /// <summary>Re-places colliders and bodies whose transforms game code moved since the last fixed step, so queries see them now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current?.SyncTransforms(Time.FixedDeltaTime);

    // ---- rays ------------------------------------------------------------------------------

    /// <summary>True when a ray from origin along direction hits within maxDistance metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Infinity, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Nearest hit of a ray from origin along direction within maxDistance metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Infinity, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Queries?.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    /// <summary>Every hit along the ray, nearest first (allocates the array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Infinity, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var q = Queries;
        if (q is null) return [];
        return q.CopyHits(q.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction));
    }

    /// <summary>The nearest hits along the ray, nearest first, written into results; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = Infinity, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var q = Queries;
        if (q is null) return 0;
        return q.CopyHits(results, q.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction));
    }

    /// <summary>True when something lies on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>The first hit on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    // ---- shape casts -----------------------------------------------------------------------

    /// <summary>True when a sphere of radius metres swept from origin along direction hits within maxDistance metres.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = Infinity, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(origin, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>First hit of a sphere swept from origin along direction; hit distance is how far the centre travelled.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Infinity, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Queries?.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    /// <summary>True when a capsule (end-sphere centres point1 and point2) swept along direction hits within maxDistance metres.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = Infinity, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>First hit of a capsule (end-sphere centres point1 and point2, world metres) swept along direction.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = Infinity, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Queries?.CapsuleCast(point1, point2, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction) ?? false;
    }

    // ---- overlaps --------------------------------------------------------------------------

    /// <summary>Colliders touching or inside the sphere, in creation order (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var q = Queries;
        if (q is null) return [];
        return q.CopyFound(q.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, false));
    }

    /// <summary>Colliders touching or inside the sphere, in creation order, written into results; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var q = Queries;
        if (q is null) return 0;
        return q.CopyFound(results, q.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, false));
    }

    /// <summary>Colliders touching or inside the capsule (end-sphere centres point1 and point2), in creation order.</summary>
    public static Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var q = Queries;
        if (q is null) return [];
        return q.CopyFound(q.OverlapCapsule(point1, point2, radius, layerMask, queryTriggerInteraction, false));
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Queries?.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, true) > 0;

    /// <summary>True when any collider touches the capsule (end-sphere centres start and end).</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = Layers.All, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Queries?.OverlapCapsule(start, end, radius, layerMask, queryTriggerInteraction, true) > 0;

    // ---- filtering -------------------------------------------------------------------------

    /// <summary>Stops (or restores) contacts between two colliders; triggers between them are affected too.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        var w = World;
        w.Filter.SetIgnored(collider1, collider2, ignore);
        if (ignore) w.DropFilteredContacts();
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => World.Filter.IsIgnored(collider1, collider2);

    /// <summary>Stops (or restores) contacts and triggers between every collider on layer1 and every collider on layer2.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        var w = World;
        w.Filter.SetLayerPair(layer1, layer2, ignore);
        if (ignore) w.DropFilteredContacts();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.Filter.LayerPairIgnored(layer1, layer2);
}
