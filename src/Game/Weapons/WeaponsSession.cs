namespace Game.Weapons;

/// <summary>The weapons' single instances of the running host, so an inventory or pool of an ended run reads as absent.</summary>
public sealed class WeaponsSession
{
    public PlayerWeapons? Inventory;
    public KavoObjectPool? Pool;
}
