using System.Collections;
using Engine;

namespace Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>Seconds of a whole-magazine reload, or of one shell-by-shell step.</summary>
    public float reloadTime = 1.75f;
    /// <summary>Length of the closing motion of a shell-by-shell reload.</summary>
    public float reloadLastTime = 1.2f;
    public float reloadStartTime = -16f, reloadEndTime = -16f, reloadLastStartTime = -16f;
    public int bulletsNeeded, bulletsReloaded;
    /// <summary>True while the closing motion of a shell-by-shell reload plays.</summary>
    public bool lastReload;
    public bool sprintReloadState;

    // Made once and run again for every reload, so a string of reloads allocates nothing; a stopped run is told by its number.
    ReusableRoutine? reloadRoutine;
    int reloadRun;
    WaitForSeconds? reloadWait;
    float reloadWaitSeconds = -1f;

    bool ReloadPossible => !Reloading && ammo >= 1 && doReload && bulletsLeft < bulletsPerClip && Now - shootStartTime > fireRate
        && InputComponent is { fireHold: false };

    /// <summary>Starts a reload when one is possible; true when it did.</summary>
    public bool CheckForReload()
    {
        if (!ReloadPossible) return false;
        sprintReloadState = true;
        StartReload();
        return true;
    }

    // The next shell is due: fire may take over here. The step resumes in the very frame it is due, after this check,
    // so the due moment itself counts, or frames that land exactly on it would never let fire through.
    bool AtShellStepBoundary => Now >= reloadEndTime + reloadTime;

    void StartReload() => (reloadRoutine ??= new ReusableRoutine(this, Reloads)).Run();

    void StopReload() => reloadRun++;

    /// <summary>Stops a running reload where it is (a switch): the cartridges stay where they were.</summary>
    public void InterruptReload()
    {
        if (IsShellByShell && Reloading)
        {
            SetWeaponTrigger(WeaponAnims.NeutralHash);
            bulletsReloaded = 0;
        }
        Reloading = false;
        StopReload();
    }

    void ForgetShellReload()
    {
        bulletsReloaded = 0;
        reloadStartTime = reloadEndTime = reloadLastStartTime = -16f;
    }

    // Sprinting, firing into a shell reload or hiding the weapon cancel a reload; an empty magazine reloads by itself.
    void SuperviseReload()
    {
        if (!doReload || meleeActive) return;
        var walker = FPSWalkerComponent!;
        bool fireHeld = InputComponent!.fireHold;
        if (Reloading)
        {
            bool sprinting = walker.sprintActive && !walker.sprintReload && walker.moving && !fireHeld && !walker.cancelSprint;
            bool firing = fireHeld && IsShellByShell && bulletsReloaded >= 2 * bulletsToReload && AtShellStepBoundary;
            if (sprinting || firing || walker.hideWeapon) CancelReload();
            return;
        }
        if (bulletsLeft <= 0 && Now - shootStartTime > fireRate && (canShoot || walker.sprintReload) && ammo >= 1
            && !PlayerWeaponsComponent!.switching && !walker.hideWeapon && Now > startTime + readyTimeAmt)
            StartReload();
    }

    void CancelReload()
    {
        Reloading = false;
        StopReload();
        if (IsShellByShell) ForgetShellReload();
        PlayCameraClip(Player.CameraAnimator.CamIdle, 1f);
        // A magazine more than half way in is seated rather than lost.
        if (!IsShellByShell && Now - reloadStartTime > reloadTime * 0.5f && !sprintReloadState)
        {
            FillMagazine();
            sprintReloadState = true;
            return;
        }
        DropOtherClip();
        if (!IsShellByShell) SetWeaponTrigger(WeaponAnims.ReloadHash);
    }

    void FillMagazine()
    {
        int needed = bulletsPerClip - bulletsLeft;
        if (ammo < needed)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= needed;
            bulletsLeft = bulletsPerClip;
        }
    }

    /// <summary>Each run: one whole-magazine reload, or one step of a shell-by-shell reload, which starts the next step itself.</summary>
    IEnumerator Reloads()
    {
        bool nextShell = false;
        while (true)
        {
            // The next shell's step follows at once; anything else waits to be run again.
            if (!nextShell) yield return WaitForRerun.Instance;
            nextShell = false;
            int run = ++reloadRun;
            var walker = FPSWalkerComponent;
            if (walker is null || meleeActive || walker.hideWeapon || LevelTime <= 2f || ammo <= 0) continue;
            bool steady = !walker.sprintActive || (MathF.Abs(horizontal) <= 0.75f && MathF.Abs(vertical) <= 0.75f) || walker.cancelSprint || walker.sprintReload;
            if (!steady) continue;
            if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
            bool shell = IsShellByShell;
            if (!shell)
            {
                PlayOther(reloadSnd, 1f);
                PlayCameraClip(PistolSprintAnim ? Player.CameraAnimator.CamReloadPistol
                    : weaponNumber is >= 5 and <= 7 ? Player.CameraAnimator.CamReloadAK47 : Player.CameraAnimator.CamReloadMP5, 1f);
                SetWeaponTrigger(WeaponAnims.ReloadHash);
            }
            Reloading = true;
            reloadStartTime = Now;
            burstState = false;
            burstShotsFired = 0;
            if (!shell || bulletsReloaded > 0)
            {
                if (reloadWaitSeconds != reloadTime)
                {
                    reloadWait = new WaitForSeconds(reloadTime);
                    reloadWaitSeconds = reloadTime;
                }
                yield return reloadWait;
                if (run != reloadRun) continue; // stopped while it waited
            }
            int needed = bulletsNeeded = bulletsPerClip - bulletsLeft;
            if (!shell)
            {
                Reloading = false;
                FillMagazine();
                continue;
            }
            if (needed <= 0)
            {
                Reloading = false;
                bulletsReloaded = 0;
                continue;
            }
            LoadShells(needed);
            reloadEndTime = Now;
            // Taken last, so after the final shell the flag stays up for one more step before the sequence ends.
            nextShell = true;
        }
    }

    void LoadShells(int needed)
    {
        int step = bulletsToReload;
        if (needed < step)
        {
            if (needed <= ammo)
            {
                bulletsLeft += needed;
                ammo -= needed;
                bulletsReloaded += step;
            }
            else TakeWholeReserve();
        }
        else if (ammo < step) TakeWholeReserve();
        else
        {
            bulletsLeft += step;
            ammo -= step;
            bulletsReloaded += step;
        }
        SetWeaponTrigger(WeaponAnims.ReloadHash);
        PlayCameraClip(Player.CameraAnimator.CamReloadSingle, 1f);
        bool more = step < needed && ammo > 0;
        if (!more)
        {
            SetWeaponTrigger(WeaponAnims.NeutralHash);
            reloadLastStartTime = Now;
            Reloading = false;
        }
        float scale = Time.TimeScale;
        PlayOther(more ? reloadSnd : reloadLastSnd, Rand.Range(0.95f * scale, scale));
    }

    void TakeWholeReserve()
    {
        bulletsLeft += ammo;
        ammo = 0;
    }

    void PlayOther(AudioClip? clip, float pitch)
    {
        if (otherfx is null) return;
        otherfx.Clip = clip;
        otherfx.Volume = 1f;
        otherfx.Pitch = pitch;
        if (clip is not null) otherfx.Play();
    }
}
