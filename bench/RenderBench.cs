/*
 * Measures rendering cost in real windows, with a synthetic wall of boxes or with soldiers in a
 * mission environment. Run either sends one effects case, Lights or Particles, through Effects and
 * Compare, or goes through Boxes for each box count and then Soldiers. Build makes the wall for
 * the box and effects cases, and returns the camera that the direct raylib baseline draws with.
 * Time gives the average of one batch of frames and Median picks the typical round, so each
 * printed time is a median of averages.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Content.Characters;
using Game.Scenes;

namespace Bench;

/// <summary>
/// Windowed, in one run: (1) N lit boxes (one mesh renderer each) drawn through the engine's renderer against raylib
/// drawing the same meshes directly with the same shader, for several N; (2) animated soldiers added in view at an
/// environment's spawn. Prints draw calls, milliseconds per frame and the ratios.
/// </summary>
public static class RenderBench
{
    public const string Usage = "render [--boxes N,N...] [--soldiers N,N...] [--env E] [--split] [--frames F] [--rounds R] [--width W --height H] [--lights | --particles]   windowed: engine renderer vs raylib drawing the same meshes, and soldiers in an environment; or the cost of 0/1/4 point lights, of 0/2,000/20,000 particles, on a wall of boxes";

    /// <summary>
    /// Returns 0 when everything ran and 2 when a window or the game could not be opened.
    /// </summary>
    public static int Run(string[] args)
    {
        int[] boxes = Counts(args, "--boxes", [250, 500, 1000, 2000, 4000]);
        int[] soldiers = Counts(args, "--soldiers", [0, 25, 64]);
        int frames = Math.Max(BenchArgs.Int(args, "--frames", 200), 1);
        int warmup = Math.Max(BenchArgs.Int(args, "--warmup", 30), 0);
        int rounds = Math.Max(BenchArgs.Int(args, "--rounds", 3), 1);
        int environment = Math.Clamp(BenchArgs.Int(args, "--env", 2), 0, 2);
        var size = (Width: BenchArgs.Int(args, "--width", 1280), Height: BenchArgs.Int(args, "--height", 720));

        // With both options given, lights win. The wall uses --boxes only when that holds a single
        // count; a list, the default one included, gives 1000 boxes.
        if (args.Contains("--lights") || args.Contains("--particles"))
            return Effects(args.Contains("--lights") ? Lights : Particles, boxes.Length == 1 ? boxes[0] : 1000, frames, warmup, rounds, size);
        Console.WriteLine($"render: {frames} frames x {rounds} rounds at {size.Width}x{size.Height} (median round)");
        // Zero counts are skipped, so "--boxes 0" goes straight to the soldiers. Boxes and
        // Soldiers return null on success, so a match here is an error message and ends the run.
        foreach (int n in boxes.Where(n => n > 0))
            if (Boxes(n, frames, warmup, rounds, size) is { } error) { Console.Error.WriteLine(error); return 2; }
        if (soldiers.Length > 0 && Soldiers(soldiers, environment, frames, warmup, rounds, args.Contains("--split"), size) is { } failure) { Console.Error.WriteLine(failure); return 2; }
        return 0;
    }

    /// <summary>
    /// Measures one box count in its own host and window, and returns null or the reason why the
    /// window could not be opened.
    /// </summary>
    static string? Boxes(int boxes, int frames, int warmup, int rounds, (int Width, int Height) size)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1, Headless = false });
        Camera camera = null!;
        host.AddToBuildList(new SceneDefinition("RenderBench", () => camera = Build(boxes)));
        IDisplay display;
        // Vertical sync is off, because waiting for the screen's refresh would hide the difference
        // between the two renderers.
        try { display = Window.Open(host, new DisplayOptions { Width = size.Width, Height = size.Height, VSync = false, Title = "Commando render bench" }); }
        catch (WindowUnavailableException e) { return e.Message; }
        using (display)
        {
            host.LoadFirstScene();
            for (int i = 0; i < warmup; i++) host.RunFrame(1 / 60.0);
            // Created only after the scene is loaded and warmed up, since the camera it takes is
            // assigned by the build callback. It then gets a warm-up of its own.
            var baseline = new DirectDrawBaseline(host, camera);
            for (int i = 0; i < warmup; i++) baseline.DrawFrame();

            var ours = new List<double>();
            var direct = new List<double>();
            // Both ways of drawing alternate within each round, so a slow spell on the machine
            // affects the two alike.
            for (int round = 0; round < rounds; round++)
            {
                ours.Add(Time(frames, () => host.RunFrame(1 / 60.0)));
                direct.Add(Time(frames, baseline.DrawFrame));
            }
            // A ratio above 1 means the engine is slower: 2.30 ms against 2.00 ms prints 1.15x.
            double o = Median(ours), d = Median(direct);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {boxes,5} boxes: engine {Renderer.DrawCalls,5} draws {o,7:F2} ms | raylib direct {baseline.Count,5} draws {d,7:F2} ms | ratio {o / d:F2}x (target <= 1.15x)"));
        }
        return null;
    }

    // One effects case on a wall of boxes, in its own window.
    static int Effects(Func<EngineHost, int, int, int, int> measure, int boxes, int frames, int warmup, int rounds, (int Width, int Height) size)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1, Headless = false });
        host.AddToBuildList(new SceneDefinition("RenderBench", () => Build(boxes)));
        IDisplay display;
        try { display = Window.Open(host, new DisplayOptions { Width = size.Width, Height = size.Height, VSync = false, Title = "Commando render bench" }); }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        // The inner using closes the window before the host is disposed at the end of the method.
        using (display)
        {
            host.LoadFirstScene();
            return measure(host, frames, warmup, rounds);
        }
    }

    // The wall with 0, 1 and 4 point lights of muzzle-flash reach in front of it: what each costs over none.
    static int Lights(EngineHost host, int frames, int warmup, int rounds)
    {
        var lights = new Light[4];
        for (int i = 0; i < lights.Length; i++)
        {
            var l = new GameObject("Flash " + i).AddComponent<Light>();
            // The lights stand at x -9, -3, 3 and 9, 3 m in front of the nearest boxes at z 40,
            // which puts those within the range of 5.
            l.Transform.Position = new Vector3(-9f + 6f * i, 0.5f * i - 1f, 37f);
            l.Range = 5f;
            l.Intensity = 2f;
            l.Color = new Color(1f, 0.75f, 0.4f);
            lights[i] = l;
        }
        // The case without lights must stay first, because the printed percentages use ms[0] as
        // their base.
        int[] cases = [0, 1, 4];
        var ms = Compare(host, frames, warmup, rounds, cases.Length, c =>
        {
            // Lights are switched rather than created per case, so the scene holds the same
            // objects throughout. Case 1 leaves just the leftmost light on.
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
        // The system does not start by itself, so the particles present are those that the Emit
        // call below adds.
        smoke.PlayOnAwake = false;
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 4f;
        smoke.StartSpeed = 0f;
        // Lifetimes this long keep the count steady: a default case lasts at most 230 frames,
        // under 4 s of simulated time. With a start speed of zero, the particles are not launched
        // away from the cloud either.
        smoke.StartLifetime = new FloatRange(1000f, 1100f);
        smoke.StartSize = new FloatRange(1.5f, 3f);
        smoke.StartColor = new Color(0.35f, 0.33f, 0.3f, 0.5f);
        // The cap has to match the largest case, which is why the cases are listed in rising
        // order.
        smoke.MaxParticles = cases[^1];
        smoke.Transform.Position = new Vector3(0, 0, 14f);
        var ms = Compare(host, frames, warmup, rounds, cases.Length, c =>
        {
            // Without clearing, the 20,000 particles of one round would still be there when the
            // next round comes back to the empty case.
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
                // The first round warms each case up in full; later rounds need just 5 frames to
                // get past the switch from the previous case.
                for (int i = 0; i < (round == 0 ? warmup : 5); i++) host.RunFrame(1 / 60.0);
                times[c].Add(Time(frames, () => host.RunFrame(1 / 60.0)));
            }
        var result = new double[cases];
        for (int c = 0; c < cases; c++) result[c] = Median(times[c]);
        return result;
    }

    /// <summary>
    /// Reads the number of renderers the host really holds, so the heading reports the scene as it
    /// was built.
    /// </summary>
    static int Boxes(EngineHost host) => RenderWorld.Of(host).Renderers.Count;

    /// <summary>
    /// Must run as a scene's build callback. The boxes share one mesh and one material and differ
    /// only in position and rotation, so the cost measured is that of many separate renderers.
    /// </summary>
    static Camera Build(int boxes)
    {
        // These settings are global, so they are reset first to give each wall the same starting
        // point, whatever ran before.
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
            // Boxes fill a square grid row by row: 1000 boxes give a side of 32, so x runs from
            // -17.6 to 16.5. The remainder by 7 staggers the depth between 40 and 46.
            go.Transform.Position = new Vector3((i % side - side / 2f) * 1.1f, (i / side - side / 2f) * 0.62f, 40f + (i % 7));
            go.Transform.Rotation = Quat.Euler(i * 7 % 360, i * 13 % 360, 0);
            go.AddComponent<MeshRenderer>().Set(mesh, material);
        }
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor; // the baseline clears to a colour too
        return camera;
    }

    /// <summary>The mission in one environment, seen from the player's spawn, with walking soldiers added in view in rising counts.</summary>
    static string? Soldiers(int[] counts, int environment, int frames, int warmup, int rounds, bool split, (int Width, int Height) size)
    {
        using var game = WindowedGame.Open("Commando render bench", size, environment, out var error);
        if (game is null) return error;
        var host = game.Host;
        game.Settle(warmup);
        var eye = Camera.Main ?? throw new InvalidOperationException("The mission has no main camera.");
        var placed = new List<GameObject>();
        double? empty = null;
        int emptyDraws = 0;
        Console.WriteLine($"  soldiers walking in view at environment {environment}'s spawn:");
        // Counts are taken in rising order because soldiers are only ever added, never removed; a
        // repeated count adds none and is simply measured again.
        foreach (int count in counts.Order())
        {
            while (placed.Count < count) placed.Add(Soldier(eye.Transform, placed.Count));
            for (int i = 0; i < warmup; i++) host.RunFrame(1 / 60.0);
            var times = new List<double>();
            for (int round = 0; round < rounds; round++) times.Add(Time(frames, () => host.RunFrame(1 / 60.0)));
            double ms = Median(times);
            // The first and smallest count becomes the base for the time differences, which with
            // the default list is the scene without soldiers.
            empty ??= ms;
            if (count == 0) emptyDraws = Renderer.DrawCalls;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {count,5} soldiers: {Renderer.DrawCalls,5} draws ({Renderer.DrawCalls - emptyDraws:+0;-0;0}) {ms,7:F2} ms ({ms - empty.Value:+0.00;-0.00;0.00}) {1000 / ms,6:F0} fps"));
            if (!split || count == 0) continue;
            // The same frames with the soldiers animated but not drawn: what of the cost is drawing.
            foreach (var s in placed) s.GetComponent<MeshRenderer>()!.Visible = false;
            // The list can be reused because the median of the drawn frames has already been
            // computed and printed.
            times.Clear();
            for (int round = 0; round < rounds; round++) times.Add(Time(frames, () => host.RunFrame(1 / 60.0)));
            // Drawing is switched back on before the next, larger count is measured, which
            // includes these same soldiers.
            foreach (var s in placed) s.GetComponent<MeshRenderer>()!.Visible = true;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"        not drawn: {Median(times),7:F2} ms"));
        }
        return null;
    }

    /// <summary>A walking soldier on the ground in rows before the eye, 6 m to 30 m away.</summary>
    static GameObject Soldier(Transform eye, int index)
    {
        var body = Humanoid.Build((index % 2 == 0 ? Figures.Enemy : Figures.Ally) with { Name = "Bench soldier" });
        var forward = Vector3.Normalize(new Vector3(eye.Forward.X, 0f, eye.Forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Rows hold eight soldiers, 1.6 m apart and centred on the view. Index 10 is row 1, column
        // 2, so it stands 9 m ahead and -2.4 m along the right vector.
        int row = index / 8, column = index % 8;
        var at = eye.Position + forward * (6f + row * 3f) + right * ((column - 3.5f) * 1.6f);
        // The ray finds the ground from 20 m above the spot; if it hits nothing, the feet go 1.7 m
        // below the eye.
        at.Y = Physics.Raycast(at + Vector3.UnitY * 20f, -Vector3.UnitY, out var hit, 60f) ? hit.Point.Y : eye.Position.Y - 1.7f;
        body.Transform.Position = at;
        // Steps of 37 degrees turn neighbours in different directions, so the soldiers are not all
        // seen from the same side.
        body.Transform.Rotation = Quat.Euler(0f, index * 37f % 360f, 0f);
        var animator = body.AddComponent<Animator>();
        animator.Controller = FigureControllers.Agent();
        animator.SetFloat("Forwards", 1f);
        return body;
    }

    /// <summary>
    /// Reads a comma-separated list such as "0,25,64". A missing value, or a single entry that is
    /// negative or not a number, rejects the whole list in favour of the fallback.
    /// </summary>
    static int[] Counts(string[] args, string name, int[] fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length) return fallback;
        var counts = args[i + 1].Split(',').Select(s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1).ToArray();
        return counts.All(c => c >= 0) ? counts : fallback;
    }

    /// <summary>
    /// Averages over the whole batch instead of timing single frames, so a lone slow frame is
    /// spread over the result. Needs at least one frame, which Run ensures.
    /// </summary>
    static double Time(int frames, Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// Sorts the caller's list in place and needs at least one value. With four values it returns
    /// the third, not the mean of the middle two.
    /// </summary>
    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
