using Engine;

namespace Game.World;

/// <summary>
/// Marks a body of water: a trigger box (tagged "Water") whose top is the surface. Swimming and the underwater look
/// attach to it.
/// </summary>
public sealed class WaterVolume : Component
{
    /// <summary>World height of the water surface, metres.</summary>
    public float SurfaceHeight;

    /// <summary>Deepest point below the surface, metres (more than about 1.1 and a standing player swims).</summary>
    public float Depth;
}
