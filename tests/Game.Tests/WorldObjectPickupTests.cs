/*
 * Exercises item pickups: weapons, medkits, food, ammunition and the timed weapon spot. Tests
 * build their own WeaponFixture, lay an item from a template near (30, y, 30) and step a frame or
 * more so it can start up. Most then call PickUpItem with the player's GameObject and check the
 * player, the weapon and whether the item is still alive. Frames are stepped again before IsAlive
 * is read. The last test takes the whole route through the camera's view, the prompt and the use
 * key.
 */
using System.Numerics;
using Engine;
using Game.Weapons;
using Game.WorldObjects;
using Xunit;

namespace Game.Tests;

public class WorldObjectPickupTests
{
    // The inventory's own pickup template for that weapon, laid in the level.
    static WeaponPickup PlacedWeapon(WeaponFixture f, WeaponKind kind, bool removeOnUse = true)
    {
        // A template's weapon number is read from an instance's component, so templates are
        // instantiated one by one until the number matches. Mismatches are destroyed at once and
        // leave no stray pickups in the scene. removeOnUse is set before the pickup's first frame.
        foreach (var template in f.Inventory.pickWeapons)
        {
            var go = template!.Instantiate(new Vector3(30f, 0.3f, 30f), Quaternion.Identity);
            var pickup = go.GetComponent<WeaponPickup>()!;
            if (pickup.weaponNumber != (int)kind)
            {
                EngineObject.DestroyImmediate(go);
                continue;
            }
            pickup.removeOnUse = removeOnUse;
            f.Frames(1);
            return pickup;
        }
        throw new InvalidOperationException("no pickup for " + kind);
    }

    /// <summary>
    /// A copy is worth one magazine of 30: 200 + 30 gives 230, while 240 + 30 would be 270 and
    /// stops at the maximum of 250.
    /// </summary>
    [Theory]
    [InlineData(200, 230)]
    [InlineData(240, 250)]
    public void A_second_copy_of_an_owned_rifle_gives_a_magazine_up_to_the_most_carried(int carried, int after)
    {
        using var f = new WeaponFixture();
        f.Settle();
        var rifle = f.Weapon(WeaponKind.AssaultRifle);
        rifle.haveWeapon = true;
        // The limits are set here so that the sums do not depend on the rifle's own tuning.
        rifle.maxAmmo = 250;
        rifle.bulletsPerClip = 30;
        rifle.ammo = carried;
        var pickup = PlacedWeapon(f, WeaponKind.AssaultRifle);
        pickup.PickUpItem(f.Player.GameObject);
        f.Frames(1);
        Assert.Equal(after, rifle.ammo);
        Assert.False(pickup.IsAlive);
    }

    // Four weapons carried, the rifle in hand.
    static void FillInventory(WeaponFixture f)
    {
        // The haveWeapon flags are written directly, so UpdateTotalWeapons must run afterwards to
        // recount them. The closing assertion stops the callers early if four weapons no longer
        // make a full inventory.
        foreach (var kind in new[] { WeaponKind.Pistol, WeaponKind.AssaultRifle, WeaponKind.SubmachineGun, WeaponKind.Shotgun })
            f.Weapon(kind).haveWeapon = true;
        f.Draw(WeaponKind.AssaultRifle);
        f.Inventory.UpdateTotalWeapons();
        Assert.Equal(f.Inventory.maxWeapons, f.Inventory.totalWeapons);
    }

    [Fact]
    public void With_a_full_inventory_taking_a_weapon_drops_the_one_in_hand_and_selects_the_new_one()
    {
        using var f = new WeaponFixture();
        f.Settle();
        FillInventory(f);
        var pickup = PlacedWeapon(f, WeaponKind.SniperRifle);
        pickup.PickUpItem(f.Player.GameObject);
        // The swap needs time to play out before Current and the dropped weapon are read.
        f.Seconds(1.5f);
        Assert.False(f.Weapon(WeaponKind.AssaultRifle).haveWeapon);
        Assert.Equal((int)WeaponKind.AssaultRifle, f.Inventory.lastDropped?.GetComponent<WeaponPickup>()?.weaponNumber);
        Assert.Same(f.Weapon(WeaponKind.SniperRifle), f.Current);
        Assert.False(f.Current.dropWillDupe);
        Assert.False(pickup.IsAlive);
    }

