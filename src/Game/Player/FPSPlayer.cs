/*
 * Holds the player's shared state and links, and sets the order in which the per-frame work runs.
 * Awake follows a chain from this object to the walker, its camera, the weapon object and the
 * inventory on it; Start then prepares the HUD, the time scale and the scene receivers. Update
 * does nothing without an InputControl, and otherwise runs regeneration, meters, bullet time,
 * pause, aim, crosshair and use in that order. The walker reads hit points, zoom and the weapon in
 * hand from here, and also clears the zoom when it runs.
 */
using System.Numerics;
using Engine;
using Game.Companions;
using Game.Hud;
using Game.Mission;
using Game.Shell;
using Game.Tdm;
using Game.Weapons;
using Game.World;

namespace Game.Player;

/// <summary>
/// The hub of the player: hit points, damage and healing, death and respawn, the optional hunger and thirst meters,
/// bullet time and pause, the aim state shared by movement and weapons, the crosshair and hit marker, and the use button.
/// </summary>
public sealed partial class FPSPlayer : Component
{
    // Links.
    public IAimingRig? IronsightsComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public IWorldRecenter? WorldRecenterComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;
    public GameObject? weaponObj;
    public IPlayerWeaponInventory? PlayerWeaponsComponent;
    public IWeaponPivot? WeaponPivotComponent;
    public GameObject? NPCMgrObj;
    public ICompanionRegistry? NPCRegistryComponent;
    public GameObject? painFadeObj, levelLoadFadeObj;
    public PainFade? painFadeComponent;
    public ILevelLoadFade? levelLoadFadeRef;
    public GameObject? healthUiObj, healthUiObjShadow, hungerUiObj, hungerUiObjShadow, thirstUiObj, thirstUiObjShadow;
    public HealthText? HealthText, HealthText2;
    public HungerText? HungerText, HungerText2;
    public ThirstText? ThirstText, ThirstText2;
    /// <summary>Objects shown only in wave games, and the help texts.</summary>
    public GameObject?[] waveUiObjs = [], helpTextObjs = [];
    public GameObject? hudCanvasObj;
    public AudioSource? otherfx, hitmarkfx;

    // Vitals.
    public float hitPoints = 100f, maximumHitPoints = 200f;
    public bool showHpUnderZero = true, invulnerable;
    public bool regenerateHealth;
    public float maxRegenHealth = 100f, healthRegenDelay = 7f, healthRegenRate = 25f;
    public float timeLastDamaged;

    // Bullet time and pause.
    public bool allowBulletTime = true;
    public float bulletTimeSpeed = 0.35f, sloMoMoveSpeed = 2f;
    /// <summary>
    /// bulletTimeActive is the state asked for; bullettimefxstate records which sound was last
    /// played, so each change sounds once.
    /// </summary>
    public bool bulletTimeActive, bullettimefxstate;
    /// <summary>
    /// The fixed step at full speed, read in Start. Bullet time multiplies it by the time scale, so
    /// reading it during slow motion would give too small a base.
    /// </summary>
    public float initialFixedTime = 0.02f;
    public bool pauseHidesCursor = true, paused;
    public float pauseTime = 1f;

    // Pain.
    public Color PainColor = new(0.8f, 0f, 0f, 0.35f);
    public float painScreenKickAmt = 0.016f;
    public float gotHitTimer = -1f;

    // Aim state.
    public bool zoomed;
    /// <summary>
    /// UpdateAimState rewrites zoomDelay each frame: 0 for hold, 999 for toggle, 0.4 otherwise.
    /// Letting go of a press longer than this ends the zoom.
    /// </summary>
    public float zoomDelay = 0.4f, zoomStart = -2f, zoomEnd;
    public bool zoomStartState, zoomEndState, zoomBtnState = true;
    public float zoomStopTime;
    public bool blockState;
    public float blockAngle;
    public bool dzAiming, raycastCrosshair;

    // Use.
    public float reachDistance = 2.1f;
    /// <summary>
    /// Every layer but the player's, so the use ray passes through colliders on that layer.
    /// </summary>
    public int rayMask = ~(1 << PlayerLayers.Player);
    public float usePressTime, useReleaseTime = -8f;
    /// <summary>
    /// Set on each press to whatever the use ray hit; UseUsable needs the same object at release
    /// for a tap to count.
    /// </summary>
    public GameObject? objToPickup;
    public bool useState, pickUpBtnState = true, canBackstab;
    /// <summary>
    /// Starts in the past so that the first order passes the 0.5 s gap in CommandCompanions even at
    /// time zero.
    /// </summary>
    public float moveCommandedTime = -16f;

    /// <summary>
    /// While set, UpdateBulletTime stops easing the time scale.
    /// </summary>
    public bool restarting;
    public bool removePrefabRoot = true;
    public bool showHealth = true, showAmmo = true, showHelpText = true;
    /// <summary>The ammunition counter and its shadow on the HUD; the weapon in hand writes them.</summary>
    public GameObject? ammoUiObj, ammoUiObjShadow;
    public float oldMinY, oldMaxY;

    // Sounds.
    public AudioClip? painLittle, painBig, painDrown, gasp, catchBreath, die, dieDrown, jumpfx;
    public AudioClip? enterBulletTimeFx, exitBulletTimeFx, hitMarker;

    // Effects.
    public Template? HealthRefillParticl;
    public bool isHealthRefillParticle;
    public GameObject? blockParticles;
    public float blockParticlesPos = 0.5f;

