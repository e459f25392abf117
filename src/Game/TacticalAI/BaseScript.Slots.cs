using Engine;

namespace TacticalAI;

// The behaviour slots and overrides.
public sealed partial class BaseScript
{
    // One kept behaviour per kind of event, run again for each event of that kind.
    readonly CustomAIBehaviour?[] _kept = new CustomAIBehaviour?[(int)AIBehaviour.ThrowGrenade + 1];

    /// <summary>
    /// A behaviour of the kind, initiated; none for Custom. An event's behaviour is the agent's kept one of that kind
    /// when it is free, so repeated events add no components; another is made only while the kept one is busy.
    /// </summary>
    public CustomAIBehaviour? GetNewBehaviour(AIBehaviour t)
    {
        bool isEvent = IsEventBehaviour(t);
        if (isEvent && _kept[(int)t] is { } kept && kept.FreeForRerun(currentBehaviour))
        {
            if (currentBehaviour == kept) currentBehaviour = null; // ended, not yet noticed: it must not be ended again as the outgoing one
            kept.PrepareRerun();
            kept.Initiate();
            return kept;
        }
        var b = Make(t);
        if (b is not null && isEvent && !_kept[(int)t].Alive())
        {
            b.reusable = true;
            _kept[(int)t] = b;
        }
        b?.Initiate();
        return b;
    }

    /// <summary>Makes the kept event behaviours at start, so an agent's first dodge or stagger allocates nothing mid-fight.</summary>
    void KeepEventBehaviours()
    {
        for (int t = 0; t < _kept.Length; t++)
        {
            if (!IsEventBehaviour((AIBehaviour)t) || _kept[t].Alive() || Make((AIBehaviour)t) is not { } b) continue;
            b.KeepForEvents();
            _kept[t] = b;
        }
    }

    static bool IsEventBehaviour(AIBehaviour t) => t is AIBehaviour.Dodging or AIBehaviour.Stagger or AIBehaviour.ThrowGrenade
        or AIBehaviour.RunFromGrenade or AIBehaviour.InvestigateSound or AIBehaviour.UseDynamicObject or AIBehaviour.Parkour;

    CustomAIBehaviour? Make(AIBehaviour t)
    {
        return t switch
        {
            AIBehaviour.GoToMoveTarget => GameObject.AddComponent<ChargeTarget>(),
            AIBehaviour.Cover => GameObject.AddComponent<Cover>(),
            AIBehaviour.Search => GameObject.AddComponent<Search>(),
            AIBehaviour.Dodging => GameObject.AddComponent<Dodge>(),
            AIBehaviour.Patrolling => GameObject.AddComponent<Patrol>(),
            AIBehaviour.Wander => GameObject.AddComponent<Wander>(),
            AIBehaviour.UseDynamicObject => GameObject.AddComponent<DynamicObject>(),
            AIBehaviour.InvestigateSound => GameObject.AddComponent<InvestigateSound>(),
            AIBehaviour.MoveToTransform => GameObject.AddComponent<MoveToTransform>(),
            AIBehaviour.RunFromGrenade => GameObject.AddComponent<RunAwayFromGrenade>(),
            AIBehaviour.Skirmish => GameObject.AddComponent<Skirmish>(),
            AIBehaviour.Parkour => GameObject.AddComponent<Parkour>(),
            AIBehaviour.Stagger => GameObject.AddComponent<Stagger>(),
            AIBehaviour.ThrowGrenade => GameObject.AddComponent<ThrowGrenade>(),
            _ => null, // Custom
        };
    }

    public void SetIdleBehaviour(CustomAIBehaviour? behaviour)
    {
        idleBehaviour = behaviour;
        if (canOverrideBehaviour) SetBehaviour();
    }

    public void SetCombatBehaviour(CustomAIBehaviour? behaviour)
    {
        combatBehaviour = behaviour;
        if (canOverrideBehaviour) SetBehaviour();
    }

    /// <summary>A squad order: the tactical slot beats the others and makes the agent engage.</summary>
    public void SetTacticalBehaviour(CustomAIBehaviour? behaviour)
    {
        tacticalBehaviour = behaviour;
        if (!engaging) StartEngage();
        if (canOverrideBehaviour) SetBehaviour();
    }

    /// <summary>Ends the current behaviour and takes the first filled slot: tactical, combat while engaging, idle.</summary>
    public void SetBehaviour()
    {
        SetProperSpeed();
        if (Filled(currentBehaviour) is { } current) current.OnEndBehaviour();
        var pick = Filled(tacticalBehaviour) ?? (engaging ? Filled(combatBehaviour) : null) ?? Filled(idleBehaviour);
        if (pick is null) return;
        usingOverrideBehaviour = false;
        SetCurrentBehaviour(pick);
    }

    static CustomAIBehaviour? Filled(CustomAIBehaviour? b) => b.Alive() && !b!.Ended ? b : null;

    public void SetCurrentBehaviour(CustomAIBehaviour? b)
    {
        if (canOverrideBehaviour && Filled(currentBehaviour) is { } current) current.OnEndBehaviour();
        currentBehaviour = b;
    }

    /// <summary>Installs an event's behaviour over the slots, unless a locked one runs; a locked one refuses all others until it ends.</summary>
    public void SetOverrideBehaviour(CustomAIBehaviour? behaviour, bool lockIt)
    {
        if (!canOverrideBehaviour) return;
        usingOverrideBehaviour = true;
        if (Filled(currentBehaviour) is { } current) current.OnEndBehaviour();
        canOverrideBehaviour = !lockIt;
        currentBehaviour = behaviour;
    }

    public void KillOverrideBehaviour()
    {
        if (usingOverrideBehaviour && Filled(currentBehaviour) is { } current) current.KillBehaviour();
    }

    /// <summary>A locked override runs.</summary>
    public bool hasOverrideBehaviour() => !canOverrideBehaviour;
}
