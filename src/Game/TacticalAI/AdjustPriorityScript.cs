using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>Makes a target more attractive the more members of the chosen teams stand near it (a squad leader, a crowded spot).</summary>
public sealed class AdjustPriorityScript : Component
{
    public float cycleTime = 2f;
    public float curCycleTime;

    /// <summary>Teams counted; left empty, the target's own team.</summary>
    public int[] teamNumbersToLookFor = [];

    public float radiusToIncreasePriority = 5f;
    public float radiusToIncreasePrioritySqr;
    public int amountToIncreasePerTargetFound = 2;
    public int newPriority = -1;
    public TargetScript? targetScript;
    public bool showRadius;
    public bool alwaysShow;

    readonly List<Target> _near = new();

    protected override void Awake()
    {
        targetScript ??= GetComponent<TargetScript>();
        if (teamNumbersToLookFor.Length == 0 && targetScript is not null) teamNumbersToLookFor = [targetScript.myTeamID];
        radiusToIncreasePrioritySqr = radiusToIncreasePriority * radiusToIncreasePriority;
    }

    public void SetRadiusToIncrease(float x)
    {
        radiusToIncreasePriority = x;
        radiusToIncreasePrioritySqr = x * x;
    }

    protected override void Update()
    {
        curCycleTime -= Time.DeltaTime;
        if (curCycleTime >= 0f) return;
        UpdatePriority();
        curCycleTime = cycleTime;
    }

    public void UpdatePriority()
    {
        if (targetScript is null || ControllerScript.currentController is not { } controller) return;
        // Out of the query while counting, so the target does not count itself.
        targetScript.targetPriority = -1f;
        _near.Clear();
        controller.CollectOnTeams(teamNumbersToLookFor, _near);
        newPriority = -1;
        var here = Transform.Position;
        foreach (var t in _near)
            if (t.transform.Alive() && Vector3.DistanceSquared(t.transform!.Position, here) < radiusToIncreasePrioritySqr)
                newPriority += amountToIncreasePerTargetFound;
        targetScript.targetPriority = newPriority;
        if (newPriority >= 1) controller.UpdateAllEnemiesEnemyLists();
    }
}
