/*
 * Describes a small test scene built wholly in code. Definition pairs the scene's name with Build
 * as a callback, and Build sets the shared render settings before creating the sun, floor, crates
 * and camera.
 */
using System.Numerics;
using Engine;

namespace Commando.Sandbox;

/// <summary>The engine's sandbox: a small lit physical scene that exercises the engine without the game.</summary>
internal static class SandboxScene
{
    public const string Name = "Sandbox";

    public static SceneDefinition Definition => new(Name, Build);

    static void Build()
    {
        // Comes first, since a reset after the fog and sun assignments could undo them.
        RenderSettings.Reset();
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Exponential;
        RenderSettings.FogDensity = 0.015f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        RenderSettings.Sun = light;

        var floor = new GameObject("Floor");
        // Lowered by half the slab's thickness of 1, so a box centred here has its top at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        floor.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(new Vector3(40f, 1f, 40f), new Color(0.45f, 0.5f, 0.35f)), null);

        var crateMesh = MeshBuilder.Box(Vector3.One, new Color(0.6f, 0.45f, 0.28f));
        for (int i = 0; i < 8; i++)
        {
            var box = new GameObject($"Crate {i + 1}");
            // Runs from (-6, 1) at i = 0 to (5.9, 5.2) at i = 7; the 1.7 step exceeds a unit
            // crate's 1.41 diagonal, so turned neighbours start apart.
            box.Transform.Position = new Vector3(-6f + i * 1.7f, 1f + i * 0.6f, 6f);
            box.Transform.Rotation = Quat.Euler(0f, i * 17f, 0f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().Mass = 20f;
            box.AddComponent<MeshRenderer>().Set(crateMesh, null);
        }

        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 3f, -6f);
        // Aims near the middle of the crate row, whose x centre is -0.05 at z = 6.
        eye.Transform.LookAt(new Vector3(0f, 1f, 6f));
        eye.AddComponent<Camera>();
    }
}
