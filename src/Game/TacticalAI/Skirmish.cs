/*
 * Alternates between travelling and waiting, with haveADestTarget telling which. AICycle picks a
 * goal once the wait has run out, then on arrival draws a random wait. PickDestination passes the
 * goal on through targetVector, and navI reports the arrival.
 */
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>Moves between random points at a fighting distance around the target, waiting a while at each.</summary>
public sealed class Skirmish : CustomAIBehaviour
{
    public float minDistFromTarget = 7f, maxDistFromTarget = 20f;
    public bool haveADestTarget;
    public int framesUntilCanReachObject;
    public bool canCrossBehindTarget = true;
    public float maxTimeToWaitAtEachPoint = 3f;
    public float timeLeftAtThisPoint;

    public override void Initiate()
    {
        base.Initiate();
        if (baseScript is null) return;
        minDistFromTarget = baseScript.minSkirmishDistFromTarget;
        maxDistFromTarget = baseScript.maxSkirmishDistFromTarget;
        canCrossBehindTarget = baseScript.canCrossBehindTarget;
        maxTimeToWaitAtEachPoint = baseScript.maxTimeToWaitAtEachSkirmishPoint;
    }

    public override void AICycle()
    {
        if (baseScript is null) return;
        if (!haveADestTarget && timeLeftAtThisPoint <= 0f) PickDestination();
        else if (haveADestTarget && framesUntilCanReachObject < 0 && (navI?.ReachedDestination() ?? false) && !baseScript.usingDynamicObject)
        {
            haveADestTarget = false;
            timeLeftAtThisPoint = maxTimeToWaitAtEachPoint * Rand.Value;
        }
        framesUntilCanReachObject--;
        timeLeftAtThisPoint -= baseScript.cycleTime;
    }

    void PickDestination()
    {
        // With no target haveADestTarget stays false, so the next cycle tries again.
        if (!TryTarget(out var target)) return;
        var dir = new Vector3(Rand.Value - 0.5f, 0f, Rand.Value - 0.5f);
        // A positive dot leads past the target: from x 0 to a target at x 10, dir (0.3, 0, 0)
        // gives 3 and is flipped to the near side.
        if (!canCrossBehindTarget && Vector3.Dot(dir, target - Here) > 0f) dir = -dir;
        var point = target + Vec3.Normalize(dir) * Rand.Range(minDistFromTarget, maxDistFromTarget);
        if (point == Vector3.Zero) targetVector = target;
        else
        {
            var lift = baseScript!.dodgeClearHeightCheckPos;
            // A blocked line puts the goal at the obstacle, possibly nearer than
            // minDistFromTarget.
            targetVector = Physics.Linecast(target, point + lift, out var hit, layerMask, QueryTriggerInteraction.Ignore) ? hit.Point : point;
        }
        // Already 4 when this cycle ends, so arrival can first count on the sixth cycle after the
        // pick.
        framesUntilCanReachObject = 5;
        haveADestTarget = true;
    }

    public override void OnEndBehaviour() => haveADestTarget = false;
}
