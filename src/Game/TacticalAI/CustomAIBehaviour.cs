using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// Base of every agent behaviour: it links up with the brain and produces one output, the movement goal
/// <see cref="targetVector"/>, which the brain hands to navigation when it changes.
/// </summary>
public abstract class CustomAIBehaviour : Component
{
    public BaseScript? baseScript;
    public IAgentGun? gunScript;
    public SoundScript? soundScript;
    public IAgentAim? rotateToAimGunScript;
    public AnimationScript? animationScript;
    public CoverFinderScript? coverFinderScript;
    public Transform? myTransform;
    public NavmeshInterface? navI;
    public int layerMask = 1;

    /// <summary>The movement goal, world metres.</summary>
    public Vector3 targetVector;

    /// <summary>For a behaviour placed on a template: the slot it fills at start.</summary>
    public BehaviourLevel behaveLevel = BehaviourLevel.None;

    // An event's behaviour is kept on the agent and run again for the next event rather than made anew.
    internal bool reusable;
    int _runNumber;

    /// <summary>Killed: the brain treats it as gone; a kept one waits here for its next run.</summary>
    public bool Ended { get; private set; }

    /// <summary>Which run this is; a routine started in one run stops when this moves on or the behaviour ends.</summary>
    protected int RunNumber => _runNumber;

    protected bool StillRunning(int run) => run == _runNumber && !Ended && IsAlive;

    /// <summary>Free to be run again: ended, or refused and idle.</summary>
    internal bool FreeForRerun(CustomAIBehaviour? current) => IsAlive && (Ended || (current != this && !Busy));

    /// <summary>A run of its own routine is under way.</summary>
    protected virtual bool Busy => false;

    /// <summary>Made ahead of its first event, with its routines, and idle until then.</summary>
    internal void KeepForEvents()
    {
        reusable = true;
        Ended = true;
        PrepareRoutines();
    }

    protected virtual void PrepareRoutines() { }

    /// <summary>Starts a new run of a kept behaviour as a fresh one would start.</summary>
    internal void PrepareRerun()
    {
        Ended = false;
        _runNumber++;
        targetVector = default;
        ResetForRerun();
    }

    /// <summary>Puts the behaviour's own state back to its starting values.</summary>
    protected virtual void ResetForRerun() { }

    /// <summary>Ends this run: a kept behaviour waits for the next, any other is destroyed.</summary>
    protected void EndRun()
    {
        if (reusable) Ended = true;
        else Destroy(this);
    }

    protected override void Start() => ApplyBehaviour();

    /// <summary>Links up with the brain; subclasses call this first. Without a brain the behaviour stays inert.</summary>
    public virtual void Initiate()
    {
        if (GetComponent<BaseScript>() is not { } brain) return;
        baseScript = brain;
        gunScript = brain.gunScript;
        soundScript = brain.audioScript;
        rotateToAimGunScript = brain.headLookScript;
        animationScript = brain.animationScript;
        coverFinderScript = brain.coverFinderScript;
        myTransform = brain.myTransform ?? Transform;
        if (ControllerScript.currentController is { } controller) layerMask = controller.GetLayerMask();
        navI = brain.navI;
    }

    /// <summary>Called on every behaviour cycle of the brain.</summary>
    public virtual void AICycle() { }

    /// <summary>Called by the brain every frame.</summary>
    public virtual void EachFrame() { }

    /// <summary>Called when the brain replaces or kills this behaviour; may run twice in one switch.</summary>
    public virtual void OnEndBehaviour() { }

    /// <summary>Ends this behaviour; the brain picks a standing one on its next frame.</summary>
    public void KillBehaviour()
    {
        OnEndBehaviour();
        EndRun();
    }

    /// <summary>A behaviour placed on a template takes its slot at start.</summary>
    public void ApplyBehaviour()
    {
        if (GetComponent<BaseScript>() is not { } brain) return;
        if (behaveLevel == BehaviourLevel.Combat)
        {
            Initiate();
            brain.SetCombatBehaviour(this);
        }
        else if (behaveLevel == BehaviourLevel.Idle)
        {
            Initiate();
            brain.SetIdleBehaviour(this);
        }
    }

    /// <summary>The agent's position (the root).</summary>
    protected Vector3 Here => (myTransform ?? Transform).Position;

    /// <summary>The brain's target position, when it has a living one.</summary>
    protected bool TryTarget(out Vector3 position)
    {
        position = default;
        if (baseScript?.targetTransform is not { } t || !t.IsAlive) return false;
        position = t.Position;
        return true;
    }
}
