/*
 * Works out where the weapon should sit and eases it there, one frame behind its target. Each
 * Update first smooths towards the nextPos and nextFov chosen earlier, then StandingOffsets or
 * MovingOffsets refresh the offsets and PlaceRig moves the gun. After that, either AimedPose or
 * HipPose with HipBob sums the offsets into the next target. Other components feed it through
 * shared fields: the sway writes side and raise, the inventory switchMove, the weapon climbMove
 * and reloading. The weapon, gun, pivot and rig links are not looked up here and must be assigned
 * from outside.
 */
using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Weapons;

/// <summary>
/// Places the weapon in hand in front of the camera every frame: hip, aimed, block and backstab poses, stance, sprint
/// and walk offsets, idle drift, jump dip and the push-back of a shot. It eases the field of view of the main and the
/// weapon camera, plays the sights sounds, scales look sensitivity while aimed, picks the bob clip and its amplitudes,
/// and holds the reload flag the weapons share.
/// </summary>
public sealed class Ironsights : Component, IAimingRig
{
    // Links.
    public GameObject? playerObj, weaponObj, CameraObj, WeapCameraObj, gunObj;
    /// <summary>The weapon in hand, whose local position this component drives.</summary>
    public Transform? gun;
    /// <summary>
    /// World point the rig pitches about; while it is null, PitchPivot does nothing.
    /// </summary>
    public Transform? pivot;
    /// <summary>The object between the sway and the weapons that the bob pitches about <see cref="pivot"/>.</summary>
    public Transform? rigParent;
    public SmoothMouseLook? MouseLookComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public CamAndWeapAnimator? CamAndWeapAnimator;
    public PlayerWeapons? PlayerWeaponsComponent;
    public FPSRigidBodyWalker? FPSWalker;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public CameraControl? CameraControlComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public Camera? mainCamera, weaponCamera;

    // Pose.
    public Vector3 nextPos, newPos, dampVel, tempGunPos;
    /// <summary>
    /// Push-back along z: the target, its eased value, and the velocity that SmoothDamp carries
    /// between frames.
    /// </summary>
    public float zPosRecNext, zPosRec, recZDamp;

    // Field of view.
    public float defaultFov = 75f, sprintFov = 85f, weaponCamFovDiff = 20f, nextFov = 75f, newFov = 75f, FovSmoothSpeed = 0.15f, dampFOV;

    // Aiming.
    public bool dzAiming;
    /// <summary>The aimed (or block or backstab) pose was taken this frame.</summary>
    public bool aimed;
    public zoomType zoomMode { get; set; } = zoomType.both;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    /// <summary>The next sights sound due is the sights-up sound.</summary>
    public bool zoomSfxState = true;
    public AudioSource? aSource;
    /// <summary>A reload runs; raised and cleared by the weapons.</summary>
    public bool reloading;
    /// <summary>
    /// An interface property cannot be met by a field, so this passes the public field on.
    /// </summary>
    bool IAimingRig.reloading => reloading;

    // Bob settings per stance.
    public Vector2 walkPositionBob = Vector2.One, sprintPositionBob = Vector2.One, crouchPositionBob = Vector2.One, pronePositionBob = Vector2.One, zoomPositionBob = Vector2.One;
    public Vector3 walkAngleBob = Vector3.One, sprintAngleBob = Vector3.One, crouchAngleBob = Vector3.One, proneAngleBob = Vector3.One, zoomAngleBob = Vector3.One;
    public float walkBobSpeed = 1f, sprintBobSpeed = 1f, crouchBobSpeed = 1f, proneBobSpeed = 1f, zoomBobSpeed = 1f, zoomBobSpeedCrouch = 1f;
    /// <summary>
    /// moveInputSpeed is the strength of the movement input this frame; moveInputAmt trails it and
    /// scales the bob speed.
    /// </summary>
    public float swimBobSpeedFactor = 0.6f, swimBobSpeedAmt = 1f, moveInputAmt, moveInputSpeed;

    // Current bob amplitudes.
    public Vector2 camPositionBobAmt { get; set; }
    public Vector3 camAngleBobAmt { get; set; }
    /// <summary>
    /// The weapon's own amplitudes, apart from the camera's, multiply the clip offsets in PlaceRig
    /// and PitchPivot.
    /// </summary>
    public Vector3 weapPositionBobAmt, weapAngleBobAmt;

