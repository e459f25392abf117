/*
 * Decides when the weapon may act: drawing, lowering, empty clicks, fire modes, pull-and-release
 * shots and the off-hand strike. InitializeWeapon runs on selection and starts the draw delay from
 * startTime and readyTimeAmt, which releases and strikes then wait for. UpdateLowering sets
 * canShoot, which the empty click and the fire-mode switch read. Most waits are timestamps
 * compared with Now, while booleans make a held button act once. A pull ends by setting
 * doReleaseFire, whereas a strike calls Fire directly.
 */
using Engine;

namespace Game.Weapons;

public sealed partial class WeaponBehavior
{
    // Readiness.
    public float readyTime = 0.6f, offhandThrowReadyMod = 0.4f;
    /// <summary>
    /// Good for one draw: InitializeWeapon shortens the ready delay for it and clears it.
    /// </summary>
    public bool isOffhandThrow;
    /// <summary>True while the weapon is not lowered for sprinting.</summary>
    public bool sprintState = true;
    /// <summary>
    /// hideAnimState blocks pulling and releasing; PistolSprintAnim selects the camera clip of a
    /// whole-magazine reload.
    /// </summary>
    public bool hideAnimState, PistolSprintAnim;

    // Clicks.
    public float oldTimeChecked;

    // Fire-mode switching.
    public bool fireModeState;
    /// <summary>
    /// Alpha the flash loses per second; switching the fire mode sets it anew.
    /// </summary>
    public float muzzleFlashReduction;

    // Pull and release.
    public float pullTime = 0.5f, releaseTime = 0.5f, maxHoldTime = 3f, pullTimer = -16f, releaseTimer = -16f;
    /// <summary>
    /// pullAnimState lasts from pull to release, fireOnReleaseState marks a pull still to be let
    /// go, and releaseAnimState stays up until the shot is granted, so no second pull starts in
    /// between.
    /// </summary>
    public bool pullAnimState, releaseAnimState, fireOnReleaseState;
    public bool doCamPullAnim1, doCamPullAnim2, doCamReleaseAnim1, doCamReleaseAnim2;
    public float CamPullAnim1speed = 1f, CamPullAnim2speed = 1f, CamReleaseAnim1speed = 1f, CamReleaseAnim2speed = 1f;
    /// <summary>Third-person body animation kind: 6 a bow, 7 a throw.</summary>
    public int tpWeaponAnimType;

    // The off-hand strike.
    public bool offhandMeleeAttack, allowDownwardMelee = true, meleeIfNoAmmo, meleeBlendState;
    public float meleeAttackTime = 0.3f, lastMeleeTime = -16f;

    /// <summary>Called by the inventory each time this weapon is selected: binds the sound channels and starts the draw delay.</summary>
    public void InitializeWeapon()
    {
        RefreshLinks();
        BindSoundChannels();
        BindAmmoText();
        firingPauseMinimumTime = fireRate;
        // Clears a pull left from an earlier selection. It also stops the other-sounds channel, so
        // it must come before the ready sound is played.
        CancelWeaponPull(false);
        capsule = FPSWalkerComponent?.capsule ?? capsule;
        // A weapon that lives on its reserve alone, such as a throwable, is hidden once that
        // reserve is empty.
        if (!unarmed && !doReload && !nonReloadWeapon && ammo <= 0 && FPSWalkerComponent is { } walker) walker.hideWeapon = true;
        bool drawn = !unarmed && (ammo > 0 || doReload || IsMelee);
        // Without a real switch, or in the first two seconds of a level, the draw delay, sound and
        // animation are skipped and the earlier timing stays.
        if (!drawn || LevelTime <= 2f || PlayerWeaponsComponent is not { switching: true } inventory) return;
        // Changes the run number, so a reload routine still waiting sees that it is outdated and
        // loads nothing.
        StopReload();
        Reloading = false;
        startTime = Now;
        if (isOffhandThrow)
        {
            // An off-hand throw draws silently and faster: 0.6 times 0.4 gives 0.24 seconds.
            readyTimeAmt = readyTime * offhandThrowReadyMod;
            isOffhandThrow = false;
            return;
        }
        readyTimeAmt = readyTime;
        otherfx?.PlayOneShot(readySnd, 1f);
        if (!inventory.offhandThrowActive) SetWeaponTrigger(WeaponAnims.ReadyHash);
    }

