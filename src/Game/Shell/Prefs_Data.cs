namespace Game.Shell;

/// <summary>The player's profile, kept in memory only for the life of the process.</summary>
[Serializable]
public sealed class Prefs_Data
{
    public string playerName = "PLAYER NAME";

    public string PlayerName
    {
        get => playerName;
        set => playerName = value;
    }
}
