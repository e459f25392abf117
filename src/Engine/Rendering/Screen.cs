namespace Engine;

/// <summary>The size of the game's drawing surface in pixels: the window when one is open, otherwise a fixed headless size.</summary>
public static class Screen
{
    static ScreenState S => EngineHost.Current.State.Screen;

    /// <summary>Width in pixels.</summary>
    public static int Width
    {
        get
        {
            var s = S;
            return s.WindowSize?.Invoke().W ?? s.HeadlessWidth;
        }
    }

    /// <summary>Height in pixels.</summary>
    public static int Height
    {
        get
        {
            var s = S;
            return s.WindowSize?.Invoke().H ?? s.HeadlessHeight;
        }
    }

    /// <summary>Whether the window covers the screen; switching it toggles the window (no effect headless).</summary>
    public static bool FullScreen
    {
        get => S.IsFullScreen?.Invoke() ?? false;
        set
        {
            if (value != FullScreen) S.ToggleFullScreen?.Invoke();
        }
    }

    /// <summary>The size reported when no window is open (tests, headless runs); 1280 × 720 by default.</summary>
    public static void SetHeadlessSize(int width, int height)
    {
        S.HeadlessWidth = Math.Max(width, 1);
        S.HeadlessHeight = Math.Max(height, 1);
    }
}

/// <summary>One host's drawing surface: the headless size, and the window's hooks while its window is open.</summary>
internal sealed class ScreenState
{
    public int HeadlessWidth = 1280, HeadlessHeight = 720;
    public Func<(int W, int H)>? WindowSize;
    public Func<bool>? IsFullScreen;
    public Action? ToggleFullScreen;
}
