namespace Game.Analytics;

/// <summary>Turns an ad event into its analytics name and sends it through the gated design-event path.</summary>
public static class AdmobGA_Helper
{
    // Names that do not follow the "Admob_" + format + "_" + stage + "_" + tier + "_Ecpm" rule.
    static readonly Dictionary<AdmobGAEvents, string> Exceptions = new()
    {
        [AdmobGAEvents.Initializing] = "Admob_Initializing",
        [AdmobGAEvents.Initialized] = "Admob_Initialized",
        [AdmobGAEvents.AdaptersInitialized] = "Admob_Adapters_Initialized",
        [AdmobGAEvents.AdaptersNotInitialized] = "Admob_Adapters_NotInitialized",
        [AdmobGAEvents.RewardedAdFailedToShow] = "Admob_rAd_RewardFailedToShow",
        [AdmobGAEvents.InterstitialAdClicked] = "Admob_iAd_Clicked",
        [AdmobGAEvents.VideoAdClicked] = "Admob_vAd_Clicked",
        [AdmobGAEvents.RewardedAdClicked] = "Admob_rAd_Clicked",
        [AdmobGAEvents.VideoAdLoaded_H_ECPM] = "Admob_vAd_Loaded_H_ECPM",
        [AdmobGAEvents.VideoAdLoaded_M_ECPM] = "Admob_vAd_Loaded_M_ECPM",
        [AdmobGAEvents.VideoAdLoaded_L_ECPM] = "Admob_vAd_Loaded_L_ECPM",
        [AdmobGAEvents.InterstialOffline] = "Admob_iad_ShowCall_Offline",
        [AdmobGAEvents.AdapterNotReadyNoInternet] = "Adopter_Not_Ready_No_Internet",
        [AdmobGAEvents.offlineInit] = "Admob_Init_WithOutInternet",
    };

    // Ad events that are never reported, besides the banner clicks and closes and the rewarded-interstitial tiers.
    static readonly HashSet<AdmobGAEvents> Silent =
    [
        AdmobGAEvents.LoadRewardedInterstitialAd,
        AdmobGAEvents.RewardedAdLoaded_M_Ecpm,
        AdmobGAEvents.RewardedAdLoaded_L_Ecpm,
        AdmobGAEvents.ShowInterstitialAdHigh_Offline,
        AdmobGAEvents.ShowInterstitialAdMedium_Offline,
        AdmobGAEvents.ShowInterstitialAdLow_Offline,
        AdmobGAEvents.ShowRewardedInterstitialAd,
        AdmobGAEvents.RewardedInterstitialAdWillDisplay,
        AdmobGAEvents.RewardedInterstitialAdDisplayed,
        AdmobGAEvents.RewardedAdReward_L_ECPM,
        AdmobGAEvents.RewardedInterstitialAdReward,
        AdmobGAEvents.RewardedInterstitialAdClosed,
        AdmobGAEvents.SmallBannerOflline,
        AdmobGAEvents.RewardOFline,
    ];

    // Format words, most specific first: "SmallBanner" must not claim the adaptive and smart banners.
    static readonly (string Word, string Code)[] Formats =
    [
        ("SmallAdaptiveBanner", "AB"), ("SmallSmartBanner", "SMB"), ("SmallBanner", "SB"), ("MediumBanner", "MB"),
        ("Interstitial", "iAd"), ("Video", "vAd"), ("Rewarded", "rAd"),
    ];

    static readonly string?[] Names = BuildNames();

    /// <summary>Sends the ad event's name as a design event (gated); events without a name send nothing.</summary>
    public static void GA_Log(AdmobGAEvents log)
    {
        string? name = EventName(log);
        if (name is not null) Constant.LogDesignEvent(name);
    }

    /// <summary>The analytics name of an ad event, or null when it is not reported.</summary>
    public static string? EventName(AdmobGAEvents log) =>
        (uint)log < (uint)Names.Length ? Names[(int)log] : null;

    static string?[] BuildNames()
    {
        var all = Enum.GetValues<AdmobGAEvents>();
        var names = new string?[all.Length];
        foreach (var e in all) names[(int)e] = NameOf(e);
        return names;
    }

    static string? NameOf(AdmobGAEvents e)
    {
        if (Exceptions.TryGetValue(e, out string? fixedName)) return fixedName;
        string id = e.ToString();
        if (Silent.Contains(e) || id.EndsWith("BannerClicked", StringComparison.Ordinal) || id.Contains("BannerClosed", StringComparison.Ordinal)
            || e >= AdmobGAEvents.RewardedInterstitialNoInventory_H_ECPM)
            return null;
        return RuleName(id);
    }

    /// <summary>"Admob_" + format + "_" + stage + "_" + tier + "_Ecpm", or null when a part cannot be read from the identifier.</summary>
    static string? RuleName(string id)
    {
        string? format = null, rest = id;
        foreach (var (word, code) in Formats)
        {
            if (!id.Contains(word, StringComparison.Ordinal)) continue;
            format = code;
            // The stage and tier are read from what the format word leaves, so "Rewarded" is no "Reward"
            // stage and the "Medium" of "MediumBanner" is no tier.
            rest = id.Replace(word, "|", StringComparison.Ordinal);
            break;
        }
        string? stage = Stage(rest);
        string? tier = Tier(rest);
        return format is null || stage is null || tier is null ? null : $"Admob_{format}_{stage}_{tier}_Ecpm";
    }

    static string? Stage(string rest)
    {
        if (rest.StartsWith("Load", StringComparison.Ordinal)) return "Request";
        if (rest.Contains("Loaded", StringComparison.Ordinal)) return "Loaded";
        if (rest.StartsWith("Show", StringComparison.Ordinal)) return "ShowCall";
        foreach (string word in (ReadOnlySpan<string>)["WillDisplay", "Displayed", "NoInventory", "Started", "Reward", "Closed"])
            if (rest.Contains(word, StringComparison.Ordinal)) return word;
        return null;
    }

    static string? Tier(string rest)
    {
        foreach (string part in rest.Split('_'))
            if (part is "H" or "M" or "L") return part;
        if (rest.Contains("High", StringComparison.Ordinal)) return "H";
        if (rest.Contains("Medium", StringComparison.Ordinal)) return "M";
        if (rest.Contains("Low", StringComparison.Ordinal) || rest.Contains("low", StringComparison.Ordinal)) return "L";
        return null;
    }
}
