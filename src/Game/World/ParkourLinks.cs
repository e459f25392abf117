using Engine;

namespace Game.World;

/// <summary>
/// Turns the parkour anchors of environments into navigation off-mesh links: one link per anchor from the anchor to
/// its far end, waited on by agents until the parkour move completes it. Safe to call again: an anchor's existing
/// link is set up anew rather than doubled.
/// </summary>
public static class ParkourLinks
{
    /// <summary>Highest rise in metres a leap still makes upward; leaps to a higher landing only go down from there.</summary>
    public const float MaxLeapRise = 1f;

    /// <summary>Gives every parkour anchor under the roots (switched on or off) its off-mesh link; returns how many.</summary>
    public static int Connect(params GameObject[] roots)
    {
        int count = 0;
        foreach (var root in roots)
            foreach (var anchor in root.GetComponentsInChildren<ParkourLink>(includeInactive: true))
                if (Connect(anchor) is not null) count++;
        return count;
    }

    /// <summary>The anchor's link, made or refreshed; null when the anchor has no far end.</summary>
    public static OffMeshLink? Connect(ParkourLink anchor)
    {
        if (anchor.End is null) return null;
        var link = anchor.GameObject.GetComponent<OffMeshLink>() ?? anchor.GameObject.AddComponent<OffMeshLink>();
        var near = anchor.Transform;
        var far = anchor.End;
        // A vault goes either way over its wall; a leap goes both ways between landings of about the same height,
        // and only downward where one landing is too high to jump up to.
        bool oneWay = anchor.Kind == ParkourKind.Leap && MathF.Abs(far.Position.Y - near.Position.Y) > MaxLeapRise;
        bool startHigh = near.Position.Y >= far.Position.Y;
        link.StartTransform = oneWay && !startHigh ? far : near;
        link.EndTransform = oneWay && !startHigh ? near : far;
        link.BiDirectional = !oneWay;
        link.AutoTraverse = false;
        link.Activated = true;
        return link;
    }
}
