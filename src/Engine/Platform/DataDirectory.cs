namespace Engine;

/// <summary>Finds the directory for saved state, logs and local analytics.</summary>
public static class DataDirectory
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string FolderName = "commando";

    /// <summary>The --data-dir value if given (check it first with <see cref="PrepareExplicit"/>), else $XDG_DATA_HOME/commando, else ~/.local/share/commando; created if missing (a failure is logged and the path still returned).</summary>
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

    /// <summary>
    /// Gets a folder named on the command line ready: created when missing. Null when it can be used; otherwise the
    /// message to show ("DIR is not a usable folder (why)."). A write-protected folder is usable only when it holds saved
    /// progress to read.
    /// </summary>
    public static string? PrepareExplicit(string given)
    {
        ArgumentNullException.ThrowIfNull(given);
        string? why = EmptyPathProblem(given);
        if (why is null)
        {
            try
            {
                string dir = Path.GetFullPath(given);
                if (File.Exists(dir)) why = "it is a file";
                else
                {
                    Directory.CreateDirectory(dir);
                    if (!CanWrite(dir) && !File.Exists(Path.Combine(dir, KeyValueStore.DefaultFileName)))
                        why = "it cannot be written and holds no saved progress";
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                why = e.Message;
            }
        }
        return why is null ? null : NotUsable(given, why);
    }

    /// <summary>The message for a folder named on the command line that cannot be used.</summary>
    public static string NotUsable(string given, string why) =>
        $"{(given.Length == 0 ? "\"\"" : Common.BadInput.Clip(given))} is not a usable folder ({why}).";

    /// <summary>Why a path given on the command line is refused before it is looked at: null when it names something.</summary>
    public static string? EmptyPathProblem(string given) => string.IsNullOrWhiteSpace(given) ? "no path was given" : null;

    static bool CanWrite(string dir)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(dir, $".write-check-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The full path <see cref="Resolve"/> would use, without creating it; an explicit folder may not be empty.</summary>
    public static string Locate(string? overrideDir) =>
        Locate(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Locate(string? overrideDir, Func<string, string?> environment, string home)
    {
        if (overrideDir is not null)
        {
            // An empty option must not quietly become the player's real folder.
            if (string.IsNullOrWhiteSpace(overrideDir)) throw new ArgumentException("An explicit data directory may not be empty.", nameof(overrideDir));
            return Path.GetFullPath(overrideDir);
        }
        // XDG says a relative value is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, FolderName));
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }
}
