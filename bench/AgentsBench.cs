/*
 * Measures what a crowd of soldiers adds to a headless frame. Run takes the requested environment,
 * or the one Largest finds, and Load builds it with a navigation mesh and one target. Measure then
 * runs twice on that same host, before and after the soldiers are instantiated, and the difference
 * is reported as their cost. The second measurement continues the scene where the first left it,
 * so the baseline has to come first. Percentile and F come from NavigationBench.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.World;
using TacticalAI;
using static Bench.NavigationBench;

namespace Bench;

/// <summary>
/// Tactical agents thinking and moving on the mission environment with the largest navigation graph: soldiers on its
/// patrol routes, with an enemy target standing in the open for their sight checks. The cost of the agents is the
/// headless frame with them minus the same frame without them; allocation is counted on the main thread.
/// </summary>
public static class AgentsBench
{
    public const string Usage = "agents [--agents N] [--frames F] [--warmup W] [--seed S] [--env E] [--combat] [--trace]   soldiers patrolling the largest environment (--combat: every other one on the other side, so they fight): ms and bytes/frame";

    public static int Run(string[] args)
    {
        int agents = BenchArgs.Int(args, "--agents", 25);
        int frames = BenchArgs.Int(args, "--frames", 1200);
        int warmup = BenchArgs.Int(args, "--warmup", 300);
        int seed = BenchArgs.Int(args, "--seed", 7);
        int env = BenchArgs.Int(args, "--env", -1);
        bool combat = args.Contains("--combat");
        // A negative index, the default included, means a search that loads each environment once
        // before the real load.
        if (env < 0) env = Largest(seed);

        using var host = Load(env, seed, out var root);
        var title = root.GetComponent<MissionEnvironment>()!.Title;
        var (baseMs, _, baseBytes) = Measure(host, warmup, frames);

        var routes = root.GetComponentsInChildren<PatrolRoute>();
        for (int i = 0; i < agents; i++)
        {
            var nodes = routes[i % routes.Length].Nodes;
            // Soldiers are dealt round the routes, moving one node along and shifting sideways on
            // each lap. With 4 routes, soldier 9 takes route 1, node 2 (wrapped to the node count)
            // and stands 0.74 m off in x, so those sharing a node after a wrap don't start on one
            // spot.
            var start = nodes[(i / routes.Length) % nodes.Length].Position + new Vector3(0.37f * (i / routes.Length), 0f, 0.21f);
            // Odd indices change sides in combat: of 25 soldiers, 12 join team 1 and 13 stay on
            // team 2.
            var template = combat && i % 2 == 1 ? SoldierTemplates.Teammate(1, [2], nodes) : SoldierTemplates.Regular(2, [1], nodes);
            template.Instantiate(start, Quaternion.Identity);
        }
        // Created after the baseline, so the trace covers the soldiers' spell, warm-up included.
        using var listener = args.Contains("--trace") ? new SceneHarness.AllocationListener() : null;
        var (ms, p99, bytes) = Measure(host, warmup, frames);
        Console.WriteLine(F($"{agents} agents{(combat ? " in two fighting sides" : "")} on {title} ({routes.Length} patrol routes), {frames} frames after {warmup} warm-up:"));
        Console.WriteLine(F($"  frame without agents {baseMs:0.000} ms, with agents {ms:0.000} ms (p99 {p99:0.000} ms)"));
        Console.WriteLine(F($"  agents' cost per frame {ms - baseMs:0.000} ms mean; allocated {bytes:0.0} B/frame (without agents {baseBytes:0.0} B/frame)"));
        if (combat)
        {
            int living = GameObject.FindObjectsOfType<HealthScript>().Count(h => h.IsAlive && h.Enabled);
            Console.WriteLine(F($"  {living} of {agents} agents still alive at the end"));
        }
        listener?.Print();
        return 0;
    }

    /// <summary>
    /// Starting at -1 lets even an environment with no rectangles be chosen; the strict comparison
    /// keeps the lowest index on a tie.
    /// </summary>
    static int Largest(int seed)
    {
        int best = 0, bestRects = -1;
        for (int env = 0; env < MissionEnvironments.Builders.Length; env++)
        {
            using var host = Load(env, seed, out _);
            int rects = NavigationWorld.Of(host).Surface.RectCount;
            if (rects > bestRects) { bestRects = rects; best = env; }
        }
        return best;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The root is set inside the scene's
    /// build callback, so it can only be read once LoadFirstScene has returned.
    /// </summary>
    static EngineHost Load(int env, int seed, out GameObject root)
    {
        var host = new EngineHost(new HostOptions { Seed = seed });
        GameObject? built = null;
        host.AddToBuildList(new SceneDefinition("Agents bench", () =>
        {
            new GameObject("AI Controller").AddComponent<ControllerScript>();
            var r = MissionEnvironments.Build(env);
            built = r;
            WorldNavigation.Prepare(r);
            SceneManager.AfterBuild(() =>
            {
                MissionEnvironments.Settle([r]);
                MissionEnvironments.Choose([r], 0);
                TacticalScene.AddParkourLinks(r);
                TacticalScene.AddCoverNodes(r);
            });
        }));
        host.LoadFirstScene();
        root = built!;
        // Baked after the load, when the environment has been built.
        NavMesh.BakeScene();
        // The enemy the soldiers look for, standing at the player's spawn.
        var spawn = GameObject.FindWithTag(root.GetComponent<MissionEnvironment>()!.PlayerSpawnTag)!.Transform.Position;
        // Team 1 is what the regular soldiers are given as their enemy.
        new Template("Player stand-in", () =>
        {
            var go = new GameObject("Player stand-in");
            var t = go.AddComponent<TargetScript>();
            t.myTeamID = 1;
            t.enemyTeamsIDs = [2];
            return go;
        }).Instantiate(spawn + new Vector3(0f, 1.6f, 0f), Quaternion.Identity);
        return host;
    }

    /// <summary>
    /// The list is sized in advance so that its growth doesn't count as the frames' allocation. At
    /// least one measured frame is needed, since Average throws on an empty list.
    /// </summary>
    static (double Mean, double P99, double BytesPerFrame) Measure(EngineHost host, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) host.RunFrame(1 / 60.0);
        var times = new List<double>(frames);
        double tick = 1000.0 / Stopwatch.Frequency;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame(1 / 60.0);
            times.Add((Stopwatch.GetTimestamp() - t0) * tick);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (times.Average(), Percentile(times, 0.99), bytes / (double)frames);
    }
}
