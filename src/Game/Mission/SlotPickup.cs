using Engine;
using Game.Weapons;
using Game.World;

namespace Game.Mission;

/// <summary>A level slot's own pickup: when the slot's content starts, a health pack or one of the player's pickup weapons is laid at a spot of the environment.</summary>
public sealed class SlotPickup : Component
{
    public bool health;

    /// <summary>The pickup once laid.</summary>
    public GameObject? pickup;

    protected override void Start()
    {
        var env = MissionLevels.ActiveEnvironment();
        if (env is null) return;
        int slot = MissionLevels.SlotOf(Transform);
        if (MissionLevels.PickupSpot(env, slot, health) is not { } at) return;
        Transform.Position = at;
        if (health) pickup = HealthPack.Template.Instantiate(at + new System.Numerics.Vector3(0f, 0.3f, 0f), System.Numerics.Quaternion.Identity);
        else if (PlayerWeapons.ins?.pickWeapons is { Length: > 0 } picks && picks[slot % picks.Length] is { } weapon)
            pickup = weapon.Instantiate(at + new System.Numerics.Vector3(0f, 0.4f, 0f), Quat.Euler(-90f, 0f, 0f));
    }
}
