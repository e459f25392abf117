using Engine;

namespace Commando;

/// <summary>No window could be opened.</summary>
internal sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>Opens the game window.</summary>
internal static class DisplayOpener
{
    public static IDisplay Open(EngineHost host, DisplayOptions options)
    {
        _ = host; _ = options;
        throw new DisplayUnavailableException("The windowed renderer is not available in this build; run with --headless.");
    }
}