    // Camera roll settings the camera reads.
    public float sprintStrafeRoll { get; set; } = 2f;
    public float walkStrafeRoll { get; set; } = 1f;
    public float lookRoll { get; set; } = 1f;
    public float btLookRoll { get; set; } = 1f;
    public float swimLookRoll { get; set; } = 1f;
    public float rollReturnSpeed { get; set; } = 4f;
    public float rollReturnSpeedSwim { get; set; } = 2f;
    public float idleBobAmt = 1f, swimBobAmt = 1f, pivotBobAmt;

    // Offsets summed into the target.
    public float strafeSideAmt, horizontalGunPosAmt = -0.02f, sprintXPositionAmt, gunup = 0.015f, bobMove, sideMove;
    /// <summary>Vertical offset of a switch (negative lowers), written by the inventory.</summary>
    public float switchMove;
    /// <summary>Vertical offset while the weapon is lowered for climbing, written by the weapon.</summary>
    public float climbMove;
    /// <summary>The camera's landing dip.</summary>
    public float jumpAmt;
    /// <summary>
    /// jumpmove is the lift or dip in the air; idleX and idleY are the slow drift while standing.
    /// </summary>
    public float jumpmove, idleX, idleY;
    /// <summary>Weapon lag from looking, written by the sway every frame.</summary>
    public float side { get; set; }
    /// <summary>
    /// Vertical part of the same lag. Like side, it counts in full at the hip and at two thirds
    /// while aimed.
    /// </summary>
    public float raise;

    // Smoothing speeds and the pitch pivot.
    public float yDampSpeed = 0.18f, yDampSpeedAmt = 0.18f, zDampSpeed = 0.1f;
    /// <summary>
    /// pivotAmt is the smoothed pitch in degrees, dampVel2 its velocity, and rotateAmtNeutral the
    /// turn still needed this frame.
    /// </summary>
    public float pivotAmt, dampVel2, rotateAmtNeutral;

    float animSpeed = 1f;

    protected override void Awake()
    {
        playerObj ??= GameObject;
        FPSWalker = playerObj.GetComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
        InputComponent = playerObj.GetComponent<InputControl>();
        // Links assigned beforehand win; the walker's objects fill the gaps.
        CameraObj ??= FPSWalker?.CameraObj;
        weaponObj ??= FPSWalker?.weaponObj;
        if (CameraObj is not null)
        {
            MouseLookComponent = CameraObj.GetComponent<SmoothMouseLook>();
            CamAndWeapAnimsComponent = CameraObj.GetComponent<CamAndWeapAnims>();
            CamAndWeapAnimator = CameraObj.GetComponent<CamAndWeapAnimator>();
        }
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
        tempGunPos = Vector3.Zero;
        aSource = playerObj.AddComponent<AudioSource>();
        aSource.PlayOnAwake = false;
        // Fully 2D, so the sights sounds have no direction or distance.
        aSource.SpatialBlend = 0f;
        CamAndWeapAnimator?.SetIdle();
    }

    protected override void Start()
    {
        // Looked up once: if there is no main camera at this point and none is assigned later,
        // Ready stays false and Update does nothing. WeapCameraObj must be set by now as well.
        mainCamera = Camera.Main;
        CameraControlComponent = mainCamera?.GameObject.GetComponent<CameraControl>();
        weaponCamera = WeapCameraObj?.GetComponent<Camera>();
    }

    static float Now => Time.Elapsed;

    /// <summary>
    /// The null-forgiving accesses in the methods below rely on this check. The weapon and camera
    /// must also still be alive, since a reference can outlast its object.
    /// </summary>
    bool Ready => FPSWalker is not null && FPSPlayerComponent is not null && InputComponent is not null && MouseLookComponent is not null
        && WeaponBehaviorComponent is { IsAlive: true } && mainCamera is { IsAlive: true };

