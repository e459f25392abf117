using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>What a physics world keeps for one of its colliders; only the world reads and writes it.</summary>
internal sealed class ColliderRegistration
{
    /// <summary>The collider's own static body, while it has no rigid body to join.</summary>
    public RigidBody? OwnBody;

    /// <summary>Its shapes in the world: one for a primitive (maybe placed off its body's centre), one per mesh triangle.</summary>
    public readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>The primitive's own shape, resized in place when the collider changes (null for meshes).</summary>
    public RigidBodyShape? Raw;

    /// <summary>The transform version and absolute scale the shapes were last placed for.</summary>
    public int SeenVersion = int.MinValue;
    public Vector3 SeenScale;

    /// <summary>Where it sits in its rigid body's frame.</summary>
    public Vector3 RelPos;
    public Quaternion RelRot = Quaternion.Identity;

    /// <summary>Its places in the world's lists of static colliders and triggers (−1 when not in them).</summary>
    public int StaticIndex = -1, TriggerIndex = -1;
}
