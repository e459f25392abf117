using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Windowed: N lit boxes (one mesh renderer each) drawn through the engine's renderer, against raylib drawing the same
/// meshes directly with the same shader. Prints milliseconds per frame for both and their ratio.
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        int boxes = Option(args, "--boxes", 2000);
        int frames = Option(args, "--frames", 200);
        int warmup = Option(args, "--warmup", 30);
        int rounds = Math.Max(Option(args, "--rounds", 3), 1);
        int width = Option(args, "--width", 1280), height = Option(args, "--height", 720);

        using var host = new EngineHost(new HostOptions { Seed = 1, Headless = false });
        Camera camera = null!;
        host.AddToBuildList(new SceneDefinition("RenderBench", () => camera = Build(boxes)));
        IDisplay display;
        try { display = Window.Open(host, new DisplayOptions { Width = width, Height = height, VSync = false, Title = "Commando render bench" }); }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using (display)
        {
            host.LoadFirstScene();
            if (args.Contains("--lights")) return Lights(host, frames, warmup, rounds);
            if (args.Contains("--particles")) return Particles(host, frames, warmup, rounds);
            for (int i = 0; i < warmup; i++) host.RunFrame(1 / 60.0);
            var baseline = new DirectDrawBaseline(host, camera);
            for (int i = 0; i < warmup; i++) baseline.DrawFrame();

            var ours = new List<double>();
            var direct = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                ours.Add(Time(frames, () => host.RunFrame(1 / 60.0)));
                direct.Add(Time(frames, baseline.DrawFrame));
            }
            double o = Median(ours), d = Median(direct);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: {boxes} boxes, {Renderer.DrawCalls} drawn by the engine, {baseline.Count} by raylib, {frames} frames x {rounds} rounds at {Screen.Width}x{Screen.Height}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  engine renderer : {o:F2} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  raylib direct   : {d:F2} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio           : {o / d:F2}x (target <= 1.30x)"));
        }
        return 0;
    }

    // The wall with 0, 1 and 4 point lights of muzzle-flash reach in front of it: what each costs over none.
    static int Lights(EngineHost host, int frames, int warmup, int rounds)
    {
        var lights = new Light[4];
        for (int i = 0; i < lights.Length; i++)
        {
            var l = new GameObject("Flash " + i).AddComponent<Light>();
            l.Transform.Position = new Vector3(-9f + 6f * i, 0.5f * i - 1f, 37f);
            l.Range = 5f;
            l.Intensity = 2f;
            l.Color = new Color(1f, 0.75f, 0.4f);
            lights[i] = l;
        }
        int[] cases = [0, 1, 4];
        var ms = Compare(host, frames, warmup, rounds, cases.Length, c =>
        {
            for (int i = 0; i < lights.Length; i++) lights[i].Enabled = i < cases[c];
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render lights: {Boxes(host)} boxes, {frames} frames x {rounds} rounds at {Screen.Width}x{Screen.Height}"));
        for (int c = 0; c < cases.Length; c++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {cases[c]} point lights: {ms[c]:F2} ms/frame ({(ms[c] / ms[0] - 1) * 100:+0.0;-0.0}% over none; target for one <= +10%)"));
        return 0;
    }

    // A smoke cloud in front of the wall at 0, 2,000 and 20,000 particles, held to the graphics level's fill budget.
    static int Particles(EngineHost host, int frames, int warmup, int rounds)
    {
        int[] cases = [0, 2000, 20000];
        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 4f;
        smoke.StartSpeed = 0f;
        smoke.StartLifetime = new FloatRange(1000f, 1100f);
        smoke.StartSize = new FloatRange(1.5f, 3f);
        smoke.StartColor = new Color(0.35f, 0.33f, 0.3f, 0.5f);
        smoke.MaxParticles = cases[^1];
        smoke.Transform.Position = new Vector3(0, 0, 14f);
        var ms = Compare(host, frames, warmup, rounds, cases.Length, c =>
        {
            smoke.Clear();
            smoke.Emit(cases[c]);
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render particles: {Boxes(host)} boxes behind a smoke cloud, graphics level {RenderSettings.Quality}, {frames} frames x {rounds} rounds at {Screen.Width}x{Screen.Height}"));
        for (int c = 0; c < cases.Length; c++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {cases[c],6} particles: {ms[c]:F2} ms/frame ({(ms[c] / ms[0] - 1) * 100:+0.0;-0.0}% over none)"));
        return 0;
    }

    // Median ms per frame of each case, measured in interleaved rounds so a busy machine weighs on every case alike.
    static double[] Compare(EngineHost host, int frames, int warmup, int rounds, int cases, Action<int> set)
    {
        var times = new List<double>[cases];
        for (int c = 0; c < cases; c++) times[c] = new List<double>();
        for (int round = 0; round < rounds; round++)
            for (int c = 0; c < cases; c++)
            {
                set(c);
                for (int i = 0; i < (round == 0 ? warmup : 5); i++) host.RunFrame(1 / 60.0);
                times[c].Add(Time(frames, () => host.RunFrame(1 / 60.0)));
            }
        var result = new double[cases];
        for (int c = 0; c < cases; c++) result[c] = Median(times[c]);
        return result;
    }

    static int Boxes(EngineHost host) => RenderWorld.Of(host).Renderers.Count;

    static Camera Build(int boxes)
    {
        RenderSettings.Reset();
        RenderSettings.Fog = true;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quat.Euler(50, 30, 0);
        var mesh = MeshBuilder.Box(new Vector3(0.8f), new Color(0.8f, 0.6f, 0.4f), MeshBuilder.Jitter(0.1f));
        var material = new Material();
        // A wall of boxes filling the view, so culling saves the engine nothing.
        int side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        for (int i = 0; i < boxes; i++)
        {
            var go = new GameObject("Box");
            go.Transform.Position = new Vector3((i % side - side / 2f) * 1.1f, (i / side - side / 2f) * 0.62f, 40f + (i % 7));
            go.Transform.Rotation = Quat.Euler(i * 7 % 360, i * 13 % 360, 0);
            go.AddComponent<MeshRenderer>().Set(mesh, material);
        }
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor; // the baseline clears to a colour too
        return camera;
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    static double Time(int frames, Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
