using System.Numerics;
using Engine;
using Game.Content.Characters;
using Game.Content.Environments;
using Game.Shell;
using Game.Weapons;

namespace Game.Player;

/// <summary>
/// The player's humanoid body, seen only from the orbit camera (in first person the camera sits inside it). It stands on
/// the capsule's feet and turns after the player's yaw; its animator follows the legs' direction and posture and the
/// arms' weapon state, and after the animation its spine, chest and head bend toward the aim. The current weapon's
/// third-person pieces ride the hands and the back, and the guns flash and eject casings from them.
/// </summary>
public sealed class PlayerBodyModel : Component, IPlayerBodyModel
{
    /// <summary>Scaled time the view last came back from the orbit camera.</summary>
    public float tpswitchTime = -16f;
    public FPSRigidBodyWalker? walker;

    /// <summary>The third-person pieces of one inventory slot: in the right hand, in the left hand, on the back.</summary>
    public sealed class WeaponPieces
    {
        public GameObject? weaponObject, weaponObject2, weaponObjectBack;
        public MeshRenderer? muzzleFlashRenderer;
        public Transform? muzzleSmokePos, shellEjectPos;
    }

    /// <summary>Indexed by inventory slot; built on the first look from the orbit camera.</summary>
    public WeaponPieces?[] thirdPersonWeaponModels = [];

    /// <summary>In first person a copy of the body shows the legs and torso under the camera.</summary>
    public bool displayVisibleBody = true;
    public AnimatorController? fpBodyController;
    public GameObject? fpBodyObj;
    public Transform? fpBodyTransform;
    public Animator? fpBodyAnim;
    public readonly List<MeshRenderer> fpBodySkinnedMesh = new();
    Transform? fpHead, fpLeftUpperArm, fpRightUpperArm;
    bool fpShown;

    /// <summary>Where the copy stands. Our figure stands on its feet, so the drops are measured from the capsule's bottom.</summary>
    public readonly FirstPersonBodyPlacement fpPlacement = new() { modelUpFP = 0f, modelUpCrouch = 0f, modelUpCrouchUnarmed = 0f, modelUpRun = 0f };

    readonly List<MeshRenderer> parts = new();
    Animator? animator;
    GameObject? rig;
    Transform? headBone, chestBone, spineBone, rightUpperArm, rightLowerArm, rightMount, leftMount;
    bool shown;
    int lastWeapon = -1;
    bool piecesHidden;

    /// <summary>The animator state, kept up to date in both views.</summary>
    public readonly BodyAnimState legs = new()
    {
        // The figure's aim clip holds the gun level with the chest: the spine and chest bend the rest of the look's pitch.
        mLookAng = new Vector3(-0.4f, 0f, 0f), mLookAng2 = new Vector3(-0.45f, 0f, 0f),
        mLookAngProne = new Vector3(-0.2f, 0f, 0f), mLookAngProne2 = new Vector3(-0.3f, 0f, 0f),
        mLookAngBow = new Vector3(-0.4f, 0f, 0f), mLookAngBow2 = new Vector3(-0.45f, 0f, 0f),
        swimFireAng = 20f,
        // A long gun is shouldered with the right side back, out of the torso's shadow from the shoulder camera.
        aimOffset = 30f,
    };

    static readonly int MoveStateHash = Animator.StringToHash("MoveState"), MoveDirHash = Animator.StringToHash("MoveDir");
    static readonly int ProneTransitionHash = Animator.StringToHash("ProneTransition"), SwimBlendHash = Animator.StringToHash("SwimBlend");
    static readonly int ArmsStateHash = Animator.StringToHash("ArmsState"), WeaponTypeHash = Animator.StringToHash("WeaponType");
    static readonly int MoveXHash = Animator.StringToHash("MoveX"), MoveYHash = Animator.StringToHash("MoveY");
    static readonly int StrafeAmtHash = Animator.StringToHash("StrafeAmt"), ForwardSpeedHash = Animator.StringToHash("ForwardSpeed");
    static readonly int ShotgunAnimHash = Animator.StringToHash("ShotgunAnim"), OffhandMeleeBashHash = Animator.StringToHash("OffhandMeleeBash");
    static readonly int PullHash = Animator.StringToHash("Pull"), FireHash = Animator.StringToHash("Fire");

