using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>Runs to a point of the navigation surface away from a grenade (a locked override); gives up after a while.</summary>
public sealed class RunAwayFromGrenade : CustomAIBehaviour
{
    public float timeToGiveUp = 3f;

    float _giveUpAfter = -1f;

    protected override void ResetForRerun()
    {
        if (_giveUpAfter >= 0f) timeToGiveUp = _giveUpAfter;
    }

    public override void Initiate()
    {
        base.Initiate();
        if (_giveUpAfter < 0f) _giveUpAfter = timeToGiveUp;
        if (baseScript is null) return;
        float d = baseScript.distToRunFromGrenades;
        var from = baseScript.transformToRunFrom.Alive() ? baseScript.transformToRunFrom!.Position : Here;
        var sample = from + new Vector3((Rand.Value - 0.5f) * d, 0f, (Rand.Value - 0.5f) * d);
        // No surface within reach of the sample: the agent stays where it is and the flight ends at once.
        targetVector = NavMesh.SamplePosition(sample, out var hit, d, NavMesh.AllAreas) ? hit.Position : Here;
    }

    public override void AICycle()
    {
        if (baseScript is null) return;
        // Arrival counts only once the goal has reached navigation.
        bool arrived = baseScript.vectorLast == targetVector && navI is not null && !navI.PathPending() && navI.GetRemainingDistance() < 1f;
        if (timeToGiveUp < 0f || !baseScript.transformToRunFrom.Alive() || arrived)
        {
            KillBehaviour();
            return;
        }
        timeToGiveUp -= Time.DeltaTime;
    }
}
