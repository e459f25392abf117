using Engine;
using TacticalAI;

namespace Game.Mission;

/// <summary>The difficulty curve over the level slots, applied to every enemy of a mission as it spawns: later slots think faster, dodge more often and take more to bring down.</summary>
public static class MissionDifficulty
{
    /// <summary>Seconds between an agent's thinking cycles on a slot.</summary>
    public static float CycleTime(int slot) => MathF.Max(0.1f, 0.2f - 0.005f * slot);

    /// <summary>Seconds an agent waits between dodges out of the player's sight.</summary>
    public static float DodgeInterval(int slot) => MathF.Max(1.5f, 4f - 0.125f * slot);

    /// <summary>Health of an agent on a slot, relative to the template's.</summary>
    public static float HealthFactor(int slot) => 1f + 0.05f * slot;

    public static void Apply(GameObject agent, int slot)
    {
        if (agent.GetComponent<BaseScript>() is { } brain)
        {
            brain.cycleTime = CycleTime(slot);
            brain.timeBetweenLoSDodges = DodgeInterval(slot);
        }
        foreach (var health in agent.GetComponentsInChildren<HealthScript>()) health.health *= HealthFactor(slot);
    }
}
