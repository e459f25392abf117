using System.Numerics;
using Engine;
using Game.Weapons;

namespace Game.Player;

/// <summary>Sprint button behaviour: hold to sprint, press to toggle, or both (tap toggles, a long hold sprints while held).</summary>
public enum sprintType { hold = 0, toggle = 1, both = 2 }

/// <summary>
/// Moves the player's body: a rigid capsule with frozen rotation that walks, sprints on limited stamina, crouches,
/// goes prone, leans, jumps, steps up ledges, climbs and swims. Velocity changes happen in fixed steps; posture,
/// jump and landing once per frame.
/// </summary>
public sealed partial class FPSRigidBodyWalker : Component
{
    // Links.
    public SmoothMouseLook? SmoothMouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public IFootsteps? FootstepsComponent;
    public IPlayerWeapon? WeaponBehaviorComponent;
    public CameraControl? CameraControlComponent;
    public CameraAnimator? CameraAnimatorComponent;
    public IPlayerBodyModel? PlayerCharacterComponent;
    public Rigidbody? rigidBody;
    public CapsuleCollider? capsule;
    public SphereCollider? sphereCol;
    public CapsuleCollider? leanCol;

    // Scene-set references.
    public GameObject? mainObj, weaponObj, CameraObj, leanObj, PlayerCharacterObj;

    // Settings.
    public float walkSpeed = 4f, sprintSpeed = 9f, swimSpeed = 4f, jumpSpeed = 4f, climbSpeed = 4f;
    public float InputLerpSpeed = 12f;
    public float diagonalStrafeAmt = 0.7071f, backwardSpeedPercentage = 0.6f, crouchSpeedPercentage = 0.55f;
    public float proneSpeedPercentage = 0.45f, strafeSpeedPercentage = 0.8f, zoomSpeedPercentage = 0.6f;
    public bool allowSprinting = true, allowProne = true, allowJumping = true, allowCrouch = true, allowLeaning = true;
    public sprintType sprintMode = sprintType.both;
    public bool limitedSprint = true, sprintRegenWait = true;
    public float sprintRegenTime = 3f, staminaForSprint = 5f;
    public bool catchBreathSound = true, forwardSprintOnly = true, sprintReload, jumpCancelsSprint;
    public float leanDistance = 0.75f, standLeanAmt = 1f, crouchLeanAmt = 1f;
    public bool lowerGunForClimb = true, lowerGunForSwim = true, lowerGunForHold = true;
    public bool jumpingAnims = true;
    public float holdBreathDuration = 15f;
    /// <summary>Kept for content; nothing takes health on the drowning tick.</summary>
    public float drownDamage = 7f;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public int slopeLimit = 40;
    public float maxStepHeight = 0.8f, stepHeight = 0.17f, stepDelay = 0.1f;
    public bool lowerMoveFriction = true;
    public float verticalSpeedLimit = 9f;
    /// <summary>Carried for content; falls never hurt.</summary>
    public float fallDamageThreshold = 5.5f, fallDamageMultiplier = 2f;
    public float antiBunnyHopFactor = 0.35f;
    public float standingCamHeight = 0.89f, crouchingCamHeight = 0.45f, proneCamHeight = -0.2f;
    public float standingCapsuleheight = 2f, crouchingCapsuleHeight = 1.25f;
    public float crouchDelay = 0.57f, proneDelay = 0.8f;
    /// <summary>Largest horizontal velocity change per fixed step, metres per second.</summary>
    public int maxVelocityChange = 5;
    /// <summary>Layers every sweep treats as solid.</summary>
    public int clipMask = ~(1 << PlayerLayers.Player);
    public AudioClip? landfx;

