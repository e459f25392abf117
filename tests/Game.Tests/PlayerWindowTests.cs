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
        WindowScenario.Play(PlayerTestScene.Definition, PlayerScenarioTests.ScriptPath, ShotDir);
        // A lit yard with a HUD is never a flat frame.
        foreach (var name in new[] { "player-first-person.png", "player-looking.png", "player-orbit.png" }) WindowScenario.Shot(ShotDir, name);
    }
}
