using Engine;
using Game.Content.Environments;
using Game.Shell;
using Game.World;

namespace Game.Scenes;

/// <summary>
/// The match scene: the chosen environment (the same "envnumberpref" as missions) with the player or a free camera;
/// Esc goes back to the menu until the match's own screens take over (see <see cref="GameScenes"/>).
/// </summary>
public static class MatchScene
{
    public static void Build()
    {
        RenderSettings.Reset();
        var root = MissionEnvironments.Build(MissionEnvironments.EntryFor(Prefs.GetInt(SavedKeys.Environment)));
        PlayAreaBoundary.Add(root);
        WorldNavigation.Prepare(root);
        SceneManager.AfterBuild(() =>
        {
            MissionEnvironments.Settle([root]);
            root.SetActive(true);
            Physics.SyncTransforms();
            WorldViewer.Enter(root);
        });
    }
}
