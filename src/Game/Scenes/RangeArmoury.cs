using Engine;
using Game.Weapons;

namespace Game.Scenes;

/// <summary>The range's rack: the player starts carrying every weapon and grenade, to try each of them.</summary>
public sealed class RangeArmoury : Component
{
    protected override void Start() => CarryAll();

    /// <summary>Hands the player every weapon and grenade and room to carry them all.</summary>
    public static void CarryAll()
    {
        if (PlayerWeapons.ins is not { IsAlive: true } inventory) return;
        foreach (var obj in inventory.weaponOrder)
            if (obj?.GetComponent<WeaponBehavior>() is { unarmed: false } weapon) weapon.haveWeapon = true;
        inventory.maxWeapons = inventory.weaponOrder.Length;
    }
}
