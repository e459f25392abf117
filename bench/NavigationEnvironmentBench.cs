/*
 * Loads each selected mission environment into an engine host of its own, times repeated bakes of
 * its navigation surface, then times path queries between points sampled on it. Run hands one
 * random generator to SurfacePoints and then to RunQueries, so the order of those calls decides
 * which points and queries a seed gives. Load has to come first, because the sampling casts rays
 * at the built scene and looks its hits up on the baked surface. Run also remembers which surface
 * had the most rectangles, loads that environment again and passes it to RunAgents, which is
 * imported from NavigationBench.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.World;
using static Bench.NavigationBench;

namespace Bench;

/// <summary>
/// Navigation on the three mission environments as the mission scene sets them up: bake time, path-query latency and
/// allocation by kind (reachable from the player spawn, unreachable islands such as crate tops, goals off the
/// surface), then 64 agents re-planning every 0.2 s on the environment with the largest search graph.
/// </summary>
public static class NavigationEnvironmentBench
{
    public static int Run(string[] args)
    {
        int queries = BenchArgs.Int(args, "--queries", 20000);
        int agents = BenchArgs.Int(args, "--agents", 64);
        int frames = BenchArgs.Int(args, "--frames", 1800);
        int seed = BenchArgs.Int(args, "--seed", 7);
        int only = BenchArgs.Int(args, "--env", -1);

        int largest = -1, largestRects = -1;
        for (int env = 0; env < MissionEnvironments.Builders.Length; env++)
        {
            // The default of -1 lets each environment through. With --env 1 only index 1 is
            // measured, and it is then also the one the agents run on.
            if (only >= 0 && env != only) continue;
            using var host = Load(env, seed, out var root);
            var surface = NavigationWorld.Of(host).Surface;
            // The holes are evaluated from left to right, so Bake has to stay in the first one: it
            // assigns the value that the second one prints.
            Console.WriteLine(F($"{root.GetComponent<MissionEnvironment>()!.Title}: bake median {Bake(out double first):0.0} ms of 5 (first {first:0.0} ms), {surface.SpanCount} cells, {surface.RectCount} rectangles, {surface.PortalCount} portals, {surface.Vertices.Length} vertices, {NavigationWorld.Of(host).Links.Count} links"));
            var rng = new Random(seed);
            var (reachable, islands) = SurfacePoints(rng, root, 4000);
            RunQueries(rng, reachable, islands, queries);
            // The comparison is strict, so on a tie the earlier environment stays the largest.
            if (surface.RectCount > largestRects) { largestRects = surface.RectCount; largest = env; }
        }

        using (var host = Load(largest, seed, out var root))
        {
            Console.WriteLine(F($"agents on {root.GetComponent<MissionEnvironment>()!.Title} (largest search graph):"));
            // Starting again from the same seed makes SurfacePoints draw the same random sequence
            // here as it did for this environment in the loop above.
            var rng = new Random(seed);
            var (reachable, _) = SurfacePoints(rng, root, 4000);
            RunAgents(host, rng, reachable, agents, frames);
        }
        return 0;
    }

    // The environment switched on and readied as the mission scene does, then baked.
    static EngineHost Load(int env, int seed, out GameObject root)
    {
        var host = new EngineHost(new HostOptions { Seed = seed }); // with a fresh in-memory store of its own
        // A lambda cannot capture an out parameter, so the build callback leaves its root in this
        // local, which is copied to root once LoadFirstScene has run the callback.
        GameObject? built = null;
        host.AddToBuildList(new SceneDefinition("Navigation bench", () =>
        {
            var r = MissionEnvironments.Build(env);
            built = r;
            WorldNavigation.Prepare(r);
            SceneManager.AfterBuild(() =>
            {
                MissionEnvironments.Settle([r]);
                MissionEnvironments.Choose([r], 0);
            });
        }));
        host.LoadFirstScene();
        root = built!;
        NavMesh.BakeScene();
        return host;
    }

    /// <summary>
    /// Repeats the bake that Load has already done, so even the first of these five times is not
    /// the host's first bake.
    /// </summary>
    static double Bake(out double first)
    {
        var times = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            NavMesh.BakeScene();
            times.Add(NavMesh.LastBakeMilliseconds);
        }
        // Read before the list goes to Percentile, so the value is the first bake whatever order
        // that call leaves the list in.
        first = times[0];
        return Percentile(times, 0.5);
    }

    // Points on every level (ground, floors, roofs) under a downward ray; those a path from the player spawn reaches
    // completely, and those it cannot reach (tops of props, closed attics).
    static (List<Vector3> Reachable, List<Vector3> Islands) SurfacePoints(Random rng, GameObject root, int count)
    {
        var env = root.GetComponent<MissionEnvironment>()!;
        var spawn = GameObject.FindWithTag(env.PlayerSpawnTag)!.Transform.Position;
        // The spawn is snapped to the surface within 2 m, and each path below starts from that
        // snapped point.
        NavMesh.SamplePosition(spawn, out var start, 2f, NavMesh.AllAreas);
        var reachable = new List<Vector3>();
        var islands = new List<Vector3>();
        var path = new NavMeshPath();
        var hits = new RaycastHit[16];
        float half = WorldNavigation.PlayHalfExtent - 5f;
        // The second condition bounds the search when few points qualify: a count of 4000 gives up
        // after 200,000 tries, possibly with a shorter list.
        for (int tries = 0; reachable.Count < count && tries < count * 50; tries++)
        {
            var top = new Vector3(Range(rng, -half, half), 80f, Range(rng, -half, half));
            int n = Physics.RaycastNonAlloc(top, -Vector3.UnitY, hits, 160f, WorldLinter.GroundMask);
            if (n == 0) continue;
            // One of the surfaces under the ray is picked at random, so that a floor below a roof
            // can be chosen as well as the roof itself.
            var p = hits[rng.Next(n)].Point;
            if (!NavMesh.SamplePosition(p, out var hit, 0.5f, NavMesh.AllAreas)) continue;
            NavMesh.CalculatePath(start.Position, hit.Position, path);
            // Only a complete path counts as reachable. Other points go to the islands until there
            // are a quarter of count, 1000 for 4000, and are dropped after that without ending the
            // search.
            if (path.Status == NavMeshPathStatus.PathComplete) reachable.Add(hit.Position);
            else if (islands.Count < count / 4) islands.Add(hit.Position);
        }
        return (reachable, islands);
    }

    /// <summary>
    /// Cases are drawn up front so that the timed pass and the allocation pass run the same
    /// queries. The points list must not be empty, while an empty islands list is allowed.
    /// </summary>
    static void RunQueries(Random rng, List<Vector3> points, List<Vector3> islands, int count)
    {
        var path = new NavMeshPath();
        var kinds = new[] { "reachable", "unreachable", "off surface" };
        var cases = new (Vector3 From, Vector3 To, int Kind)[count];
        for (int i = 0; i < count; i++)
        {
            var from = points[rng.Next(points.Count)];
            // In each ten queries, number 8 is unreachable and number 9 is off the surface, so
            // 20,000 queries split into 16,000, 2000 and 2000. Without islands, number 8 becomes a
            // reachable one.
            int kind = i % 10 == 8 && islands.Count > 0 ? 1 : i % 10 == 9 ? 2 : 0;
            var to = kind switch
            {
                1 => islands[rng.Next(islands.Count)],
                2 => new Vector3(Range(rng, -70, 70), 60f, Range(rng, -70, 70)),
                _ => points[rng.Next(points.Count)],
            };
            cases[i] = (from, to, kind);
        }
        for (int i = 0; i < Math.Min(2000, count); i++) NavMesh.CalculatePath(cases[i].From, cases[i].To, path); // warm up

        // Each list has room for the whole count, so adding a time never makes it grow during the
        // timed loop.
        var times = new[] { new List<double>(count), new List<double>(count), new List<double>(count) };
        var statuses = new int[3];
        // Microseconds per stopwatch tick: at 10,000,000 ticks a second this is 0.1, and 250 ticks
        // come to 25 us.
        double tick = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            NavMesh.CalculatePath(cases[i].From, cases[i].To, path);
            long t1 = Stopwatch.GetTimestamp();
            times[cases[i].Kind].Add((t1 - t0) * tick);
            statuses[(int)path.Status]++;
        }
        // Allocation is measured in a second pass over the same cases, which leaves the timing and
        // list work out of the byte count. Only the current thread's allocations are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) NavMesh.CalculatePath(cases[i].From, cases[i].To, path);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var all = times.SelectMany(t => t).ToList();
        Console.WriteLine(F($"  path queries: {count} ({statuses[0]} complete, {statuses[1]} partial, {statuses[2]} invalid), {allocated / (double)count:0.##} B per query"));
        Console.WriteLine(F($"    all          median {Percentile(all, 0.5),7:0.0} us   p99 {Percentile(all, 0.99),7:0.0} us   max {all.Max(),8:0.0} us"));
        for (int k = 0; k < 3; k++)
            if (times[k].Count > 0)
                Console.WriteLine(F($"    {kinds[k],-12} median {Percentile(times[k], 0.5),7:0.0} us   p99 {Percentile(times[k], 0.99),7:0.0} us   max {times[k].Max(),8:0.0} us   ({times[k].Count})"));
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 linearly onto a to b: 0.25 between -70 and 70 gives -35.
    /// </summary>
    static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
}
