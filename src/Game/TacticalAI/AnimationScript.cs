/*
 * Pulls an agent's visible body along behind its navigation root and keeps its animator in step.
 * Start detaches the body and fills the missing references from the brain; after that LateUpdate
 * runs in a fixed order: place the body, write the locomotion values, choose the cover pose, turn.
 * The one-shot moves steer this loop through shared fields: useCustomRotation with directionToFace
 * claims the facing, currentlyRotating allows or stops turning, and onLink with isVLerping hands
 * the body's position to the slide across a link. Whoever raises such a flag has to lower it
 * again, as the loop only reads most of them.
 */
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// Keeps the agent's body on its root, turns it toward what the agent should face, feeds the animator its locomotion
/// and posture parameters, and plays the one-shot moves other parts ask for (fire, reload, dodge, stagger, grenade,
/// death, melee, parkour, using an object), including the advanced-cover poses.
/// </summary>
public sealed partial class AnimationScript : Component, IRevive
{
    public BaseScript? myBaseScript;
    /// <summary>
    /// Must be assigned before Start. Once detached it no longer follows or dies with the root, so
    /// LateUpdate moves it and the brain's KillAI destroys it separately.
    /// </summary>
    public Transform? myAIBodyTransform;
    public IAgentGun? gunScript;
    public Animator? animator;
    public Transform? myTransform;
    public IAgentAim? rotateGunScript;

    /// <summary>Damping of the locomotion parameters, seconds.</summary>
    public float animationDampTime = 0.1f;

    public NavmeshInterface? navi;
    /// <summary>
    /// Added along the world axes, so the root's rotation does not swing the body around.
    /// </summary>
    public Vector3 bodyOffset;

    /// <summary>Metres; squared at start.</summary>
    public float minDistToCrouch = 1f;

    /// <summary>Negative: the brain's run speed at start.</summary>
    public float maxMovementSpeed = -1f;

    public float animatorSpeed = 1f;
    public float meleeAnimationSpeed = 1f;
    /// <summary>
    /// True once the hashes are computed, which makes repeated SetHashes calls return at once.
    /// </summary>
    public bool setHashes;

    /// <summary>Degrees the body may still be off a direction before melee, object use or parkour goes ahead.</summary>
    public float maxAngleDeviation = 10f;

    public Quaternion currRotRequired = Quaternion.Identity;
    /// <summary>
    /// While true, directionToFace outranks both enemy and travel in TurnBody, and the legs are
    /// eased to rest.
    /// </summary>
    public bool useCustomRotation;
    public Vector3 directionToFace;
    /// <summary>
    /// Degrees between travel and enemy. At 65, an enemy more than 65 and less than 115 degrees off
    /// the travel is faced while strafing.
    /// </summary>
    public float minAngleToRotateBase = 65f;
    public Quaternion newRotation = Quaternion.Identity;
    public float turnSpeed = 4f;
    public float meleeAnimationLength = 3f;
    public bool sprinting;
    public bool useAdvancedCover;
    /// <summary>
    /// -1 peeks left, 0 over the centre, 1 right; another value raises none of the three peek
    /// flags.
    /// </summary>
    public int coverFaceDirection;
    public Vector3 coverStandDirection;
    public float coverTransitionTime = 0.5f;
    public float timeToAimRotate;
    /// <summary>
    /// While true the body is no longer snapped to the root, so it holds the spot where the cover
    /// pose began.
    /// </summary>
    public bool enteredCover;
    public bool startedFireCycle;
    public bool isPlaying => !Application.QuitRequested;
    public bool currentlyRotating = true;
    public bool onLink;
    public float leapAnimationLength = 1.5f, vaultAnimationLength = 1.5f;
    public float leapMaxAngle = 15f, vaultMaxAngle = 10f;
    public Vector3 lerpTargPos;
    public float lerpSpeed = 5f;
    /// <summary>
    /// Share of the link already crossed, 0 to 1; each frame adds dt * lerpSpeed / distance, so
    /// lerpSpeed acts as distance per second.
    /// </summary>
    public float lerpAmt;
    public Vector3 startPos;
    /// <summary>
    /// ParkourRuns raises it and waits; BlendAcrossLink lowers it at the far end, which lets the
    /// leap or vault begin.
    /// </summary>
    public bool isVLerping;

