using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Minimap;
using Game.Player;
using Game.World;
using Game.Runtime;
using Game.Scenes;

namespace Bench;

/// <summary>
/// Windowed, in one run per environment: the mission's frame time with the HUD minimap showing and hidden, rounds
/// interleaved (alternating which goes first) so both see the same machine load and the same fight. Prints milliseconds per frame and the minimap's share.
/// </summary>
public static class MinimapBench
{
    public const string Usage = "minimap [--frames F] [--rounds R] [--width W --height H] [--shots DIR]   windowed: mission frame time with and without the minimap camera, each environment; with --shots DIR, only pictures of the edge arrows and the elevator ride";

    public static int Run(string[] args)
    {
        int frames = Math.Max(BenchArgs.Int(args, "--frames", 240), 1);
        int rounds = Math.Max(BenchArgs.Int(args, "--rounds", 5), 1);
        var size = (Width: BenchArgs.Int(args, "--width", 1280), Height: BenchArgs.Int(args, "--height", 720));
        int at = Array.IndexOf(args, "--shots");
        string? shots = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        Console.WriteLine($"minimap: {frames} frames x {rounds} rounds at {size.Width}x{size.Height} (median round)");
        for (int env = 0; env < 3; env++)
            if (Environment(env, frames, rounds, size, shots) is { } error) { Console.Error.WriteLine(error); return 2; }
        return 0;
    }

    static string? Environment(int env, int frames, int rounds, (int Width, int Height) size, string? shots)
    {
        using var game = WindowedGame.Open("Commando minimap bench", size, env, out var error);
        if (game is null) return error;
        var host = game.Host;
        game.Settle(120);
        var map = GameObject.FindObjectOfType<MinimapView>() ?? throw new InvalidOperationException("The mission HUD has no minimap.");
        if (shots is not null) { Pictures(host, game.Display, env, shots); return null; }
        var on = new List<double>();
        var off = new List<double>();
        // The fight grows heavier as the soldiers close in: every other round measures the map second, so the
        // drift falls on both sides alike.
        for (int round = 0; round < rounds; round++)
        {
            bool mapFirst = round % 2 == 0;
            for (int half = 0; half < 2; half++)
            {
                bool showing = mapFirst == (half == 0);
                map.GameObject.SetActive(showing);
                (showing ? on : off).Add(Time(host, frames));
            }
        }
        double with = Median(on), without = Median(off);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  environment {env}: with {with,6:F2} ms, without {without,6:F2} ms, minimap {with - without:+0.00;-0.00} ms = {(with - without) / with * 100,5:F1}% of the frame"));
        return null;
    }

    // Edge arrows for targets behind and to the left, and in the mountain base a ride up the cargo elevator.
    static void Pictures(EngineHost host, IDisplay display, int env, string dir)
    {
        Directory.CreateDirectory(dir);
        var eye = Camera.Main!.Transform;
        var flat = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        var left = new System.Numerics.Vector3(-flat.Z, 0f, flat.X);
        var placed = new List<GameObject>();
        foreach (var at in new[] { eye.Position - flat * 30f, eye.Position + left * 25f + flat * 5f })
        {
            var go = new GameObject("Tracked");
            go.Transform.Position = at;
            go.AddComponent<EdgeTarget>();
            placed.Add(go);
        }
        for (int i = 0; i < 3; i++) host.RunFrame(1 / 60.0);
        display.SaveScreenshot(Path.Combine(dir, $"edge-arrows-env{env}.png"));
        foreach (var go in placed) GameObject.Destroy(go);
        if (GameObject.FindObjectOfType<MovingPlatform>() is not { } lift || env != 1) return;
        var player = GameObject.FindObjectOfType<FPSPlayer>()!;
        // The soldiers keep shooting at a rider standing in the open.
        player.invulnerable = true;
        player.Transform.Position = lift.Transform.Position + new System.Numerics.Vector3(0f, 1.4f, -1.2f);
        for (int i = 0; i < 150; i++) host.RunFrame(1 / 60.0);
        display.SaveScreenshot(Path.Combine(dir, "elevator-ride.png"));
        for (int i = 0; i < 240; i++) host.RunFrame(1 / 60.0);
        display.SaveScreenshot(Path.Combine(dir, "elevator-top.png"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  elevator at {lift.Transform.Position.Y:F1} m, player at {player.Transform.Position.Y:F1} m"));
    }

    static double Time(EngineHost host, int frames)
    {
        // A few frames first so the switch itself is not measured.
        for (int i = 0; i < 10; i++) host.RunFrame(1 / 60.0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.RunFrame(1 / 60.0);
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
