/*
 * Checks that static state does not leak from one GameRuntime to the next in the same process. A
 * first run opens the menu and dirties several statics, its disposal must empty the singletons,
 * and a second run must begin with default values.
 */
using Engine;
using Engine.Tests;
using Game.Runtime;
using Game.Scenes;
using Game.Shell;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class RuntimeSessionTests
{
    [Fact]
    public void A_runs_singletons_read_as_absent_once_it_has_ended_and_the_next_run_starts_on_fresh_flags()
    {
        using (var f = new MenuFixture())
        {
            f.OpenMenu();
            Assert.True(Shooter_Panels.ins.Alive());
            Assert.True(Toolbox.DB.Alive());
            // These three values differ from what the second run must show, so a missing reset is
            // visible.
            GameSettings.Current.MusicVolume = 0.1f;
            Constantss.isAdPlaying = true;
            ManualScript.CurrLevelIndex = 7;
        }

        Assert.Null(Shooter_Panels.ins);
        Assert.Null(Shooter_Menu.Instance);
        Assert.Null(Toolbox.DB);
        Assert.Empty(MissionScene.Environments);

        using var next = new GameRuntime(new RuntimeOptions { GameScenes = false });
        Assert.Null(Shooter_Panels.ins);
        // Compared with a newly built GameSettings, so the test survives a change of the default
        // volume.
        Assert.Equal(new GameSettings().MusicVolume, GameSettings.Current.MusicVolume);
        Assert.False(Constantss.isAdPlaying);
        Assert.Equal(0, ManualScript.CurrLevelIndex);
    }
}
