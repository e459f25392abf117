/*
 * Stores the ids as plain writable fields and regroups them into one array per format for the
 * waterfalls, which depend on the high, medium, low order. AdUnitRecords fills the records, and
 * the manager picks one in Awake and passes its NamedUnits to the network.
 */
namespace Game.Ads;

/// <summary>The ad units of one platform: the application id and three price tiers per format.</summary>
public sealed class AdmobId
{
    /// <summary>
    /// Belongs to no array below, so NamedUnits does not report it.
    /// </summary>
    public string ADMOB_APP_ID = "";
    public string ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = "";
    public string ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM = "";
    public string ADMOB_INTERTITIAL_AD_ID_LOW_ECPM = "";
    public string ADMOB_VIDEO_AD_ID_HIGH_ECPM = "";
    public string ADMOB_VIDEO_AD_ID_MEDIUM_ECPM = "";
    public string ADMOB_VIDEO_AD_ID_LOW_ECPM = "";
    public string ADMOB_BANNER_AD_ID_HIGH__ECPM = "";
    public string ADMOB_BANNER_AD_ID_MEDIUM__ECPM = "";
    public string ADMOB_BANNER_AD_ID_LOW__ECPM = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM = "";
    public string ADMOB_REWARDED_AD_ID_High_ECPM = "";
    public string ADMOB_REWARDED_AD_ID_Medium_ECPM = "";
    public string ADMOB_REWARDED_AD_ID_Low_ECPM = "";
    public string ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM = "";
    public string ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM = "";
    public string ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM = "";

    /// <summary>
    /// A new array is built on each read: later field changes show up in the next read, and writing
    /// to an element does not alter the record.
    /// </summary>
    public string[] Interstitial => [ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM, ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM, ADMOB_INTERTITIAL_AD_ID_LOW_ECPM];
    public string[] Video => [ADMOB_VIDEO_AD_ID_HIGH_ECPM, ADMOB_VIDEO_AD_ID_MEDIUM_ECPM, ADMOB_VIDEO_AD_ID_LOW_ECPM];
    public string[] Banner => [ADMOB_BANNER_AD_ID_HIGH__ECPM, ADMOB_BANNER_AD_ID_MEDIUM__ECPM, ADMOB_BANNER_AD_ID_LOW__ECPM];
    public string[] MediumBanner => [ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM, ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM, ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM];
    public string[] Rewarded => [ADMOB_REWARDED_AD_ID_High_ECPM, ADMOB_REWARDED_AD_ID_Medium_ECPM, ADMOB_REWARDED_AD_ID_Low_ECPM];
    public string[] RewardedInterstitial => [ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM, ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM, ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM];

    /// <summary>Every unit with its readable name ("interstitial.high" ...), for the ad network's records and settings.</summary>
    public IEnumerable<(string UnitId, string Label)> NamedUnits()
    {
        // Must keep the order of the arrays above, since one index picks both the id and its
        // label.
        string[] tiers = ["high", "medium", "low"];
        (string Group, string[] Units)[] groups =
        [
            ("interstitial", Interstitial), ("video", Video), ("banner", Banner),
            ("mediumbanner", MediumBanner), ("rewarded", Rewarded), ("rewardedinterstitial", RewardedInterstitial),
        ];
        // Yields at most 6 × 3 = 18 pairs and skips units without an id. In a record from
        // AdUnitRecords, the id ending in 000012 is Interstitial[1], so it comes out as
        // "interstitial.medium". Fields must not be null, as Length is read on each.
        foreach (var (group, units) in groups)
            for (int t = 0; t < 3; t++)
                if (units[t].Length > 0) yield return (units[t], group + "." + tiers[t]);
    }
}
