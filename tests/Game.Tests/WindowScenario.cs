using Engine;
using Game.Runtime;
using Scripting;

namespace Game.Tests;

/// <summary>A scenario script played on one scene in a 1280×720 window, its screenshots kept in a folder for a person to look at.</summary>
static class WindowScenario
{
    /// <summary>Plays the script to its end (the test fails otherwise), writing its screenshots into the folder.</summary>
    public static void Play(SceneDefinition scene, string scriptPath, string shotDir)
    {
        Directory.CreateDirectory(shotDir);
        string previous = Environment.CurrentDirectory;
        using var run = new GameRuntime(new RuntimeOptions { Headless = false, GameScenes = false });
        var host = run.Host;
        host.AddToBuildList(scene);
        var display = Window.Open(host, new DisplayOptions { Width = 1280, Height = 720, VSync = false });
        try
        {
            host.LoadFirstScene();
            Environment.CurrentDirectory = shotDir;
            var output = new StringWriter();
            var outcome = new ScenarioRunner(host, new GameLoop(host, display, null), output, Game.Analytics.AnalyticsRecord.HasEvent)
                .Run(ScenarioScript.Parse(File.ReadAllText(scriptPath)));
            Assert.True(outcome == ScenarioOutcome.Completed, output.ToString());
        }
        finally
        {
            Environment.CurrentDirectory = previous;
            display.Dispose();
        }
    }

    /// <summary>A screenshot the script wrote, checked to be there and not blank (a flat frame compresses to a few hundred bytes).</summary>
    public static FileInfo Shot(string shotDir, string name)
    {
        var file = new FileInfo(Path.Combine(shotDir, name));
        Assert.True(file.Exists, $"{name} was not written");
        Assert.True(file.Length > 20_000, $"{name} is only {file.Length} bytes");
        return file;
    }
}
