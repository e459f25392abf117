/*
 * Gives the manager's tier flags, fallback events, banner flags and ad objects flat public names
 * without storing any of them here. Static members go through M to the session's state, so they
 * are shared by whichever manager is alive, while the ad objects come from the instance's
 * waterfalls. The constructor hands the same cursors and events to the TierLadder of each format,
 * so a flag set through a property here lands on the object the ladder was given. That link holds
 * as long as GameSession keeps returning the same AdsSession.
 */
using Services.Ads;
using Services.Analytics;
using Game.Runtime;

namespace Game.Ads;

// The manager's named state: the run-wide tier flags and fallback events of every format, and its ad objects.
public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// Looked up again on each access instead of being cached, so the static members below follow
    /// the current session. The constructor reads it too, so GameSession must be able to supply an
    /// AdsSession before a manager is made.
    /// </summary>
    static AdsSession.ManagerState M => GameSession.Get<AdsSession>().Ads;
    /// <summary>
    /// One cursor per format, holding its high, medium and low flags. The flag setters below assign
    /// through the returned reference, so they change the session's cursor and not a copy.
    /// </summary>
    static TierCursor InterstitialCursor => M.InterstitialCursor;
    static TierCursor VideoCursor => M.VideoCursor;
    static TierCursor RewardedCursor => M.RewardedCursor;
    static TierCursor RewardedInterstitialCursor => M.RewardedInterstitialCursor;
    static TierCursor SmallBannerCursor => M.SmallBannerCursor;
    static TierCursor SmallAdaptiveBannerCursor => M.SmallAdaptiveBannerCursor;
    static TierCursor SmallSmartBannerCursor => M.SmallSmartBannerCursor;
    static TierCursor MediumBannerCursor => M.MediumBannerCursor;
    /// <summary>
    /// This pair has no format in its name but belongs to the interstitial: the constructor joins
    /// it with InterstitialCursor and LoadInterstitial. Crossing pairs between formats would tie
    /// one format's fallback to another's load.
    /// </summary>
    static FallbackEvent MediumEcpmEvent => M.MediumEcpmEvent;
    static FallbackEvent LowEcpmEvent => M.LowEcpmEvent;
    static FallbackEvent VideoMediumEvent => M.VideoMediumEvent;
    static FallbackEvent VideoLowEvent => M.VideoLowEvent;
    static FallbackEvent RewardedMediumEvent => M.RewardedMediumEvent;
    static FallbackEvent RewardedLowEvent => M.RewardedLowEvent;
    static FallbackEvent RewardedInterstitialMediumEvent => M.RewardedInterstitialMediumEvent;
    static FallbackEvent RewardedInterstitialLowEvent => M.RewardedInterstitialLowEvent;
    static FallbackEvent SmallBannerMediumEvent => M.SmallBannerMediumEvent;
    static FallbackEvent SmallBannerLowEvent => M.SmallBannerLowEvent;
    static FallbackEvent SmallAdaptiveMediumEvent => M.SmallAdaptiveMediumEvent;
    static FallbackEvent SmallAdaptiveLowEvent => M.SmallAdaptiveLowEvent;
    static FallbackEvent SmallSmartMediumEvent => M.SmallSmartMediumEvent;
    static FallbackEvent SmallSmartLowEvent => M.SmallSmartLowEvent;
    /// <summary>
    /// "Medium" has two senses here: the first names the banner format, the second the price tier.
    /// </summary>
    static FallbackEvent MediumBannerMediumEvent => M.MediumBannerMediumEvent;
    static FallbackEvent MediumBannerLowEvent => M.MediumBannerLowEvent;
    /// <summary>
    /// Only the small and medium banners keep their flags in the session. The adaptive and smart
    /// ones use _adaptiveFlags and _smartFlags, which start fresh with each new manager.
    /// </summary>
    static BannerFlags SmallBannerFlags => M.SmallBannerFlags;
    static BannerFlags MediumBannerFlags => M.MediumBannerFlags;

    /// <summary>
    /// Each accessor passes on one flag and does not itself touch the other two tiers, so code that
    /// moves a format from high to medium through these properties has to set both flags.
    /// </summary>
    public static bool Interstitial_High { get => InterstitialCursor.High; set => InterstitialCursor.High = value; }
    public static bool Interstitial_Medium { get => InterstitialCursor.Medium; set => InterstitialCursor.Medium = value; }
    public static bool Interstitial_Low { get => InterstitialCursor.Low; set => InterstitialCursor.Low = value; }
    public static bool Video_High_Ecpm { get => VideoCursor.High; set => VideoCursor.High = value; }
    public static bool Video_Medium_Ecpm { get => VideoCursor.Medium; set => VideoCursor.Medium = value; }
    public static bool Video_Low_Ecpm { get => VideoCursor.Low; set => VideoCursor.Low = value; }
    public static bool RewardVideo_High_ECPM { get => RewardedCursor.High; set => RewardedCursor.High = value; }
    public static bool RewardVideo_Medium_Ecpm { get => RewardedCursor.Medium; set => RewardedCursor.Medium = value; }
    public static bool RewardVideo_Low_Ecpm { get => RewardedCursor.Low; set => RewardedCursor.Low = value; }
    public static bool RewardInterstitial_High_ECPM { get => RewardedInterstitialCursor.High; set => RewardedInterstitialCursor.High = value; }
    public static bool RewardInterstitial_Medium_Ecpm { get => RewardedInterstitialCursor.Medium; set => RewardedInterstitialCursor.Medium = value; }
    public static bool RewardInterstitial_Low_Ecpm { get => RewardedInterstitialCursor.Low; set => RewardedInterstitialCursor.Low = value; }
    /// <summary>
    /// The small, adaptive and smart banners all take their unit ids from ADMOB_ID.Banner, yet each
    /// has its own cursor. Moving one of them to the medium tier therefore leaves the other two
    /// where they are.
    /// </summary>
    public static bool SmallBanner_High_Ecpm { get => SmallBannerCursor.High; set => SmallBannerCursor.High = value; }
    public static bool SmallBanner_Medium_Ecpm { get => SmallBannerCursor.Medium; set => SmallBannerCursor.Medium = value; }
    public static bool SmallBanner_LowEcpm { get => SmallBannerCursor.Low; set => SmallBannerCursor.Low = value; }
    public static bool smallAdaptiveBanner_High_Ecpm { get => SmallAdaptiveBannerCursor.High; set => SmallAdaptiveBannerCursor.High = value; }
    public static bool SmallAdaptiveBanner_Medium_Ecpm { get => SmallAdaptiveBannerCursor.Medium; set => SmallAdaptiveBannerCursor.Medium = value; }
    public static bool SmallAdaptiveBanner_Low_Ecpm { get => SmallAdaptiveBannerCursor.Low; set => SmallAdaptiveBannerCursor.Low = value; }
    public static bool SmallSmartBanner_High_Ecpm { get => SmallSmartBannerCursor.High; set => SmallSmartBannerCursor.High = value; }
    public static bool SmallSmartBanner_Medium_Ecpm { get => SmallSmartBannerCursor.Medium; set => SmallSmartBannerCursor.Medium = value; }
    public static bool SmallSmartBanner_Low_Ecpm { get => SmallSmartBannerCursor.Low; set => SmallSmartBannerCursor.Low = value; }
    public static bool MediumBanner_High_Ecpm { get => MediumBannerCursor.High; set => MediumBannerCursor.High = value; }
    public static bool MediumBanner_Medium_Ecpm { get => MediumBannerCursor.Medium; set => MediumBannerCursor.Medium = value; }
    public static bool MediumBanner_Low_Ecpm { get => MediumBannerCursor.Low; set => MediumBannerCursor.Low = value; }

    /// <summary>
    /// Custom accessors give the event no backing field, so even this class cannot invoke
    /// mediumECPM directly; raising it has to go through the FallbackEvent. Handlers are kept in
    /// session state, not in the manager, so they are not dropped merely because a manager goes
    /// away.
    /// </summary>
    public static event Action mediumECPM { add => MediumEcpmEvent.Add(value); remove => MediumEcpmEvent.Remove(value); }
    public static event Action lowEcpm { add => LowEcpmEvent.Add(value); remove => LowEcpmEvent.Remove(value); }
    public static event Action videomediumEcpm { add => VideoMediumEvent.Add(value); remove => VideoMediumEvent.Remove(value); }
    public static event Action videoLowEcpm { add => VideoLowEvent.Add(value); remove => VideoLowEvent.Remove(value); }
    /// <summary>
    /// PendingFallbacks knows this pair and the interstitial pair by name; any other event name
    /// makes it throw an ArgumentException.
    /// </summary>
    public static event Action RewardVideoMediumECPM { add => RewardedMediumEvent.Add(value); remove => RewardedMediumEvent.Remove(value); }
    public static event Action RewardVideoLowECPM { add => RewardedLowEvent.Add(value); remove => RewardedLowEvent.Remove(value); }
    public static event Action RewardInterstitialMediumECPM { add => RewardedInterstitialMediumEvent.Add(value); remove => RewardedInterstitialMediumEvent.Remove(value); }
    public static event Action RewardInterstitialLowECPM { add => RewardedInterstitialLowEvent.Add(value); remove => RewardedInterstitialLowEvent.Remove(value); }
    public static event Action SmallBannerMediumECPM { add => SmallBannerMediumEvent.Add(value); remove => SmallBannerMediumEvent.Remove(value); }
    public static event Action SmallBannerLowEcpm { add => SmallBannerLowEvent.Add(value); remove => SmallBannerLowEvent.Remove(value); }
    public static event Action SmallAdaptivebannerMediumEcpm { add => SmallAdaptiveMediumEvent.Add(value); remove => SmallAdaptiveMediumEvent.Remove(value); }
    public static event Action SmallAdaptivebannerLowEcpm { add => SmallAdaptiveLowEvent.Add(value); remove => SmallAdaptiveLowEvent.Remove(value); }
    public static event Action SmallsmartBannermediumEcpm { add => SmallSmartMediumEvent.Add(value); remove => SmallSmartMediumEvent.Remove(value); }
    public static event Action SmallsmartBannerLowEcpm { add => SmallSmartLowEvent.Add(value); remove => SmallSmartLowEvent.Remove(value); }
    public static event Action MediumbannerMediumEcpm { add => MediumBannerMediumEvent.Add(value); remove => MediumBannerMediumEvent.Remove(value); }
    public static event Action MediumbannerLowEcpm { add => MediumBannerLowEvent.Add(value); remove => MediumBannerLowEvent.Remove(value); }

    /// <summary>
    /// The same flag answers IsSmallBannerReady, so writing it here changes what that method
    /// reports.
    /// </summary>
    public static bool isSmallBannerLoaded { get => SmallBannerFlags.Loaded; set => SmallBannerFlags.Loaded = value; }
    public static bool isMediumBannerLoaded { get => MediumBannerFlags.Loaded; set => MediumBannerFlags.Loaded = value; }
    /// <summary>
    /// Belongs to one manager, unlike the two static flags above.
    /// </summary>
    public bool isSmallAdaptiveBannerLoaded { get => _adaptiveFlags.Loaded; set => _adaptiveFlags.Loaded = value; }
    public bool isSmallSmartBannerLoaded { get => _smartFlags.Loaded; set => _smartFlags.Loaded = value; }
    /// <summary>
    /// Declared on the instance but stored in the session: setting it through one manager changes
    /// the value seen through any other, and the static SmallBannerFlags sees it too.
    /// </summary>
    public bool IsSBannerBeingDisplayed { get => SmallBannerFlags.Displayed; set => SmallBannerFlags.Displayed = value; }
    public bool isMBannerBeingDisplayed { get => MediumBannerFlags.Displayed; set => MediumBannerFlags.Displayed = value; }

    /// <summary>
    /// Asks the waterfall about a single tier at the moment of the read, so there is nothing to set
    /// or keep in step. IsRewardedInterstitialAdReady puts the question to the waterfall as a
    /// whole.
    /// </summary>
    public bool rewardedInterstitialHighECPMLoaded => _rewardedInterstitial.IsLoaded(AdTier.High);
    public bool rewardedInterstitialMediumECPMLoaded => _rewardedInterstitial.IsLoaded(AdTier.Medium);
    public bool rewardedInterstitialLowECPMLoaded => _rewardedInterstitial.IsLoaded(AdTier.Low);

    /// <summary>
    /// No suffix means the high tier, 2 the medium and 3 the low, so interstitial3 reads
    /// _interstitial[AdTier.Low]. Callers must allow for null: the ids reach this waterfall through
    /// CreateAdsObjects, which the manager calls only once a ready adapter with "MobileAds" in its
    /// class name is reported.
    /// </summary>
    public InterstitialAd? interstitial => _interstitial[AdTier.High];
    public InterstitialAd? interstitial2 => _interstitial[AdTier.Medium];
    public InterstitialAd? interstitial3 => _interstitial[AdTier.Low];
    /// <summary>
    /// Videos have the same type as interstitials and run in a second InterstitialWaterfall with
    /// its own texts, cursor, unit ids and status, so the type alone does not tell the two apart.
    /// </summary>
    public InterstitialAd? videoAd => _video[AdTier.High];
    public InterstitialAd? videoAd2 => _video[AdTier.Medium];
    public InterstitialAd? videoAd3 => _video[AdTier.Low];
    public RewardedAd? rewardBasedVideoHighEcpm => _rewarded[AdTier.High];
    public RewardedAd? rewardBasedVideoMediumEcpm => _rewarded[AdTier.Medium];
    public RewardedAd? rewardBasedVideoLowEcpm => _rewarded[AdTier.Low];
    /// <summary>
    /// CreateAdsObjects leaves this format out; the manager reaches its waterfall only through the
    /// load, show and readiness calls.
    /// </summary>
    public RewardedInterstitialAd? rewardedInterstitialAdHighECPM => _rewardedInterstitial[AdTier.High];
    public RewardedInterstitialAd? rewardedInterstitialAdMediumECPM => _rewardedInterstitial[AdTier.Medium];
    public RewardedInterstitialAd? rewardedInterstitialAdLowECPM => _rewardedInterstitial[AdTier.Low];
    /// <summary>
    /// Banner waterfalls get their ids through a delegate, not an array, because the constructor
    /// runs before Awake has chosen ADMOB_ID. Reading the ids there would have taken them from the
    /// blank initial record.
    /// </summary>
    public BannerView? SmallBanner_High_ECPM => _smallBanner[AdTier.High];
    public BannerView? SmallBanner_Medium_ECPM => _smallBanner[AdTier.Medium];
    public BannerView? SmallBanner_Low_ECPM => _smallBanner[AdTier.Low];
    public BannerView? SmallAdaptiveBannerhighEcpm => _smallAdaptiveBanner[AdTier.High];
    public BannerView? SmallAdaptiveBannerMediumEcpm => _smallAdaptiveBanner[AdTier.Medium];
    public BannerView? SmallAdaptiveBannerLowEcpm => _smallAdaptiveBanner[AdTier.Low];
    public BannerView? SmallSmartBannerHighEcpm => _smallSmartBanner[AdTier.High];
    public BannerView? SmallSmartBannermediumEcpm => _smallSmartBanner[AdTier.Medium];
    public BannerView? SmallSmartBannerLowEcpm => _smallSmartBanner[AdTier.Low];
    /// <summary>
    /// Uses the separate ADMOB_ID.MediumBanner ids, unlike the three small formats.
    /// </summary>
    public BannerView? MediumBannerHighEcpm => _mediumBanner[AdTier.High];
    public BannerView? MediumBannerMediumEcpm => _mediumBanner[AdTier.Medium];
    public BannerView? MediumBannerLowEcpm => _mediumBanner[AdTier.Low];

    /// <summary>Pending subscriptions of the interstitial's medium fallback event (tests check the bookkeeping).</summary>
    internal static int PendingFallbacks(string eventName) => eventName switch
    {
        nameof(mediumECPM) => MediumEcpmEvent.Count,
        nameof(lowEcpm) => LowEcpmEvent.Count,
        nameof(RewardVideoMediumECPM) => RewardedMediumEvent.Count,
        nameof(RewardVideoLowECPM) => RewardedLowEvent.Count,
        _ => throw new ArgumentException("No fallback event " + eventName, nameof(eventName)),
    };

    /// <summary>Every process-wide ad value back to its start-of-process state (a fresh run in the same process, tests).</summary>
}
