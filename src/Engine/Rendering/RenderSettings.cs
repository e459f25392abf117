namespace Engine;

/// <summary>The player's graphics level: how the sun's shadows are drawn, how far the world is drawn, how many particles.</summary>
public enum GraphicsQuality { Low, Medium, High }

/// <summary>How fog grows with distance from the camera.</summary>
public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide look: ambient light, fog and the sky gradient. Scenes set these when they are built.</summary>
public static class RenderSettings
{
    static RenderLook L => EngineHost.Current.State.Render;

    /// <summary>Light reaching every surface from all around (multiplied with surface colours).</summary>
    public static Color AmbientColor { get => L.AmbientColor; set => L.AmbientColor = value; }

    /// <summary>Fog on or off.</summary>
    public static bool Fog { get => L.Fog; set => L.Fog = value; }

    public static FogMode FogMode { get => L.FogMode; set => L.FogMode = value; }

    public static Color FogColor { get => L.FogColor; set => L.FogColor = value; }

    /// <summary>Per metre, for the exponential modes.</summary>
    public static float FogDensity { get => L.FogDensity; set => L.FogDensity = value; }

    /// <summary>Metres from the camera where linear fog starts.</summary>
    public static float FogStart { get => L.FogStart; set => L.FogStart = value; }

    /// <summary>Metres from the camera where linear fog is complete.</summary>
    public static float FogEnd { get => L.FogEnd; set => L.FogEnd = value; }

    /// <summary>Sky colour straight up.</summary>
    public static Color SkyTop { get => L.SkyTop; set => L.SkyTop = value; }

    /// <summary>Sky colour at the horizon.</summary>
    public static Color SkyHorizon { get => L.SkyHorizon; set => L.SkyHorizon = value; }

    /// <summary>Sky colour straight down (seen below the horizon past the edge of the world).</summary>
    public static Color SkyBottom { get => L.SkyBottom; set => L.SkyBottom = value; }

    /// <summary>The directional light that lights the scene and places the sun in the sky; when unset, the first enabled directional light.</summary>
    public static Light? Sun { get => L.Sun; set => L.Sun = value; }

    /// <summary>The graphics level; the player's choice, so scenes resetting their look keep it.</summary>
    public static GraphicsQuality Quality { get => L.Quality; set => L.Quality = value; }

    /// <summary>What the current level draws.</summary>
    internal static QualityProfile Profile => L.ProfileOverride ?? QualityProfile.Of(L.Quality);

    /// <summary>A profile in place of the level's (the benchmark's comparisons), kept across scene resets like the level; null uses the level.</summary>
    internal static QualityProfile? ProfileOverride { get => L.ProfileOverride; set => L.ProfileOverride = value; }

    /// <summary>Puts every setting back to its default (between tests and scenes), keeping the graphics level.</summary>
    public static void Reset() => EngineHost.Current.State.Render = new RenderLook { Quality = L.Quality, ProfileOverride = L.ProfileOverride };
}

/// <summary>The scene-wide look of one host: what <see cref="RenderSettings"/> reads and writes.</summary>
internal sealed class RenderLook
{
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public bool Fog;
    public FogMode FogMode = FogMode.ExponentialSquared;
    public Color FogColor = new(0.72f, 0.78f, 0.85f);
    public float FogDensity = 0.01f;
    public float FogStart = 20f;
    public float FogEnd = 300f;
    public Color SkyTop = new(0.23f, 0.45f, 0.78f);
    public Color SkyHorizon = new(0.74f, 0.84f, 0.93f);
    public Color SkyBottom = new(0.46f, 0.47f, 0.45f);
    public Light? Sun;
    public QualityProfile? ProfileOverride;
    public GraphicsQuality Quality = GraphicsQuality.High;
}

/// <summary>
/// What one graphics level draws. Low: blob shadows under the objects that ask for them, a shorter view, coarse
/// meshes from half the distance, small things left out sooner, few particles. Medium: the sun's shadow map over the
/// near field with hard-edged filtering. High: a sharper, wider map with soft edges, the whole view and the full
/// particle budget. <see cref="DetailScale"/> scales every renderer's far distance; <see cref="MinPixels"/> is the
/// least size on screen worth a draw.
/// </summary>
internal readonly record struct QualityProfile(
    bool ShadowMap, int ShadowMapSize, float ShadowDistance, bool SoftShadows, float DrawDistance, float ParticleScreens, int ParticleCap,
    float DetailScale, float MinPixels)
{
    static readonly QualityProfile LowProfile = new(false, 0, 0f, false, 90f, 0.6f, 1500, 0.5f, 3f);
    static readonly QualityProfile MediumProfile = new(true, 1024, 32f, false, 220f, 1f, 4000, 0.75f, 1.5f);
    static readonly QualityProfile HighProfile = new(true, 2048, 48f, true, float.PositiveInfinity, 1.5f, 8000, 1f, 1f);

    public static QualityProfile Of(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => LowProfile,
        GraphicsQuality.Medium => MediumProfile,
        _ => HighProfile,
    };
}
