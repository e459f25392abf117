using System.Numerics;
using Engine;

namespace Game.Content.Characters;

/// <summary>A face for the blocky head: brows, eyes, nose and mouth as small blocks on its front, so a soldier reads as a person at a glance.</summary>
public static class FigureFace
{
    static readonly Color Eye = new(0.08f, 0.07f, 0.06f), Brow = new(0.22f, 0.15f, 0.1f), Lips = new(0.5f, 0.28f, 0.24f);

    /// <summary>Adds the face under the rig's head bone (the head's front is at +Z); does nothing on a rig without a head.</summary>
    public static void Add(Transform root, HumanoidStyle style)
    {
        if (root.FindDeep(HumanoidBones.Head) is not { } head) return;
        var face = new GameObject("Face");
        face.Transform.SetParent(head, false);
        var eye = new Material(Eye, "Eyes");
        var brow = new Material(Brow, "Brows");
        var skin = new Material(style.Skin * 0.88f, "Nose");
        foreach (int side in new[] { -1, 1 })
        {
            Part(face.Transform, "Eye", new Vector3(0.04f, 0.028f, 0.012f), new Vector3(side * 0.048f, 0.115f, 0.121f), eye);
            Part(face.Transform, "Brow", new Vector3(0.06f, 0.016f, 0.016f), new Vector3(side * 0.05f, 0.148f, 0.122f), brow);
        }
        Part(face.Transform, "Nose", new Vector3(0.034f, 0.06f, 0.03f), new Vector3(0f, 0.08f, 0.128f), skin);
        Part(face.Transform, "Mouth", new Vector3(0.07f, 0.014f, 0.012f), new Vector3(0f, 0.036f, 0.121f), new Material(Lips, "Mouth"));
    }

    static void Part(Transform parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size), material);
    }
}
