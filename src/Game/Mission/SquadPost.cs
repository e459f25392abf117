using System.Numerics;
using Engine;
using Game.World;
using TacticalAI;

namespace Game.Mission;

/// <summary>
/// A later slot's squad: a captain and its members stand at one of the environment's far waypoints, and when the
/// player comes near, the captain sends them round the environment's patrol routes and into its nearest cover.
/// </summary>
public sealed class SquadPost : Component
{
    /// <summary>Members besides the captain.</summary>
    public const int Members = 3;

    /// <summary>The player within this distance of the squad's post starts the assault, metres (inside the guards' clearance, so arriving does not).</summary>
    public const float AlertRadius = 30f;

    /// <summary>Cover spots further than this from the post are not used for suppressing, metres.</summary>
    public const float SuppressReach = 40f;

    public CaptainScript? captain;
    public FormationFollower[] members = [];
    public CommandCenter? commandCenter;

    protected override void Start()
    {
        var level = ManagerLevel.ins;
        var env = MissionLevels.ActiveEnvironment();
        if (level is null || level.Enemies.Length == 0 || env is null) return;
        int slot = MissionLevels.SlotOf(Transform);
        var spots = MissionLevels.GuardSpots(env);
        if (spots.Count == 0) return;
        // The spot after the slot's guards' ones, so the squad does not stand on a guard.
        var post = spots[(slot * 5 + MissionLevels.Guards(slot)) % spots.Count];
        Transform.Position = post;

        captain = Spawn(level, post, 0, slot).AddComponent<CaptainScript>();
        members = new FormationFollower[Members];
        for (int i = 0; i < Members; i++)
        {
            // A ring round the captain, pulled back onto the ground where it falls off it.
            float angle = MathF.Tau * i / Members;
            var at = post + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 2f;
            if (NavMesh.SamplePosition(at, out var hit, 3f, NavMesh.AllAreas)) at = hit.Position;
            else at = post;
            members[i] = Spawn(level, at, i + 1, slot).AddComponent<FormationFollower>();
        }
        captain.squadMembers = members;

        var senses = captain.GetComponent<TargetScript>()!;
        commandCenter = GameObject.AddComponent<CommandCenter>();
        commandCenter.attackingStartingPos = Transform;
        commandCenter.defendingStartingPos = Transform;
        commandCenter.targetTeams = senses.enemyTeamsIDs;
        commandCenter.commandTeams = [senses.myTeamID];
        commandCenter.targetAreaRadius = AlertRadius;
        commandCenter.flankingRoutes = FlankingRoutes(env, post);
        commandCenter.suppressingPositions = SuppressingPositions(env, post);
    }

    GameObject Spawn(ManagerLevel level, Vector3 at, int index, int slot)
    {
        var soldier = level.Enemies[0].Instantiate(at, Quat.Euler(0f, index * 90f, 0f));
        MissionDifficulty.Apply(soldier, slot);
        return soldier;
    }

    // Each patrol route, from its node nearest the post round the loop and back to it: a sweep round the intruder.
    FlankingRoute[] FlankingRoutes(MissionEnvironment env, Vector3 post)
    {
        var routes = env.GetComponentsInChildren<PatrolRoute>();
        var flanks = new List<FlankingRoute>(routes.Length);
        foreach (var patrol in routes)
        {
            var nodes = patrol.Nodes;
            if (nodes.Length < 2) continue;
            int first = 0;
            for (int i = 1; i < nodes.Length; i++)
                if (Vector3.DistanceSquared(nodes[i].Position, post) < Vector3.DistanceSquared(nodes[first].Position, post)) first = i;
            var route = new Transform[nodes.Length + 1];
            for (int i = 0; i <= nodes.Length; i++) route[i] = nodes[(first + i) % nodes.Length];
            var holder = new GameObject($"Flank {flanks.Count + 1}");
            holder.Transform.SetParent(Transform, false);
            var flank = holder.AddComponent<FlankingRoute>();
            flank.route = route;
            flanks.Add(flank);
        }
        return flanks.ToArray();
    }

    // The cover spots nearest the post, nearest first: suppressors fire from where they are hidden.
    static Transform[] SuppressingPositions(MissionEnvironment env, Vector3 post) =>
        env.GetComponentsInChildren<CoverSpot>()
            .Select(s => s.Transform)
            .Where(t => Vector3.Distance(t.Position, post) <= SuppressReach)
            .OrderBy(t => Vector3.DistanceSquared(t.Position, post))
            .Take(Members)
            .ToArray();
}
