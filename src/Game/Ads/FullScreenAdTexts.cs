/*
 * Supplies the log lines and analytics events for interstitial, video, rewarded and rewarded
 * interstitial ads, as four arrays of three records each. Each text is written out in full,
 * because tier codes, capitals and even their presence vary from one line to the next, so the
 * "_H_" replacement that BannerFormat uses could not produce them. Events are enum members checked
 * by the compiler, whereas a changed log string goes unnoticed by it. Members that only some
 * formats set are left at their defaults in the others.
 */
using static Game.Analytics.AdmobGAEvents;

namespace Game.Ads;

/// <summary>The full-screen formats' texts, one record per tier (High, Medium, Low), spellings exactly as the game has always sent them.</summary>
public static class FullScreenAdTexts
{
    /// <summary>
    /// The only set with offline show-call texts, and it has no reward or failed-to-show texts.
    /// Tiers are spelled out in the event names and in two styles: LoadInterstitialHighAd but
    /// InterstitialAdClosed_High_ECPM. Keep the irregular spellings when editing: the medium and
    /// low show-call lines end in "Ecmp" where high has "Ecpm", and the low no-fill event ends in a
    /// lower-case "low". The no-fill lines end in " :: ", which leaves room for a reason to follow.
    /// </summary>
    public static readonly FullScreenTierTexts[] Interstitial =
    [
        new()
        {
            // The will-display line names no tier here and is identical in the low record, while
            // medium's ends in "_M_Ecpm". To tell high from low at that step, use the event,
            // InterstitialAdWillDisplayHigh or InterstitialAdWillDisplayLow. The offline line and
            // event are the same in all three records, so an offline show call does not reveal its
            // tier.
            Tier = AdTier.High,
            RequestLog = "Zel >> Admob:iad:LoadRequest_H_Ecpm", RequestEvent = LoadInterstitialHighAd,
            LoadedLog = "Zel >> Admob:iad:Loaded_H_Ecpm", LoadedEvent = InterstitialAdLoadedHigh,
            NoFillLog = "Zel >> Admob:iad:NoInventory_H_Ecpm :: ", NoFillEvent = InterstitialAdNoInventoryHigh,
            DisplayedLog = "Zel >> Admob:iad:Displayed_H_Ecpm", DisplayedEvent = InterstitialAdDisplayedHigh,
            ClosedLog = "Zel >> Admob:iad:Closed_H_Ecpm", ClosedEvent = InterstitialAdClosed_High_ECPM,
            ShowCallLog = "Zel >> Admob:iad:ShowCall_H_Ecpm", ShowCallEvent = ShowInterstitialAdHigh,
            OfflineShowCallLog = "Zel >> Admob:iad:ShowCall:Offline", OfflineShowCallEvent = InterstialOffline,
            WillDisplayLog = "Zel >> Admob:iad:WillDisplay", WillDisplayEvent = InterstitialAdWillDisplayHigh,
        },
        new()
        {
            Tier = AdTier.Medium,
            RequestLog = "Zel >> Admob:iad:LoadRequest_M_Ecpm", RequestEvent = LoadInterstitialMediumAd,
            LoadedLog = "Zel >> Admob:iad:Loaded_M_Ecpm", LoadedEvent = InterstitialAdLoadedMedium,
            NoFillLog = "Zel >> Admob:iad:NoInventory_M_Ecpm :: ", NoFillEvent = InterstitialAdNoInventoryMedium,
            DisplayedLog = "Zel >> Admob:iad:Displayed_M_Ecpm", DisplayedEvent = InterstitialAdDisplayedMedium,
            ClosedLog = "Zel >> Admob:iad:Closed_M_Ecpm", ClosedEvent = InterstitialAdClosed_Medium_ECPM,
            ShowCallLog = "Zel >> Admob:iad:ShowCall_M_Ecmp", ShowCallEvent = ShowInterstitialAdMedium,
            OfflineShowCallLog = "Zel >> Admob:iad:ShowCall:Offline", OfflineShowCallEvent = InterstialOffline,
            WillDisplayLog = "Zel >> Admob:iad:WillDisplay_M_Ecpm", WillDisplayEvent = InterstitialAdWillDisplayMedium,
        },
        new()
        {
            Tier = AdTier.Low,
            RequestLog = "Zel >> Admob:iad:LoadRequest_L_Ecpm", RequestEvent = LoadInterstitialLowAd,
            LoadedLog = "Zel >> Admob:iad:Loaded_L_Ecpm", LoadedEvent = InterstitialAdLoadedLow,
            NoFillLog = "Zel >> Admob:iad:NoInventory_L_Ecpm :: ", NoFillEvent = InterstitialAdNoInventorylow,
            DisplayedLog = "Zel >> Admob:iad:Displayed_L_Ecpm", DisplayedEvent = InterstitialAdDisplayedLow,
            ClosedLog = "Zel >> Admob:iad:Closed_L_Ecpm", ClosedEvent = InterstitialAdClosed_Low_ECPM,
            ShowCallLog = "Zel >> Admob:iad:ShowCall_L_Ecmp", ShowCallEvent = ShowInterstitialAdLow,
            OfflineShowCallLog = "Zel >> Admob:iad:ShowCall:Offline", OfflineShowCallEvent = InterstialOffline,
            WillDisplayLog = "Zel >> Admob:iad:WillDisplay", WillDisplayEvent = InterstitialAdWillDisplayLow,
        },
    ];

