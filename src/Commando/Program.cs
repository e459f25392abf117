using System.Globalization;
using Commando;
using Scripting;
using Showcase;
using Engine;

namespace Commando
{
    /// <summary>Starts the game: parses the command line, sets up the data directory, the store and the host, and runs the loop.</summary>
    internal static class Launcher
    {
        public static int Main(string[] args)
        {
            if (args.Length > 0 && args[0] == "analytics") return AnalyticsSummaryCommand.Run(args[1..], Console.Out, Console.Error);

            var (options, error) = CommandLine.Parse(args);
            if (options is null)
            {
                Console.Error.WriteLine(error);
                Console.Error.WriteLine();
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            try
            {
                return Run(options, Console.Out);
            }
            catch (DisplayUnavailableException e)
            {
                Console.Error.WriteLine(e.Message);
                return 3;
            }
        }

        /// <summary>One whole run of the game with the given options; returns the exit status.</summary>
        public static int Run(LaunchOptions options, TextWriter output)
        {
            IReadOnlyList<ScriptStep>? script = null;
            if (options.Script is not null)
            {
                try { script = ScenarioScript.Parse(File.ReadAllText(options.Script)); }
                catch (ScriptFormatException e)
                {
                    Console.Error.WriteLine($"{options.Script}: {e.Message}");
                    return 2;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Cannot read the script {options.Script}: {e.Message}");
                    return 2;
                }
            }

            if (options.DataDir is not null && DataDirectory.PrepareExplicit(options.DataDir) is { } unusable)
            {
                Console.Error.WriteLine(unusable);
                return 2;
            }
            string dataDir = DataDirectory.Resolve(options.DataDir);
            Debug.EchoToConsole = options.Verbose;
            Debug.OpenFile(Path.Combine(dataDir, "log.txt"));
            Application.DataPath = dataDir;
            Application.ForceOffline = options.Offline;
            using var store = KeyValueStore.Open(dataDir);
            Prefs.Store = store;
            EngineAnalytics.Open(dataDir);
            foreach (var (key, value) in options.Presets) Preset(key, value);

            // Headless and scripted runs wait for the services' worker threads each frame, so they replay exactly.
            bool deterministic = options.Headless || script is not null;
            using var host = new EngineHost(new HostOptions { Headless = options.Headless, Deterministic = deterministic, Seed = options.Seed, DataDirectory = dataDir });
            Input.Install(host); // before the first frame, so a scripted press queued at once is seen on frame 1
            Debug.Log($"Commando starting (seed {host.Seed}, data in {dataDir}{(options.Headless ? ", headless" : "")}).");
            if (Game.GameBoot.Start(host, dataDir) == 0) host.AddToBuildList(SandboxScene.Definition);
            else host.AddExtraScene(SandboxScene.Definition);

            if (options.Scene is not null && host.FindScene(options.Scene) is null)
            {
                Console.Error.WriteLine($"No scene \"{options.Scene}\". Scenes: {string.Join(", ", SceneNames(host))}");
                return 2;
            }

            IDisplay? display = options.Headless ? null : DisplayOpener.Open(host, new DisplayOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
            });
            try
            {
                host.LoadFirstScene(options.Scene);
                var loop = new GameLoop(host, display, options.Frames, deterministic ? Game.GameBoot.SettleWorkerAnswers : null);
                int status = 0;
                if (script is not null)
                {
                    var outcome = new ScenarioRunner(host, loop, output, Game.Analytics.AnalyticsRecord.HasEvent).Run(script);
                    status = outcome == ScenarioOutcome.Failed ? 1 : 0;
                    if (outcome == ScenarioOutcome.Completed) output.WriteLine($"Scenario completed: {script.Count} steps, {loop.FramesRun} frames.");
                }
                else loop.RunUntilFinished();

                if (options.Screenshot is not null)
                {
                    if (display is null) output.WriteLine($"screenshot {options.Screenshot}: no renderer in a headless run");
                    else if (display.SaveScreenshot(options.Screenshot)) output.WriteLine($"screenshot saved: {options.Screenshot}");
                    else { Console.Error.WriteLine($"Could not write the screenshot {options.Screenshot}."); status = status == 0 ? 1 : status; }
                }
                Debug.Log($"Commando stopping after {loop.FramesRun} frames.");
                return status;
            }
            finally
            {
                display?.Dispose();
                Display.Current = null;
                Game.GameBoot.Stop();
                EngineAnalytics.Close();
                Debug.CloseFile();
            }
        }

        static IEnumerable<string> SceneNames(EngineHost host)
        {
            for (int i = 0; i < SceneManager.sceneCountInBuildSettings; i++) yield return $"{i} {SceneManager.NameOfBuildIndex(i)}";
            yield return SandboxScene.Name;
        }

        /// <summary>A preset is stored as an integer when it reads as one, else as a float, else as a string.</summary>
        static void Preset(string key, string value)
        {
            var inv = CultureInfo.InvariantCulture;
            if (int.TryParse(value, NumberStyles.Integer, inv, out int i)) Prefs.SetInt(key, i);
            else if (float.TryParse(value, NumberStyles.Float, inv, out float f) && float.IsFinite(f)) Prefs.SetFloat(key, f);
            else Prefs.SetString(key, value);
        }
    }
}
