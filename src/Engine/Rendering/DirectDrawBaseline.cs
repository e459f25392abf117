/*
 * Copies the scene's meshes and world matrices once, on construction, and DrawFrame then replays
 * that copy as a complete raylib frame of its own. Objects added, moved or removed later do not
 * change what is drawn, while the camera and its background colour are read again each frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The benchmark's yardstick: the scene's meshes drawn by raylib directly (one DrawMesh each, with the same shader and
/// material, matrices prepared beforehand), straight to the screen, with no engine in between.
/// </summary>
internal sealed class DirectDrawBaseline
{
    readonly Raylib_cs.Mesh[] _meshes;
    /// <summary>
    /// Parallel to _meshes: entry i is the world matrix of mesh i, already transposed for raylib.
    /// </summary>
    readonly Matrix4x4[] _transforms;
    readonly Material? _material;
    readonly Camera _camera;
    readonly LitShader _lit;
    readonly RenderWorld _world;

    public DirectDrawBaseline(EngineHost host, Camera camera)
    {
        var display = RaylibDisplay.Active ?? throw new InvalidOperationException("The baseline needs an open window.");
        _lit = display.Renderer.Lit;
        _world = RenderWorld.Of(host);
        _camera = camera;
        var list = new List<MeshRenderer>();
        for (int i = 0; i < _world.Renderers.Count; i++) if (_world.Renderers[i].Mesh is not null) list.Add(_world.Renderers[i]);
        _meshes = list.Select(r => GpuResources.Mesh(r.Mesh!).Rl).ToArray();
        _transforms = list.Select(r => Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix)).ToArray();
        // The first renderer's material serves every mesh; with no meshes it is null.
        _material = list.Count > 0 ? list[0].Material : null;
    }

    public int Count => _meshes.Length;

    public void DrawFrame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        var (r, g, b, a) = _camera.BackgroundColor.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        // Flushes whatever raylib has batched so far, before the matrices change under it.
        Rlgl.DrawRenderBatchActive();
        var projection = _camera.ProjectionGl((float)w / h);
        // The engine builds row-vector matrices, so each is transposed on its way to rlgl.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_camera.ViewGl()));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 back faces; 1 is set again after the loop.
        Rlgl.SetCullFace(0);
        _lit.SetFrame(_world, _camera.Transform.Position, new Frustum(_camera.ViewGl() * projection));
        _lit.SetMaterial(_material);
        for (int i = 0; i < _meshes.Length; i++) Raylib.DrawMesh(_meshes[i], _lit.RlMaterial, _transforms[i]);
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }
}
