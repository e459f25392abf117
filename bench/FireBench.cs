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
/// Sustained automatic fire at the practice range's berm, headless: the same frames standing still without firing and
/// then with the trigger held (reloads included), their cost, the bytes the main thread allocated while firing, and the
/// live marks and casings against their pool slots.
/// </summary>
public static class FireBench
{
    public const string Usage = "fire [--seconds S] [--warmup W] [--magazine N] [--trace]                             sustained automatic fire at the range: ms/frame firing vs still, bytes/frame, live marks";

    public static int Run(string[] args)
    {
        int frames = Math.Max(60, BenchArgs.Int(args, "--seconds", 60) * 60);
        int warmup = Math.Max(0, BenchArgs.Int(args, "--warmup", 600));
        string dataDir = Path.Combine(Path.GetTempPath(), "commando-fire-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dataDir, Headless = true, Deterministic = true, Seed = 1 });
            var host = runtime.Host;
            host.LoadFirstScene(PracticeRangeScene.Name);
            var loop = new GameLoop(host, null, null);
            for (int i = 0; i < 180; i++) loop.RunFrame(fixedStep: true);
            var rifle = PlayerWeapons.ins!.CurrentWeaponBehaviorComponent!;
            rifle.ammo = rifle.maxAmmo; // enough for the whole run, reloads and all
            int magazine = BenchArgs.Int(args, "--magazine", 0);
            if (magazine > 0) rifle.bulletsPerClip = rifle.bulletsLeft = magazine; // a magazine that lasts the run: no reloads

            var look = GameObject.FindObjectOfType<Game.Player.SmoothMouseLook>()!;
            // The shooter holds the aim on the berm against the climb of the recoil.
            void Frame()
            {
                look.rotationY = look.recoilY = 0f;
                look.rotationX = look.recoilX = 0f;
                loop.RunFrame(fixedStep: true);
            }
            for (int i = 0; i < warmup; i++) Frame();
            var still = Measure(Frame, frames, out _);
            ScriptedInput.Hold(GameControls.Fire, true);
            for (int i = 0; i < warmup; i++) Frame();
            int shotsBefore = rifle.ammo + rifle.bulletsLeft;
            var listener = args.Contains("--trace") ? new SceneHarness.AllocationListener() : null;
            var firing = Measure(Frame, frames, out long bytes);
            listener?.Stop();
            int shots = shotsBefore - rifle.ammo - rifle.bulletsLeft;
            ScriptedInput.Hold(GameControls.Fire, false);

            var inv = CultureInfo.InvariantCulture;
            string F(double v) => v.ToString("0.000", inv);
            Console.WriteLine($"fire: {frames} frames of 1/60 s each, still then with the trigger held, after {warmup} warm-up frames each; {shots} rounds fired");
            Console.WriteLine($"ms/frame still: mean {F(still.Mean)} p99 {F(still.P99)}; firing: mean {F(firing.Mean)} p99 {F(firing.P99)}; firing/still {(firing.Mean / still.Mean).ToString("0.00", inv)}");
            Console.WriteLine($"bytes allocated/frame while firing: {(bytes / (double)frames).ToString("0.##", inv)} ({bytes.ToString(inv)} in total)");
            var pool = KavoObjectPool.instance!;
            foreach (var (name, slot) in new[] { ("dirt marks", WeaponFeelKit.DirtMark), ("metal marks", WeaponFeelKit.MetalMark), ("casings", WeaponFeelKit.RifleShell), ("sounds", 0) })
            {
                var copies = pool.objRegistry[slot].pooledObjs;
                Console.WriteLine($"live {name}: {copies.Count(c => c.IsAlive && c.ActiveSelf)} of {copies.Count} copies");
            }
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

    static (double Mean, double P99) Measure(Action frame, int frames, out long bytes)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double mean = times.Average();
        Array.Sort(times);
        return (mean, times[Math.Min(frames - 1, (int)(frames * 0.99))]);
    }
}