    /// <summary>
    /// Loaded, no-fill and closed lines are the same at each tier, so a log alone cannot say which
    /// tier answered; the events beside them can, as in VideoAdLoaded_H_ECPM against
    /// VideoAdLoaded_M_ECPM. Capitals differ between steps: request lines end in "ECPM" and
    /// show-call lines in "Ecpm". Request and closed events spell the tier out, as in
    /// LoadVideoAd_High_ECPM, while the others use one letter. Offline, reward and failed-to-show
    /// texts are not set.
    /// </summary>
    public static readonly FullScreenTierTexts[] Video =
    [
        new()
        {
            // The high record names its tier in the displayed line but not in the will-display
            // line. Medium and low do the reverse: their displayed line is plain and their
            // will-display line carries "_M_Ecpm" or "_L_Ecpm". A log search for one tier's shows
            // therefore needs a different line for high than for the other two.
            Tier = AdTier.High,
            RequestLog = "Zel >> Admob:vad:LoadRequest_H_ECPM", RequestEvent = LoadVideoAd_High_ECPM,
            LoadedLog = "Zel >> Admob:vad:Loaded", LoadedEvent = VideoAdLoaded_H_ECPM,
            NoFillLog = "Zel >> Admob:vad:NoInventory :: ", NoFillEvent = VideoAdNoInventory_H_ECPM,
            DisplayedLog = "Zel >> Admob:vad:Displayed_H_ECPM", DisplayedEvent = VideoAdDisplayed_H_ECPM,
            ClosedLog = "Zel >> Admob:vad:Closed", ClosedEvent = VideoAdClosed_High_ECPM,
            ShowCallLog = "Zel >> Admob:vad:ShowCall_H_Ecpm", ShowCallEvent = ShowVideoAd_H_ECPM,
            WillDisplayLog = "Zel >> Admob:vad:WillDisplay", WillDisplayEvent = VideoAdWillDisplay_H_ECPM,
        },
        new()
        {
            Tier = AdTier.Medium,
            RequestLog = "Zel >> Admob:vad:LoadRequest_M_ECPM", RequestEvent = LoadVideoAd_Medium_ECPM,
            LoadedLog = "Zel >> Admob:vad:Loaded", LoadedEvent = VideoAdLoaded_M_ECPM,
            NoFillLog = "Zel >> Admob:vad:NoInventory :: ", NoFillEvent = VideoAdNoInventory_M_ECPM,
            DisplayedLog = "Zel >> Admob:vad:Displayed", DisplayedEvent = VideoAdDisplayed_M_ECPM,
            ClosedLog = "Zel >> Admob:vad:Closed", ClosedEvent = VideoAdClosed_Medium_ECPM,
            ShowCallLog = "Zel >> Admob:vad:ShowCall_M_Ecpm", ShowCallEvent = ShowVideoAd_M_ECPM,
            WillDisplayLog = "Zel >> Admob:vad:WillDisplay_M_Ecpm", WillDisplayEvent = VideoAdWillDisplay_M_ECPM,
        },
        new()
        {
            Tier = AdTier.Low,
            RequestLog = "Zel >> Admob:vad:LoadRequest_L_ECPM", RequestEvent = LoadVideoAd_Low_ECPM,
            LoadedLog = "Zel >> Admob:vad:Loaded", LoadedEvent = VideoAdLoaded_L_ECPM,
            NoFillLog = "Zel >> Admob:vad:NoInventory :: ", NoFillEvent = VideoAdNoInventory_L_ECPM,
            DisplayedLog = "Zel >> Admob:vad:Displayed", DisplayedEvent = VideoAdDisplayed_L_ECPM,
            ClosedLog = "Zel >> Admob:vad:Closed", ClosedEvent = VideoAdClosed_Low_ECPM,
            ShowCallLog = "Zel >> Admob:vad:ShowCall_L_Ecpm", ShowCallEvent = ShowVideoAd_L_ECPM,
            WillDisplayLog = "Zel >> Admob:vad:WillDisplay_L_Ecpm", WillDisplayEvent = VideoAdWillDisplay_L_ECPM,
        },
    ];