    void BindSoundChannels()
    {
        // Channels go by component order: shots first, other sounds second, the alternate
        // automatic-fire channel third. With fewer than three nothing is rebound. The first source
        // serves both single shots and automatic fire.
        var sources = GetComponents<AudioSource>();
        if (sources.Length < 3) return;
        firefx = sources[0];
        firefx.Clip = fireSnd;
        firefx.SpatialBlend = 0f;
        firefx.StereoPan = 0f;
        otherfx = sources[1];
        autoFireAsource1 = sources[0];
        autoFireAsource2 = sources[2];
        autoFireAsource2.Clip = fireSnd;
    }

    // Sprinting, prone crawling or a climb lower the weapon; leaving the sprint pose starts the recovery delay.
    void UpdateLowering()
    {
        var walker = FPSWalkerComponent!;
        var aiming = IronsightsComponent;
        // A hidden weapon drops its pull on every pass. Only a climb also clears canShoot; hidden
        // for another reason, the code runs on and sets it, so pulling, striking and automatic
        // reloading test hideWeapon themselves.
        if (walker.hideWeapon)
        {
            CancelWeaponPull(false);
            PlayerWeaponsComponent!.ClearGrenadeState();
            if (walker.lowerGunForClimb)
            {
                if (aiming is not null) aiming.climbMove = IsMelee ? -1.4f : -0.4f;
                canShoot = false;
                sprintState = false;
                return;
            }
        }
        else
        {
            if (aiming is not null) aiming.climbMove = 0f;
            if (LoweredForSprint(walker))
            {
                sprintState = false;
                canShoot = false;
                return;
            }
        }
        // Stamped only on the pass where the weapon comes back up, so the recovery delay is not
        // restarted while it stays raised.
        if (!sprintState)
        {
            recoveryTime = Now;
            sprintState = true;
        }
        canShoot = true;
        sprintReloadState = false;
    }

    /// <summary>
    /// Sprinting or lying prone lowers the weapon only while moving, and prone sideways movement
    /// counts as well. Aiming a gun, crouching or a cancelled sprint keeps it up, as does the
    /// trigger unless prone. In the air it stays lowered only without a jump and up to a fall of
    /// 0.75.
    /// </summary>
    bool LoweredForSprint(Player.FPSRigidBodyWalker walker)
    {
        bool moving = walker.forwardSprintOnly ? vertical != 0f : walker.moving;
        return (walker.sprintActive || walker.prone)
            && (!Reloading || walker.sprintReload)
            && !walker.crouched
            && !(FPSPlayerComponent!.zoomed && !IsMelee)
            && !walker.cancelSprint
            && (walker.grounded || (!walker.jumping && walker.fallingDistance <= 0.75f))
            && (!InputComponent!.fireHold || walker.prone)
            && (moving || (horizontal != 0f && walker.prone));
    }

    // Letting go of the trigger arms the empty click and samples the audio clock; holding it on an empty weapon clicks once.
    void UpdateTriggerRelease()
    {
        if (!InputComponent!.fireHold)
        {
            cantFireState = true;
            waterFireState = false;
            // The audio clock is sampled at most once every two seconds while the trigger rests.
            if (Now - oldTimeChecked > 2f)
            {
                oldTime = AudioSettings.DspTime;
                oldTimeChecked = Now;
            }
            return;
        }
        // The weapon has no sprint animation whose progress could hold the click back.
        if (cantFireState && canShoot && bulletsLeft <= 0 && doReload && ammo <= 0 && !meleeIfNoAmmo)
        {
            otherfx?.PlayOneShot(noammoSnd, 1f);
            shooting = false;
            // Stays false until the trigger is let go, which limits the click to one per press.
            cantFireState = false;
        }
    }

