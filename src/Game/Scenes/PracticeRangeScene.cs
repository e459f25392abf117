using System.Numerics;
using Engine;
using Game.Player;
using TacticalAI;

namespace Game.Scenes;

/// <summary>
/// A shooting range to try the arsenal on: man-shaped targets with head, torso and leg hit boxes on the character layer,
/// steel plates, a wooden and a stone wall, a glass pane, a water trough and a sand berm behind it all.
/// </summary>
public static class PracticeRangeScene
{
    public const string Name = "PracticeRange";

    /// <summary>The layer of characters and their hit boxes.</summary>
    const int CharacterLayer = 13;

    public static SceneDefinition Definition => new(Name, Build);

    static readonly Color Ground = new(0.62f, 0.56f, 0.42f), Sand = new(0.76f, 0.66f, 0.45f), Steel = new(0.45f, 0.47f, 0.5f);
    static readonly Color Wood = new(0.55f, 0.38f, 0.2f), Glass = new(0.6f, 0.8f, 0.9f, 0.45f), Water = new(0.2f, 0.4f, 0.55f, 0.8f);
    static readonly Color Masonry = new(0.58f, 0.57f, 0.54f);
    static readonly Color Paper = new(0.85f, 0.82f, 0.72f), Head = new(0.8f, 0.3f, 0.25f), Post = new(0.35f, 0.27f, 0.18f);

    static void Build()
    {
        YardKit.Daylight(new Color(0.8f, 0.76f, 0.68f), 0.008f, new Vector3(55f, -25f, 0f));

        YardKit.Block("Floor", new Vector3(0f, -0.5f, 20f), new Vector3(40f, 1f, 70f), Ground, "Dirt");
        YardKit.Block("Berm", new Vector3(0f, 3f, 52f), new Vector3(40f, 6f, 4f), Sand, "Dirt");
        for (int i = 0; i < 4; i++) Target(new Vector3(-6f + i * 4f, 0f, 15f + (i % 2) * 10f), $"Target {i + 1}");
        for (int i = 0; i < 3; i++) YardKit.Block($"Steel Plate {i + 1}", new Vector3(-4f + i * 4f, 1.2f, 38f), new Vector3(1.2f, 1.2f, 0.05f), Steel, "Metal");
        YardKit.Block("Wooden Wall", new Vector3(-12f, 1.5f, 20f), new Vector3(4f, 3f, 0.3f), Wood, "Wood");
        YardKit.Block("Stone Wall", new Vector3(-12f, 1.5f, 34f), new Vector3(4f, 3f, 0.6f), Masonry, "Stone");
        YardKit.Block("Glass Pane", new Vector3(12f, 1.5f, 20f), new Vector3(3f, 2.5f, 0.05f), Glass, "Glass").Layer = 1;
        var trough = YardKit.Block("Water Trough", new Vector3(0f, 0.2f, 8f), new Vector3(6f, 0.4f, 2f), Water, "Water");
        trough.Layer = 18; // shots splash on the surface and a second ray goes on below it

        new GameObject("Scenario Holds").AddComponent<ScenarioHolds>();
        new GameObject("Armoury").AddComponent<RangeArmoury>();
        PlayerTemplate.Template.Instantiate(new Vector3(0f, 0f, 0f), Quaternion.Identity);
    }

    // A paper target on a post: the head counts double, the legs half.
    static void Target(Vector3 foot, string name)
    {
        var root = new GameObject(name);
        root.Transform.Position = foot;
        var health = root.AddComponent<HealthScript>();
        health.health = 400f;
        YardKit.Block(name + " Post", foot + new Vector3(0f, 0.35f, 0.1f), new Vector3(0.1f, 0.7f, 0.1f), Post, "Wood");
        Part(root, health, "Legs", new Vector3(0f, 0.95f, 0f), new Vector3(0.45f, 0.7f, 0.04f), Paper, 0.5f);
        Part(root, health, "Torso", new Vector3(0f, 1.6f, 0f), new Vector3(0.55f, 0.6f, 0.04f), Paper, 1f);
        Part(root, health, "Head", new Vector3(0f, 2.05f, 0f), new Vector3(0.26f, 0.28f, 0.04f), Head, 2f);
    }

    static void Part(GameObject root, HealthScript health, string name, Vector3 local, Vector3 size, Color color, float multiplier)
    {
        var go = new GameObject(name) { Tag = "Flesh", Layer = CharacterLayer };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = local;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size, color, MeshBuilder.Jitter(0.04f, name.Length)), new Material(color, name));
        var box = go.AddComponent<HitBox>();
        box.myScript = health;
        box.damageMultiplyer = multiplier;
    }
}
