using Engine;

namespace TacticalAI;

/// <summary>
/// Stages an assault: when enemies of the watched teams enter the defended area, a captain near the assembly point
/// sends its squad to flank and suppress; when the area is clear again the orders are withdrawn.
/// </summary>
public sealed class CommandCenter : Component
{
    public Transform? attackingStartingPos, defendingStartingPos;
    public FlankingRoute[] flankingRoutes = [];
    public Transform[] suppressingPositions = [];
    public float visualizationRadius = 0.5f;
    public bool showGizmos = true, visualizeInfluenceSpheres = true;
    public int[] targetTeams = [];
    public int[] commandTeams = [];
    public float checkInterval = 1f, targetAreaRadius = 20f, commandAreaRadius = 50f;
    public float timeTillNextCheck = 1f;
    public bool currentlyCommanding;
    public CaptainScript? currentCaptain;

    readonly List<Target> _candidates = new(8);

    protected override void Update()
    {
        timeTillNextCheck -= Time.DeltaTime;
        if (timeTillNextCheck >= 0f) return;
        if (!currentlyCommanding) TryToStartCommand();
        else TryToEndCommand();
        timeTillNextCheck = checkInterval;
    }

    bool Intruders() =>
        ControllerScript.currentController is { IsAlive: true } c && defendingStartingPos.Alive()
        && c.TargetOnTeamsInRadius(targetTeams, targetAreaRadius, defendingStartingPos!.Position);

    public void TryToStartCommand()
    {
        if (!Intruders() || !attackingStartingPos.Alive()) return;
        _candidates.Clear();
        ControllerScript.currentController!.CollectWithinRadius(commandTeams, commandAreaRadius, attackingStartingPos!.Position, _candidates);
        foreach (var agent in _candidates)
        {
            if (!agent.targetScript.Alive() || agent.targetScript.GetComponent<CaptainScript>() is not { } captain) continue;
            if (!captain.AskForCaptain(this, flankingRoutes, suppressingPositions)) continue;
            currentCaptain = captain;
            currentlyCommanding = true;
            return;
        }
    }

    public void TryToEndCommand()
    {
        if (Intruders()) return;
        currentlyCommanding = false;
        // The captain may have died; its squad still gets the word.
        if (currentCaptain is null) return;
        foreach (var member in currentCaptain.squadMembers)
            if (member is not null && member.IsLiving) member.EndOrders();
    }
}