    int _engaging, _crouching, _reloading, _melee, _fire, _forwards, _horizontal, _sprinting;
    int _dodgeRight, _dodgeLeft, _stagger, _grenade, _cover, _coverCenter, _coverRight, _coverLeft, _death;

    protected override void Awake() => SetHashes();

    /// <summary>
    /// SetEngaging and SetDisengage call this too, so their hash is ready even if Awake has not run
    /// yet.
    /// </summary>
    void SetHashes()
    {
        if (setHashes) return;
        _engaging = Animator.StringToHash("Engaging");
        _crouching = Animator.StringToHash("Crouching");
        _reloading = Animator.StringToHash("Reloading");
        _melee = Animator.StringToHash("Melee");
        _fire = Animator.StringToHash("Fire");
        _forwards = Animator.StringToHash("Forwards");
        _horizontal = Animator.StringToHash("Horizontal");
        _sprinting = Animator.StringToHash("Sprinting");
        _dodgeRight = Animator.StringToHash("DodgeRight");
        _dodgeLeft = Animator.StringToHash("DodgeLeft");
        _stagger = Animator.StringToHash("Stagger");
        _grenade = Animator.StringToHash("Grenade");
        _cover = Animator.StringToHash("Cover");
        _coverCenter = Animator.StringToHash("CoverCenter");
        _coverRight = Animator.StringToHash("CoverRight");
        _coverLeft = Animator.StringToHash("CoverLeft");
        _death = Animator.StringToHash("Death");
        setHashes = true;
    }

    protected override void Start()
    {
        if (myAIBodyTransform is null)
        {
            Debug.LogWarning("No transform set for 'myAIBodyTransform'.  Please assign a transform in the inspector!");
            Enabled = false;
            return;
        }
        // Must be read before the detach below, after which the local position would be the world
        // position. A local (0, -1, 0) under scale 2 gives (0, -2, 0).
        bodyOffset = myAIBodyTransform.LocalPosition * Transform.LocalScale;
        myAIBodyTransform.SetParent(null, true);
        myBaseScript ??= GetComponent<BaseScript>();
        // SimpleCoverPose compares against a squared distance, so 1.5 becomes 2.25 here. Squaring
        // twice would change the range, so this has to run once.
        minDistToCrouch *= minDistToCrouch;
        myTransform = Transform;
        if (myBaseScript is null)
        {
            Debug.LogWarning("No Base Script found!  Please add one in the inspector!");
            Enabled = false;
            return;
        }
        navi = myBaseScript.navI;
        gunScript ??= myBaseScript.gunScript;
        rotateGunScript ??= myBaseScript.headLookScript;
        lerpSpeed = myBaseScript.runSpeed;
        // Zero is kept as given, and SpeedScale then turns it into no leg movement.
        if (maxMovementSpeed < 0f) maxMovementSpeed = myBaseScript.runSpeed;
        if (animator is null)
        {
            Debug.LogWarning("No animator component found!  Please add one in the inspector!");
            Enabled = false;
            return;
        }
        animator.Speed = animatorSpeed;
        // Made now so the first swing, crossing or object use allocates nothing.
        (_swing ??= new ReusableRoutine(this, Melees)).Prepare();
        (_parkour ??= new ReusableRoutine(this, ParkourRuns)).Prepare();
        (_dynamicObjectUse ??= new ReusableRoutine(this, DynamicObjectUses)).Prepare();
    }

    /// <summary>
    /// The parameter check lets an animator controller that lacks a flag go through Revive
    /// untouched.
    /// </summary>
    void Lower(int flag)
    {
        if (animator!.HasParameter(flag)) animator.SetBool(flag, false);
    }

