using System.Collections;
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// Fights from cover: walks to a spot the cover finder gives, holds it for a while as long as it stays safe, pops out
/// to the firing position while the gun fires, and charges (or holds ground) when no cover turns up for a while.
/// </summary>
public sealed class Cover : CustomAIBehaviour
{
    public float maxTimeInCover, minTimeInCover;
    public bool foundDynamicCover;
    /// <summary>Squared once initiated.</summary>
    public float minDistToTargetIfNotInCover;
    public float maxTimeTilNoCoverCharge = 3f;
    public float timeTilNoCoverCharge;

    static readonly WaitForSeconds Second = new(1f);
    ReusableRoutine? _leaveTimer;
    float _timeToLeave;
    int _coverTaken; // which taking of cover a running timer belongs to

    public override void Initiate()
    {
        base.Initiate();
        if (baseScript is null) return;
        maxTimeInCover = baseScript.maxTimeInCover;
        minTimeInCover = baseScript.minTimeInCover;
        minDistToTargetIfNotInCover = baseScript.minDistToTargetIfNotInCover * baseScript.minDistToTargetIfNotInCover;
        timeTilNoCoverCharge = maxTimeTilNoCoverCharge;
        (_leaveTimer ??= new ReusableRoutine(this, LeaveTimers)).Prepare();
    }

    public override void EachFrame()
    {
        if (baseScript is not null && !baseScript.HaveCover()) timeTilNoCoverCharge -= Time.DeltaTime;
    }

    bool Popping => baseScript is { useAdvancedCover: false, shouldFireFromCover: true } && (gunScript?.IsFiring ?? false);

    public override void AICycle()
    {
        if (baseScript is not { } brain) return;
        if (coverFinderScript is { IsAlive: true } finder)
        {
            if (brain.HaveCover())
            {
                targetVector = Popping ? brain.currentCoverNodeFiringPos : brain.currentCoverNodePos;
                if (navI?.PathPartial() ?? false)
                {
                    LeaveCover();
                    return;
                }
                if (brain.inCover) return;
                // Arrival counts only once this goal is the one navigation walks to.
                if (brain.vectorLast == targetVector && (navI?.ReachedDestination() ?? false))
                {
                    brain.inCover = true;
                    _timeToLeave = Rand.Range(minTimeInCover, maxTimeInCover);
                    _leaveTimer!.Run();
                }
                return;
            }
            var found = finder.FindStaticCover(brain.targetTransform, brain.keyTransform);
            if (found.foundCover)
            {
                SetCover(found.hidingPosition, found.firingPosition, found.isDynamicCover, found.coverNodeScript);
                soundScript?.PlayCoverAudio();
                // The new spot is the goal this very cycle.
                targetVector = Popping ? brain.currentCoverNodeFiringPos : brain.currentCoverNodePos;
                return;
            }
        }
        if (TryTarget(out var target) && timeTilNoCoverCharge < 0f)
        {
            if (Vector3.DistanceSquared(Here, target) > minDistToTargetIfNotInCover) targetVector = target;
            else if (!SightLine.Clear(brain.GetEyePos(), target, layerMask)) targetVector = target;
            else targetVector = Here;
        }
    }

    public void SetCover(Vector3 hide, Vector3 fire, bool isDynamic, CoverNodeScript? node)
    {
        var brain = baseScript!;
        timeTilNoCoverCharge = maxTimeTilNoCoverCharge;
        brain.currentCoverNodePos = hide;
        brain.currentCoverNodeFiringPos = fire;
        navI?.SetStoppingDistance(0f);
        _coverTaken++;
        if (isDynamic)
        {
            foundDynamicCover = brain.foundDynamicCover = true;
            ControllerScript.currentController?.AddACoverSpot(fire);
        }
        else if (node is not null)
        {
            brain.currentCoverNodeScript = node;
            node.setOccupied(true);
            if (brain.useAdvancedCover) animationScript?.StartAdvancedCover(node.advancedCoverDirection, node.faceDir);
        }
    }

    IEnumerator LeaveTimers()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            int taken = _coverTaken;
            float t = _timeToLeave;
            while (t > 0f && Holding(taken))
            {
                var brain = baseScript!;
                t -= brain.inCover ? 1f : 0.25f;
                if (TryTarget(out var target))
                {
                    // Flanked: the spot no longer hides the agent from its target.
                    bool unsafeSpot = brain.currentCoverNodeScript is { } node
                        ? !node.CheckForSafety(target)
                        : SightLine.Clear(brain.currentCoverNodePos, target, layerMask);
                    if (unsafeSpot) LeaveCover();
                }
                yield return Second;
            }
            if (Holding(taken)) LeaveCover();
        }
    }

    bool Holding(int taken) => taken == _coverTaken && IsAlive && baseScript is { } b && b.HaveCover();

    /// <summary>Gives the spot up: frees the node or the held spot and lets the agent move on.</summary>
    public void LeaveCover()
    {
        if (baseScript is not { } brain) return;
        if (brain.currentCoverNodeScript is { } node)
        {
            node.setOccupied(false);
            brain.currentCoverNodeScript = null;
        }
        else if (brain.foundDynamicCover)
            ControllerScript.currentController?.RemoveACoverSpot(brain.currentCoverNodeFiringPos);
        brain.inCover = false;
        brain.SetOrigStoppingDistance();
        foundDynamicCover = brain.foundDynamicCover = false;
        _coverTaken++;
        // A broken shield: the next search may pick a spot near the old one.
        if (!brain.shouldFireFromCover) coverFinderScript?.ResetLastCoverPos();
        if (brain.useAdvancedCover) animationScript?.EndAdvancedCover();
    }

    public override void OnEndBehaviour() => LeaveCover();
}
