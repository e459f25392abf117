using System.Numerics;
using Engine;
using Game.World;

namespace Game.Mission;

/// <summary>
/// The twenty level slots of the mission scene and their difficulty curve. Every slot plays the first wave at the
/// environment's enemy spawns and then the extra enemy or the boss; the slot's own child in each environment adds
/// guards, from the eighth slot a squad, a health pickup and a weapon pickup, placed from that environment's own spots so slots play differently.
/// </summary>
public static class MissionLevels
{
    public const int Slots = 20;

    /// <summary>Each environment has eight enemy spawn points; the first wave takes all but the last one.</summary>
    public const int EnemySpawnPoints = 8, FirstWave = EnemySpawnPoints - 1;

    /// <summary>Guards keep at least this far from the player's spawn, metres, so nobody is shot on arrival.</summary>
    public const float GuardClearance = 35f;

    /// <summary>The slot's own guards: none on the first two slots, one more every second slot after.</summary>
    public static int Guards(int slot) => slot / 2;

    /// <summary>From this slot on each slot also holds a squad: a captain and its members.</summary>
    public const int FirstSquadSlot = 7;

    /// <summary>The soldiers of the slot's squad, captain included; none before the first squad slot.</summary>
    public static int Squad(int slot) => slot >= FirstSquadSlot ? 1 + SquadPost.Members : 0;

    /// <summary>Every enemy the slot holds: the first wave, the extra enemy or boss, the slot's guards and its squad.</summary>
    public static int Enemies(int slot) => FirstWave + 1 + Guards(slot) + Squad(slot);

    /// <summary>The enemy count shown and the kills that win, per slot.</summary>
    public static int[] KillTable() => Enumerable.Range(0, Slots).Select(Enemies).ToArray();

    /// <summary>The mission's coin reward, rising with the slot.</summary>
    public static int Reward(int slot) => 100 + 25 * slot;

    /// <summary>Builds the "Levels" root: one entry per slot, each with one switched-off child per environment.</summary>
    public static GameObject[] Build(string[] environmentNames)
    {
        var root = new GameObject("Levels");
        var levels = new GameObject[Slots];
        for (int slot = 0; slot < Slots; slot++)
        {
            var level = new GameObject($"Level {slot + 1}");
            level.Transform.SetParent(root.Transform, false);
            for (int e = 0; e < environmentNames.Length; e++) SlotContent(level.Transform, environmentNames[e], slot);
            level.SetActive(false);
            levels[slot] = level;
        }
        return levels;
    }

    static void SlotContent(Transform level, string environment, int slot)
    {
        var child = new GameObject(environment);
        child.Transform.SetParent(level, false);
        for (int i = 0; i < Guards(slot); i++)
        {
            var post = new GameObject($"Guard {i + 1}");
            post.Transform.SetParent(child.Transform, false);
            var guard = post.AddComponent<GuardPost>();
            guard.order = i;
            guard.patrols = (slot + i) % 2 == 1;
        }
        if (Squad(slot) > 0)
        {
            var squad = new GameObject("Squad");
            squad.Transform.SetParent(child.Transform, false);
            squad.AddComponent<SquadPost>();
        }
        // Health on every third slot from the third, a weapon on the others: the slots differ in what they offer too.
        var pick = new GameObject(slot % 3 == 2 ? "Health Pickup" : "Weapon Pickup");
        pick.Transform.SetParent(child.Transform, false);
        pick.AddComponent<SlotPickup>().health = slot % 3 == 2;
        child.AddComponent<WorldObjects.SlotWorldObjects>();
        child.SetActive(false);
    }

    /// <summary>The level slot an object of a slot's content belongs to (its entry's index under "Levels").</summary>
    public static int SlotOf(Transform node)
    {
        for (var t = node; t.Parent is { } parent; t = parent)
            if (parent.GameObject.Name == "Levels") return t.GetSiblingIndex();
        return 0;
    }

    /// <summary>The environment root that is switched on, or null.</summary>
    public static MissionEnvironment? ActiveEnvironment()
    {
        foreach (var env in GameObject.FindObjectsOfType<MissionEnvironment>())
            if (env.GameObject.ActiveInHierarchy) return env;
        return null;
    }

    /// <summary>
    /// Where a slot's guard stands in an environment: one of its match waypoints well away from the player's spawn,
    /// taken in turn from a start that moves with the slot.
    /// </summary>
    public static Vector3 GuardSpot(MissionEnvironment env, int slot, int order)
    {
        var spots = GuardSpots(env);
        if (spots.Count == 0) return env.Transform.Position;
        return spots[(slot * 5 + order) % spots.Count];
    }

    /// <summary>The environment's match waypoints away from the player's spawn that a walk from the spawn reaches, in scene order.</summary>
    public static List<Vector3> GuardSpots(MissionEnvironment env)
    {
        var spawn = GameObject.FindWithTag(env.PlayerSpawnTag)?.Transform.Position ?? Vector3.Zero;
        var group = env.Transform.Find("Anchors")?.Find("Match Waypoints");
        var spots = new List<Vector3>();
        if (group is null) return spots;
        var path = new NavMeshPath();
        foreach (var t in group.Children)
            if (Vector3.Distance(Flat(t.Position), Flat(spawn)) >= GuardClearance && Reachable(spawn, t.Position, path)) spots.Add(t.Position);
        return spots;
    }

    // A waypoint off the walkable ground would leave a guard nobody can get to, and the mission could not be won.
    static bool Reachable(Vector3 from, Vector3 to, NavMeshPath path) =>
        NavMesh.SamplePosition(to, out var hit, 1f, NavMesh.AllAreas)
        && NavMesh.CalculatePath(from, hit.Position, path) && path.Status == NavMeshPathStatus.PathComplete;

    /// <summary>Where a slot's pickup lies: one of the environment's spots for that kind of pickup, chosen by the slot.</summary>
    public static Vector3? PickupSpot(MissionEnvironment env, int slot, bool health)
    {
        var spots = env.GetComponentsInChildren<PropSpot>()
            .Where(s => health ? s.Kind == PropKind.HealthPickup : s.Kind is PropKind.WeaponPickup or PropKind.AmmoPickup)
            .ToArray();
        if (spots.Length == 0) return null;
        return spots[slot % spots.Length].Transform.Position;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
