using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>Walks to random points in a square around the key point (or where the agent stands when it picks).</summary>
public sealed class Wander : CustomAIBehaviour
{
    public bool haveCurrentWanderPoint;

    public override void AICycle()
    {
        if (baseScript is null) return;
        if (!haveCurrentWanderPoint)
        {
            var origin = baseScript.keyTransform is { IsAlive: true } key ? key.Position : Here;
            float d = baseScript.wanderDiameter;
            targetVector = origin + new Vector3((Rand.Value - 0.5f) * d, 0f, (Rand.Value - 0.5f) * d);
            haveCurrentWanderPoint = true;
            return;
        }
        if (navI is null || navI.PathPending()) return;
        if (navI.GetRemainingDistance() < baseScript.distToChooseNewWanderPoint) haveCurrentWanderPoint = false;
    }
}
