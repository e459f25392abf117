/*
 * Answers one question for an agent: where to hide from a target, and where to shoot from while
 * there. Cover.AICycle asks through FindStaticCover, which runs one of two searches over the
 * level's nodes; when no node fits, both hand over to DynamicFallback, which looks for a spot by
 * rays or navigation vertices. Start must have run first, since it supplies the agent's transform,
 * the ray mask, the node list and the squared limits. Successful searches share lastCoverPos,
 * which the combat-range search reads to avoid settling near the spot it gave last. The finder
 * only proposes a spot: marking a node occupied or registering a dynamic spot is left to the
 * caller.
 */
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>The result of one cover search; "not found" has nothing else set.</summary>
public readonly struct CoverData(bool foundCover, Vector3 hidingPosition, Vector3 firingPosition, bool isDynamicCover, CoverNodeScript? coverNodeScript)
{
    public readonly bool foundCover = foundCover;
    public readonly Vector3 hidingPosition = hidingPosition;
    public readonly Vector3 firingPosition = firingPosition;
    public readonly bool isDynamicCover = isDynamicCover;
    public readonly CoverNodeScript? coverNodeScript = coverNodeScript;

    /// <summary>
    /// The default struct has foundCover false and both positions at zero, which is also a legal
    /// point, so callers must test foundCover before using a position.
    /// </summary>
    public static CoverData NotFound => default;

    public static CoverData Node(CoverNodeScript node) => new(true, node.GetPosition(), node.GetSightNodePosition(), false, node);

    /// <summary>
    /// Carries no node, so Cover.SetCover registers the firing position with the controller instead
    /// of occupying a node.
    /// </summary>
    public static CoverData Dynamic(Vector3 hide, Vector3 fire) => new(true, hide, fire, true, null);
}

/// <summary>
/// An agent's cover search: the level's nodes within combat range (or one at random), and when none fits, a spot
/// behind any wall found by sweeping rays around the agent or by sampling the navigation surface.
/// </summary>
public sealed class CoverFinderScript : Component
{
    /// <summary>
    /// So distant that its squared distance to a node of any ordinary level exceeds the last-cover
    /// limit, which makes it mean "no previous cover" without a separate flag.
    /// </summary>
    static readonly Vector3 FarAway = new(100000f, 100000f, 100000f);

    public CoverSeekMethods currentCoverSeekMethod = CoverSeekMethods.WithinCombatRange;
    public Vector3 lastCoverPos = FarAway;
    public float minDistBetweenLastCover = 20f;
    // Compared with squared distances as it stands (not the square of the one above).
    public float minDistBetweenLastCoverSquared = 10f;
    public float minCoverDistFromEnemy = 10f, maxCoverDistFromEnemy = 50f;
    /// <summary>
    /// Squares of the two limits above, filled once in Start; changing those limits later has no
    /// effect on the searches.
    /// </summary>
    public float maxCoverDistSqrd, minCoverDistSqrd;
    // The combat-range search's starting best, compared with squared distances as it stands.
    public float maxDistToCover = 9999f;
    public float minDistToAdvance = 5f;
    public CoverNodeScript[] coverNodeScripts = [];
    public DynamicCoverMethods dynamicCoverSelectionMode = DynamicCoverMethods.Raycasts;
    public bool shouldUseDynamicCover = true, useFirstDynamicCoverFound = true;
    public float dynamicCoverMaxDistFromMe = 15f, dynamicCoverNodeHeightOffset = 0.3f, dynamicCoverNodeFireOffset = 1.5f;
    public float dynamicCoverWidthNeededToHide = 1.5f, maxDistBehindDynamicCover = 5f;
    /// <summary>
    /// Does not switch dynamic cover off. It decides when the navigation vertices are read: once in
    /// Start when true, or afresh on each navmesh search when false.
    /// </summary>
    public bool useOnlyStaticCover = true;
    public float defendingDist = 20f, defendingDistSquared;
    public Transform? myTransform;
    public int layerMask = 1;
    public Vector3[] verts = [];
    public NavmeshInterface? navI;
    public int coverNodeGroup;
    public int angleBetweenCasts = 10;
    public float maxRayDist = 1000f, rayCastHeightOffGround = 0.1f, distFromWallToBe = 1f;

