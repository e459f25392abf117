using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The window backend's render system: each frame draws every enabled camera in depth order into the frame target,
/// then the 2D overlay. World-to-GL conversion lives in <see cref="Camera.ViewGl"/>; meshes wind clockwise seen from
/// the front, so GL's front faces (counter-clockwise) are the ones culled. Opaque meshes go near to far without
/// blending and the sky fills only what they left uncovered, so hidden pixels are rarely shaded twice.
/// </summary>
internal sealed class RaylibRenderer : IFrameSystem, IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly EngineHost _host;
    readonly LitShader _lit = new();
    readonly SkyPass _sky = new();
    readonly ShadowMap _shadow = new();
    readonly ParticleBatch _particles = new();
    readonly EffectPass _effects = new();
    readonly VisibleSet _visible = new();
    readonly List<Camera> _order = new();

    public RaylibRenderer(EngineHost host) { _host = host; }

    /// <summary>The lighting shader (the benchmark's direct-draw baseline draws with the same one).</summary>
    internal LitShader Lit => _lit;

    /// <summary>The window this renderer presents to.</summary>
    internal RaylibDisplay? Display;

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Render) return;
        if (Display is null) return;
        Display.BeginFrame();
        DrawCameras();
        Display.EndFrame();
        GpuResources.Sweep();
    }

    /// <summary>Draws all cameras into the current target (the display's frame texture, or the screen in the benchmark).</summary>
    public void DrawCameras()
    {
        var world = RenderWorld.Of(_host);
        int width = Screen.Width, height = Screen.Height;
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        SortCameras(world);
        int draws = 0, culled = 0;
        foreach (var camera in _order)
        {
            DrawCamera(world, camera, width, height, ref draws);
            culled += _visible.Culled;
        }
        Renderer.DrawCalls = draws;
        Renderer.FrustumCulled = culled;
        Begin2D(width, height);
        Renderer.RaiseOverlay();
        Rlgl.DrawRenderBatchActive();
    }

    void SortCameras(RenderWorld world)
    {
        _order.Clear();
        foreach (var c in world.Cameras) _order.Add(c);
        // Stable insertion sort by depth: equal depths keep enable order.
        for (int i = 1; i < _order.Count; i++)
        {
            var c = _order[i];
            int j = i - 1;
            while (j >= 0 && _order[j].Depth > c.Depth) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = c;
        }
    }

    void DrawCamera(RenderWorld world, Camera camera, int width, int height, ref int draws)
    {
        var r = camera.Rect;
        int vx = (int)MathF.Round(r.X * width), vy = (int)MathF.Round(r.Y * height);
        int vw = Math.Max(1, (int)MathF.Round(r.Width * width)), vh = Math.Max(1, (int)MathF.Round(r.Height * height));
        float aspect = (float)vw / vh;
        var profile = RenderSettings.Profile;
        var shadow = DrawShadowMap(world, camera, aspect, profile);
        if (shadow is not null) draws += shadow.Draws;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(camera, vx, vy, vw, vh, height, aspect, world);

        var view = camera.ViewGl();
        var projection = camera.ProjectionGl(aspect, profile.DrawDistance);
        // raylib takes column-vector matrices: the transposes of ours.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        _lit.SetFrame(world, camera.Transform.Position, new Frustum(view * projection), shadow);
        _visible.Collect(world, camera, view * projection, _lit.FrameLights);
        var opaque = _visible.Opaque;
        // Opaque colours replace what is behind them: blending would only add a read per pixel.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaque.Count; draws++)
        {
            int run = InstanceRun(opaque, i);
            if (run >= MinInstances)
            {
                DrawInstanced(opaque, i, run);
                i += run;
            }
            else DrawMesh(opaque[i++]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        if (camera.ClearFlags == CameraClearFlags.Skybox)
        {
            _sky.Draw(camera, aspect, world.Sun());
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            _lit.InvalidateMaterial();
        }

        var now = _host.Clock.Time;
        world.Decals.FollowScene(_host.Scenes.Active);
        _effects.Begin(camera);
        // Marks lie on world surfaces: only cameras that draw the default layer show them (not the weapon camera).
        if ((camera.CullingMask & 1) != 0) _effects.Decals(world.Decals, now);
        // Without the sun's map, blobs ground what stands in the world.
        if (shadow is null && !profile.ShadowMap) _effects.Blobs(world, camera.CullingMask);
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        var transparent = _visible.Transparent;
        for (int i = 0; i < transparent.Count; i++) DrawMesh(transparent[i]);
        draws += transparent.Count;
        Rlgl.DrawRenderBatchActive();
        _lit.EndCamera();

        _effects.Begin(camera);
        _particles.Collect(world, camera, view * projection, vw, vh, profile);
        _effects.Particles(_particles);
        _effects.Lines(world, camera.CullingMask);
        _effects.End();
        Rlgl.SetCullFace(CullBack);
    }

    void Clear(Camera camera, int vx, int vy, int vw, int vh, int height, float aspect, RenderWorld world)
    {
        bool partial = vx != 0 || vy != 0 || vw != Screen.Width || vh != height;
        // Scissor keeps a clear inside the camera's rect (raylib's scissor is y-down from the top).
        if (partial) Raylib.BeginScissorMode(vx, height - vy - vh, vw, vh);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky itself is drawn after the opaque meshes, behind them (see DrawCamera).
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                var (r, g, b, a) = camera.BackgroundColor.ToBytes();
                Rlgl.ClearColor(r, g, b, a);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.DepthOnly:
                // With colour writes masked, the clear touches depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        if (partial) Raylib.EndScissorMode();
    }

    // Fewer copies than this are cheaper drawn one by one than through a per-instance buffer.
    const int MinInstances = 4;
    Matrix4x4[] _instances = new Matrix4x4[64];

    /// <summary>
    /// How many renderers from this one on share its mesh, material and lights and can go in one instanced draw: a
    /// light then costs the copies it reaches, not every copy of the mesh.
    /// </summary>
    int InstanceRun(List<MeshRenderer> list, int start)
    {
        var first = list[start];
        if (first.Bones is not null) return 1;
        var mesh = first.DrawnMesh;
        int lights = Lights(first);
        int end = start + 1;
        while (end < list.Count && list[end].DrawnMesh == mesh && list[end].Material == first.Material && list[end].Bones is null && Lights(list[end]) == lights) end++;
        return end - start;
    }

    int Lights(MeshRenderer r)
    {
        r.WorldSphere(out var center, out float radius);
        return _lit.Touching(center, radius);
    }

    void DrawInstanced(List<MeshRenderer> list, int start, int count)
    {
        var first = list[start];
        if (_instances.Length < count) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        int mask = 0;
        bool shadowed = false;
        for (int k = 0; k < count; k++)
        {
            var r = list[start + k];
            _instances[k] = r.GlModel;
            // The copies share one draw: it takes every light that reaches any of them.
            r.WorldSphere(out var center, out float radius);
            mask |= _lit.Touching(center, radius);
            shadowed |= _lit.InShadowMap(center, radius);
        }
        _lit.SetInstances(first.Material, mask, shadowed);
        Raylib.DrawMeshInstanced(GpuResources.Mesh(first.DrawnMesh!).Rl, _lit.RlMaterial, _instances, count);
    }

    void DrawMesh(MeshRenderer r)
    {
        var gpu = GpuResources.Mesh(r.DrawnMesh ?? r.Mesh!);
        var material = r.Material;
        bool transparent = material is { Transparent: true };
        if (transparent) Rlgl.DisableDepthMask();
        r.WorldSphere(out var center, out float radius);
        if (r.Bones is null)
        {
            _lit.SetObject(material, center, radius);
            Raylib.DrawMesh(gpu.Rl, _lit.RlMaterial, r.GlModel);
        }
        else
        {
            // The bones place every vertex in the world: the mesh itself goes in at identity.
            _lit.SetObject(material, center, radius, VertexPlacement.Skinned);
            _lit.SetBones(r.BoneRows());
            Raylib.DrawMesh(gpu.Rl, _lit.RlMaterial, Matrix4x4.Identity);
        }
        if (transparent) Rlgl.EnableDepthMask();
    }

    // The sun's shadows belong to cameras that draw the world (not one that only adds the weapon over it).
    ShadowMap? DrawShadowMap(RenderWorld world, Camera camera, float aspect, in QualityProfile profile)
    {
        if (camera.ClearFlags == CameraClearFlags.DepthOnly || (camera.CullingMask & 1) == 0) return null;
        _shadow.Draw(world, camera, aspect, world.Sun(), profile);
        return _shadow.Ready ? _shadow : null;
    }

    static void Begin2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
    }

    public void Dispose()
    {
        _sky.Dispose();
        _shadow.Dispose();
        _lit.Dispose();
    }
}
