using System.Numerics;

namespace Game.Minimap;

/// <summary>Where an off-screen object's arrow sits on the screen edge.</summary>
public readonly record struct EdgeArrow(bool OnScreen, Vector2 Position, float AngleDegrees);

/// <summary>Places screen-edge arrows for tracked objects outside the view.</summary>
public static class EdgeArrows
{
    /// <summary>
    /// The arrow for a point in viewport fractions (x right, y up, 0..1 on screen; z metres in front, negative behind)
    /// inside an inset rectangle of the same space. Angle is degrees clockwise from up. A point behind the camera
    /// projects mirrored, so its arrow is flipped back, pushed to the edge and kept on the lower half: turning round,
    /// not looking up, is the way to it.
    /// </summary>
    public static EdgeArrow Place(Vector3 viewport, Vector2 insetMin, Vector2 insetMax)
    {
        var p = new Vector2(viewport.X, viewport.Y);
        bool behind = viewport.Z < 0f;
        if (!behind && p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f) return new EdgeArrow(true, p, 0f);
        var centre = (insetMin + insetMax) * 0.5f;
        var half = (insetMax - insetMin) * 0.5f;
        var d = p - centre;
        if (behind) d = new Vector2(-d.X, -MathF.Abs(d.Y));
        // Straight behind: the arrow points down.
        if (d.LengthSquared() < 1e-8f) d = new Vector2(0f, -1f);
        float sx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
        float sy = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        var edge = centre + d * MathF.Min(sx, sy);
        float angle = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        return new EdgeArrow(false, edge, angle < 0f ? angle + 360f : angle);
    }
}
