using System.Numerics;
using Engine;
using Game.Weapons;
using Game.World;

namespace Game.Player;

/// <summary>
/// On the main camera: places the look pivot every frame. It follows the body with smoothing, takes the posture height
/// from the walker, adds lean, bob and roll from the camera rig and a landing dip, and runs the optional orbit view.
/// </summary>
public sealed partial class CameraControl : Component
{
    /// <summary>Position smoothing time, seconds; also read by the walker.</summary>
    public float camSmoothSpeed = 0.075f;
    public float lerpSpeedAmt;
    public float returnSpeedAmt = 4f;
    public float landTime = 0.35f, landAmt = 1f;
    public bool landState;
    public float landStartTime = -16f, landValue;
    /// <summary>The landing dip of the weapon, metres (0 or below); the aiming rig reads it.</summary>
    public float gunDown;
    public float dampOrg, dampVelocity;
    public Vector3 tempLerpPos, dampVel, camPos, targetPos;
    public float rollAmt, lookRollAmt, deltaAmt;
    /// <summary>Angles written by the camera's jump and land clips, degrees per frame of push.</summary>
    public Vector3 CameraAnglesAnim;
    public Vector3 bobAngles, tempCamAngles;
    /// <summary>Time of the last teleport; the camera follows without smoothing for 0.75 s after it.</summary>
    public float movingTime = -16f;
    public bool constantLooking, viewUnderwater;
    public int clipMask = ~(1 << PlayerLayers.Player);

    // Links.
    public GameObject? playerObj, weaponObj;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public IAimingRig? IronsightsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public IWorldRecenter? WorldRecenterComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public IGunSway? GunSwayComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public CameraAnimator? CameraAnimatorComponent;
    public CamAndWeapAnimator? BobAnimatorComponent;
    public IPlayerWeaponInventory? PlayerWeaponsComponent;
    public IWeaponTiming? CurrentWeaponBehaviorComponent;
    public GameObject? PlayerCharacterObj;
    public IPlayerBodyModel? PlayerCharacterComponent;

    Transform? pivot;
    bool landArmed;

    float Now => Time.Elapsed;

    protected override void Awake()
    {
        pivot = Transform.Parent;
        CameraAnimatorComponent = GetComponent<CameraAnimator>();
        if (pivot is not null)
        {
            MouseLookComponent = pivot.GameObject.GetComponent<SmoothMouseLook>();
            CamAndWeapAnimsComponent = pivot.GameObject.GetComponent<CamAndWeapAnims>();
            BobAnimatorComponent = pivot.GameObject.GetComponent<CamAndWeapAnimator>();
        }
        if (playerObj is not null)
        {
            FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            IronsightsComponent = playerObj.GetComponent<IAimingRig>();
            WorldRecenterComponent = playerObj.GetComponent<IWorldRecenter>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            InputComponent = playerObj.GetComponent<InputControl>();
        }
        if (weaponObj is not null)
        {
            PlayerWeaponsComponent = weaponObj.GetComponent<IPlayerWeaponInventory>();
            GunSwayComponent = weaponObj.GetComponentInChildren<IGunSway>(true);
        }
        if (PlayerCharacterObj is not null) PlayerCharacterComponent = PlayerCharacterObj.GetComponent<IPlayerBodyModel>();
    }

    protected override void Start()
    {
        if (FPSWalkerComponent is null) return;
        tempLerpPos = FPSWalkerComponent.Transform.Position;
        dampOrg = FPSWalkerComponent.midPos;
    }

    /// <summary>Marks a teleport: the camera jumps to the body without smoothing for a while instead of swooping across the map.</summary>
    public void MarkTeleported()
    {
        movingTime = Now;
        if (MouseLookComponent is not null) MouseLookComponent.playerMovedTime = Now;
        if (FPSWalkerComponent is null) return;
        tempLerpPos = FPSWalkerComponent.Transform.Position;
        dampVel = Vector3.Zero;
        lerpSpeedAmt = 0f;
    }

    protected override void LateUpdate()
    {
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f || Time.SmoothDeltaTime <= 0f) return;
        var walker = FPSWalkerComponent;
        if (walker is null || pivot is null) return;
        CurrentWeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeapon;
        if (CameraAnimatorComponent is { } anim && anim.NormalizedTime > 0.99f) CameraAnglesAnim = Vector3.Zero;
        if (IronsightsComponent is null) DriveBobWithoutAimingRig(walker);

