namespace Engine;

/// <summary>How the walkable surface is baked: the agent's size and climbing limits, the grid resolution and which layers count.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Agent radius in metres; walkable areas are eroded by it so paths keep it off walls.</summary>
    public float AgentRadius = 0.4f;

    /// <summary>Free height an agent needs above the floor, in metres.</summary>
    public float AgentHeight = 1.8f;

    /// <summary>Highest ledge an agent steps up or down, in metres (the player's step height).</summary>
    public float AgentClimb = 0.8f;

    /// <summary>Steepest walkable slope in degrees (the player's slope limit).</summary>
    public float AgentSlope = 40f;

    /// <summary>Horizontal size of a grid cell in metres.</summary>
    public float CellSize = 0.2f;

    /// <summary>Vertical resolution of the grid in metres.</summary>
    public float CellHeight = 0.05f;

    /// <summary>Largest gap between neighbouring surface vertices along a wall or edge, in metres.</summary>
    public float MaxVertexSpacing = 1f;

    /// <summary>Layers whose static colliders are baked.</summary>
    public int WalkableLayers = ~0;

    /// <summary>World box whose x and z range limits the bake (the play area); geometry outside it is left out. Null bakes everything.</summary>
    public Bounds? BakeBounds;

    /// <summary>How far the ends of an off-mesh link may lie from the surface and still connect, in metres.</summary>
    public float LinkSnapDistance = 1f;

    internal NavMeshBuildSettings Copy() => (NavMeshBuildSettings)MemberwiseClone();

    // Erosion works on a chamfer distance of 2 per cell straight and 3 diagonally, so convex corners stay a radius away too.
    internal int RadiusDistance => 2 * Math.Max(0, (int)MathF.Ceiling(AgentRadius / CellSize - 1e-4f));
    internal int HeightCells => Math.Max(1, (int)MathF.Ceiling(AgentHeight / CellHeight - 1e-4f));
    internal int ClimbCells => Math.Max(0, (int)MathF.Floor(AgentClimb / CellHeight + 1e-4f));
}
