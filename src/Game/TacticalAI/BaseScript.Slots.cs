using Engine;

namespace TacticalAI;

// The behaviour slots and overrides.
public sealed partial class BaseScript
{
    /// <summary>Adds a new behaviour of the kind to the agent and initiates it; none for Custom (and for Cover until cover lands).</summary>
    public CustomAIBehaviour? GetNewBehaviour(AIBehaviour t)
    {
        CustomAIBehaviour? b = t switch
        {
            AIBehaviour.GoToMoveTarget => GameObject.AddComponent<ChargeTarget>(),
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
            _ => null, // Custom; Cover comes with the cover system
        };
        b?.Initiate();
        return b;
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
        if (currentBehaviour.Alive()) currentBehaviour!.OnEndBehaviour();
        var pick = Filled(tacticalBehaviour) ?? (engaging ? Filled(combatBehaviour) : null) ?? Filled(idleBehaviour);
        if (pick is null) return;
        usingOverrideBehaviour = false;
        SetCurrentBehaviour(pick);
    }

    static CustomAIBehaviour? Filled(CustomAIBehaviour? b) => b.Alive() ? b : null;

    public void SetCurrentBehaviour(CustomAIBehaviour? b)
    {
        if (currentBehaviour.Alive() && canOverrideBehaviour) currentBehaviour!.OnEndBehaviour();
        currentBehaviour = b;
    }

    /// <summary>Installs an event's behaviour over the slots, unless a locked one runs; a locked one refuses all others until it ends.</summary>
    public void SetOverrideBehaviour(CustomAIBehaviour? behaviour, bool lockIt)
    {
        if (!canOverrideBehaviour) return;
        usingOverrideBehaviour = true;
        if (currentBehaviour.Alive()) currentBehaviour!.OnEndBehaviour();
        canOverrideBehaviour = !lockIt;
        currentBehaviour = behaviour;
    }

    public void KillOverrideBehaviour()
    {
        if (usingOverrideBehaviour && currentBehaviour.Alive()) currentBehaviour!.KillBehaviour();
    }

    /// <summary>A locked override runs.</summary>
    public bool hasOverrideBehaviour() => !canOverrideBehaviour;
}