    protected override void Start()
    {
        navI = GetComponent<BaseScript>()?.navI;
        if (useOnlyStaticCover && shouldUseDynamicCover && navI is not null) verts = navI.GetNavmeshVertices();
        myTransform = Transform;
        maxCoverDistSqrd = maxCoverDistFromEnemy * maxCoverDistFromEnemy;
        minCoverDistSqrd = minCoverDistFromEnemy * minCoverDistFromEnemy;
        defendingDistSquared = defendingDist * defendingDist;
        minDistToAdvance *= minDistToAdvance;
        if (ControllerScript.currentController is { IsAlive: true } controller)
        {
            layerMask = controller.GetLayerMask();
            // The node list is taken once here. Without a controller it stays empty, so each
            // search goes straight to DynamicFallback with the default layer mask.
            coverNodeScripts = controller.GetCovers();
        }
        else
            Debug.LogWarning("No Controller has been detected!  An AIControllerScript is required for the AI to work!  Please create a new gameObject and attach the Pelrin AI ControllerScript to it!");
    }

    /// <summary>
    /// Cover.LeaveCover calls this when the agent should not fire from cover, so that the next
    /// search may return the same node or one close to it.
    /// </summary>
    public void ResetLastCoverPos() => lastCoverPos = FarAway;

    public CoverData FindCover(Transform? target) => FindStaticCover(target, null);

    public CoverData FindCover(Transform? target, Transform? transformToDefend) => FindStaticCover(target, transformToDefend);

    /// <summary>
    /// Despite the name, the result can be a dynamic spot, because both searches fall back to one.
    /// A missing or dead target, or a call before Start has set myTransform, gives NotFound; the
    /// searches below rely on that check and use myTransform unguarded.
    /// </summary>
    public CoverData FindStaticCover(Transform? targetTransform, Transform? transformToDefend)
    {
        if (!targetTransform.Alive() || !myTransform.Alive()) return CoverData.NotFound;
        var targetPos = targetTransform!.Position;
        return currentCoverSeekMethod == CoverSeekMethods.RandomCover
            ? FindRandomCover(targetPos, transformToDefend)
            : FindCoverWithinCombatRange(targetPos, transformToDefend);
    }

    /// <summary>The nearest free node in combat range of the target; out-of-range nodes only while none is in range.</summary>
    public CoverData FindCoverWithinCombatRange(Vector3 targetPos, Transform? transformToDefend)
    {
        CoverNodeScript? best = null;
        // Limits only out-of-range nodes: 9999 squared metres is about 100 m from the agent. The
        // first in-range node is taken whatever its distance.
        float bestDist = maxDistToCover;
        bool inRangeFound = false;
        var me = myTransform!.Position;
        bool defending = transformToDefend.Alive();
        var defend = defending ? transformToDefend!.Position : default;
        foreach (var node in coverNodeScripts)
        {
            // The cast drops the fraction of the node's group, so 2.9 matches group 2.
            if (!node.Alive() || node.isOccupied() || (int)node.coverNodeGroup != coverNodeGroup) continue;
            var p = node.GetPosition();
            // With the default of 10, a node 3 m from the last cover (9) is skipped and one 4 m
            // away (16) passes.
            if (Vector3.DistanceSquared(p, lastCoverPos) <= minDistBetweenLastCoverSquared) continue;
            if (defending && Vector3.DistanceSquared(p, defend) >= defendingDistSquared) continue;
            // Casts sight lines, so it comes after the cheap distance and group tests.
            if (!node.ValidCoverCheck(targetPos)) continue;
            float dT = Vector3.DistanceSquared(p, targetPos), dMe = Vector3.DistanceSquared(me, p);
            if (minCoverDistSqrd < dT && dT < maxCoverDistSqrd)
            {
                // The first in-range node displaces any out-of-range best, even a nearer one;
                // after that only a nearer in-range node wins. For example, an out-of-range node
                // at squared distance 25 loses to an in-range one at 400, which then loses to an
                // in-range one at 100, while a later out-of-range node at 4 is ignored.
                if (dMe < bestDist || !inRangeFound)
                {
                    best = node;
                    inRangeFound = true;
                    bestDist = dMe;
                }
            }
            else if (dMe < bestDist && !inRangeFound)
            {
                best = node;
                bestDist = dMe;
            }
        }
        return best is not null ? Take(best) : DynamicFallback(targetPos, transformToDefend);
    }

