using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>The one sight test of the agents: a segment against the obstacle layers (triggers never block), and the view cone.</summary>
public static class SightLine
{
    /// <summary>Nothing on the obstacle layers lies on the segment.</summary>
    public static bool Clear(Vector3 from, Vector3 to, int layerMask) =>
        !Physics.Linecast(from, to, layerMask, QueryTriggerInteraction.Ignore);

    /// <summary>The direction to the point lies strictly inside the cone of this half-angle around forward (degrees); a point at the eye counts as inside.</summary>
    public static bool InCone(Vector3 forward, Vector3 from, Vector3 to, float halfAngle) =>
        Vec3.Angle(forward, to - from) < halfAngle;
}
