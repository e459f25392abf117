using System.Diagnostics;
using System.Globalization;
using Commando;
using Engine;
using Game.Content.Controls;
using Game.Runtime;
using Game.Scenes;
using Game.Weapons;
using Scripting;

namespace Bench;

/// <summary>
/// Sustained automatic fire at the practice range's berm: the same frames standing still, then with the trigger held
/// (reloads included), then still again, their cost, the bytes the main thread allocated while firing, and the live
/// marks and casings against their pool slots. Still frames on both sides of the firing cancel a drift in the machine's
/// load; --window draws every frame at 1280x720, where the flashes, sparks and marks cost their real share.
/// </summary>
public static class FireBench
{
    public const string Usage = "fire [--seconds S] [--warmup W] [--fire-warmup W] [--magazine N] [--window] [--without PART] [--trace] sustained automatic fire at the range: ms/frame firing vs still, bytes/frame, live marks";

    public static int Run(string[] args)
    {
        int frames = Math.Max(60, BenchArgs.Int(args, "--seconds", 60) * 60);
        int warmup = Math.Max(0, BenchArgs.Int(args, "--warmup", 600));
        // First-time lookups (a message receiver met for the first time, a list growing to its working size) keep
        // turning up for a minute or two of fire.
        int fireWarmup = Math.Max(0, BenchArgs.Int(args, "--fire-warmup", warmup));
        string dataDir = Path.Combine(Path.GetTempPath(), "commando-fire-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            bool window = args.Contains("--window");
            using var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dataDir, Headless = !window, Deterministic = true, Seed = 1 });
            var host = runtime.Host;
            IDisplay? display = null;
            if (window)
            {
                try { display = Window.Open(host, new DisplayOptions { Width = 1280, Height = 720, VSync = false, Title = "Commando fire bench" }); }
                catch (WindowUnavailableException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return 2;
                }
            }
            using var shown = display;
            host.LoadFirstScene(PracticeRangeScene.Name);
            var loop = new GameLoop(host, display, null);
            for (int i = 0; i < 180; i++) loop.RunFrame(fixedStep: true);
            var rifle = PlayerWeapons.ins!.CurrentWeaponBehaviorComponent!;
            int magazine = BenchArgs.Int(args, "--magazine", 0);
            if (magazine > 0) rifle.bulletsPerClip = rifle.bulletsLeft = magazine; // a magazine that lasts the run: no reloads

