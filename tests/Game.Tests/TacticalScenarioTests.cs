/*
 * Plays a written scenario through the whole runtime, once per environment preset, and checks how
 * the soldiers reacted. The script comes from the source tree, the runner drives the host with it,
 * and the runner's text output becomes the failure message.
 */
using System.Globalization;
using Commando;
using Engine;
using Game.Runtime;
using Game.Scenes;
using Scripting;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalScenarioTests
{
    static string ScriptPath
    {
        get
        {
            // Climbs from the binaries' folder towards the drive root, so the script is found at
            // whatever depth below the source tree the build output lies.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Scenarios", "tactical-yard.txt");
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("tests/Game.Tests/Scenarios/tactical-yard.txt not found above " + AppContext.BaseDirectory);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Six_soldiers_patrol_each_environment_and_notice_the_player_walking_into_view(int environment)
    {
        using var run = new GameRuntime(new RuntimeOptions
        {
            GameScenes = false,
            Presets = [new("envnumberpref", environment.ToString(CultureInfo.InvariantCulture))],
        });
        var host = run.Host;
        host.AddToBuildList(TacticalYardScene.Definition);
        host.LoadFirstScene();
        // Collected before the run, so the check for an engaging soldier looks at the agents the
        // scene started with and skips those that died.
        var soldiers = GameObject.FindObjectsOfType<BaseScript>();
        Assert.Equal(TacticalYardScene.Soldiers + TacticalYardScene.Teammates, soldiers.Length);
        var output = new StringWriter();
        var outcome = new ScenarioRunner(host, new GameLoop(host, null, null), output, Game.Analytics.AnalyticsRecord.HasEvent)
            .Run(ScenarioScript.Parse(File.ReadAllText(ScriptPath)));
        Assert.True(outcome == ScenarioOutcome.Completed, output.ToString());
        Assert.Contains(soldiers, s => s.IsAlive && s.engaging);
        Assert.False(Debug.HasLine("Exception"), "an agent's step threw");
    }
}
