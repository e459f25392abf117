using Game.Runtime;
using Engine;
using Game.Content.Environments;
using Game.Shell;
using Game.World;

namespace Game.Scenes;

/// <summary>
/// The mission scene: all three environments under their roots (the level manager's <c>env</c> entries), the one
/// saved in "envnumberpref" switched on, and the player (or a free camera) at its player spawn. An environment's
/// content is built the first time its root is switched on.
/// </summary>
public static class MissionScene
{
    /// <summary>The environment roots in order, for the level manager to take as its <c>env</c> entries.</summary>
    public static GameObject[] Environments
    {
        get => GameSession.Find<MissionSceneState>()?.Environments ?? [];
        private set => GameSession.Get<MissionSceneState>().Environments = value;
    }

    public static void Build()
    {
        RenderSettings.Reset();
        // Each environment is built when it is first switched on, and readied for navigation then.
        var roots = Enumerable.Range(0, MissionEnvironments.Builders.Length)
            .Select(i => MissionEnvironments.Deferred(i, root =>
            {
                PlayAreaBoundary.Add(root);
                WorldNavigation.Prepare(root);
            })).ToArray();
        Environments = roots;
        new GameObject("Scenario Holds").AddComponent<ScenarioHolds>();
        SceneManager.AfterBuild(() =>
        {
            var chosen = MissionEnvironments.Choose(roots, Prefs.GetInt(SavedKeys.Environment));
            WorldViewer.Enter(chosen);
        });
    }
}

/// <summary>The running host's environment roots of the mission scene.</summary>
public sealed class MissionSceneState
{
    public GameObject[] Environments = [];
}
