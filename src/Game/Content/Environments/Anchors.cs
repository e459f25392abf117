using System.Numerics;
using Engine;
using Game.World;

namespace Game.Content.Environments;

/// <summary>Spawn points, routes, waypoints and water volumes; and the final pass that sets every anchor on the ground.</summary>
public static class Anchors
{
    public static GameObject PlayerSpawn(this WorldBuilder w, float x, float y, float z, float yaw) =>
        w.Anchor("Spawns", "Player Spawn", w.Environment.PlayerSpawnTag, new Vector3(x, y, z), Quat.Euler(0f, yaw, 0f));

    public static GameObject EnemySpawn(this WorldBuilder w, float x, float y, float z, float yaw) =>
        w.Anchor("Spawns", w.Name("Enemy Spawn"), w.Environment.EnemySpawnTag, new Vector3(x, y, z), Quat.Euler(0f, yaw, 0f));

    /// <summary>A patrol route through the given ground points (y is set by the ground pass).</summary>
    public static GameObject Patrol(this WorldBuilder w, string name, params Vector3[] points)
    {
        var route = w.Anchor("Patrols", name, "Untagged", points[0], Quaternion.Identity);
        route.AddComponent<PatrolRoute>();
        for (int i = 0; i < points.Length; i++)
        {
            var node = new GameObject($"{name} Node {i + 1}");
            node.Transform.SetParent(route.Transform, false);
            node.Transform.Position = points[i];
        }
        return route;
    }

    /// <summary>The match's spawn waypoints: children of "Match Waypoints", in order.</summary>
    public static void MatchWaypoints(this WorldBuilder w, params Vector3[] points)
    {
        var group = w.AnchorGroup("Match Waypoints");
        for (int i = 0; i < points.Length; i++)
        {
            var go = new GameObject($"Waypoint {i + 1}");
            go.Transform.SetParent(group, false);
            go.Transform.Position = points[i];
            go.Transform.Rotation = Quat.LookRotation(new Vector3(-points[i].X, 0f, -points[i].Z));
        }
    }

    /// <summary>A body of water: a trigger box tagged "Water" from the bottom to the surface, and its drawn surface.</summary>
    public static GameObject Water(this WorldBuilder w, Palette p, Vector3 centre, Vector2 size, float surfaceY, float depth, float yaw = 0f)
    {
        var go = new GameObject(w.Name("Water Volume")) { Tag = WorldTags.Water, Layer = GameLayers.NoBulletMarks };
        go.Transform.SetParent(w.AnchorGroup("Water"), false);
        go.Transform.Position = new Vector3(centre.X, surfaceY - depth * 0.5f, centre.Z);
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, depth, size.Y);
        box.IsTrigger = true;
        var water = go.AddComponent<WaterVolume>();
        water.SurfaceHeight = surfaceY;
        water.Depth = depth;
        return go;
    }

    /// <summary>Sets each marker onto the ground found below it (within 4 m of a point 1.5 m above), keeping its lift.</summary>
    public static void SetOnGround(GameObject root)
    {
        Physics.SyncTransforms();
        var group = root.Transform.Find("Anchors");
        if (group is null) return;
        foreach (var t in Walk(group))
        {
            var go = t.GameObject;
            float lift;
            if (go.GetComponent<CoverSpot>() is not null) lift = 0.5f;
            else if (go.GetComponent<Collider>() is not null) continue; // volumes and panes keep their place
            else if (go.GetComponent<ParkourLink>() is { } link)
            {
                var end = link.End!.Position;
                t.Position = Ground(t.Position, 0.05f);
                link.End.Position = Ground(end, 0.05f);
                continue;
            }
            else if (go.Name == "End") continue;
            else if (t.Children.Count > 0 && go.GetComponent<PatrolRoute>() is null) continue; // groups
            else lift = 0.05f;
            t.Position = Ground(t.Position, lift);
        }
    }

    static Vector3 Ground(Vector3 p, float lift)
    {
        // A ray exactly along a triangle edge of the ground can slip between the two triangles, so a marker is
        // moved a hair off the point until a ray from where it ends up finds the ground under it too.
        // A marker placed below a rise of the ground is looked for from higher up.
        foreach (float from in (ReadOnlySpan<float>)[1.5f, 8f])
            for (int attempt = 1; attempt <= 4; attempt++)
            {
                var q = p + new Vector3(0.013f, 0f, 0.021f) * attempt;
                if (!Physics.Raycast(q + new Vector3(0f, from, 0f), -Vector3.UnitY, out var hit, from + 2.5f, WorldLinter.GroundMask)) continue;
                var placed = new Vector3(q.X, hit.Point.Y + lift, q.Z);
                if (WorldLinter.OnGround(placed, out _)) return placed;
            }
        return p;
    }

    static IEnumerable<Transform> Walk(Transform t)
    {
        foreach (var c in t.Children.ToArray())
        {
            yield return c;
            foreach (var d in Walk(c)) yield return d;
        }
    }
}
