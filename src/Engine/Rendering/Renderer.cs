namespace Engine;

/// <summary>Hooks into the window's drawing and what the last frame cost. Headless, the hook never fires and the counts stay 0.</summary>
public static class Renderer
{
    /// <summary>
    /// Raised once per frame after every camera has drawn, inside the frame, so 2D layers (the UI) draw on top with
    /// <see cref="Draw2D"/> in window pixels, y down.
    /// </summary>
    public static event Action? DrawOverlay2D
    {
        add => EngineHost.Current.State.DrawOverlay2D += value;
        remove => EngineHost.Current.State.DrawOverlay2D -= value;
    }

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public static int DrawCalls
    {
        get => EngineHost.Current.State.DrawCalls;
        internal set => EngineHost.Current.State.DrawCalls = value;
    }

    /// <summary>Renderers skipped in the last frame because they lay outside a camera's view.</summary>
    public static int FrustumCulled
    {
        get => EngineHost.Current.State.FrustumCulled;
        internal set => EngineHost.Current.State.FrustumCulled = value;
    }

    internal static void RaiseOverlay()
    {
        var handlers = EngineHost.Current.State.DrawOverlay2D;
        if (handlers is null) return;
        try { handlers(); }
        catch (Exception e) { Debug.LogException(e, "2D overlay"); }
    }
}
