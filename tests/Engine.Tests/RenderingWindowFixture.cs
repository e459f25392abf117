using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;

namespace Engine.Tests;

/// <summary>
/// A display for window tests: the one already set in DISPLAY, or a private Xvfb started here for this test process (it
/// picks a free display number itself and reports it when ready). raylib allows one window per process, so window tests
/// share this collection, and each closes its window before the next opens one.
/// </summary>
public sealed class WindowDisplayFixture : IDisposable
{
    // The window library reads the native environment, which Environment.SetEnvironmentVariable does not change on Unix.
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi)]
    static extern int SetNative(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi)]
    static extern int UnsetNative(string name);

    static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (!OperatingSystem.IsLinux()) return;
        if (value is null) UnsetNative("DISPLAY");
        else SetNative("DISPLAY", value, 1);
    }

    Process? _xvfb;
    readonly string? _previousDisplay;

    public WindowDisplayFixture()
    {
        _previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(_previousDisplay) || !WindowFactAttribute.XvfbAvailable) return;
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: by default the server resets when its last client leaves and refuses connections meanwhile, so the
        // next window test (or the next window of one test) would now and then find no display.
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _xvfb = Process.Start(start);
        if (_xvfb is null) return;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number))
            SetDisplay(":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            try { _xvfb.Kill(); _xvfb.WaitForExit(5000); } catch (InvalidOperationException) { }
            _xvfb.Dispose();
            SetDisplay(_previousDisplay);
        }
    }
}

/// <summary>Tests that open the window: raylib has one per process, so they run one at a time, after the parallel ones.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowDisplayFixture>;

/// <summary>
/// Tests that use what still lives process-wide (the ad network and the analytics stand-ins, the launcher that resets
/// them): they run one at a time, after the parallel ones. Everything else a test touches belongs to its own host.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "ProcessWide";
}

/// <summary>A test that needs a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public static bool XvfbAvailable =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")));

    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !XvfbAvailable)
            Skip = "No display: DISPLAY is unset and Xvfb is not installed (install xvfb to run window tests).";
    }
}

/// <summary>A table of cases that needs a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !WindowFactAttribute.XvfbAvailable)
            Skip = "No display: DISPLAY is unset and Xvfb is not installed (install xvfb to run window tests).";
    }
}
