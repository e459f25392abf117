using System.Numerics;
using Engine;

namespace Commando.Sandbox;

/// <summary>The engine's sandbox: a small physical scene that exercises the engine without the game.</summary>
internal static class SandboxScene
{
    public const string Name = "Sandbox";

    public static SceneDefinition Definition => new(Name, Build);

    static void Build()
    {
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        // colliders come with the physics layer
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);

        for (int i = 0; i < 8; i++)
        {
            var box = new GameObject($"Crate {i + 1}");
            box.Transform.Position = new Vector3(-6f + i * 1.7f, 1f + i * 0.6f, 6f);
            box.Transform.Rotation = Quat.Euler(0f, i * 17f, 0f);


        }
    }
}
