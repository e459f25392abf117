/*
 * Checks how each ad format steps down from the high to the medium and low tier when the network
 * has nothing to offer. Every family is paired with every shape; the shape becomes a fill rule,
 * the fixture runs start-up under it, and formats that start-up does not load are requested by the
 * test. It then compares three independent traces of the same run: the requests made, the static
 * tier flags left behind and the named analytics events.
 */
using Engine.Tests;
using Game.Ads;

namespace Game.Tests;

/// <summary>Every format family through the three waterfall shapes: fills on high; high empty then medium; all three empty.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AdsWaterfallShapeTests
{
    public enum Family { Interstitial, Video, Rewarded, RewardedInterstitial, SmallBanner, SmallAdaptiveBanner, SmallSmartBanner, MediumBanner }

    public enum Shape { FillsOnHigh, MediumAfterEmptyHigh, AllEmpty }

    /// <summary>
    /// Group is the prefix of the unit labels, Tag marks the family's log lines and EventCode its
    /// analytics names. The underscores in the codes matter: "_MB_" does not match "_SMB_", and
    /// "_iAd_" does not match "_riAd_". A new family needs a row here, or the lookup throws.
    /// </summary>
    static readonly Dictionary<Family, (string Group, string Tag, string EventCode)> Units = new()
    {
        [Family.Interstitial] = ("interstitial", ":iad:", "_iAd_"),
        [Family.Video] = ("video", ":vad:", "_vAd_"),
        [Family.Rewarded] = ("rewarded", ":rad:", "_rAd_"),
        [Family.RewardedInterstitial] = ("rewardedinterstitial", ":riad:", "_riAd_"),
        [Family.SmallBanner] = ("banner", ":smallBanner:", "_SB_"),
        [Family.SmallAdaptiveBanner] = ("banner", ":smallAdaptiveBanner:", "_AB_"),
        [Family.SmallSmartBanner] = ("banner", ":smallSmartBanner:", "_SMB_"),
        [Family.MediumBanner] = ("mediumbanner", ":mediumBanner:", "_MB_"),
    };

    /// <summary>
    /// Eight families times three shapes give 24 cases, and a new enum member joins in by itself.
    /// </summary>
    public static TheoryData<Family, Shape> Cases()
    {
        var data = new TheoryData<Family, Shape>();
        foreach (var f in Enum.GetValues<Family>())
            foreach (var s in Enum.GetValues<Shape>())
                data.Add(f, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Waterfall_asks_each_tier_once_in_order_and_leaves_the_cursor_where_the_family_says(Family family, Shape shape)
    {
        var (group, tag, code) = Units[family];
        // For SmallBanner the texts are "fill banner.high = no", which leaves medium and low free
        // to fill, and "fill banner = no", which empties all three.
        string settings = shape switch
        {
            Shape.FillsOnHigh => "",
            Shape.MediumAfterEmptyHigh => $"fill {group}.high = no",
            _ => $"fill {group} = no",
        };
        using var ads = new AdsFixture(settings);
        // Start-up loads the rewarded, small, medium and interstitial formats; the others are asked for here.
        switch (family)
        {
            case Family.Video: ads.Manager.LoadVideo(); break;
            case Family.RewardedInterstitial: ads.Manager.LoadRewardedInterstitial(); break;
            case Family.SmallAdaptiveBanner: ads.Manager.LoadSmallAdaptiveBanner(); break;
            case Family.SmallSmartBanner: ads.Manager.LoadSmallSmartBanner(); break;
        }
        ads.Settle();

        string[] tiers = shape switch
        {
            Shape.FillsOnHigh => ["high"],
            Shape.MediumAfterEmptyHigh => ["high", "medium"],
            _ => ["high", "medium", "low"],
        };
        string[] expectedUnits = tiers.Select(t => group + "." + t).ToArray();
        // The three small banners share their units (start-up asks for the plain one): count by the family's own trace lines.
        string[] requestLines = AdsFixture.Trace(tag).Where(l => l.Contains("LoadRequest_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(tiers.Length, requestLines.Length);
        // Adaptive and smart banners are left out because start-up's plain banner uses the same
        // labels: with high filling, "banner.high" would be listed twice. The dot after the group
        // keeps "rewarded" from also matching "rewardedinterstitial".
        if (family is not (Family.SmallAdaptiveBanner or Family.SmallSmartBanner))
            Assert.Equal(expectedUnits, ads.Requests().Where(r => r.StartsWith(group + ".", StringComparison.Ordinal)));

        bool banner = family is Family.SmallBanner or Family.SmallAdaptiveBanner or Family.SmallSmartBanner or Family.MediumBanner;
        // Read only after Settle, when the last answer has been handled and the flags no longer
        // move.
        var (high, medium, low) = Cursor(family);
        switch (shape)
        {
            case Shape.FillsOnHigh:
                // Exactly one flag may be set; two at once would leave the current tier unclear.
                Assert.True(high && !medium && !low);
                break;
            case Shape.MediumAfterEmptyHigh:
                Assert.True(!high && medium && !low, "the step down clears the upper tier's flag");
                break;
            default:
                // Banners stay on their low tier; full-screen formats go back to high.
                if (banner) Assert.True(!high && !medium && low);
                else Assert.True(high && !medium && !low);
                break;
        }

        // Named events of this family, by tier: requests, then each answer (the rewarded medium and low fills have no name).
        string[] events = AdsFixture.Trace("event Is:: ").Where(l => l.Contains(code, StringComparison.Ordinal)).ToArray();
        // Turns each event into its tier letter, in log order. Anything without "_H_" or "_M_"
        // counts as L, so an event with no tier would also show up as L.
        string tierCodes = string.Concat(events.Select(e => e.Contains("_H_", StringComparison.Ordinal) ? "H" : e.Contains("_M_", StringComparison.Ordinal) ? "M" : "L"));
        // Each tier gives two letters, one for the request and one for its answer, so high empty
        // and then medium filled reads HHMM. Rewarded gives HHM there because its medium fill is
        // unnamed, and rewarded interstitial gives nothing because none of its events has a name.
        string expected = family switch
        {
            Family.RewardedInterstitial => "",
            Family.Rewarded when shape == Shape.MediumAfterEmptyHigh => "HHM",
            _ => shape switch { Shape.FillsOnHigh => "HH", Shape.MediumAfterEmptyHigh => "HHMM", _ => "HHMMLL" },
        };
        Assert.Equal(expected, tierCodes);
    }

    /// <summary>
    /// Reads the three static flags of one family. The last arm serves MediumBanner, but it would
    /// also catch a family added without its own arm and read the wrong flags.
    /// </summary>
    static (bool High, bool Medium, bool Low) Cursor(Family family) => family switch
    {
        Family.Interstitial => (AdmobAdsManager.Interstitial_High, AdmobAdsManager.Interstitial_Medium, AdmobAdsManager.Interstitial_Low),
        Family.Video => (AdmobAdsManager.Video_High_Ecpm, AdmobAdsManager.Video_Medium_Ecpm, AdmobAdsManager.Video_Low_Ecpm),
        Family.Rewarded => (AdmobAdsManager.RewardVideo_High_ECPM, AdmobAdsManager.RewardVideo_Medium_Ecpm, AdmobAdsManager.RewardVideo_Low_Ecpm),
        Family.RewardedInterstitial => (AdmobAdsManager.RewardInterstitial_High_ECPM, AdmobAdsManager.RewardInterstitial_Medium_Ecpm, AdmobAdsManager.RewardInterstitial_Low_Ecpm),
        Family.SmallBanner => (AdmobAdsManager.SmallBanner_High_Ecpm, AdmobAdsManager.SmallBanner_Medium_Ecpm, AdmobAdsManager.SmallBanner_LowEcpm),
        Family.SmallAdaptiveBanner => (AdmobAdsManager.smallAdaptiveBanner_High_Ecpm, AdmobAdsManager.SmallAdaptiveBanner_Medium_Ecpm, AdmobAdsManager.SmallAdaptiveBanner_Low_Ecpm),
        Family.SmallSmartBanner => (AdmobAdsManager.SmallSmartBanner_High_Ecpm, AdmobAdsManager.SmallSmartBanner_Medium_Ecpm, AdmobAdsManager.SmallSmartBanner_Low_Ecpm),
        _ => (AdmobAdsManager.MediumBanner_High_Ecpm, AdmobAdsManager.MediumBanner_Medium_Ecpm, AdmobAdsManager.MediumBanner_Low_Ecpm),
    };
}
