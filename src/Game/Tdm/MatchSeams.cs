using Engine;

namespace Game.Tdm;

/// <summary>The match HUD as the player sees it.</summary>
public interface IMatchHud
{
    /// <summary>The player's starting health in the match.</summary>
    int randomhealthplayer { get; }

    /// <summary>The player died: one more death on the player's side.</summary>
    void CountPlayerDeath();

    /// <summary>The player is back: the revive panel, crosshair, touch controls, first-person camera and weapon sway come back on.</summary>
    void ShowPlayerAfterRespawn();
}

/// <summary>The match manager as the player's respawn sees it.</summary>
public interface IMatchManager
{
    GameObject? DeathCam { get; }
    GameObject? player { get; }
    GameObject? playerSpawner_mode1 { get; }
}

/// <summary>The match manager as a dying agent sees it: the two death counters and the list of spawned agents.</summary>
public interface IMatchKills
{
    int OpponenteamPlayerKills { get; set; }
    int teamPlayerkills { get; set; }
    void UnregisterSpawnedNPC(GameObject npc, bool flag);
}

/// <summary>Marks an agent for a replacement when it dies in a match.</summary>
public interface IRespawnTeamMember
{
    void Respawn(bool P);
}
