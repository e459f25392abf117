using Engine;
using Game.Content.Controls;

namespace Game.Content;

/// <summary>What the game gives a host at start beyond its scenes. Sounds and figures need no registration: they are built from code when first asked for.</summary>
public static class GameContent
{
    /// <summary>Registers the game's controls (the bindings file, the controls screen and the player read them).</summary>
    public static void Register(EngineHost host) => GameControls.Register(host);
}
