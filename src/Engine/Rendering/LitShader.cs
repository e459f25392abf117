using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The lighting shader in its compiled variants with their uniform locations, and the raylib material every mesh is
/// drawn with. Each object draws with the cheapest variant that shows it: the point and spot lights variant only when
/// one of the frame's lights reaches its bounds, and then with just those lights, so a muzzle flash costs the few
/// surfaces it lights, not the frame; the shadow variant only inside the sun's shadow map. Every variant comes in one
/// form per way of placing vertices (rigid, skinned, instanced), compiled the first time a draw asks for it, and takes
/// a camera's values the first time it draws for that camera.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    const int Textured = 1, Lights = 2, Shadows = 4, SoftShadows = 8;
    // Feature combinations per placement (soft shadows only with shadows, so some stay unused).
    const int Forms = 16;
    // The texture unit the sun's shadow map is bound to while a camera draws.
    const int ShadowUnit = 1;

    /// <summary>One compiled variant and where its uniforms live (-1 where the variant does not use one).</summary>
    sealed class Variant
    {
        public readonly Shader Shader;
        public readonly int Color, Emissive, TexScale, Unlit, Ambient, SunDir, SunColor, CameraPos, FogMode, FogColor, FogParams,
            LightMask, LightPos, LightDir, LightColor, ShadowMatrix, ShadowNormalOffset, ShadowParams, ShadowMap, Bones;
        public Material? LastMaterial;
        public int LastMask = -1, Camera = -1;

        public Variant(int features, VertexPlacement placement)
        {
            string vertex = VertexPlacements.Rewrite(ShaderSources.LitVertex, placement), fragment = ShaderSources.LitFragment;
            if ((features & Textured) != 0) fragment = ShaderSources.WithDefine(fragment, "TEXTURED");
            if ((features & Lights) != 0) { vertex = ShaderSources.WithDefine(vertex, "LIGHTS"); fragment = ShaderSources.WithDefine(fragment, "LIGHTS"); }
            if ((features & Shadows) != 0)
            {
                vertex = ShaderSources.WithDefine(vertex, "SHADOWS");
                fragment = ShaderSources.WithDefine(fragment, "SHADOWS");
                if ((features & SoftShadows) != 0) fragment = ShaderSources.WithDefine(fragment, "SOFT_SHADOWS");
            }
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lighting shader did not compile.");
            int L(string name) => Raylib.GetShaderLocation(Shader, name);
            Color = L("uColor"); Emissive = L("uEmissive"); TexScale = L("uTexScale"); Unlit = L("uUnlit");
            Ambient = L("uAmbient"); SunDir = L("uSunDir"); SunColor = L("uSunColor"); CameraPos = L("uCameraPos");
            FogMode = L("uFogMode"); FogColor = L("uFogColor"); FogParams = L("uFogParams");
            LightMask = L("uLightMask"); LightPos = L("uLightPos"); LightDir = L("uLightDir"); LightColor = L("uLightColor");
            ShadowMatrix = L("uShadowMatrix"); ShadowNormalOffset = L("uShadowNormalOffset"); ShadowParams = L("uShadowParams");
            ShadowMap = L("uShadowMap");
            Bones = L("uBones");
            // The map stays bound to its own unit for the whole camera, not rebound with the material on every draw.
            Int(ShadowMap, ShadowUnit);
            // raylib feeds per-instance matrices to the attribute at the model-matrix slot.
            if (placement == VertexPlacement.Instanced)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, VertexPlacements.InstanceAttribute);
        }

        public void Vec(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }

        public void Int(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int); }

        public void Float(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    }

    readonly Variant?[] _forms = new Variant?[3 * Forms];
    readonly List<Variant> _compiled = new();
    public Raylib_cs.Material RlMaterial;
    readonly FrameLights _frameLights = new();
    Material? _lastMaterial;
    Variant? _lastVariant;
    ShadowMap? _shadow;
    bool _softShadows;
    int _camera;
    Vector3 _ambient, _sunDir, _sunColor, _eye, _fogColor, _fogParams;
    int _fogMode;

    public LitShader()
    {
        RlMaterial = Raylib.LoadMaterialDefault();
        RlMaterial.Shader = Form(VertexPlacement.Rigid, 0).Shader;
    }

    /// <summary>Scene-wide values for one camera: ambient, sun, fog, the point and spot lights in its view and the sun's shadow map (null: none).</summary>
    public void SetFrame(RenderWorld world, Vector3 eye, in Frustum view, ShadowMap? shadow = null)
    {
        var ambient = RenderSettings.AmbientColor;
        var sun = world.Sun();
        _ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        _sunDir = sun is null ? new Vector3(0, -1, 0) : Vec3.Normalize(sun.Transform.Forward);
        _sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        _eye = eye;
        _fogMode = !RenderSettings.Fog ? 0 : RenderSettings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        var fog = RenderSettings.FogColor;
        _fogColor = new Vector3(fog.R, fog.G, fog.B);
        // A shorter draw distance pulls linear fog in with it, so the world fades out before it ends.
        float fogEnd = MathF.Min(RenderSettings.FogEnd, RenderSettings.Profile.DrawDistance);
        float fogStart = MathF.Min(RenderSettings.FogStart, fogEnd * 0.5f);
        _fogParams = new Vector3(RenderSettings.FogDensity, fogStart, fogEnd);
        _frameLights.Choose(world, eye, view);
        _shadow = shadow is { Ready: true } && sun is not null ? shadow : null;
        _softShadows = _shadow is not null && RenderSettings.Profile.SoftShadows;
        _camera++;
        BindShadowMap();
        _lastMaterial = null;
        _lastVariant = null;
    }

    // The camera's values into a variant, the first time it draws for the camera.
    void Apply(Variant v)
    {
        v.Camera = _camera;
        v.Vec(v.Ambient, _ambient);
        v.Vec(v.SunDir, _sunDir);
        v.Vec(v.SunColor, _sunColor);
        v.Vec(v.CameraPos, _eye);
        v.Int(v.FogMode, _fogMode);
        v.Vec(v.FogColor, _fogColor);
        v.Vec(v.FogParams, _fogParams);
        v.LastMaterial = null;
        v.LastMask = -1;
        if (v.LightPos >= 0) _frameLights.Upload(v.Shader, v.LightPos, v.LightDir, v.LightColor);
        if (_shadow is not null && v.ShadowMatrix >= 0)
        {
            Raylib.SetShaderValueMatrix(v.Shader, v.ShadowMatrix, Matrix4x4.Transpose(_shadow.WorldToMap));
            v.Float(v.ShadowNormalOffset, _shadow.NormalOffset);
            v.Vec(v.ShadowParams, _shadow.Params);
        }
    }

    Variant Form(VertexPlacement placement, int features)
    {
        ref var v = ref _forms[(int)placement * Forms + features];
        if (v is null)
        {
            v = new Variant(features, placement);
            _compiled.Add(v);
            // Loading a shader loses the texture units' bindings.
            BindShadowMap();
        }
        return v;
    }

    /// <summary>Sets the values for a draw of a material without point or spot lights (the benchmark's baseline).</summary>
    public void SetMaterial(Material? material, VertexPlacement placement = VertexPlacement.Rigid) =>
        SetDraw(material, 0, shadowed: _shadow is not null, placement);

    /// <summary>Sets the values for a draw of an object with the material and its world bounding sphere.</summary>
    public void SetObject(Material? material, Vector3 center, float radius, VertexPlacement placement = VertexPlacement.Rigid)
    {
        bool lit = material is not { Unlit: true };
        SetDraw(material, lit ? Touching(center, radius) : 0, lit && InShadowMap(center, radius), placement);
    }

    /// <summary>The camera's point and spot lights, as chosen by <see cref="SetFrame"/>.</summary>
    public FrameLights FrameLights => _frameLights;

    /// <summary>Which of the camera's point and spot lights reach the sphere (world metres), as a bit mask.</summary>
    public int Touching(Vector3 center, float radius) => _frameLights.Touching(center, radius);

    /// <summary>Whether the sphere reaches into the sun's shadow map: past its box a mesh is in full sun.</summary>
    public bool InShadowMap(Vector3 center, float radius) => _shadow is not null && _shadow.Box.Intersects(center, radius);

    /// <summary>Sets the values for an instanced draw whose copies are reached by the lights of a mask, in or out of the shadow map.</summary>
    public void SetInstances(Material? material, int mask, bool shadowed) =>
        SetDraw(material, material is { Unlit: true } ? 0 : mask, shadowed && material is not { Unlit: true }, VertexPlacement.Instanced);

    // Chooses the variant and sets only what changed since the last draw with it.
    void SetDraw(Material? material, int mask, bool shadowed, VertexPlacement placement)
    {
        int features = (material?.Texture is null ? 0 : Textured) | (mask != 0 ? Lights : 0) | (shadowed ? Shadows | (_softShadows ? SoftShadows : 0) : 0);
        var v = Form(placement, features);
        if (v.Camera != _camera) Apply(v);
        if (mask != 0 && v.LastMask != mask)
        {
            v.LastMask = mask;
            v.Int(v.LightMask, mask);
        }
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

    void BindShadowMap()
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        if (_shadow is not null) Rlgl.EnableTexture(_shadow.DepthTexture);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Unbinds the shadow map after a camera's draws, before the next frame draws into it.</summary>
    public void EndCamera()
    {
        if (_shadow is null) return;
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        _shadow = null;
    }

    /// <summary>Forgets the last material so the next draw sets its values again.</summary>
    public void InvalidateMaterial()
    {
        _lastMaterial = null;
        _lastVariant = null;
        foreach (var v in _compiled) v.LastMaterial = null;
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader and map textures: hand back the default texture first (ours are freed elsewhere).
        RlMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
        RlMaterial.Shader = _compiled[0].Shader;
        Raylib.UnloadMaterial(RlMaterial);
        for (int i = 1; i < _compiled.Count; i++) Raylib.UnloadShader(_compiled[i].Shader);
    }
}