    protected override void Update()
    {
        float dt = Time.DeltaTime, sdt = Time.SmoothDeltaTime;
        // A paused game freezes the pose. Both frame times must be positive, as the smoothing
        // steps depend on them.
        if (Time.TimeScale <= 0f || dt <= 0f || sdt <= 0f || !Ready) return;
        var walker = FPSWalker!;
        var player = FPSPlayerComponent!;
        var w = WeaponBehaviorComponent!;
        // Moves at 1 per second, so a change of smoothing time from 0.18 to 0.09 is spread over
        // 0.09 s instead of jerking the weapon.
        yDampSpeedAmt = Mathf.MoveTowards(yDampSpeedAmt, yDampSpeed, dt);
        // Runs before the new target is worked out, so it eases towards the target of the previous
        // frame.
        SmoothPosition(walker, dt);
        EaseFieldOfView(dt);
        PushBackAfterShot(player, w);
        if (!walker.moving) StandingOffsets(player, w, dt);
        else MovingOffsets(walker, player, w, dt);
        PlaceRig(w, sdt);
        PitchPivot(sdt);
        JumpDip(walker, player);
        // The floor of 0.01 matters because HipBob divides by this value.
        swimBobSpeedAmt = walker.swimming ? MathF.Max(0.01f, swimBobSpeedFactor) : 1f;
        // The dead zone is added to forward input so that a full push still reaches 1: 0.8 with a
        // dead zone of 0.25 gives 1.05, clamped to 1.
        moveInputSpeed = walker.sprintActive ? 1f
            : Math.Clamp(MathF.Max(MathF.Abs(walker.inputX), MathF.Abs(walker.inputY) + InputComponent!.deadzone), 0f, 1f);
        // Takes about 0.29 s from 0 to 1, so the bob builds up rather than starting at full speed.
        moveInputAmt = Mathf.MoveTowards(moveInputAmt, moveInputSpeed, 3.5f * dt);
        aimed = AimedPoseTaken(player, w);
        if (aimed) AimedPose(walker, player, w, sdt);
        else
        {
            HipPose(walker, w);
            HipBob(walker, player, w, sdt);
        }
        // Comes after the pose methods, as they choose this frame's animSpeed.
        if (CamAndWeapAnimator is { } anim) anim.speed = animSpeed;
    }

    void SmoothPosition(FPSRigidBodyWalker walker, float dt)
    {
        // Eases unless the player was placed within the last 0.1 s and is standing still.
        if (Now - MouseLookComponent!.playerMovedTime > 0.1f || walker.moving)
        {
            newPos.X = Mathf.SmoothDamp(newPos.X, nextPos.X, ref dampVel.X, yDampSpeedAmt, float.PositiveInfinity, dt);
            newPos.Y = Mathf.SmoothDamp(newPos.Y, nextPos.Y, ref dampVel.Y, yDampSpeedAmt, float.PositiveInfinity, dt);
            newPos.Z = Mathf.SmoothDamp(newPos.Z, nextPos.Z, ref dampVel.Z, zDampSpeed, float.PositiveInfinity, dt);
            // Eased apart from newPos and slower, so a shot's kick does not disturb the pose
            // itself.
            zPosRec = Mathf.SmoothDamp(zPosRec, zPosRecNext, ref recZDamp, 0.25f, float.PositiveInfinity, dt);
        }
        else
        {
            // Just placed and standing still: no swoop from wherever the weapon was.
            newPos = nextPos;
            zPosRec = zPosRecNext;
        }
    }

    // The weapon camera takes the main camera's value before this frame's step, so it trails by a frame.
    void EaseFieldOfView(float dt)
    {
        var main = mainCamera!;
        // Starts from the camera's actual value, so a change made elsewhere is eased from, not
        // jumped over.
        newFov = Mathf.SmoothDamp(main.FieldOfView, nextFov, ref dampFOV, FovSmoothSpeed, float.PositiveInfinity, dt);
        // The weapon is drawn with a narrower view: at 75 and a difference of 20 its camera gets
        // 55.
        if (weaponCamera is { IsAlive: true } wc) wc.FieldOfView = main.FieldOfView - weaponCamFovDiff;
        main.FieldOfView = newFov;
    }

    void PushBackAfterShot(FPSPlayer player, WeaponBehavior w)
    {
        // For 0.1 s after a shot the target is the kick; then it falls back to the weapon's
        // pull-back, scaled by fireHoldMult, or to zero.
        if (Now < w.shootStartTime + 0.1f) zPosRecNext = player.zoomed ? w.kickBackAmtZoom : w.kickBackAmtUnzoom;
        else zPosRecNext = w.pullBackAmt == 0f ? 0f : w.pullBackAmt * w.fireHoldMult;
    }

    /// <summary>
    /// Also true while the camera is still below 85% of standing height, so the low pose lasts
    /// through most of the rise after crouching.
    /// </summary>
    bool Low(FPSRigidBodyWalker walker) => walker.crouched || walker.midPos < 0.85f * walker.standingCamHeight;

