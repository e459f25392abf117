namespace Engine;

/// <summary>Finds the directory for saved state, logs and local analytics.</summary>
public static class DataDirectory
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string FolderName = "commando";

    /// <summary>The --data-dir value if given, else $XDG_DATA_HOME/commando, else ~/.local/share/commando; created if missing (a failure is logged and the path still returned).</summary>
    public static string Resolve(string? overrideDir)
    {
        string dir = Locate(overrideDir);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Data directory {dir} cannot be created ({e.Message}); saved state stays in memory for this run.");
        }
        return dir;
    }

    /// <summary>The full path <see cref="Resolve"/> would use, without creating it.</summary>
    public static string Locate(string? overrideDir) =>
        Locate(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Locate(string? overrideDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // XDG says a relative value is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, FolderName));
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }
}
