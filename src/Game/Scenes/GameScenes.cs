using Engine;

namespace Game.Scenes;

/// <summary>Registers the game's scenes with the host, in build-list order.</summary>
public static class GameScenes
{
    public const string Menu = "MenuShooter";
    public const string Mission = "ShooterPlayRound";
    public const string Match = "TeamUpMatch 1";

    /// <summary>Adds the build list: 0 the start scene, 1 the menu, then the mission and the match; returns how many it added.</summary>
    public static int Register(EngineHost host)
    {
        host.AddToBuildList(new SceneDefinition("StartScene", StartScene.Build));
        host.AddToBuildList(new SceneDefinition(Menu, MenuScene.Build));
        host.AddToBuildList(new SceneDefinition(Mission, MissionScene.Build));
        host.AddToBuildList(new SceneDefinition(Match, MatchScene.Build));
        return 4;
    }
}
