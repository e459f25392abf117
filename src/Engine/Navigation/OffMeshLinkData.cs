using System.Numerics;

namespace Engine;

/// <summary>An off-mesh link as an agent meets it: where the crossing starts and ends (world metres) and the authored link.</summary>
public readonly struct OffMeshLinkData
{
    internal OffMeshLinkData(Vector3 start, Vector3 end, OffMeshLink? link, bool activated)
    {
        startPos = start;
        endPos = end;
        offMeshLink = link;
        this.activated = activated;
        valid = true;
    }

    /// <summary>The link exists (false for the empty value).</summary>
    public bool valid { get; }

    /// <summary>The link is switched on.</summary>
    public bool activated { get; }

    /// <summary>Where the crossing starts, on the surface, world metres.</summary>
    public Vector3 startPos { get; }

    /// <summary>Where the crossing ends, on the surface, world metres.</summary>
    public Vector3 endPos { get; }

    /// <summary>The component that authored the link.</summary>
    public OffMeshLink? offMeshLink { get; }
}