    void UpdateFireModeSwitch()
    {
        var input = InputComponent!;
        if (!input.fireModePress && !input.xboxDpadUpPress)
        {
            // The button must be seen released before another switch counts, so holding it down
            // changes the mode once.
            fireModeState = true;
            return;
        }
        if (!fireModeState || !canShoot || Reloading) return;
        // A press drops any burst or granted release shot, even on a weapon whose mode cannot be
        // selected.
        burstState = false;
        burstShotsFired = 0;
        doReleaseFire = false;
        if (!fireModeSelectable) return;
        // With burstAndAuto the modes go from single to burst to automatic and back to single;
        // without it they alternate between single and the other mode.
        if (semiAuto)
        {
            semiAuto = false;
            if (burstAndAuto && !burstFire) burstFire = true;
            muzzleFlashReduction = 6.5f;
        }
        else
        {
            if (burstAndAuto && burstFire) burstFire = false;
            else semiAuto = true;
            muzzleFlashReduction = 3.5f;
        }
        // Several projectiles per shot override either value with a slower fade: from 0.45 it
        // lasts about 0.23 seconds.
        if (projectileCount > 1) muzzleFlashReduction = 2f;
        fireModeState = false;
        otherfx?.PlayOneShot(noammoSnd, 1f);
    }

    // Bows and grenades: holding pulls (the hold's share of maxHoldTime scales the launch), letting go grants the shot.
    void UpdatePullAndRelease()
    {
        var inventory = PlayerWeaponsComponent!;
        var walker = FPSWalkerComponent!;
        var input = InputComponent!;
        if (ammo < 1 || meleeActive || CameraControlComponent!.rotating || inventory.displayingGrenade || walker.holdingObject
            || walker.hideWeapon || hideAnimState) return;
        bool isGrenade = inventory.grenadeWeapon == weaponNumber;
        // During an off-hand throw the trigger does not pull; the grenade is drawn by
        // pullGrenadeState instead.
        bool pulling = (input.fireHold && !inventory.offhandThrowActive) || (isGrenade && inventory.pullGrenadeState);
        if (pulling)
        {
            if (Now - shootStartTime > fireRate && Now > releaseTimer + releaseTime) Pull(inventory, input);
        }
        else if (fireOnReleaseState && Now > pullTimer + pullTime && Now > startTime + readyTimeAmt) Release();
        // The shot is granted once, releaseTime after the release. With the defaults, a trigger
        // let go after 0.2 seconds is released at 0.5, when the pull is complete, and grants the
        // shot at about 1.0.
        if (fireOnReleaseState || Now <= releaseTimer + releaseTime || !releaseAnimState) return;
        doReleaseFire = true;
        // The pull sound is cut at the shot, but a reload sound on the same channel is left to
        // play.
        if (!(doReload && Reloading)) otherfx?.Stop();
        releaseAnimState = false;
        if (inventory.offhandThrowActive && isGrenade) inventory.grenadeThrownState = true;
    }

