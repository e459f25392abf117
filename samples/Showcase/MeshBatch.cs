using System.Numerics;
using Engine;

namespace Showcase;

/// <summary>Collects static pieces that share one material and bakes them into a single mesh, so the compound draws in a few calls.</summary>
internal sealed class MeshBatch(string name, Material material)
{
    readonly List<MeshPart> _parts = new();

    /// <summary>Places a mesh at a position (metres), rotation and scale in the batch's frame, with an optional colour multiplier.</summary>
    public MeshBatch Add(Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Color? tint = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position);
        _parts.Add(new MeshPart(mesh, m, tint));
        return this;
    }

    /// <summary>A box of the given size (metres) whose centre sits at a position.</summary>
    public MeshBatch Box(Vector3 center, Vector3 size, Color color, float jitter = 0.06f, Quaternion? rotation = null) =>
        Add(MeshBuilder.Box(size, color, MeshBuilder.Jitter(jitter, _parts.Count)), center, rotation);

    /// <summary>Makes the object holding the baked mesh; nothing when the batch is empty.</summary>
    public GameObject? Build(Transform? parent = null)
    {
        if (_parts.Count == 0) return null;
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<MeshRenderer>().Set(MeshBuilder.Merge(_parts, name), material);
        return go;
    }
}
