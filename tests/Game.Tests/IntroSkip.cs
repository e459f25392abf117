using Engine;

namespace Game.Tests;

/// <summary>What a player does to skip the sweep over the environment that opens a mission: press a key once it plays.</summary>
public static class IntroSkip
{
    public static void PressKey(EngineHost host)
    {
        // The sweep starts on the first frame and ignores a key held from the loading screen.
        HostClock.Frames(host, 2);
        ScriptedKeys.Press(KeyCode.Return);
        HostClock.Frames(host, 1);
    }
}
