using Engine;
using Game.Player;
using Game.Weapons;

namespace Game.WorldObjects;

/// <summary>
/// A weapon lying in the level (placed, or dropped by the player): taken, it joins the inventory, making room when
/// the inventory is full; a second copy of an owned gun gives a magazine of cartridges.
/// </summary>
public sealed class WeaponPickup : Pickup
{
    public int weaponNumber;
    public GameObject? weaponObj;
    public int weaponToDrop;
    public float removeTime, startTime;

    PlayerWeapons? Inventory => PlayerWeapons.ins is { IsAlive: true } w ? w : null;
    WeaponBehavior? Weapon => Inventory?.WeaponAt(weaponNumber);

    protected override void Start()
    {
        base.Start();
        weaponObj = Weapon?.GameObject;
    }

    public override ReticleKind ReticleFor(FPSPlayer player) =>
        Inventory is { } inv && Weapon is { haveWeapon: false, addsToTotalWeaps: true } && inv.totalWeapons >= inv.maxWeapons ? ReticleKind.Swap : ReticleKind.Pickup;

    public override void PickUpItem(GameObject user)
    {
        if (Inventory is not { } inventory || Weapon is not { } weapon) return;
        if (!weapon.haveWeapon)
        {
            if (inventory.totalWeapons == inventory.maxWeapons && weapon.addsToTotalWeaps && !MakeRoom(inventory, weapon))
            {
                PlayFullSound();
                return;
            }
            weapon.haveWeapon = true;
            // A pick-up that stays must not give a second copy when this one is dropped.
            weapon.dropWillDupe = !removeOnUse;
            inventory.StartCoroutine(inventory.SelectWeapon(weaponNumber, false, false));
            inventory.UpdateTotalWeapons();
        }
        else if (weapon.meleeSwingDelay == 0f && weapon.ammo < weapon.maxAmmo && removeOnUse)
            weapon.ammo = Math.Min(weapon.ammo + weapon.bulletsPerClip, weapon.maxAmmo);
        else
        {
            PlayFullSound();
            return;
        }
        PlayPickupSound();
        RemoveItem();
    }

    /// <summary>Sound and removal only.</summary>
    public void RemovePickup()
    {
        PlayPickupSound();
        RemoveItem();
    }

    // Drops (or takes away) one carried weapon; false when none can go.
    bool MakeRoom(PlayerWeapons inventory, WeaponBehavior incoming)
    {
        int slots = inventory.weaponOrder.Length;
        weaponToDrop = -1;
        if (inventory.WeaponAt(inventory.currentWeapon) is { droppable: true }) weaponToDrop = inventory.currentWeapon;
        else
            for (int i = 0; i < slots; i++)
            {
                int slot = (inventory.currentWeapon + i) % slots;
                if (inventory.WeaponAt(slot) is { haveWeapon: true, droppable: true }) { weaponToDrop = slot; break; }
            }
        if (inventory.WeaponAt(weaponToDrop) is not { } leaving) return false;
        // Dropping a weapon that came from a staying pick-up would make a second copy of it: it goes instead.
        if (!removeOnUse || leaving.dropWillDupe || incoming.dropWillDupe)
        {
            leaving.haveWeapon = false;
            leaving.dropWillDupe = false;
            inventory.UpdateTotalWeapons();
        }
        else inventory.DropWeapon(weaponToDrop);
        return true;
    }
}

/// <summary>Ammunition for one weapon; a thrown or single-shot weapon not carried yet comes with it.</summary>
public sealed class AmmoPickup : Pickup
{
    public int weaponNumber;
    public GameObject? weaponObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public int ammoToAdd = 1;

    protected override void Start()
    {
        base.Start();
        PlayerWeaponsComponent = PlayerWeapons.ins;
        WeaponBehaviorComponent = PlayerWeaponsComponent?.WeaponAt(weaponNumber);
        weaponObj = WeaponBehaviorComponent?.GameObject;
    }

    public override void PickUpItem(GameObject user)
    {
        // A flying arrow carries a switched-off one.
        if (!Enabled) return;
        PlayerWeaponsComponent ??= PlayerWeapons.ins;
        WeaponBehaviorComponent ??= PlayerWeaponsComponent?.WeaponAt(weaponNumber);
        if (PlayerWeaponsComponent is not { IsAlive: true } inventory || WeaponBehaviorComponent is not { } weapon || weapon.ammo >= weapon.maxAmmo)
        {
            PlayFullSound();
            return;
        }
        weapon.ammo = Math.Min(weapon.ammo + ammoToAdd, weapon.maxAmmo);
        PlayPickupSound();
        if (!weapon.doReload && !weapon.haveWeapon && !weapon.nonReloadWeapon)
        {
            weapon.haveWeapon = true;
            inventory.StartCoroutine(inventory.SelectWeapon(weaponNumber, false, false));
        }
        RemoveItem();
    }
}
