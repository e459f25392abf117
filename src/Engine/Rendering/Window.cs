namespace Engine;

/// <summary>No window could be opened (no display server, or the GL driver refused).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>Opens the game window: the raylib display plus the render system that draws every camera into it.</summary>
public static class Window
{
    /// <summary>
    /// Opens the window for a host, sets <see cref="Display.Current"/> and registers the renderer in the host's render phase.
    /// Only one window can be open at a time. Throws <see cref="WindowUnavailableException"/> when no display can be had.
    /// </summary>
    public static IDisplay Open(EngineHost host, DisplayOptions options) => RaylibDisplay.Open(host, options);

    /// <summary>Whether a window is open now.</summary>
    public static bool IsOpen => RaylibDisplay.Active is not null;
}