    // Run-time state.
    public bool grounded, rayTooSteep, capsuleTooSteep, moving, jumping, jumpBtn = true, jumpfxstate = true, landState;
    public bool falling;
    public float fallStartLevel, fallingDistance, airTime, landStartTime = -16f, jumpTimer;
    public bool airTimeState;
    public bool crouched, crouchRisen = true, crouchState;
    public float lastCrouchTime = -16f;
    public bool prone, proneRisen = true, proneState, proneMove;
    public float lastProneTime = -16f;
    public bool sprintActive, canRun, cancelSprint;
    public float sprintStart = -16f, sprintEnd;
    public bool sprintStartState, sprintEndState = true;
    public float sprintStopTime;
    public bool sprintStopState;
    public float sprintDelay;
    public float staminaForSprintAmt;
    public bool staminaDepleted, breathFxState;
    /// <summary>Current target speed, metres per second.</summary>
    public float speed;
    public float speedAmtX = 1f, speedAmtY = 1f, crouchSpeedAmt = 1f, proneSpeedAmt = 1f, zoomSpeedAmt = 1f;
    /// <summary>Set by the aiming component while the weapon is aimed.</summary>
    public bool zoomSpeed;
    /// <summary>Walk multiplier set by bullet time; 1 otherwise.</summary>
    public float moveSpeedMult = 1f;
    public float limitStrafeSpeed = 1f;
    public float inputX, inputY, inputXSmoothed, inputYSmoothed;
    public float InputXLerpSpeed, InputYLerpSpeed;
    public Vector3 moveDirection, velocityChange, velocity;
    public float leanAmt, leanPos, leanVel;
    /// <summary>Camera height above the body for the current posture, metres.</summary>
    public float midPos = 0.89f;
    /// <summary>Smoothing time of the camera height, seconds; read by the camera.</summary>
    public float camDampSpeed = 0.1f;
    public float cameraSmoothSpeedAmt;
    public float lastStepTime = -16f, stepDist;
    public float playerHeightMod;
    public float capsuleCheckRadius;
    public float capsuleCastDist;
    public bool hideWeapon, hideState;
    public bool holdingObject, climbing, noClimbingSfx;
    public bool inWater, belowWater, swimming, holdingBreath, canWaterJump = true;
    public float swimmingVerticalSpeed, swimStartTime, diveStartTime;
    public bool drowning;
    public float drownStartTime;
    public float verticalSpeedAmt;
    public bool playerParented, parentState;
    public Vector3 lowpos;
    /// <summary>Length of the slope ray under the body (capsule height × 1.3 at start), metres.</summary>
    public float rayCastHeight;

    bool reloadRequested;
    bool steepContactSeen;
    GameObject? platform;
    Vector3 gravity = new(0f, -9.81f, 0f);

    float Now => Time.Elapsed;
    bool Alive => FPSPlayerComponent is null || FPSPlayerComponent.hitPoints >= 1f;
    bool Restarting => FPSPlayerComponent is not null && FPSPlayerComponent.restarting;

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        sphereCol = GetComponent<SphereCollider>();
        FPSPlayerComponent = GetComponent<FPSPlayer>();
        InputComponent = GetComponent<InputControl>();
        if (leanObj is not null) leanCol = leanObj.GetComponent<CapsuleCollider>();
        if (PlayerCharacterObj is not null) PlayerCharacterComponent = PlayerCharacterObj.GetComponent<IPlayerBodyModel>();
        if (CameraObj is not null)
        {
            SmoothMouseLookComponent = CameraObj.GetComponent<SmoothMouseLook>();
            FootstepsComponent = CameraObj.GetComponent<IFootsteps>();
            CameraControlComponent = CameraObj.GetComponentInChildren<CameraControl>(true);
            CameraAnimatorComponent = CameraControlComponent?.GetComponent<CameraAnimator>();
        }

        // The lean collider rides with the view, half inside the body; it is there for bullets, not to shove the body.
        if (leanCol is not null && capsule is not null) Physics.IgnoreCollision(leanCol, capsule);

        // Start-up steps 1-5.
        if (capsule is not null)
        {
            capsule.Height = standingCapsuleheight;
            capsuleCheckRadius = capsule.Radius * 0.9f;
        }
        playerHeightMod = standingCapsuleheight - 2.24f;
        jumpSpeed /= 1f - playerHeightMod / CapsuleHeight;
        rayCastHeight = CapsuleHeight * 1.3f;
        staminaForSprintAmt = staminaForSprint;
        moveSpeedMult = 1f;
        cameraSmoothSpeedAmt = CameraControlComponent?.camSmoothSpeed ?? 0.075f;
        sprintDelay = sprintMode switch { sprintType.hold => 0f, sprintType.toggle => 999f, _ => 0.4f };
        midPos = standingCamHeight;
        speed = walkSpeed;
        gravity = Physics.Gravity;
    }

    protected override void OnEnable()
    {
        if (rigidBody is null) return;
        rigidBody.Constraints = RigidbodyConstraints.FreezeRotation;
        rigidBody.UseGravity = true;
    }

    /// <summary>The eyes' world position (the main camera's), metres; water zones compare its height with the surface.</summary>
    public Vector3 eyePos => CameraControlComponent?.Transform.Position ?? Transform.Position + Vector3.UnitY * midPos;

    float CapsuleHeight => capsule?.Height ?? standingCapsuleheight;
    float CapsuleRadius => capsule?.Radius ?? 0.5f;

    /// <summary>World height of the capsule's lowest point.</summary>
    float FeetY => Transform.Position.Y + (capsule?.Center.Y ?? 0f) - CapsuleHeight * 0.5f;

    /// <summary>Places the body (and the view) somewhere new without the camera swooping there.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, Quat.Euler(0f, Quat.ToEuler(rotation).Y, 0f));
        if (rigidBody is not null) rigidBody.Velocity = Vector3.Zero;
        falling = false;
        fallStartLevel = position.Y;
        SmoothMouseLookComponent?.ResetView(Quat.ToEuler(rotation).Y);
        CameraControlComponent?.MarkTeleported();
    }
}
