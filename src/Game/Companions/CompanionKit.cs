/*
 * Builds the goat and the chicken from simple meshes and colliders. Animal puts the AI on the root
 * and hangs the torso, head and legs below it through Piece. The torso holds the one
 * CharacterDamage, and the LocationDamage on torso and on head both pass their hits to it, so the
 * animal has a single pool of hit points.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Companions;

/// <summary>The environments' animals: goats in the desert and the mountains, chickens in the village.</summary>
public static class CompanionKit
{
    public static readonly Template Goat = Animal("Goat", new Vector3(0.35f, 0.45f, 0.8f), new Color(0.78f, 0.72f, 0.6f), 60f, 0.45f);
    public static readonly Template Chicken = Animal("Chicken", new Vector3(0.22f, 0.24f, 0.3f), new Color(0.92f, 0.9f, 0.85f), 15f, 0.2f);

    // A box body on legs with a head: one collider for the body (hit points) and one for the head (a head shot).
    static Template Animal(string name, Vector3 body, Color coat, float hitPoints, float legs) => new(name, () =>
    {
        var go = new GameObject(name) { Layer = GameLayers.Characters, Tag = "Flesh" };
        var brain = go.AddComponent<AI>();
        brain.walkSpeed = name == "Chicken" ? 0.8f : 1f;
        // Tame: the use button on one has it trot after the player.
        brain.followsOrders = true;
        var torso = Piece(go, "Body", MeshBuilder.Box(body, coat, MeshBuilder.Jitter(0.05f, name.Length)), new Vector3(0f, legs + body.Y * 0.5f, 0f));
        torso.Layer = GameLayers.Characters;
        torso.Tag = "Flesh";
        var box = torso.AddComponent<BoxCollider>();
        box.Size = body;
        var hp = torso.AddComponent<CharacterDamage>();
        hp.AIComponent = brain;
        // Both are set, since Awake may already have copied the default 100: a goat with 60 points
        // measured against 100 would be below the 65% mark before its first hit.
        hp.hitPoints = hp.initialHitPoints = hitPoints;
        // The component sits on the torso, so death must remove the parent; otherwise the head and
        // legs would be left standing.
        hp.notParent = false;
        var torsoPart = torso.AddComponent<LocationDamage>();
        torsoPart.AIComponent = brain;
        var dark = new Color(coat.R * 0.6f, coat.G * 0.6f, coat.B * 0.6f);
        float headSize = body.X * 0.8f;
        var head = Piece(go, "Head", MeshBuilder.Box(new Vector3(headSize, headSize, headSize * 1.2f), coat), new Vector3(0f, legs + body.Y, body.Z * 0.55f));
        head.Layer = GameLayers.Characters;
        head.Tag = "Flesh";
        head.AddComponent<SphereCollider>().Radius = headSize * 0.6f;
        var headPart = head.AddComponent<LocationDamage>();
        headPart.AIComponent = brain;
        // Set by hand because the head is the torso's sibling, so the parent search in
        // LocationDamage.Awake cannot reach hp.
        headPart.CharacterDamageComponent = hp;
        headPart.damageMultiplier = 2f;
        torsoPart.CharacterDamageComponent = hp;
        for (int i = 0; i < 4; i++)
        {
            // Legs 0 and 1 are the rear pair, 2 and 3 the front; even ones stand at negative x.
            // For the goat that is x = ±0.1225 and z = ±0.28.
            float x = (i % 2 == 0 ? -1 : 1) * body.X * 0.35f, z = (i < 2 ? -1 : 1) * body.Z * 0.35f;
            Piece(go, "Leg", MeshBuilder.Box(new Vector3(0.06f, legs, 0.06f), dark), new Vector3(x, legs * 0.5f, z));
        }
        if (name == "Goat")
        {
            Piece(head, "Horn", MeshBuilder.Cone(0.03f, 0.16f, 6, dark), new Vector3(-0.07f, headSize * 0.6f, -0.05f));
            Piece(head, "Horn", MeshBuilder.Cone(0.03f, 0.16f, 6, dark), new Vector3(0.07f, headSize * 0.6f, -0.05f));
        }
        else Piece(head, "Comb", MeshBuilder.Box(new Vector3(0.03f, 0.06f, 0.08f), new Color(0.8f, 0.15f, 0.1f)), new Vector3(0f, headSize * 0.55f, 0f));
        return go;
    });

    static GameObject Piece(GameObject parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.White, name));
        return go;
    }
}
