using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.Player;
using Game.World;
using TacticalAI;

namespace Game.Scenes;

/// <summary>
/// The environment saved in "envnumberpref" with the player at its spawn and six enemy soldiers on its patrol routes:
/// a place to watch the agents patrol, notice the player and react. Loaded by name only.
/// </summary>
public static class TacticalYardScene
{
    public const string Name = "TacticalYard";

    /// <summary>Soldiers placed on the patrol routes, in turn.</summary>
    public const int Soldiers = 6;

    public static SceneDefinition Definition => new(Name, Build);

    static void Build()
    {
        RenderSettings.Reset();
        TacticalScene.AddController();
        var root = MissionEnvironments.Build(MissionEnvironments.EntryFor(Prefs.GetInt("envnumberpref")));
        PlayAreaBoundary.Add(root);
        WorldNavigation.Prepare(root);
        new GameObject("Scenario Holds").AddComponent<ScenarioHolds>();
        SceneManager.AfterBuild(() =>
        {
            MissionEnvironments.Settle([root]);
            MissionEnvironments.Choose([root], 0); // the only root here is entry 0 of its list
            TacticalScene.AddParkourLinks(root);
            var player = WorldViewer.Enter(root);
            if (player.GetComponentInChildren<FPSPlayer>() is { } fps) MakeTarget(fps.GameObject);
            PlaceSoldiers(root);
        });
    }

    // The player is a target of team 1 that the soldiers (team 2) fight.
    public static void MakeTarget(GameObject player)
    {
        var t = player.AddComponent<TargetScript>();
        t.SetNewTeam(1);
        t.enemyTeamsIDs = [2];
        t.alliedTeamsIDs = [1];
    }

    static void PlaceSoldiers(GameObject root)
    {
        var routes = root.GetComponentsInChildren<PatrolRoute>();
        if (routes.Length == 0) return;
        for (int i = 0; i < Soldiers; i++)
        {
            var nodes = routes[i % routes.Length].Nodes;
            int start = (i / routes.Length * 2) % nodes.Length;
            var at = nodes[start].Position + new Vector3(0.3f, 0f, 0.3f);
            var template = i == Soldiers - 1 ? SoldierTemplates.Boss(2, [1], nodes) : SoldierTemplates.Regular(2, [1], nodes);
            template.Instantiate(at, Quaternion.Identity);
        }
    }
}