    protected override void Awake()
    {
        walker ??= GetComponentInParent<FPSRigidBodyWalker>();
        // Dressed for the environment chosen in the menu; the hands hold the current weapon's own pieces, not the figure's rifle.
        var style = Figures.PlayerIn(MissionEnvironments.EntryFor(Prefs.GetInt(SavedKeys.Environment))) with { Rifle = false };
        rig = Humanoid.Build(style);
        rig.Transform.SetParent(Transform, false);
        animator = rig.AddComponent<Animator>();
        animator.Controller = FigureControllers.PlayerBody();
        animator.ApplyRootMotion = false;
        parts.AddRange(rig.GetComponentsInChildren<MeshRenderer>(true));
        headBone = rig.Transform.FindDeep(HumanoidBones.Head);
        chestBone = rig.Transform.FindDeep(HumanoidBones.Chest);
        spineBone = rig.Transform.FindDeep(HumanoidBones.Spine);
        rightMount = rig.Transform.FindDeep(HumanoidBones.WeaponMount);
        rightUpperArm = rig.Transform.FindDeep(HumanoidBones.RightUpperArm);
        rightLowerArm = rig.Transform.FindDeep(HumanoidBones.RightLowerArm);
        if (headBone is null)
            Debug.LogWarning("<color=red>Player model avatar error:</color> Please check your player character setup and animator avatar reference.");
        // The bow rides the left hand as the gun rides the right: along the forearm, out of the palm.
        if (rig.Transform.FindDeep(HumanoidBones.LeftHand) is { } leftHand && rightMount is not null)
        {
            leftMount = new GameObject("Left Weapon Mount").Transform;
            leftMount.SetParent(leftHand, false);
            leftMount.SetLocalPositionAndRotation(rightMount.LocalPosition, rightMount.LocalRotation);
        }
        BuildVisibleBody(style);
        SetThirdPerson(false);
    }

    protected override void LateUpdate()
    {
        if (walker is null || walker.capsule is null || Time.TimeScale <= 0f) return;
        // The body's origin is the capsule's centre; the rig's is its feet.
        Transform.LocalPosition = new Vector3(0f, walker.capsule.Center.Y - walker.capsule.Height * 0.5f, 0f);
        var input = walker.InputComponent;
        var look = walker.SmoothMouseLookComponent;
        var cam = walker.CameraControlComponent;
        var frame = new BodyAnimState.Frame
        {
            Now = Time.Elapsed, Dt = Time.DeltaTime, InputX = walker.inputX, InputY = walker.inputY,
            Deadzone = input?.deadzone ?? 0.2f, HitPoints = walker.FPSPlayerComponent?.hitPoints ?? 100f,
            PlayerYaw = Quat.ToEuler(walker.Transform.Rotation).Y,
            CameraYaw = Camera.Main is { } main ? Quat.ToEuler(main.Transform.Rotation).Y : Quat.ToEuler(walker.Transform.Rotation).Y,
            LookPitch = look?.rotationY ?? 0f,
            Prone = walker.prone, Crouched = walker.crouched, Swimming = walker.swimming, Grounded = walker.grounded,
            Sprinting = walker.sprintActive, JumpHeld = input?.jumpHold ?? false, CrouchHeld = input?.crouchHold ?? false,
            ThirdPerson = shown, Rotating = cam is { rotating: true }, SinceViewToggle = Time.Elapsed - (cam?.tpPressTime ?? -16f),
            SwitchTime = -16f,
        };
        var weapons = walker.FPSPlayerComponent?.PlayerWeaponsComponent as PlayerWeapons;
        var weapon = weapons?.CurrentWeaponBehaviorComponent;
        if (walker.FPSPlayerComponent is { } player && weapons is not null && weapon is not null)
        {
            frame.Aiming = player.zoomed;
            frame.Reloading = player.IronsightsComponent is Ironsights { reloading: true };
            frame.Shooting = weapon.shooting;
            frame.WeaponType = weapon.tpWeaponAnimType;
            frame.ShotgunAnims = weapon.tpUseShotgunAnims;
            frame.SwitchTime = weapons.switchTime;
            frame.BowDrawn = weapon.tpWeaponAnimType == 6 && weapon.pullAnimState;
            frame.OffhandThrow = weapons.offhandThrowActive;
            frame.ZoomIsBlock = weapon.zoomIsBlock;
            frame.Unarmed = weapon.unarmed;
            frame.MeleeActive = weapon.meleeActive;
            frame.SwingTime = weapon.meleeSwingDelay;
        }
        legs.Step(frame);
        if (cam is not null) cam.constantLooking = !cam.thirdPersonActive;
        if (weapon is not null)
        {
            weapon.disableFiring = legs.InTransition(frame.Now);
            weapon.muzzActive = legs.muzzActive;
        }
        bool firstPerson = cam is null || !cam.thirdPersonActive;
        PlaceVisibleBody(frame, firstPerson, cam);
        // In first person with the copy the full model still casts the player's shadow, so it keeps animating.
        bool animateModel = shown || (firstPerson && displayVisibleBody);
        if (!animateModel || animator is null || rig is null) return;

        rig.Transform.Rotation = Quat.Euler(0f, legs.modelYaw, 0f);
        Animate(animator, frame, true);
        Bend();
        if (!shown) return;
        if (weapons is not null && weapon is not null) UpdatePieces(weapons, weapon);
        AimHeldGun(weapon);
    }

