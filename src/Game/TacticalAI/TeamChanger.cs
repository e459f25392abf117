using Engine;

namespace TacticalAI;

/// <summary>Moves one target to another team once, after a delay (a defector, a rescued hostage).</summary>
public sealed class TeamChanger : Component
{
    public TargetScript? targetScriptToChange;

    /// <summary>Scaled seconds before the change.</summary>
    public float timeToWait = 5f;

    public int newTeam = 10;

    protected override void Update()
    {
        timeToWait -= Time.DeltaTime;
        if (timeToWait >= 0f) return;
        Enabled = false;
        targetScriptToChange?.SetNewTeam(newTeam);
    }
}