    bool pitchLimitsCaptured;
    Routine? bulletTimeRoutine;

    float Now => Time.Elapsed;

    /// <summary>The weapon in hand, as the inventory reports it.</summary>
    public IPlayerWeapon? CurrentWeapon => PlayerWeaponsComponent?.CurrentWeapon;

    /// <summary>The saved game mode: 0 a mission, 1 a team match.</summary>
    static int Mode => Prefs.GetInt(SavedKeys.Mode, 0);

    protected override void Awake()
    {
        IronsightsComponent = GetComponent<IAimingRig>();
        InputComponent = GetComponent<InputControl>();
        FPSWalkerComponent = GetComponent<FPSRigidBodyWalker>();
        WorldRecenterComponent = GetComponent<IWorldRecenter>();
        // The camera is reached through the walker, so without one the look and camera links stay
        // null, and the weapon links do too unless weaponObj was assigned beforehand.
        var cameraObj = FPSWalkerComponent?.CameraObj;
        if (cameraObj is not null)
        {
            MouseLookComponent = cameraObj.GetComponent<SmoothMouseLook>();
            CameraControlComponent = cameraObj.GetComponentInChildren<CameraControl>(true);
        }
        weaponObj ??= CameraControlComponent?.weaponObj;
        if (weaponObj is not null)
        {
            PlayerWeaponsComponent = weaponObj.GetComponent<IPlayerWeaponInventory>();
            WeaponPivotComponent = weaponObj.GetComponentInChildren<IWeaponPivot>(true);
        }
    }

    protected override void Start()
    {
        if (removePrefabRoot) RemovePrefabRoot();
        NPCMgrObj = GameObject.Find("NPC Manager");
        NPCRegistryComponent = NPCMgrObj?.GetComponent<ICompanionRegistry>();
        if (painFadeObj is not null)
        {
            painFadeComponent = painFadeObj.GetComponent<PainFade>();
            // The fade object is switched on only while its colour is copied; without a PainFade,
            // PainColor keeps its default.
            painFadeObj.SetActive(true);
            if (painFadeComponent is not null) PainColor = painFadeComponent.CurrentColor;
            painFadeObj.SetActive(false);
        }
        levelLoadFadeRef = levelLoadFadeObj?.GetComponent<ILevelLoadFade>();
        hudCanvasObj?.SetActive(true);
        Time.TimeScale = 1f;
        initialFixedTime = Time.FixedDeltaTime;
        PlayerLayers.IgnoreFixedPairs();
        if (Mode == 0) levelLoadFadeRef?.FadeIn();
        foreach (var o in helpTextObjs) o?.SetActive(showHelpText);
        SetUpCrosshair();
        FindSceneReceivers();
        // Needs matchHud from FindSceneReceivers, and must come before RefreshHealthDisplay, or
        // the HUD would start with the old hit points.
        if (Mode == 1 && Live(matchHud) is { } match) hitPoints = match.randomhealthplayer;
        RefreshHealthDisplay(updateBar: true);
        healthUiObj?.SetActive(showHealth);
        healthUiObjShadow?.SetActive(showHealth);
        SetUpMeterTexts();
        bool waves = Prefs.GetInt(SavedKeys.GameType, 0) == 2;
        foreach (var o in waveUiObjs) o?.SetActive(waves);
    }

    /// <summary>
    /// Moves every child of the parent, this object among them, to the top of the scene, then
    /// destroys the emptied parent. Without the detaching, the player would be destroyed with it.
    /// </summary>
    void RemovePrefabRoot()
    {
        var root = Transform.Parent;
        if (root is null) return;
        // Copied to an array because SetParent changes the child list being walked.
        var children = root.Children.ToArray();
        foreach (var child in children) child.SetParent(null, true);
        Destroy(root.GameObject);
    }

    /// <summary>
    /// UpdatePause must follow UpdateBulletTime: the zero it sets is then not eased away in the
    /// same frame, and from the next frame on bullet time sees it and returns.
    /// </summary>
    protected override void Update()
    {
        if (InputComponent is null) return;
        Regenerate();
        // A meter that is off is hidden here every frame, so the option can change during play.
        if (usePlayerHunger) UpdateHungerMeter(); else SetMeterObjects(hungerUiObj, hungerUiObjShadow, false);
        if (usePlayerThirst) UpdateThirstMeter(); else SetMeterObjects(thirstUiObj, thirstUiObjShadow, false);
        if (allowBulletTime) UpdateBulletTime();
        UpdatePause();
        UpdateAimState();
        UpdateCrosshair();
        UpdateUse();
    }

    protected override void LateUpdate() => AnchorCrosshair();

    // The scene's HUDs and match manager, found once at start: walking the scene on every hit costs too much.
    IMissionHud? missionHud;
    /// <summary>
    /// May be destroyed after the search, so read it through Live, which turns a dead receiver into
    /// null.
    /// </summary>
    IMatchHud? matchHud;
    IMatchManager? matchManager;
    IHitDirectionIndicators? hitIndicators;

    void FindSceneReceivers()
    {
        missionHud = GameObject.FindObjectOfType<IMissionHud>();
        matchHud = GameObject.FindObjectOfType<IMatchHud>();
        matchManager = GameObject.FindObjectOfType<IMatchManager>();
        hitIndicators = GameObject.FindObjectOfType<IHitDirectionIndicators>();
    }

    /// <summary>The receiver found at start while it is still live, or null.</summary>
    static T? Live<T>(T? found) where T : class => found is EngineObject o && !o.IsAlive ? null : found;
}