    // A second figure of the same dress: no weapon pieces, no shadow, head and upper arms shrunk out of the view.
    void BuildVisibleBody(HumanoidStyle style)
    {
        if (!displayVisibleBody) return;
        fpBodyObj = Humanoid.Build(style);
        fpBodyObj.Name = "Visible Body";
        fpBodyTransform = fpBodyObj.Transform;
        fpBodyTransform.SetParent(Transform, false);
        fpBodyAnim = fpBodyObj.AddComponent<Animator>();
        fpBodyAnim.Controller = fpBodyController ?? FigureControllers.PlayerBody();
        fpBodyAnim.ApplyRootMotion = false;
        fpBodySkinnedMesh.AddRange(fpBodyObj.GetComponentsInChildren<MeshRenderer>(true));
        foreach (var r in fpBodySkinnedMesh)
        {
            r.CastShadows = false;
            r.Visible = false;
        }
        fpHead = fpBodyTransform.FindDeep(HumanoidBones.Head);
        fpLeftUpperArm = fpBodyTransform.FindDeep(HumanoidBones.LeftUpperArm);
        fpRightUpperArm = fpBodyTransform.FindDeep(HumanoidBones.RightUpperArm);
        // Without a head the avatar error is logged and the copy keeps every limb.
        if (headBone is null) fpHead = fpLeftUpperArm = fpRightUpperArm = null;
    }

    static readonly Vector3 Shrunk = new(0.0001f);

    void PlaceVisibleBody(in BodyAnimState.Frame frame, bool firstPerson, CameraControl? cam)
    {
        if (fpBodyTransform is null || fpBodyAnim is null) return;
        bool show = false;
        if (firstPerson && displayVisibleBody)
        {
            var w = walker!;
            float dz = frame.Deadzone;
            bool moving = MathF.Abs(frame.InputX) > dz || MathF.Abs(frame.InputY) > dz;
            var f = new FirstPersonBodyPlacement.Frame
            {
                Now = frame.Now, Dt = frame.Dt, SmoothTime = cam?.camSmoothSpeed ?? 0f, SinceViewSwitch = frame.Now - tpswitchTime,
                Origin = w.Transform.Position + Vector3.UnitY * (w.capsule!.Center.Y - w.capsule.Height * 0.5f),
                PlayerYaw = frame.PlayerYaw, ExtraYaw = legs.swimFireAngAmt + legs.bodyAngAmt,
                Crouched = frame.Crouched, Prone = frame.Prone, Swimming = frame.Swimming, Sprinting = frame.Sprinting,
                Moving = moving, Unarmed = frame.Unarmed, Strafing = MathF.Abs(frame.InputX) > dz && MathF.Abs(frame.InputY) <= 0.5f,
                MovingLeft = frame.InputX < -dz, MovingRight = frame.InputX > dz,
                TurningLeft = !moving && legs.moveDir == 2, TurningRight = !moving && legs.moveDir == 3,
            };
            fpPlacement.Step(f);
            fpBodyTransform.Position = fpPlacement.Position;
            fpBodyTransform.Rotation = Quat.Euler(fpPlacement.Pitch, fpPlacement.Yaw, 0f);
            fpBodyTransform.LocalScale = new Vector3(fpPlacement.modelScaleAmt);
            Animate(fpBodyAnim, frame, false);
            if (fpHead is not null) fpHead.LocalScale = Shrunk;
            if (fpLeftUpperArm is not null) fpLeftUpperArm.LocalScale = Shrunk;
            if (fpRightUpperArm is not null) fpRightUpperArm.LocalScale = Shrunk;
            show = fpPlacement.BodyShown;
        }
        if (show == fpShown) return;
        fpShown = show;
        foreach (var r in fpBodySkinnedMesh) r.Visible = show;
    }

    /// <summary>Metres ahead of the camera the raised gun points at.</summary>
    const float AimDistance = 40f;

