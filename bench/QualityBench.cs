/*
 * Compares the cost of a frame across graphics levels within a single window. Run reads the
 * options and calls Environment, which opens the game, lets it settle, and then cycles through
 * Levels by setting the global RenderSettings.ProfileOverride before each batch of frames. Frames
 * go through IFrames, so the same measuring loop works with plain frames or with a grenade blast
 * added. Times, bytes and draw calls are kept in arrays indexed like Levels, and Report turns them
 * into the printed lines.
 */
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
    public const string Usage = "quality [--env E | --showcase] [--vantage spawn|enemy|high] [--frames F] [--warmup W] [--rounds R] [--width W --height H] [--grenade] [--breakdown]   windowed: an environment's frame (default 0, from the player's spawn or a free camera at a vantage point), or the showcase's, at every graphics level; --grenade sets a grenade's blast off 12 m ahead every 1.5 s; --breakdown lists what each camera draws";

    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Report picks entries by position, 0 for no shadows, 1 for low and 3 for high, so reordering
    /// or inserting levels means changing its ratios too. Each profile is a function, evaluated
    /// whenever its level is applied.
    /// </summary>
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
        // The lower bounds matter later: at least one frame avoids dividing by zero, and at least
        // one round gives the median a value to pick.
        int frames = Math.Max(1, BenchArgs.Int(args, "--frames", 150));
        int warmup = Math.Max(0, BenchArgs.Int(args, "--warmup", 120));
        int rounds = Math.Max(1, BenchArgs.Int(args, "--rounds", 3));
        // The word after --vantage is taken as it stands. When the option is missing or is the
        // last argument, vantage stays null and the view is the player's own.
        int at = Array.IndexOf(args, "--vantage");
        string? vantage = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var size = (Width: BenchArgs.Int(args, "--width", 1280), Height: BenchArgs.Int(args, "--height", 720));
        Console.WriteLine($"graphics levels at {size.Width}x{size.Height}, {frames} frames x {rounds} interleaved rounds per level, {(vantage is null ? "player standing at the spawn" : "free camera at the " + vantage + " vantage point")}");
        return Environment(args.Contains("--showcase") ? -1 : env, vantage, size, frames, warmup, rounds, args.Contains("--grenade"), args.Contains("--breakdown"));
    }

    // env -1 is the engine showcase.
    static int Environment(int env, string? vantage, (int Width, int Height) size, int frames, int warmup, int rounds, bool grenade, bool breakdown)
    {
        KeyValuePair<string, string>[] presets = vantage is null ? [] : [new(Game.World.WorldViewer.VantageKey, vantage)];
        using var game = WindowedGame.Open("Commando quality bench", size, env < 0 ? null : env, out var error,
            env < 0 ? Showcase.SandboxScene.Definition.Name : GameScenes.Mission, presets);
        if (game is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var host = game.Host;
        var gameLoop = new GameLoop(host, game.Display, null);
        // Settling uses the plain loop, so no blast has gone off before the rounds begin. It also
        // comes before Blasts is created, whose constructor needs a main camera.
        game.Settle(warmup, () => gameLoop.RunFrame(fixedStep: true));
        var loop = grenade ? new Blasts(gameLoop) : (IFrames)new Plain(gameLoop);
        var ms = new List<double>[Levels.Length];
        var bytes = new long[Levels.Length];
        var draws = new int[Levels.Length];
        for (int l = 0; l < Levels.Length; l++) ms[l] = new List<double>();
        for (int round = 0; round < rounds; round++)
            for (int l = 0; l < Levels.Length; l++)
            {
                RenderSettings.ProfileOverride = Levels[l].Profile();
                // Ten untimed frames follow each switch, so work caused by the change of level can
                // happen before the clock starts.
                for (int i = 0; i < 10; i++) loop.RunFrame(fixedStep: true);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) loop.RunFrame(fixedStep: true);
                ms[l].Add(sw.Elapsed.TotalMilliseconds / frames);
                // Bytes add up over the rounds, whereas ms keeps one average per round and draws
                // keeps only the latest frame's count.
                bytes[l] += GC.GetAllocatedBytesForCurrentThread() - before;
                draws[l] = Renderer.DrawCalls;
            }
        // Runs after the measuring is over, so neither its extra frames nor its printing enter the
        // results.
        if (breakdown)
            foreach (var level in Levels)
            {
                RenderSettings.ProfileOverride = level.Profile();
                loop.RunFrame(fixedStep: true);
                Console.WriteLine($"{level.Name}: {Renderer.DrawCalls} draw calls");
                RenderBreakdown.Print(host);
            }
        // The override is global, so it is cleared once the last level has been drawn.
        RenderSettings.ProfileOverride = null;
        // The bytes are totals over all rounds, so they are divided by frames times rounds: 150 x
        // 3 = 450 by default.
        Report(env, SceneManager.GetActiveScene().Name, ms, bytes, draws, frames * rounds);
        return 0;
    }

    /// <summary>
    /// Lets the measuring loop call either kind of frame without testing for the grenade option on
    /// each one.
    /// </summary>
    interface IFrames { void RunFrame(bool fixedStep); }

    sealed class Plain(GameLoop loop) : IFrames
    {
        public void RunFrame(bool fixedStep) => loop.RunFrame(fixedStep);
    }

    /// <summary>Frames with a grenade's blast (the burst, its smoke and the fireball's flash) going off ahead of the camera every 90 frames.</summary>
    sealed class Blasts : IFrames
    {
        readonly GameLoop _loop;
        readonly GameObject _burst = Game.Weapons.ImpactLooks.Explosion();
        readonly GameObject _flash = new("Bench blast");
        readonly ParticleSystem[] _systems;
        int _frame;

        public Blasts(GameLoop loop)
        {
            _loop = loop;
            var eye = Camera.Main!.Transform;
            // The forward vector is flattened first, so the 12 m are measured along the ground
            // plane even when the camera looks up or down.
            var ahead = eye.Position + System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(eye.Forward.X, 0f, eye.Forward.Z)) * 12f;
            // A downward ray from 30 m above puts the blast on whatever it hits first. Without a
            // hit the blast stays at the height of the eye.
            if (Physics.Raycast(ahead + System.Numerics.Vector3.UnitY * 30f, -System.Numerics.Vector3.UnitY, out var hit, 80f)) ahead = hit.Point;
            _burst.Transform.Position = ahead;
            _flash.Transform.Position = ahead + new System.Numerics.Vector3(0f, 1f, 0f);
            // The object is inactive while the flash component is added, and is first switched on
            // by RunFrame.
            _flash.SetActive(false);
            _flash.AddComponent<TacticalAI.ExplosionFlash>();
            _systems = _burst.GetComponentsInChildren<ParticleSystem>();
        }

        public void RunFrame(bool fixedStep)
        {
            // The test uses the count before the increment, so blasts fall on frames 0, 90, 180
            // and so on. The counter runs on through levels and rounds.
            if (_frame++ % 90 == 0)
            {
                // Switching off and on again gives the flash a fresh activation for each blast,
                // even though it was left active by the previous one.
                _flash.SetActive(false);
                _flash.SetActive(true);
                // The emission rate is used here as the size of a single burst: a rate of 40 emits
                // 40 particles at once.
                foreach (var ps in _systems) ps.Emit((int)MathF.Round(ps.RateOverTime));
            }
            _loop.RunFrame(fixedStep);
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
            // Takes the middle round after sorting: index 1 of 3. With an even number of rounds it
            // is the slower of the two middle ones.
            median[l] = ms[l][ms[l].Count / 2];
            Console.WriteLine(string.Create(inv, $"  {Levels[l].Name,-10}: {median[l],6:0.00} ms/frame  {1000 / median[l],6:0.0} fps  {draws[l],5} draw calls  {bytes[l] / (double)frames:0.#} B/frame"));
        }
        // Ratios divide frame times, so 6 ms for high and 4 ms for low prints low as 1.50x as
        // fast.
        Console.WriteLine(string.Create(inv, $"  low is {median[3] / median[1]:0.00}x as fast as high; high costs {median[3] / median[0]:0.00}x the frame without shadows"));
    }
}
