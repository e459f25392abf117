/*
 * Drives the agent's decisions at two rates. One of two coroutines, FullCycle or the lighter
 * PerformanceCycle chosen by pMode, lets the current behaviour pick its goal, sets the aim and
 * passes the goal to navigation through MoveAI. Update runs each frame for what cannot wait: the
 * behaviour's own frame step, the return from an ended override, parkour links and the dodge
 * countdown.
 */
using System.Collections;
using Engine;

namespace TacticalAI;

// The behaviour cycles and the per-frame step.
public sealed partial class BaseScript
{
    readonly CachedWait _cycleWait = new();

    IEnumerator FullCycle()
    {
        while (isCurrentlyActive())
        {
            var behaviour = Filled(currentBehaviour);
            behaviour?.AICycle();
            // AICycle may have ended or replaced the behaviour, so it is read again before its
            // goal is used.
            behaviour = Filled(currentBehaviour);
            if (!isDodging)
            {
                // Melee is tested first, so an agent within reach strikes rather than sprints.
                // These distances are squared, so a reach of 2 needs a meleeRange of 4.
                if (MeleeInReach()) BeginMelee();
                else if (behaviour is not null && !isMeleeing && canSprint && engaging
                    && SqrDistanceTo(behaviour.targetVector) > distFromTargetToSprint)
                {
                    animationScript?.StartSprinting();
                    SetSprintSpeed();
                    SetAim(false);
                }
            }
            MoveAI();
            if (!HasTarget && !engaging) StopSprinting();
            else if (behaviour is not null && engaging && !isDodging && SqrDistanceTo(behaviour.targetVector) < distFromTargetToSprint)
            {
                StopSprinting();
                SetProperSpeed();
                if (!usingDynamicObject && !isMeleeing && !inParkour) SetAim(true);
            }
            yield return _cycleWait.For(cycleTime);
        }
    }

    /// <summary>
    /// Starts no melee and no sprint; the aim is simply recomputed each round.
    /// </summary>
    IEnumerator PerformanceCycle()
    {
        while (isCurrentlyActive())
        {
            Filled(currentBehaviour)?.AICycle();
            SetAim(HasTarget && engaging && !usingDynamicObject && !isMeleeing && !inParkour);
            MoveAI();
            yield return _cycleWait.For(perfCycleTime);
        }
    }

    bool MeleeInReach() =>
        targetTransform.Alive() && canMelee && !isMeleeing && SqrDistanceTo(targetTransform!.Position) < meleeRange;

    /// <summary>Hands the behaviour's goal to navigation when it changed since the last time.</summary>
    public void MoveAI()
    {
        if (!isCurrentlyActive() || Filled(currentBehaviour) is not { } b) return;
        // An unchanged goal is not sent again, which spares a new path request every cycle.
        if (b.targetVector != vectorLast) navI?.SetDestination(b.targetVector);
        vectorLast = b.targetVector;
    }

    protected override void Update()
    {
        if (Filled(currentBehaviour) is { } behaviour) behaviour.EachFrame();
        else
        {
            // The override ended: back to the slots.
            currentBehaviour = null;
            canOverrideBehaviour = true;
            usingOverrideBehaviour = false;
            SetBehaviour();
        }
        bool onLink = navI?.OnNavmeshLink() ?? false;
        // Only a parkour link is crossed by parkour: ladders and other links cross on their own.
        if (onLink && !inParkour && canParkour && navI!.OnParkourLink()) StartParkour();
        CountDownToDodge(onLink);
    }

    void CountDownToDodge(bool onLink)
    {
        // These states pause the countdown without resetting it.
        if (inCover || ControllerScript.pMode || inParkour || isDodging || isMeleeing || isStaggered || onLink) return;
        if (!HasTarget || !shouldTryAndDodge || !engaging) return;
        if (timeUntilNextDodge >= 0f)
        {
            timeUntilNextDodge -= Time.DeltaTime;
            return;
        }
        CheckToSeeIfWeShouldDodge();
        // Drawn anew after each check, whether or not it led to a dodge.
        timeUntilNextDodge = Rand.Value * timeBetweenLoSDodges;
    }
}
