/*
 * Runs one scene for a number of frames and prints timing, allocation and movement figures. Run
 * reads the arguments and owns the temporary data directory, while Measure builds the runtime
 * inside it, plays the optional script, warms up and then measures. Both phases advance through
 * Step, so they get the same input. The counters are read before Report, ListComponents and the
 * listener print anything, which keeps that output out of the figures. Exit codes are 0 for a
 * finished run, 1 for a failed script and 2 for bad arguments, an unreadable script, an unknown
 * scene or no window.
 */
using System.Diagnostics.Tracing;
using System.Diagnostics;
using System.Globalization;
using Commando;
using Debug = Engine.Debug;
using Engine;
using Game.Content.Controls;
using Game.Runtime;
using Scripting;

namespace Bench;

/// <summary>
/// Headless frames of one of the game's scenes, started by the same runtime start-up as the launcher (data directory,
/// store, services, presets, input): warm-up frames, then measured frames with their cost and the bytes the main thread allocated.
/// Where there is a player (after the script, if any) it walks in a circle unless --still is given; --hold keeps more controls down
/// (Sprint, Crouch...). --window draws every frame in a real window (under xvfb-run on a machine without a screen); there a full-screen ad
/// is closed during the warm-up as soon as it can be, as a player would, unless --keep-ads.
/// </summary>
public static class SceneHarness
{
    public const string Usage =
        "scene --name NAME [--set KEY=VALUE ...] [--frames F] [--warmup W] [--script FILE] [--hold CONTROL ...] [--still] [--window] [--keep-ads] [--trace] [--list]   game scene frames: ms and bytes/frame";

    const double Frame = 1.0 / 60.0;
    const float TurnPerFrame = 4f; // pointer units a frame: about one turn every few seconds, so the walk closes a circle

