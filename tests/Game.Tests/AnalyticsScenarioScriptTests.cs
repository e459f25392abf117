/*
 * Parses the analytics scenario script and checks that it expects both names of a failed level 0,
 * the one with "Number" and the one without.
 */
using Engine.Tests;
using Scripting;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsScenarioScriptTests
{
    static string ScriptPath()
    {
        // Walking up from the test binary's folder makes the lookup independent of the working
        // directory and of the depth of the build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Scenarios", "analytics.txt");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("tests/Game.Tests/Scenarios/analytics.txt not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_analytics_scenario_parses_and_checks_both_fail_names()
    {
        var steps = ScenarioScript.Parse(File.ReadAllText(ScriptPath()));

        var events = steps.Where(s => s.Verb == "expect" && s.Args[0] == "event").Select(s => s.Args[1]).ToList();
        Assert.Contains("LevelFail_Single_Level_Number_0", events);
        Assert.Contains("LevelFail_Single_Level_0", events);
    }
}