    /// <summary>Any free valid node (near the defended point when there is one), drawn at random.</summary>
    public CoverData FindRandomCover(Vector3 targetPos, Transform? transformToDefend)
    {
        bool defending = transformToDefend.Alive();
        var defend = defending ? transformToDefend!.Position : default;
        int count = 0;
        // Counts first and picks in a second pass, which needs no candidate list. Both passes must
        // use the same test, or the drawn index would point at a different node.
        foreach (var node in coverNodeScripts)
            if (RandomCandidate(node, targetPos, defending, defend)) count++;
        if (count == 0) return DynamicFallback(targetPos, transformToDefend);
        int pick = Rand.Range(0, count);
        // The countdown runs only for candidates, thanks to the short-circuit. With three
        // candidates and pick 1, the first lowers pick to 0 and the second is taken.
        foreach (var node in coverNodeScripts)
            if (RandomCandidate(node, targetPos, defending, defend) && pick-- == 0) return Take(node);
        return CoverData.NotFound;
    }

    /// <summary>
    /// Looser than the combat-range search: node group, last cover and distance to the target play
    /// no part.
    /// </summary>
    bool RandomCandidate(CoverNodeScript node, Vector3 targetPos, bool defending, Vector3 defend) =>
        node.Alive() && !node.isOccupied() && node.ValidCoverCheck(targetPos)
        && (!defending || Vector3.DistanceSquared(node.GetPosition(), defend) < defendingDistSquared);

    CoverData Take(CoverNodeScript node)
    {
        lastCoverPos = node.GetPosition();
        return CoverData.Node(node);
    }

    CoverData DynamicFallback(Vector3 targetPos, Transform? transformToDefend) =>
        shouldUseDynamicCover && !ControllerScript.pMode ? FindDynamicCover(targetPos, transformToDefend) : CoverData.NotFound;

    public CoverData FindDynamicCover(Vector3 targetPos, Transform? transformToDefend) =>
        dynamicCoverSelectionMode == DynamicCoverMethods.Raycasts
            ? FindRaycastDynamicCover(targetPos, transformToDefend)
            : FindNavmeshDynamicCover(targetPos, transformToDefend);

    /// <summary>Rays all round, starting at the agent's left of the target: the first wall that hides the agent and lets it fire over.</summary>
    public CoverData FindRaycastDynamicCover(Vector3 targetPos, Transform? transformToDefend)
    {
        var centre = transformToDefend.Alive() ? transformToDefend!.Position : myTransform!.Position;
        // Swept level with the ground: the target's height would tilt the rays into the ground or the sky.
        var toTarget = targetPos - centre;
        // A target straight above or below leaves no horizontal direction to normalise, so the
        // agent's own forward is used instead.
        toTarget.Y = 0f;
        if (toTarget.LengthSquared() < 1e-8f) toTarget = myTransform!.Forward;
        var dir = Vector3.Transform(Vec3.Normalize(toTarget), Quat.Euler(0f, -90f, 0f));
        // Drops the sweep to just above the ground so that low walls are hit too; if no ground is
        // found below, the centre's own height is kept.
        var origin = Physics.Raycast(centre, -Vec3.Up, out var ground, maxRayDist, layerMask, QueryTriggerInteraction.Ignore) ? ground.Point : centre;
        origin.Y += rayCastHeightOffGround;
        var controller = ControllerScript.currentController;
        var step = Quat.Euler(0f, angleBetweenCasts, 0f);
        // With 10 degree steps this casts up to 36 rays, turning right from the left side, so the
        // tenth points at the target and walls on the target's side are tried before those behind.
        // Math.Max keeps the loop finite when the step is zero or negative.
        for (int angle = 0; angle < 360; angle += Math.Max(angleBetweenCasts, 1))
        {
            if (Physics.Raycast(origin, dir, out var hit, maxRayDist, layerMask, QueryTriggerInteraction.Ignore)
                && !(controller.Alive() && controller!.isDynamicCoverSpotCurrentlyUsed(hit.Point)))
            {
                // Steps back from the wall toward the centre so that the agent stands in front of
                // it rather than in it.
                var hiding = hit.Point - dir * distFromWallToBe;
                var firing = hiding + new Vector3(0f, dynamicCoverNodeFireOffset, 0f);
                // The wall must block the low point but not the high one. With the defaults these
                // lie about 0.1 m and 1.6 m above the ground found.
                if (!SightLine.Clear(hiding, targetPos, layerMask) && SightLine.Clear(firing, targetPos, layerMask))
                {
                    lastCoverPos = hiding;
                    return CoverData.Dynamic(hiding, firing);
                }
            }
            dir = Vector3.Transform(dir, step);
        }
        return CoverData.NotFound;
    }

