namespace Game.Shell;

/// <summary>The shell's run-wide state in the running host: settings, the menu singletons, the profile holder and the ad flags.</summary>
public sealed class ShellSession
{
    public GameSettings Settings = new();
    public string? SettingsPath;
    public Shooter_Panels? Panels;
    public Shooter_Menu? Menu;
    public Shooter_LevelSelection? LevelSelection;
    public DB? DB;
    public string AdsRemoteConfigStatus = "1";
    public bool IsAdPlaying;
    public int CurrLevelIndex;
}
