using System.Numerics;

namespace Engine;

/// <summary>
/// Rigid skinning: each vertex follows one bone. Builds a figure's parts into one mesh whose vertices stay in their
/// part's own frame, and feeds the bones' world matrices to the vertex shader, so a figure is drawn in one call
/// while animation, ragdoll and hit boxes keep moving the same named transforms.
/// </summary>
public static class SkinnedMesh
{
    /// <summary>Bones one skinned renderer can carry (the shader's uniform array holds three rows per bone).</summary>
    public const int MaxBones = 40;

    /// <summary>One part of a figure: a mesh in the frame of the transform that carries it, tinted by a colour.</summary>
    public readonly record struct Part(Mesh Mesh, Transform Bone, Color Tint);

    /// <summary>
    /// Merges the parts into one mesh and returns it with the bone of each part (in order), ready for
    /// <see cref="MeshRenderer.Bones"/>. Parts on the same transform share a bone.
    /// </summary>
    public static (Mesh Mesh, Transform[] Bones) Build(IReadOnlyList<Part> parts, string name = "Skinned")
    {
        var bones = Bones(parts);
        var mesh = MeshBuilder.Merge(parts.Select(p => new MeshPart(p.Mesh, Matrix4x4.Identity, p.Tint)), name);
        var indices = new byte[mesh.VertexCount];
        int at = 0;
        foreach (var part in parts)
        {
            int n = part.Mesh.VertexCount;
            Array.Fill(indices, (byte)Array.IndexOf(bones, part.Bone), at, n);
            at += n;
        }
        mesh.BoneIndices = indices;
        return (mesh, bones);
    }

    /// <summary>The distinct bones of the parts in the order they first appear: the order <see cref="Build"/> numbers them in.</summary>
    public static Transform[] Bones(IReadOnlyList<Part> parts)
    {
        var bones = new List<Transform>();
        foreach (var part in parts)
            if (!bones.Contains(part.Bone)) bones.Add(part.Bone);
        if (bones.Count > MaxBones) throw new ArgumentException($"A skinned mesh takes at most {MaxBones} bones, not {bones.Count}.");
        return bones.ToArray();
    }

    /// <summary>A world box around the posed mesh: the bones' origins grown by the farthest a vertex sits from its bone.</summary>
    internal static Bounds Bounds(Mesh mesh, Transform[] bones)
    {
        if (bones.Length == 0) return default;
        Vector3 min = bones[0].Position, max = min;
        for (int i = 1; i < bones.Length; i++)
        {
            var p = bones[i].Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var local = mesh.Bounds;
        var s = bones[0].LossyScale;
        float reach = Vector3.Max(Vector3.Abs(local.Min), Vector3.Abs(local.Max)).Length() * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return Engine.Bounds.FromMinMax(min - new Vector3(reach), max + new Vector3(reach));
    }

    /// <summary>Writes each bone's world matrix as the first three rows of its column-vector form; a bone on an inactive object collapses its part to nothing.</summary>
    internal static void WriteRows(Transform[] bones, float[] rows)
    {
        for (int i = 0; i < bones.Length; i++)
        {
            var span = rows.AsSpan(i * 12, 12);
            var bone = bones[i];
            if (!bone.GameObject.ActiveInHierarchy) { span.Clear(); continue; }
            var m = bone.LocalToWorldMatrix;
            span[0] = m.M11; span[1] = m.M21; span[2] = m.M31; span[3] = m.M41;
            span[4] = m.M12; span[5] = m.M22; span[6] = m.M32; span[7] = m.M42;
            span[8] = m.M13; span[9] = m.M23; span[10] = m.M33; span[11] = m.M43;
        }
    }
}
