using System.Numerics;

namespace Engine;

/// <summary>An off-mesh link as an agent meets it: where the crossing starts and ends (world metres) and the authored link.</summary>
public readonly struct OffMeshLinkData
{
    internal OffMeshLinkData(Vector3 start, Vector3 end, OffMeshLink? link, bool activated)
    {
        StartPos = start;
        EndPos = end;
        OffMeshLink = link;
        this.Activated = activated;
        Valid = true;
    }

    /// <summary>The link exists (false for the empty value).</summary>
    public bool Valid { get; }

    /// <summary>The link is switched on.</summary>
    public bool Activated { get; }

    /// <summary>Where the crossing starts, on the surface, world metres.</summary>
    public Vector3 StartPos { get; }

    /// <summary>Where the crossing ends, on the surface, world metres.</summary>
    public Vector3 EndPos { get; }

    /// <summary>The component that authored the link.</summary>
    public OffMeshLink? OffMeshLink { get; }
}
