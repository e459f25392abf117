namespace Game.Ads;

/// <summary>The game's ad-unit records per platform (publisher data; a scene may replace them).</summary>
public static class AdUnitRecords
{
    public static AdmobId Android() => Make("ca-app-pub-7305116541950183", "5200");

    public static AdmobId Ios() => Make("ca-app-pub-7305116541950183", "6300");

    /// <summary>Test units: they never count as real impressions.</summary>
    public static AdmobId Test() => Make("ca-app-pub-3940000000000000", "9900");

    // Ids in the network's published form: "publisher~app" for the application, "publisher/unit" for ad units.
    static AdmobId Make(string publisher, string block)
    {
        string U(int n) => $"{publisher}/{block}{n.ToString("D6", System.Globalization.CultureInfo.InvariantCulture)}";
        return new AdmobId
        {
            ADMOB_APP_ID = $"{publisher}~{block}000000",
            ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = U(11), ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM = U(12), ADMOB_INTERTITIAL_AD_ID_LOW_ECPM = U(13),
            ADMOB_VIDEO_AD_ID_HIGH_ECPM = U(21), ADMOB_VIDEO_AD_ID_MEDIUM_ECPM = U(22), ADMOB_VIDEO_AD_ID_LOW_ECPM = U(23),
            ADMOB_BANNER_AD_ID_HIGH__ECPM = U(31), ADMOB_BANNER_AD_ID_MEDIUM__ECPM = U(32), ADMOB_BANNER_AD_ID_LOW__ECPM = U(33),
            ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = U(41), ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM = U(42), ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM = U(43),
            ADMOB_REWARDED_AD_ID_High_ECPM = U(51), ADMOB_REWARDED_AD_ID_Medium_ECPM = U(52), ADMOB_REWARDED_AD_ID_Low_ECPM = U(53),
            ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM = U(61), ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM = U(62), ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM = U(63),
        };
    }
}
