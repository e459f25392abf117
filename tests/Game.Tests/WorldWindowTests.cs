using Engine;
using Game.Runtime;
using Game.Scenes;

namespace Game.Tests;

[Collection("Window")]
public sealed class WorldWindowTests
{
    /// <summary>Each environment in its own window, one after another in one process: every window opens, draws and closes.</summary>
    [Engine.Tests.WindowFact]
    public void The_three_environments_show_one_after_another_each_in_a_window_of_its_own()
    {
        var sizes = new List<long>();
        string dir = Directory.CreateTempSubdirectory("commando-env-shots-").FullName;
        try
        {
            for (int env = 0; env < 3; env++)
            {
                using var run = new GameRuntime(new RuntimeOptions
                {
                    Headless = false,
                    Presets = [new("envnumberpref", env.ToString(System.Globalization.CultureInfo.InvariantCulture))],
                });
                var host = run.Host;
                using var display = Window.Open(host, new DisplayOptions { Width = 640, Height = 360, VSync = false });
                host.LoadFirstScene(GameScenes.Mission);
                // The mission fades in from black once it has settled (0.8 s held, then 1 s of fade).
                for (int i = 0; i < 120; i++) host.RunFrame(1 / 60.0);

                string shot = Path.Combine(dir, $"env{env}.png");
                Assert.True(display.SaveScreenshot(shot), $"environment {env}: no screenshot");
                sizes.Add(new FileInfo(shot).Length);
            }
            Assert.False(Window.IsOpen);
            // A flat or empty frame compresses to a few hundred bytes.
            Assert.All(sizes, s => Assert.True(s > 10_000, $"a frame of {s} bytes is blank"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
