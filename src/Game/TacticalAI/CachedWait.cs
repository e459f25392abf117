using Engine;

namespace TacticalAI;

/// <summary>A reusable wait of a setting's length, made anew only when the setting changes, so repeating routines allocate nothing.</summary>
sealed class CachedWait
{
    WaitForSeconds? _wait;

    public WaitForSeconds For(float seconds)
    {
        if (_wait is null || _wait.Seconds != seconds) _wait = new WaitForSeconds(seconds);
        return _wait;
    }
}
