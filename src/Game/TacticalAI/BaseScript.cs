/*
 * Holds an agent's settings and live state in public fields that its behaviours read, and sets the
 * agent up in two steps. Awake finds the sibling components, readies navigation and squares two
 * distances; Start fills the combat and idle slots, takes the layer mask from the controller,
 * prepares the event behaviours and starts one of two thinking coroutines. Awake has to come
 * first: filling a slot also sets the walking speed through navI, and that call is silently
 * skipped while navI is null. The engaging flag then decides both which slot may run and which
 * speed applies.
 */
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// The agent's brain: its settings, the links to its other parts, and what it is doing now — one current behaviour
/// chosen from the tactical, combat and idle slots or installed over them by an event — run on a timed cycle that
/// hands the behaviour's goal to navigation. It also strikes in melee, dodges, staggers, throws, hears and dies.
/// </summary>
[ExecutionOrder(100)] // the per-frame step runs after the frame's other updates
public sealed partial class BaseScript : Component, IRevive
{
    // Links
    public IAgentGun? gunScript;
    public SoundScript? audioScript;
    public IAgentAim? headLookScript;
    public AnimationScript? animationScript;
    public CoverFinderScript? coverFinderScript;
    public NavmeshInterface? navmeshInterfaceClass;
    /// <summary>
    /// The navigation link the speed and stopping calls go through; Awake resolves it, preferring
    /// navmeshInterfaceClass when that is set.
    /// </summary>
    public NavmeshInterface? navI;
    public Transform? myTransform;
    public TargetScript? myTargetScript;
    public Transform? targetTransform;
    /// <summary>
    /// Replaced in Start by the controller's mask, so a value set beforehand lasts only when there
    /// is no controller.
    /// </summary>
    public int layerMask = 1;

    // Type and cycle
    public AIType myAIType = AIType.Tactical;
    public IdleBehaviour myIdleBehaviour = IdleBehaviour.Wander;
    public float cycleTime = 0.2f;
    public float perfCycleTime = 2f;

    // Speeds
    public float sprintSpeed = 6f, runSpeed = 5f, alertSpeed = 4f, idleSpeed = 3f;
    public float origAgentStoppingDist;

    // State flags
    public bool engaging, inCover, isDodging, isMeleeing, isSprinting, isStaggered, inParkour, usingDynamicObject;
    /// <summary>
    /// usingOverrideBehaviour is raised when an event's behaviour is installed and drops once
    /// SetBehaviour finds a filled slot; KillOverrideBehaviour does nothing while it is false.
    /// </summary>
    public bool usingOverrideBehaviour, foundDynamicCover;
    /// <summary>
    /// False while a locked override holds the agent: the slot setters still store their behaviour
    /// then, but do not switch to it.
    /// </summary>
    public bool canOverrideBehaviour = true;

    // Slots
    public CustomAIBehaviour? currentBehaviour, tacticalBehaviour, combatBehaviour, idleBehaviour;
    public Vector3 vectorLast;

    // Dodging
    public float dodgingSpeed = 6f, dodgingTime = 0.5f, dodgingClearHeight = 1f;
    public Vector3 dodgeClearHeightCheckPos;
    public float timeBetweenLoSDodges = 4f;
    public float timeUntilNextDodge;
    public bool shouldTryAndDodge = true;
    public float minDistToDodge = 5f;

    // Melee
    public bool canMelee;
    public float meleeDamage = 100f;
    public float meleeRange = 2f;
    public float timeUntilMeleeDamageIsDealt = 0.2f;

    // Sprinting
    public bool canSprint;
    public float distFromTargetToSprint = 25f;

    // Hearing and grenades
    public Vector3 lastHeardNoisePos;
    public Transform? transformToRunFrom;
    public float distToRunFromGrenades = 10f;
    public bool shouldRunFromGrenades = true;
    public Template? grenadePrefab;
    public Vector3 targetPos;
    public Transform? grenadeSpawn;
    public float grenadeDelay = 0.25f, remainingAnimDelay = 0.25f;

    // Read by behaviours and cover
    public float radiusToCallOffSearch = 5f;
    public float maxTimeInCover = 10f, minTimeInCover = 5f, minDistToTargetIfNotInCover = 5f;
    public bool shouldFireFromCover = true, useAdvancedCover;
    public CoverNodeScript? currentCoverNodeScript;
    public Vector3 currentCoverNodePos, currentCoverNodeFiringPos;
    public float closeEnoughToPatrolNodeDist = 5f;
    public Transform[]? patrolNodes;
    public bool shouldShowPatrolPath;
    public float wanderDiameter = 50f, distToChooseNewWanderPoint = 4f;
    public Transform? keyTransform;
    public float minSkirmishDistFromTarget = 7f, maxSkirmishDistFromTarget = 20f;
    public bool canCrossBehindTarget = true;
    public float maxTimeToWaitAtEachSkirmishPoint = 3f;
    public float staggerTime = 1.5f, minDistRequiredToStagger = 2f;
    public bool canUseDynamicObject = true;
    public bool canParkour;

    // Death and spawning
    public float timeUntilBodyIsDestroyedAfterDeath = 100f;
    public SpawnerScript? spawnerScript;
    public bool spawnerScriptExists;

