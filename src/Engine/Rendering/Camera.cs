using System.Numerics;

namespace Engine;

/// <summary>What a camera does to its part of the screen before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears colour and depth and draws the sky gradient.</summary>
    Skybox,
    /// <summary>Clears colour to the background colour and depth.</summary>
    SolidColor,
    /// <summary>Keeps the colour of earlier cameras, clears depth (a weapon camera drawn over the world).</summary>
    DepthOnly,
    /// <summary>Clears nothing.</summary>
    Nothing,
}

/// <summary>
/// Draws the scene seen from its object, looking along the object's forward (+Z) with +Y up. Cameras draw in order of
/// <see cref="Depth"/>; screen points are in pixels, x to the right and y up from the bottom of the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Distance of the near clipping plane in metres.</summary>
    public float Near = 0.3f;

    /// <summary>Distance of the far clipping plane in metres.</summary>
    public float Far = 1000f;

    /// <summary>Layers this camera draws (bit n = layer n).</summary>
    public int CullingMask = Layers.All;

    /// <summary>Draw order: lower first; a higher one draws over it.</summary>
    public float Depth;

    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;

    /// <summary>Colour used by <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Part of the screen this camera draws into.</summary>
    public ViewportRect Rect = ViewportRect.Full;

    /// <summary>Parallel projection (maps, top-down views) instead of perspective.</summary>
    public bool Orthographic;

    /// <summary>Half the view height in metres when orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>The first enabled camera tagged "MainCamera" in scene order, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var world = RenderWorld.OfCurrent();
            if (world is null) return null;
            Camera? found = null;
            int count = 0;
            foreach (var c in world.Cameras)
                if (c.CompareTag("MainCamera")) { found ??= c; count++; }
            if (count <= 1) return found;
            // Several: scene order decides (rare, so the search may allocate).
            foreach (var go in GameObject.FindGameObjectsWithTag("MainCamera"))
                if (go.GetComponent<Camera>() is { IsActiveAndEnabled: true } c) return c;
            return found;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => (IReadOnlyList<Camera>?)RenderWorld.OfCurrent()?.Cameras ?? [];

    /// <summary>Width of this camera's viewport in pixels.</summary>
    public int PixelWidth => Math.Max(1, (int)MathF.Round(Rect.Width * Screen.Width));

    /// <summary>Height of this camera's viewport in pixels.</summary>
    public int PixelHeight => Math.Max(1, (int)MathF.Round(Rect.Height * Screen.Height));

    /// <summary>Viewport width over height.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    protected internal override void OnEnable() => RenderWorld.Of(EngineHost.Current).Cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(EngineHost.Current).Cameras.Remove(this);

    /// <summary>World to view space: camera at the origin, +Z forward, left-handed like the world (scale ignored).</summary>
    internal Matrix4x4 WorldToView()
    {
        var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }

    /// <summary>
    /// World to GL clip space (row-vector convention). This is the only place the left-handed world meets right-handed GL:
    /// the view is mirrored in Z so GL's camera, which looks down −Z, sees the world's +Z ahead.
    /// </summary>
    internal Matrix4x4 ViewGl() => WorldToView() * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>GL projection (clip z in [−w, w]) for this camera at an aspect ratio, row-vector convention; the far plane at most farLimit metres.</summary>
    internal Matrix4x4 ProjectionGl(float aspect, float farLimit = float.PositiveInfinity)
    {
        float n = Near, f = MathF.Max(MathF.Min(Far, farLimit), Near + 0.01f);
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    /// <summary>World point to screen pixels (x right, y up from the bottom) with z = metres in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3((Rect.X + v.X * Rect.Width) * Screen.Width, (Rect.Y + v.Y * Rect.Height) * Screen.Height, v.Z);
    }

    /// <summary>World point to viewport fractions (0..1 across this camera's rect, y up) with z = metres in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewGl() * ProjectionGl(Aspect));
        float depth = Vector3.Transform(world, WorldToView()).Z;
        float w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-6f) w = w < 0 ? -1e-6f : 1e-6f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depth);
    }

    /// <summary>The ray from the camera through a screen pixel (x right, y up from the bottom), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3((screen.X / Screen.Width - Rect.X) / Rect.Width, (screen.Y / Screen.Height - Rect.Y) / Rect.Height, 0));

    /// <summary>The ray through viewport fractions (0..1, y up), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, Near);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = new Vector3(nx * t * Aspect, ny * t, 1f);
        var worldDir = Vector3.Transform(dir, rot);
        return new Ray(pos + worldDir * Near, worldDir);
    }

    /// <summary>Screen pixel (y up) at z metres in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        return along <= 1e-6f ? ray.Origin : ray.Origin + ray.Direction * ((screen.Z - Near) / along);
    }
}