        FollowBody(walker);
        if (allowThirdPerson) UpdateThirdPersonToggle();
        if (thirdPersonActive) UpdateScope();
        if (thirdPersonActive && !tpScopeState) PlaceThirdPerson(walker);
        else
        {
            // Looking through a scope from the orbit view: the look turns the pivot again until aiming stops.
            if (thirdPersonActive && MouseLookComponent is { } look) look.thirdPerson = false;
            if (tpState && !thirdPersonActive) HandViewBack();
            PlaceFirstPerson(walker);
        }
        UpdateLandingDip(walker);
    }

    // First-person steps 2-4.
    void FollowBody(FPSRigidBodyWalker walker)
    {
        var body = walker.Transform;
        targetPos = body.Position + body.Right * walker.leanPos;
        if (Now < movingTime + 0.75f) lerpSpeedAmt = 0f;
        else lerpSpeedAmt = Mathf.MoveTowards(lerpSpeedAmt, walker.playerParented ? 0.01f : camSmoothSpeed, Time.DeltaTime);
        if (WorldRecenterComponent is { } recenter && Now < recenter.RecenterTime + 0.1f * Time.TimeScale) tempLerpPos = body.Position;
        tempLerpPos = lerpSpeedAmt <= 0f ? targetPos : Vec3.SmoothDamp(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, float.PositiveInfinity, Time.DeltaTime);
        dampOrg = Mathf.SmoothDamp(dampOrg, walker.midPos, ref dampVelocity, walker.camDampSpeed, float.PositiveInfinity, Time.DeltaTime);
    }

    // First-person steps 5-6.
    void PlaceFirstPerson(FPSRigidBodyWalker walker)
    {
        var body = walker.Transform;
        var bob = CamAndWeapAnimsComponent?.camPosAnim ?? Vector3.Zero;
        var posScale = IronsightsComponent?.camPositionBobAmt ?? Vector2.One;
        camPos = tempLerpPos + body.Right * (bob.X * posScale.X) + Vector3.UnitY * (dampOrg + bob.Y * posScale.Y);
        pivot!.Position = camPos;
        Transform.LocalPosition = Vector3.Zero;
        RollAndBobCamera(walker);
    }

    void RollAndBobCamera(FPSRigidBodyWalker walker)
    {
        float dt = Time.DeltaTime;
        var rig = IronsightsComponent;
        bool moving = walker.moving;
        returnSpeedAmt = Time.TimeSinceLevelLoad < 1f ? 32f : viewUnderwater ? rig?.rollReturnSpeedSwim ?? 2f : rig?.rollReturnSpeed ?? 4f;
        rollAmt = walker.sprintActive ? rig?.sprintStrafeRoll ?? 2f : rig?.walkStrafeRoll ?? 1f;
        float btRoll = rig?.btLookRoll ?? 1f;
        if (walker.sprintActive && Time.TimeScale < 1f) lookRollAmt = (1f - Time.TimeScale) * -1000f * btRoll;
        else if (Time.TimeScale < 1f) lookRollAmt = (1f - Time.TimeScale) * -500f * btRoll;
        else if (viewUnderwater) lookRollAmt = (rig?.swimLookRoll ?? 1f) * -100f;
        else lookRollAmt = (rig?.lookRoll ?? 1f) * -100f;

        deltaAmt = Mathf.Clamp01(dt) * 75f;
        var angleAnim = CamAndWeapAnimsComponent?.camAngleAnim ?? Vector3.Zero;
        var angleScale = rig?.camAngleBobAmt ?? Vector3.One;
        float side = moving ? rig?.side ?? 0f : 0f; // standing still the weapon's look lag is cleared
        var local = Quat.Slerp(Transform.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
        var e = Signed(Quat.ToEuler(local));
        e.X += deltaAmt * (CameraAnglesAnim.X - angleAnim.Y * angleScale.Y);
        e.Y += deltaAmt * (CameraAnglesAnim.Y - angleAnim.X * angleScale.X);
        e.Z += deltaAmt * (CameraAnglesAnim.Z - angleAnim.Z * angleScale.Z)
            - (3f * walker.leanAmt + walker.inputX * rollAmt + side * lookRollAmt) * dt * returnSpeedAmt;
        tempCamAngles = e;
        Transform.LocalRotation = Quat.Euler(e);
    }

    static Vector3 Signed(Vector3 e) => new(Mathf.DeltaAngle(0f, e.X), Mathf.DeltaAngle(0f, e.Y), Mathf.DeltaAngle(0f, e.Z));

    // First-person step 7, also in the orbit view.
    void UpdateLandingDip(FPSRigidBodyWalker walker)
    {
        float dt = Time.DeltaTime;
        if (walker.fallingDistance >= 1.25f || walker.jumping) landArmed = true;
        if (landArmed && walker.grounded && !walker.jumping)
        {
            landArmed = false;
            landState = true;
            landStartTime = Now;
        }
        if (landState)
        {
            float t = Now - landStartTime;
            float step = landAmt * MathF.Min(0.1f, dt);
            if (t < landTime * 0.5f) landValue -= step;
            else if (t < landTime) landValue = MathF.Min(0f, landValue + step);
            else
            {
                landValue = 0f;
                landState = false;
            }
        }
        bool aimed = FPSPlayerComponent is { zoomed: true };
        gunDown = Now < movingTime + 0.75f ? 0f : landValue * (aimed ? 0.1f : 0.3f);
    }

    // Stands in for the aiming rig's choice of bob clip until the weapons are on the player.
    void DriveBobWithoutAimingRig(FPSRigidBodyWalker walker)
    {
        if (BobAnimatorComponent is not { } bob) return;
        if (!walker.moving || !walker.grounded) bob.SetIdle();
        else if (walker.canRun) bob.SetSprinting();
        else bob.SetWalking();
        bob.speed = walker.moving ? MathF.Max(MathF.Abs(walker.inputXSmoothed), MathF.Abs(walker.inputYSmoothed)) : 1f;
    }

    /// <summary>Reduces the angle modulo 360 keeping its sign, then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max) => SmoothMouseLook.ClampAngle(angle, min, max);
}
