/*
 * Plays a full mission visit three times on one host and checks what the menu inherits from it.
 * Each pass loads the mission, turns on bullet time, pauses and leaves by the pause panel, so the
 * process-wide time scale and step must be restored from a paused, slowed state.
 */
using Engine.Tests;
using Engine;
using Game.Content.Controls;
using Game.Player;
using Game.Scenes;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class PlayerBulletTimeTests
{
    [Fact]
    public void Leaving_a_mission_in_bullet_time_gives_the_menu_full_speed_and_the_configured_step_every_time()
    {
        using var menu = new MenuFixture();
        Prefs.SetInt("modenumberpref", 0);
        // A value left over from one exit would show up in the next pass, where the mission must
        // again start at 1 and 0.02.
        for (int exit = 1; exit <= 3; exit++)
        {
            SceneManager.LoadScene(GameScenes.Mission);
            menu.Frames(3);
            Assert.NotNull(GameObject.FindObjectOfType<FPSPlayer>());
            Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));

            ScriptedInput.Press(GameControls.BulletTime);
            menu.Seconds(1);
            Assert.Equal(0.35f, Time.TimeScale, 1e-4f);
            // 0.02 × 0.35 = 0.007.
            Assert.Equal(0.007f, Time.FixedDeltaTime, 1e-5f); // slow motion steps shorter, as the player sets it

            // Esc pauses the mission; Home on the pause panel leaves it.
            ScriptedKeys.Press(KeyCode.Escape);
            menu.Frames(1);
            Assert.Equal(0f, Time.TimeScale);
            menu.Click("PauseHomeButton");
            Assert.Equal(GameScenes.Menu, SceneManager.GetActiveScene().Name);
            Assert.True((1f, 0.02f) == (Time.TimeScale, Time.FixedDeltaTime), $"after exit {exit}: time scale {Time.TimeScale}, step {Time.FixedDeltaTime}");
        }
    }
}
