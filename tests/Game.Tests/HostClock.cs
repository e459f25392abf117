using Engine;

namespace Game.Tests;

/// <summary>A headless host's manual clock for the fixtures: whole 1/60 s frames, by count, by seconds or until a condition holds.</summary>
static class HostClock
{
    public const double Frame = 1.0 / 60.0;

    public static void Frames(EngineHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(Frame);
    }

    public static void Seconds(EngineHost host, float s) => Frames(host, (int)MathF.Round(s * 60f));

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public static bool Until(EngineHost host, Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (condition()) return true;
            host.RunFrame(Frame);
        }
        return condition();
    }
}
