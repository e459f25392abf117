/*
 * Plays the walk script in the player yard scene without a window of its own to check, and passes
 * only if the runner reports completion.
 */
using Commando;
using Game.Runtime;
using Scripting;
using Engine;
using Game.Scenes;

namespace Game.Tests;

public sealed class PlayerScenarioTests
{
    /// <summary>The script in the source tree, found by walking up from the test output folder.</summary>
    internal static string ScriptPath
    {
        get
        {
            // The output folder's depth depends on the build, so each parent is tried until the
            // script turns up; the loop ends at the drive root, whose Parent is null.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Scenarios", "player-walk.txt");
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("tests/Game.Tests/Scenarios/player-walk.txt not found above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void The_walk_scenario_runs_to_its_end_in_the_player_yard()
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        var host = run.Host;
        // The scene must be in the build list before LoadFirstScene picks one.
        host.AddToBuildList(PlayerTestScene.Definition);
        host.LoadFirstScene();
        var output = new StringWriter();
        var loop = new GameLoop(host, null, null);
        var outcome = new ScenarioRunner(host, loop, output, Game.Analytics.AnalyticsRecord.HasEvent).Run(ScenarioScript.Parse(File.ReadAllText(ScriptPath)));
        // The runner's captured output becomes the failure message.
        Assert.True(outcome == ScenarioOutcome.Completed, output.ToString());
    }
}
