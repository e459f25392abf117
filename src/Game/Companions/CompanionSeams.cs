using System.Numerics;

namespace Game.Companions;

/// <summary>A non-tactical companion that can be ordered to follow the player.</summary>
public interface ICompanion
{
    bool FollowsOrders { get; }
    /// <summary>Starts or stops following the player.</summary>
    void CommandNPC();
}

/// <summary>The companion registry on the object named "NPC Manager".</summary>
public interface ICompanionRegistry
{
    /// <summary>Sends every following companion to a world point.</summary>
    void MoveFolowingNpcs(Vector3 position);
}
