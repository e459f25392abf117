namespace Game.Weapons;

/// <summary>What the player's movement and use interaction ask of the weapon in hand.</summary>
public interface IWeaponHandling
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
}

/// <summary>A weapon that can block with the aim button, as the player's damage sees it.</summary>
public interface IWeaponBlock
{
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
}

/// <summary>The weapon's timings the orbit view reads to decide when aiming may switch to the scope.</summary>
public interface IWeaponTiming
{
    /// <summary>Seconds after a switch before the weapon is ready.</summary>
    float readyTimeAmt { get; }
    /// <summary>0 for guns; the swing delay of melee weapons, seconds.</summary>
    float meleeSwingDelay { get; }
    /// <summary>Aiming in the orbit view looks through the scope in first person.</summary>
    bool fpZoomForTp { get; }
    /// <summary>Scaled time of the last release of the fire button.</summary>
    float releaseTimer { get; }
}

/// <summary>How the weapon wants the crosshair shown.</summary>
public interface IWeaponCrosshair
{
    /// <summary>While aimed the crosshair stays visible.</summary>
    bool showZoomedCrosshair { get; }
    /// <summary>The weapon hides the aiming crosshair altogether.</summary>
    bool hideAimingCrosshair { get; }
}

/// <summary>The weapon in the player's hands as the inventory hands it out; each part of the player keeps only the side it reads.</summary>
public interface IPlayerWeapon : IWeaponHandling, IWeaponBlock, IWeaponTiming, IWeaponCrosshair
{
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

/// <summary>A particle burst that can be fired once (the block effect's children).</summary>
public interface IBurstEffect
{
    void EmitOnce();
}
