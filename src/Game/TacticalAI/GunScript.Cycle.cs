/*
 * Works as a state machine: BeginCycle sets the first step, and RunCycle performs steps one after
 * another until one calls Wait or the cycle is Idle. A volley loops through NextBurst, BurstShot
 * and BurstDone until its bursts run out or it may no longer fire. EndFiring then leads, through
 * Reloaded when a reload is due, to Paused and back to Idle. isFiring covers the time up to
 * EndFiring, isWaiting the reload and pause after it.
 */
using System.Numerics;
using Engine;

namespace TacticalAI;

// The firing cycle as steps with waits between them, run from the late update: aim out of cover, engage (grenade,
// noise), the volley's bursts and shots, then reload or pause.
public sealed partial class GunScript
{
    enum CycleStep { Idle, Engage, NextBurst, BurstShot, BurstDone, Reloaded, Paused }

    CycleStep _step = CycleStep.Idle;
    double _resumeAt;
    int _waitFrame;
    bool _waiting;
    int _shot;
    bool _shotWaited;
    bool _grenadeCooldown;
    double _grenadeReadyAt;

    bool InParkour => myAIBaseScript is { inParkour: true };
    bool Sprinting => animationScript is not null && animationScript.isSprinting();

    void BeginCycle()
    {
        isFiring = true;
        _step = CycleStep.Engage;
        // Coming out of cover takes time, so the first step is held for 1.5 times the transition;
        // otherwise it runs at once.
        if (myAIBaseScript is { inCover: true }) Wait(coverTransitionTime * 1.5f);
        RunCycle();
    }

    /// <summary>
    /// Returns at once and only holds RunCycle before its next step, so work meant for after the
    /// wait belongs in the step that _step names.
    /// </summary>
    void Wait(float seconds)
    {
        _waiting = true;
        _resumeAt = Time.ElapsedAsDouble + seconds;
        _waitFrame = Time.FrameCount;
    }

    // A wait ends on the first later frame at or after its time.
    bool StillWaiting()
    {
        if (!_waiting) return false;
        // The frame test makes even a zero-second wait last until the next frame; the small margin
        // absorbs rounding in the time sum.
        if (Time.FrameCount == _waitFrame || Time.ElapsedAsDouble < _resumeAt - 1e-6) return true;
        _waiting = false;
        return false;
    }

    void RunCycle()
    {
        // StillWaiting is asked before each step, so a step that waits ends the loop for this
        // frame. The guard bounds the steps one call can take.
        for (int guard = 0; guard < 64 && _step != CycleStep.Idle && !StillWaiting(); guard++)
            switch (_step)
            {
                case CycleStep.Engage: Engage(); break;
                case CycleStep.NextBurst: NextBurst(); break;
                case CycleStep.BurstShot: BurstShot(); break;
                case CycleStep.BurstDone: BurstDone(); break;
                case CycleStep.Reloaded: Reloaded(); break;
                case CycleStep.Paused:
                    isWaiting = false;
                    _step = CycleStep.Idle;
                    break;
            }
    }

    void Engage()
    {
        var brain = myAIBaseScript;
        if (brain is null || !brain.engaging || brain.isMeleeing || brain.inParkour)
        {
            EndFiring();
            return;
        }
        // Comes before the rotation test, so a grenade and the noise can happen in a cycle that
        // fires no volley.
        TrySecondaryFire();
        if (soundRadius > 0f && bulletSpawn is not null) ControllerScript.currentController?.CreateSound(bulletSpawn.Position, soundRadius, enemyTeams);
        if (animationScript is not null && !animationScript.currentlyRotating)
        {
            EndFiring();
            return;
        }
        StartVolley();
    }

    void StartVolley()
    {
        if (bulletSpawn is not null && LOSTargetTransform.Alive())
        {
            // The limits are compared with a squared distance, so they count in square metres: 30
            // m is 900.
            float sqr = Vector3.DistanceSquared(bulletSpawn.Position, LOSTargetTransform!.Position);
            if (sqr >= minimumDistToFireGun && sqr <= maximumDistToFireGun)
            {
                int drawn = maxBurstsPerVolley <= minBurstsPerVolley ? minBurstsPerVolley : Rand.Range(minBurstsPerVolley, maxBurstsPerVolley);
                // Counts bursts, despite the name, and is capped by the bullets left: 4 drawn with
                // 2 bullets gives 2.
                currentRoundsPerVolley = Math.Min(drawn, currentBulletsUntilReload);
            }
        }
        _step = CycleStep.NextBurst;
    }

