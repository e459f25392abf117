using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// Marks a ladder's climbing volume: a trigger box in front of the rungs from the foot to just above the top.
/// The climbing behaviour attaches to it; this records where the ladder starts and ends.
/// </summary>
public sealed class LadderVolume : Component
{
    /// <summary>World point at the foot of the ladder, on the ground in front of it.</summary>
    public Vector3 Bottom;

    /// <summary>World point where a climber steps off at the top.</summary>
    public Vector3 Top;
}
