/*
 * Build lights the yard, lays out fixed blocks and then places the player, who starts at z -4
 * facing obstacles of different heights. Definition pairs the scene's name with Build, which is
 * otherwise private.
 */
using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Scenes;

/// <summary>A small yard to walk the player through: flat ground, a low ledge, a wall, a ramp, crates and a low roof.</summary>
public static class PlayerTestScene
{
    public const string Name = "PlayerTest";

    public static SceneDefinition Definition => new(Name, Build);

    static readonly Color Ground = new(0.55f, 0.5f, 0.4f), Stone = new(0.62f, 0.6f, 0.56f), Wood = new(0.55f, 0.38f, 0.2f);

    static void Build()
    {
        YardKit.Daylight(new Color(0.78f, 0.74f, 0.66f), 0.012f, new Vector3(50f, -30f, 0f));

        // Block positions are centres: this one puts the floor's top at y 0, and a block rests on
        // it when its y is half its height.
        YardKit.Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Ground, "Dirt");
        YardKit.Block("Ledge", new Vector3(0f, 0.25f, 9f), new Vector3(5f, 0.5f, 6f), Stone, "Stone");
        YardKit.Block("Wall", new Vector3(-6f, 0.5f, 8f), new Vector3(4f, 1f, 0.6f), Stone, "Stone");
        YardKit.Block("High Wall", new Vector3(0f, 2f, 16f), new Vector3(20f, 4f, 0.6f), Stone, "Stone");
        var ramp = YardKit.Block("Ramp", new Vector3(7f, 0.9f, 6f), new Vector3(3f, 0.2f, 6f), Wood, "Wood");
        // Tilting the 6 long plank by 18 degrees gives a rise of about 1.85, so at a centre height
        // of 0.9 its low end meets the floor.
        ramp.Transform.Rotation = Quat.Euler(-18f, 0f, 0f);
        YardKit.Block("Roof", new Vector3(-6f, 1.6f, -6f), new Vector3(4f, 0.2f, 4f), Wood, "Wood");
        for (int i = 0; i < 5; i++)
            YardKit.Block($"Crate {i + 1}", new Vector3(-14f + i * 2.2f, 0.5f, 2f + (i % 2) * 1.5f), Vector3.One, Wood, "Wood");

        new GameObject("Scenario Holds").AddComponent<ScenarioHolds>();
        PlayerTemplate.Template.Instantiate(new Vector3(0f, 0f, -4f), Quaternion.Identity);
    }
}
