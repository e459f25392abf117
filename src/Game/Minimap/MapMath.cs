using System.Numerics;

namespace Game.Minimap;

/// <summary>
/// The map's geometry. Map space is centred on the view centre, in fractions of the view radius, x right and y up on
/// screen; with a heading the map turns so that heading points up.
/// </summary>
public static class MapMath
{
    /// <summary>A world point on the map: ground offset from the centre (metres) over the view radius, turned by the heading (degrees, yaw).</summary>
    public static Vector2 WorldToMap(Vector3 world, Vector3 centre, float headingDegrees, float viewRadius)
    {
        float dx = world.X - centre.X, dz = world.Z - centre.Z;
        float h = headingDegrees * MathF.PI / 180f;
        float s = MathF.Sin(h), c = MathF.Cos(h);
        // Forward (sin h, cos h) points up, right (cos h, −sin h) points right.
        return new Vector2(dx * c - dz * s, dx * s + dz * c) / MathF.Max(viewRadius, 1e-3f);
    }

    /// <summary>The ground point (y = 0) under a map point; the inverse of <see cref="WorldToMap"/>.</summary>
    public static Vector3 MapToWorld(Vector2 map, Vector3 centre, float headingDegrees, float viewRadius)
    {
        float h = headingDegrees * MathF.PI / 180f;
        float s = MathF.Sin(h), c = MathF.Cos(h);
        var m = map * viewRadius;
        return new Vector3(centre.X + m.X * c + m.Y * s, 0f, centre.Z - m.X * s + m.Y * c);
    }

    /// <summary>An icon's angle on screen in degrees clockwise from up, for a world yaw on a map turned by the heading.</summary>
    public static float IconAngle(float yawDegrees, float headingDegrees) => Wrap(yawDegrees - headingDegrees);

    /// <summary>A point kept inside the disc of the given radius (far points of interest sit on its rim).</summary>
    public static Vector2 ClampToDisc(Vector2 p, float radius)
    {
        float len = p.Length();
        return len <= radius || len < 1e-6f ? p : p * (radius / len);
    }

    /// <summary>The view radius after zoom steps (positive zooms in); each step is a fifth closer, held within the limits.</summary>
    public static float Zoom(float viewRadius, float steps, float min, float max) =>
        Math.Clamp(viewRadius * MathF.Pow(0.8f, steps), min, max);

    /// <summary>
    /// The full-screen map's centre after a drag, held so the view never leaves the play area: it may move until the
    /// area's edge reaches the middle of the screen, and no further.
    /// </summary>
    public static Vector2 ClampPan(Vector2 centre, Vector2 areaMin, Vector2 areaMax) =>
        Vector2.Clamp(centre, Vector2.Min(areaMin, areaMax), Vector2.Max(areaMin, areaMax));

    static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }
}
