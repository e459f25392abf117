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
    Transform? weaponMount;
    // The third-person model of each inventory slot, in the right hand; built once the inventory is there.
    MeshRenderer?[] pieces = [];
    int lastWeapon = -1;
    /// <summary>Weight of the arms' overlay layer.</summary>
    public float torsoLayerWeight;

    /// <summary>The legs' animator state, kept up to date in both views.</summary>
    public readonly BodyAnimState legs = new();

    protected override void Awake()
    {
        walker ??= GetComponentInParent<FPSRigidBodyWalker>();
        // Dressed for the environment chosen in the menu.
        var style = Figures.PlayerIn(MissionEnvironments.EntryFor(Prefs.GetInt(SavedKeys.Environment)));
        var rig = Humanoid.Build(style);
        rig.Transform.SetParent(Transform, false);
        animator = rig.AddComponent<Animator>();
        animator.Controller = FigureControllers.PlayerBody();
        parts.AddRange(rig.GetComponentsInChildren<MeshRenderer>(true));
        weaponMount = rig.Transform.FindDeep(HumanoidBones.WeaponMount);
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
            legs.Step(frame);
            // The model in the hand changes once the switch pose has lowered the old one.
            if (weapons is not null && weapon is not null && legs.armsState != 4) SelectCurrentWeapon(weapons, weapon.weaponNumber);
        }
        else legs.Step(frame);
        if (animator is null || !shown) return;
        float armed = walker.FPSPlayerComponent?.CurrentWeapon is { unarmed: false } ? 1f : 0f;
        torsoLayerWeight = Mathf.MoveTowards(torsoLayerWeight, armed, (legs.armsState == 4 ? 3f : 9f) * Time.DeltaTime);
        animator.SetLayerWeight(1, torsoLayerWeight);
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

    /// <summary>Shows the current weapon's third-person model in the hand and hides the others.</summary>
    void SelectCurrentWeapon(PlayerWeapons weapons, int number)
    {
        // The pieces are built on the first look from the orbit camera: first-person play never pays for them.
        if (weaponMount is null || !shown)
        {
            lastWeapon = number;
            return;
        }
        if (pieces.Length != weapons.weaponOrder.Length)
        {
            BuildPieces(weapons);
            lastWeapon = -1;
        }
        if (number == lastWeapon) return;
        lastWeapon = number;
        ShowPieces();
    }

    void BuildPieces(PlayerWeapons weapons)
    {
        pieces = new MeshRenderer?[weapons.weaponOrder.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            // Slots follow the arsenal's kinds; bare hands and thrown weapons have no model of their own here.
            if (i >= WeaponKinds.Length || WeaponKinds[i] is WeaponKind.Hands or WeaponKind.FragGrenade or WeaponKind.SmokeGrenade) continue;
            var kind = WeaponKinds[i];
            var go = new GameObject(kind + " Third Person");
            go.Transform.SetParent(weaponMount, false);
            var mesh = WeaponModels.For(kind, withHands: false);
            var r = go.AddComponent<MeshRenderer>();
            r.Set(mesh, new Material(Color.White, kind + " third person"));
            go.SetActive(false);
            pieces[i] = r;
        }
    }

    // Hidden pieces are switched off whole: the engine then skips them every frame.
    void ShowPieces()
    {
        for (int i = 0; i < pieces.Length; i++)
            if (pieces[i] is { } piece) piece.GameObject.SetActive(shown && i == lastWeapon);
    }

    static readonly WeaponKind[] WeaponKinds = Enum.GetValues<WeaponKind>();

    /// <summary>Whether the body is drawn now.</summary>
    public bool Shown => shown;

    public void SetThirdPerson(bool on)
    {
        shown = on;
        foreach (var p in parts) p.Visible = on;
        ShowPieces();
    }

    // The model is a child of the body, so it rides platforms with it.
    public void FollowParent(Transform? parent) => _ = parent;

    public void MarkViewSwitched(float time) => tpswitchTime = time;
}
