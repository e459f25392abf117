using System.Numerics;

namespace Engine;

/// <summary>Queries on the walkable surface of the running scene and the hook to bake it again. After a scene load the surface is baked from the scene's static colliders on first use (or by BakeScene).</summary>
public static class NavMesh
{
    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    /// <summary>How far CalculatePath and Raycast look for the surface around their end points, in metres.</summary>
    public const float QuerySnapDistance = 2f;

    static NavigationWorld World => NavigationWorld.Of(EngineHost.Current);

    /// <summary>Bake settings used by the next bake (agent size, climb, slope, cell size, walkable layers).</summary>
    public static NavMeshBuildSettings BuildSettings
    {
        get => World.Settings;
        set => World.Settings = value ?? new NavMeshBuildSettings();
    }

    /// <summary>Bakes the surface now from the running scene's static colliders on buildSettings.walkableLayers (call it after switching level content on or off).</summary>
    public static void BakeScene() => World.BakeScene();

    /// <summary>Drops the surface: every query fails until the next bake.</summary>
    public static void Clear() => World.Clear();

    /// <summary>Milliseconds the last bake took.</summary>
    public static double LastBakeMilliseconds => World.LastBakeMilliseconds;

    internal static void Bake(NavGeometry geometry, string what = "test geometry") => World.Bake(geometry, what);

    /// <summary>The surface point nearest to sourcePosition within maxDistance metres (world); false when there is none.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if ((areaMask & 1) == 0 || !World.Surface.Locate(sourcePosition, maxDistance, out _, out var p)) return false;
        hit = new NavMeshHit { Position = p, Distance = Vector3.Distance(p, sourcePosition), Hit = true, Mask = 1 };
        return true;
    }

    /// <summary>Plans a path between two world points (each snapped to the surface within QuerySnapDistance); true unless the path is invalid.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return World.CalculatePath(sourcePosition, targetPosition, QuerySnapDistance, areaMask, path) != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Plans a path over every area.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, AllAreas, path);

    /// <summary>Walks the straight line from source to target over the surface; true when an edge stops it first (hit says where).</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var s = World.Surface;
        if ((areaMask & 1) == 0 || !s.Locate(sourcePosition, QuerySnapDistance, out int span, out var start))
        {
            hit.Position = sourcePosition;
            return true;
        }
        bool blocked = s.Raycast(span, start, targetPosition, out var point, out var normal, out _);
        hit = new NavMeshHit { Position = point, Normal = normal, Distance = Vector3.Distance(start, point), Hit = blocked, Mask = 1 };
        return blocked;
    }

    /// <summary>Walks the straight line over every area.</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit) =>
        Raycast(sourcePosition, targetPosition, out hit, AllAreas);

    /// <summary>The surface's vertices, world metres: points along every wall and edge of the walkable area, at most buildSettings.maxVertexSpacing apart.</summary>
    public static Vector3[] GetVertices() => (Vector3[])World.Surface.Vertices.Clone();

    /// <summary>The walkable surface as triangles for drawing (two per walkable rectangle), world metres.</summary>
    public static NavMeshTriangulation CalculateTriangulation()
    {
        var s = World.Surface;
        var verts = new Vector3[s.RectCount * 4];
        var idx = new int[s.RectCount * 6];
        for (int r = 0; r < s.RectCount; r++)
        {
            float x0 = s.Origin.X + s.RectX0[r] * s.Cs, z0 = s.Origin.Z + s.RectZ0[r] * s.Cs;
            float x1 = s.Origin.X + (s.RectX1[r] + 1) * s.Cs, z1 = s.Origin.Z + (s.RectZ1[r] + 1) * s.Cs;
            verts[r * 4 + 0] = Corner(s, r, x0, z0, s.RectX0[r], s.RectZ0[r]);
            verts[r * 4 + 1] = Corner(s, r, x1, z0, s.RectX1[r], s.RectZ0[r]);
            verts[r * 4 + 2] = Corner(s, r, x1, z1, s.RectX1[r], s.RectZ1[r]);
            verts[r * 4 + 3] = Corner(s, r, x0, z1, s.RectX0[r], s.RectZ1[r]);
            int b = r * 4;
            idx[r * 6 + 0] = b; idx[r * 6 + 1] = b + 3; idx[r * 6 + 2] = b + 2;
            idx[r * 6 + 3] = b; idx[r * 6 + 4] = b + 2; idx[r * 6 + 5] = b + 1;
        }
        return new NavMeshTriangulation(verts, idx);
    }

    static Vector3 Corner(NavSurface s, int rect, float x, float z, int cx, int cz) =>
        new(x, s.SpanY[s.SpanInRect(cx, cz, rect)], z);
}