    /// <summary>
    /// A weapon without a swing delay that is not bare hands; the sights sounds are limited to
    /// these.
    /// </summary>
    static bool Gun(WeaponBehavior w) => w.meleeSwingDelay == 0f && !w.unarmed;

    void StandingOffsets(FPSPlayer player, WeaponBehavior w, float dt)
    {
        var walker = FPSWalker!;
        CamAndWeapAnimator?.SetIdle();
        nextFov = defaultFov;
        // Standing takes the sprint offset out of the position at once, while the remainder drains
        // at 0.25 per second. A quick restart resumes from what is left; 0.1 is gone after 0.4 s.
        horizontalGunPosAmt = w.unzoomXPosition;
        if (sprintXPositionAmt > 0f) sprintXPositionAmt = MathF.Max(0f, sprintXPositionAmt - 0.25f * dt);
        if (!reloading && Low(walker) && !player.zoomed)
        {
            bobMove = w.crouchYPosition;
            sideMove = w.crouchXPosition;
        }
        else bobMove = sideMove = 0f;
        // The drift stops when aiming a gun or swimming; idleX and idleY then keep their last
        // values.
        if ((player.zoomed && w.meleeSwingDelay == 0f) || walker.swimming) return;
        float t = Now;
        // The two sines run at different rates, with periods of about 5.2 and 6.3 s, so the drift
        // wanders instead of going back and forth on one line.
        idleX = MathF.Sin(1.2f * t) * 0.0012f * w.idleSwayAmt;
        idleY = MathF.Sin(t) * 0.0012f * w.idleSwayAmt;
    }

    void MovingOffsets(FPSRigidBodyWalker walker, FPSPlayer player, WeaponBehavior w, float dt)
    {
        idleX = idleY = 0f;
        // Two ways in: an upright sprint at full height, or moving while not yet risen from prone,
        // so crawling shares the sprint pose. Zooming, jumping or a fall of 0.75 or more rules out
        // both.
        bool sprintPose = walker.fallingDistance < 0.75f && !player.zoomed && !walker.jumping
            && ((walker.sprintActive && !walker.crouched && !walker.cancelSprint && walker.midPos >= walker.standingCamHeight && walker.proneRisen)
                || (!reloading && !walker.proneRisen && !walker.crouched && (walker.prone || walker.sprintActive)));
        if (!sprintPose)
        {
            if (walker.grounded) CamAndWeapAnimator?.SetWalking();
            else CamAndWeapAnimator?.SetIdle();
            sprintXPositionAmt = Mathf.MoveTowards(sprintXPositionAmt, 0f, 16f * dt);
            horizontalGunPosAmt = sprintXPositionAmt + w.unzoomXPosition;
            nextFov = defaultFov;
            // A reload centres the weapon whatever the stance.
            if (reloading) bobMove = sideMove = 0f;
            else if (player.zoomed && w.meleeSwingDelay == 0f) bobMove = 0f;
            else if (Low(walker))
            {
                // Crouch-walking has its own height but shares the sideways offset of crouching
                // still.
                bobMove = w.crouchWalkYPosition;
                sideMove = w.crouchXPosition;
            }
            else
            {
                bobMove = w.walkYPosition;
                sideMove = 0f;
            }
            return;
        }
        // The sprint is broken off, or a reload runs that may not be done while sprinting: the
        // weapon sits slightly low with the normal view. Returning here leaves the bob clip and
        // the sprint offset as they were.
        if (walker.cancelSprint || (reloading && !walker.sprintReload))
        {
            nextFov = defaultFov;
            bobMove = -0.01f;
            if (!walker.prone) switchMove = 0f;
            return;
        }
        if (walker.grounded) CamAndWeapAnimator?.SetSprinting();
        else CamAndWeapAnimator?.SetIdle();
        // The wider view is kept for a real sprint: crawling does not get it, nor does moving
        // sideways or back when just forward sprints are allowed.
        nextFov = walker.prone || (walker.forwardSprintOnly && walker.inputY <= 0f) ? defaultFov : sprintFov;
        sprintXPositionAmt = Mathf.MoveTowards(sprintXPositionAmt, reloading ? 0f : w.sprintXPosition, 16f * dt);
        horizontalGunPosAmt = sprintXPositionAmt + w.unzoomXPosition;
        if (!reloading)
        {
            sideMove = 0f;
            bobMove = gunup + w.sprintYPosition;
        }
        else bobMove = sideMove = 0f;
    }

