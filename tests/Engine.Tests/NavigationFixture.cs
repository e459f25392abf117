using System.Numerics;

namespace Engine.Tests;

/// <summary>A headless host with a small arena built from boxes, baked into a navigation surface.</summary>
sealed class NavArena : IDisposable
{
    public readonly EngineHost Host = new(new HostOptions { Seed = 1 });
    public readonly NavGeometry Geometry = new();

    /// <summary>A floor slab whose top is at height y.</summary>
    public NavArena Floor(float x0, float z0, float x1, float z1, float y = 0f)
    {
        Geometry.AddBox(new Vector3((x0 + x1) / 2f, y - 0.1f, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.2f, z1 - z0));
        return this;
    }

    /// <summary>A solid box between two corners.</summary>
    public NavArena Block(Vector3 min, Vector3 max)
    {
        Geometry.AddBox((min + max) / 2f, max - min);
        return this;
    }

    /// <summary>Steps rising along +z from z0 at x0..x1, each riser high and tread deep, to a top height.</summary>
    public NavArena Stairs(float x0, float x1, float z0, float riser, float tread, float top)
    {
        int steps = (int)MathF.Round(top / riser);
        for (int i = 1; i <= steps; i++)
            Block(new Vector3(x0, 0f, z0 + (i - 1) * tread), new Vector3(x1, i * riser, z0 + steps * tread));
        return this;
    }

    public NavArena Bake()
    {
        NavMesh.Bake(Geometry);
        return this;
    }

    public NavMeshAgent Agent(Vector3 at, float speed = 3.5f, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        return agent;
    }

    public OffMeshLink Link(Vector3 start, Vector3 end, bool auto = false)
    {
        var a = new GameObject("link start");
        a.Transform.Position = start;
        var b = new GameObject("link end");
        b.Transform.Position = end;
        var link = a.AddComponent<OffMeshLink>();
        link.StartTransform = a.Transform;
        link.EndTransform = b.Transform;
        link.AutoTraverse = auto;
        return link;
    }

    public void Frames(int count, double dt = 1.0 / 60)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(dt);
    }

    /// <summary>Runs frames until the condition holds (false if it never does within the limit).</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Host.RunFrame(1.0 / 60);
        }
        return done();
    }

    public static NavMeshPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(from, to, path);
        return path;
    }

    public void Dispose() => Host.Dispose();
}

static class NavAssert
{
    /// <summary>Distance in the ground plane from a point to a box's footprint.</summary>
    public static float FlatDistance(Vector3 p, Vector3 min, Vector3 max)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points every 5 cm along the path.</summary>
    public static IEnumerable<Vector3> Samples(NavMeshPath path)
    {
        var c = path.CornerArray;
        for (int i = 1; i < c.Length; i++)
        {
            int n = Math.Max(1, (int)(Vector3.Distance(c[i - 1], c[i]) / 0.05f));
            for (int k = 0; k <= n; k++) yield return Vector3.Lerp(c[i - 1], c[i], k / (float)n);
        }
    }
}
