using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// The scene's registry of everything agents can fight: it issues ids, answers team and radius queries, pushes fresh
/// ally and enemy lists to every target when membership changes, relays sounds, and holds the dynamic cover spots in
/// use, the cover nodes, the parkour links, the obstacle mask and the performance-mode flag. One per scene with agents;
/// it must be created before any target.
/// </summary>
public sealed class ControllerScript : Component
{
    /// <summary>Every cover node in the scene (objects tagged "Cover"), collected at creation.</summary>
    public CoverNodeScript[] coverNodeScripts = [];

    /// <summary>All registered targets in registration order.</summary>
    public List<Target> currentTargets = new();

    /// <summary>The last id issued; ids are never reused.</summary>
    public int currentID;

    /// <summary>Dynamic cover spots agents hold now (world metres).</summary>
    public List<Vector3> currentDynamicCoverSpots = new(16);

    /// <summary>Two spots closer than this (metres) count as one; squared at creation.</summary>
    public float minDistForDynamicCoverSimilarity = 3f;

    /// <summary>The obstacle layers: what blocks sight and hides agents in cover.</summary>
    public int layerMask = 1;

    /// <summary>Copied into <see cref="pMode"/> at creation.</summary>
    public bool usePerformanceMode;

    public List<TacticalNavLink> parkourLinks = new();

    /// <summary>The controller of the running scene (the last created wins); null once it is gone.</summary>
    public static ControllerScript? currentController
    {
        get => TacticalSession.Current?.Controller is { } c && c.IsAlive ? c : null;
        set { if (TacticalSession.Current is { } s) s.Controller = value; }
    }

    /// <summary>Agents think on the slow cycle and take the cheaper aiming, turning and cover paths.</summary>
    public static bool pMode
    {
        get => TacticalSession.Current?.PerformanceMode ?? false;
        set { if (TacticalSession.Current is { } s) s.PerformanceMode = value; }
    }

    /// <summary>The tag grenades find the controller by.</summary>
    public const string ControllerTag = "AI Controller";

    readonly List<Target> _allies = new(), _enemies = new();

    /// <summary>The last sounds relayed (point, radius, scaled time), oldest overwritten first; the debug overlay draws them.</summary>
    public readonly (Vector3 Position, float Radius, float Time)[] RecentSounds = new (Vector3, float, float)[16];

    int _nextSound;

    void RecordSound(Vector3 pos, float radius)
    {
        RecentSounds[_nextSound] = (pos, radius, Time.Elapsed);
        _nextSound = (_nextSound + 1) % RecentSounds.Length;
    }

    protected override void Awake()
    {
        currentController = this;
        Tag = ControllerTag;
        coverNodeScripts = CollectCoverNodes();
        pMode = usePerformanceMode;
        minDistForDynamicCoverSimilarity *= minDistForDynamicCoverSimilarity;
    }

    /// <summary>Collects the nodes again, for a level built after the controller woke.</summary>
    public void RefreshCoverNodes() => coverNodeScripts = CollectCoverNodes();

    static CoverNodeScript[] CollectCoverNodes()
    {
        var tagged = GameObject.FindGameObjectsWithTag("Cover");
        var nodes = new List<CoverNodeScript>(tagged.Length);
        foreach (var go in tagged)
            if (go.GetComponent<CoverNodeScript>() is { } node) nodes.Add(node);
        return nodes.ToArray();
    }

    // ---- registry ----

    /// <summary>Registers a target on a team and returns its new id.</summary>
    public int AddTarget(int id, Transform? transformToAdd, TargetScript script)
    {
        currentID++;
        currentTargets.Add(new Target(currentID, id, transformToAdd, script));
        UpdateAllEnemiesEnemyLists();
        return currentID;
    }

    /// <summary>Removes the target with this unique id; nothing (and no list push) when none has it.</summary>
    public void RemoveTargetFromTargetList(int id)
    {
        for (int i = 0; i < currentTargets.Count; i++)
        {
            if (currentTargets[i].targetScript.myUniqueID != id) continue;
            currentTargets.RemoveAt(i);
            UpdateAllEnemiesEnemyLists();
            return;
        }
    }

    public void ChangeAgentsTeam(int uI, int newTeam) => ChangeAgentsTeam(uI, newTeam, true);

    public void ChangeAgentsTeam(int uI, int newTeam, bool shouldUpdateTargetListsNow)
    {
        foreach (var t in currentTargets)
            if (t.uniqueIdentifier == uI) t.teamID = newTeam;
        if (shouldUpdateTargetListsNow) UpdateAllEnemiesEnemyLists();
    }

    /// <summary>Pushes every target its allies and enemies; quadratic, so only on membership and priority changes.</summary>
    public void UpdateAllEnemiesEnemyLists()
    {
        // A push may change membership (a target losing its brain); walk a snapshot. A push inside a push gets its own.
        var snapshot = _pushDepth < _snapshots.Length ? _snapshots[_pushDepth] ??= new List<Target>(32) : new List<Target>();
        _pushDepth++;
        try
        {
            snapshot.Clear();
            snapshot.AddRange(currentTargets);
            foreach (var t in snapshot)
            {
                var script = t.targetScript;
                var allies = script.ListBuffer(ally: true, Count(script.alliedTeamsIDs));
                Fill(script.alliedTeamsIDs, allies);
                var enemies = script.ListBuffer(ally: false, Count(script.enemyTeamsIDs));
                Fill(script.enemyTeamsIDs, enemies);
                script.UpdateEnemyAndAllyLists(allies, enemies);
            }
        }
        finally { _pushDepth--; }
    }

