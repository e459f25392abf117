namespace Game.Weapons;

/// <summary>The weapons' single instances of the running host, so an inventory, pool or effects of an ended run read as absent.</summary>
public sealed class WeaponsSession
{
    public PlayerWeapons? Inventory;
    public KavoObjectPool? Pool;
    public WeaponEffects? Effects;
}
