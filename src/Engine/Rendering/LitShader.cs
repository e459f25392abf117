using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>The one lighting shader with its uniform locations, and the raylib material every mesh is drawn with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public Raylib_cs.Material RlMaterial;
    readonly int _color, _emissive, _texScale, _unlit, _ambient, _sunDir, _sunColor, _cameraPos, _fogMode, _fogColor, _fogParams,
        _lightCount, _lightPos, _lightDir, _lightColor;
    readonly float[] _pos = new float[ShaderSources.MaxLights * 4];
    readonly float[] _dir = new float[ShaderSources.MaxLights * 4];
    readonly float[] _col = new float[ShaderSources.MaxLights * 3];
    readonly Light?[] _chosen = new Light?[ShaderSources.MaxLights];
    readonly float[] _chosenScore = new float[ShaderSources.MaxLights];
    Material? _lastMaterial;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lighting shader did not compile.");
        int L(string name) => Raylib.GetShaderLocation(Shader, name);
        _color = L("uColor"); _emissive = L("uEmissive"); _texScale = L("uTexScale"); _unlit = L("uUnlit");
        _ambient = L("uAmbient"); _sunDir = L("uSunDir"); _sunColor = L("uSunColor"); _cameraPos = L("uCameraPos");
        _fogMode = L("uFogMode"); _fogColor = L("uFogColor"); _fogParams = L("uFogParams");
        _lightCount = L("uLightCount"); _lightPos = L("uLightPos"); _lightDir = L("uLightDir"); _lightColor = L("uLightColor");
        RlMaterial = Raylib.LoadMaterialDefault();
        RlMaterial.Shader = Shader;
    }

    /// <summary>Scene-wide values for one camera: ambient, sun, fog and the nearest point and spot lights.</summary>
    public void SetFrame(RenderWorld world, Vector3 eye)
    {
        var ambient = RenderSettings.AmbientColor;
        Vec(_ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        var sun = world.Sun();
        var sunDir = sun is null ? new Vector3(0, -1, 0) : Vec3.Normalize(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        Vec(_sunDir, sunDir);
        Vec(_sunColor, sunColor);
        Vec(_cameraPos, eye);
        int fogMode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        Int(_fogMode, fogMode);
        var fog = RenderSettings.FogColor;
        Vec(_fogColor, new Vector3(fog.R, fog.G, fog.B));
        Vec(_fogParams, new Vector3(RenderSettings.FogDensity, RenderSettings.FogStart, RenderSettings.FogEnd));
        SetLights(world, eye);
        _lastMaterial = null;
    }

    // Picks up to eight point and spot lights, brightest-nearest first, without allocating.
    void SetLights(RenderWorld world, Vector3 eye)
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
        Int(_lightCount, n);
        if (n == 0) return;
        fixed (float* p = _pos) Raylib.SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec4, n);
        fixed (float* p = _dir) Raylib.SetShaderValueV(Shader, _lightDir, p, ShaderUniformDataType.Vec4, n);
        fixed (float* p = _col) Raylib.SetShaderValueV(Shader, _lightColor, p, ShaderUniformDataType.Vec3, n);
    }

    /// <summary>Per-material values, set only when the material changes between draws.</summary>
    public void SetMaterial(Material? material)
    {
        if (material == _lastMaterial && material is not null) return;
        _lastMaterial = material;
        var c = material?.FinalColor ?? Color.White;
        var e = material?.Emissive ?? Color.Black;
        var s = material?.TextureScale ?? Vector2.One;
        var v4 = new Vector4(c.R, c.G, c.B, c.A);
        Raylib.SetShaderValue(Shader, _color, &v4, ShaderUniformDataType.Vec4);
        Vec(_emissive, new Vector3(e.R, e.G, e.B));
        Raylib.SetShaderValue(Shader, _texScale, &s, ShaderUniformDataType.Vec2);
        Int(_unlit, material is { Unlit: true } ? 1 : 0);
        var tex = GpuResources.Texture(material?.Texture);
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = tex, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    /// <summary>Forgets the last material so the next draw sets its values again.</summary>
    public void InvalidateMaterial() => _lastMaterial = null;

    void Vec(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    void Int(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        // Unloading the material unloads its shader and map textures: hand back the default texture first (ours are freed elsewhere).
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(RlMaterial);
    }
}
