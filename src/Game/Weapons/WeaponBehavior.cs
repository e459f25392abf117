using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Weapons;

/// <summary>
/// One weapon of the player's rig (guns, the empty hands, melee weapons, bows and grenades): the trigger, the shot and
/// what it hits, ammunition and reloads, and when the weapon is ready. Only the weapon in hand is active.
/// </summary>
public sealed partial class WeaponBehavior : Component, IPlayerWeapon
{
    // Identity and kind.
    public int weaponNumber;
    public bool haveWeapon, cycleSelect = true, droppable = true, addsToTotalWeaps = true, dropWillDupe, verticalWeapon;
    /// <summary>The pickup thrown into the world when this weapon is dropped.</summary>
    public Template? weaponDropObj;
    /// <summary>The empty-hands slot: it never fires.</summary>
    public bool unarmed;
    /// <summary>Above 0 marks a melee weapon: seconds from the start of a swing to its hit test.</summary>
    public float meleeSwingDelay;
    /// <summary>Magazine-fed; when false shots come straight from the reserve (thrown and launched weapons).</summary>
    public bool doReload = true;
    /// <summary>A weapon without a magazine that still stays in hand when its reserve is empty.</summary>
    public bool nonReloadWeapon;
    /// <summary>Pull and release: the shot leaves after the button is let go (bows, grenades).</summary>
    public bool fireOnRelease;
    /// <summary>0 for a hitscan weapon, else the pool slot of the launched projectile.</summary>
    public int projectilePoolIndex;
    public int projectileCount = 1;

    // Ammunition.
    public int ammo = 150, maxAmmo = 999, bulletsLeft, bulletsPerClip = 30, bulletsToReload = 50;

    // Damage and reach.
    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f, rangeAmt;
    public float offhandMeleeDamage = 100f, offhandMeleeRange = 1.5f, offhandMeleeDelay = 0.15f, tpMeleeSwingDelay = 1f;
    public int bulletMask = Layers.All, liquidMask;
    public int hitCount;

    // Shot timing (game seconds; the schedule in double seconds of whichever clock is in use).
    public float fireRate = 0.097f;
    public float startTime, readyTimeAmt, recoveryTime, recoveryTimeAmt, shootStartTime = -1f;
    public double nextFireTime, lastFireTime, time, schedulingTime = 0.1, firingPauseMinimumTime = 0.05, oldTime;
    public bool audioDisabled;

    // Fire modes.
    public bool semiAuto, burstFire, burstAndAuto, fireModeSelectable;
    public int burstShots = 3;
    public bool semiState, burstState, burstHold;
    public int burstShotsFired;

    // Spread and recoil.
    public float shotSpread, shotSpreadAmt;
    public bool useRecoilIncrease;
    public int shotsBeforeRecoil = 4;
    public float aimDirRecoilIncrease = 2f, viewKickIncrease = 1.75f;
    public int bulletsJustFired;
    public bool useWeaponKick = true;
    public float kickUp = 7f, kickSide = 2f, kickRoll = 15f, kickUpAmt, kickSideAmt, kickRollAmt, randZkick;
    public Quaternion kickRotation = Quaternion.Identity;
    public bool useViewClimb;
    public float viewClimbUp = 1f, viewClimbSide = 1f, viewClimbRight = 0.75f;

    // Launch of projectiles.
    public GameObject? projectile;
    public Rigidbody? projBody;
    public float projSpawnForward = 0.5f, projectileForce, minimumProjForce = 1.5f, projectileForceAmt, projRotUp, projRotSide, fuseTime = 2f;
    public bool pullProjectileForce;
    public float fireHoldTimer, fireHoldMult;

    // Gates and state.
    public bool canShoot = true, shooting, disableFiring, fireableUnderwater = true, waterFireState, cantFireState, doReleaseFire;
    public bool meleeActive, swingSide, silentShots, initialSilentShots;
    public float horizontal, vertical;

    // Aiming vectors of the current shot.
    public Vector3 direction, weaponLookDirection = Vector3.UnitZ, lookDirection = Vector3.UnitZ;

    // Sound.
    public AudioClip? fireSnd, meleeSnd, noammoSnd, reloadSnd, reloadLastSnd, readySnd, pullSnd, blockSnd;
    public float fireVol = 0.9f, firePitch = 1f;
    public AudioSource? firefx, otherfx, autoFireAsource1, autoFireAsource2;
    public bool curAutofireAsource;

    // Auto-fire.
    /// <summary>The HUD's auto-fire toggle; a scene without one keeps auto-fire on.</summary>
    public Toggle? Autofiretoggle;
    public bool firebool = true, enemybool;

