using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>Connects the game to the simulated ad network: settings from the data directory, the overlay that shows full-screen ads, banners in the window.</summary>
public static class AdNetworkSetup
{
    /// <summary>
    /// The process's ad network (made on first use from &lt;dataDir&gt;/ads-settings.txt; headless runs answer at once and
    /// settle every frame), with this host's overlay and banner drawing attached.
    /// </summary>
    public static AdNetwork Ensure(EngineHost host)
    {
        var net = AdNetwork.Current;
        if (net is null)
        {
            net = new AdNetwork(LoadSettings(host.Options.DataDirectory), host.Options.Deterministic ? AnswerTiming.Immediate : AnswerTiming.Simulated, host.Seed);
            AdNetwork.Current = net;
        }
        net.Headless = host.Options.Headless;
        net.Fault ??= e => Debug.LogException(e, "Ad network callback");
        AdNetworkPump.Attach(host, net);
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
