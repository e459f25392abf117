using Engine;

namespace Game.World;

/// <summary>Sits on an environment's root: which environment it is and the spawn tags its points carry.</summary>
public sealed class MissionEnvironment : Component
{
    /// <summary>0 desert compound, 1 mountain base, 2 jungle river village (the saved "envnumberpref").</summary>
    public int Index;

    /// <summary>Human-readable name, for messages.</summary>
    public string Title = "";

    /// <summary>The ground's surface class that is snow underfoot (the mountain base's "Sand"); empty elsewhere.</summary>
    public string SnowGround => Index == 1 ? WorldTags.Sand : "";

    /// <summary>The tag of this environment's player spawn point.</summary>
    public string PlayerSpawnTag => WorldTags.PlayerSpawn(Index);

    /// <summary>The tag of this environment's enemy spawn points.</summary>
    public string EnemySpawnTag => WorldTags.EnemySpawn(Index);
}
