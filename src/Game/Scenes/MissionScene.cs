using System.Numerics;
using Game.Runtime;
using Engine;
using Game.Content.Environments;
using Game.Hud;
using Game.Mission;
using Game.Player;
using Game.Shell;
using Game.Ui;
using Game.World;
using TacticalAI;

namespace Game.Scenes;

/// <summary>
/// The mission scene: all three environments under their roots (the level manager's <c>env</c> entries), the one
/// saved in "envnumberpref" switched on, the player at its player spawn, the twenty level slots, the level manager
/// and the mission HUD. An environment's content is built the first time its root is switched on.
/// </summary>
public static class MissionScene
{
    /// <summary>Time scale of the HUD's slow motion.</summary>
    public const float SlowMotionTimeScale = 0.3f;

    /// <summary>Radius of the player's pickup trigger, metres: wide enough to reach a pickup lying at the feet.</summary>
    public const float PickupReach = 1.1f;

    /// <summary>The environment roots in order, for the level manager to take as its <c>env</c> entries.</summary>
    public static GameObject[] Environments
    {
        get => GameSession.Find<MissionSceneState>()?.Environments ?? [];
        private set => GameSession.Get<MissionSceneState>().Environments = value;
    }

    public static void Build()
    {
        RenderSettings.Reset();
        TacticalScene.AddController();
        // Each environment is built when it is first switched on, and readied for navigation then.
        var roots = Enumerable.Range(0, MissionEnvironments.Builders.Length)
            .Select(i => MissionEnvironments.Deferred(i, root =>
            {
                PlayAreaBoundary.Add(root);
                WorldNavigation.Prepare(root);
            })).ToArray();
        Environments = roots;
        new GameObject("Scenario Holds").AddComponent<ScenarioHolds>();
        // Before the player, who looks the animals' registry up once as it starts.
        Companions.NPCRegistry.Find();
        new GameObject("Bot Player").AddComponent<BotPlayer>();
        Sounds();
        var fade = LevelLoadFade.Create();
        var hud = new GameObject("UI Manager").AddComponent<UI_Manager>();
        hud.kills = MissionLevels.KillTable();
        hud.totalReward = MissionLevels.Reward(ManagerLevel.SlotIndex(Prefs.GetInt(SavedKeys.Level), MissionLevels.Slots));
        hud.slowMotionTimeScale = SlowMotionTimeScale;
        var level = LevelManager(roots);
        SceneManager.AfterBuild(() =>
        {
            var chosen = MissionEnvironments.Choose(roots, Prefs.GetInt(SavedKeys.Environment));
            TacticalScene.AddParkourLinks(chosen);
            TacticalScene.AddCoverNodes(chosen);
            var placed = WorldViewer.Enter(chosen);
            var fps = placed.GetComponentInChildren<FPSPlayer>();
            if (fps is not null) ArmPlayer(fps, fade.GameObject, level);
            var hudCanvas = MissionHud.Build(hud, fps);
            if (fps is not null) MissionIntro.Queue(fps, hudCanvas.GameObject);
        });
    }

    internal static void Sounds()
    {
        var gameplay = UiSounds.Music("GameplaySound", "music.gameplay", 0.35f);
        gameplay.PlayOnAwake = false; // the HUD starts it with the mission
        UiSounds.Create("WinSound", "jingle.win");
        UiSounds.Create("LoseSound", "jingle.lose");
        UiSounds.Create("ButtonClick", "ui.click");
    }

    static ManagerLevel LevelManager(GameObject[] roots)
    {
        var level = new GameObject("Level Manager").AddComponent<ManagerLevel>();
        level.Levels = MissionLevels.Build(roots.Select(r => r.Name).ToArray());
        level._lvlenmy = MissionLevels.KillTable();
        level.Enemies = [SoldierTemplates.Regular(2, [1]), SoldierTemplates.Boss(2, [1])];
        level.env = roots;
        level.EnemPArt = Effect("Enemy Hit Puff", new Color(0.6f, 0.05f, 0.04f), 0.35f, 1f);
        level.EnemDeath = Effect("Enemy Death Dust", new Color(0.55f, 0.5f, 0.42f), 0.8f, 2f);
        level.BossDeath = Effect("Boss Death Blast", new Color(1f, 0.55f, 0.15f), 1.6f, 3f);
        return level;
    }

    // The player is a target of team 1 that the enemies (team 2) fight; the HUD owns the pause key here.
    static void ArmPlayer(FPSPlayer fps, GameObject fade, ManagerLevel level)
    {
        var body = fps.GameObject;
        TacticalYardScene.MakeTarget(body);
        fps.pauseHidesCursor = false;
        fps.levelLoadFadeObj = fade;
        var reach = body.AddComponent<SphereCollider>();
        reach.Radius = PickupReach;
        reach.Center = new Vector3(0f, -0.5f, 0f);
        reach.IsTrigger = true;
        body.AddComponent<WeaponPicks>();
        level.player = body;
    }

    // A short-lived burst: a tinted ball that removes itself.
    // The ball's mesh and material are made once and shared: agents die all through a match.
    internal static Template Effect(string name, Color color, float radius, float seconds)
    {
        Mesh? mesh = null;
        Material? material = null;
        return new(name, () =>
        {
            var go = new GameObject(name);
            go.AddComponent<MeshRenderer>().Set(mesh ??= MeshBuilder.Sphere(radius, 8, 6, color), material ??= new Material(Color.White, name));
            go.AddComponent<DestroyInSecondsPrefab>().secondsToDestroy = seconds;
            return go;
        });
    }
}

/// <summary>The running host's environment roots of the mission scene.</summary>
public sealed class MissionSceneState
{
    public GameObject[] Environments = [];
}
