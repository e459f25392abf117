/*
 * Decides on each call of TriggerDecision whether the button, a released pull or a running burst
 * asks for a shot, and sends that to TryFire. TryFire runs through its gates, with PassesSchedule
 * last, and only then plays the sound, moves the beat forward, ends a reload and calls BeginShot.
 * A Refusal comes back so that ContinueBurst can tell waiting for the next beat from an empty
 * weapon.
 */
using Engine;

namespace Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>Why a shot did not leave; a burst ends when the weapon has run dry.</summary>
    enum Refusal { None, NoAmmunition, Held }

    // Semi-automatic, burst, automatic and pull-and-release all come down to calls of Fire().
    void TriggerDecision()
    {
        var input = InputComponent!;
        bool pulled = input.fireHold && !fireOnRelease && !meleeActive;
        bool released = fireOnRelease && doReleaseFire && !waterFireState;
        if (pulled || released)
        {
            if (semiAuto)
            {
                if (!semiState)
                {
                    Fire();
                    // Set after Fire, because TryFire refuses a semi-automatic weapon while
                    // semiState is true; it also uses up the pull when the shot was refused.
                    semiState = true;
                }
            }
            else if (burstFire)
            {
                if (!burstState && !burstHold)
                {
                    burstState = true;
                    if (burstShotsFired < burstShots) burstHold = true;
                }
            }
            else Fire();
        }
        else
        {
            semiState = false;
            burstHold = false;
        }
        if (burstState && burstFire) ContinueBurst();
    }

    void ContinueBurst()
    {
        if (!canShoot || Reloading || PlayerWeaponsComponent!.switching || Now < startTime + readyTimeAmt)
        {
            EndBurst();
            return;
        }
        // Held keeps the burst alive to try again on the next call, which is how its shots wait
        // for the fire rate; the count comes from ShootGun.
        if (burstShotsFired >= burstShots || TryFire() == Refusal.NoAmmunition) EndBurst();
    }

    void EndBurst()
    {
        burstState = false;
        burstShotsFired = 0;
    }

    /// <summary>Fires one shot now when every gate lets it: ammunition, view, water, reload, readiness and the rate.</summary>
    public void Fire() => TryFire();

    Refusal TryFire()
    {
        if (unarmed || !Linked) return Refusal.Held;
        var walker = FPSWalkerComponent!;
        bool strike = meleeActive;
        if (!strike)
        {
            if (doReload ? bulletsLeft <= 0 : ammo < 1) return Refusal.NoAmmunition;
            if (semiAuto && semiState) return Refusal.Held;
        }
        if (CameraControlComponent!.rotating || (disableFiring && ThirdPerson)) return Refusal.Held;
        if (walker.holdingBreath && !strike && (!fireableUnderwater || walker.lowerGunForSwim))
        {
            if (cantFireState)
            {
                otherfx?.PlayOneShot(noammoSnd, 1f);
                cantFireState = false;
                waterFireState = true;
            }
            return Refusal.Held;
        }
        // A weapon fed from the reserve is not held by a reload while it has ammunition. Shell by
        // shell, firing may break in between steps once two steps' worth is loaded: 2 rounds at 1
        // per step.
        if (!strike && !(!doReload && ammo >= 1) && Reloading)
        {
            if (!IsShellByShell) return Refusal.Held;
            if (!(bulletsLeft >= 2 * bulletsToReload && AtShellStepBoundary)) return Refusal.Held;
        }
        if (!doReleaseFire && !strike && (!canShoot || PlayerWeaponsComponent!.switching)) return Refusal.Held;
        if (Now <= recoveryTime + recoveryTimeAmt && !(ThirdPerson || doReleaseFire || strike)) return Refusal.Held;
        if (Now <= startTime + readyTimeAmt) return Refusal.Held;
        // Last of the gates, because it writes to the schedule and should do so only for a shot
        // the other gates let through.
        if (!PassesSchedule()) return Refusal.Held;

        firePitch = Rand.Range(0.96f, 1f);
        // The sound goes first: it is scheduled for nextFireTime, which the next lines move on by
        // one fireRate.
        PlayShotSound(strike);
        lastFireTime = nextFireTime;
        nextFireTime += fireRate;
        if (IsShellByShell) ForgetShellReload();
        StopReload();
        Reloading = false;
        DropOtherClip();
        BeginShot(strike);
        if (!IsMelee && !strike)
        {
            bulletsJustFired++;
            StartMuzzleFlash();
            if (spawnShell) StartShellEjection();
        }
        if (!walker.holdingObject)
        {
            shootStartTime = Now;
            shooting = true;
            doReleaseFire = false;
        }
        return Refusal.None;
    }

    // Fast weapons keep their beat on the audio clock while it runs; otherwise the game clock, restarting the schedule.
    bool PassesSchedule()
    {
        double audio = AudioSettings.DspTime;
        if (audio != oldTime && fireRate < 0.3f)
        {
            time = audio;
            audioDisabled = false;
        }
        else
        {
            time = Time.ElapsedAsDouble;
            if (!audioDisabled)
            {
                // Beats kept on the audio clock mean nothing on the game clock, so they are zeroed
                // once on the change.
                lastFireTime = nextFireTime = 0.0;
                audioDisabled = true;
            }
        }
        // With fireRate 0.097 a shot within 0.0776 s of the last beat is refused. More than
        // firingPauseMinimumTime after that beat, 0.05 by default, the next one moves to now; a
        // beat left in place may lie up to schedulingTime ahead.
        if (time < lastFireTime + 0.8 * fireRate) return false;
        if (time > lastFireTime + firingPauseMinimumTime) nextFireTime = time;
        // Slow motion does not slow the audio clock, so the shot also has to wait out fireRate in
        // game time.
        if (Time.TimeScale < 1f && Now < shootStartTime + fireRate) return false;
        return time > nextFireTime - schedulingTime;
    }

    void PlayShotSound(bool strike)
    {
        if (strike)
        {
            firefx?.PlayOneShot(meleeSnd, fireVol);
            silentShots = true;
            return;
        }
        if (Time.TimeScale == 1f) PlayerAltAutoFireSources(nextFireTime);
        else firefx?.PlayOneShot(fireSnd, fireVol);
        // A strike forces silence, so a gun's shot restores the weapon's own setting.
        silentShots = initialSilentShots;
    }

    /// <summary>Plays the shot sound on the exact beat, alternating two channels so fast shots overlap instead of cutting each other off.</summary>
    public void PlayerAltAutoFireSources(double playTime)
    {
        if (firefx is null || autoFireAsource1 is null || autoFireAsource2 is null) return;
        firefx.Clip = fireSnd;
        autoFireAsource2.Clip = fireSnd;
        var source = curAutofireAsource ? autoFireAsource1 : autoFireAsource2;
        curAutofireAsource = !curAutofireAsource;
        source.Volume = fireVol;
        // The beat is on the audio clock only while that clock runs; on the game clock the shot sounds now.
        if (audioDisabled) source.Play();
        else source.PlayScheduled(playTime);
    }

    void DropOtherClip()
    {
        if (otherfx is null) return;
        otherfx.Stop();
        otherfx.Clip = null;
    }
}
