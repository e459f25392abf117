namespace Engine;

/// <summary>How the game window opens.</summary>
public sealed record DisplayOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Commando";
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    /// <summary>Frame-rate cap in frames per second; 0 for none.</summary>
    public int TargetFps { get; init; }
}

/// <summary>A window the host presents its frames in.</summary>
public interface IDisplay : IDisposable
{
    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Unscaled seconds since the previous frame, measured by the window's own clock (waits for the cap or vsync first).</summary>
    double NextFrameDelta();

    /// <summary>Writes the last presented frame as a PNG; false when it could not.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>The running host's open display, if any; null in headless runs and once the display closes.</summary>
public static class Display
{
    public static IDisplay? Current
    {
        get => EngineHost.CurrentOrNull?.State.Display;
        set => EngineHost.Current.State.Display = value;
    }
}
