using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Scenes;
using Debug = Engine.Debug;

namespace Bench;

/// <summary>
/// Headless: how long the mission scene takes to load with each saved environment, the first time in a process and
/// again (a reload of the same scene), in milliseconds of wall time.
/// </summary>
public static class WorldLoadBench
{
    public const string Usage = "worldload [--rounds R] [--env E]   headless mission scene loads per environment: first load and reloads, ms";

    public static int Run(string[] args)
    {
        int rounds = Math.Max(1, BenchArgs.Int(args, "--rounds", 3));
        int only = BenchArgs.Int(args, "--env", -1);
        for (int env = 0; env < 3; env++)
        {
            if (only >= 0 && env != only) continue;
            var loads = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                loads.Add(Load(env));
                Debug.ClearMemory();
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"env {env}: first {loads[0]:F0} ms, then {string.Join(" ", loads.Skip(1).Select(l => l.ToString("F0", CultureInfo.InvariantCulture)))} ms"));
        }
        return 0;
    }

    // One host per load, as the game makes one scene load after another: loading the scene and its first frame.
    static double Load(int env)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1, Deterministic = true }); // with a fresh in-memory store of its own
        Prefs.SetInt("envnumberpref", env);
        host.AddToBuildList(new SceneDefinition(GameScenes.Mission, MissionScene.Build));
        var sw = Stopwatch.StartNew();
        host.LoadFirstScene(GameScenes.Mission);
        host.RunFrame(1 / 60.0);
        return sw.Elapsed.TotalMilliseconds;
    }
}
