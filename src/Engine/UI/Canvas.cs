using System.Numerics;

namespace Engine;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the window, scaled from the reference resolution.</summary>
    ScreenSpace,
    /// <summary>Hangs at its object's world position and always faces the camera (health bars over agents); display only, never clicked.</summary>
    WorldSpace,
}

/// <summary>Projects a world point (metres) for world-space canvases: window pixel position and pixels per metre at that depth; false when behind the camera.</summary>
public delegate bool WorldToScreenProjector(Vector3 world, out Vector2 screen, out float pixelsPerMetre);

/// <summary>The root of a UI tree. A screen canvas scales the 1920×1080 reference layout to the window by blending the width and height ratios
/// geometrically (<see cref="MatchWidthOrHeight"/> 0 = width, 1 = height, 0.5 = both equally), so a 16:9 window shows the layout exactly.</summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Canvases with a higher order are drawn later (on top) and hit first; equal orders keep creation order.</summary>
    public int SortOrder;

    /// <summary>The screen size the layout is authored for, in UI units.</summary>
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>0 scales by width, 1 by height, between blends the two on a log scale.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>World-space canvases: metres per UI unit before the object's scale.</summary>
    public float MetresPerUnit = 0.01f;

    /// <summary>Places world-space canvases on screen; the main camera's projection when unset.</summary>
    public static WorldToScreenProjector? Projector
    {
        get => EngineHost.Current.State.Projector;
        set => EngineHost.Current.State.Projector = value;
    }

    /// <summary>Projects through the main camera: window pixels (y down) and the pixels one metre spans at that depth.</summary>
    public static bool MainCameraProjector(Vector3 world, out Vector2 screen, out float pixelsPerMetre)
    {
        screen = default;
        pixelsPerMetre = 0f;
        if (Camera.Main is not { } cam) return false;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= cam.Near) return false;
        screen = new Vector2(p.X, Screen.Height - p.Y);
        pixelsPerMetre = cam.Orthographic
            ? cam.PixelHeight / (2f * cam.OrthographicSize)
            : cam.PixelHeight / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * p.Z);
        return true;
    }

    internal long Order;

    /// <summary>Window pixels per UI unit for a window of this size (screen canvases).</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / ReferenceResolution.X);
        float lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>The canvas size in UI units for a window of this size (screen canvases).</summary>
    public Vector2 SizeFor(Vector2 screen) => screen / ScaleFactorFor(screen);

    /// <summary>The canvas's own frame and its matrix from canvas units to window pixels; false when it cannot be placed now.</summary>
    internal bool TryGetRoot(Vector2 screen, out UIRect.Frame root, out Matrix3x2 toScreen)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            float s = ScaleFactorFor(screen);
            root = new UIRect.Frame(Matrix3x2.Identity, Vector2.Zero, screen / s);
            toScreen = Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(0f, screen.Y);
            return true;
        }
        var r = GetComponent<UIRect>();
        var size = r?.SizeDelta ?? new Vector2(100f, 100f);
        var pivot = r?.Pivot ?? new Vector2(0.5f, 0.5f);
        root = new UIRect.Frame(Matrix3x2.Identity, -size * pivot, size * (Vector2.One - pivot));
        toScreen = default;
        if (!(Projector ?? MainCameraProjector)(Transform.Position, out var at, out float ppm)) return false;
        float k = MetresPerUnit * Transform.LossyScale.X * ppm;
        if (!(k > 0f) || !float.IsFinite(k)) return false;
        toScreen = Matrix3x2.CreateScale(k, -k) * Matrix3x2.CreateTranslation(at);
        return true;
    }

    /// <summary>The outermost enabled canvas at or above this transform; nested canvases belong to it.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.Parent)
            if (x.GameObject.GetComponent<Canvas>() is { Enabled: true } c) found = c;
        return found;
    }

    protected internal override void OnEnable() => UIInput.Of(EngineHost.Current).Register(this);

    protected internal override void OnDisable() => UIInput.Of(EngineHost.Current).Unregister(this);
}