    void Pull(PlayerWeapons inventory, Player.InputControl input)
    {
        // The last frame may carry the timer past maxHoldTime, hence the clamp below. Holding 1.5
        // of 3 seconds gives a multiplier of 0.5.
        if (fireHoldTimer < maxHoldTime) fireHoldTimer += Time.DeltaTime;
        fireHoldMult = Math.Clamp(fireHoldTimer / maxHoldTime, 0f, 1f);
        // Runs only on the first frame of a pull; later frames just add hold time.
        if (!pullAnimState && !releaseAnimState)
        {
            SetWeaponTrigger(WeaponAnims.PullHash);
            if (doCamPullAnim1) PlayCameraClip(Player.CameraAnimator.CamMeleeSwingRight, CamPullAnim1speed);
            if (doCamPullAnim2) PlayCameraClip(Player.CameraAnimator.CamSwitch, CamPullAnim2speed);
            otherfx?.PlayOneShot(pullSnd, 1f);
            pullTimer = Now;
            pullAnimState = releaseAnimState = true;
            fireOnReleaseState = true;
            doReleaseFire = false;
        }
        // Once the grenade button is up, the next pass no longer counts as pulling and can go on
        // to Release.
        if (inventory.pullGrenadeState && !input.grenadeHold)
        {
            Debug.Log("bumb oye");
            inventory.pullGrenadeState = false;
        }
    }

    void Release()
    {
        pullAnimState = false;
        releaseTimer = Now;
        fireOnReleaseState = false;
        // During a reload the pull still ends, but without the fire trigger or camera motion.
        if (doReload && Reloading) return;
        SetWeaponTrigger(WeaponAnims.FireHash);
        if (doCamReleaseAnim1) PlayCameraClip(Player.CameraAnimator.CamMeleeSwingRight, CamReleaseAnim1speed);
        if (doCamReleaseAnim2) PlayCameraClip(Player.CameraAnimator.CamSwitch, CamReleaseAnim2speed);
    }

    /// <summary>Aborts a pull; with <paramref name="neutralAnim"/> the weapon also returns to its neutral pose.</summary>
    public void CancelWeaponPull(bool neutralAnim)
    {
        // Clearing releaseAnimState is what withholds the shot; left set, UpdatePullAndRelease
        // would still grant it.
        fireOnReleaseState = pullAnimState = releaseAnimState = false;
        fireHoldTimer = fireHoldMult = 0f;
        otherfx?.Stop();
        if (neutralAnim && weaponNumber != 0) SetWeaponTrigger(WeaponAnims.NeutralHash);
    }

    // A quick strike with the butt or the off hand, on its own button (or the trigger of an empty gun that allows it).
    void UpdateOffhandMelee()
    {
        var walker = FPSWalkerComponent!;
        var input = InputComponent!;
        if (!offhandMeleeAttack || walker.holdingObject || walker.hideWeapon || CameraControlComponent!.rotating) return;
        // Looking down 70 or more blocks the strike on weapons that do not allow downward ones.
        if (MouseLookComponent is { } look && look.inputY <= -70f && !allowDownwardMelee) return;
        bool press = input.meleePress || (!IsMelee && meleeIfNoAmmo && ammo == 0 && bulletsLeft == 0 && input.firePress);
        // A strike waits for the last shot, the last strike and the draw delay to pass, and does
        // not interrupt a burst, a pull in progress, an off-hand throw or a prone crawl.
        if (!press || meleeActive || Now - shootStartTime <= fireRate || Now <= lastMeleeTime + meleeAttackTime
            || PlayerWeaponsComponent!.offhandThrowActive || fireHoldMult != 0f || Now <= startTime + readyTimeAmt
            || (walker.prone && walker.moving) || burstState) return;
        // Blocks reloads, pulls and further strikes until EndStrike clears it, and is already set
        // when Fire runs.
        meleeActive = true;
        lastMeleeTime = Now;
        meleeBlendState = true;
        lastFireTime = nextFireTime = 0.0;
        // A reload is abandoned for the strike: the new run number makes its waiting routine give
        // up, and the flag is cleared by hand because that routine no longer does so.
        StopReload();
        Reloading = false;
        DropOtherClip();
        Fire();
    }

    void EndStrike()
    {
        // Frees the weapon for reloads, pulls and the next strike; the blend flag is dropped here
        // only for shell-by-shell weapons.
        meleeActive = false;
        if (IsShellByShell) meleeBlendState = false;
    }
}