            // Parts switched off one at a time show what the firing costs.
            var parts = args.Select((a, i) => a == "--without" && i + 1 < args.Length ? args[i + 1] : null).OfType<string>().ToList();
            var fx = WeaponEffects.Current!;
            foreach (var part in parts)
            {
                switch (part)
                {
                    case "smoke": rifle.useMuzzleSmoke = rifle.useBarrelSmoke = false; break;
                    case "light": rifle.muzzleLightObj?.SetActive(false); break;
                    case "flash": rifle.FPmuzzleRenderer?.GameObject.SetActive(false); break;
                    case "tracers": rifle.useTracers = false; break;
                    case "casings": rifle.spawnShell = false; break;
                    case "marks": fx.dirtMarksID = fx.metalMarksID = []; break;
                    case "bursts": fx.dirtImpact = fx.metalImpact = null; break;
                    default: Console.Error.WriteLine($"Unknown part \"{part}\" (smoke, light, flash, tracers, casings, marks, bursts)."); return 2;
                }
            }
            var look = GameObject.FindObjectOfType<Game.Player.SmoothMouseLook>()!;
            // The shooter holds the aim on the berm against the climb of the recoil.
            int shots = 0;
            void Frame()
            {
                look.rotationY = look.recoilY = 0f;
                look.rotationX = look.recoilX = 0f;
                rifle.ammo = rifle.maxAmmo; // the reserve never runs dry, however long the run
                int before = rifle.bulletsLeft;
                loop.RunFrame(fixedStep: true);
                if (rifle.bulletsLeft < before) shots += before - rifle.bulletsLeft;
            }
            for (int i = 0; i < warmup; i++) Frame();
            var stillBefore = Measure(Frame, frames / 2, out _);
            ScriptedInput.Hold(GameControls.Fire, true);
            for (int i = 0; i < fireWarmup; i++) Frame();
            shots = 0;
            var listener = args.Contains("--trace") ? new SceneHarness.AllocationListener() : null;
            var firing = Measure(Frame, frames, out long bytes);
            listener?.Stop();
            int fired = shots;
            var pool = KavoObjectPool.instance!;
            var live = new[] { ("dirt marks", WeaponFeelKit.DirtMark), ("metal marks", WeaponFeelKit.MetalMark), ("casings", WeaponFeelKit.RifleShell), ("sounds", 0) }
                .Select(e => (e.Item1, Live: pool.objRegistry[e.Item2].pooledObjs.Count(c => c.IsAlive && c.ActiveSelf), Copies: pool.objRegistry[e.Item2].pooledObjs.Count))
                .ToList(); // counted while the trigger is still held
            ScriptedInput.Hold(GameControls.Fire, false);
            // The last marks fade and go back before the second still stretch.
            for (int i = 0; i < warmup; i++) Frame();
            var stillAfter = Measure(Frame, frames - frames / 2, out _);
            double stillMean = (stillBefore.Mean * (frames / 2) + stillAfter.Mean * (frames - frames / 2)) / frames;
            double stillCpu = (stillBefore.Cpu * (frames / 2) + stillAfter.Cpu * (frames - frames / 2)) / frames;

            var inv = CultureInfo.InvariantCulture;
            string F(double v) => v.ToString("0.000", inv);
            Console.WriteLine($"fire{(window ? " (window 1280x720)" : "")}{(parts.Count > 0 ? " without " + string.Join(", ", parts) : "")}: {frames} frames of 1/60 s each with the trigger held, {frames / 2} still before and {frames - frames / 2} after, {warmup} warm-up frames before each ({fireWarmup} firing before the firing); {fired} rounds fired");
            Console.WriteLine($"ms/frame still: before mean {F(stillBefore.Mean)} p99 {F(stillBefore.P99)}, after mean {F(stillAfter.Mean)} p99 {F(stillAfter.P99)}; firing: mean {F(firing.Mean)} p99 {F(firing.P99)}; firing/still {(firing.Mean / stillMean).ToString("0.000", inv)}");
            Console.WriteLine($"processor ms/frame still: before {F(stillBefore.Cpu)}, after {F(stillAfter.Cpu)}; firing: {F(firing.Cpu)}; firing/still {(firing.Cpu / stillCpu).ToString("0.000", inv)}");
            Console.WriteLine($"bytes allocated/frame while firing: {(bytes / (double)frames).ToString("0.##", inv)} ({bytes.ToString(inv)} in total)");
            foreach (var (name, count, copies) in live) Console.WriteLine($"live {name} at the end of the firing: {count} of {copies} copies");
            listener?.Print();
            var cam = Camera.Main!.Transform;
            if (Physics.Raycast(cam.Position, cam.Forward, out var hit, 200f, rifle.bulletMask))
                Console.WriteLine($"the view meets {hit.Collider.GameObject.Name} ({hit.Collider.GameObject.Tag}) {hit.Distance.ToString("0.0", inv)} m ahead");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // Wall time per frame, and the process's processor time per frame (every thread, the software rasteriser's too),
    // which a busy machine stretches far less than the wall clock.
    static (double Mean, double P99, double Cpu) Measure(Action frame, int frames, out long bytes)
    {
        var times = new double[frames];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        double mean = times.Average();
        Array.Sort(times);
        return (mean, times[Math.Min(frames - 1, (int)(frames * 0.99))], cpu);
    }
}
