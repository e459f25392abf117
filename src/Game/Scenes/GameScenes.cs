using Engine;

namespace Game.Scenes;

/// <summary>Registers the game's scenes with the host, in build-list order.</summary>
public static class GameScenes
{
    /// <summary>Adds the game's build list; returns how many scenes it added (none until the game's scenes exist).</summary>
    public static int Register(EngineHost host)
    {
        _ = host;
        return 0;
    }
}
