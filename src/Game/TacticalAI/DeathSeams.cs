using Engine;

namespace TacticalAI;

// What an agent's death tells the mission and the match, each reached only when it is there.

/// <summary>The mission HUD's kill count and slow motion.</summary>
public interface IMissionKillCount
{
    int killcout { get; }
    /// <summary>Regular enemies of the level; a kill once <see cref="killcout"/> has reached it is the boss's.</summary>
    int tltEnmy { get; }
    bool slowmo { get; set; }
    void Slowww();
    /// <summary>Counts a kill on an even level slot.</summary>
    void FncCheck();
    /// <summary>Counts a kill on an odd level slot.</summary>
    void FncCheckComplete();
}

/// <summary>The mission level manager's death effects.</summary>
public interface IMissionDeathEffects
{
    Template? EnemDeath { get; }
    Template? BossDeath { get; }
}

/// <summary>The match HUD's two kill counters.</summary>
public interface IMatchKillCount
{
    /// <summary>Kills for the player's side.</summary>
    int EnemyKillCount { get; set; }
    /// <summary>Kills for the opposing side.</summary>
    int playerKillCount { get; set; }
}

/// <summary>The match manager's death effects.</summary>
public interface IMatchDeathEffects
{
    Template? EnemDeath { get; }
    Template? TeamDeath { get; }
}
