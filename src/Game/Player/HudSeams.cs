using Engine;

namespace Game.Player;

/// <summary>The mission HUD as the player sees it: told when the mission is lost.</summary>
public interface IMissionHud
{
    void Level_Failed();
}

/// <summary>The match HUD as the player sees it.</summary>
public interface IMatchHud
{
    /// <summary>The player's starting health in the match.</summary>
    int randomhealthplayer { get; }
    /// <summary>Deaths on the player's side; the player adds one when it dies.</summary>
    int playerKillCount { get; set; }
    GameObject? Revive { get; }
    GameObject? crosshair { get; }
    GameObject? Controls { get; }
    GameObject? fcamera { get; }
    /// <summary>The held-weapon node whose sway is switched back on at respawn.</summary>
    GameObject? weapon { get; }
}

/// <summary>The match manager as the player's respawn sees it.</summary>
public interface IMatchManager
{
    GameObject? DeathCam { get; }
    GameObject? player { get; }
    GameObject? playerSpawner_mode1 { get; }
}

/// <summary>A component on the player object that hears of every hit-direction notice (the damage HUD's callback).</summary>
public interface IPlayerHitListener
{
    void OnPlayerHit(float damage, GameObject? sender);
}

/// <summary>The damage-direction arrows: asked for an arrow toward a sender.</summary>
public interface IHitDirectionIndicators
{
    void SetIndicator(GameObject sender);
}

/// <summary>The level-load fade: fades in at the start of a mission, and out before a reload.</summary>
public interface ILevelLoadFade
{
    void FadeIn();
    void FadeOutAndReload();
}
