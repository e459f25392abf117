/*
 * Takes the program from its arguments to an exit status. Main deals with the analytics command,
 * bad options and help, then hands over to Run, which checks the script, data folder and scene
 * before it opens a window. Run then lets either a scenario or the plain loop drive the frames,
 * and saves a screenshot at the end if asked. The status is 0 for success, 1 for a failed scenario
 * or screenshot, 2 for unusable input and 3 when no window can be opened.
 */
using Commando;
using Scripting;
using Showcase;
using Engine;
using Game.Runtime;

namespace Commando
{
    /// <summary>Starts the game: parses the command line, starts a run of the game in the data directory, and runs the loop.</summary>
    internal static class Launcher
    {
        public static int Main(string[] args)
        {
            // Counts only as the first word; anywhere else Parse rejects it as an unknown option.
            if (args.Length > 0 && args[0] == "analytics") return AnalyticsSummaryCommand.Run(args[1..], Console.Out, Console.Error);

            var (options, error) = CommandLine.Parse(args);
            if (options is null)
            {
                // Errors go to the error stream, while requested help goes to standard output,
                // where it can be piped.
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
            // The script is read and parsed first, so a bad one ends the run before a data folder
            // is prepared or a runtime started.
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

            // A non-null result is the message saying why the folder cannot be used. Only a folder
            // named by the user goes through this step.
            if (options.DataDir is not null && DataDirectory.PrepareExplicit(options.DataDir) is { } unusable)
            {
                Console.Error.WriteLine(unusable);
                return 2;
            }
            string dataDir = DataDirectory.Resolve(options.DataDir);

            // Headless and scripted runs have the services answer on simulated time at frame ends, so they replay exactly.
            bool deterministic = options.Headless || script is not null;
            // Disposed on every way out of Run, including the early returns below, and after the
            // display, whose finally block runs first.
            using var runtime = new GameRuntime(new RuntimeOptions
            {
                DataDirectory = dataDir,
                Headless = options.Headless,
                Deterministic = deterministic,
                Seed = options.Seed,
                Verbose = options.Verbose,
                Offline = options.Offline,
                Presets = options.Presets,
            });
            var host = runtime.Host;
            Debug.Log($"Commando starting (seed {host.Seed}, data in {dataDir}{(options.Headless ? ", headless" : "")}).");
            // Must come before the scene lookup below, or --scene could not find the sandbox.
            runtime.AddScene(SandboxScene.Definition);

            // Checked before the window opens, so a mistyped name gives a message and no brief
            // flash of a window.
            if (options.Scene is not null && host.FindScene(options.Scene) is null)
            {
                Console.Error.WriteLine($"No scene \"{Common.BadInput.Clip(options.Scene)}\". Scenes: {string.Join(", ", SceneNames(host))}");
                return 2;
            }

            // Stays null in a headless run, which the loop, the screenshot step and the clean-up
            // all have to allow for. If opening throws, Main turns the exception into status 3.
            IDisplay? display = options.Headless ? null : DisplayOpener.Open(host, new DisplayOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
            });
            try
            {
                // A null scene means none was asked for; the usage text promises build index 0
                // then.
                host.LoadFirstScene(options.Scene);
                var loop = new GameLoop(host, display, options.Frames);
                int status = 0;
                if (script is not null)
                {
                    var outcome = new ScenarioRunner(host, loop, output, Game.Analytics.AnalyticsRecord.HasEvent).Run(script);
                    // Only a failed scenario gives 1. One that was stopped, by the game quitting
                    // or the run ending, still counts as 0.
                    status = outcome == ScenarioOutcome.Failed ? 1 : 0;
                    if (outcome == ScenarioOutcome.Completed) output.WriteLine($"Scenario completed: {script.Count} steps, {loop.FramesRun} frames.");
                    else if (outcome == ScenarioOutcome.Stopped)
                        output.WriteLine($"Scenario stopped after {loop.FramesRun} frames: {(loop.GameQuit ? "the game quit" : "the run ended")}.");
                }
                else loop.RunUntilFinished();

                // Has to happen here, after the last frame and before the finally block disposes
                // the display.
                if (options.Screenshot is not null)
                {
                    // Asking for a screenshot without a window is reported but leaves the status
                    // alone, so one command line can serve both kinds of run.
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
            }
        }

        static IEnumerable<string> SceneNames(EngineHost host)
        {
            // Build scenes are listed with the index that --scene also accepts; the sandbox
            // follows by name alone. The names are produced as string.Join asks for them.
            for (int i = 0; i < SceneManager.SceneCountInBuildSettings; i++) yield return $"{i} {SceneManager.NameOfBuildIndex(i)}";
            yield return SandboxScene.Name;
        }
    }
}
