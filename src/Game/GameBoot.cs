using Engine;
using Game.Analytics;
using Game.Scenes;

namespace Game;

/// <summary>Starts and stops the game's own services around a run and registers its scenes.</summary>
public static class GameBoot
{
    /// <summary>Opens the local services in the data directory and adds the game's scenes; returns how many scenes it added.</summary>
    public static int Start(EngineHost host, string dataDir)
    {
        AnalyticsSetup.Open(dataDir);
        return GameScenes.Register(host);
    }

    /// <summary>Closes the local services at the end of a run.</summary>
    public static void Stop() => AnalyticsSetup.Close();
}