    public static int Run(string[] args)
    {
        string? name = Value(args, "--name");
        if (name is null) { Console.Error.WriteLine("usage: " + Usage); return 2; }
        // At least one measured frame is needed, because Report averages the times and indexes
        // into them; the warm-up may be zero.
        int frames = Math.Max(1, BenchArgs.Int(args, "--frames", 600));
        int warmup = Math.Max(0, BenchArgs.Int(args, "--warmup", 600));
        string? scriptPath = Value(args, "--script");
        bool walk = !args.Contains("--still");
        bool trace = args.Contains("--trace");
        bool list = args.Contains("--list");
        bool window = args.Contains("--window");
        bool keepAds = args.Contains("--keep-ads");

        IReadOnlyList<ScriptStep>? script = null;
        if (scriptPath is not null)
        {
            // Parsed before the data directory is created, so a bad script ends the run with
            // nothing to clean up. Exceptions outside these three kinds propagate.
            try { script = ScenarioScript.Parse(File.ReadAllText(scriptPath)); }
            catch (Exception e) when (e is ScriptFormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{scriptPath}: {e.Message}");
                return 2;
            }
        }

        // The GUID gives each run its own directory, so saved state from another run cannot
        // influence this one.
        string dataDir = Path.Combine(Path.GetTempPath(), "commando-scene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // Measure disposes the runtime before it returns, so the directory is deleted only after
        // its user is gone. A failed delete is swallowed and leaves the exit code as it was.
        try { return Measure(name, Presets(args), Repeated(args, "--hold"), frames, warmup, script, walk, window, keepAds, trace, list, dataDir); }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Returns the process exit code. The display is disposed in the finally block, which runs
    /// before the using declaration disposes the runtime that the window was opened on.
    /// </summary>
    static int Measure(string name, List<(string Key, string Value)> presets, List<string> holds, int frames, int warmup,
        IReadOnlyList<ScriptStep>? script, bool walk, bool window, bool keepAds, bool trace, bool list, string dataDir)
    {
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            DataDirectory = dataDir,
            Headless = !window,
            Deterministic = true,
            Seed = 1,
            Presets = presets.Select(p => new KeyValuePair<string, string>(p.Key, p.Value)).ToList(),
        });
        var host = runtime.Host;
        // Must come before the FindScene check below, otherwise the showcase scene could not be
        // chosen by name.
        runtime.AddScene(Showcase.SandboxScene.Definition);
        IDisplay? display = null;
        try
        {
            if (host.FindScene(name) is null)
            {
                Console.Error.WriteLine($"No scene \"{name}\".");
                return 2;
            }
            if (window)
            {
                try { display = Window.Open(host, new DisplayOptions { Width = 1280, Height = 720, VSync = false, Title = "Commando scene bench" }); }
                catch (WindowUnavailableException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return 2;
                }
            }
            host.LoadFirstScene(name);

            var loop = new GameLoop(host, display, null);
            if (script is not null)
            {
                // The script shares the loop with the later phases, so warm-up starts from the
                // state it leaves behind. A failure stops here with no report.
                var outcome = new ScenarioRunner(host, loop, Console.Out, Game.Analytics.AnalyticsRecord.HasEvent).Run(script);
                if (outcome == ScenarioOutcome.Failed) return 1;
            }
            // Looked up after the script, since that may have changed the scene. Without a player
            // nothing walks and no distance is printed, but frames are still measured.
            var body = GameObject.FindWithTag("Player");
            bool walking = walk && body is not null;
            if (walking) ScriptedInput.Hold(GameControls.Forward, true);
            foreach (var control in holds) ScriptedInput.Hold(control, true);

            // Stays null with --keep-ads or when the service is not there, and the pattern in the
            // loop then never matches.
            var ads = keepAds ? null : host.TryService<Game.Ads.AdOverlay>();
            for (int i = 0; i < warmup; i++)
            {
                if (ads is { Session: not null, CanClose: true }) ads.Close();
                Step(loop, walking);
            }

            // The variable from follows the body frame by frame while origin stays put. Their use
            // differs: path adds up every small move, whereas the final distance is a straight
            // line, so a closed circle gives a long path and a small distance.
            var from = body?.Transform.Position ?? default;
            var origin = from;
            float path = 0f;
            var listener = trace ? new AllocationListener() : null;
            // Allocated, like the listener, before the byte counter is read, so neither setup
            // counts toward the result.
            var times = new double[frames];
            int gen0 = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                // Only Step is timed. The position tracking after it lies outside the timing but
                // inside the byte count.
                long start = Stopwatch.GetTimestamp();
                Step(loop, walking);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (body is not null)
                {
                    var at = body.Transform.Position;
                    path += System.Numerics.Vector3.Distance(from, at);
                    from = at;
                }
            }
            // Read before listener.Stop, which waits and would otherwise fall inside the measured
            // span. The byte counter covers this thread only, while the gen0 count is for the
            // whole process.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            gen0 = GC.CollectionCount(0) - gen0;
            listener?.Stop();

            Report(name, presets, holds, frames, warmup, walking, display is not null, times, bytes, gen0, SceneManager.GetActiveScene().Name);
            if (list) ListComponents(host);
            if (body is not null) Console.WriteLine($"player body moved {path.ToString("0.0", CultureInfo.InvariantCulture)} m over the measured frames, ending {System.Numerics.Vector3.Distance(origin, from).ToString("0.0", CultureInfo.InvariantCulture)} m from where it started");
            listener?.Print();
            return 0;
        }
        finally
        {
            display?.Dispose();
        }
    }

    // One frame of the loop; the walk turns a little every frame.
    static void Step(GameLoop loop, bool walking)
    {
        // The turn is added before the frame runs, so that frame can already use it.
        if (walking) ScriptedInput.AddLook(TurnPerFrame, 0f);
        loop.RunFrame(fixedStep: true);
    }

    static void Report(string name, List<(string Key, string Value)> presets, List<string> holds, int frames, int warmup,
        bool walking, bool windowed, double[] times, long bytes, int gen0, string activeScene)
    {
        var inv = CultureInfo.InvariantCulture;
        double mean = times.Average();
        // Sorts the caller's array in place, so frame order is lost; the percentiles below depend
        // on it.
        Array.Sort(times);
        string F(double v) => v.ToString("0.000", inv);
        string sets = presets.Count == 0 ? "" : " " + string.Join(" ", presets.Select(p => $"{p.Key}={p.Value}"));
        string held = holds.Count == 0 ? "" : ", holding " + string.Join("+", holds);
        Console.WriteLine($"scene {name}{sets}: {frames} frames after {warmup} warm-up frames of 1/60 s{(windowed ? ", windowed" : ", headless")}{(walking ? ", walking in a circle" : "")}{held}; active scene at the end: {activeScene}");
        // Percentiles are picked by index without interpolation: with 10 frames, p50 is times[5]
        // and p99 is times[9], the slowest. With one frame both are times[0].
        Console.WriteLine($"ms/frame: mean {F(mean)}  p50 {F(times[frames / 2])}  p99 {F(times[Math.Min(frames - 1, (int)(frames * 0.99))])}");
        Console.WriteLine($"bytes allocated/frame: {(bytes / (double)frames).ToString("0.##", inv)} (main thread, {bytes.ToString(inv)} in total); gen0 collections: {gen0.ToString(inv)}");
    }

    // What the scene runs: active objects and how many live components of each type.
    static void ListComponents(EngineHost host)
    {
        // Keyed by the short type name, so types of the same name in different namespaces share a
        // count. An object counts even if none of its components is enabled.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        int objects = 0;
        foreach (var go in host.AllObjects(includeInactive: false))
        {
            objects++;
            foreach (var c in go.GetComponents<Component>())
                if (c.IsActiveAndEnabled) counts[c.GetType().Name] = counts.GetValueOrDefault(c.GetType().Name) + 1;
        }
        Console.WriteLine($"{objects} active objects; enabled components by type:");
        foreach (var (type, n) in counts.OrderByDescending(p => p.Value)) Console.WriteLine($"  {n,6}  {type}");
    }

    static string? Value(string[] args, string option)
    {
        // Takes the first occurrence and returns the next word as it stands, or null when the
        // option is missing or comes last.
        int i = Array.IndexOf(args, option);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static List<string> Repeated(string[] args, string option)
    {
        var values = new List<string>();
        // The extra increment steps over the value, so it is not itself tested as an option. For
        // example, --hold Sprint --hold Crouch gives Sprint and Crouch.
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == option) values.Add(args[++i]);
        return values;
    }

    static List<(string Key, string Value)> Presets(string[] args)
    {
        var list = new List<(string, string)>();
        foreach (var kv in Repeated(args, "--set"))
        {
            int eq = kv.IndexOf('=');
            // Splits at the first equals sign, so A=B=C gives key A and value B=C. An entry with
            // no key, such as =B, is reported and skipped, and the run goes on.
            if (eq > 0) list.Add((kv[..eq], kv[(eq + 1)..]));
            else Console.Error.WriteLine($"--set wants KEY=VALUE, not \"{kv}\"");
        }
        return list;
    }

    /// <summary>The runtime's sampled allocation events (about one per 100 KB): which types the measured frames allocate.</summary>
    internal sealed class AllocationListener : EventListener
    {
        readonly Dictionary<string, (int Ticks, long Bytes)> _byType = new(StringComparer.Ordinal);
        readonly object _gate = new();
        /// <summary>
        /// The base constructor already calls OnEventSourceCreated for existing sources, before the
        /// constructor body has run. Those calls are ignored while this is false, and the body then
        /// goes through the sources itself; later ones arrive through the callback.
        /// </summary>
        bool _ready;

        public AllocationListener()
        {
            _ready = true;
            foreach (var source in EventSource.GetSources()) OnEventSourceCreated(source);
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (_ready && source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime appends a version suffix to the event name.
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            // Fields are found by name rather than position. A missing type is counted under "?"
            // and a missing amount as 0 bytes, so the tick itself is still kept.
            int t = e.PayloadNames!.IndexOf("TypeName");
            int a = e.PayloadNames.IndexOf("AllocationAmount64");
            string type = t >= 0 ? e.Payload[t] as string ?? "?" : "?";
            long amount = a >= 0 && e.Payload[a] is ulong u ? (long)u : 0;
            // Events can arrive on other threads, so updates and Print take the same lock.
            lock (_gate)
            {
                // For a new type v is left at (0, 0), so its first tick stores 1 and that tick's
                // amount.
                _byType.TryGetValue(type, out var v);
                _byType[type] = (v.Ticks + 1, v.Bytes + amount);
            }
        }

        /// <summary>Stops listening once the events of the measured frames are in.</summary>
        public void Stop()
        {
            Thread.Sleep(500); // the runtime delivers its events on a worker thread, a little late
            Dispose();
        }

        public void Print()
        {
            lock (_gate)
            {
                // Each tick credits its whole amount to the one type it names, so the byte column
                // is a sampled estimate and need not match the exact main-thread total in the
                // report.
                Console.WriteLine($"allocation ticks by type (all threads): {_byType.Values.Sum(v => v.Ticks)}");
                foreach (var (type, v) in _byType.OrderByDescending(p => p.Value.Bytes))
                    Console.WriteLine($"  {v.Ticks,6}  {v.Bytes,12}  {type}");
            }
        }
    }
}
