using System.Collections;
using System.Numerics;
using Engine;

namespace TacticalAI;

// Engagement, dodging, melee, stagger and grenades, hearing, dynamic objects and parkour.
public sealed partial class BaseScript
{
    readonly CachedWait _meleeWait = new(), _dodgePauseWait = new();
    ReusableRoutine? _dodgePause, _melee, _hearing;
    Vector3 _heardAt;

    /// <summary>The waits of the override behaviours, kept by the brain since each override is a fresh component.</summary>
    internal readonly OverrideWaitSet OverrideWaits = new();

    internal sealed class OverrideWaitSet
    {
        public readonly CachedWait DodgeEnd = new(), StaggerEnd = new(), GrenadeRelease = new(), ThrowEnd = new();
    }

    // A noise is acted on a tenth of a second after it is heard.
    static readonly WaitForSeconds HearingDelay = new(0.1f);

    // ---- targets and engagement ----

    public void SetMyTarget(Transform? currentEnemyTransform, Transform? losTargetTransform)
    {
        targetTransform = currentEnemyTransform;
        if (headLookScript is not null) headLookScript.targetTransform = currentEnemyTransform;
        if (gunScript is null) return;
        gunScript.targetTransform = currentEnemyTransform;
        gunScript.LOSTargetTransform = losTargetTransform;
        gunScript.aware = true;
    }

    public void RemoveMyTarget() => targetTransform = null;

    public void StartEngage()
    {
        animationScript?.SetEngaging();
        audioScript?.PlaySpottedAudio();
        engaging = true;
        if (canOverrideBehaviour) SetBehaviour();
        SetSpeed(runSpeed);
        if (!usingDynamicObject && !isMeleeing) SetAim(true);
    }

    public void EndEngage()
    {
        SetAim(false);
        engaging = false;
        if (canOverrideBehaviour) SetBehaviour();
        if (gunScript is null) return;
        gunScript.targetTransform = null;
        gunScript.aware = false;
    }

    // ---- dodging ----

    /// <summary>Dodges sideways when exposed in clear sight of the target, not too close and not busy.</summary>
    public void CheckToSeeIfWeShouldDodge()
    {
        if (!shouldTryAndDodge || !targetTransform.Alive() || inCover || isDodging || isSprinting || isStaggered) return;
        var here = Transform.Position;
        var there = targetTransform!.Position;
        if (!SightLine.Clear(here, there, layerMask)) return;
        if (Vector3.Distance(here, there) <= minDistToDodge) return;
        if ((gunScript?.IsFiring ?? false) || !canOverrideBehaviour) return;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.Dodging), true);
        StartDodgePause();
    }

    void StartDodgePause() => (_dodgePause ??= new ReusableRoutine(this, DodgePauses)).Run();

    void PrepareEventRoutines()
    {
        (_dodgePause ??= new ReusableRoutine(this, DodgePauses)).Prepare();
        (_melee ??= new ReusableRoutine(this, MeleeRuns)).Prepare();
        (_hearing ??= new ReusableRoutine(this, Hearings)).Prepare();
    }

    IEnumerator DodgePauses()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            if (!shouldTryAndDodge) continue;
            shouldTryAndDodge = false;
            yield return _dodgePauseWait.For(timeBetweenLoSDodges + dodgingTime);
            shouldTryAndDodge = true;
        }
    }

    // ---- melee ----

    void BeginMelee()
    {
        StopSprinting();
        SetProperSpeed();
        (_melee ??= new ReusableRoutine(this, MeleeRuns)).Run();
    }

    IEnumerator MeleeRuns()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            isMeleeing = true;
            SetAim(false);
            SetSpeed(0f);
            if (animationScript is not null && animationScript.IsAlive) animationScript.StartMelee();
            yield return _meleeWait.For(timeUntilMeleeDamageIsDealt);
            // Only a real enemy is struck: the fallback target the agent is not aware of is not.
            if (targetTransform.Alive() && SqrDistanceTo(targetTransform!.Position) < meleeRange
                && myTargetScript?.currentEnemyTarget?.targetScript is { } victim && victim.IsAlive)
                victim.ApplyDamage(meleeDamage, Transform, true);
        }
    }

    public void StopMelee()
    {
        SetProperSpeed();
        isMeleeing = false;
        SetAim(true);
    }

    // ---- stagger and grenades ----

    bool MayBeThrownOff() =>
        !isDodging && !isMeleeing && !inParkour && !isStaggered && !(navI?.OnNavmeshLink() ?? false) && !(useAdvancedCover && inCover);

    /// <summary>A hard hit knocks the agent back (when it is free to be).</summary>
    public void StaggerAgent()
    {
        if (!MayBeThrownOff()) return;
        isStaggered = true;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.Stagger), false);
        StartDodgePause();
    }

    /// <summary>The gun asks for a throw at a point from the hand point (when the agent is free to throw).</summary>
    public void ThrowGrenade(Template? grenade, Vector3 tPos, Transform? spawnPos)
    {
        if (!MayBeThrownOff()) return;
        grenadeSpawn = spawnPos;
        targetPos = tPos;
        grenadePrefab = grenade;
        isStaggered = true; // also marks a throw in progress
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.ThrowGrenade), false);
        StartDodgePause();
    }

    public void WarnOfGrenade(Transform t, float d)
    {
        if (!canOverrideBehaviour || !shouldRunFromGrenades) return;
        transformToRunFrom = t;
        distToRunFromGrenades = d;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.RunFromGrenade), true);
    }

    // ---- hearing ----

    /// <summary>Called by the agent's target: goes to look where the noise came from, a moment later.</summary>
    public void HearSound(Vector3 s)
    {
        _heardAt = s;
        (_hearing ??= new ReusableRoutine(this, Hearings)).Run();
    }

    IEnumerator Hearings()
    {
        while (true)
        {
            yield return WaitForRerun.Instance;
            var s = _heardAt;
            yield return HearingDelay;
            lastHeardNoisePos = s;
            if (canOverrideBehaviour) SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.InvestigateSound), false);
        }
    }

    // ---- dynamic objects, spawner, parkour ----

    public bool SetDynamicObject(Transform t, string anim, string methodToCall, bool requireEngaging, float timeToWait = 1f)
    {
        if (isDodging || (requireEngaging && !engaging) || !canOverrideBehaviour || !canUseDynamicObject) return false;
        var b = GetNewBehaviour(AIBehaviour.UseDynamicObject) as DynamicObject;
        SetOverrideBehaviour(b, true);
        b?.StartDynamicObject(t, anim, methodToCall, requireEngaging, timeToWait);
        return true;
    }

    public void SetWaveSpawner(SpawnerScript w)
    {
        spawnerScript = w;
        spawnerScriptExists = true;
    }

    /// <summary>Crosses the link the agent stands on. A dodge gives way; any other locked override is waited out and tried again on a later frame.</summary>
    public void StartParkour()
    {
        if (isDodging && Filled(currentBehaviour) is { } dodge)
        {
            dodge.KillBehaviour();
            canOverrideBehaviour = true;
        }
        if (!canOverrideBehaviour) return;
        inParkour = true;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.Parkour), true);
    }
}