    // Lists of the same length are refilled in place, so a death and its replacement push without allocating.
    readonly List<Target>?[] _snapshots = new List<Target>?[4];
    int _pushDepth;

    int Count(int[]? ids)
    {
        if (ids is null) return 0;
        int n = 0;
        foreach (var t in currentTargets)
            if (Counts(t) && OnTeams(t, ids)) n++;
        return n;
    }

    void Fill(int[]? ids, Target[] into)
    {
        if (ids is null) return;
        int n = 0;
        foreach (var t in currentTargets)
            if (Counts(t) && OnTeams(t, ids)) into[n++] = t;
    }

    // ---- team queries ----

    /// <summary>Targets on these teams with priority 0 or more.</summary>
    public Target[] GetCurrentTargetsWithIDs(int[]? ids)
    {
        _allies.Clear();
        CollectOnTeams(ids, _allies);
        return _allies.ToArray();
    }

    /// <summary>The aim points of <see cref="GetCurrentTargetsWithIDs"/>.</summary>
    public Transform?[] GetCurrentAIsWithIDs(int[]? ids)
    {
        _allies.Clear();
        CollectOnTeams(ids, _allies);
        var result = new Transform?[_allies.Count];
        for (int i = 0; i < result.Length; i++) result[i] = _allies[i].transform;
        return result;
    }

    /// <summary>Fills a list with the targets on these teams with priority 0 or more (registry order, each once).</summary>
    public void CollectOnTeams(int[]? ids, List<Target> into)
    {
        if (ids is null) return;
        foreach (var t in currentTargets)
            if (Counts(t) && OnTeams(t, ids)) into.Add(t);
    }

    /// <summary>A copy of every registered target, whatever its priority.</summary>
    public Target[] GetCurrentTargets() => currentTargets.ToArray();

    /// <summary>Whether a target on these teams with priority 0 or more lies strictly within the radius.</summary>
    public bool TargetOnTeamsInRadius(int[]? ids, float rad, Vector3 origin)
    {
        if (ids is null) return false;
        float r2 = rad * rad;
        foreach (var t in currentTargets)
            if (Counts(t) && OnTeams(t, ids) && Within(t, origin, r2)) return true;
        return false;
    }

    public Target[] GetCurrentAIsWithinRadius(int[]? ids, float rad, Vector3 origin)
    {
        _enemies.Clear();
        CollectWithinRadius(ids, rad, origin, _enemies);
        return _enemies.ToArray();
    }

    /// <summary>Fills a list with the targets of <see cref="GetCurrentAIsWithinRadius"/>.</summary>
    public void CollectWithinRadius(int[]? ids, float rad, Vector3 origin, List<Target> into)
    {
        if (ids is null) return;
        float r2 = rad * rad;
        foreach (var t in currentTargets)
            if (Counts(t) && OnTeams(t, ids) && Within(t, origin, r2)) into.Add(t);
    }

    static bool Counts(Target t) => t.targetScript.targetPriority >= 0f;

    static bool OnTeams(Target t, int[] ids) => Array.IndexOf(ids, t.teamID) >= 0;

    static bool Within(Target t, Vector3 origin, float r2) =>
        t.transform.Alive() && Vector3.DistanceSquared(t.transform!.Position, origin) < r2;

    // ---- sounds ----

    /// <summary>Every target of these teams strictly within the radius hears a noise at the point; priority is not asked.</summary>
    public void CreateSound(Vector3 pos, float radius, int[]? teams)
    {
        if (teams is null) return;
        RecordSound(pos, radius);
        float r2 = radius * radius;
        for (int i = 0; i < currentTargets.Count; i++)
        {
            var t = currentTargets[i];
            if (OnTeams(t, teams) && Within(t, pos, r2)) t.targetScript.HearSound(pos);
        }
    }

    /// <summary>Every target strictly within the radius hears a noise at the point.</summary>
    public void CreateSound(Vector3 pos, float radius)
    {
        RecordSound(pos, radius);
        float r2 = radius * radius;
        for (int i = 0; i < currentTargets.Count; i++)
        {
            var t = currentTargets[i];
            if (Within(t, pos, r2)) t.targetScript.HearSound(pos);
        }
    }

    // ---- dynamic cover spots ----

    public bool isDynamicCoverSpotCurrentlyUsed(Vector3 v)
    {
        foreach (var spot in currentDynamicCoverSpots)
            if (Vector3.DistanceSquared(spot, v) < minDistForDynamicCoverSimilarity) return true;
        return false;
    }

    public void AddACoverSpot(Vector3 v) => currentDynamicCoverSpots.Add(v);

    public void RemoveACoverSpot(Vector3 v) => currentDynamicCoverSpots.Remove(v);

    // ---- scene lists ----

    public CoverNodeScript[] GetCovers() => coverNodeScripts;

    public int GetLayerMask() => layerMask;

    public void AddParkourLink(TacticalNavLink p) => parkourLinks.Add(p);

    /// <summary>The registered link nearest the point, with no distance limit; false when none is registered.</summary>
    public bool GetClosestParkourLink(Vector3 p, out TacticalNavLink? linkObj)
    {
        linkObj = null;
        if (parkourLinks.Count == 0) return false;
        linkObj = parkourLinks[0];
        float best = 1e12f;
        foreach (var link in parkourLinks)
        {
            float d = Vector3.Distance(link.position, p);
            if (d < best) { best = d; linkObj = link; }
        }
        return true;
    }
}
