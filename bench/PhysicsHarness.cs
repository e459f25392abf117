/*
 * Measures what a frame of a busy physics scene costs once it has been running for a while. Run
 * builds the scene and a RayCaster inside one scene definition, steps the host through untimed
 * warm-up frames, then records the time and allocated bytes of each measured frame. RayCaster does
 * its casts in Update, so their cost falls inside the timed RunFrame, and it leaves its hit count
 * for the final report.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Bench;

/// <summary>Headless frames of a physics-heavy scene: N dynamic bodies on a floor among static clutter, M ray casts per frame
/// from a component's Update. Prints frame cost and steady-state allocation per frame.</summary>
public static class PhysicsHarness
{
    public static int Run(string[] args)
    {
        int bodies = BenchArgs.Int(args, "--bodies", 500);
        int rays = BenchArgs.Int(args, "--rays", 2000);
        int frames = BenchArgs.Int(args, "--frames", 600);
        int warmup = BenchArgs.Int(args, "--warmup", 600); // long enough for the dropped bodies to settle and sleep
        const double dt = 0.02; // one fixed step per frame

        using var host = new EngineHost(new HostOptions { Seed = 1 });
        RayCaster? caster = null;
        host.AddToBuildList(new SceneDefinition("PhysicsBench", () =>
        {
            PhysicsScene.Build(bodies);
            caster = new GameObject("rays").AddComponent<RayCaster>();
            caster.Rays = PhysicsScene.Rays(rays);
        }));
        host.LoadFirstScene();

        for (int i = 0; i < warmup; i++) host.RunFrame(dt);

        // Allocated before the loop, so the array itself is not part of the bytes counted per
        // frame.
        var times = new double[frames];
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(dt);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Sorting in place turns the indexes below into percentiles: with 600 frames p50 reads
        // index 300 and p99 index 594. The Math.Min there keeps the index inside the array.
        Array.Sort(times);
        double mean = times.Average();
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        Console.WriteLine($"physics harness: {bodies} bodies, {rays} rays/frame, {frames} frames after {warmup} warm-up frames of {dt} s");
        Console.WriteLine($"ms/frame: mean {F(mean)}  p50 {F(times[frames / 2])}  p99 {F(times[Math.Min(frames - 1, (int)(frames * 0.99))])}");
        Console.WriteLine($"bytes allocated/frame: {(bytes / (double)frames).ToString("0.##", CultureInfo.InvariantCulture)}");
        Console.WriteLine($"ray hits in the last frame: {caster!.Hits} of {rays}");
        return 0;
    }

    /// <summary>
    /// Rays is filled in by the build callback, and starts empty so that an Update without rays
    /// simply counts zero.
    /// </summary>
    sealed class RayCaster : Component
    {
        public (System.Numerics.Vector3 Origin, System.Numerics.Vector3 Direction)[] Rays = [];
        public int Hits;

        protected internal override void Update()
        {
            int hits = 0;
            foreach (var (o, d) in Rays)
                if (Physics.Raycast(o, d, out var hit, 60f) && hit.Distance >= 0f) hits++;
            // Overwritten rather than added to, so a reader sees the last frame's hits, at most
            // one per ray.
            Hits = hits;
        }
    }
}
