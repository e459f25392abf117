using Engine;

namespace Game.World;

/// <summary>What belongs at a prop spot.</summary>
public enum PropKind { ExplosiveBarrel, Mine, Breakable, HealthPickup, AmmoPickup, WeaponPickup }

/// <summary>A position (its object's transform) where the weapons code places an interactive prop or a pick-up.</summary>
public sealed class PropSpot : Component
{
    public PropKind Kind;
}
