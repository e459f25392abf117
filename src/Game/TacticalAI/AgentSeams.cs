using System.Numerics;
using Engine;

namespace TacticalAI;

// What the agents' brain, animation and behaviours ask of the parts that come with the agents' weapons, cover and
// health. Each call is made only when the part is there.

/// <summary>A cover node placed on an object tagged "Cover".</summary>
public interface ICoverNode
{
    Vector3 GetPosition();
    Vector3 GetSightNodePosition();
    bool isOccupied();
    void setOccupied(bool b);
    /// <summary>The node becomes usable again after t scaled seconds.</summary>
    void ActivateNode(float t);
}

/// <summary>The agent's gun as the brain and the animation see it.</summary>
public interface IAgentGun
{
    Transform? targetTransform { get; set; }
    Transform? LOSTargetTransform { get; set; }
    bool aware { get; set; }
    bool canCurrentlyFire { get; set; }
    /// <summary>In the middle of a volley.</summary>
    bool IsFiring { get; }
    bool IsReloading { get; }
}

/// <summary>The upper-body aim toward the target.</summary>
public interface IAgentAim
{
    /// <summary>Switching it on records the spine's rotation as the starting rotation.</summary>
    bool isEnabled { get; set; }
    Transform? targetTransform { get; set; }
    /// <summary>Holds the aim while the agent hides behind advanced cover.</summary>
    bool stopForCover { get; set; }
}

/// <summary>The agent's cover search.</summary>
public interface ICoverFinder
{
    void ResetLastCoverPos();
}
