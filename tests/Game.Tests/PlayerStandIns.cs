using Engine;
using Game.Hud;
using Game.Mission;
using Game.Player;
using Game.Tdm;
using Game.Weapons;

namespace Game.Tests;

/// <summary>Records the calls the player makes into the mission HUD.</summary>
public sealed class RecordingMissionHud : Component, IMissionHud
{
    public int Failed;
    public void Level_Failed() => Failed++;
}

/// <summary>Records the player's use of the match HUD.</summary>
public sealed class RecordingMatchHud : Component, IMatchHud
{
    public int randomhealthplayer { get; set; } = 150;
    public int playerKillCount = 5;
    public int Respawns;
    public void CountPlayerDeath() => playerKillCount++;
    public void ShowPlayerAfterRespawn() => Respawns++;
}

/// <summary>The match manager's side of the respawn: a death camera, the player and its spawn point.</summary>
public sealed class RecordingMatchManager : Component, IMatchManager
{
    public GameObject? DeathCam { get; set; }
    public GameObject? player { get; set; }
    public GameObject? playerSpawner_mode1 { get; set; }
}

/// <summary>Sits on the player object like the damage HUD's callback: hears every "Die" message and every hit notice.</summary>
public sealed class RecordingDeathListener : Component, IPlayerHitListener
{
    public int Deaths;
    public readonly List<(float Damage, GameObject? Sender)> Hits = new();
    public void Die() => Deaths++;
    public void OnPlayerHit(float damage, GameObject? sender) => Hits.Add((damage, sender));
}

/// <summary>The weapon inventory with one configurable weapon.</summary>
public sealed class StandInInventory : Component, IPlayerWeaponInventory
{
    public StandInWeapon Weapon = new();
    public IPlayerWeapon? CurrentWeapon => Weapon;
    public bool switching { get; set; }
    public float switchTime { get; set; } = -16f;
    public bool offhandThrowActive { get; set; }
    public int GrenadeClears;
    public void ClearGrenadeState() => GrenadeClears++;
}

/// <summary>A weapon whose every answer the test sets.</summary>
public sealed class StandInWeapon : IPlayerWeapon
{
    public bool canZoom { get; set; } = true;
    public bool canJumpZoom { get; set; } = true;
    public bool meleeActive { get; set; }
    public bool isMeleeWeapon { get; set; }
    public bool unarmed { get; set; }
    public bool CanReload { get; set; } = true;
    public int Reloads, Pulls, BlockSounds;
    public void StartReload() => Reloads++;
    public void CancelPull() => Pulls++;
    public void StopShooting() { }
    public bool zoomIsBlock { get; set; }
    public float blockDefenseAmt { get; set; }
    public bool onlyBlockMelee { get; set; }
    public bool BlockReady { get; set; } = true;
    public float blockCoverage { get; set; } = 0.5f;
    public bool hitCancelsBlock { get; set; }
    public void PlayBlockSound() => BlockSounds++;
    public float readyTimeAmt { get; set; }
    public float meleeSwingDelay { get; set; }
    public bool fpZoomForTp { get; set; }
    public float releaseTimer { get; set; } = -16f;
    public bool showZoomedCrosshair { get; set; }
    public bool hideAimingCrosshair { get; set; }
}
