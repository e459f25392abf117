using System.Numerics;

namespace TacticalAI;

/// <summary>Runs at the target and holds ground once close and in clear sight; goes to the key point when there is one.</summary>
public sealed class ChargeTarget : CustomAIBehaviour
{
    /// <summary>Squared at initiation.</summary>
    public float minDistToTargetIfNotInCover = 5f;

    public override void Initiate()
    {
        base.Initiate();
        if (baseScript is null) return;
        minDistToTargetIfNotInCover = baseScript.minDistToTargetIfNotInCover * baseScript.minDistToTargetIfNotInCover;
    }

    public override void AICycle()
    {
        if (baseScript is null) return;
        if (baseScript.keyTransform is { IsAlive: true } key)
        {
            targetVector = key.Position;
            return;
        }
        if (!TryTarget(out var target)) return;
        bool close = Vector3.DistanceSquared(Here, target) <= minDistToTargetIfNotInCover;
        targetVector = close && SightLine.Clear(baseScript.GetEyePos(), target, layerMask) ? Here : target;
    }
}