    void NextBurst()
    {
        // Tested again before each burst, since the target or the agent's state may have changed
        // during the wait; a spent volley also leaves here.
        if (currentRoundsPerVolley < 1 || !Enabled || Sprinting || InParkour || !LOSTargetTransform.Alive() || !canCurrentlyFire || bulletSpawn is null)
        {
            EndFiring();
            return;
        }
        _shot = 0;
        _shotWaited = false;
        // A blocked burst uses no bullets but still counts against the volley and takes its wait,
        // so the volley comes to an end.
        _step = BurstBlocked() ? CycleStep.BurstDone : CycleStep.BurstShot;
    }

    // Cover close in front of the target does not count: the agent shoots at a target hiding behind it.
    bool BurstBlocked()
    {
        var from = bulletSpawn!.Position;
        var to = LOSTargetTransform!.Position;
        float dist = Vector3.Distance(from, to);
        // With 20 m to the target and 2 m allowed, the ray stops at 18 m. The floor keeps the
        // length positive when the target is nearer than the allowance.
        rayDist = MathF.Max(dist - distInFrontOfTargetAllowedForCover, 0.00001f);
        if (Physics.Raycast(from, Vec3.Normalize(to - from), rayDist, LOSLayermask)) return true;
        if (!checkForFriendlyFire || !targetTransform.Alive()) return false;
        // This ray runs the full distance toward targetTransform, and what it hits blocks the
        // burst only if it carries friendlyTag.
        return Physics.Raycast(from, Vec3.Normalize(targetTransform!.Position - from), out var hit, dist, LOSLayermask)
            && hit.Collider.GameObject.CompareTag(friendlyTag);
    }

    // Every shot but the last waits first, so the last two of a burst leave together.
    void BurstShot()
    {
        if (_shot >= shotsPerBurst)
        {
            _step = CycleStep.BurstDone;
            return;
        }
        // _shotWaited marks the wait as served when the step is entered again. With 3 shots: wait,
        // fire, wait, fire, fire.
        if (_shot < shotsPerBurst - 1 && !_shotWaited)
        {
            _shotWaited = true;
            Wait(timeBetweenBurstBullets);
            return;
        }
        _shotWaited = false;
        _shot++;
        // One bullet per shot, whatever the number of pellets.
        currentBulletsUntilReload--;
        Fire();
    }

    void BurstDone()
    {
        currentRoundsPerVolley--;
        _step = CycleStep.NextBurst;
        // No wait after the last burst: NextBurst then ends the firing in the same frame.
        if (currentRoundsPerVolley >= 1) Wait(timeBetweenBursts);
    }

    void EndFiring()
    {
        isFiring = false;
        isWaiting = true;
        // A reloadTime of zero or less takes this branch after every volley, and its wait is then
        // a single frame.
        if (currentBulletsUntilReload < 1 || reloadTime <= 0f)
        {
            isReloading = true;
            if (reloadSound is not null && audioSource is not null)
            {
                audioSource.Volume = reloadSoundVolume;
                audioSource.PlayOneShot(reloadSound);
            }
            animationScript?.PlayReloadAnimation();
            soundScript?.PlayReloadAudio();
            _step = CycleStep.Reloaded;
            Wait(reloadTime);
            return;
        }
        _step = CycleStep.Paused;
        // With a minimum of 1 s and an addition of 2 s the pause lies between 1 and 3 s; after a
        // reload it is only between 0 and 1 s.
        Wait(minPauseTime + Rand.Value * randomPauseTimeAdd);
    }

    void Reloaded()
    {
        isReloading = false;
        currentBulletsUntilReload = bulletsUntilReload;
        _step = CycleStep.Paused;
        Wait(minPauseTime * Rand.Value);
    }

