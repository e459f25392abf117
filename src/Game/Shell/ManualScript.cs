using Game.Runtime;

namespace Game.Shell;

/// <summary>Run-lifetime progress values that are never saved.</summary>
public static class ManualScript
{
    /// <summary>A copy of "Unlocked" taken each time the level screen opens; the mission HUD compares against it.</summary>
    public static int CurrLevelIndex
    {
        get => GameSession.Get<ShellSession>().CurrLevelIndex;
        set => GameSession.Get<ShellSession>().CurrLevelIndex = value;
    }
}
