namespace Engine;

/// <summary>How a dynamic body's transform moves between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the body's pose at each fixed step.</summary>
    None,
    /// <summary>Each frame the transform shows the pose between the last two fixed steps that the frame's time has reached,
    /// so motion is smooth at any frame rate (it trails the simulation by less than one step).</summary>
    Interpolate,
}
