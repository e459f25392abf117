using System.Diagnostics;
using System.Globalization;
using Commando;
using Engine;
using Game.Runtime;
using Game.Scenes;
using Game.Shell;
using Scripting;

namespace Bench;

/// <summary>
/// Windowed frames of each mission environment at its player spawn, at every graphics level and with no shadows at all
/// (the look before the sun's shadow map), in interleaved rounds in one run so a busy machine weighs on all alike.
/// Prints milliseconds and frames per second per level, the low level's speed-up over high, and bytes per frame.
/// </summary>
public static class QualityBench
{
    public const string Usage = "quality [--env E | --showcase] [--frames F] [--warmup W] [--rounds R]   windowed: an environment's frame (default 0), or the showcase's, at every graphics level";

    const double Frame = 1.0 / 60.0;

    static readonly (string Name, Func<QualityProfile> Profile)[] Levels =
    [
        ("no shadows", () => QualityProfile.Of(GraphicsQuality.High) with { ShadowMap = false }),
        ("low", () => QualityProfile.Of(GraphicsQuality.Low)),
        ("medium", () => QualityProfile.Of(GraphicsQuality.Medium)),
        ("high", () => QualityProfile.Of(GraphicsQuality.High)),
    ];

    public static int Run(string[] args)
    {
        // One environment a run: the window cannot be opened a second time in one process.
        int env = Math.Clamp(BenchArgs.Int(args, "--env", 0), 0, 2);
        int frames = Math.Max(1, BenchArgs.Int(args, "--frames", 150));
        int warmup = Math.Max(0, BenchArgs.Int(args, "--warmup", 120));
        int rounds = Math.Max(1, BenchArgs.Int(args, "--rounds", 3));
        Console.WriteLine($"graphics levels at 1280x720, {frames} frames x {rounds} interleaved rounds per level, player standing at the spawn");
        return Environment(args.Contains("--showcase") ? -1 : env, frames, warmup, rounds);
    }

    // env -1 is the engine showcase.
    static int Environment(int env, int frames, int warmup, int rounds)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "commando-quality-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions
            {
                DataDirectory = dataDir,
                Headless = false,
                Deterministic = true,
                Seed = 1,
                Presets = [new(SavedKeys.Environment, env.ToString(CultureInfo.InvariantCulture))],
            });
            // Measured from the spawn view, as a player who turned the intro sweep off sees it.
            Game.Shell.GameSettings.Current.IntroSweep = false;
            var host = runtime.Host;
            runtime.AddScene(Showcase.SandboxScene.Definition);
            IDisplay display;
            try { display = Window.Open(host, new DisplayOptions { Width = 1280, Height = 720, VSync = false, Title = "Commando quality bench" }); }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
            using (display)
            {
                host.LoadFirstScene(env < 0 ? Showcase.SandboxScene.Definition.Name : GameScenes.Mission);
                var loop = new GameLoop(host, display, null);
                var ads = host.TryService<Game.Ads.AdOverlay>();
                for (int i = 0; i < warmup; i++)
                {
                    if (ads is { Session: not null, CanClose: true }) ads.Close();
                    loop.RunFrame(fixedStep: true);
                }
                var ms = new List<double>[Levels.Length];
                var bytes = new long[Levels.Length];
                var draws = new int[Levels.Length];
                for (int l = 0; l < Levels.Length; l++) ms[l] = new List<double>();
                for (int round = 0; round < rounds; round++)
                    for (int l = 0; l < Levels.Length; l++)
                    {
                        RenderSettings.ProfileOverride = Levels[l].Profile();
                        for (int i = 0; i < 10; i++) loop.RunFrame(fixedStep: true);
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        var sw = Stopwatch.StartNew();
                        for (int i = 0; i < frames; i++) loop.RunFrame(fixedStep: true);
                        ms[l].Add(sw.Elapsed.TotalMilliseconds / frames);
                        bytes[l] += GC.GetAllocatedBytesForCurrentThread() - before;
                        draws[l] = Renderer.DrawCalls;
                    }
                RenderSettings.ProfileOverride = null;
                Report(env, SceneManager.GetActiveScene().Name, ms, bytes, draws, frames * rounds);
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Report(int env, string scene, List<double>[] ms, long[] bytes, int[] draws, int frames)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(env < 0 ? $"showcase ({scene}):" : $"environment {env} ({scene}):");
        var median = new double[Levels.Length];
        for (int l = 0; l < Levels.Length; l++)
        {
            ms[l].Sort();
            median[l] = ms[l][ms[l].Count / 2];
            Console.WriteLine(string.Create(inv, $"  {Levels[l].Name,-10}: {median[l],6:0.00} ms/frame  {1000 / median[l],6:0.0} fps  {draws[l],5} draw calls  {bytes[l] / (double)frames:0.#} B/frame"));
        }
        Console.WriteLine(string.Create(inv, $"  low is {median[3] / median[1]:0.00}x as fast as high; high costs {median[3] / median[0]:0.00}x the frame without shadows"));
    }
}
