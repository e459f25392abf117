/*
 * Dispatches the command line to one of the benchmarks through a table of modes. Main compares the
 * first argument with the names in Modes, passes the remaining arguments to the matching entry and
 * returns its result as the exit code. A new mode needs only a new row, since the same table also
 * supplies the usage text.
 */
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Entry point: the first argument picks a mode; the rest go to it.</summary>
public static class Program
{
    // One line per mode: name, usage, entry point.
    static readonly (string Name, string Usage, Func<string[], int> Run)[] Modes =
    [
        ("physics", "physics [--bodies N] [--rays M] [--frames F] [--warmup W]   headless physics frame harness", PhysicsHarness.Run),
        ("navigation", "navigation [--queries N] [--agents A] [--frames F] [--seed S]   path queries and agents on a generated 150 m compound", NavigationBench.Run),
        ("navenv", "navenv [--queries N] [--agents A] [--frames F] [--seed S] [--env E]   path queries on each mission environment, agents on the largest", NavigationEnvironmentBench.Run),
        ("scene", SceneHarness.Usage, SceneHarness.Run),
        ("agents", AgentsBench.Usage, AgentsBench.Run),
        ("worldload", WorldLoadBench.Usage, WorldLoadBench.Run),
        ("fire", FireBench.Usage, FireBench.Run),
        ("render", RenderBench.Usage, RenderBench.Run),
        ("quality", QualityBench.Usage, QualityBench.Run),
        ("shots", ShotsBench.Usage, ShotsBench.Run),
        ("minimap", MinimapBench.Usage, MinimapBench.Run),
        ("bdn", "bdn [filter | BenchmarkDotNet options]                       BenchmarkDotNet suites", RunBenchmarkDotNet),
    ];

    /// <summary>
    /// Names match without regard to case. With no arguments the usage is printed and the exit code
    /// is 0; an unknown mode prints the same text but returns 1, so a script can notice the
    /// mistake.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0)
            foreach (var mode in Modes)
                if (string.Equals(mode.Name, args[0], StringComparison.OrdinalIgnoreCase)) return mode.Run(args[1..]);
        Console.WriteLine("Usage: dotnet run -c Release --project bench -- <mode> [options]");
        foreach (var mode in Modes) Console.WriteLine("  " + mode.Usage);
        return args.Length == 0 ? 0 : 1;
    }

    // A bare word is a filter on benchmark names; anything else passes through unchanged.
    static int RunBenchmarkDotNet(string[] args)
    {
        // For example, "Raycast --join" becomes "--filter *Raycast* --join", while arguments that
        // begin with a dash are left alone.
        if (args.Length > 0 && !args[0].StartsWith('-')) args = ["--filter", $"*{args[0]}*", .. args[1..]];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
