/*
 * Gathers content problems in one environment as readable messages, for code that builds or checks
 * levels. Check flattens the hierarchy below the root once and hands that list, with one shared
 * problem list, to a series of independent passes that only append to it. Questions about geometry
 * are answered by physics queries limited to GroundMask, so the root must be active and its
 * colliders in place beforehand. Off-mesh links must also be connected first, because the anchor
 * pass looks for them. CheckAndLog runs the same checks and reports each message as an error.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Checks an environment's scene data when it is built, like a linter for content: the spawn points its code
/// searches for, points standing on ground, cover spots against a wall, volumes and surfaces tagged. Each problem is
/// one message naming the object.
/// </summary>
public static class WorldLinter
{
    /// <summary>How far below a point the ground may be, metres.</summary>
    public const float MaxGroundGap = 1f;

    /// <summary>How far a cover spot may stand from its wall, metres.</summary>
    public const float MaxWallGap = 1.5f;

    /// <summary>Enemy spawn points each environment carries: the first wave needs all but one, the boss the first two.</summary>
    public const int MinEnemySpawns = 6;

    /// <summary>Layers a spot may stand on (not the player or characters).</summary>
    public static readonly int GroundMask = ~Layers.Mask(GameLayers.Player, GameLayers.Characters, GameLayers.TeamPlayer);

    /// <summary>Checks an active environment root; returns the problems found (empty when it is clean).</summary>
    public static List<string> Check(GameObject root)
    {
        var problems = new List<string>();
        var env = root.GetComponent<MissionEnvironment>();
        // The spawn tags are built from this component's index, so without it the check ends with
        // this single message.
        if (env is null)
        {
            problems.Add($"{root.Name}: the environment root has no MissionEnvironment.");
            return problems;
        }
        // Brings poses set while the scene was being built into the physics world; the rays and
        // sphere tests below could otherwise meet colliders at their old places.
        Physics.SyncTransforms();
        // Holds the descendants but not the root itself. The list is made once because each pass
        // walks it again.
        var all = Descendants(root.Transform).ToList();
        CheckSpawns(all, env, problems);
        CheckCover(all, problems);
        CheckAnchorsOnGround(all, problems);
        CheckVolumes(all, problems);
        CheckSurfaces(all, problems);
        // The pattern fails both when the component is missing and when its Sun is null, so one
        // message covers both.
        if (root.GetComponent<EnvironmentLook>() is not { Sun: not null })
            problems.Add($"{root.Name}: no EnvironmentLook with a sun.");
        return problems;
    }

    /// <summary>Checks and writes every problem to the debug log as an error, prefixed with the root's name; returns them.</summary>
    public static List<string> CheckAndLog(GameObject root)
    {
        var problems = Check(root);
        foreach (var p in problems) Debug.LogError($"World check of {root.Name}: {p}");
        return problems;
    }

    static void CheckSpawns(List<GameObject> all, MissionEnvironment env, List<string> problems)
    {
        var players = all.Where(g => g.CompareTag(env.PlayerSpawnTag)).ToList();
        // Zero is reported as well as duplicates.
        if (players.Count != 1)
            problems.Add($"{env.GameObject.Name}: {players.Count} objects tagged \"{env.PlayerSpawnTag}\"; the level manager needs exactly one.");
        int enemies = all.Count(g => g.CompareTag(env.EnemySpawnTag));
        if (enemies < MinEnemySpawns)
            problems.Add($"{env.GameObject.Name}: {enemies} objects tagged \"{env.EnemySpawnTag}\"; at least {MinEnemySpawns} are needed.");
        foreach (var g in all)
        {
            bool spawn = g.CompareTag(env.PlayerSpawnTag) || g.CompareTag(env.EnemySpawnTag);
            if (spawn && !OnGround(g.Transform.Position, out float gap))
                problems.Add($"{g.Name}: spawn point is off the ground at {At(g.Transform.Position)} ({Gap(gap)}).");
            // Indices 0 to 2 are the known environments. With Index 1 the loop tests the tags of 0
            // and 2, so a spawn point copied from environment 0 is caught. A further environment
            // needs a higher bound here.
            for (int other = 0; other < 3; other++)
                if (other != env.Index && (g.CompareTag(WorldTags.PlayerSpawn(other)) || g.CompareTag(WorldTags.EnemySpawn(other))))
                    problems.Add($"{g.Name}: carries \"{g.Tag}\", the spawn tag of another environment.");
        }
    }

    static void CheckCover(List<GameObject> all, List<string> problems)
    {
        int count = 0;
        foreach (var g in all)
        {
            var spot = g.GetComponent<CoverSpot>();
            if (spot is null)
            {
                // A tagged object that has a collider passes as tagged geometry; only one without
                // a collider is taken for a spot lacking its component.
                if (g.CompareTag(WorldTags.Cover) && g.GetComponent<Collider>() is null) problems.Add($"{g.Name}: tagged \"Cover\" but has no CoverSpot.");
                continue;
            }
            count++;
            if (!g.CompareTag(WorldTags.Cover)) problems.Add($"{g.Name}: cover spot is not tagged \"Cover\".");
            var p = g.Transform.Position;
            // The wall must lie along the spot's forward and on a GroundMask layer, so a character
            // standing there does not count as cover.
            if (!Physics.Raycast(p, spot.WallDirection, MaxWallGap, GroundMask))
                problems.Add($"{g.Name}: no wall within {MaxWallGap.ToString(CultureInfo.InvariantCulture)} m ahead of the cover spot at {At(p)}.");
            // Asks for 0.15 m of free space around the sight point, which with the default offset
            // is 1 m above the spot.
            if (Physics.CheckSphere(spot.SightPoint, 0.15f, GroundMask))
                problems.Add($"{g.Name}: the cover spot's sight point is inside geometry at {At(spot.SightPoint)}.");
        }
        if (count == 0) problems.Add("no cover spots in the environment.");
    }

    static void CheckAnchorsOnGround(List<GameObject> all, List<string> problems)
    {
        foreach (var g in all)
        {
            // Patrol nodes need no component of their own: a direct child of a PatrolRoute counts
            // as one.
            bool grounded = g.GetComponent<CoverSpot>() is not null || g.GetComponent<PropSpot>() is not null
                || g.GetComponent<ParkourLink>() is not null || g.Transform.Parent?.GameObject.GetComponent<PatrolRoute>() is not null;
            if (grounded && !OnGround(g.Transform.Position, out float gap))
                problems.Add($"{g.Name}: anchor is off the ground at {At(g.Transform.Position)} ({Gap(gap)}).");
            if (g.GetComponent<ParkourLink>() is { } link)
            {
                // The far end is a separate transform, so the anchor's own ground test above does
                // not cover it.
                if (link.End is null) problems.Add($"{g.Name}: parkour link has no far end.");
                else if (!OnGround(link.End.Position, out float endGap)) problems.Add($"{g.Name}: the far end of the link is off the ground ({Gap(endGap)}).");
                // ParkourLinks.Connect adds this component, but not for an anchor without a far
                // end, which can therefore give both messages.
                if (g.GetComponent<OffMeshLink>() is null) problems.Add($"{g.Name}: parkour link without an off-mesh link.");
            }
            if (g.GetComponent<PatrolRoute>() is { } route && route.Nodes.Length < 2)
                problems.Add($"{g.Name}: patrol route with fewer than two nodes.");
        }
    }

    static void CheckVolumes(List<GameObject> all, List<string> problems)
    {
        foreach (var g in all)
        {
            bool volume = g.GetComponent<LadderVolume>() is not null || g.GetComponent<WaterVolume>() is not null;
            if (!volume) continue;
            // Reports a missing collider and a solid one alike.
            if (g.GetComponent<Collider>() is not { IsTrigger: true }) problems.Add($"{g.Name}: volume without a trigger collider.");
            if (g.GetComponent<WaterVolume>() is not null && !g.CompareTag(WorldTags.Water)) problems.Add($"{g.Name}: water volume not tagged \"Water\".");
        }
    }

    static void CheckSurfaces(List<GameObject> all, List<string> problems)
    {
        foreach (var g in all)
        {
            // Triggers and objects without a collider are not surfaces and need no surface tag.
            if (g.GetComponent<Collider>() is not { IsTrigger: false }) continue;
            if (Array.IndexOf(WorldTags.Surfaces, g.Tag) < 0) problems.Add($"{g.Name}: solid without a surface tag (tagged \"{g.Tag}\").");
        }
    }

    /// <summary>A solid surface lies at most <see cref="MaxGroundGap"/> below the point.</summary>
    public static bool OnGround(Vector3 point, out float gap)
    {
        // Stays infinite on a miss, which Gap words as nothing found. Ground 0.4 m below gives 0.4
        // and true; ground 1.3 m below is out of reach and gives false.
        gap = float.PositiveInfinity;
        if (!Physics.Raycast(point, -Vector3.UnitY, out var hit, MaxGroundGap, GroundMask)) return false;
        gap = hit.Distance;
        return true;
    }

    static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");

    static string Gap(float gap) => float.IsInfinity(gap) ? $"nothing within {MaxGroundGap.ToString(CultureInfo.InvariantCulture)} m below" : gap.ToString("0.00", CultureInfo.InvariantCulture) + " m";

    /// <summary>
    /// Depth first, each parent before its children: a root holding A (with child A1) and B yields
    /// A, A1, B. It runs lazily, so the hierarchy must not change while it is being enumerated.
    /// </summary>
    static IEnumerable<GameObject> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c.GameObject;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
