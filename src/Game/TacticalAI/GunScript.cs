using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// An agent's weapon. While it has a target it fires volleys of bursts on its own timer, skipping bursts that cover
/// or a friend would stop, reloads when the magazine runs dry, pauses between volleys, and now and then asks the brain
/// to throw a grenade where the target was last seen.
/// </summary>
public sealed partial class GunScript : Component, IAgentGun
{
    public BaseScript? myAIBaseScript;
    public AnimationScript? animationScript;
    public SoundScript? soundScript;
    public AudioSource? audioSource;
    public int[]? enemyTeams;
    public Template? bulletObject;
    public AudioClip? bulletSound;
    public float bulletSoundVolume = 1f;
    /// <summary>The muzzle: its forward axis is the barrel.</summary>
    public Transform? bulletSpawn;
    public Template? muzzleFlash;
    public Transform? muzzleFlashSpawn;
    public float flashDestroyTime = 0.3f;
    public bool canCurrentlyFire { get; set; } = true;
    public int pelletsPerShot = 1;
    public bool isRocketLauncher;

    public Template? secondaryFireObject;
    public float oddsToSecondaryFire = 0.1f;
    public float minDistForSecondaryFire = 10f, maxDistForSecondaryFire = 50f;
    public bool canFireGrenadeAgain;
    public Vector3 lastPosTargetSeen;
    public bool locatedNewGrenadeTargetYet;
    public bool needsLOSForSecondaryFire;
    public bool canThrowGrenade = true;
    public float minTimeBetweenSecondaryFire = 4f;

    public float minPauseTime = 1f, randomPauseTimeAdd = 2f;
    public int minRoundsPerVolley = 1, maxRoundsPerVolley = 10;
    public int minBurstsPerVolley, maxBurstsPerVolley;
    /// <summary>Bursts left in the current volley.</summary>
    public int currentRoundsPerVolley;
    /// <summary>Bursts per second.</summary>
    public float rateOfFire = 2f;
    public float timeBetweenBursts;
    /// <summary>Shots per second within a burst.</summary>
    public float burstFireRate = 12f;
    public float timeBetweenBurstBullets;
    public int shotsPerBurst = 1;
    public int bulletsUntilReload = 60;
    public int currentBulletsUntilReload;
    public AudioClip? reloadSound;
    public float reloadSoundVolume = 1f;
    public bool isReloading;
    public float reloadTime = 2f;
    /// <summary>Spread, degrees.</summary>
    public float inaccuracy = 1f;
    /// <summary>Full cone angles in degrees, halved at creation.</summary>
    public float maxFiringAngle = 10f, maxSecondaryFireAngle = 40f;
    public Quaternion fireRotation = Quaternion.Identity;
    public Transform? targetTransform { get; set; }
    public Transform? LOSTargetTransform { get; set; }
    public int LOSLayermask = 1;
    public float timeBetweenLOSChecks = 2f;
    public bool aware { get; set; }
    public bool isFiring, isWaiting;
    /// <summary>Obstacles this close in front of the target do not stop a burst.</summary>
    public float distInFrontOfTargetAllowedForCover = 3f;
    public float coverTransitionTime = 0.45f;
    public float rayDist;
    /// <summary>Radius of the noise each firing cycle makes; 0 or less makes none.</summary>
    public float soundRadius = 7f;
    /// <summary>Metres; squared at creation.</summary>
    public float minimumDistToFireGun, maximumDistToFireGun = 9999f;
    /// <summary>Counts down one per frame: no grenade in the gun's first frames.</summary>
    public float timer = 30f;
    public bool checkForFriendlyFire;
    public string friendlyTag = "";
    public Transform? grenadeSpawn;

    public bool IsFiring => isFiring;
    public bool IsReloading => isReloading;

    protected override void Awake()
    {
        var controller = ControllerScript.currentController;
        if (controller is not null) LOSLayermask = controller.GetLayerMask();
        else Debug.LogWarning($"{Name}: no AI controller for the gun's obstacle mask.");
        if (audioSource is null && bulletSpawn is not null) audioSource = bulletSpawn.GetComponent<AudioSource>();
        soundScript ??= GetComponent<SoundScript>();
        grenadeSpawn ??= bulletSpawn;
        isFiring = isWaiting = false;
        currentBulletsUntilReload = bulletsUntilReload;
        minBurstsPerVolley = shotsPerBurst == 0 ? 0 : minRoundsPerVolley / shotsPerBurst;
        maxBurstsPerVolley = shotsPerBurst == 0 ? 0 : maxRoundsPerVolley / shotsPerBurst;
        timeBetweenBurstBullets = 1f / burstFireRate;
        timeBetweenBursts = 1f / rateOfFire;
        maxFiringAngle /= 2f;
        maxSecondaryFireAngle /= 2f;
        minimumDistToFireGun *= minimumDistToFireGun;
        maximumDistToFireGun *= maximumDistToFireGun;
    }

    protected override void Start()
    {
        myAIBaseScript ??= GetComponent<BaseScript>();
        animationScript ??= myAIBaseScript?.animationScript;
        if (myAIBaseScript is not null) enemyTeams = myAIBaseScript.GetEnemyTeamIDs();
    }

    public void AssignTarget(Transform? newTarget, Transform? newLOSTarget)
    {
        targetTransform = newTarget;
        LOSTargetTransform = newLOSTarget;
        aware = true;
    }

    public void ChangeTargets(Transform? newl, Transform? newt)
    {
        LOSTargetTransform = newl;
        targetTransform = newt;
    }

    public void EndEngage()
    {
        targetTransform = null;
        aware = false;
    }

    public void SetCanCurrentlyFire(bool b) => canCurrentlyFire = b;

    public void SetAware() => aware = true;

    public void SetEnemyBaseScript(BaseScript brain) => myAIBaseScript = brain;

    protected override void LateUpdate()
    {
        if (_step == CycleStep.Idle && aware && !isFiring && !isWaiting)
        {
            if (bulletObject is not null) BeginCycle();
            else Debug.LogWarning("Can't fire because there is no bullet object selected!");
        }
        else RunCycle();
        timer -= 1f;
        if (!canThrowGrenade && _grenadeCooldown && Time.ElapsedAsDouble >= _grenadeReadyAt - 1e-6)
        {
            canThrowGrenade = true;
            _grenadeCooldown = false;
        }
    }
}
