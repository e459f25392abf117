using System.Diagnostics;

namespace Engine.Tests;

/// <summary>
/// Makes a folder write-protected for the length of a test: nothing can be created or removed in it. Permission bits
/// are enough for a normal user; root ignores them, so there the folder is also marked immutable.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly string _dir;
    readonly bool _immutable;

    ReadOnlyFolder(string dir, bool immutable)
    {
        _dir = dir;
        _immutable = immutable;
    }

    /// <summary>Protects the folder, or returns null (and leaves it writable) where this machine cannot.</summary>
    public static ReadOnlyFolder? TryProtect(string dir)
    {
        if (!OperatingSystem.IsLinux()) return null;
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!CanCreateIn(dir)) return new ReadOnlyFolder(dir, immutable: false);
        if (Chattr("+i", dir) && !CanCreateIn(dir)) return new ReadOnlyFolder(dir, immutable: true);
        Chattr("-i", dir);
        MakeWritable(dir);
        return null;
    }

    /// <summary>Whether <see cref="TryProtect"/> works here (checked once on a scratch folder).</summary>
    public static bool Available => LazyAvailable.Value;

    static readonly Lazy<bool> LazyAvailable = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("commando-readonly-check-").FullName;
        try
        {
            using var folder = TryProtect(dir);
            return folder is not null;
        }
        finally { Directory.Delete(dir, true); }
    });

    public void Dispose()
    {
        if (_immutable) Chattr("-i", _dir);
        if (OperatingSystem.IsLinux()) MakeWritable(_dir);
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    static void MakeWritable(string dir) => File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

    static bool CanCreateIn(string dir)
    {
        string probe = Path.Combine(dir, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool Chattr(string flag, string dir)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, dir]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
    }
}

/// <summary>A test that needs a write-protected folder: skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (!ReadOnlyFolder.Available)
            Skip = "No write-protected folder can be made here (root without chattr, or not Linux).";
    }
}
