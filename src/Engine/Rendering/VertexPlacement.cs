namespace Engine;

/// <summary>How a draw places its vertices in the world.</summary>
internal enum VertexPlacement
{
    /// <summary>One model matrix for the whole mesh (the renderer's transform).</summary>
    Rigid,

    /// <summary>Each vertex by its bone's matrix, from a uniform array.</summary>
    Skinned,

    /// <summary>Each copy of the mesh by its own matrix, from a per-instance attribute.</summary>
    Instanced,
}

/// <summary>
/// Turns a lit vertex stage written for one model matrix into the skinned or instanced one. The draw passes identity
/// as the model, so the model-view-projection is the view-projection and the stage applies the vertex's own matrix.
/// </summary>
internal static class VertexPlacements
{
    /// <summary>Name of the instanced stages' per-instance matrix attribute.</summary>
    public const string InstanceAttribute = "instanceTransform";

    /// <summary>First of the four attribute slots the per-instance matrix takes.</summary>
    public const int InstanceLocation = 10;

    public static string Rewrite(string source, VertexPlacement placement) => placement switch
    {
        VertexPlacement.Skinned => ModelFrom(source, $$"""
            uniform vec4 uBones[{{SkinnedMesh.MaxBones * 3}}];
            in vec2 vertexTexCoord2;
            mat4 PlacedModel()
            {
                int b = int(vertexTexCoord2.x + 0.5) * 3;
                return transpose(mat4(uBones[b], uBones[b + 1], uBones[b + 2], vec4(0.0, 0.0, 0.0, 1.0)));
            }
            // Bones keep a uniform scale, so their matrix serves for normals too (the stages normalise them).
            mat4 PlacedNormal(mat4 model) { return model; }

            """),
        VertexPlacement.Instanced => ModelFrom(source, $$"""
            // A slot of its own, past every mesh attribute: raylib points this slot of the mesh's vertex array at the
            // per-instance buffer, so sharing a slot a mesh attribute uses would break that mesh for later draws.
            layout(location = {{InstanceLocation}}) in mat4 {{InstanceAttribute}};
            mat4 PlacedModel() { return {{InstanceAttribute}}; }
            // Instances may be scaled unevenly: normals take the inverse transpose.
            mat4 PlacedNormal(mat4 model) { return mat4(transpose(inverse(mat3(model)))); }

            """),
        _ => source,
    };

    static string ModelFrom(string source, string functions)
    {
        const string model = "uniform mat4 matModel;", normal = "uniform mat4 matNormal;", position = "mvp * vec4(vertexPosition, 1.0)", main = "void main()";
        foreach (var token in new[] { model, normal, position, main })
            if (!source.Contains(token, StringComparison.Ordinal)) throw new InvalidOperationException($"The placed vertex stage cannot be made: the source has no \"{token}\".");
        var s = source.Replace(model, "", StringComparison.Ordinal).Replace(normal, "", StringComparison.Ordinal)
            .Replace(position, "mvp * (matModel * vec4(vertexPosition, 1.0))", StringComparison.Ordinal);
        int at = s.IndexOf(main, StringComparison.Ordinal);
        int open = s.IndexOf('{', at) + 1;
        return s[..at] + functions + s[at..open] + "\n    mat4 matModel = PlacedModel();\n    mat4 matNormal = PlacedNormal(matModel);\n" + s[open..];
    }
}
