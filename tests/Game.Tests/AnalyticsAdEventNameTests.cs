/*
 * Pins the analytics name that each ad event sends, so that a renamed, dropped or renumbered event
 * fails a test. One table, Expected, sets every event beside its name or null. Rows feeds it to a
 * theory row by row, and two facts check the table itself, one against the enum and one for the
 * count, uniqueness and length of the names. The last fact steps just outside the enum. Tests that
 * log turn Check_Firebase on first, then read what the host's service recorded.
 */
using Engine.Tests;
using Game.Ads;
using Game.Analytics;
using Services.Ads;
using Services.Analytics;

namespace Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run side by side, which matters here because
/// Check_Firebase is static and a parallel test could change it between the set and the log call.
/// xUnit also builds a new instance for each fact and each theory row, so every row starts with its
/// own host and record.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsAdEventNameTests : IDisposable
{
    // The game's analytics switches live in a running host.
    readonly AnalyticsHost _t = new();

    /// <summary>
    /// xUnit calls this after each case, passed or failed, so one host is gone before the next case
    /// builds its own. Without it the theory alone would leave 185 hosts behind.
    /// </summary>
    public void Dispose() => _t.Dispose();

    // Every ad event in declaration order with the name it reports (null: it reports nothing).
    static readonly (AdmobGAEvents Event, string? Name)[] Expected =
    [
        (AdmobGAEvents.Initializing, "Admob_Initializing"),
        (AdmobGAEvents.Initialized, "Admob_Initialized"),
        (AdmobGAEvents.LoadInterstitialHighAd, "Admob_iAd_Request_H_Ecpm"),
        (AdmobGAEvents.LoadInterstitialMediumAd, "Admob_iAd_Request_M_Ecpm"),
        (AdmobGAEvents.LoadInterstitialLowAd, "Admob_iAd_Request_L_Ecpm"),
        (AdmobGAEvents.LoadVideoAd_High_ECPM, "Admob_vAd_Request_H_Ecpm"),
        (AdmobGAEvents.LoadVideoAd_Medium_ECPM, "Admob_vAd_Request_M_Ecpm"),
        (AdmobGAEvents.LoadVideoAd_Low_ECPM, "Admob_vAd_Request_L_Ecpm"),
        (AdmobGAEvents.LoadRewardedAd_H_Ecpm, "Admob_rAd_Request_H_Ecpm"),
        (AdmobGAEvents.LoadRewardedAd_M_Ecpm, "Admob_rAd_Request_M_Ecpm"),
        (AdmobGAEvents.LoadRewardedAd_L_Ecpm, "Admob_rAd_Request_L_Ecpm"),
        (AdmobGAEvents.LoadRewardedInterstitialAd, null),
        (AdmobGAEvents.InterstitialAdLoadedHigh, "Admob_iAd_Loaded_H_Ecpm"),
        (AdmobGAEvents.InterstitialAdLoadedMedium, "Admob_iAd_Loaded_M_Ecpm"),
        (AdmobGAEvents.InterstitialAdLoadedLow, "Admob_iAd_Loaded_L_Ecpm"),
        (AdmobGAEvents.VideoAdLoaded_H_ECPM, "Admob_vAd_Loaded_H_ECPM"),
        (AdmobGAEvents.VideoAdLoaded_M_ECPM, "Admob_vAd_Loaded_M_ECPM"),
        (AdmobGAEvents.VideoAdLoaded_L_ECPM, "Admob_vAd_Loaded_L_ECPM"),
        (AdmobGAEvents.RewardedAdLoaded_H_Ecpm, "Admob_rAd_Loaded_H_Ecpm"),
        (AdmobGAEvents.RewardedAdLoaded_M_Ecpm, null),
        (AdmobGAEvents.RewardedAdLoaded_L_Ecpm, null),
        (AdmobGAEvents.ShowInterstitialAdHigh, "Admob_iAd_ShowCall_H_Ecpm"),
        (AdmobGAEvents.ShowInterstitialAdMedium, "Admob_iAd_ShowCall_M_Ecpm"),
        (AdmobGAEvents.ShowInterstitialAdLow, "Admob_iAd_ShowCall_L_Ecpm"),
        (AdmobGAEvents.ShowInterstitialAdHigh_Offline, null),
        (AdmobGAEvents.ShowInterstitialAdMedium_Offline, null),
        (AdmobGAEvents.ShowInterstitialAdLow_Offline, null),
        (AdmobGAEvents.ShowVideoAd_H_ECPM, "Admob_vAd_ShowCall_H_Ecpm"),
        (AdmobGAEvents.ShowVideoAd_M_ECPM, "Admob_vAd_ShowCall_M_Ecpm"),
        (AdmobGAEvents.ShowVideoAd_L_ECPM, "Admob_vAd_ShowCall_L_Ecpm"),
        (AdmobGAEvents.ShowRewardedAd_H_Ecpm, "Admob_rAd_ShowCall_H_Ecpm"),
        (AdmobGAEvents.ShowRewardedAd_M_Ecpm, "Admob_rAd_ShowCall_M_Ecpm"),
        (AdmobGAEvents.ShowRewardedAd_L_Ecpm, "Admob_rAd_ShowCall_L_Ecpm"),
        (AdmobGAEvents.ShowRewardedInterstitialAd, null),
        (AdmobGAEvents.InterstitialAdWillDisplayHigh, "Admob_iAd_WillDisplay_H_Ecpm"),
        (AdmobGAEvents.InterstitialAdWillDisplayMedium, "Admob_iAd_WillDisplay_M_Ecpm"),
        (AdmobGAEvents.InterstitialAdWillDisplayLow, "Admob_iAd_WillDisplay_L_Ecpm"),
        (AdmobGAEvents.VideoAdWillDisplay_H_ECPM, "Admob_vAd_WillDisplay_H_Ecpm"),
        (AdmobGAEvents.VideoAdWillDisplay_M_ECPM, "Admob_vAd_WillDisplay_M_Ecpm"),
        (AdmobGAEvents.VideoAdWillDisplay_L_ECPM, "Admob_vAd_WillDisplay_L_Ecpm"),
        (AdmobGAEvents.RewardedAdWillDisplay_H_Ecpm, "Admob_rAd_WillDisplay_H_Ecpm"),
        (AdmobGAEvents.RewardedAdWillDisplay_M_Ecpm, "Admob_rAd_WillDisplay_M_Ecpm"),
        (AdmobGAEvents.RewardedAdWillDisplay_L_Ecpm, "Admob_rAd_WillDisplay_L_Ecpm"),
        (AdmobGAEvents.RewardedInterstitialAdWillDisplay, null),
        (AdmobGAEvents.InterstitialAdDisplayedHigh, "Admob_iAd_Displayed_H_Ecpm"),
        (AdmobGAEvents.InterstitialAdDisplayedMedium, "Admob_iAd_Displayed_M_Ecpm"),
        (AdmobGAEvents.InterstitialAdDisplayedLow, "Admob_iAd_Displayed_L_Ecpm"),
        (AdmobGAEvents.VideoAdDisplayed_H_ECPM, "Admob_vAd_Displayed_H_Ecpm"),
        (AdmobGAEvents.VideoAdDisplayed_M_ECPM, "Admob_vAd_Displayed_M_Ecpm"),
        (AdmobGAEvents.VideoAdDisplayed_L_ECPM, "Admob_vAd_Displayed_L_Ecpm"),
        (AdmobGAEvents.RewardedAdDisplayed_H_Ecpm, "Admob_rAd_Displayed_H_Ecpm"),
        (AdmobGAEvents.RewardedAdDisplayed_M_Ecpm, "Admob_rAd_Displayed_M_Ecpm"),
        (AdmobGAEvents.RewardedAdDisplayed_L_Ecpm, "Admob_rAd_Displayed_L_Ecpm"),
        (AdmobGAEvents.RewardedInterstitialAdDisplayed, null),
        (AdmobGAEvents.InterstitialAdNoInventoryHigh, "Admob_iAd_NoInventory_H_Ecpm"),
        (AdmobGAEvents.InterstitialAdNoInventoryMedium, "Admob_iAd_NoInventory_M_Ecpm"),
        (AdmobGAEvents.InterstitialAdNoInventorylow, "Admob_iAd_NoInventory_L_Ecpm"),
        (AdmobGAEvents.VideoAdNoInventory_H_ECPM, "Admob_vAd_NoInventory_H_Ecpm"),
        (AdmobGAEvents.VideoAdNoInventory_M_ECPM, "Admob_vAd_NoInventory_M_Ecpm"),
        (AdmobGAEvents.VideoAdNoInventory_L_ECPM, "Admob_vAd_NoInventory_L_Ecpm"),
        (AdmobGAEvents.RewardedAdNoInventory_H_ECPM, "Admob_rAd_NoInventory_H_Ecpm"),
        (AdmobGAEvents.RewardedAdNoInventory_M_ECPM, "Admob_rAd_NoInventory_M_Ecpm"),
        (AdmobGAEvents.RewardedAdNoInventory_L_ECPM, "Admob_rAd_NoInventory_L_Ecpm"),
        (AdmobGAEvents.RewardedAdStarted_H_ECPM, "Admob_rAd_Started_H_Ecpm"),
        (AdmobGAEvents.RewardedAdStarted_M_ECPM, "Admob_rAd_Started_M_Ecpm"),
        (AdmobGAEvents.RewardedAdStarted_L_ECPM, "Admob_rAd_Started_L_Ecpm"),
        (AdmobGAEvents.RewardedAdReward_H_ECPM, "Admob_rAd_Reward_H_Ecpm"),
        (AdmobGAEvents.RewardedAdReward_M_ECPM, "Admob_rAd_Reward_M_Ecpm"),
        (AdmobGAEvents.RewardedAdReward_L_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdReward, null),
        (AdmobGAEvents.InterstitialAdClicked, "Admob_iAd_Clicked"),
        (AdmobGAEvents.VideoAdClicked, "Admob_vAd_Clicked"),
        (AdmobGAEvents.RewardedAdClicked, "Admob_rAd_Clicked"),
        (AdmobGAEvents.InterstitialAdClosed_High_ECPM, "Admob_iAd_Closed_H_Ecpm"),
        (AdmobGAEvents.InterstitialAdClosed_Medium_ECPM, "Admob_iAd_Closed_M_Ecpm"),
        (AdmobGAEvents.InterstitialAdClosed_Low_ECPM, "Admob_iAd_Closed_L_Ecpm"),
        (AdmobGAEvents.VideoAdClosed_High_ECPM, "Admob_vAd_Closed_H_Ecpm"),
        (AdmobGAEvents.VideoAdClosed_Medium_ECPM, "Admob_vAd_Closed_M_Ecpm"),
        (AdmobGAEvents.VideoAdClosed_Low_ECPM, "Admob_vAd_Closed_L_Ecpm"),
        (AdmobGAEvents.RewardedAdClosed_H_ECPM, "Admob_rAd_Closed_H_Ecpm"),
        (AdmobGAEvents.RewardedAdClosed_M_ECPM, "Admob_rAd_Closed_M_Ecpm"),
        (AdmobGAEvents.RewardedAdClosed_L_ECPM, "Admob_rAd_Closed_L_Ecpm"),
        (AdmobGAEvents.RewardedInterstitialAdClosed, null),
        (AdmobGAEvents.AdaptersInitialized, "Admob_Adapters_Initialized"),
        (AdmobGAEvents.AdaptersNotInitialized, "Admob_Adapters_NotInitialized"),
        (AdmobGAEvents.RewardedAdFailedToShow, "Admob_rAd_RewardFailedToShow"),
        (AdmobGAEvents.LoadSmallBanner_H_Ecpm, "Admob_SB_Request_H_Ecpm"),
        (AdmobGAEvents.LoadSmallBanner_M_Ecpm, "Admob_SB_Request_M_Ecpm"),
        (AdmobGAEvents.LoadSmallBanner_L_Ecpm, "Admob_SB_Request_L_Ecpm"),
        (AdmobGAEvents.LoadSmallAdaptiveBanner_H_Ecpm, "Admob_AB_Request_H_Ecpm"),
        (AdmobGAEvents.LoadSmallAdaptiveBanner_M_Ecpm, "Admob_AB_Request_M_Ecpm"),
        (AdmobGAEvents.LoadSmallAdaptiveBanner_L_Ecpm, "Admob_AB_Request_L_Ecpm"),
        (AdmobGAEvents.LoadSmallSmartBanner_H_Ecpm, "Admob_SMB_Request_H_Ecpm"),
        (AdmobGAEvents.LoadSmallSmartBanner_M_Ecpm, "Admob_SMB_Request_M_Ecpm"),
        (AdmobGAEvents.LoadSmallSmartBanner_L_Ecpm, "Admob_SMB_Request_L_Ecpm"),
        (AdmobGAEvents.LoadMediumBanner_H_Ecpm, "Admob_MB_Request_H_Ecpm"),
        (AdmobGAEvents.LoadMediumBanner_M_Ecpm, "Admob_MB_Request_M_Ecpm"),
        (AdmobGAEvents.LoadMediumBanner_L_Ecpm, "Admob_MB_Request_L_Ecpm"),
        (AdmobGAEvents.ShowSmallBanner_H_Ecpm, "Admob_SB_ShowCall_H_Ecpm"),
        (AdmobGAEvents.ShowSmallBanner_M_Ecpm, "Admob_SB_ShowCall_M_Ecpm"),
        (AdmobGAEvents.ShowSmallBanner_L_Ecpm, "Admob_SB_ShowCall_L_Ecpm"),
        (AdmobGAEvents.ShowSmallAdaptiveBanner_H_Ecpm, "Admob_AB_ShowCall_H_Ecpm"),
        (AdmobGAEvents.ShowSmallAdaptiveBanner_M_Ecpm, "Admob_AB_ShowCall_M_Ecpm"),
        (AdmobGAEvents.ShowSmallAdaptiveBanner_L_Ecpm, "Admob_AB_ShowCall_L_Ecpm"),
        (AdmobGAEvents.ShowSmallSmartBanner_H_Ecpm, "Admob_SMB_ShowCall_H_Ecpm"),
        (AdmobGAEvents.ShowSmallSmartBanner_M_Ecpm, "Admob_SMB_ShowCall_M_Ecpm"),
        (AdmobGAEvents.ShowSmallSmartBanner_L_Ecpm, "Admob_SMB_ShowCall_L_Ecpm"),
        (AdmobGAEvents.ShowMediumBanner_H_Ecpm, "Admob_MB_ShowCall_H_Ecpm"),
        (AdmobGAEvents.ShowMediumBanner_M_Ecpm, "Admob_MB_ShowCall_M_Ecpm"),
        (AdmobGAEvents.ShowMediumBanner_L_Ecpm, "Admob_MB_ShowCall_L_Ecpm"),
        (AdmobGAEvents.SmallBannerLoaded_H_Ecpm, "Admob_SB_Loaded_H_Ecpm"),
        (AdmobGAEvents.SmallBannerLoaded_M_Ecpm, "Admob_SB_Loaded_M_Ecpm"),
        (AdmobGAEvents.SmallBannerLoaded_L_Ecpm, "Admob_SB_Loaded_L_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerLoaded_H_Ecpm, "Admob_AB_Loaded_H_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerLoaded_M_Ecpm, "Admob_AB_Loaded_M_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerLoaded_L_Ecpm, "Admob_AB_Loaded_L_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerLoaded_H_Ecpm, "Admob_SMB_Loaded_H_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerLoaded_M_Ecpm, "Admob_SMB_Loaded_M_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerLoaded_L_Ecpm, "Admob_SMB_Loaded_L_Ecpm"),
        (AdmobGAEvents.MediumBannerLoaded_H_Ecpm, "Admob_MB_Loaded_H_Ecpm"),
        (AdmobGAEvents.MediumBannerLoaded_M_Ecpm, "Admob_MB_Loaded_M_Ecpm"),
        (AdmobGAEvents.MediumBannerLoaded_L_Ecpm, "Admob_MB_Loaded_L_Ecpm"),
        (AdmobGAEvents.SmallBannerNoInventory_H_Ecpm, "Admob_SB_NoInventory_H_Ecpm"),
        (AdmobGAEvents.SmallBannerNoInventory_M_Ecpm, "Admob_SB_NoInventory_M_Ecpm"),
        (AdmobGAEvents.SmallBannerNoInventory_L_Ecpm, "Admob_SB_NoInventory_L_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerNoInventory_H_Ecpm, "Admob_AB_NoInventory_H_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerNoInventory_M_Ecpm, "Admob_AB_NoInventory_M_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerNoInventory_L_Ecpm, "Admob_AB_NoInventory_L_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerNoInventory_H_Ecpm, "Admob_SMB_NoInventory_H_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerNoInventory_M_Ecpm, "Admob_SMB_NoInventory_M_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerNoInventory_L_Ecpm, "Admob_SMB_NoInventory_L_Ecpm"),
        (AdmobGAEvents.MediumBannerNoInventory_H_Ecpm, "Admob_MB_NoInventory_H_Ecpm"),
        (AdmobGAEvents.MediumBannerNoInventory_M_Ecpm, "Admob_MB_NoInventory_M_Ecpm"),
        (AdmobGAEvents.MediumBannerNoInventory_L_Ecpm, "Admob_MB_NoInventory_L_Ecpm"),
        (AdmobGAEvents.SmallBannerDisplayed_H_Ecpm, "Admob_SB_Displayed_H_Ecpm"),
        (AdmobGAEvents.SmallBannerDisplayed_M_Ecpm, "Admob_SB_Displayed_M_Ecpm"),
        (AdmobGAEvents.SmallBannerDisplayed_L_Ecpm, "Admob_SB_Displayed_L_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerDisplayed_H_Ecpm, "Admob_AB_Displayed_H_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerDisplayed_M_Ecpm, "Admob_AB_Displayed_M_Ecpm"),
        (AdmobGAEvents.SmallAdaptiveBannerDisplayed_L_Ecpm, "Admob_AB_Displayed_L_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerDisplayed_H_Ecpm, "Admob_SMB_Displayed_H_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerDisplayed_M_Ecpm, "Admob_SMB_Displayed_M_Ecpm"),
        (AdmobGAEvents.SmallSmartBannerDisplayed_L_Ecpm, "Admob_SMB_Displayed_L_Ecpm"),
        (AdmobGAEvents.MediumBannerDisplayed_H_Ecpm, "Admob_MB_Displayed_H_Ecpm"),
        (AdmobGAEvents.MediumBannerDisplayed_M_Ecpm, "Admob_MB_Displayed_M_Ecpm"),
        (AdmobGAEvents.MediumBannerDisplayed_L_Ecpm, "Admob_MB_Displayed_L_Ecpm"),
        (AdmobGAEvents.SmallBannerClicked, null),
        (AdmobGAEvents.SmallAdaptiveBannerClicked, null),
        (AdmobGAEvents.SmallSmartBannerClicked, null),
        (AdmobGAEvents.MediumBannerClicked, null),
        (AdmobGAEvents.SmallBannerClosed_H_Ecpm, null),
        (AdmobGAEvents.SmallBannerClosed_M_Ecpm, null),
        (AdmobGAEvents.SmallBannerClosed_L_Ecpm, null),
        (AdmobGAEvents.SmallAdaptiveBannerClosed_H_Ecpm, null),
        (AdmobGAEvents.SmallAdaptiveBannerClosed_M_Ecpm, null),
        (AdmobGAEvents.SmallAdaptiveBannerClosed_L_Ecpm, null),
        (AdmobGAEvents.SmallSmartBannerClosed_H_Ecpm, null),
        (AdmobGAEvents.SmallSmartBannerClosed_M_Ecpm, null),
        (AdmobGAEvents.SmallSmartBannerClosed_L_Ecpm, null),
        (AdmobGAEvents.MediumBannerClosed_H_Ecpm, null),
        (AdmobGAEvents.MediumBannerClosed_M_Ecpm, null),
        (AdmobGAEvents.MediumBannerClosed_L_Ecpm, null),
        (AdmobGAEvents.SmallBannerOflline, null),
        (AdmobGAEvents.InterstialOffline, "Admob_iad_ShowCall_Offline"),
        (AdmobGAEvents.RewardOFline, null),
        (AdmobGAEvents.AdapterNotReadyNoInternet, "Adopter_Not_Ready_No_Internet"),
        (AdmobGAEvents.offlineInit, "Admob_Init_WithOutInternet"),
        (AdmobGAEvents.RewardedInterstitialNoInventory_H_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialNoInventory_M_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialNoInventory_L_ECPM, null),
        (AdmobGAEvents.LoadRewardedInterstitialAd_H_ECPM, null),
        (AdmobGAEvents.LoadRewardedInterstitialAd_M_ECPM, null),
        (AdmobGAEvents.LoadRewardedInterstitialAd_L_ECPM, null),
        (AdmobGAEvents.ShowRewardedInterstitialAd_H_ECPM, null),
        (AdmobGAEvents.ShowRewardedInterstitialAd_M_ECPM, null),
        (AdmobGAEvents.ShowRewardedInterstitialAd_L_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdDisplayed_H_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdDisplayed_M_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdDisplayed_L_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdReward_H_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdReward_M_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdReward_L_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdClosed_H_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdClosed_M_ECPM, null),
        (AdmobGAEvents.RewardedInterstitialAdClosed_L_ECPM, null),
    ];

    /// <summary>
    /// MemberData finds this by name, so it has to be public and static, while Expected can stay
    /// private. A row added to Expected becomes a new case with no change here. It runs without an
    /// instance of the class and so cannot use _t.
    /// </summary>
    public static TheoryData<AdmobGAEvents, string?> Rows()
    {
        // The name is nullable because null is a real expectation and not a gap: 48 of the 185
        // rows carry it.
        var rows = new TheoryData<AdmobGAEvents, string?>();
        // Splits each tuple into the theory's two arguments, in the order of its parameters.
        // LoadVideoAd_Low_ECPM, for example, arrives with Admob_vAd_Request_L_Ecpm.
        foreach (var (e, name) in Expected) rows.Add(e, name);
        return rows;
    }

    /// <summary>
    /// Checks each row by two routes: what GA_Log makes the service record, and what EventName
    /// returns for the same value. A name that is right in the lookup but changed, doubled or lost
    /// on its way to the service therefore still fails. Tiers of one step can differ:
    /// RewardedAdLoaded_H_Ecpm has a name, while the medium and low ones have none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Ad_event_sends_its_name_through_the_open_gate_or_nothing(AdmobGAEvents ev, string? expected)
    {
        // Set before the call because a null row expects an empty record. Only with the switch on
        // does an empty record say something about the event itself.
        Orv_AdIDs.Check_Firebase = true;

        AdmobGA_Helper.GA_Log(ev);

        // The whole record is compared, so a second event sent beside the right one fails too.
        // SmallBannerLoaded_H_Ecpm must leave exactly Admob_SB_Loaded_H_Ecpm, and
        // SmallBannerClicked must leave nothing.
        Assert.Equal(expected is null ? [] : [expected], _t.Service.Recorded());
        // For an unnamed event the lookup itself must give null, so the silence is decided there
        // and not by the service dropping a name.
        Assert.Equal(expected, AdmobGA_Helper.EventName(ev));
    }

    /// <summary>
    /// Guards the table that the theory depends on: an enum member without a row would otherwise go
    /// untested, since the theory runs only what the table lists. The count fixes the size of the
    /// enum, the comparison ties the rows to its values, and the loop fixes the number of each. To
    /// add an event, raise the count and put its row at the matching place.
    /// </summary>
    [Fact]
    public void The_table_lists_every_ad_event_once_in_declaration_order_from_0_to_184()
    {
        // Values 0 to 184 make 185. GetValues returns an entry for every member, so two members
        // sharing a number would both count here and then break the run of numbers checked in the
        // loop.
        Assert.Equal(185, Enum.GetValues<AdmobGAEvents>().Length);
        // GetValues sorts by number and not by place in the source, so the table has to follow the
        // numbers. The comparison goes position by position, so a missing, repeated or swapped row
        // fails.
        Assert.Equal(Enum.GetValues<AdmobGAEvents>(), Expected.Select(r => r.Event));
        // The row index must equal the enum's number: row 0 is Initializing and row 12 is
        // InterstitialAdLoadedHigh. A gap in the numbering would pass the comparison above but
        // fails here.
        for (int i = 0; i < Expected.Length; i++) Assert.Equal(i, (int)Expected[i].Event);
    }

    /// <summary>
    /// Looks at the names as a set, without calling the game's code. Two events that share a name
    /// could not be told apart in the reports, and the theory would not notice, because it sees one
    /// row at a time.
    /// </summary>
    [Fact]
    public void Names_are_unique_and_fit_the_service_limit()
    {
        // Null rows go first, since they would otherwise count as duplicates of each other. The
        // "!" only tells the compiler what Where has already ensured.
        var names = Expected.Where(r => r.Name is not null).Select(r => r.Name!).ToList();
        // 185 rows less the 48 null ones. The 123 follow the pattern Admob, format, step, tier
        // letter, Ecpm: 21 for iAd, 18 for vAd, 24 for rAd and 15 for each of the four banner
        // codes. The other 14 break it, such as the vAd loaded names that end in ECPM, the clicked
        // names without a tier, and Adopter_Not_Ready_No_Internet. Giving a silent event a name
        // changes this count.
        Assert.Equal(137, names.Count); // 123 by the rule and 14 fixed rows
        // Distinct compares exact characters, so two names that differ only in letter case would
        // pass as different.
        Assert.Equal(names.Count, names.Distinct().Count());
        // This is the exact length of the longest name and not an upper bound, so any longer name
        // fails, and so does shortening the longest ones. Two names reach it:
        // Admob_Adapters_NotInitialized (6 + 9 + 14) and Adopter_Not_Ready_No_Internet (8 + 4 + 6
        // + 3 + 8).
        Assert.Equal(29, names.Max(n => n.Length));
    }

    /// <summary>
    /// C# casts an int to an enum without a range check, so a number that no member has can reach
    /// GA_Log. It must be ignored there, without an exception and without a made-up name. The null
    /// rows do not cover this, because they are defined members.
    /// </summary>
    [Fact]
    public void An_undefined_ad_event_sends_nothing()
    {
        Orv_AdIDs.Check_Firebase = true;

        // One past the last member, which is 184. A new member at the end would take this number
        // and turn the cast into a real event, so the value has to move up together with the
        // expected count of 185.
        AdmobGA_Helper.GA_Log((AdmobGAEvents)185);
        // The value just below the first member, where a lookup that used the number as an index
        // would fail. The inner brackets are needed, as C# would otherwise read the minus as a
        // subtraction.
        AdmobGA_Helper.GA_Log((AdmobGAEvents)(-1));

        // One check serves both calls: a name sent by either would be in the record, and an
        // exception from either would end the test before this line.
        Assert.Empty(_t.Service.Recorded());
    }
}
