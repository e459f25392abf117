namespace Services.Ads;

/// <summary>What the simulated viewer does with a rewarded ad.</summary>
public enum ViewerAction { WatchToEnd, CloseEarly }

/// <summary>When the simulated viewer acts without a person.</summary>
public enum AutoActMode { Headless, Always, Never }

/// <summary>How one ad unit (or a group of them) answers; null leaves the value to a wider rule.</summary>
public sealed record AdUnitRule
{
    public bool? Fill { get; init; }
    public double? LatencySeconds { get; init; }
    public string? Error { get; init; }
    public string? ShowError { get; init; }

    /// <summary>This rule with the other's set values on top.</summary>
    public AdUnitRule Over(AdUnitRule wider) => new()
    {
        Fill = Fill ?? wider.Fill,
        LatencySeconds = LatencySeconds ?? wider.LatencySeconds,
        Error = Error ?? wider.Error,
        ShowError = ShowError ?? wider.ShowError,
    };
}

/// <summary>How the simulated network behaves: fill, latency, errors, the network itself and the viewer. Immutable; replace it to change behaviour.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Error text of a request that found no ad.</summary>
    public const string DefaultNoFillText = "No fill.";

    /// <summary>Error text of a request made while the network is off.</summary>
    public const string NoNetworkText = "Network error: the ad server could not be reached.";

    /// <summary>The adapters of a plain start (declared before Default, which copies it): the network itself, then one mediation adapter.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, AdapterStatus>> DefaultAdapters =
    [
        new("Services.Ads.MobileAds", new AdapterStatus(AdapterState.Ready, "Ready", 0)),
        new("Services.Ads.Mediation.ExampleClass", new AdapterStatus(AdapterState.Ready, "Ready", 0)),
    ];

    /// <summary>Every unit fills after a short random delay; the viewer watches to the end.</summary>
    public static readonly AdNetworkSettings Default = new();

    /// <summary>False: every load fails with <see cref="NoNetworkText"/>.</summary>
    public bool NetworkOn { get; init; } = true;

    /// <summary>Shortest random answer delay in wall-clock seconds (real-time answers only).</summary>
    public double MinLatencySeconds { get; init; } = 0.2;

    /// <summary>Longest random answer delay in wall-clock seconds (real-time answers only).</summary>
    public double MaxLatencySeconds { get; init; } = 0.8;

    public ViewerAction Viewer { get; init; } = ViewerAction.WatchToEnd;

    public AutoActMode AutoAct { get; init; } = AutoActMode.Headless;

    /// <summary>Seconds an interstitial stays before the simulated viewer closes it.</summary>
    public double InterstitialSeconds { get; init; } = 2;

    /// <summary>Seconds a rewarded ad plays before its reward is earned.</summary>
    public double RewardedSeconds { get; init; } = 5;

    /// <summary>Adapters the start-up reports, in order, with their readiness and description.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters { get; init; } = DefaultAdapters;

    /// <summary>Rules by scope: a unit id, "group.tier", "group" or "tier" (e.g. "interstitial.high", "banner", "low").</summary>
    public IReadOnlyDictionary<string, AdUnitRule> Rules { get; init; } = new Dictionary<string, AdUnitRule>(StringComparer.OrdinalIgnoreCase);

    /// <summary>The rule for a unit: the unit id over "group.tier" over "group" over "tier" over "*".</summary>
    public AdUnitRule RuleFor(string unitId, string? label)
    {
        var rule = new AdUnitRule();
        if (Rules.TryGetValue(unitId, out var own)) rule = own;
        if (!string.IsNullOrEmpty(label))
        {
            int dot = label.IndexOf('.', StringComparison.Ordinal);
            string group = dot > 0 ? label[..dot] : label;
            string tier = dot > 0 ? label[(dot + 1)..] : "";
            foreach (string scope in new[] { label, group, tier })
                if (scope.Length > 0 && Rules.TryGetValue(scope, out var wider)) rule = rule.Over(wider);
        }
        if (Rules.TryGetValue("*", out var all)) rule = rule.Over(all);
        return rule;
    }

    /// <summary>These settings with one more rule laid over the scope's existing one (tests and the file reader).</summary>
    public AdNetworkSettings With(string scope, AdUnitRule rule)
    {
        var rules = new Dictionary<string, AdUnitRule>(Rules, StringComparer.OrdinalIgnoreCase);
        rules[scope] = rules.TryGetValue(scope, out var old) ? rule.Over(old) : rule;
        return this with { Rules = rules };
    }
}