    [Fact]
    public void A_weapon_that_stays_in_the_level_is_taken_without_ever_making_a_second_copy()
    {
        using var f = new WeaponFixture();
        f.Settle();
        FillInventory(f);
        // With removeOnUse false the placed item survives the pickup, so dropping the weapon later
        // would put a second copy in the level. dropWillDupe on the carried weapon marks that
        // case, and the drop key must then do nothing.
        var pickup = PlacedWeapon(f, WeaponKind.SniperRifle, removeOnUse: false);
        pickup.PickUpItem(f.Player.GameObject);
        f.Seconds(1.5f);
        Assert.Null(f.Inventory.lastDropped); // the rifle went away rather than being thrown down
        Assert.False(f.Weapon(WeaponKind.AssaultRifle).haveWeapon);
        var sniper = f.Current;
        Assert.Same(f.Weapon(WeaponKind.SniperRifle), sniper);
        Assert.True(sniper.dropWillDupe);
        pickup.PickUpItem(f.Player.GameObject); // owned already, and the item stays: nothing more
        f.Press(Game.Content.Controls.GameControls.DropWeapon);
        f.Frames(2);
        Assert.Null(f.Inventory.lastDropped);
        Assert.True(sniper.haveWeapon);
        Assert.True(pickup.IsAlive);
    }

    [Fact]
    public void With_a_full_inventory_and_nothing_droppable_the_pickup_refuses_and_stays()
    {
        using var f = new WeaponFixture();
        f.Settle();
        FillInventory(f);
        // Clearing droppable on every kind leaves no weapon that could make room, so the pickup
        // has to refuse and the count stays at four.
        foreach (var kind in Enum.GetValues<WeaponKind>()) f.Weapon(kind).droppable = false;
        var pickup = PlacedWeapon(f, WeaponKind.SniperRifle);
        pickup.PickUpItem(f.Player.GameObject);
        f.Frames(2);
        Assert.True(pickup.IsAlive);
        Assert.False(f.Weapon(WeaponKind.SniperRifle).haveWeapon);
        Assert.Equal(4, f.Inventory.totalWeapons);
    }

