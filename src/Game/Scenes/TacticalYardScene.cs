using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.Player;
using Game.World;
using TacticalAI;

namespace Game.Scenes;

/// <summary>
/// The environment saved in "envnumberpref" with the player and three teammates at its spawn and six enemy soldiers
/// on its patrol routes: a place to watch the agents patrol, notice the player and fight it out. Loaded by name only.
/// </summary>
public static class TacticalYardScene
{
    public const string Name = "TacticalYard";

    /// <summary>Soldiers placed on the patrol routes, in turn.</summary>
    public const int Soldiers = 6;

    /// <summary>The player's teammates, beside the player at the spawn.</summary>
    public const int Teammates = 3;

    public static SceneDefinition Definition => new(Name, Build);

    static void Build() => BuildEnvironment(root =>
    {
        var player = WorldViewer.Enter(root);
        if (player.GetComponentInChildren<FPSPlayer>() is { } fps) MakeTarget(fps.GameObject);
        PlaceSoldiers(root);
        PlaceTeammates(player.Transform);
    });

    /// <summary>
    /// The saved environment readied for agents: the controller first, the play area, navigation, scenario holds, and
    /// once built, the settled root with its parkour links and cover nodes handed to <paramref name="populate"/>.
    /// </summary>
    public static void BuildEnvironment(Action<GameObject> populate)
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
            TacticalScene.AddCoverNodes(root);
            populate(root);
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

    static void PlaceTeammates(Transform player)
    {
        for (int i = 0; i < Teammates; i++)
        {
            var side = player.Right * (i - 1) * 1.5f - player.Forward * (1.5f + (i % 2));
            SoldierTemplates.Teammate(1, [2]).Instantiate(player.Position + side, player.Rotation);
        }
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
