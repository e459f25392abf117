namespace Engine;

/// <summary>The size of the game's drawing surface in pixels: the window when one is open, otherwise a fixed headless size.</summary>
public static class Screen
{
    static int _headlessWidth = 1280, _headlessHeight = 720;

    // Set by the window backend while a window is open.
    internal static Func<(int W, int H)>? WindowSize;
    internal static Func<bool>? IsFullScreen;
    internal static Action? ToggleFullScreen;

    /// <summary>Width in pixels.</summary>
    public static int Width => WindowSize?.Invoke().W ?? _headlessWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => WindowSize?.Invoke().H ?? _headlessHeight;

    /// <summary>Whether the window covers the screen; switching it toggles the window (no effect headless).</summary>
    public static bool FullScreen
    {
        get => IsFullScreen?.Invoke() ?? false;
        set { if (value != FullScreen) ToggleFullScreen?.Invoke(); }
    }

    /// <summary>The size reported when no window is open (tests, headless runs); 1280 × 720 by default.</summary>
    public static void SetHeadlessSize(int width, int height)
    {
        _headlessWidth = Math.Max(width, 1);
        _headlessHeight = Math.Max(height, 1);
    }
}
