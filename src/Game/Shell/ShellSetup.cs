using Engine;

namespace Game.Shell;

/// <summary>Prepares the shell for a run: reads settings.txt from the data directory and hands it to the engine once the first scene loads.</summary>
public static class ShellSetup
{
    /// <summary>Reads the settings (reporting malformed lines) and applies them when this host's first scene has loaded (the window is open by then).</summary>
    public static void Install(EngineHost host)
    {
        LoadSettings(host.Options.DataDirectory);
        bool applied = false;
        SceneManager.SceneLoaded += _ =>
        {
            if (applied) return;
            applied = true;
            GameSettings.Current.ApplyToEngine();
            // A window opened fullscreen from the command line stays so; the setting only ever turns it on here.
            if (GameSettings.Current.Fullscreen) Screen.FullScreen = true;
        };
    }

    /// <summary>Makes &lt;dataDir&gt;/settings.txt the current settings (created with the defaults when missing); without a directory the defaults stay in memory.</summary>
    public static void LoadSettings(string? dataDir)
    {
        if (dataDir is null)
        {
            GameSettings.FilePath = null;
            GameSettings.Current = new GameSettings();
            return;
        }
        string path = Path.Combine(dataDir, SettingsFile.FileName);
        var problems = new List<string>();
        GameSettings.Current = SettingsFile.Load(path, problems);
        GameSettings.FilePath = path;
        foreach (string p in problems) Debug.LogWarning($"{SettingsFile.FileName} {p}");
    }
}
