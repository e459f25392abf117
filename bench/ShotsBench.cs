using System.Globalization;
using Engine;
using Game.Runtime;
using Game.Scenes;

namespace Bench;

/// <summary>
/// Windowed: the showcase and the three environments, each after the same scripted frames, saved as PNGs; with
/// --reference, each is compared pixel by pixel with the shot of the same name there (made before a change), so a
/// renderer change that should not alter the picture is checked. Exit 1 when a shot differs beyond the tolerance.
/// </summary>
public static class ShotsBench
{
    public const string Usage = "shots --out DIR [--reference DIR] [--frames F] [--tolerance PERMILLE]   windowed: screenshots of the showcase and environments, compared with earlier ones";

    // A pixel counts as changed when a channel moves by more than this (a few steps of rounding are not a change).
    const int ChannelSlack = 12;

    public static int Run(string[] args)
    {
        string? outDir = Value(args, "--out");
        if (outDir is null) { Console.Error.WriteLine("usage: " + Usage); return 2; }
        string? reference = Value(args, "--reference");
        int frames = Math.Max(1, BenchArgs.Int(args, "--frames", 120));
        // Per mille of the pixels allowed to change.
        double tolerance = BenchArgs.Int(args, "--tolerance", 5) / 1000.0;
        Directory.CreateDirectory(outDir);

        (string File, string Scene, int? Environment)[] shots =
        [
            ("showcase", Showcase.SandboxScene.Name, null),
            ("environment0", GameScenes.Mission, 0),
            ("environment1", GameScenes.Mission, 1),
            ("environment2", GameScenes.Mission, 2),
        ];
        int failed = 0;
        foreach (var (file, scene, environment) in shots)
        {
            string path = Path.Combine(outDir, file + ".png");
            if (!Shoot(scene, environment, frames, path)) return 2;
            if (reference is null) { Console.WriteLine($"{file}: saved {path}"); continue; }
            var (changed, total) = Compare(Path.Combine(reference, file + ".png"), path, Path.Combine(outDir, file + ".diff.png"));
            if (total == 0) { Console.WriteLine($"{file}: no reference to compare with"); failed++; continue; }
            double share = (double)changed / total;
            bool ok = share <= tolerance;
            if (!ok) failed++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{file}: {changed} of {total} pixels changed ({share * 100:F3}%, allowed {tolerance * 100:F1}%) {(ok ? "same" : "DIFFERENT")}"));
        }
        return failed == 0 ? 0 : 1;
    }

    static bool Shoot(string scene, int? environment, int frames, string path)
    {
        using var game = WindowedGame.Open("Commando shots", (1280, 720), environment, out var error, scene);
        if (game is null)
        {
            Console.Error.WriteLine(error);
            return false;
        }
        for (int i = 0; i < frames; i++) game.Host.RunFrame(1 / 60.0);
        if (game.Display.SaveScreenshot(path)) return true;
        Console.Error.WriteLine($"Could not write {path}.");
        return false;
    }

    /// <summary>
    /// Pixels whose colour moved by more than the slack, and the pixel count (0 when the sizes differ or a file is
    /// missing); where some changed, a picture of them (red on a dimmed reference) is saved to the diff path.
    /// </summary>
    internal static unsafe (int Changed, int Total) Compare(string referencePath, string path, string diffPath)
    {
        var a = ImageFile.Load(referencePath);
        var b = ImageFile.Load(path);
        if (a is null || b is null || a.Width != b.Width || a.Height != b.Height) return (0, 0);
        int changed = 0;
        var pa = a.Pixels;
        var pb = b.Pixels;
        var diff = new byte[pa.Length];
        for (int i = 0; i < pa.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
            bool moved = d > ChannelSlack;
            if (moved) changed++;
            diff[i] = moved ? (byte)255 : (byte)(pa[i] / 4);
            diff[i + 1] = moved ? (byte)0 : (byte)(pa[i + 1] / 4);
            diff[i + 2] = moved ? (byte)0 : (byte)(pa[i + 2] / 4);
            diff[i + 3] = 255;
        }
        if (changed > 0)
            fixed (byte* p = diff)
                Raylib_cs.Raylib.ExportImage(new Raylib_cs.Image { Data = p, Width = a.Width, Height = a.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 }, diffPath);
        return (changed, pa.Length / 4);
    }

    static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
