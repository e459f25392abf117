using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>What the small test yards (the movement yard, the practice range) are built from: a hazy sun and solid blocks.</summary>
static class YardKit
{
    /// <summary>Fog of the given colour and density and a directional sun at the given Euler angles (degrees).</summary>
    public static void Daylight(Color fog, float fogDensity, Vector3 sunEuler)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogDensity = fogDensity;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Quat.Euler(sunEuler.X, sunEuler.Y, sunEuler.Z);
        sun.Intensity = 1.1f;
    }

    /// <summary>A drawn box with a matching collider, tagged with its surface; position and size in world metres.</summary>
    public static GameObject Block(string name, Vector3 position, Vector3 size, Color color, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size, color, MeshBuilder.Jitter(0.05f, name.Length)), new Material(color, name));
        return go;
    }
}