    /// <summary>
    /// Adds reward texts and a failed-to-show line to the usual steps. The failed-to-show line is
    /// the same for each tier and has no event beside it, so the tier must be read from the lines
    /// logged before it. Event names mix two endings: request, loaded, displayed, show-call and
    /// will-display use "Ecpm", while no-fill, reward and closed use "ECPM". The low displayed line
    /// ends in "_L_ecpm", all lower case after the tier letter.
    /// </summary>
    public static readonly FullScreenTierTexts[] Rewarded =
    [
        new()
        {
            // The high record's show-call and will-display lines carry no tier, whereas medium and
            // low add theirs. For the closed line the odd one out is medium, which is plain
            // "Closed" beside "Closed_H_Ecpm" and "Closed_L_Ecpm". An untagged line thus means
            // high at one step and medium at another.
            Tier = AdTier.High,
            RequestLog = "Zel >> Admob:rad:LoadRequest_H_Ecpm", RequestEvent = LoadRewardedAd_H_Ecpm,
            LoadedLog = "Zel >> Admob:rad:Loaded_H_Ecpm", LoadedEvent = RewardedAdLoaded_H_Ecpm,
            NoFillLog = "Zel >> Admob:rad:NoInventory_H_Ecpm :: ", NoFillEvent = RewardedAdNoInventory_H_ECPM,
            DisplayedLog = "Zel >> Admob:rad:Displayed_H_Ecpm", DisplayedEvent = RewardedAdDisplayed_H_Ecpm,
            FailedToShowLog = "Zel >> Admob:rad:FailedToShow",
            RewardLog = "Zel >> give reward to user after watching rAd_H_Ecpm", RewardEvent = RewardedAdReward_H_ECPM,
            ClosedLog = "Zel >> Admob:rad:Closed_H_Ecpm", ClosedEvent = RewardedAdClosed_H_ECPM,
            ShowCallLog = "Zel >> Admob:rad:ShowCall", ShowCallEvent = ShowRewardedAd_H_Ecpm,
            WillDisplayLog = "Zel >> Admob:rad:WillDisplay", WillDisplayEvent = RewardedAdWillDisplay_H_Ecpm,
        },
        new()
        {
            Tier = AdTier.Medium,
            RequestLog = "Zel >> Admob:rad:LoadRequest_M_Ecpm", RequestEvent = LoadRewardedAd_M_Ecpm,
            LoadedLog = "Zel >> Admob:rad:Loaded_M_Ecpm", LoadedEvent = RewardedAdLoaded_M_Ecpm,
            NoFillLog = "Zel >> Admob:rad:NoInventory_M_Ecpm :: ", NoFillEvent = RewardedAdNoInventory_M_ECPM,
            DisplayedLog = "Zel >> Admob:rad:Displayed_M_Ecpm", DisplayedEvent = RewardedAdDisplayed_M_Ecpm,
            FailedToShowLog = "Zel >> Admob:rad:FailedToShow",
            RewardLog = "Zel >> give reward to user after watching rAd_M_Ecpm", RewardEvent = RewardedAdReward_M_ECPM,
            ClosedLog = "Zel >> Admob:rad:Closed", ClosedEvent = RewardedAdClosed_M_ECPM,
            ShowCallLog = "Zel >> Admob:rad:ShowCall_M_Ecpm", ShowCallEvent = ShowRewardedAd_M_Ecpm,
            WillDisplayLog = "Zel >> Admob:rad:WillDisplay_M_Ecpm", WillDisplayEvent = RewardedAdWillDisplay_M_Ecpm,
        },
        new()
        {
            Tier = AdTier.Low,
            RequestLog = "Zel >> Admob:rad:LoadRequest_L_Ecpm", RequestEvent = LoadRewardedAd_L_Ecpm,
            LoadedLog = "Zel >> Admob:rad:Loaded_L_Ecpm", LoadedEvent = RewardedAdLoaded_L_Ecpm,
            NoFillLog = "Zel >> Admob:rad:NoInventory_L_Ecpm :: ", NoFillEvent = RewardedAdNoInventory_L_ECPM,
            DisplayedLog = "Zel >> Admob:rad:Displayed_L_ecpm", DisplayedEvent = RewardedAdDisplayed_L_Ecpm,
            FailedToShowLog = "Zel >> Admob:rad:FailedToShow",
            RewardLog = "Zel >> give reward to user after watching rAd_L_Ecpm", RewardEvent = RewardedAdReward_L_ECPM,
            ClosedLog = "Zel >> Admob:rad:Closed_L_Ecpm", ClosedEvent = RewardedAdClosed_L_ECPM,
            ShowCallLog = "Zel >> Admob:rad:ShowCall_L_Ecpm", ShowCallEvent = ShowRewardedAd_L_Ecpm,
            WillDisplayLog = "Zel >> Admob:rad:WillDisplay_L_Ecpm", WillDisplayEvent = RewardedAdWillDisplay_L_Ecpm,
        },
    ];

