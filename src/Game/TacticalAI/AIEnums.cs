namespace TacticalAI;

/// <summary>Which combat behaviour an agent gets by default.</summary>
public enum AIType { Berserker = 0, Tactical = 1, Custom = 2, Skirmish = 3 }

/// <summary>Which idle behaviour an agent gets by default (0 is not a valid value).</summary>
public enum IdleBehaviour { Search = 1, Patrol = 2, Wander = 3, MoveToTransform = 4, Custom = 5 }

/// <summary>The kinds of behaviour the brain can make.</summary>
public enum AIBehaviour
{
    GoToMoveTarget = 0, Cover = 1, Search = 2, Dodging = 3, Patrolling = 4, Wander = 5, UseDynamicObject = 6,
    InvestigateSound = 7, Custom = 8, MoveToTransform = 9, RunFromGrenade = 10, Skirmish = 11, Parkour = 12,
    Stagger = 13, ThrowGrenade = 14,
}

/// <summary>Which standing slot a behaviour placed on a template fills.</summary>
public enum BehaviourLevel { None = 0, Idle = 1, Combat = 2 }

/// <summary>How an agent picks among the level's cover nodes.</summary>
public enum CoverSeekMethods { RandomCover = 0, WithinCombatRange = 1, AdvanceTowardsTarget = 2 }

/// <summary>How an agent looks for cover of its own when no node fits.</summary>
public enum DynamicCoverMethods { NavmeshScan = 0, Raycasts = 1 }
