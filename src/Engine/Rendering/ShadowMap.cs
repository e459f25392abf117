using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The sun's shadow map for one camera: a depth image seen from the sun over the near part of the camera's view,
/// fitted to that slice each frame and snapped to whole texels so edges hold still as the camera turns. Casters are the
/// opaque meshes inside the sun's box; the lighting shader compares each pixel against it. Two maps take turns: a frame
/// draws one and lights with the other, drawn the frame before, so the renderer never waits for a map it has just
/// drawn (a software rasteriser would otherwise stall); each map keeps the matrix it was drawn with.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    // Casters up to this far toward the sun beyond the slice still throw their shadows into it (metres).
    const float CasterReach = 80f;
    // The fitted square grows in steps of this many metres, so turning the camera does not resize the texels.
    const float SizeStep = 8f;
    // Metres from the view's slice within which a mesh can still throw a shadow into it.
    const float ShadowReach = 12f;
    // Metres of width and depth from which a flat mesh counts as ground.
    const float GroundSize = 20f;

    /// <summary>One depth image and how it was drawn.</summary>
    struct Target
    {
        public uint Fbo, Texture;
        public bool Drawn;
        public Matrix4x4 WorldToMap;
        public Frustum Box;
        public Vector3 Params;
        public float NormalOffset;
    }

    // Depth-only drawing of rigid meshes, of copies of one mesh in one draw, and of skinned figures (placed by their bones).
    readonly Shader _depth, _depthInstanced, _depthSkinned;
    readonly int _bones;
    Raylib_cs.Material _material;
    readonly Target[] _targets = new Target[2];
    int _back;
    int _size;
    bool _unavailable;
    readonly List<MeshRenderer> _casters = new();
    ulong[] _keys = new ulong[64];
    MeshRenderer[] _sorting = new MeshRenderer[64];
    Matrix4x4[] _instances = new Matrix4x4[64];
    // Fewer copies than this are cheaper drawn one by one than through a per-instance buffer.
    const int MinInstances = 4;
    readonly Vector3[] _corners = new Vector3[8];

    ref Target Front => ref _targets[1 - _back];

    /// <summary>World (row-vector) to the map: x, y in [0, 1] across it, z the depth it stores.</summary>
    public Matrix4x4 WorldToMap => Front.WorldToMap;

    /// <summary>The world box the map covers: meshes wholly outside it need no lookups.</summary>
    public ref readonly Frustum Box => ref Front.Box;

    /// <summary>One texel in map units, the depth bias, and where the fade to unshadowed starts toward the map's edge.</summary>
    public Vector3 Params => Front.Params;

    /// <summary>Metres a surface point moves along its normal before it is looked up (against shadow acne).</summary>
    public float NormalOffset => Front.NormalOffset;

    /// <summary>The GL depth texture to light with.</summary>
    public uint DepthTexture => Front.Texture;

    /// <summary>A map is there to light this frame with.</summary>
    public bool Ready { get; private set; }

    /// <summary>Meshes drawn into the map this frame.</summary>
    public int Casters => _casters.Count;

    /// <summary>Draw calls the map took this frame (copies of one mesh share one).</summary>
    public int Draws { get; private set; }

    public ShadowMap()
    {
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthSkinned = Raylib.LoadShaderFromMemory(VertexPlacements.Rewrite(ShaderSources.DepthVertex, VertexPlacement.Skinned), ShaderSources.DepthFragment);
        _bones = Raylib.GetShaderLocation(_depthSkinned, "uBones");
        _depthInstanced = Raylib.LoadShaderFromMemory(VertexPlacements.Rewrite(ShaderSources.DepthVertex, VertexPlacement.Instanced), ShaderSources.DepthFragment);
        // raylib feeds per-instance matrices to the attribute at the model-matrix slot.
        _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depthInstanced, VertexPlacements.InstanceAttribute);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _depth;
    }

    /// <summary>Draws a map for a camera at an aspect ratio and readies the last one, or marks none ready when the level or scene has no sun shadows.</summary>
    public void Draw(RenderWorld world, Camera camera, float aspect, Light? sun, in QualityProfile profile)
    {
        Ready = false;
        _casters.Clear();
        if (sun is null || !profile.ShadowMap || camera.Orthographic || !Allocate(profile.ShadowMapSize))
        {
            // Whatever was drawn belongs to another view by the time shadows come back.
            _targets[0].Drawn = _targets[1].Drawn = false;
            return;
        }
        _back = 1 - _back;
        ref var target = ref _targets[_back];
        var lightRotation = Quaternion.Inverse(sun.Transform.Rotation);
        Fit(ref target, camera, aspect, MathF.Min(profile.ShadowDistance, camera.Far), lightRotation, out var worldToClip);
        float distance = MathF.Min(profile.ShadowDistance, camera.Far);
        var slice = new Frustum(camera.ViewGl() * camera.ProjectionGl(aspect, distance));
        CollectCasters(world, camera.CullingMask, camera.Transform.Position, profile.DetailScale, worldToClip, slice);

        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Fbo);
        Rlgl.Viewport(0, 0, _size, _size);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces: open shapes (roofs, walls of one face) cast too; the normal offset and bias keep faces off themselves.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(worldToClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        int draws = 0;
        for (int i = 0; i < _casters.Count; draws++)
        {
            var r = _casters[i];
            var mesh = GpuResources.Mesh(r.DrawnMesh!).Rl;
            if (r.Bones is null)
            {
                int run = RigidRun(i);
                if (run >= MinInstances)
                {
                    if (_instances.Length < run) _instances = new Matrix4x4[Math.Max(run, _instances.Length * 2)];
                    for (int k = 0; k < run; k++) _instances[k] = _casters[i + k].GlModel;
                    _material.Shader = _depthInstanced;
                    Raylib.DrawMeshInstanced(mesh, _material, _instances, run);
                    i += run;
                    continue;
                }
                _material.Shader = _depth;
                Raylib.DrawMesh(mesh, _material, r.GlModel);
                i++;
                continue;
            }
            i++;
            // The bones place every vertex in the world: the mesh itself goes in at identity.
            _material.Shader = _depthSkinned;
            var rows = r.BoneRows();
            fixed (float* p = rows) Raylib.SetShaderValueV(_depthSkinned, _bones, p, ShaderUniformDataType.Vec4, rows.Length / 4);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        }
        _material.Shader = _depth;
        Draws = draws;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        if (previous != 0) Rlgl.EnableFramebuffer(previous);
        else Rlgl.DisableFramebuffer();
        target.Drawn = true;
        Ready = Front.Drawn;
    }

    // The map's square in the sun's frame around the slice [near, distance] of the camera's view.
    void Fit(ref Target target, Camera camera, float aspect, float distance, Quaternion lightRotation, out Matrix4x4 worldToClip)
    {
        var t = camera.Transform;
        var rot = t.Rotation;
        var eye = t.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float near = MathF.Max(camera.Near, 0.01f);
        int k = 0;
        foreach (float z in (ReadOnlySpan<float>)[near, distance])
        {
            float h = z * tan, w = h * aspect;
            var c = eye + forward * z;
            _corners[k++] = c - right * w - up * h;
            _corners[k++] = c + right * w - up * h;
            _corners[k++] = c + right * w + up * h;
            _corners[k++] = c - right * w + up * h;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var corner in _corners)
        {
            var p = Vector3.Transform(corner, lightRotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float size = MathF.Ceiling(MathF.Max(max.X - min.X, max.Y - min.Y) / SizeStep) * SizeStep;
        float texel = size / _size;
        // The centre moves in whole texels: a shadow's edge stays on the same texels while the camera moves.
        float cx = MathF.Round((min.X + max.X) * 0.5f / texel) * texel;
        float cy = MathF.Round((min.Y + max.Y) * 0.5f / texel) * texel;
        float zNear = min.Z - CasterReach, zFar = max.Z + 1f;
        float half = size * 0.5f, zHalf = (zFar - zNear) * 0.5f, zMid = (zFar + zNear) * 0.5f;
        // Light frame to GL clip: depth grows away from the sun.
        var ortho = new Matrix4x4(
            1f / half, 0, 0, 0,
            0, 1f / half, 0, 0,
            0, 0, 1f / zHalf, 0,
            -cx / half, -cy / half, -zMid / zHalf, 1);
        worldToClip = Matrix4x4.CreateFromQuaternion(lightRotation) * ortho;
        var toMap = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        target.WorldToMap = worldToClip * toMap;
        target.Box = new Frustum(worldToClip);
        // A little over one texel of depth, and half a texel of normal offset, keep lit faces from speckling.
        float depthPerMetre = 0.5f / zHalf;
        target.Params = new Vector3(1f / _size, texel * 1.5f * depthPerMetre + 0.0005f, 0.4f);
        target.NormalOffset = texel * 0.75f;
    }

    // Inside the sun's box and near the part of the view the map covers: a mesh well off to the side of the view
    // would only shadow ground the camera does not see. Each casts with the mesh its distance from the eye calls for.
    void CollectCasters(RenderWorld world, int mask, Vector3 eye, float detailScale, in Matrix4x4 worldToClip, in Frustum slice)
    {
        _casters.Clear();
        int count = 0;
        var box = new Frustum(worldToClip);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.CastShadows || r.Mesh is null || r.Mesh.VertexCount == 0) continue;
            if (r.Material is { Transparent: true } or { Unlit: true }) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            r.WorldSphere(out var center, out float radius);
            if (!box.Intersects(center, radius) || !slice.Intersects(center, radius + ShadowReach) || IsGround(r, radius)) continue;
            // A figure's shadow shows no facets: its coarse mesh serves at any distance.
            var mesh = r.Bones is not null && r.FarMesh is { VertexCount: > 0 } coarse ? coarse : r.MeshAt(MathF.Max(Vector3.Distance(center, eye) - radius, 0f), detailScale);
            if (mesh is null) continue;
            r.DrawnMesh = mesh;
            if (count == _keys.Length)
            {
                Array.Resize(ref _keys, count * 2);
                Array.Resize(ref _sorting, count * 2);
            }
            // Rigid before skinned, then by the GPU copy's array id (handed out in upload order, so the same in every run):
            // copies of one mesh side by side, so they go into the map in one draw.
            _keys[count] = (r.Bones is null ? 0UL : 1UL << 32) | GpuResources.Mesh(mesh).Rl.VaoId;
            _sorting[count++] = r;
        }
        Array.Sort(_keys, _sorting, 0, count);
        for (int i = 0; i < count; i++) _casters.Add(_sorting[i]);
        Array.Clear(_sorting, 0, count);
    }

    // How many casters from this one on are rigid copies of its mesh.
    int RigidRun(int start)
    {
        var mesh = _casters[start].DrawnMesh;
        int end = start + 1;
        while (end < _casters.Count && _casters[end].Bones is null && _casters[end].DrawnMesh == mesh) end++;
        return end - start;
    }

    // Meshes wide in both directions and flat are the ground (whole or in regions): its own shadows are too faint to
    // pay for filling the map with it. A wall is long but thin, so it still casts.
    static bool IsGround(MeshRenderer r, float radius)
    {
        if (radius < GroundSize) return false;
        var size = r.WorldBounds.Size;
        return MathF.Min(size.X, size.Z) >= GroundSize && size.Y < 0.25f * MathF.Max(size.X, size.Z);
    }

    bool Allocate(int size)
    {
        if (_size == size) return true;
        if (_unavailable) return false;
        Release();
        for (int i = 0; i < _targets.Length; i++)
        {
            ref var t = ref _targets[i];
            t.Fbo = Rlgl.LoadFramebuffer();
            if (t.Fbo == 0) return Unavailable("The sun's shadow map could not be made; drawing without it.");
            t.Texture = Rlgl.LoadTextureDepth(size, size, false);
            if (!DepthCompare.Enable(t.Texture))
                return Unavailable("The sun's shadow map needs depth comparison, which this graphics driver does not offer; drawing without it.");
            Rlgl.FramebufferAttach(t.Fbo, t.Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(t.Fbo)) return Unavailable("The sun's shadow map could not be made; drawing without it.");
        }
        _size = size;
        return true;
    }

    bool Unavailable(string why)
    {
        Debug.LogWarning(why);
        Release();
        _unavailable = true;
        return false;
    }

    void Release()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            ref var t = ref _targets[i];
            if (t.Fbo != 0) Rlgl.UnloadFramebuffer(t.Fbo);
            if (t.Texture != 0) Rlgl.UnloadTexture(t.Texture);
            t = default;
        }
        _size = 0;
    }

    /// <summary>
    /// Turns on comparison and filtering for a depth texture, which raylib leaves off: the driver then filters four
    /// depth tests per lookup, far cheaper under a software renderer than four lookups in the shader.
    /// </summary>
    static class DepthCompare
    {
        const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessEqual = 0x0203;
        static delegate* unmanaged<int, int, int, void> _texParameteri;
        static bool _looked;

        public static bool Enable(uint texture)
        {
            if (!_looked)
            {
                _looked = true;
                foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
                    if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib)
                        && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glTexParameteri", out var f))
                    {
                        _texParameteri = (delegate* unmanaged<int, int, int, void>)f;
                        break;
                    }
            }
            if (_texParameteri is null) return false;
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.EnableTexture(texture);
            _texParameteri(Texture2D, CompareMode, CompareRefToTexture);
            _texParameteri(Texture2D, CompareFunc, LessEqual);
            Rlgl.DisableTexture();
            return true;
        }
    }

    public void Dispose()
    {
        Release();
        // Unloads the rigid depth shader with it.
        _material.Shader = _depth;
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_depthSkinned);
        Raylib.UnloadShader(_depthInstanced);
    }
}
