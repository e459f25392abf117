using Engine;

namespace Commando;

/// <summary>Opens the game window, turning the engine's failure into the launcher's clear message.</summary>
internal static class DisplayOpener
{
    public static IDisplay Open(EngineHost host, DisplayOptions options)
    {
        try { return Window.Open(host, options); }
        catch (WindowUnavailableException e) { throw new DisplayUnavailableException("No window could be opened: " + e.Message); }
    }
}

/// <summary>No window could be opened.</summary>
internal sealed class DisplayUnavailableException(string message) : Exception(message);
