using System.Numerics;
using Engine;
using Game.Content.Characters;
using Game.Content.Environments;
using Game.Shell;
using Game.Weapons;

namespace Game.Player;

/// <summary>
/// The player's humanoid body, seen only from the orbit camera (in first person the camera sits inside it). It stands on
/// the capsule's feet; its animator follows the legs' direction and posture and the arms' weapon state.
/// </summary>
public sealed class PlayerBodyModel : Component, IPlayerBodyModel
{
    /// <summary>Scaled time the view last came back from the orbit camera.</summary>
    public float tpswitchTime = -16f;
    public FPSRigidBodyWalker? walker;

    readonly List<MeshRenderer> parts = new();
    Animator? animator;
    bool shown;
    float lastYaw;

    /// <summary>The legs' animator state, kept up to date in both views.</summary>
    public readonly BodyAnimState legs = new();

    protected override void Awake()
    {
        walker ??= GetComponentInParent<FPSRigidBodyWalker>();
        // Dressed for the environment chosen in the menu.
        var style = Figures.PlayerIn(MissionEnvironments.EntryFor(Prefs.GetInt(SavedKeys.Environment)));
        var rig = Humanoid.Build(style);
        FigureFace.Add(rig.Transform, style);
        rig.Transform.SetParent(Transform, false);
        animator = rig.AddComponent<Animator>();
        animator.Controller = FigureControllers.PlayerBody();
        parts.AddRange(rig.GetComponentsInChildren<MeshRenderer>(true));
        SetThirdPerson(false);
    }

    protected override void LateUpdate()
    {
        if (walker is null || walker.capsule is null) return;
        // The body's origin is the capsule's centre; the rig's is its feet.
        Transform.LocalPosition = new Vector3(0f, walker.capsule.Center.Y - walker.capsule.Height * 0.5f, 0f);
        float yaw = Quat.ToEuler(walker.Transform.Rotation).Y;
        float yawChange = Mathf.DeltaAngle(lastYaw, yaw);
        lastYaw = yaw;
        var input = walker.InputComponent;
        var frame = new BodyAnimState.Frame
        {
            Now = Time.Elapsed, Dt = Time.DeltaTime, InputX = walker.inputX, InputY = walker.inputY,
            Deadzone = input?.deadzone ?? 0.2f, LookYawChange = yawChange, HitPoints = walker.FPSPlayerComponent?.hitPoints ?? 100f,
            Prone = walker.prone, Crouched = walker.crouched, Swimming = walker.swimming, Grounded = walker.grounded,
            Sprinting = walker.sprintActive, JumpHeld = input?.jumpHold ?? false, CrouchHeld = input?.crouchHold ?? false,
            ThirdPerson = shown, WeaponRaised = walker.FPSPlayerComponent?.zoomed ?? false,
        };
        if (walker.FPSPlayerComponent is { } player)
        {
            var weapons = player.PlayerWeaponsComponent as PlayerWeapons;
            var weapon = weapons?.CurrentWeaponBehaviorComponent;
            frame.Aiming = player.zoomed;
            frame.Reloading = player.IronsightsComponent is Ironsights { reloading: true };
            frame.Shooting = weapon is { shooting: true };
            frame.WeaponType = weapon?.tpWeaponAnimType ?? 0;
            frame.ShotgunAnims = weapon is { tpUseShotgunAnims: true };
            frame.SwitchTime = weapons?.switchTime ?? -16f;
        }
        legs.Step(frame);
        if (animator is null || !shown) return;
        animator.SetInteger("MoveState", legs.moveState);
        animator.SetInteger("MoveDir", legs.moveDir);
        animator.SetInteger("ProneTransition", legs.proneTransition);
        animator.SetFloat("SwimBlend", legs.swimBlend);
        animator.SetInteger("ArmsState", legs.armsState);
        animator.SetInteger("WeaponType", frame.WeaponType);
        animator.SetFloat("MoveX", walker.inputX, 0.3f, Time.DeltaTime);
        animator.SetFloat("MoveY", walker.inputY, 0.4f, Time.DeltaTime);
        animator.SetFloat("StrafeAmt", legs.strafeAmt, 0.4f, Time.DeltaTime);
        animator.SetFloat("ForwardSpeed", frame.WeaponRaised ? legs.forwardSpeedAmt * 0.85f : legs.forwardSpeedAmt, 0.1f, Time.DeltaTime);
    }

    /// <summary>Whether the body is drawn now.</summary>
    public bool Shown => shown;

    public void SetThirdPerson(bool on)
    {
        shown = on;
        foreach (var p in parts) p.Visible = on;
    }

    // The model is a child of the body, so it rides platforms with it.
    public void FollowParent(Transform? parent) => _ = parent;

    public void MarkViewSwitched(float time) => tpswitchTime = time;
}
