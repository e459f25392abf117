/*
 * Plays the weapons-range script on the practice range without a display and passes only if the
 * runner reports completion; otherwise the failure shows what the script printed.
 * WeaponWindowTests takes its script from ScriptPath too, so a change to that file affects both
 * tests.
 */
using Game.Runtime;
using Game.Scenes;
using Scripting;
using Xunit;

namespace Game.Tests;

public class WeaponScenarioTests
{
    internal static string ScriptPath
    {
        get
        {
            // Climbs from the folder of the test binaries towards the root, so the script is found
            // however deep the build output lies.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Scenarios", "weapons-range.txt");
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("tests/Game.Tests/Scenarios/weapons-range.txt not found above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void The_range_scenario_draws_fires_reloads_throws_and_swaps_every_weapon()
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        var host = run.Host;
        host.AddToBuildList(PracticeRangeScene.Definition);
        host.LoadFirstScene();
        var output = new StringWriter();
        var loop = new GameLoop(host, null, null);
        var outcome = new ScenarioRunner(host, loop, output, Game.Analytics.AnalyticsRecord.HasEvent).Run(ScenarioScript.Parse(File.ReadAllText(ScriptPath)));
        Assert.True(outcome == ScenarioOutcome.Completed, output.ToString());
    }
}
