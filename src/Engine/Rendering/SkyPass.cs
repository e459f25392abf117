using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws the sky gradient with a soft sun behind everything, as a full-screen quad at the far end of the depth range:
/// drawn after the opaque meshes with the depth test on, it shades only the pixels they left empty.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    // Just short of the far plane in clip space: behind everything drawn (bar the last half metre of a 300 m view,
    // which fog hides), yet safely inside the clip volume and passing the test against the cleared depth.
    const float FarDepth = 1f - 1e-6f;

    readonly Shader _shader;
    readonly int _forward, _right, _up, _top, _horizon, _bottom, _toSun, _sunColor, _fogColor, _fogAmount;

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        int L(string n) => Raylib.GetShaderLocation(_shader, n);
        _forward = L("uForward"); _right = L("uRight"); _up = L("uUp");
        _top = L("uTop"); _horizon = L("uHorizon"); _bottom = L("uBottom");
        _toSun = L("uToSun"); _sunColor = L("uSunColor"); _fogColor = L("uFogColor"); _fogAmount = L("uFogAmount");
    }

    public void Draw(Camera camera, float aspect, Light? sun)
    {
        var rot = camera.Transform.Rotation;
        float t = camera.Orthographic ? 0.01f : MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Vec(_forward, Vector3.Transform(Vector3.UnitZ, rot));
        Vec(_right, Vector3.Transform(Vector3.UnitX, rot) * t * aspect);
        Vec(_up, Vector3.Transform(Vector3.UnitY, rot) * t);
        Col(_top, RenderSettings.SkyTop);
        Col(_horizon, RenderSettings.SkyHorizon);
        Col(_bottom, RenderSettings.SkyBottom);
        Vec(_toSun, sun is null ? Vector3.UnitY : -Vec3.Normalize(sun.Transform.Forward));
        Vec(_sunColor, sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * MathF.Min(sun.Intensity, 1.5f));
        Col(_fogColor, RenderSettings.FogColor);
        float amount = RenderSettings.Fog ? 0.85f : 0f;
        Raylib.SetShaderValue(_shader, _fogAmount, &amount, ShaderUniformDataType.Float);

        // A quad over the whole viewport in clip space.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, -1, FarDepth);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, -1, FarDepth);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, FarDepth);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, 1, FarDepth);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    void Vec(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3);

    void Col(int loc, Color c) => Vec(loc, new Vector3(c.R, c.G, c.B));

    public void Dispose() => Raylib.UnloadShader(_shader);
}