    /// <summary>
    /// The most regular set: from tier to tier only the tier letter changes, in lines and events
    /// alike. It sets no loaded event and no will-display event, so those two steps have a log line
    /// only, and code that sends events has to cope with their absence. The no-fill event name
    /// drops the "Ad" that the others carry: RewardedInterstitialNoInventory_H_ECPM beside
    /// RewardedInterstitialAdClosed_H_ECPM.
    /// </summary>
    public static readonly FullScreenTierTexts[] RewardedInterstitial =
    [
        new()
        {
            // Loaded, show-call and will-display lines end in "ECPM", the request, no-fill,
            // displayed, reward and closed lines in "Ecpm". The failed-to-show line names its
            // tier, unlike the rewarded set's, and does so after a colon without underscores:
            // "FailedToShow:HECPM" for high, "FailedToShow:MECPM" for medium. A search for "_H_"
            // will therefore miss it.
            Tier = AdTier.High,
            RequestLog = "Zel >> Admob:riad:LoadRequest_H_Ecpm", RequestEvent = LoadRewardedInterstitialAd_H_ECPM,
            LoadedLog = "Zel >> Admob:riad:Loaded_H_ECPM",
            NoFillLog = "Zel >> Admob:riad:NoInventory_H_Ecpm :: ", NoFillEvent = RewardedInterstitialNoInventory_H_ECPM,
            DisplayedLog = "Zel >> Admob:riad:Displayed_H_Ecpm", DisplayedEvent = RewardedInterstitialAdDisplayed_H_ECPM,
            FailedToShowLog = "Zel >> Admob:riad:FailedToShow:HECPM",
            RewardLog = "Zel >> give reward to user after watching riAd_H_Ecpm", RewardEvent = RewardedInterstitialAdReward_H_ECPM,
            ClosedLog = "Zel >> Admob:riad:Closed_H_Ecpm", ClosedEvent = RewardedInterstitialAdClosed_H_ECPM,
            ShowCallLog = "Zel >> Admob:riad:ShowCall_H_ECPM", ShowCallEvent = ShowRewardedInterstitialAd_H_ECPM,
            WillDisplayLog = "Zel >> Admob:riad:WillDisplay_H_ECPM",
        },
        new()
        {
            Tier = AdTier.Medium,
            RequestLog = "Zel >> Admob:riad:LoadRequest_M_Ecpm", RequestEvent = LoadRewardedInterstitialAd_M_ECPM,
            LoadedLog = "Zel >> Admob:riad:Loaded_M_ECPM",
            NoFillLog = "Zel >> Admob:riad:NoInventory_M_Ecpm :: ", NoFillEvent = RewardedInterstitialNoInventory_M_ECPM,
            DisplayedLog = "Zel >> Admob:riad:Displayed_M_Ecpm", DisplayedEvent = RewardedInterstitialAdDisplayed_M_ECPM,
            FailedToShowLog = "Zel >> Admob:riad:FailedToShow:MECPM",
            RewardLog = "Zel >> give reward to user after watching riAd_M_Ecpm", RewardEvent = RewardedInterstitialAdReward_M_ECPM,
            ClosedLog = "Zel >> Admob:riad:Closed_M_Ecpm", ClosedEvent = RewardedInterstitialAdClosed_M_ECPM,
            ShowCallLog = "Zel >> Admob:riad:ShowCall_M_ECPM", ShowCallEvent = ShowRewardedInterstitialAd_M_ECPM,
            WillDisplayLog = "Zel >> Admob:riad:WillDisplay_M_ECPM",
        },
        new()
        {
            Tier = AdTier.Low,
            RequestLog = "Zel >> Admob:riad:LoadRequest_L_Ecpm", RequestEvent = LoadRewardedInterstitialAd_L_ECPM,
            LoadedLog = "Zel >> Admob:riad:Loaded_L_ECPM",
            NoFillLog = "Zel >> Admob:riad:NoInventory_L_Ecpm :: ", NoFillEvent = RewardedInterstitialNoInventory_L_ECPM,
            DisplayedLog = "Zel >> Admob:riad:Displayed_L_Ecpm", DisplayedEvent = RewardedInterstitialAdDisplayed_L_ECPM,
            FailedToShowLog = "Zel >> Admob:riad:FailedToShow:LECPM",
            RewardLog = "Zel >> give reward to user after watching riAd_L_Ecpm", RewardEvent = RewardedInterstitialAdReward_L_ECPM,
            ClosedLog = "Zel >> Admob:riad:Closed_L_Ecpm", ClosedEvent = RewardedInterstitialAdClosed_L_ECPM,
            ShowCallLog = "Zel >> Admob:riad:ShowCall_L_ECPM", ShowCallEvent = ShowRewardedInterstitialAd_L_ECPM,
            WillDisplayLog = "Zel >> Admob:riad:WillDisplay_L_ECPM",
        },
    ];
}