    void PlaceRig(WeaponBehavior w, float sdt)
    {
        var anim = CamAndWeapAnimsComponent?.weapPosAnim ?? Vector3.Zero;
        // The clip's offsets are scaled per axis by the weapon's amplitudes, so zero amplitude
        // silences the bob. Without the clip component they count as zero.
        tempGunPos = new Vector3(newPos.X + anim.X * weapPositionBobAmt.X, newPos.Y + anim.Y * weapPositionBobAmt.Y, newPos.Z + zPosRec - anim.Z * weapPositionBobAmt.Z);
        // The gun is left where it is for bare hands and for the first 0.3 s of a level, though
        // tempGunPos is still updated.
        if (gun is not null && gun.IsAlive && !w.unarmed && Time.TimeSinceLevelLoad > 0.3f) gun.LocalPosition = tempGunPos;
        // Rotating about a distant pivot in PitchPivot also shifts the rig; this slow pull brings
        // it back to its origin.
        if (rigParent is { } parent) parent.LocalPosition = Vec3.MoveTowards(parent.LocalPosition, Vector3.Zero, 0.005f * sdt);
    }

    // The rig pitches about the pivot with the jump and bob clips.
    void PitchPivot(float sdt)
    {
        if (pivot is null || rigParent is not { } rig) return;
        var anim = CamAndWeapAnimsComponent?.weapAngleAnim ?? Vector3.Zero;
        float jump = WeaponPivotComponent?.animOffsetTarg.X ?? 0f;
        // Target pitch in degrees: with no jump, a clip value of 0.1 and an amplitude of 1 give
        // 0.65.
        pivotAmt = Mathf.SmoothDampAngle(pivotAmt, 6f * jump + 6.5f * anim.Y * weapAngleBobAmt.Y, ref dampVel2, 0.04f, float.PositiveInfinity, sdt);
        // Turns the rig by just the missing part, so rotation does not pile up over frames. The
        // difference wraps: from 359 to 1 it is 2 degrees.
        rotateAmtNeutral = Mathf.DeltaAngle(rig.LocalEulerAngles.X, pivotAmt);
        rig.RotateAround(pivot.Position, rig.Right, rotateAmtNeutral);
    }

    public WeaponPivot? WeaponPivotComponent => FPSPlayerComponent?.WeaponPivotComponent as WeaponPivot;

    void JumpDip(FPSRigidBodyWalker walker, FPSPlayer player)
    {
        jumpAmt = CameraControlComponent?.gunDown ?? 0f;
        // In the air the weapon first lifts by 0.015 for 0.175 s, then sinks to -0.025. Aiming
        // uses one small dip instead, which keeps the sights nearer the centre.
        if (walker.jumping || walker.fallingDistance > 1.25f)
            jumpmove = player.zoomed ? -0.01f : Now < walker.airTime + 0.175f ? 0.015f : -0.025f;
        else jumpmove = 0f;
    }

    bool AimedPoseTaken(FPSPlayer player, WeaponBehavior w)
    {
        bool backstab = player.canBackstab;
        // A backstab chance takes the pose without zooming, but not while the weapon shoots.
        if (!(player.zoomed || (backstab && !w.shooting))) return false;
        // Matters for weapons whose zoom is a block: after a strike the block waits out fireRate,
        // unless the weapon may strike from the block or a backstab is on offer.
        bool blockReady = !w.zoomIsBlock || backstab || w.shootFromBlock || Now - w.shootStartTime > w.fireRate;
        // Also requires more than 1 hit point, a finished switch, no reload running or just ended,
        // and a weapon slot other than 0. Without an inventory the -16 makes the switch count as
        // long past.
        return player.hitPoints > 1f && Now > (PlayerWeaponsComponent?.switchTime ?? -16f) + w.readyTimeAmt && !reloading
            && PlayerWeaponsComponent?.currentWeapon != 0 && blockReady && Now > w.reloadLastStartTime + w.reloadLastTime;
    }

