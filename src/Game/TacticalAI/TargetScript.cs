using Engine;

namespace TacticalAI;

/// <summary>
/// A place on the battlefield: team, aim point, priority and an id in the controller's registry. On an agent (one with
/// a brain) it is also the senses: it notices enemies by sight and sound, loses them, picks the current enemy and
/// shouts to allies. The player carries one without a brain, only to be seen, shot and hurt.
/// </summary>
public sealed partial class TargetScript : Component, IRevive
{
    /// <summary>The aim point; the object itself by default.</summary>
    public Transform? targetObjectTransform;

    /// <summary>What enemy guns test their line of sight against; the aim point by default.</summary>
    public Transform? myLOSTarget;

    /// <summary>Below 0 hides the target from team queries; higher is more attractive.</summary>
    public float targetPriority = 1f;

    /// <summary>The agent's brain; none on the player and passive targets (then perception does not run).</summary>
    public BaseScript? myAIBaseScript;

    /// <summary>Receives damage messages; the object itself by default.</summary>
    public GameObject? healthScriptHolder;

    public int myUniqueID;
    public int myTeamID;
    public int[] alliedTeamsIDs = [];
    public int[] enemyTeamsIDs = [];

    /// <summary>Enemies this agent is aware of, in the order noticed.</summary>
    public List<Target> listOfCurrentlyNoticedTargets = new(4); // room for a fight's few enemies from the start

    /// <summary>Where each noticed enemy was last seen (parallel to the noticed list).</summary>
    public List<System.Numerics.Vector3> lastKnownTargetPositions = new(4);

    /// <summary>Every enemy noticed since awareness was last lost completely; these are not noticed again until it is.</summary>
    public List<int> targetIDs = new(4);

    public Target[] enemyTargets = [];
    /// <summary>Targets of the allied teams, as the controller last pushed them.</summary>
    public Target[] alliedTargets = [];
    public Target? currentEnemyTarget;
    public bool engaging;

    public float timeBetweenTargetChecksIfEngaging = 7f;
    public float timeBetweenTargetChecksIfNotEngaging = 12f;
    public float timeBetweenLOSChecks = 0.5f;

    /// <summary>Where sight lines start; the aim point by default.</summary>
    public Transform? eyeTransform;

    /// <summary>Full view angle in degrees.</summary>
    public float myFieldOfView = 130f;

    /// <summary>Half the view angle, worked out at creation.</summary>
    public float effectiveFOV;

    /// <summary>Metres; stored squared after creation.</summary>
    public float maxDistToNoticeTarget = 9999f;

    /// <summary>A hidden enemy this far (metres) from where it was last seen is forgotten.</summary>
    public float distToLoseAwareness = 35f;

    /// <summary>Allies this close (metres) to a spotted enemy hear the shout.</summary>
    public float shoutDist = 50f;

    public float timeBetweenReactingToSounds = 15f;
    public bool shouldReactToNewSound = true;

    public int layerMask = 1;
    public bool canAcceptDynamicObjectRequests;
    public bool debugFieldOfView;

    /// <summary>False once the application quits, so destruction at shutdown leaves the registry alone (read, not
    /// subscribed: a quit handler per agent would cost an allocation at every death).</summary>
    public bool isPlaying => !Application.QuitRequested;

    readonly CachedWait _losWait = new(), _chooseWaitEngaged = new(), _chooseWaitIdle = new();

    protected override void Awake()
    {
        healthScriptHolder ??= GameObject;
        targetObjectTransform ??= Transform;
        myLOSTarget ??= targetObjectTransform;
        var controller = ControllerScript.currentController;
        if (controller is not null)
        {
            layerMask = controller.GetLayerMask();
            myUniqueID = controller.AddTarget(myTeamID, targetObjectTransform, this);
        }
        else Debug.LogWarning("No AI Controller Found!");
        eyeTransform ??= targetObjectTransform;
        effectiveFOV = myFieldOfView * 0.5f;
        maxDistToNoticeTarget *= maxDistToNoticeTarget;
        if (myAIBaseScript is not null) myAIBaseScript.myTargetScript = this;
    }

    protected override void Start()
    {
        if (myAIBaseScript is null) return;
        StartCoroutine(SightLoop());
        StartCoroutine(SelectionLoop());
        (_soundCooldown ??= new ReusableRoutine(this, SoundCooldowns)).Prepare();
    }

    protected override void OnDestroy()
    {
        if (!isPlaying) return;
        Unregister();
    }

    bool _registered = true;

    /// <summary>Leaves the registry: no agent sees, aims at or counts this target any more.</summary>
    public void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        ControllerScript.currentController?.RemoveTargetFromTargetList(myUniqueID);
    }

    /// <summary>A reused soldier: registered again under a fresh id, aware of nothing, its senses running again.</summary>
    public void Revive()
    {
        listOfCurrentlyNoticedTargets.Clear();
        lastKnownTargetPositions.Clear();
        targetIDs.Clear();
        currentEnemyTarget = null;
        engaging = false;
        shouldReactToNewSound = true;
        if (!_registered && ControllerScript.currentController is { } controller)
        {
            myUniqueID = controller.AddTarget(myTeamID, targetObjectTransform, this);
            _registered = true;
        }
        Start();
    }

    bool BrainActive => myAIBaseScript is { } b && b.isCurrentlyActive();

    System.Collections.IEnumerator SightLoop()
    {
        yield return new WaitForSeconds(Rand.Value);
        while (BrainActive)
        {
            CheckForLOSAwareness(false);
            yield return _losWait.For(timeBetweenLOSChecks);
        }
    }

    System.Collections.IEnumerator SelectionLoop()
    {
        yield return new WaitForSeconds(Rand.Value);
        while (BrainActive)
        {
            yield return engaging ? _chooseWaitEngaged.For(timeBetweenTargetChecksIfEngaging) : _chooseWaitIdle.For(timeBetweenTargetChecksIfNotEngaging);
            if (!BrainActive) yield break;
            ChooseTarget();
        }
    }

    /// <summary>Moves this target to another team, in the registry at once.</summary>
    public void SetNewTeam(int newTeam)
    {
        ControllerScript.currentController?.ChangeAgentsTeam(myUniqueID, newTeam);
        myTeamID = newTeam;
    }

    public int GetUniqueID() => myUniqueID;

    public int[] GetEnemyTeamIDs() => enemyTeamsIDs;
}
