/*
 * Takes the route's nodes in order, one at a time: a cycle without a node target sets
 * targetVector, and later cycles measure the distance to it until it is close enough to move on.
 * SetNodes must supply a route first, or AICycle only logs an error.
 */
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>A squad order: walks a flanking route once, then ends.</summary>
public sealed class FlankBehaviour : CustomAIBehaviour
{
    public bool haveANodeTarget;
    public int currentPatrolIndex;
    public float minNodeDistSquared;
    public Transform[]? flankPositions;

    protected override void Awake() => Initiate();

    public void SetNodes(Transform[] route) => flankPositions = route;

    public override void AICycle()
    {
        if (baseScript is null) return;
        if (flankPositions is null || flankPositions.Length == 0)
        {
            Debug.LogError("No Flank nodes set!  Please set the array in the inspector");
            return;
        }
        if (!haveANodeTarget)
        {
            minNodeDistSquared = baseScript.closeEnoughToPatrolNodeDist * baseScript.closeEnoughToPatrolNodeDist;
            // After the first node, a dead one leaves targetVector at the node just reached, so
            // the next test passes over it.
            if (currentPatrolIndex < flankPositions.Length && flankPositions[currentPatrolIndex] is { IsAlive: true } node)
                targetVector = node.Position;
            haveANodeTarget = true;
        }
        else if (Vector3.DistanceSquared(Here, targetVector) < minNodeDistSquared)
        {
            haveANodeTarget = false;
            currentPatrolIndex++;
            if (currentPatrolIndex >= flankPositions.Length) KillBehaviour();
        }
    }
}
