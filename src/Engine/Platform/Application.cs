using System.Reflection;

namespace Engine;

/// <summary>Application services: quit, opening web pages, memory size, network reachability, screen sleep, quality level, paths.</summary>
public static class Application
{
    /// <summary><see cref="SleepTimeout"/> value: the screen never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value: the system's own setting.</summary>
    public const int SystemSetting = -2;

    /// <summary>Always "Desktop" for this build.</summary>
    public const string Platform = "Desktop";

    static readonly string[] Qualities = ["Low", "Medium", "High"];

    static ApplicationState S => EngineHost.Current.State.Application;

    /// <summary>Raised once, on the first <see cref="Quit"/> of a run.</summary>
    public static event Action? Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }

    /// <summary>True once <see cref="Quit"/> was called; the host ends its loop after the current frame.</summary>
    public static bool QuitRequested => S.QuitRequested;

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => S.Quit();

    /// <summary>What actually opens an accepted address (tests record instead); returns true when started.</summary>
    public static Func<string, bool> UrlOpener { get => S.UrlOpener; set => S.UrlOpener = value; }

    /// <summary>Opens an absolute http or https address in the browser; anything else is logged and refused. True when handed on.</summary>
    public static bool OpenURL(string url)
    {
        if (!UrlLauncher.TryAccept(url, out string accepted))
        {
            Debug.LogWarning($"OpenURL refused \"{Shorten(url)}\": only absolute http and https addresses are opened.");
            return false;
        }
        Debug.Log("OpenURL: " + accepted);
        return UrlOpener(accepted);
    }

    /// <summary>Replaces the measured memory size (tests, settings); null measures the machine.</summary>
    public static int? SystemMemorySizeOverrideMB { get => S.SystemMemorySizeOverrideMB; set => S.SystemMemorySizeOverrideMB = value; }

    /// <summary>Physical memory of the machine in MiB (or the override).</summary>
    public static int SystemMemorySizeMB => SystemMemorySizeOverrideMB ?? SystemMemory.TotalMB;

    /// <summary>When true (the --offline switch) the internet counts as unreachable whatever the interfaces say.</summary>
    public static bool ForceOffline { get => S.ForceOffline; set => S.ForceOffline = value; }

    /// <summary>Replaces the interface check with a fixed answer (tests); null checks the machine. ForceOffline still wins.</summary>
    public static NetworkReachability? ReachabilityOverride { get => S.ReachabilityOverride; set => S.ReachabilityOverride = value; }

    /// <summary>Network reachability, asked of the machine's interfaces at each read unless forced or overridden.</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            var s = S;
            return s.ForceOffline ? NetworkReachability.NotReachable : s.ReachabilityOverride ?? NetworkProbe.Check();
        }
    }

    /// <summary>Seconds before the screen dims, or <see cref="NeverSleep"/>/<see cref="SystemSetting"/>; kept for the game, a desktop does not act on it.</summary>
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }

    /// <summary>Names of the quality levels, lowest first.</summary>
    public static IReadOnlyList<string> QualityNames => Qualities;

    /// <summary>Index into <see cref="QualityNames"/>, clamped to its range; kept for the game and the renderer.</summary>
    public static int QualityLevel
    {
        get => Volatile.Read(ref S.QualityLevel);
        set => Volatile.Write(ref S.QualityLevel, Math.Clamp(value, 0, Qualities.Length - 1));
    }

    /// <summary>The data directory (saved state, logs, local analytics); the start-up sets the resolved one.</summary>
    public static string DataPath { get => S.DataPath; set => S.DataPath = value; }

    /// <summary>The game's version text, from the entry assembly unless the host sets it.</summary>
    public static string Version { get => S.Version; set => S.Version = value; }

    /// <summary>Restores the start-of-run state of quit, overrides, sleep time-out, quality and URL opener; paths and version stay.</summary>
    public static void Reset()
    {
        var s = S;
        var fresh = new ApplicationState { DataPath = s.DataPath, Version = s.Version };
        EngineHost.Current.State.Application = fresh;
    }

    static string Shorten(string? text)
    {
        if (text is null) return "(null)";
        return text.Length <= 200 ? text : text[..200] + "...";
    }

    internal static string EntryVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        string? info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? info[..plus] : info;
        }
        return asm?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}

/// <summary>One host's application state: quit, overrides, sleep time-out, quality, paths and version.</summary>
internal sealed class ApplicationState
{
    volatile bool _quitRequested;
    volatile bool _forceOffline;

    public int QualityLevel = Application.QualityNames.Count - 1;
    public Func<string, bool> UrlOpener = UrlLauncher.Launch;
    public int? SystemMemorySizeOverrideMB;
    public NetworkReachability? ReachabilityOverride;
    public int SleepTimeout = Application.SystemSetting;
    public string DataPath = DataDirectory.Locate(null);
    public string Version = Application.EntryVersion();
    public event Action? Quitting;

    public bool QuitRequested => _quitRequested;

    public bool ForceOffline { get => _forceOffline; set => _forceOffline = value; }

    public void Quit()
    {
        if (_quitRequested) return;
        _quitRequested = true;
        Quitting?.Invoke();
    }
}
