using System.Security.Cryptography;
using Commando;
using Game.Runtime;
using Game.Scenes;
using Scripting;
using Engine;

namespace Game.Tests;

[Collection("Window")]
public sealed class WeaponWindowTests
{
    /// <summary>Where the range's screenshots are kept for a person to look at.</summary>
    static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "commando-weapon-shots");

    static readonly string[] Shots =
    [
        "weapon-0-hands.png", "weapon-1-pistol.png", "weapon-2-assault-rifle.png", "weapon-3-submachine-gun.png", "weapon-4-shotgun.png",
        "weapon-5-sniper-rifle.png", "weapon-6-light-machine-gun.png", "weapon-7-knife.png", "weapon-8-bow.png",
        "weapon-9-frag-grenade.png", "weapon-10-smoke-grenade.png",
    ];

    [Engine.Tests.WindowFact]
    public void The_range_scenario_in_a_window_pictures_every_weapon_model()
    {
        Directory.CreateDirectory(ShotDir);
        string previous = Environment.CurrentDirectory;
        using var run = new GameRuntime(new RuntimeOptions { Headless = false, GameScenes = false });
        var host = run.Host;
        host.AddToBuildList(PracticeRangeScene.Definition);
        var display = Window.Open(host, new DisplayOptions { Width = 1280, Height = 720, VSync = false });
        try
        {
            host.LoadFirstScene();
            Environment.CurrentDirectory = ShotDir;
            var output = new StringWriter();
            var outcome = new ScenarioRunner(host, new GameLoop(host, display, null), output, Game.Analytics.AnalyticsRecord.HasEvent)
                .Run(ScenarioScript.Parse(File.ReadAllText(WeaponScenarioTests.ScriptPath)));
            Assert.True(outcome == ScenarioOutcome.Completed, output.ToString());
            var pictures = new HashSet<string>();
            foreach (var name in Shots)
            {
                var file = new FileInfo(Path.Combine(ShotDir, name));
                Assert.True(file.Exists, $"{name} was not written");
                Assert.True(file.Length > 20_000, $"{name} is only {file.Length} bytes");
                Assert.True(pictures.Add(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file.FullName)))), $"{name} repeats an earlier picture");
            }
        }
        finally
        {
            Environment.CurrentDirectory = previous;
            display.Dispose();
        }
    }
}
