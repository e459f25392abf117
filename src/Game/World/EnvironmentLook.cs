using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// An environment's own light and air: sky gradient, ambient light and fog. Applied whenever its environment root is
/// switched on, so whoever chooses the environment gets its look with it.
/// </summary>
public sealed class EnvironmentLook : Component
{
    public Color SkyTop = new(0.23f, 0.45f, 0.78f);
    public Color SkyHorizon = new(0.74f, 0.84f, 0.93f);
    public Color SkyBottom = new(0.46f, 0.47f, 0.45f);
    public Color Ambient = new(0.42f, 0.45f, 0.52f);
    public Color FogColor = new(0.72f, 0.78f, 0.85f);

    /// <summary>Metres from the camera where the fog starts and where it is complete (linear fog).</summary>
    public float FogStart = 40f, FogEnd = 260f;

    /// <summary>The environment's sun (a directional light under the root).</summary>
    public Light? Sun;

    protected override void OnEnable() => Apply();

    /// <summary>Writes this look into the scene-wide render settings.</summary>
    public void Apply()
    {
        RenderSettings.SkyTop = SkyTop;
        RenderSettings.SkyHorizon = SkyHorizon;
        RenderSettings.SkyBottom = SkyBottom;
        RenderSettings.AmbientColor = Ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
        if (Sun is not null) RenderSettings.Sun = Sun;
    }

    /// <summary>Adds a directional sun under the given parent: elevation and compass heading in degrees.</summary>
    public Light AddSun(Transform parent, float elevation, float heading, Color color, float intensity)
    {
        var go = new GameObject("Sun");
        go.Transform.SetParent(parent, false);
        go.Transform.Rotation = Quat.Euler(elevation, heading, 0f);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        Sun = light;
        return light;
    }
}