    /// <summary>A reused soldier stands at rest: no cover pose, no link, no turn under way, the animator's flags down.</summary>
    public void Revive()
    {
        enteredCover = startedFireCycle = onLink = isVLerping = sprinting = useCustomRotation = false;
        // A move cut short by death may have left turning off, and the body would then never face
        // anything again.
        currentlyRotating = true;
        if (animator is null) return;
        animator.Enabled = true;
        animator.Speed = animatorSpeed;
        Lower(_engaging);
        Lower(_crouching);
        Lower(_reloading);
        Lower(_sprinting);
        Lower(_cover);
        animator.SetFloat(_forwards, 0f);
        animator.SetFloat(_horizontal, 0f);
    }

    /// <summary>
    /// The brain raises the same flag for a grenade throw, so a throw also stops the body following
    /// and the locomotion values.
    /// </summary>
    bool Staggered => myBaseScript is { isStaggered: true };

    bool GunFiring => gunScript is { IsFiring: true };

    bool Peeking => GunFiring && myBaseScript is { shouldFireFromCover: true };

    protected override void LateUpdate()
    {
        if (myBaseScript is null || myAIBodyTransform is null || animator is null) return;
        float dt = Time.DeltaTime;
        // On a link, staggered or settled in cover, the body keeps its own position; of these
        // cases only a running slide moves it.
        if (!onLink && !Staggered && !enteredCover) myAIBodyTransform.Position = Transform.Position + bodyOffset;
        else if (isVLerping) BlendAcrossLink(dt);
        if (!onLink && !Staggered) DriveLocomotion(dt);
        if (useAdvancedCover) AdvancedCoverPose(dt);
        else SimpleCoverPose();
        if (currentlyRotating) TurnBody(dt);
    }

    Vector3 MeasuredVelocity => navi?.GetDesiredVelocity() ?? Vector3.Zero;

    /// <summary>
    /// Turns speed into a share of the maximum: 2 out of 4 gives 0.5. Zero for a maximum that is
    /// not positive avoids dividing by it.
    /// </summary>
    float SpeedScale => maxMovementSpeed > 0f ? 1f / maxMovementSpeed : 0f;

    /// <summary>
    /// Projects the velocity on the body's own axes: facing +Z and moving along +X at full speed
    /// gives Forwards 0 and Horizontal 1. TurnBody runs later in the frame and may write both
    /// values again.
    /// </summary>
    void DriveLocomotion(float dt)
    {
        float damp = myBaseScript!.inCover ? 0.01f : animationDampTime;
        var v = MeasuredVelocity;
        animator!.SetFloat(_forwards, Vector3.Dot(myAIBodyTransform!.Forward, v) * SpeedScale, damp, dt);
        animator.SetFloat(_horizontal, Vector3.Dot(myAIBodyTransform.Right, v) * SpeedScale, damp, dt);
    }

    void DampLocomotionToRest(float dt)
    {
        animator!.SetFloat(_forwards, 0f, animationDampTime, dt);
        animator.SetFloat(_horizontal, 0f, animationDampTime, dt);
    }

