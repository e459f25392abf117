using System.Collections;
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// A hiding spot placed by the level, with the sight node a little above or beside it from which the agent fires.
/// Advanced cover has a facing: a target inside its cone has got round the wall, so the spot is no longer safe.
/// </summary>
public sealed class CoverNodeScript : Component
{
    /// <summary>The sight node's offset along the node's forward (x), up (y) and right (z) axes, metres.</summary>
    public Vector3 SightNodeOffSet = new(0f, 1f, 0f);
    public Vector3 myPosition, sightNodePosition;
    public float nodeRadiusVisualization = 0.1f;
    public bool alwaysDisplay = true;
    public int layerMask = 1;
    public bool isActive = true;
    public bool occupied;
    public bool isAdvancedCover = true;
    public float coverNodeGroup;
    /// <summary>The full cone angle, degrees.</summary>
    public float angleForAdvancedCover = 100f;
    /// <summary>From the node toward the protecting wall.</summary>
    public Vector3 advancedCoverDirection = Vec3.Forward;
    public bool shouldAutoChooseDirection = true;
    public float closestDistSoFar;
    /// <summary>The side the agent leans out on: −1 left, 0 over the top, +1 right.</summary>
    public int faceDir;

    WaitForSeconds? _activateWait;

    protected override void Start()
    {
        SetPositions();
        if (shouldAutoChooseDirection) AutoSetCoverDirection();
        FindFaceDir();
    }

    public void SetPositions()
    {
        var t = Transform;
        myPosition = t.Position;
        sightNodePosition = myPosition + t.Forward * SightNodeOffSet.X + t.Up * SightNodeOffSet.Y + t.Right * SightNodeOffSet.Z;
    }

    /// <summary>The wall is along whichever of the node's four horizontal axes meets an obstacle nearest.</summary>
    public void AutoSetCoverDirection()
    {
        closestDistSoFar = 999999f;
        var dir = Vec3.Forward;
        var t = Transform;
        CompareDists(ref dir, t.Right);
        CompareDists(ref dir, -t.Right);
        CompareDists(ref dir, -t.Forward);
        CompareDists(ref dir, t.Forward);
        advancedCoverDirection = dir;
    }

    /// <summary>Takes the axis when an obstacle along it is nearer than the nearest so far.</summary>
    public void CompareDists(ref Vector3 oldDir, Vector3 dirNow)
    {
        if (!Physics.Raycast(myPosition, dirNow, out var hit, float.PositiveInfinity, layerMask, QueryTriggerInteraction.Ignore)) return;
        float d = Vector3.DistanceSquared(myPosition, hit.Point);
        if (d >= closestDistSoFar) return;
        closestDistSoFar = d;
        oldDir = dirNow;
    }

    public void FindFaceDir()
    {
        var offset = sightNodePosition - myPosition;
        offset.Y = 0f;
        faceDir = (int)MathF.Round(Vector3.Dot(offset, WallRight(advancedCoverDirection)), MidpointRounding.AwayFromZero);
    }

    /// <summary>The right-hand side of someone facing the wall.</summary>
    internal static Vector3 WallRight(Vector3 wall) => Vector3.Transform(wall, Quat.Euler(0f, 90f, 0f));

    /// <summary>The spot hides from the point and the sight node sees it.</summary>
    public bool ValidCoverCheck(Vector3 targetPos) =>
        isActive && !SightLine.Clear(myPosition, targetPos, layerMask) && SightLine.Clear(sightNodePosition, targetPos, layerMask);

    /// <summary>Still hidden from the point, and for advanced cover the point has not got round the wall.</summary>
    public bool CheckForSafety(Vector3 targetPos)
    {
        if (isAdvancedCover && Vec3.Angle(advancedCoverDirection, sightNodePosition - targetPos) <= angleForAdvancedCover * 0.5f) return false;
        return !SightLine.Clear(myPosition, targetPos, layerMask);
    }

    public Vector3 GetPosition() => myPosition;
    public Vector3 GetSightNodePosition() => sightNodePosition;
    public bool isOccupied() => occupied;
    public void setOccupied(bool b) => occupied = b;

    /// <summary>The node becomes usable again after t scaled seconds (a pushed-over object turned into cover).</summary>
    public void ActivateNode(float t)
    {
        if (_activateWait is null || _activateWait.Seconds != t) _activateWait = new WaitForSeconds(t);
        StartCoroutine(Activate(_activateWait));
    }

    IEnumerator Activate(WaitForSeconds wait)
    {
        yield return wait;
        isActive = true;
    }

    public void DeActivateNode() => isActive = false;
}
