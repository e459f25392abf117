using Engine;

namespace TacticalAI;

/// <summary>The registry's record of one targetable character.</summary>
public sealed class Target
{
    /// <summary>Issued by the controller, from 1, never reused.</summary>
    public int uniqueIdentifier;

    /// <summary>The team the target belongs to now.</summary>
    public int teamID;

    /// <summary>The aim point: what agents look at, measure to and cast sight lines to.</summary>
    public Transform? transform;

    public TargetScript targetScript;

    public Target(int id, int team, Transform? aimPoint, TargetScript script)
    {
        uniqueIdentifier = id;
        teamID = team;
        transform = aimPoint;
        targetScript = script;
    }
}
