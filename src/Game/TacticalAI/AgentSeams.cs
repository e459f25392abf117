using System.Numerics;
using Engine;

namespace TacticalAI;

// What the agents' brain, animation and behaviours ask of the parts that come with the agents' weapons, cover and
// health. Each call is made only when the part is there.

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