    /// <summary>Half the navigation surface's vertices at random: a spot behind a wall near the agent, in range of the target.</summary>
    public CoverData FindNavmeshDynamicCover(Vector3 targetPos, Transform? transformToDefend)
    {
        if (!useOnlyStaticCover && navI is not null) verts = navI.GetNavmeshVertices();
        var centre = transformToDefend.Alive() ? transformToDefend!.Position : myTransform!.Position;
        var c = centre + new Vector3(0f, dynamicCoverNodeHeightOffset, 0f);
        // Starts as the search radius (15 m, so 225) and shrinks to the distance of each accepted
        // spot, so a later vertex must be nearer to replace it.
        float bestDist = dynamicCoverMaxDistFromMe * dynamicCoverMaxDistFromMe;
        Vector3 hiding = default, firing = default;
        var controller = ControllerScript.currentController;
        var right = myTransform!.Right;
        foreach (var v in verts)
        {
            if (!(Rand.Value > 0.5f)) continue;
            float d = Vector3.DistanceSquared(v, c);
            // Compared with the squared distance as it stands.
            if (!(minDistBetweenLastCover < d && d < bestDist)) continue;
            float dT = Vector3.DistanceSquared(v, targetPos);
            if (!(minCoverDistSqrd < dT && dT < maxCoverDistSqrd)) continue;
            var fire = v + new Vector3(0f, dynamicCoverNodeFireOffset, 0f);
            var hide = v + new Vector3(0f, dynamicCoverNodeHeightOffset, 0f);
            if (!SightLine.Clear(fire, targetPos, layerMask)) continue;
            var toTarget = targetPos - hide;
            // Something must stand within maxDistBehindDynamicCover of the low point toward the
            // target; a wall farther off does not count as cover. The length test keeps a zero
            // vector from being normalised.
            if (toTarget.LengthSquared() < 1e-8f
                || !Physics.Raycast(hide, Vec3.Normalize(toTarget), maxDistBehindDynamicCover, layerMask, QueryTriggerInteraction.Ignore)) continue;
            if (controller.Alive() && controller!.isDynamicCoverSpotCurrentlyUsed(hide)) continue;
            if (SightLine.Clear(targetPos, hide, layerMask) && !SightLine.Clear(hide, targetPos, layerMask))
            {
                (hiding, firing, bestDist) = (hide, hide, d);
                if (useFirstDynamicCoverFound) break;
                continue;
            }
            // Tries the agent's own left, then right. The side point must be in clear line with
            // the low point yet hidden from the target; the agent then hides at the side and fires
            // from the low point.
            for (int s = -1; s <= 1; s += 2)
            {
                var side = hide + right * s * dynamicCoverWidthNeededToHide;
                if (SightLine.Clear(side, hide, layerMask) && !SightLine.Clear(side, targetPos, layerMask))
                {
                    (hiding, firing, bestDist) = (side, hide, d);
                    if (useFirstDynamicCoverFound) break;
                }
            }
        }
        // Zero is the value hiding still holds when no vertex was accepted, so lastCoverPos keeps
        // its earlier value in that case.
        if (hiding == Vector3.Zero) return CoverData.NotFound;
        lastCoverPos = hiding;
        return CoverData.Dynamic(hiding, firing);
    }
}