    [Fact]
    public void A_medkit_heals_a_hurt_player_and_stays_when_health_is_full()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var kit = WorldObjectKit.Medkit.Instantiate(new Vector3(30f, 0.2f, 30f), Quaternion.Identity).GetComponent<HealthPickup>()!;
        f.Frames(1);
        // At full health the kit must refuse and survive. The same kit is then used at 100 and
        // gives 25, which also shows that a refusal does not spend it.
        f.Player.hitPoints = f.Player.maximumHitPoints;
        kit.PickUpItem(f.Player.GameObject);
        f.Frames(1);
        Assert.True(kit.IsAlive);
        f.Player.hitPoints = 100f;
        kit.PickUpItem(f.Player.GameObject);
        f.Frames(1);
        Assert.Equal(125f, f.Player.hitPoints, 0.01f);
        Assert.False(kit.IsAlive);
    }

    /// <summary>
    /// The ration takes 15 off its meter, as 40 to 25 shows. From 10 that would be -5, so the
    /// result stops at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 0f)]
    [InlineData(false, 40f, 25f)]
    [InlineData(true, 10f, 0f)]
    public void Food_and_drink_lower_their_meter_never_below_none_and_give_a_little_health(bool drink, float meter, float after)
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var p = f.Player;
        p.usePlayerHunger = p.usePlayerThirst = true;
        p.hungerPoints = p.thirstPoints = meter;
        // Health starts 2 below the maximum, so the expected value checks both the gain and its
        // cap.
        p.hitPoints = p.maximumHitPoints - 2f;
        var meal = (drink ? WorldObjectKit.WaterBottle : WorldObjectKit.RationPack).Instantiate(new Vector3(30f, 0.2f, 30f), Quaternion.Identity).GetComponent<MealPickup>()!;
        f.Frames(1);
        meal.PickUpItem(p.GameObject);
        Assert.Equal(after, drink ? p.thirstPoints : p.hungerPoints, 0.01f);
        Assert.Equal(p.maximumHitPoints, p.hitPoints, 0.01f);
        // With hunger already at 0 and health full, a second ration has nothing to give and must
        // stay in the level.
        var empty = WorldObjectKit.RationPack.Instantiate(new Vector3(31f, 0.2f, 30f), Quaternion.Identity).GetComponent<MealPickup>()!;
        p.hungerPoints = 0f;
        f.Frames(1);
        empty.PickUpItem(p.GameObject);
        f.Frames(1);
        Assert.True(empty.IsAlive);
    }

    [Fact]
    public void Ammunition_fills_the_reserve_of_a_weapon_not_carried_and_a_bow_comes_with_its_arrows()
    {
        using var f = new WeaponFixture();
        f.Settle();
        var smg = f.Weapon(WeaponKind.SubmachineGun);
        // Ammunition for a weapon that is not carried still goes to its reserve, 10 + 60 = 70,
        // without granting the weapon itself.
        smg.haveWeapon = false;
        smg.ammo = 10;
        var box = WorldObjectKit.AmmoBox((int)WeaponKind.SubmachineGun, 60).Instantiate(new Vector3(30f, 0.2f, 30f), Quaternion.Identity).GetComponent<AmmoPickup>()!;
        f.Frames(1);
        box.PickUpItem(f.Player.GameObject);
        Assert.Equal(70, smg.ammo);
        Assert.False(smg.haveWeapon);

        var bow = f.Weapon(WeaponKind.Bow);
        bow.haveWeapon = false;
        bow.ammo = 0;
        var quiver = WorldObjectKit.AmmoBox((int)WeaponKind.Bow, 5).Instantiate(new Vector3(31f, 0.2f, 30f), Quaternion.Identity).GetComponent<AmmoPickup>()!;
        f.Frames(1);
        quiver.PickUpItem(f.Player.GameObject);
        // The expected value follows doReload: a weapon with it off is granted together with its
        // ammunition, while one with it on would get just the reserve.
        Assert.Equal(bow.doReload ? false : true, bow.haveWeapon);
        Assert.Equal(5, bow.ammo);

        // A full reserve makes the next box refuse, so it stays alive.
        bow.ammo = bow.maxAmmo;
        var more = WorldObjectKit.AmmoBox((int)WeaponKind.Bow, 5).Instantiate(new Vector3(32f, 0.2f, 30f), Quaternion.Identity).GetComponent<AmmoPickup>()!;
        f.Frames(1);
        more.PickUpItem(f.Player.GameObject);
        f.Frames(1);
        Assert.True(more.IsAlive);
    }

    [Fact]
    public void A_weapon_spot_lays_its_weapon_at_once_and_again_thirty_seconds_after_it_is_taken()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var spot = new GameObject("Weapon Spot").AddComponent<WeaponSpawn>();
        spot.Transform.Position = new Vector3(30f, 0.5f, 30f);
        // The spot accepts any pickup template, so a medkit does here.
        spot.weaponPickup = WorldObjectKit.Medkit;
        f.Frames(1);
        var first = spot.gunInstance;
        Assert.NotNull(first);
        f.Seconds(5f);
        Assert.Same(first, spot.gunInstance);
        // Destroying the instance stands in for someone taking it and starts the thirty-second
        // wait. At 29.5 s the spot still refers to the dead object, and by 30.5 s it holds a new
        // one.
        EngineObject.Destroy(first!);
        f.Seconds(29.5f);
        Assert.False(spot.gunInstance!.IsAlive);
        f.Seconds(1f);
        Assert.True(spot.gunInstance!.IsAlive);
        Assert.NotSame(first, spot.gunInstance);
    }

    [Fact]
    public void Looking_at_an_item_names_the_use_key_and_a_tap_of_it_takes_the_item()
    {
        using var f = new WeaponFixture();
        f.Settle();
        var view = f.Yard.Camera.Transform;
        // The kit hangs 1.2 m along the camera's line of sight, and its box is enlarged to 0.6 m
        // so that the view surely meets it.
        var kit = WorldObjectKit.Medkit.Instantiate(view.Position + view.Forward * 1.2f, Quaternion.Identity).GetComponent<HealthPickup>()!;
        kit.GetComponent<BoxCollider>()!.Size = new Vector3(0.6f, 0.6f, 0.6f);
        f.Player.hitPoints = 50f;
        f.Frames(2);
        // The key's name comes from the current binding, so the expected prompt follows a changed
        // default key.
        var key = Engine.InputBindings.Find(Game.Content.Controls.GameControls.Use)!.Elements[0].ToString();
        Assert.Equal($"[{key}] Take Medkit", f.Player.usePrompt);
        f.Press(Game.Content.Controls.GameControls.Use);
        f.Frames(2);
        Assert.Equal(75f, f.Player.hitPoints, 0.01f);
        Assert.False(kit.IsAlive);
        // The prompt must clear once the item it named is gone.
        f.Frames(2);
        Assert.Null(f.Player.usePrompt);
    }
}
