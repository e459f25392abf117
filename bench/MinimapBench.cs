using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Minimap;
using Game.Runtime;
using Game.Scenes;

namespace Bench;

/// <summary>
/// Windowed, in one run per environment: the mission's frame time with the HUD minimap showing and hidden, rounds
/// interleaved so both see the same machine load. Prints milliseconds per frame and the minimap's share.
/// </summary>
public static class MinimapBench
{
    public const string Usage = "minimap [--frames F] [--rounds R] [--width W --height H]   windowed: mission frame time with and without the minimap camera, each environment";

    public static int Run(string[] args)
    {
        int frames = Math.Max(BenchArgs.Int(args, "--frames", 240), 1);
        int rounds = Math.Max(BenchArgs.Int(args, "--rounds", 5), 1);
        var size = (Width: BenchArgs.Int(args, "--width", 1280), Height: BenchArgs.Int(args, "--height", 720));
        Console.WriteLine($"minimap: {frames} frames x {rounds} rounds at {size.Width}x{size.Height} (median round)");
        for (int env = 0; env < 3; env++)
            if (Environment(env, frames, rounds, size) is { } error) { Console.Error.WriteLine(error); return 2; }
        return 0;
    }

    static string? Environment(int env, int frames, int rounds, (int Width, int Height) size)
    {
        string dataDir = Directory.CreateTempSubdirectory("commando-minimap-bench-").FullName;
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions
            {
                DataDirectory = dataDir,
                Headless = false,
                Deterministic = true,
                Seed = 1,
                Presets = [new("envnumberpref", env.ToString(CultureInfo.InvariantCulture))],
            });
            var host = runtime.Host;
            IDisplay display;
            try { display = Window.Open(host, new DisplayOptions { Width = size.Width, Height = size.Height, VSync = false, Title = "Commando minimap bench" }); }
            catch (WindowUnavailableException e) { return e.Message; }
            using (display)
            {
                host.LoadFirstScene(GameScenes.Mission);
                var ads = host.TryService<Game.Ads.AdOverlay>();
                for (int i = 0; i < 120; i++)
                {
                    if (ads is { Session: not null, CanClose: true }) ads.Close();
                    host.RunFrame(1 / 60.0);
                }
                var map = GameObject.FindObjectOfType<MinimapView>() ?? throw new InvalidOperationException("The mission HUD has no minimap.");
                var on = new List<double>();
                var off = new List<double>();
                for (int round = 0; round < rounds; round++)
                {
                    map.GameObject.SetActive(true);
                    on.Add(Time(host, frames));
                    map.GameObject.SetActive(false);
                    off.Add(Time(host, frames));
                }
                double with = Median(on), without = Median(off);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  environment {env}: with {with,6:F2} ms, without {without,6:F2} ms, minimap {with - without:+0.00;-0.00} ms = {(with - without) / with * 100,5:F1}% of the frame"));
            }
            return null;
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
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
