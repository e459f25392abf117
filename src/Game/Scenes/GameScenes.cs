using Engine;
using Game.Shell;

namespace Game.Scenes;

/// <summary>Registers the game's scenes with the host, in build-list order, and prepares the shell (settings) for the run.</summary>
public static class GameScenes
{
    public const string Start = "StartScene";
    public const string Menu = "MenuShooter";
    public const string Mission = "ShooterPlayRound";
    public const string Match = "TeamUpMatch 1";

    /// <summary>Adds the build list: 0 the start scene, 1 the menu, then the mission and the match; returns how many it added.</summary>
    public static int Register(EngineHost host)
    {
        ShellSetup.Install(host);
        host.AddToBuildList(new SceneDefinition(Start, StartScene.Build));
        host.AddToBuildList(new SceneDefinition(Menu, MenuScene.Build));
        host.AddToBuildList(new SceneDefinition(Mission, () => Gameplay(MissionScene.Build)));
        host.AddToBuildList(new SceneDefinition(Match, () => Gameplay(MatchScene.Build)));
        return 4;
    }

    // Until a gameplay scene carries its own HUD, Esc there leads back to the menu (the stand-in retires once a HUD is present).
    static void Gameplay(Action build)
    {
        build();
        new GameObject("Return To Menu").AddComponent<ReturnToMenuOnEscape>();
    }
}