    void AimedPose(FPSRigidBodyWalker walker, FPSPlayer player, WeaponBehavior w, float sdt)
    {
        bool backstab = player.canBackstab;
        strafeSideAmt = Mathf.MoveTowards(strafeSideAmt, reloading ? 0f : w.strafeSideZoom, 16f * Time.DeltaTime);
        if (!dzAiming)
        {
            var aim = backstab ? new Vector3(w.backstabXPosition, w.backstabYPosition, w.backstabZPosition) : new Vector3(w.zoomXPosition, w.zoomYPosition, w.zoomZPosition);
            // Leaves out horizontalGunPosAmt, sideMove and the lean, which would push the sights
            // off centre, and takes look lag at two thirds.
            nextPos = new Vector3(idleX + aim.X + side / 1.5f + walker.inputX * 0.1f * strafeSideAmt,
                idleY + aim.Y + raise / 1.5f + bobMove + switchMove + climbMove + jumpAmt + jumpmove, aim.Z);
            // A zoomFOVTp of 0 means no separate third-person value, so zoomFOV applies there too.
            nextFov = w.zoomFOVTp > 0f && CameraControlComponent is { thirdPersonActive: true } ? w.zoomFOVTp : w.zoomFOV;
            // The flag flips on the first aimed frame, so the sound plays once per aim; HipPose
            // flips it back. Melee weapons leave it untouched.
            if (zoomSfxState && Gun(w))
            {
                PlaySights(sightsUpSnd);
                zoomSfxState = false;
            }
        }
        else
        {
            // In this mode the weapon stays at the hip and the view alone narrows, without a
            // sights sound.
            nextPos = HipTarget(walker, w);
            nextFov = w.zoomFOVDz;
        }
        // Half the hip's time, so raising the sights is quicker than lowering them, while z moves
        // more slowly than at the hip.
        FovSmoothSpeed = 0.09f;
        yDampSpeed = 0.09f;
        zDampSpeed = 0.15f;
        // A backstab pose changes position and view only; walking speed, sensitivity and bob stay
        // as they were.
        if (backstab) return;
        walker.zoomSpeed = true;
        // Multiplies the base value, not the current one, so it does not compound over frames.
        // Blocking keeps full sensitivity.
        if (!w.zoomIsBlock) MouseLookComponent!.sensitivityAmt = MouseLookComponent.sensitivity * w.zoomSensitivity;
        float cam = 24f * sdt;
        camPositionBobAmt = Vector2Towards(camPositionBobAmt, zoomPositionBob, cam);
        camAngleBobAmt = Vec3.MoveTowards(camAngleBobAmt, zoomAngleBob, cam);
        weapPositionBobAmt = Vec3.MoveTowards(weapPositionBobAmt, w.zoomBobPosition, cam);
        weapAngleBobAmt = Vec3.MoveTowards(weapAngleBobAmt, w.zoomBobAngles, cam);
        animSpeed = Mathf.MoveTowards(animSpeed, (walker.crouched ? zoomBobSpeedCrouch : zoomBobSpeed) * swimBobSpeedAmt * moveInputAmt, 16f * sdt);
    }

    /// <summary>
    /// Sum of the offsets for the hip, also used by AimedPose in its hip-held mode. Full strafe
    /// input with a strafeSideAmt of 0.2 shifts the weapon by 0.02.
    /// </summary>
    Vector3 HipTarget(FPSRigidBodyWalker walker, WeaponBehavior w) => new(
        walker.leanAmt / 60f + horizontalGunPosAmt + sideMove + idleX + side + walker.inputX * 0.1f * strafeSideAmt,
        w.unzoomYPosition + idleY + raise + jumpmove + jumpAmt + switchMove + climbMove + bobMove,
        w.unzoomZPosition);

    void HipPose(FPSRigidBodyWalker walker, WeaponBehavior w)
    {
        FovSmoothSpeed = 0.18f;
        // Slightly slower while switching weapons.
        yDampSpeed = PlayerWeaponsComponent is { switching: true } ? 0.2f : 0.18f;
        zDampSpeed = 0.1f;
        nextPos = HipTarget(walker, w);
        walker.zoomSpeed = false;
        if (!zoomSfxState && Gun(w))
        {
            PlaySights(sightsDownSnd);
            zoomSfxState = true;
        }
        // Undoes the aimed scaling as soon as the aimed pose ends.
        MouseLookComponent!.sensitivityAmt = MouseLookComponent.sensitivity;
    }

    void PlaySights(AudioClip? clip)
    {
        if (aSource is null || clip is null) return;
        aSource.Clip = clip;
        aSource.Volume = 1f;
        // Slow motion lowers the pitch along with the game speed.
        aSource.Pitch = Time.TimeScale;
        aSource.Play();
    }