    /// <summary>
    /// Goes through three stages: out of cover, arriving, and settled, where it alternates between
    /// hiding and peeking. The settled stage lasts until enteredCover is cleared.
    /// </summary>
    void AdvancedCoverPose(float dt)
    {
        var brain = myBaseScript!;
        if (!brain.inCover)
        {
            animator!.SetBool(_cover, false);
            if (rotateGunScript is not null) rotateGunScript.stopForCover = false;
            return;
        }
        if (!enteredCover)
        {
            // Without navigation this never counts as arrived. The facing request below stays on
            // after entry, so the body keeps its stand direction while settled.
            if ((navi?.ReachedDestination() ?? false) && !Peeking)
            {
                animator!.SetBool(_cover, true);
                enteredCover = true;
            }
            useCustomRotation = true;
            directionToFace = coverStandDirection;
            return;
        }
        if (Peeking)
        {
            // Only the first frame of a burst arms the delay before the spine may aim. With 0.5
            // seconds and frames of 0.125, the countdown reaches 0 on the fourth frame and passes
            // below it on the fifth.
            if (!startedFireCycle)
            {
                startedFireCycle = true;
                timeToAimRotate = coverTransitionTime;
            }
            timeToAimRotate -= dt;
            if (timeToAimRotate < 0f && rotateGunScript is not null) rotateGunScript.stopForCover = false;
            animator!.SetBool(_coverCenter, coverFaceDirection == 0);
            animator.SetBool(_coverRight, coverFaceDirection == 1);
            animator.SetBool(_coverLeft, coverFaceDirection == -1);
            return;
        }
        if (rotateGunScript is not null) rotateGunScript.stopForCover = true;
        animator!.SetBool(_coverCenter, false);
        animator.SetBool(_coverRight, false);
        animator.SetBool(_coverLeft, false);
        // Hiding again rearms the delay for the next burst.
        startedFireCycle = false;
    }

    void SimpleCoverPose()
    {
        var brain = myBaseScript!;
        bool crouch = brain.inCover && !Peeking && Vector3.DistanceSquared(Transform.Position, brain.currentCoverNodePos) < minDistToCrouch;
        animator!.SetBool(_crouching, crouch);
    }

    void TurnBody(float dt)
    {
        var brain = myBaseScript!;
        var body = myAIBodyTransform!;
        Quaternion target;
        if (useCustomRotation)
        {
            target = Yaw(directionToFace, body.Rotation);
            DampLocomotionToRest(dt);
        }
        else if (brain.engaging && brain.targetTransform is { IsAlive: true } enemy && !sprinting)
            target = FaceWhileEngaged(enemy.Position - body.Position, dt);
        else target = Yaw(Transform.Forward, body.Rotation);
        // The waits in Melees, DynamicObjectUses and ParkourRuns end on an angle, so their limits
        // must not go below these 10 degrees, or the body may stop turning before they are met.
        if (ControllerScript.pMode && Quat.Angle(body.Rotation, target) <= 10f) return;
        // Turns by a share of what remains, so it slows near the target: at turnSpeed 4 and 0.02
        // seconds, 100 degrees become 92, then 84.64.
        body.Rotation = Quat.Slerp(body.Rotation, target, turnSpeed * dt);
    }

    /// <summary>Strafes facing the enemy when it is off to a side; otherwise runs facing the travel, or backpedals facing the enemy behind.</summary>
    Quaternion FaceWhileEngaged(Vector3 toEnemy, float dt)
    {
        var travel = Transform.Forward;
        float a = Vec3.Angle(Flat(travel), Flat(toEnemy));
        var body = myAIBodyTransform!;
        // No leg values are needed here, since DriveLocomotion already shows the sideways motion
        // relative to the body.
        if (a > minAngleToRotateBase && a < 180f - minAngleToRotateBase) return Yaw(toEnemy, body.Rotation);
        float speed = MeasuredVelocity.Length() * SpeedScale;
        // At 150 degrees the body faces against its travel, 30 degrees off the enemy, and the
        // negative speed plays the run backwards.
        bool forwards = a < 90f;
        animator!.SetFloat(_forwards, forwards ? speed : -speed, animationDampTime, dt);
        animator.SetFloat(_horizontal, 0f, animationDampTime, dt);
        return Yaw(forwards ? travel : -travel, body.Rotation);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The yaw-only rotation toward a direction; the current one when the direction has no horizontal part.</summary>
    static Quaternion Yaw(Vector3 direction, Quaternion current)
    {
        var flat = Flat(direction);
        return flat.LengthSquared() < 1e-10f ? current : Quat.LookRotation(flat);
    }

    /// <summary>How far (degrees) the body's facing is from a direction, on the ground plane.</summary>
    float OffBy(Vector3 direction) => Vec3.Angle(Flat(myAIBodyTransform!.Forward), Flat(direction));
}
