using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>How the aim button behaves: hold to aim, press to toggle, or both (a tap toggles, a long hold aims while held).</summary>
public enum zoomType { hold = 0, toggle = 1, both = 2 }

/// <summary>The weapon in the player's hands, as the player's movement, camera and vitals see it.</summary>
public interface IPlayerWeapon
{
    /// <summary>The aim button aims this weapon.</summary>
    bool canZoom { get; }
    /// <summary>A jump is allowed while aimed.</summary>
    bool canJumpZoom { get; }
    /// <summary>A melee swing is in progress (it ends a sprint).</summary>
    bool meleeActive { get; }
    bool isMeleeWeapon { get; }
    bool unarmed { get; }
    bool CanReload { get; }
    void StartReload();
    /// <summary>Lets go of a throw or draw being held.</summary>
    void CancelPull();
    void StopShooting();

    /// <summary>The aim button blocks with this weapon (melee).</summary>
    bool zoomIsBlock { get; }
    /// <summary>Share of damage a block takes away, 0-1.</summary>
    float blockDefenseAmt { get; }
    bool onlyBlockMelee { get; }
    /// <summary>The last swing plus its swing delay has passed, so a block is possible again.</summary>
    bool BlockReady { get; }
    /// <summary>Dot product of forward and the direction to the attacker above which a block holds.</summary>
    float blockCoverage { get; }
    bool hitCancelsBlock { get; }
    void PlayBlockSound();

    /// <summary>Seconds after a switch before the weapon is ready.</summary>
    float readyTimeAmt { get; }
    /// <summary>0 for guns; the swing delay of melee weapons, seconds.</summary>
    float meleeSwingDelay { get; }
    /// <summary>Aiming in the orbit view looks through the scope in first person.</summary>
    bool fpZoomForTp { get; }
    /// <summary>Scaled time of the last release of the fire button.</summary>
    float releaseTimer { get; }
    /// <summary>While aimed the crosshair stays visible.</summary>
    bool showZoomedCrosshair { get; }
    /// <summary>The weapon hides the aiming crosshair altogether.</summary>
    bool hideAimingCrosshair { get; }
}

/// <summary>The weapon inventory on the weapon object.</summary>
public interface IPlayerWeaponInventory
{
    IPlayerWeapon? CurrentWeapon { get; }
    bool switching { get; }
    /// <summary>Scaled time of the last weapon switch.</summary>
    float switchTime { get; }
    bool offhandThrowActive { get; }
    /// <summary>Clears the grenade pull, off-hand throw and thrown flags (the weapon is being lowered).</summary>
    void ClearGrenadeState();
}

/// <summary>The point the weapons turn about; plays the weapon's jump and land motions.</summary>
public interface IWeaponPivot
{
    void PlayJumpAnim();
    void PlayLandAnim();
}

/// <summary>The aiming component on the player: aim mode, the shared reload flag, bob amplitudes and camera roll settings.</summary>
public interface IAimingRig
{
    zoomType zoomMode { get; }
    bool reloading { get; }
    /// <summary>Scale of the camera's positional bob (x sideways, y up).</summary>
    Vector2 camPositionBobAmt { get; }
    /// <summary>Scale of the camera's angular bob per axis.</summary>
    Vector3 camAngleBobAmt { get; }
    float rollReturnSpeed { get; }
    float rollReturnSpeedSwim { get; }
    float walkStrafeRoll { get; }
    float sprintStrafeRoll { get; }
    float lookRoll { get; }
    float btLookRoll { get; }
    float swimLookRoll { get; }
    /// <summary>Sideways and vertical weapon lag from looking; cleared by the camera while the player stands still.</summary>
    float side { get; set; }
    float raise { get; set; }
    /// <summary>The landing dip handed down by the camera, metres.</summary>
    float jumpAmt { get; set; }
}

/// <summary>The weapon sway component; the orbit view and the match respawn switch it.</summary>
public interface IGunSway
{
    bool Enabled { get; set; }
    void ClearSwayOffsets();
}

/// <summary>A particle burst that can be fired once (the block effect's children).</summary>
public interface IBurstEffect
{
    void EmitOnce();
}