    void HipBob(FPSRigidBodyWalker walker, FPSPlayer player, WeaponBehavior w, float sdt)
    {
        float cam = 16f * sdt, weap = 24f * sdt, dt = Time.DeltaTime;
        // With forwardSprintOnly, a diagonal needs at least 0.75 forward: 0.7 forward with 0.7
        // sideways gets no sprint bob. Holding fire also ends it.
        bool sprintBob = walker.sprintActive
            && (MathF.Abs(walker.inputY) >= 0.75f || walker.inputX == 0f || !walker.forwardSprintOnly)
            && (walker.inputY != 0f || (!walker.forwardSprintOnly && walker.moving))
            && !walker.cancelSprint && !walker.crouched && !walker.prone && walker.midPos >= walker.standingCamHeight
            && !player.zoomed && !InputComponent!.fireHold;
        if (sprintBob)
        {
            strafeSideAmt = Mathf.MoveTowards(strafeSideAmt, reloading ? 0f : w.strafeSideSprint, 16f * dt);
            Stance(sprintPositionBob, sprintAngleBob, w.sprintBobPosition, w.sprintBobAngles, cam, weap);
            // The old speed is scaled by the input before stepping up, so weak input drags the bob
            // down: from 1 with input 0.5 and a 0.01 s frame it becomes 0.5 + 0.16 = 0.66.
            animSpeed = Mathf.MoveTowards(animSpeed * moveInputAmt, sprintBobSpeed, cam);
            // Overrides the z that HipPose has just set, so HipBob must run after it.
            if (!reloading) nextPos.Z = w.sprintZPosition;
            return;
        }
        strafeSideAmt = Mathf.MoveTowards(strafeSideAmt, reloading ? 0f : w.strafeSideUnzoom, 16f * dt);
        // Between stances, when neither crouched nor prone but not yet at full height, no branch
        // applies and the amplitudes hold.
        if (walker.crouched)
        {
            Stance(crouchPositionBob, crouchAngleBob, w.crouchBobPosition, w.crouchBobAngles, cam, weap);
            animSpeed = Mathf.MoveTowards(animSpeed * moveInputAmt, crouchBobSpeed, cam);
        }
        else if (walker.prone)
        {
            Stance(pronePositionBob, proneAngleBob, w.proneBobPosition, w.proneBobAngles, cam, weap);
            animSpeed = Mathf.MoveTowards(animSpeed * moveInputAmt, proneBobSpeed, cam);
        }
        else if (walker.midPos >= walker.standingCamHeight)
        {
            // Swimming slows the bob and widens its roll by the same factor.
            var camAngle = new Vector3(walkAngleBob.X, walkAngleBob.Y, walkAngleBob.Z / swimBobSpeedAmt);
            // At a swim factor of 0.6 the roll is about 1.67 times as wide and the bob runs at 0.6
            // of its speed.
            var weapAngle = new Vector3(w.walkBobAngles.X, w.walkBobAngles.Y, w.walkBobAngles.Z / swimBobSpeedAmt);
            Stance(walkPositionBob, camAngle, w.walkBobPosition, weapAngle, cam, weap);
            // Here the input scales the target, not the current speed, so the speed settles at a
            // steady value for partial input.
            animSpeed = Mathf.MoveTowards(animSpeed, walkBobSpeed * swimBobSpeedAmt * moveInputAmt, cam);
        }
    }

    /// <summary>
    /// Moves the four amplitudes towards a stance's values without overshoot; HipBob passes 16 per
    /// second for the camera and 24 for the weapon.
    /// </summary>
    void Stance(Vector2 camPos, Vector3 camAngle, Vector3 weapPos, Vector3 weapAngle, float cam, float weap)
    {
        camPositionBobAmt = Vector2Towards(camPositionBobAmt, camPos, cam);
        camAngleBobAmt = Vec3.MoveTowards(camAngleBobAmt, camAngle, cam);
        weapPositionBobAmt = Vec3.MoveTowards(weapPositionBobAmt, weapPos, weap);
        weapAngleBobAmt = Vec3.MoveTowards(weapAngleBobAmt, weapAngle, weap);
    }

    static Vector2 Vector2Towards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        // Returns the target itself once within one step, which also avoids dividing by a zero
        // length. From (0, 0) to (3, 4) with step 1 it gives (0.6, 0.8).
        return len <= step || len == 0f ? to : from + d / len * step;
    }

    /// <summary>The bob clip's playback speed chosen this frame.</summary>
    public float BobSpeed => animSpeed;
}
