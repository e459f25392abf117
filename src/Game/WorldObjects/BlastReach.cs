using System.Numerics;
using Engine;

namespace Game.WorldObjects;

/// <summary>The one sphere query of a blast, into a buffer that grows when a crowd fills it.</summary>
public static class BlastReach
{
    /// <summary>Colliders within the radius on the mask (triggers only if asked); the buffer is replaced by a larger one when full.</summary>
    public static int Overlap(Vector3 centre, float radius, int mask, ref Collider[] buffer,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        int n = Physics.OverlapSphereNonAlloc(centre, radius, buffer, mask, triggers);
        while (n == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 2];
            n = Physics.OverlapSphereNonAlloc(centre, radius, buffer, mask, triggers);
        }
        return n;
    }
}