    /// <summary>One shot: projectiles toward the target when it is inside the firing cone, else along the barrel, each with spread.</summary>
    void Fire()
    {
        if (!targetTransform.Alive() || InParkour || bulletSpawn is null) return;
        var muzzle = bulletSpawn.Position;
        var toTarget = targetTransform!.Position - muzzle;
        float angle = Vec3.Angle(bulletSpawn.Forward, toTarget);
        var effects = Game.Weapons.WeaponEffects.Current; // the player's kind of flash and tracer
        for (int i = 0; i < pelletsPerShot; i++)
        {
            fireRotation = angle < maxFiringAngle ? Quat.LookRotation(toTarget) : Quat.LookRotation(bulletSpawn.Forward);
            // Multiplied on the right, so the spread turns about the shot's own axes: 2 gives up
            // to 2° of pitch and yaw either way, drawn anew for each pellet.
            fireRotation *= Quat.Euler(Rand.Range(-inaccuracy, inaccuracy), Rand.Range(-inaccuracy, inaccuracy), 0f);
            var copy = ProjectilePool.Spawn(bulletObject!, muzzle, fireRotation);
            if (copy.GetComponent<BulletScript>() is { } bullet)
            {
                if (isRocketLauncher) bullet.SetAsHoming(targetTransform);
                bullet.Launch(GameObject);
            }
            else copy.GetComponent<BulletFlight>()?.Launch();
            effects?.AgentShot(muzzle, Vector3.Transform(Vector3.UnitZ, fireRotation), flash: i == 0);
        }
        if (bulletSound is not null && audioSource is not null)
        {
            audioSource.Volume = bulletSoundVolume;
            audioSource.PlayOneShot(bulletSound);
        }
        animationScript?.PlayFiringAnimation();
        GetComponentInParent<Game.Minimap.MapIcon>()?.NoticeShot(); // heard: the map shows the shooter for a while
        if (muzzleFlash is not null && muzzleFlashSpawn is not null)
        {
            var flash = ProjectilePool.Spawn(muzzleFlash, muzzleFlashSpawn.Position, muzzleFlashSpawn.Rotation);
            flash.GetComponent<PooledLifetime>()?.ReleaseAfter(flashDestroyTime);
        }
    }

    void TrySecondaryFire()
    {
        if (!LOSTargetTransform.Alive() || Sprinting || bulletSpawn is null) return;
        bool blocked = Physics.Linecast(bulletSpawn.Position, LOSTargetTransform!.Position, LOSLayermask);
        // Once a target has been located, a blocked line stops a weapon that needs sight; others
        // throw at the target's present position.
        if (blocked && locatedNewGrenadeTargetYet)
        {
            if (needsLOSForSecondaryFire) return;
            if (targetTransform.Alive()) lastPosTargetSeen = targetTransform!.Position;
            if (canFireGrenadeAgain) SecondaryShot();
            canFireGrenadeAgain = true;
            return;
        }
        if (targetTransform.Alive()) lastPosTargetSeen = targetTransform!.Position;
        locatedNewGrenadeTargetYet = true;
        canFireGrenadeAgain = true;
        SecondaryShot();
        canFireGrenadeAgain = true;
    }

    /// <summary>
    /// Makes its tests before changing state, so a refused throw starts no cooldown. Both distance
    /// limits are exclusive and in plain metres, unlike the gun's squared ones.
    /// </summary>
    void SecondaryShot()
    {
        if (Rand.Value >= oddsToSecondaryFire || !canThrowGrenade) return;
        var muzzle = bulletSpawn!.Position;
        if (Vec3.Angle(bulletSpawn.Forward, lastPosTargetSeen - muzzle) >= maxSecondaryFireAngle || secondaryFireObject is null) return;
        float dist = Vector3.Distance(lastPosTargetSeen, muzzle);
        if (dist <= minDistForSecondaryFire || dist >= maxDistForSecondaryFire || timer >= 0f) return;
        canFireGrenadeAgain = false;
        // This flag and the ready time set the pace of grenades, since TrySecondaryFire sets
        // canFireGrenadeAgain back to true as soon as this method returns.
        canThrowGrenade = false;
        _grenadeCooldown = true;
        _grenadeReadyAt = Time.ElapsedAsDouble + minTimeBetweenSecondaryFire;
        myAIBaseScript?.ThrowGrenade(secondaryFireObject, lastPosTargetSeen, grenadeSpawn);
    }
}
