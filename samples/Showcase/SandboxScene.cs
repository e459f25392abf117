using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace Showcase;

/// <summary>
/// The engine's sandbox: a desert compound that shows the whole engine in one view — terrain and buildings under sun and
/// fog, soldiers on their loops and one falling as a ragdoll, fire and smoke, a gun firing tracers that mark a wall,
/// falling crates, a UI panel, and sound.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static SceneDefinition Definition => new(Name, Build);

    static void Build()
    {
        Light();
        SandboxGround.Build();
        SandboxCompound.Build();
        SandboxProps.Build();
        SandboxEffects.Build();
        SandboxSquad.Build();
        SandboxPanel.Build();
        Eye();
    }

    // The sun comes first in scene order: scripts that look up "the first Transform" find a plain object.
    static void Light()
    {
        RenderSettings.Reset();
        RenderSettings.AmbientColor = new Color(0.5f, 0.5f, 0.58f);
        RenderSettings.SkyTop = new Color(0.25f, 0.47f, 0.8f);
        RenderSettings.SkyHorizon = new Color(0.93f, 0.86f, 0.74f);
        RenderSettings.SkyBottom = new Color(0.78f, 0.68f, 0.54f);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogColor = new Color(0.9f, 0.83f, 0.72f);
        RenderSettings.FogDensity = SandboxPanel.DefaultFogDensity;

        var sun = new GameObject("Sun");
        // From behind the right shoulder of the view: fronts and right-hand sides catch the light, left-hand sides fall in shade.
        sun.Transform.Rotation = Quat.Euler(40f, -32f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.9f, 0.76f);
        light.Intensity = 0.95f;
        RenderSettings.Sun = light;
    }

    static void Eye()
    {
        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(-2.5f, 4.4f, -14f);
        eye.Transform.LookAt(new Vector3(2.5f, 2.3f, 10f));
        var cam = eye.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Far = 600f;
        eye.AddComponent<AudioListener>();
        // Wind over the compound, heard everywhere.
        var wind = eye.AddComponent<AudioSource>();
        wind.Clip = GameSounds.Get("ambience.wind");
        wind.Loop = true;
        wind.Volume = 0.45f;
        wind.Play();
    }
}
