namespace Game.Mission;

/// <summary>The mission HUD as the player sees it: told when the mission is lost.</summary>
public interface IMissionHud
{
    void Level_Failed();
}

/// <summary>The mission's level manager as a dying agent sees it.</summary>
public interface IAgentDeathEffects
{
    /// <summary>The enemy death effect at a node of the agent.</summary>
    void ParticleOn(Engine.Transform enemy);

    /// <summary>A weapon pickup where the agent stands.</summary>
    void SpawnDgun(Engine.GameObject enemy);
}

/// <summary>The mission HUD's coin label, refreshed after a kill pays.</summary>
public interface IMissionCoinLabel
{
    void CoinaD();
}