    // Aiming, blocking and the crosshair, as the player reads them.
    public bool canZoom = true, canJumpZoom = true, fpZoomForTp, showZoomedCrosshair, hideAimingCrosshair;
    public bool zoomIsBlock, onlyBlockMelee, hitCancelsBlock;
    public float blockDefenseAmt, blockCoverage = 0.5f;
    /// <summary>Hip pose of the weapon in the rig (metres, the rig's frame).</summary>
    public float unzoomXPosition = -0.02f, unzoomYPosition = 0.0127f, unzoomZPosition;

    // Presentation the inventory and the shot touch.
    public GameObject? muzzleFlash;
    public bool spawnShell, useTracers, sprintAnimState, tpUseShotgunAnims;

    // Links.
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public CameraControl? CameraControlComponent;
    public SmoothMouseLook? MouseLookComponent;
    public Ironsights? IronsightsComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public IWeaponEffects? WeaponEffectsComponent;
    public CameraAnimator? CameraAnimatorComponent;
    public Animator? WeaponAnimatorComponent;
    public Transform? mainCamTransform, myTransform;
    public GameObject? playerObj;
    public CapsuleCollider? capsule;

    bool created;

    static float Now => Time.Elapsed;
    static float LevelTime => Time.TimeSinceLevelLoad;

    /// <summary>The one test of a living player used by the trigger, the dead branch and auto-fire.</summary>
    bool PlayerAlive => FPSPlayerComponent is { hitPoints: >= 1f };

    bool IsMelee => meleeSwingDelay > 0f;
    bool IsShellByShell => bulletsToReload < bulletsPerClip;
    bool ThirdPerson => CameraControlComponent is { thirdPersonActive: true };
    bool Reloading
    {
        get => IronsightsComponent is { reloading: true };
        set { if (IronsightsComponent is not null) IronsightsComponent.reloading = value; }
    }

    protected override void Awake()
    {
        RefreshLinks();
        if (!created) Create();
    }

    // The values a weapon starts with are brought into range once; the auto-fire toggle is listened to from then on.
    void Create()
    {
        created = true;
        if (unarmed) return;
        bulletsLeft = IsMelee ? bulletsPerClip : Math.Clamp(bulletsLeft, 0, bulletsPerClip);
        ammo = Math.Clamp(ammo, 0, maxAmmo);
        if (doReload && bulletsToReload < 1)
        {
            // Reloading nothing per step would start the next step at once, forever, within one frame.
            Debug.LogWarning($"{Name}: bulletsToReload {bulletsToReload} reloads nothing; loading 1 per step.");
            bulletsToReload = 1;
        }
        bulletsToReload = Math.Clamp(bulletsToReload, 0, bulletsPerClip);
        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
        shootStartTime = -1f;
        liquidMask = bulletMask & ~(1 << 18);
        initialSilentShots = silentShots;
        shotSpreadAmt = shotSpread;
        muzzleFlashReduction = projectileCount > 1 ? 2f : semiAuto ? 3.5f : 6.5f;
        firebool = true;
        Autofiretoggle ??= GameObject.Find(AutoFireToggleName)?.GetComponent<Toggle>();
        Autofiretoggle?.OnValueChanged.AddListener(ToggleValueChanged);
    }

    /// <summary>Name of the HUD object that carries the auto-fire toggle.</summary>
    public const string AutoFireToggleName = "Autofiretoggle";

    /// <summary>Copies the auto-fire toggle's state.</summary>
    public void ToggleValueChanged(bool on) => firebool = on;

    void RefreshLinks()
    {
        myTransform = Transform;
        PlayerWeaponsComponent ??= GetComponentInParent<PlayerWeapons>();
        var main = Camera.Main;
        mainCamTransform = main?.Transform;
        CameraControlComponent = main?.GameObject.GetComponent<CameraControl>();
        CameraAnimatorComponent = main?.GameObject.GetComponent<CameraAnimator>();
        playerObj = CameraControlComponent?.playerObj;
        if (playerObj is not null)
        {
            FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            InputComponent = playerObj.GetComponent<InputControl>();
            IronsightsComponent = playerObj.GetComponent<Ironsights>();
            capsule = playerObj.GetComponent<CapsuleCollider>();
        }
        MouseLookComponent = FPSWalkerComponent?.CameraObj?.GetComponent<SmoothMouseLook>();
        WeaponEffectsComponent = PlayerWeaponsComponent?.GetComponentInChildren<IWeaponEffects>(true);
        WeaponAnimatorComponent = GetComponent<Animator>();
    }

    bool Linked => FPSWalkerComponent is not null && FPSPlayerComponent is not null && InputComponent is not null
        && CameraControlComponent is not null && PlayerWeaponsComponent is not null && mainCamTransform is not null;

