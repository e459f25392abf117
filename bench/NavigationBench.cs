/*
 * Bakes a seeded compound, then times path queries and a crowd of re-planning agents on it. Run
 * drives the stages in order: Arena.Build supplies the geometry and the sealed yard's bounds,
 * SurfacePoints collects walkable positions from the baked mesh, and RunQueries and RunAgents draw
 * their starts and goals from those. These last three share one Random, so changing how many
 * numbers an earlier stage draws changes the input of the later ones. Percentile and F also serve
 * AgentsBench.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Navigation on a generated 150 × 150 m compound (houses with doors, two-storey blocks with stairs, crates, low walls and a
/// sealed yard): bake time, path-query latency and allocation by kind (reachable, unreachable, off the surface), and the
/// frame cost of 64 agents re-planning every 0.2 s.
/// </summary>
public static class NavigationBench
{
    public static int Run(string[] args)
    {
        int queries = BenchArgs.Int(args, "--queries", 20000);
        int agents = BenchArgs.Int(args, "--agents", 64);
        int frames = BenchArgs.Int(args, "--frames", 1800);
        int seed = BenchArgs.Int(args, "--seed", 7);

        using var host = new EngineHost(new HostOptions { Seed = seed });
        var geometry = Arena.Build(seed, out var sealedYard);
        Console.WriteLine(F($"arena: {geometry.TriangleCount} triangles, {geometry.Solids.Count} solids"));

        var bakes = new List<double>();
        // The same geometry is baked each time, and the surface is read only after the last bake.
        // The median of the five is the third smallest time.
        for (int i = 0; i < 5; i++)
        {
            NavMesh.Bake(geometry, "bench arena");
            bakes.Add(NavMesh.LastBakeMilliseconds);
        }
        var surface = NavigationWorld.Of(host).Surface;
        Console.WriteLine(F($"bake: median {Percentile(bakes, 0.5):0.0} ms (of 5), {surface.SpanCount} cells, {surface.RectCount} rectangles, {surface.PortalCount} portals, {surface.Vertices.Length} vertices"));

        var rng = new Random(seed);
        var points = SurfacePoints(rng, 4000, sealedYard);
        RunQueries(rng, points, sealedYard, queries);
        RunAgents(host, rng, points, agents, frames);
        return 0;
    }

    // Points on the ground and upper floors that can be walked to from the middle of the compound (not roofs or crate tops).
    static List<Vector3> SurfacePoints(Random rng, int count, (Vector3 Min, Vector3 Max) yard)
    {
        // Reachability is judged from a single hub near the middle: a candidate is kept only if a
        // complete path leads to it from there. The loop ends only when the requested number has
        // been collected.
        var points = new List<Vector3>();
        var path = new NavMeshPath();
        NavMesh.SamplePosition(new Vector3(10, 0, 10), out var hub, 20f, NavMesh.AllAreas);
        while (points.Count < count)
        {
            // Candidates lie at 0 or 3 m, the levels of the ground and the upper floors. House
            // roofs end at 3.2 m, within the 1.5 m sampling distance, so it takes the path test
            // below to drop them.
            var p = new Vector3(Range(rng, -74, 74), rng.Next(2) * 3f, Range(rng, -74, 74));
            if (Inside(p, yard)) continue;
            if (!NavMesh.SamplePosition(p, out var hit, 1.5f, NavMesh.AllAreas)) continue;
            if (NavMesh.CalculatePath(hub.Position, hit.Position, path) && path.Status == NavMeshPathStatus.PathComplete) points.Add(hit.Position);
        }
        return points;
    }

    /// <summary>
    /// The cases are drawn up front, so neither random numbers nor array filling enter the timings.
    /// The same cases then run through separate passes for warm-up, latency, allocation and search
    /// size, because collecting one figure would disturb another.
    /// </summary>
    static void RunQueries(Random rng, List<Vector3> points, (Vector3 Min, Vector3 Max) yard, int count)
    {
        var path = new NavMeshPath();
        var kinds = new[] { "reachable", "unreachable", "off surface" }; // goals: walkable, in the sealed yard, 40 m up in the air
        var cases = new (Vector3 From, Vector3 To, int Kind)[count];
        var yardCenter = (yard.Min + yard.Max) / 2f;
        for (int i = 0; i < count; i++)
        {
            var from = points[rng.Next(points.Count)];
            // Of every ten queries, eight are reachable, the ninth goes to the yard and the tenth
            // into the air: 20000 queries give 16000, 2000 and 2000.
            int kind = i % 10 == 8 ? 1 : i % 10 == 9 ? 2 : 0;
            var to = kind switch
            {
                1 => yardCenter + new Vector3(Range(rng, -3, 3), 0, Range(rng, -3, 3)),
                2 => new Vector3(Range(rng, -70, 70), 40f, Range(rng, -70, 70)),
                _ => points[rng.Next(points.Count)],
            };
            cases[i] = (from, to, kind);
        }
        for (int i = 0; i < Math.Min(2000, count); i++) NavMesh.CalculatePath(cases[i].From, cases[i].To, path); // warm up

        var times = new[] { new List<double>(), new List<double>(), new List<double>() };
        var statuses = new int[3];
        // Microseconds per timer tick, unlike the milliseconds used for frames.
        double tick = 1e6 / Stopwatch.Frequency;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            NavMesh.CalculatePath(cases[i].From, cases[i].To, path);
            long t1 = Stopwatch.GetTimestamp();
            times[cases[i].Kind].Add((t1 - t0) * tick);
            // Indexed by the status's numeric value, so the printed labels rely on the enum
            // running complete, partial, invalid from zero.
            statuses[(int)path.Status]++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The time lists above grow while measuring; measure allocation once more without them.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) NavMesh.CalculatePath(cases[i].From, cases[i].To, path);
        long pure = GC.GetAllocatedBytesForCurrentThread() - before;

        var expanded = new List<double>();
        var finder = NavigationWorld.Of(EngineHost.Current).Finder;
        for (int i = 0; i < count; i++)
        {
            NavMesh.CalculatePath(cases[i].From, cases[i].To, path);
            // Read straight after its own query, as the finder reports only the last search. Goals
            // in the air are left out of this figure.
            if (cases[i].Kind != 2) expanded.Add(finder.LastExpanded);
        }
        var all = times.SelectMany(t => t).ToList();
        Console.WriteLine(F($"  rectangles expanded per search: median {Percentile(expanded, 0.5)}, p99 {Percentile(expanded, 0.99)}"));
        Console.WriteLine(F($"path queries: {count} ({statuses[0]} complete, {statuses[1]} partial, {statuses[2]} invalid), {pure / (double)count:0.##} B per query (timed loop {allocated / (double)count:0.#} B incl. timing lists)"));
        Console.WriteLine(F($"  all          median {Percentile(all, 0.5),7:0.0} us   p99 {Percentile(all, 0.99),7:0.0} us   max {all.Max(),8:0.0} us"));
        for (int k = 0; k < 3; k++)
            Console.WriteLine(F($"  {kinds[k],-12} median {Percentile(times[k], 0.5),7:0.0} us   p99 {Percentile(times[k], 0.99),7:0.0} us   max {times[k].Max(),8:0.0} us   ({times[k].Count})"));
    }

    /// <summary>
    /// Gives its agent a new random goal every 0.2 s. RunAgents must fill the fields after
    /// AddComponent and before the next frame, as Update uses them unchecked.
    /// </summary>
    sealed class Replanner : Component
    {
        public NavMeshAgent Agent = null!;
        public List<Vector3> Goals = null!;
        public Random Rng = null!;
        /// <summary>
        /// Moment of the next re-plan, on the scale of Time.Elapsed.
        /// </summary>
        public float Next;

        protected internal override void Update()
        {
            // Stands in for the parkour move that finishes a leap or a vault.
            if (Agent.IsOnOffMeshLink) Agent.CompleteOffMeshLink();
            if (Time.Elapsed < Next) return;
            // Advancing the schedule, not the current time, keeps each agent's offset and the
            // average rate despite frame rounding. At most one re-plan happens per frame, so an
            // overdue agent catches up over the following ones.
            Next += 0.2f;
            Agent.SetDestination(Goals[Rng.Next(Goals.Count)]);
        }
    }

    /// <summary>
    /// Spawns the agents, lets them run for two simulated seconds, then measures whole frames and
    /// afterwards the navigation step by itself.
    /// </summary>
    internal static void RunAgents(EngineHost host, Random rng, List<Vector3> points, int count, int frames)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("agent " + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.Position = points[rng.Next(points.Count)];
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 5f;
            var r = go.AddComponent<Replanner>();
            r.Agent = agent;
            r.Goals = points;
            // A generator per agent keeps its sequence of goals independent of the order in which
            // the components update.
            r.Rng = new Random(rng.Next());
            // With 64 agents, number 32 first plans at 0.1 s; without the offset all would plan in
            // the same frame.
            r.Next = i * 0.2f / count; // spread the re-plans over the 0.2 s
        }
        for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);

        var ms = new List<double>(frames);
        var nav = new List<double>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var world = NavigationWorld.Of(host);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1 / 60.0);
            ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The navigation step alone (moving and steering every agent), without the re-plans of the updates.
        for (int i = 0; i < Math.Min(frames, 600); i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // No updates run between these calls, so the agents go on towards the goals they had
            // after the last whole frame.
            world.OnFrame(FramePhase.Navigation);
            nav.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        Console.WriteLine(F($"{count} agents, re-planning every 0.2 s ({count * 5} paths/s), {frames} frames:"));
        Console.WriteLine(F($"  whole frame  mean {ms.Average():0.000} ms   median {Percentile(ms, 0.5):0.000} ms   p99 {Percentile(ms, 0.99):0.000} ms   max {ms.Max():0.000} ms"));
        Console.WriteLine(F($"  agent step   mean {nav.Average():0.000} ms   p99 {Percentile(nav, 0.99):0.000} ms"));
        Console.WriteLine(F($"  allocated    {allocated / (double)frames:0.#} B per frame (frame-time list excluded: preallocated)"));
    }

    /// <summary>
    /// Nearest-rank percentile, taken on a sorted copy so the caller's list keeps its order. Five
    /// values give index 2 for q = 0.5 and index 4, the maximum, for q = 0.99. The clamp keeps q =
    /// 0 from yielding index -1, and an empty list gives NaN.
    /// </summary>
    internal static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Takes exactly one draw from the generator, so each call shifts what later calls receive.
    /// </summary>
    static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    /// <summary>
    /// Height is ignored and the edges count as inside, so a point above the yard is rejected too.
    /// </summary>
    static bool Inside(Vector3 p, (Vector3 Min, Vector3 Max) box) => p.X >= box.Min.X && p.X <= box.Max.X && p.Z >= box.Min.Z && p.Z <= box.Max.Z;

    /// <summary>
    /// The invariant culture keeps a decimal point in the output whatever the machine's locale.
    /// </summary>
    internal static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The generated compound.</summary>
    static class Arena
    {
        /// <summary>
        /// Uses its own generator, so a given seed yields the same compound regardless of what the
        /// caller draws.
        /// </summary>
        public static NavGeometry Build(int seed, out (Vector3 Min, Vector3 Max) sealedYard)
        {
            var g = new NavGeometry();
            var rng = new Random(seed);
            // Centred 0.25 m down with a height of 0.5 m, which puts the ground's surface at y =
            // 0.
            g.AddBox(new Vector3(0, -0.25f, 0), new Vector3(150, 0.5f, 150));
            Walls(g, new Vector3(-75, 0, -75), new Vector3(75, 3, 75), 0.5f, door: false);

            // A sealed yard: nothing inside it can be reached from outside.
            sealedYard = (new Vector3(55, 0, 55), new Vector3(70, 3, 70));
            Walls(g, sealedYard.Min, sealedYard.Max, 0.4f, door: false);

            for (int bx = -3; bx <= 3; bx++)
                for (int bz = -3; bz <= 3; bz++)
                {
                    // One item per 20 m cell of a 7 by 7 grid, moved by up to 3 m each way.
                    var c = new Vector3(bx * 20 + Range(rng, -3, 3), 0, bz * 20 + Range(rng, -3, 3));
                    // Keeps the yard's corner free. Only the cell bx = bz = 3 can pass 48 on both
                    // axes: its centre lies between 57 and 63, while the cell before it ends at
                    // 43.
                    if (c.X > 48 && c.Z > 48) continue;
                    // The remaining kind, 3, is a low wall 0.6 m high, turned by a random angle.
                    int kind = rng.Next(4);
                    if (kind == 0) House(g, c, Range(rng, 6, 10), Range(rng, 6, 10));
                    else if (kind == 1) TwoStorey(g, c);
                    else if (kind == 2) Crates(g, rng, c);
                    else g.AddBox(c + new Vector3(0, 0.3f, 0), new Vector3(Range(rng, 4, 10), 0.6f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(rng, 0, 3.14f)));
                }
            return g;
        }

        // Four walls of a box outline; with a door, a 1.6 m gap in the −z wall.
        static void Walls(NavGeometry g, Vector3 min, Vector3 max, float t, bool door)
        {
            // The bounds are the outer faces; the thickness grows inwards from them.
            float h = max.Y - min.Y, y = min.Y + h / 2;
            float cx = (min.X + max.X) / 2, cz = (min.Z + max.Z) / 2, w = max.X - min.X, d = max.Z - min.Z;
            if (door)
            {
                // For a 12 m wall this leaves 5.2 m on either side of the gap. The width must
                // exceed 1.6 m for the pieces to have a positive size.
                float side = (w - 1.6f) / 2;
                g.AddBox(new Vector3(min.X + side / 2, y, min.Z + t / 2), new Vector3(side, h, t));
                g.AddBox(new Vector3(max.X - side / 2, y, min.Z + t / 2), new Vector3(side, h, t));
            }
            else g.AddBox(new Vector3(cx, y, min.Z + t / 2), new Vector3(w, h, t));
            g.AddBox(new Vector3(cx, y, max.Z - t / 2), new Vector3(w, h, t));
            g.AddBox(new Vector3(min.X + t / 2, y, cz), new Vector3(t, h, d));
            g.AddBox(new Vector3(max.X - t / 2, y, cz), new Vector3(t, h, d));
        }

        static void House(NavGeometry g, Vector3 c, float w, float d)
        {
            // The walls end at 3 m, exactly where the underside of the roof slab begins. The table
            // stands in the quarter away from the door.
            Walls(g, c - new Vector3(w / 2, 0, d / 2), c + new Vector3(w / 2, 3, d / 2), 0.3f, door: true);
            g.AddBox(c + new Vector3(0, 3.1f, 0), new Vector3(w, 0.2f, d)); // roof
            g.AddBox(c + new Vector3(w / 4, 0.4f, d / 4), new Vector3(1.2f, 0.8f, 0.6f)); // a table
        }

        // Ground-floor walls with a door, an upper floor at 3 m over the back two thirds, and stairs up to it inside.
        static void TwoStorey(NavGeometry g, Vector3 c)
        {
            const float w = 12, d = 12;
            var min = c - new Vector3(w / 2, 0, d / 2);
            Walls(g, min, min + new Vector3(w, 6, d), 0.3f, door: true);
            // The slab's top is at 3.0 m, and it runs from 4.15 m to 11.85 m behind the front
            // face, stopping at the inside of the back wall.
            g.AddBox(new Vector3(c.X, 2.9f, min.Z + d * 2 / 3f), new Vector3(w - 0.6f, 0.2f, d * 2 / 3f - 0.3f));
            // The same 4.15 m as the slab's front edge, so the stairs meet the upper floor without
            // a gap; change both together.
            float stairZ1 = min.Z + d / 3f + 0.15f;
            for (int i = 1; i <= 12; i++)
            {
                // Each step is a solid block from the ground to i × 0.25 m that reaches back to
                // the floor's edge. Step 1 starts 3.6 m before the edge and step 12 starts 0.3 m
                // before it, with its top at 3.0 m, level with the floor.
                float z0 = stairZ1 - (13 - i) * 0.3f;
                g.AddBox(new Vector3(min.X + 1.6f, i * 0.25f / 2, (z0 + stairZ1) / 2), new Vector3(2.4f, i * 0.25f, stairZ1 - z0));
            }
        }

        static void Crates(NavGeometry g, Random rng, Vector3 c)
        {
            for (int i = 0; i < 8; i++)
            {
                // Cubes are raised by half their side to rest on the ground. Their positions
                // aren't checked against each other, so crates may overlap.
                float s = Range(rng, 0.8f, 1.6f);
                var p = c + new Vector3(Range(rng, -6, 6), s / 2, Range(rng, -6, 6));
                g.AddBox(p, new Vector3(s), Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(rng, 0, 1.5f)));
            }
        }
    }
}
