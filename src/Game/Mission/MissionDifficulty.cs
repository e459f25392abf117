using Engine;
using TacticalAI;

namespace Game.Mission;

/// <summary>
/// The difficulty curve over the level slots, applied to every enemy of a mission as it spawns: later slots think
/// faster, dodge more often, shoot straighter, throw grenades more often and take more to bring down.
/// </summary>
public static class MissionDifficulty
{
    /// <summary>Seconds between an agent's thinking cycles on a slot.</summary>
    public static float CycleTime(int slot) => MathF.Max(0.1f, 0.2f - 0.005f * slot);

    /// <summary>Seconds an agent waits between dodges out of the player's sight.</summary>
    public static float DodgeInterval(int slot) => MathF.Max(1.5f, 4f - 0.125f * slot);

    /// <summary>Health of an agent on a slot, relative to the template's.</summary>
    public static float HealthFactor(int slot) => 1f + 0.05f * slot;

    /// <summary>Spread of an agent's gun on a slot, relative to the template's: a fifth tighter by the last slot.</summary>
    public static float AimFactor(int slot) => 1f - 0.02f * Math.Clamp(slot, 0, MissionLevels.Slots - 1);

    /// <summary>Chance that a burst at a target in range ends with a grenade.</summary>
    public static float GrenadeOdds(int slot) => 0.05f + 0.01f * Math.Clamp(slot, 0, MissionLevels.Slots - 1);

    /// <summary>Seconds an agent waits after a grenade before the next.</summary>
    public static float GrenadeInterval(int slot) => MathF.Max(4f, 8f - 0.25f * slot);

    public static void Apply(GameObject agent, int slot)
    {
        if (agent.GetComponent<BaseScript>() is { } brain)
        {
            brain.cycleTime = CycleTime(slot);
            brain.timeBetweenLoSDodges = DodgeInterval(slot);
        }
        foreach (var health in agent.GetComponentsInChildren<HealthScript>()) health.health *= HealthFactor(slot);
        foreach (var gun in agent.GetComponentsInChildren<GunScript>())
        {
            gun.inaccuracy *= AimFactor(slot);
            gun.oddsToSecondaryFire = GrenadeOdds(slot);
            gun.minTimeBetweenSecondaryFire = GrenadeInterval(slot);
        }
    }
}
