/*
 * Alternates between two kinds of cycle: one makes a node the targetVector and advances the index,
 * the following ones only measure the distance until the node is in reach, which lets the next
 * cycle pick again.
 */
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>Walks the brain's patrol nodes in a loop, taking the next one once within reach of the current.</summary>
public sealed class Patrol : CustomAIBehaviour
{
    public bool haveAPatrolTarget;
    public int currentPatrolIndex;
    public float patrolNodeDistSquared;

    public override void AICycle()
    {
        if (baseScript is null) return;
        var nodes = baseScript.patrolNodes;
        if (nodes is null || nodes.Length == 0)
        {
            Debug.LogError("No patrol nodes set!  Please set the array in the inspector, via script, or change the AI's non-engaging behavior");
            return;
        }
        if (!haveAPatrolTarget)
        {
            patrolNodeDistSquared = baseScript.closeEnoughToPatrolNodeDist * baseScript.closeEnoughToPatrolNodeDist;
            // The array may be shorter than at the last pick.
            if (currentPatrolIndex >= nodes.Length) currentPatrolIndex = 0;
            if (nodes[currentPatrolIndex] is { IsAlive: true } node) targetVector = node.Position;
            // Already names the following node during the walk; three nodes give 0, 1, 2, 0.
            currentPatrolIndex = (currentPatrolIndex + 1) % nodes.Length;
            haveAPatrolTarget = true;
        }
        else if (Vector3.DistanceSquared(Here, targetVector) < patrolNodeDistSquared) haveAPatrolTarget = false;
    }
}
