using Commando;
using Game.Runtime;
using Scripting;
using Engine;
using Game.Scenes;

namespace Game.Tests;

[Collection("Window")]
public sealed class PlayerWindowTests
{
    /// <summary>Where the walk's screenshots are kept for a person to look at.</summary>
    static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "commando-player-shots");

    [Engine.Tests.WindowFact]
    public void The_walk_scenario_in_a_window_saves_first_person_and_orbit_screenshots_that_are_not_blank()
    {
        Directory.CreateDirectory(ShotDir);
        string previous = Environment.CurrentDirectory;
        using var run = new GameRuntime(new RuntimeOptions { Headless = false, GameScenes = false });
        var host = run.Host;
        host.AddToBuildList(PlayerTestScene.Definition);
        var display = Window.Open(host, new DisplayOptions { Width = 1280, Height = 720, VSync = false });
        try
        {
            host.LoadFirstScene();
            Environment.CurrentDirectory = ShotDir;
            var output = new StringWriter();
            var outcome = new ScenarioRunner(host, new GameLoop(host, display, null), output, Game.Analytics.AnalyticsRecord.HasEvent)
                .Run(ScenarioScript.Parse(File.ReadAllText(PlayerScenarioTests.ScriptPath)));
            Assert.True(outcome == ScenarioOutcome.Completed, output.ToString());
            // A flat frame compresses to a few hundred bytes; a lit yard with a HUD does not.
            foreach (var name in new[] { "player-first-person.png", "player-looking.png", "player-orbit.png" })
            {
                var file = new FileInfo(Path.Combine(ShotDir, name));
                Assert.True(file.Exists, $"{name} was not written");
                Assert.True(file.Length > 20_000, $"{name} is only {file.Length} bytes");
            }
        }
        finally
        {
            Environment.CurrentDirectory = previous;
            display.Dispose();
        }
    }
}
