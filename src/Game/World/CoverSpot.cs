using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// A hiding place placed by the level (on an object tagged "Cover"). The object's forward points at the protecting
/// wall; the agent fires from the sight point, offset along the object's forward, up and right axes.
/// </summary>
public sealed class CoverSpot : Component
{
    /// <summary>Sight point offset in metres along the spot's (forward, up, right) axes; (0, 1, 0) peeks over low cover.</summary>
    public Vector3 SightOffset = new(0f, 1f, 0f);

    /// <summary>Height of the protecting cover above the ground, metres (1.2 or less is low cover).</summary>
    public float CoverHeight = 1.1f;

    /// <summary>World direction from the spot to the wall (horizontal, unit).</summary>
    public Vector3 WallDirection => Transform.Forward;

    /// <summary>World position of the sight point.</summary>
    public Vector3 SightPoint =>
        Transform.Position + Transform.Forward * SightOffset.X + Transform.Up * SightOffset.Y + Transform.Right * SightOffset.Z;
}
