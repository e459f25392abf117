/*
 * Keeps the ad layer's mutable state in one object that code reaches through GameSession, as
 * AdsManager_Hdr.Instance does. It has no logic: the outer fields hold switches, icon and
 * full-screen lists and one load status per format, while the nested ManagerState holds the
 * objects that drive each format's tier waterfall.
 */
using Services.Ads;

namespace Game.Ads;

/// <summary>The ad layer's run-wide state in the running host: the switches, the load statuses, the manager's tiers and the reward callback.</summary>
public sealed class AdsSession
{
    public bool Check_Banner = true;
    public bool Check_FullScreen = true;
    public bool Check_Native = true;
    public bool checkAdIcon;
    public bool icon_firstload;
    public bool fullinters_firstload;
    public bool icon_iterate;
    public bool fullinters_iterate;
    public bool is_ParsingDone;
    public List<string> Iconlist = new();
    public List<string> FullInst_list = new();
    public string icon_linkKey = "";
    public string fullinters_linkKey = "";
    public bool Check_Firebase;

    public AdLoadingStatus iAdStatus, smallBannerStatus, smallAdaptiveBannerStatus, smallSmartBannerStatus;
    public AdLoadingStatus mediumBannerStatus, vAdStatus, rAdStatus, riAdStatus;
    public AdType adsStatus = AdType.NOAds;

    public MediationHandler.RewardUserDelegate? NotifyReward;
    /// <summary>
    /// Set by AdsManager_Hdr when it starts, so it is null until then; the matching getter also
    /// gives null while no session exists.
    /// </summary>
    public AdsManager_Hdr? Manager;
    public readonly ManagerState Ads = new();

    /// <summary>The ad manager's tier cursors, fallback events and banner flags.</summary>
    public sealed class ManagerState
    {
        /// <summary>
        /// One cursor per format, marking the tier that format is on.
        /// </summary>
        public readonly TierCursor InterstitialCursor = new(), VideoCursor = new(), RewardedCursor = new(), RewardedInterstitialCursor = new();
        public readonly TierCursor SmallBannerCursor = new(), SmallAdaptiveBannerCursor = new(), SmallSmartBannerCursor = new(), MediumBannerCursor = new();
        /// <summary>
        /// Each format has a medium and a low event but no high one, because a step down can only
        /// land on those two tiers. The pair without a format name belongs to the interstitial.
        /// </summary>
        public readonly FallbackEvent MediumEcpmEvent = new(), LowEcpmEvent = new(), VideoMediumEvent = new(), VideoLowEvent = new();
        public readonly FallbackEvent RewardedMediumEvent = new(), RewardedLowEvent = new();
        public readonly FallbackEvent RewardedInterstitialMediumEvent = new(), RewardedInterstitialLowEvent = new();
        public readonly FallbackEvent SmallBannerMediumEvent = new(), SmallBannerLowEvent = new();
        public readonly FallbackEvent SmallAdaptiveMediumEvent = new(), SmallAdaptiveLowEvent = new();
        public readonly FallbackEvent SmallSmartMediumEvent = new(), SmallSmartLowEvent = new();
        public readonly FallbackEvent MediumBannerMediumEvent = new(), MediumBannerLowEvent = new();
        public readonly BannerFlags SmallBannerFlags = new(), MediumBannerFlags = new();
    }
}
