using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Reports every contact a few millimetres deeper than it is, so resting bodies settle that much higher:
/// the solver otherwise leaves about a centimetre of overlap, enough to sink a standing capsule visibly into a floor.
/// (The library's edge-smoothing filter is left out: it let capsules sink several centimetres on shared mesh edges.)</summary>
internal sealed class ContactSkin : INarrowPhaseFilter
{
    internal const float Skin = 0.006f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        pointB -= normal * Skin;
        penetration += Skin;
        return true;
    }
}