    // The raised gun points where the crosshair is, whatever the twist of the clip's arms; lowered it rests in the hand.
    void AimHeldGun(WeaponBehavior? weapon)
    {
        if ((uint)lastWeapon >= (uint)thirdPersonWeaponModels.Length || thirdPersonWeaponModels[lastWeapon]?.weaponObject is not { } gun) return;
        var w = walker!;
        bool raised = legs.armsState is 1 or 2 && weapon is { tpWeaponAnimType: 3 or 5 } && !w.prone;
        if (!raised)
        {
            gun.Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        // Along the player's look, which the orbit camera follows unless it circles the standing player.
        float pitch = w.SmoothMouseLookComponent?.rotationY ?? 0f;
        var look = Vector3.Transform(Vector3.UnitZ, Quat.Euler(-pitch, Quat.ToEuler(w.Transform.Rotation).Y, 0f));
        var at = w.Transform.Position + Vector3.UnitY * 0.9f + look * AimDistance;
        // A pistol is held out at arm's length in the right hand, clear of the body.
        if (weapon!.tpWeaponAnimType == 3 && rightUpperArm is { } upper && rightLowerArm is { } lower)
        {
            lower.LocalRotation = Quaternion.Identity;
            var reach = at - upper.Position;
            if (reach.LengthSquared() > 1e-4f) upper.Rotation = Quat.FromToRotation(-upper.Up, Vector3.Normalize(reach)) * upper.Rotation;
        }
        var along = at - gun.Transform.Position;
        if (along.LengthSquared() < 1e-4f) return;
        gun.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
    }

    // The arms, their overlays and the off-hand throw belong to the full model; the copy shows only legs and torso.
    void Animate(Animator a, in BodyAnimState.Frame frame, bool model)
    {
        float dt = Time.DeltaTime;
        a.SetInteger(MoveStateHash, legs.moveState);
        a.SetInteger(WeaponTypeHash, frame.WeaponType);
        a.SetInteger(MoveDirHash, legs.moveDir);
        a.SetInteger(ProneTransitionHash, legs.proneTransition);
        a.SetFloat(SwimBlendHash, legs.swimBlend);
        a.SetFloat(MoveXHash, walker!.inputX, 0.3f, dt);
        a.SetFloat(MoveYHash, walker.inputY, 0.4f, dt);
        a.SetFloat(StrafeAmtHash, legs.strafeAmt, legs.moveDir != 0 && frame.InputX == 0f && frame.InputY == 0f ? 0.6f : 0.4f, dt);
        float forward = frame.Aiming ? legs.forwardSpeedAmt * 0.85f : legs.forwardSpeedAmt;
        // Bare hands walking backwards play the backpedal.
        if (frame.Unarmed && frame.InputY <= -0.5f) forward = -MathF.Abs(forward);
        a.SetFloat(ForwardSpeedHash, forward, 0.1f, dt);
        if (!model) return;
        a.SetLayerWeight(1, legs.torsoLayerWeight);
        if (a.LayerCount > 2) a.SetLayerWeight(2, legs.torsoLayerWeight2);
        a.SetInteger(ArmsStateHash, legs.armsState);
        a.SetBool(ShotgunAnimHash, frame.ShotgunAnims);
        a.SetBool(OffhandMeleeBashHash, false);
        if (legs.pullStarted)
        {
            a.ResetTrigger(FireHash);
            a.SetTrigger(PullHash);
        }
    }

    // After the animation: the upper body twists toward the aim and bends with the look; the head gives a share back.
    void Bend()
    {
        float half = legs.boneAng1Amt * 0.5f;
        if (spineBone is not null) spineBone.LocalRotation *= Quat.Euler(legs.spineAngles.X, legs.spineAngles.Y + half, legs.spineAngles.Z);
        if (chestBone is not null) chestBone.LocalRotation *= Quat.Euler(legs.chestAngles.X, legs.chestAngles.Y + half, legs.chestAngles.Z);
        float share = walker!.crouched ? legs.headRotationCrouch : legs.headRotation;
        if (legs.rotateHead && share > 0f && headBone is not null) headBone.LocalRotation *= Quat.Euler(0f, -legs.boneAng1Amt * share, 0f);
    }

    void UpdatePieces(PlayerWeapons weapons, WeaponBehavior weapon)
    {
        if (thirdPersonWeaponModels.Length != weapons.weaponOrder.Length)
        {
            BuildPieces(weapons);
            lastWeapon = -1;
        }
        if (legs.diedNow)
        {
            foreach (var entry in thirdPersonWeaponModels) HideAll(entry);
            piecesHidden = true;
            return;
        }
        if (legs.moveState == 7) return;
        // The model in the hand changes once the switch pose has lowered the old one.
        if (legs.armsState != 4) SelectCurrentWeapon(weapon.weaponNumber, weapons.offhandThrowActive);
        if (lastWeapon < 0 || lastWeapon >= thirdPersonWeaponModels.Length || thirdPersonWeaponModels[lastWeapon] is not { } current) return;
        // An off-hand throw puts the weapon away for the throw, then brings it back.
        bool hide = weapons.offhandThrowActive;
        if (hide != piecesHidden)
        {
            piecesHidden = hide;
            if (hide) HideAll(current);
            else ShowCurrent(lastWeapon);
        }
        if (weapon.tpWeaponAnimType == 6 && current.weaponObject is { } arrow && !hide) arrow.SetActive(legs.arrowVisible);
    }

    /// <summary>Shows the current weapon's third-person pieces and sets its animation type; the others go.</summary>
    public void SelectCurrentWeapon(int number, bool offhandThrow)
    {
        if (number == lastWeapon) return;
        lastWeapon = number;
        piecesHidden = false;
        for (int i = 0; i < thirdPersonWeaponModels.Length; i++)
        {
            if (thirdPersonWeaponModels[i] is not { } entry) continue;
            if (i == number) continue;
            entry.weaponObject?.SetActive(false);
            if (offhandThrow) continue;
            entry.weaponObject2?.SetActive(false);
            entry.weaponObjectBack?.SetActive(false);
        }
        ShowCurrent(number);
        var type = walker?.FPSPlayerComponent?.PlayerWeaponsComponent is PlayerWeapons { CurrentWeaponBehaviorComponent: { } w } ? w.tpWeaponAnimType : 0;
        animator?.SetInteger(WeaponTypeHash, type);
        fpBodyAnim?.SetInteger(WeaponTypeHash, type);
    }

    void ShowCurrent(int number)
    {
        if ((uint)number >= (uint)thirdPersonWeaponModels.Length || thirdPersonWeaponModels[number] is not { } entry) return;
        // The bow's arrow shows only once the string is drawn.
        bool bow = number < WeaponKinds.Length && WeaponKinds[number] == WeaponKind.Bow;
        entry.weaponObject?.SetActive(!bow);
        entry.weaponObject2?.SetActive(true);
        entry.weaponObjectBack?.SetActive(true);
    }

    static void HideAll(WeaponPieces? entry)
    {
        entry?.weaponObject?.SetActive(false);
        entry?.weaponObject2?.SetActive(false);
        entry?.weaponObjectBack?.SetActive(false);
    }

    void BuildPieces(PlayerWeapons weapons)
    {
        thirdPersonWeaponModels = new WeaponPieces?[weapons.weaponOrder.Length];
        for (int i = 0; i < thirdPersonWeaponModels.Length; i++)
        {
            if (i >= WeaponKinds.Length || weapons.weaponOrder[i]?.GetComponent<WeaponBehavior>() is not { } w) continue;
            var pieces = ThirdPersonWeaponPieces.Build(WeaponKinds[i], w, rightMount, leftMount, chestBone);
            if (pieces is null) continue;
            thirdPersonWeaponModels[i] = pieces;
            // The weapon flashes, smokes and ejects from its third-person model while the orbit camera is on.
            w.TPmuzzleRenderer = pieces.muzzleFlashRenderer;
            w.thirdPersonSmokePos = pieces.muzzleSmokePos;
            w.shellEjectPositionTP = pieces.shellEjectPos;
            HideAll(pieces);
        }
    }

    static readonly WeaponKind[] WeaponKinds = Enum.GetValues<WeaponKind>();

    /// <summary>Whether the body is drawn now.</summary>
    public bool Shown => shown;

    /// <summary>For scenario scripts: the arms' state, whether the bow's arrow is shown, the model's posture.</summary>
    public int ArmsState => legs.armsState;
    public bool ArrowVisible => legs.arrowVisible;
    public int MoveState => legs.moveState;

    public void SetThirdPerson(bool on)
    {
        shown = on;
        // First person with the copy: the full model only casts the player's shadow; without it the model is off.
        foreach (var p in parts)
        {
            p.Visible = on || displayVisibleBody;
            p.ShadowsOnly = !on;
        }
        if (on) return;
        // Hidden pieces are switched off whole: the engine then skips them every frame; the next look shows the current one again.
        foreach (var entry in thirdPersonWeaponModels) HideAll(entry);
        lastWeapon = -1;
    }

    // The model is a child of the body, so it rides platforms with it.
    public void FollowParent(Transform? parent) => _ = parent;

    public void MarkViewSwitched(float time) => tpswitchTime = time;
}