    protected override void Update()
    {
        if (!Linked) return;
        var walker = FPSWalkerComponent!;
        if (Autofiretoggle is { } toggle && toggle.IsAlive) firebool = toggle.IsOn;
        float scale = Time.TimeScale;
        if (scale > 0f && Time.DeltaTime > 0f)
        {
            horizontal = walker.inputX;
            vertical = walker.inputY;
            UpdateLookDirection();
            if (!doReload && !nonReloadWeapon && ammo < 1) walker.hideWeapon = true;
            UpdatePresentation();
        }
        if (Now > lastMeleeTime + meleeAttackTime) EndStrike();
        lastReload = Now < reloadLastStartTime + reloadLastTime;
        if (!unarmed)
        {
            if (PlayerAlive)
            {
                SuperviseReload();
                UpdateLowering();
                UpdateTriggerRelease();
                UpdateFireModeSwitch();
                if (Now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
            }
            FollowTimeScaleWithPitch(scale);
            if (scale > 0f) UpdateHandling();
        }
        UpdateWeaponAngles();
        if (firebool) AutoFire();
    }

    // The weapon's work at positive time scale: a dead player's throw ends, a living one reloads, pulls, strikes and fires.
    void UpdateHandling()
    {
        if (!PlayerAlive)
        {
            if (doReleaseFire) PlayerWeaponsComponent!.offhandThrowActive = false;
            return;
        }
        UpdateMuzzleFlash();
        if (InputComponent!.reloadPress) CheckForReload();
        if (fireOnRelease) UpdatePullAndRelease();
        UpdateOffhandMelee();
        TriggerDecision();
        if (Now - shootStartTime > 0.2f) shooting = false;
    }

    void FollowTimeScaleWithPitch(float scale)
    {
        if (otherfx is not null) otherfx.Pitch = scale;
        if (firefx is not null) firefx.Pitch = firePitch * scale;
        if (autoFireAsource2 is not null && firefx is not null) autoFireAsource2.Pitch = firefx.Pitch;
    }

    void UpdateLookDirection()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        var cam = mainCamTransform!.Position;
        weaponLookDirection = Vec3.Normalize(parent.Position + parent.Forward * 20f - cam);
    }

    /// <summary>Switches the muzzle flash's renderer off (a dead player's weapon).</summary>
    public void HideMuzzleFlash()
    {
        if (muzzleFlash is not null && muzzleFlash.GetComponent<MeshRenderer>() is { } r) r.Enabled = false;
    }

    void SetWeaponTrigger(int hash)
    {
        if (WeaponAnimatorComponent is { } a && a.IsAlive && a.HasParameter(hash)) a.SetTrigger(hash);
    }

    void PlayCameraClip(string clip, float speed) => CameraAnimatorComponent?.Play(clip, speed);

    // Presentation and pose of the weapon in hand, filled in where muzzle flashes, shells, tracers and sway are made.
    partial void UpdatePresentation();
    partial void UpdateMuzzleFlash();
    partial void UpdateWeaponAngles();
    partial void StartMuzzleFlash();
    partial void StartShellEjection();
    partial void StartTracer(Vector3 tracerDirection);

    // What the player reads of the weapon in hand.
    bool IWeaponHandling.canZoom => canZoom;
    bool IWeaponHandling.canJumpZoom => canJumpZoom;
    bool IWeaponHandling.meleeActive => meleeActive;
    bool IWeaponHandling.isMeleeWeapon => IsMelee;
    bool IWeaponHandling.unarmed => unarmed;
    bool IWeaponHandling.CanReload => ReloadPossible;
    void IWeaponHandling.StartReload() => CheckForReload();
    void IWeaponHandling.CancelPull() => CancelWeaponPull(false);
    void IWeaponHandling.StopShooting() => shooting = false;
    bool IWeaponBlock.zoomIsBlock => zoomIsBlock;
    float IWeaponBlock.blockDefenseAmt => blockDefenseAmt;
    bool IWeaponBlock.onlyBlockMelee => onlyBlockMelee;
    bool IWeaponBlock.BlockReady => Now > shootStartTime + meleeSwingDelay;
    float IWeaponBlock.blockCoverage => blockCoverage;
    bool IWeaponBlock.hitCancelsBlock => hitCancelsBlock;
    void IWeaponBlock.PlayBlockSound() => otherfx?.PlayOneShot(blockSnd);
    float IWeaponTiming.readyTimeAmt => readyTimeAmt;
    float IWeaponTiming.meleeSwingDelay => meleeSwingDelay;
    bool IWeaponTiming.fpZoomForTp => fpZoomForTp;
    float IWeaponTiming.releaseTimer => releaseTimer;
    bool IWeaponCrosshair.showZoomedCrosshair => showZoomedCrosshair;
    bool IWeaponCrosshair.hideAimingCrosshair => hideAimingCrosshair;
}
