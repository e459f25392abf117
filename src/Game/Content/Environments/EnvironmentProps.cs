using System.Numerics;
using Engine;
using Game.Companions;
using Game.Weapons;
using Game.World;
using Game.WorldObjects;

namespace Game.Content.Environments;

/// <summary>
/// Fills an environment's prop spots with the world objects: barrels and gas cylinders by cover, crates and glass,
/// mines on the paths in the slots that have them, medkits with food and water and ammunition at the fallback points,
/// and a few animals about. Weapon spots stay with the level slots' own pickups.
/// </summary>
public static class EnvironmentProps
{
    public const string GroupName = "World Objects";
    /// <summary>The chance a mine lies at its spot in a slot that has mines.</summary>
    public const float MineChance = 0.75f;

    /// <summary>Every other slot, from the second, is mined.</summary>
    public static bool HasMines(int slot) => slot % 2 == 1;

    public static void Fill(GameObject root, int slot)
    {
        if (root.Transform.Find(GroupName) is not null) return;
        var group = new GameObject(GroupName);
        group.Transform.SetParent(root.Transform, false);
        var spots = root.GetComponentsInChildren<PropSpot>(true);
        int n = 0;
        foreach (var spot in spots)
        {
            var at = spot.Transform.Position;
            var turn = spot.Transform.Rotation;
            switch (spot.Kind)
            {
                case PropKind.ExplosiveBarrel:
                    Place(group, WorldObjectKit.Barrel, at + Vector3.UnitY * 0.45f, turn);
                    Place(group, n % 2 == 0 ? WorldObjectKit.Barrel : WorldObjectKit.GasCylinder, at + Vector3.Transform(new Vector3(0.75f, n % 2 == 0 ? 0.45f : 0.55f, 0.2f), turn), turn);
                    break;
                case PropKind.Mine when HasMines(slot):
                    Place(group, WorldObjectKit.Landmine, at, turn).GetComponent<MineExplosion>()!.randomSpawnChance = MineChance;
                    break;
                case PropKind.Breakable:
                    Place(group, WorldObjectKit.Crate, at + Vector3.UnitY * 0.45f, turn);
                    Place(group, WorldObjectKit.Crate, at + Vector3.Transform(new Vector3(0.2f, 1.35f, 0.1f), turn), turn * Quat.Euler(0f, 20f, 0f));
                    Place(group, WorldObjectKit.GlassPane, at + Vector3.Transform(new Vector3(-1.6f, 0.5f, 0f), turn), turn);
                    break;
                case PropKind.HealthPickup:
                    // Beside the level slot's own health pack.
                    Place(group, WorldObjectKit.Medkit, at + Vector3.Transform(new Vector3(1.2f, 0.1f, 0f), turn), turn);
                    Place(group, WorldObjectKit.WaterBottle, at + Vector3.Transform(new Vector3(1.2f, 0.15f, 0.45f), turn), turn);
                    Place(group, WorldObjectKit.RationPack, at + Vector3.Transform(new Vector3(1.2f, 0.03f, -0.45f), turn), turn);
                    break;
                case PropKind.AmmoPickup:
                    Place(group, WorldObjectKit.AmmoBox(AmmoSlot(n), 60), at + Vector3.Transform(new Vector3(1f, 0.11f, 0f), turn), turn);
                    break;
            }
            n++;
        }
        var animal = root.Name == JungleRiverVillage.Name ? CompanionKit.Chicken : CompanionKit.Goat;
        int placed = 0;
        foreach (var spot in spots)
        {
            if (spot.Kind != PropKind.Breakable || placed >= 3) continue;
            Place(group, animal, spot.Transform.Position + Vector3.Transform(new Vector3(3f, 0f, 2f), spot.Transform.Rotation), spot.Transform.Rotation);
            placed++;
        }
    }

    // The rifles take most of the boxes; every third is for the pistol.
    static int AmmoSlot(int n) => n % 3 == 2 ? (int)WeaponKind.Pistol : (int)WeaponKind.AssaultRifle;

    static GameObject Place(GameObject group, Template template, Vector3 at, Quaternion turn)
    {
        var go = template.Instantiate(at, turn);
        go.Transform.SetParent(group.Transform, true);
        return go;
    }
}
