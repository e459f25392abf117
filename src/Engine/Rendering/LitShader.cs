using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The lighting shader in its three compiled variants with their uniform locations, and the raylib material every mesh
/// is drawn with. Frames without point or spot lights draw with the fast variants (textured or not, per material);
/// frames with them draw everything with the full variant, so a muzzle flash lights every surface.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>One compiled variant and where its uniforms live (-1 where the variant does not use one).</summary>
    sealed class Variant
    {
        public readonly Shader Shader;
        public readonly int Color, Emissive, TexScale, Unlit, Ambient, SunDir, SunColor, CameraPos, FogMode, FogColor, FogParams,
            LightCount, LightPos, LightDir, LightColor, Bones;
        public Material? LastMaterial;

        public Variant(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lighting shader did not compile.");
            int L(string name) => Raylib.GetShaderLocation(Shader, name);
            Color = L("uColor"); Emissive = L("uEmissive"); TexScale = L("uTexScale"); Unlit = L("uUnlit");
            Ambient = L("uAmbient"); SunDir = L("uSunDir"); SunColor = L("uSunColor"); CameraPos = L("uCameraPos");
            FogMode = L("uFogMode"); FogColor = L("uFogColor"); FogParams = L("uFogParams");
            LightCount = L("uLightCount"); LightPos = L("uLightPos"); LightDir = L("uLightDir"); LightColor = L("uLightColor");
            Bones = L("uBones");
        }

        public void Vec(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }

        public void Int(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int); }
    }

    /// <summary>The three variants for one way of placing vertices.</summary>
    sealed class VariantSet(VertexPlacement placement)
    {
        public readonly Variant Full = new(VertexPlacements.Rewrite(ShaderSources.LitVertex, placement), ShaderSources.LitFragment);
        public readonly Variant Fast = new(VertexPlacements.Rewrite(ShaderSources.LitFastVertex, placement), ShaderSources.LitFastFragment);
        public readonly Variant FastTextured = new(VertexPlacements.Rewrite(ShaderSources.LitFastVertex, placement), ShaderSources.WithDefine(ShaderSources.LitFastFragment, "TEXTURED"));
    }

    readonly Variant _full;
    // Indexed by placement: rigid meshes, skinned figures, instanced copies.
    readonly VariantSet[] _sets;
    readonly Variant[] _variants;
    public Raylib_cs.Material RlMaterial;
    readonly float[] _pos = new float[ShaderSources.MaxLights * 4];
    readonly float[] _dir = new float[ShaderSources.MaxLights * 4];
    readonly float[] _col = new float[ShaderSources.MaxLights * 3];
    readonly Light?[] _chosen = new Light?[ShaderSources.MaxLights];
    readonly float[] _chosenScore = new float[ShaderSources.MaxLights];
    bool _lights;
    Material? _lastMaterial;
    Variant? _lastVariant;

    public LitShader()
    {
        _sets = [new(VertexPlacement.Rigid), new(VertexPlacement.Skinned), new(VertexPlacement.Instanced)];
        _full = _sets[(int)VertexPlacement.Rigid].Full;
        _variants = _sets.SelectMany(set => new[] { set.Full, set.Fast, set.FastTextured }).ToArray();
        // raylib feeds per-instance matrices to the attribute at the model-matrix slot.
        foreach (var v in new[] { _sets[2].Full, _sets[2].Fast, _sets[2].FastTextured })
            v.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(v.Shader, VertexPlacements.InstanceAttribute);
        RlMaterial = Raylib.LoadMaterialDefault();
        RlMaterial.Shader = _full.Shader;
    }

    /// <summary>Scene-wide values for one camera: ambient, sun, fog and the nearest point and spot lights.</summary>
    public void SetFrame(RenderWorld world, Vector3 eye)
    {
        var ambient = RenderSettings.AmbientColor;
        var sun = world.Sun();
        var sunDir = sun is null ? new Vector3(0, -1, 0) : Vec3.Normalize(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        int fogMode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        var fog = RenderSettings.FogColor;
        foreach (var v in _variants)
        {
            v.Vec(v.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
            v.Vec(v.SunDir, sunDir);
            v.Vec(v.SunColor, sunColor);
            v.Vec(v.CameraPos, eye);
            v.Int(v.FogMode, fogMode);
            v.Vec(v.FogColor, new Vector3(fog.R, fog.G, fog.B));
            v.Vec(v.FogParams, new Vector3(RenderSettings.FogDensity, RenderSettings.FogStart, RenderSettings.FogEnd));
            v.LastMaterial = null;
        }
        _lights = SetLights(world, eye) > 0;
        _lastMaterial = null;
        _lastVariant = null;
    }

    // Picks up to eight point and spot lights, brightest-nearest first, without allocating; returns how many.
    int SetLights(RenderWorld world, Vector3 eye)
    {
        int n = 0;
        Array.Clear(_chosen);
        for (int i = 0; i < world.Lights.Count; i++)
        {
            var l = world.Lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f || l.Range <= 0f) continue;
            float d = Vector3.Distance(l.Transform.Position, eye);
            float score = l.Intensity * l.Range / (1f + MathF.Max(d - l.Range, 0f));
            int slot = n < _chosen.Length ? n++ : -1;
            if (slot < 0)
            {
                int weakest = 0;
                for (int k = 1; k < _chosen.Length; k++) if (_chosenScore[k] < _chosenScore[weakest]) weakest = k;
                if (_chosenScore[weakest] >= score) continue;
                slot = weakest;
            }
            _chosen[slot] = l;
            _chosenScore[slot] = score;
        }
        for (int i = 0; i < n; i++)
        {
            var l = _chosen[i]!;
            var p = l.Transform.Position;
            var f = Vec3.Normalize(l.Transform.Forward);
            _pos[i * 4] = p.X; _pos[i * 4 + 1] = p.Y; _pos[i * 4 + 2] = p.Z; _pos[i * 4 + 3] = l.Range;
            float cosOuter = l.Type == LightType.Spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f) : -2f;
            _dir[i * 4] = f.X; _dir[i * 4 + 1] = f.Y; _dir[i * 4 + 2] = f.Z; _dir[i * 4 + 3] = cosOuter;
            _col[i * 3] = l.Color.R * l.Intensity; _col[i * 3 + 1] = l.Color.G * l.Intensity; _col[i * 3 + 2] = l.Color.B * l.Intensity;
        }
        foreach (var set in _sets)
        {
            var v = set.Full;
            v.Int(v.LightCount, n);
            if (n == 0) continue;
            fixed (float* p = _pos) Raylib.SetShaderValueV(v.Shader, v.LightPos, p, ShaderUniformDataType.Vec4, n);
            fixed (float* p = _dir) Raylib.SetShaderValueV(v.Shader, v.LightDir, p, ShaderUniformDataType.Vec4, n);
            fixed (float* p = _col) Raylib.SetShaderValueV(v.Shader, v.LightColor, p, ShaderUniformDataType.Vec3, n);
        }
        return n;
    }

    /// <summary>Chooses the variant for the material and sets its values, only when the material changes between draws.</summary>
    public void SetMaterial(Material? material, VertexPlacement placement = VertexPlacement.Rigid)
    {
        var set = _sets[(int)placement];
        var v = _lights ? set.Full : material?.Texture is null ? set.Fast : set.FastTextured;
        if (material == _lastMaterial && v == _lastVariant && material is not null) return;
        _lastMaterial = material;
        _lastVariant = v;
        RlMaterial.Shader = v.Shader;
        var tex = GpuResources.Texture(material?.Texture);
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = tex, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        if (material == v.LastMaterial && material is not null) return;
        v.LastMaterial = material;
        var c = material?.FinalColor ?? Color.White;
        var e = material?.Emissive ?? Color.Black;
        var s = material?.TextureScale ?? Vector2.One;
        var v4 = new Vector4(c.R, c.G, c.B, c.A);
        if (v.Color >= 0) Raylib.SetShaderValue(v.Shader, v.Color, &v4, ShaderUniformDataType.Vec4);
        v.Vec(v.Emissive, new Vector3(e.R, e.G, e.B));
        if (v.TexScale >= 0) Raylib.SetShaderValue(v.Shader, v.TexScale, &s, ShaderUniformDataType.Vec2);
        v.Int(v.Unlit, material is { Unlit: true } ? 1 : 0);
    }

    /// <summary>Hands the skinned variant in use the bones' matrix rows (set just before each skinned draw).</summary>
    public void SetBones(float[] rows)
    {
        var v = _lastVariant;
        if (v is null || v.Bones < 0 || rows.Length == 0) return;
        fixed (float* p = rows) Raylib.SetShaderValueV(v.Shader, v.Bones, p, ShaderUniformDataType.Vec4, rows.Length / 4);
    }

    /// <summary>Forgets the last material so the next draw sets its values again.</summary>
    public void InvalidateMaterial()
    {
        _lastMaterial = null;
        _lastVariant = null;
        foreach (var v in _variants) v.LastMaterial = null;
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader and map textures: hand back the default texture first (ours are freed elsewhere).
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
        RlMaterial.Shader = _full.Shader;
        Raylib.UnloadMaterial(RlMaterial);
        foreach (var v in _variants)
            if (v != _full) Raylib.UnloadShader(v.Shader);
    }
}
