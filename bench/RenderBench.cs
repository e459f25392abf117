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
