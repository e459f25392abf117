using System.Numerics;
using Engine;
using Game.Content.Characters;
using Game.Content.Environments;
using Game.Shell;

namespace Game.Player;

/// <summary>
/// The player's humanoid body, seen only from the orbit camera (in first person the camera sits inside it). It stands on
/// the capsule's feet and plays a simple posture and locomotion blend until the full body logic drives it.
/// </summary>
public sealed class PlayerBodyModel : Component, IPlayerBodyModel
{
    /// <summary>Scaled time the view last came back from the orbit camera.</summary>
    public float tpswitchTime = -16f;
    public FPSRigidBodyWalker? walker;

    readonly List<MeshRenderer> parts = new();
    Animator? animator;
    bool shown;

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
        SetThirdPerson(false);
    }

    protected override void LateUpdate()
    {
        if (walker is null || walker.capsule is null) return;
        // The body's origin is the capsule's centre; the rig's is its feet.
        Transform.LocalPosition = new Vector3(0f, walker.capsule.Center.Y - walker.capsule.Height * 0.5f, 0f);
        if (animator is null || !shown) return;
        int state = walker.FPSPlayerComponent is { hitPoints: < 1f } ? 7
            : walker.prone ? 6 : walker.swimming ? 4 : !walker.grounded ? 3 : walker.crouched ? 2 : walker.canRun ? 1 : 0;
        animator.SetInteger("MoveState", state);
        animator.SetFloat("MoveX", walker.inputXSmoothed, 0.1f, Time.DeltaTime);
        animator.SetFloat("MoveY", walker.inputYSmoothed, 0.1f, Time.DeltaTime);
        animator.SetFloat("ForwardSpeed", walker.moving ? 1f : 0f, 0.1f, Time.DeltaTime);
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
