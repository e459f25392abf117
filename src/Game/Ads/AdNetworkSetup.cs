using Engine;
using Game.World;
using Services.Ads;
using Services.Answers;

namespace Game.Ads;

/// <summary>Connects the game to the simulated ad network: settings from the data directory, the overlay that shows full-screen ads, banners in the window.</summary>
public static class AdNetworkSetup
{
    /// <summary>The running host's network, or null when none has been made (a stale one reads as absent).</summary>
    public static AdNetwork? Current => EngineHost.CurrentOrNull?.TryService<AdNetwork>();

    /// <summary>
    /// The host's ad network (made on first use from &lt;dataDir&gt;/ads-settings.txt, or the one given; deterministic runs
    /// answer on simulated time at frame ends), with this host's overlay and banner drawing attached. Ends with the host.
    /// </summary>
    public static AdNetwork Ensure(EngineHost host, AdNetwork? given = null)
    {
        var net = host.Service(h => given ?? new AdNetwork(LoadSettings(h.Options.DataDirectory),
            h.Options.Deterministic ? AnswerTiming.SimulatedTime : AnswerTiming.RealTime, h.Seed));
        net.Headless = host.Options.Headless;
        net.Fault ??= e => Debug.LogException(e, "Ad network callback");
        WorkerAnswerPump.Attach(host, net);
        var overlay = AdOverlay.Attach(host, net);
        AdScreenLayer.Attach(host, net, overlay);
        return net;
    }

    /// <summary>The settings file's values; problems are logged and the lines skipped. Without a data directory, the defaults.</summary>
    public static AdNetworkSettings LoadSettings(string? dataDir)
    {
        if (dataDir is null) return AdNetworkSettings.Default;
        var problems = new List<string>();
        var settings = AdSettingsFile.Load(Path.Combine(dataDir, AdSettingsFile.FileName), problems);
        foreach (string p in problems) Debug.LogWarning("Ad settings: " + p);
        return settings;
    }
}