    protected override void Awake()
    {
        myTransform = Transform;
        timeUntilNextDodge = Rand.Value * timeBetweenLoSDodges;
        // Computed once, so changing dodgingClearHeight after Awake does not move this point.
        dodgeClearHeightCheckPos = new Vector3(0f, dodgingClearHeight, 0f);
        // Both distances are squared in place to spare a square root when compared: 25 becomes 625
        // and a melee range of 2 becomes 4. Anything assigned to them after Awake must already be
        // squared.
        distFromTargetToSprint *= distFromTargetToSprint;
        meleeRange *= meleeRange;
        gunScript ??= GetComponent<IAgentGun>();
        headLookScript ??= GetComponent<IAgentAim>();
        coverFinderScript ??= GetComponent<CoverFinderScript>();
        audioScript ??= GetComponent<SoundScript>();
        // Falls back from the assigned link to a component on the object, then to a newly added
        // one, so navI is set from here on.
        navI = navmeshInterfaceClass ?? GetComponent<NavmeshInterface>() ?? GameObject.AddComponent<NavmeshInterface>();
        navI.Initialize(GameObject);
        // Idling may not be faster than running: with runSpeed 2 and idleSpeed 3, idleSpeed drops
        // to 2.
        if (runSpeed < idleSpeed) idleSpeed = runSpeed;
        if (headLookScript is not null) headLookScript.isEnabled = false;
    }

    protected override void Start()
    {
        coverFinderScript ??= GetComponent<CoverFinderScript>(); // a template may add it after the brain
        // While the agent is not engaging, this only fills the slot; the idle call after it is
        // what makes a behaviour current.
        SetCombatBehaviour(GetNewBehaviour(DefaultCombat(myAIType)));
        SetIdleBehaviour(GetNewBehaviour(DefaultIdle(myIdleBehaviour)));
        if (ControllerScript.currentController is { } controller) layerMask = controller.GetLayerMask();
        else Enabled = false;
        FindDeathListeners();
        KeepEventBehaviours();
        PrepareEventRoutines();
        // The mode is read once, so switching pMode later leaves this agent on the cycle it
        // started with.
        StartCoroutine(ControllerScript.pMode ? PerformanceCycle() : FullCycle());
    }

    /// <summary>
    /// Custom yields no behaviour, so the combat slot stays empty and an engaging agent falls
    /// through to its idle slot.
    /// </summary>
    static AIBehaviour DefaultCombat(AIType type) => type switch
    {
        AIType.Berserker => AIBehaviour.GoToMoveTarget,
        AIType.Tactical => AIBehaviour.Cover,
        AIType.Skirmish => AIBehaviour.Skirmish,
        _ => AIBehaviour.Custom,
    };

    static AIBehaviour DefaultIdle(IdleBehaviour idle) => idle switch
    {
        IdleBehaviour.Search => AIBehaviour.Search,
        IdleBehaviour.Patrol => AIBehaviour.Patrolling,
        IdleBehaviour.Wander => AIBehaviour.Wander,
        IdleBehaviour.MoveToTransform => AIBehaviour.MoveToTransform,
        _ => AIBehaviour.Custom,
    };

    // ---- queries ----

    public bool IsEnaging() => engaging;

    public int[]? GetEnemyTeamIDs() => myTargetScript?.enemyTeamsIDs;

    /// <summary>
    /// Falls back to the root's position when the eye is unset or destroyed.
    /// </summary>
    public Vector3 GetEyePos() => myTargetScript?.eyeTransform is { } eye && eye.IsAlive ? eye.Position : Transform.Position;

    public bool HaveCover() => currentCoverNodeScript is not null || foundDynamicCover;

    public bool isCurrentlyActive() => IsAlive && Enabled;

    /// <summary>
    /// Melee and being in cover do not block a command; these four states do.
    /// </summary>
    public bool CanStartCommand() => !isStaggered && !isDodging && !inParkour && !usingDynamicObject;

    public float MaxSpeed() => runSpeed;

    /// <summary>The body the animation moves (the root itself when there is no animation).</summary>
    internal Transform Body => animationScript?.myAIBodyTransform is { } b && b.IsAlive ? b : Transform;

    bool HasTarget => targetTransform.Alive();

    /// <summary>
    /// Squared metres: compare it with a squared range, such as meleeRange after Awake.
    /// </summary>
    float SqrDistanceTo(Vector3 p) => Vector3.DistanceSquared(Transform.Position, p);

    void SetAim(bool on)
    {
        if (headLookScript is not null) headLookScript.isEnabled = on;
    }

    // ---- speeds ----

    public void SetSpeed(float x) => navI?.SetSpeed(x);

    public void SetAlertSpeed() => SetSpeed(alertSpeed);

    public void SetSprintSpeed()
    {
        SetSpeed(sprintSpeed);
        isSprinting = true;
    }

    /// <summary>
    /// SetBehaviour calls this before choosing, so the speed follows engaging even when no slot is
    /// filled.
    /// </summary>
    public void SetProperSpeed() => SetSpeed(engaging ? runSpeed : idleSpeed);

    public void SetOrigStoppingDistance() => navI?.SetStoppingDistance(origAgentStoppingDist);

    /// <summary>
    /// Clears the flag and the animation but leaves the speed, which stays at sprintSpeed until
    /// another speed call.
    /// </summary>
    void StopSprinting()
    {
        animationScript?.StopSprinting();
        isSprinting = false;
    }
}
