/*
 * Leads the agent to the object's transform, then hands the use over to the animation script.
 * StartDynamicObject stores the request, AICycle renews the goal until arrival, and Use stops the
 * agent and starts the animation. AffectDynamicObject makes the object act and
 * EndDynamicObjectUsage finishes; with no live animation script, Use calls both itself, in that
 * order.
 */
using Engine;

namespace TacticalAI;

/// <summary>Walks to a scene object that asked for an agent and uses it with an animation (a locked override).</summary>
public sealed class DynamicObject : CustomAIBehaviour
{
    public Transform? movementTargetTransform;
    public string methodToCall = "";
    public string dynamicObjectAnimation = "";
    public float timeToWait = 1f;
    public int framesUntilCanReachObject = 5;

    bool _inUse;

    protected override void ResetForRerun()
    {
        // With no target set, AICycle ends the behaviour, so a new run needs its own
        // StartDynamicObject call.
        movementTargetTransform = null;
        framesUntilCanReachObject = 5;
        _inUse = false;
    }

    public void StartDynamicObject(Transform t, string anim, string method, bool requireEngaging, float wait)
    {
        movementTargetTransform = t;
        dynamicObjectAnimation = anim;
        methodToCall = method;
        timeToWait = wait;
        navI?.SetStoppingDistance(0f);
        if (baseScript is not null) baseScript.usingDynamicObject = false;
    }

    public override void AICycle()
    {
        if (baseScript is null) return;
        if (!movementTargetTransform.Alive())
        {
            KillBehaviour();
            return;
        }
        // The count drops once per AI cycle, after this test: from 5 it first reads -1 on the
        // seventh cycle, so an arrival reported earlier is ignored.
        if (framesUntilCanReachObject < 0 && (navI?.ReachedDestination() ?? false) && !_inUse) Use();
        if (!_inUse) targetVector = movementTargetTransform!.Position;
        framesUntilCanReachObject--;
    }

    void Use()
    {
        var brain = baseScript!;
        brain.SetSpeed(0f);
        if (rotateToAimGunScript is not null) rotateToAimGunScript.isEnabled = false;
        if (gunScript is not null) gunScript.canCurrentlyFire = false;
        // Set before the animation starts, because EndDynamicObjectUsage restores nothing while
        // this is false.
        _inUse = true;
        brain.usingDynamicObject = true;
        var forward = movementTargetTransform!.Forward;
        if (animationScript is { IsAlive: true } anim) anim.StartDynamicObjectAnimation(dynamicObjectAnimation, forward, this, timeToWait);
        else
        {
            AffectDynamicObject();
            EndDynamicObjectUsage();
        }
    }

    /// <summary>Makes the object act: its method is sent to it (it must have one).</summary>
    public void AffectDynamicObject()
    {
        if (movementTargetTransform.Alive()) movementTargetTransform!.GameObject.SendMessage(methodToCall, null, true);
    }

    public void EndDynamicObjectUsage()
    {
        // Only a use that began has speed and firing to give back; ending before that just kills
        // the behaviour.
        if (_inUse && baseScript is not null)
        {
            baseScript.SetProperSpeed();
            baseScript.SetOrigStoppingDistance();
            baseScript.usingDynamicObject = false;
            if (gunScript is not null) gunScript.canCurrentlyFire = true;
            movementTargetTransform = null;
            _inUse = false;
        }
        KillBehaviour();
    }
}
