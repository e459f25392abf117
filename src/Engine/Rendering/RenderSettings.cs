namespace Engine;

/// <summary>How fog grows with distance from the camera.</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide look: ambient light, fog and the sky gradient. Scenes set these when they are built.</summary>
public static class RenderSettings
{
    /// <summary>Light reaching every surface from all around (multiplied with surface colours).</summary>
    public static Color AmbientColor = new(0.42f, 0.45f, 0.52f);

    /// <summary>Fog on or off.</summary>
    public static bool Fog;

    public static FogMode FogMode = FogMode.ExponentialSquared;

    public static Color FogColor = new(0.72f, 0.78f, 0.85f);

    /// <summary>Per metre, for the exponential modes.</summary>
    public static float FogDensity = 0.01f;

    /// <summary>Metres from the camera where linear fog starts.</summary>
    public static float FogStart = 20f;

    /// <summary>Metres from the camera where linear fog is complete.</summary>
    public static float FogEnd = 300f;

    /// <summary>Sky colour straight up.</summary>
    public static Color SkyTop = new(0.23f, 0.45f, 0.78f);

    /// <summary>Sky colour at the horizon.</summary>
    public static Color SkyHorizon = new(0.74f, 0.84f, 0.93f);

    /// <summary>Sky colour straight down (seen below the horizon past the edge of the world).</summary>
    public static Color SkyBottom = new(0.46f, 0.47f, 0.45f);

    /// <summary>The directional light that lights the scene and places the sun in the sky; when unset, the first enabled directional light.</summary>
    public static Light? Sun;

    /// <summary>Puts every setting back to its default (between tests and scenes).</summary>
    public static void Reset()
    {
        AmbientColor = new(0.42f, 0.45f, 0.52f);
        Fog = false;
        FogMode = FogMode.ExponentialSquared;
        FogColor = new(0.72f, 0.78f, 0.85f);
        FogDensity = 0.01f;
        FogStart = 20f;
        FogEnd = 300f;
        SkyTop = new(0.23f, 0.45f, 0.78f);
        SkyHorizon = new(0.74f, 0.84f, 0.93f);
        SkyBottom = new(0.46f, 0.47f, 0.45f);
        Sun = null;
    }
}
