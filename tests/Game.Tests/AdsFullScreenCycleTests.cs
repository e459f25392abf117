/*
 * Takes each full-screen ad format through load, show and close on a simulated network and
 * compares the debug trace line for line. The settings empty the high and medium tiers, so a load
 * steps down to low, which is then shown. Seconds runs enough frames for the ad to finish and
 * close, and a change of settings affects later requests only, which lets the next load fill on
 * high. Interstitial and rewarded ads are loaded by the fixture's start-up; the other two formats
 * are loaded by the test after clearing the trace.
 */
using Engine.Tests;
using Game.Ads;
using Game.Shell;
using Services.Ads;

namespace Game.Tests;

/// <summary>One full high → medium → low cycle per full-screen format, show and close included, compared line for line.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AdsFullScreenCycleTests
{
    /// <summary>
    /// These keys name no format, so they apply to all four. High is given its own error text while
    /// medium has none and reports "No fill.", which shows in the trace which tier an error came
    /// from.
    /// </summary>
    const string HighAndMediumEmpty = """
        fill high = no
        error high = No ad for this region.
        fill medium = no
        """;

    [Fact]
    public void Interstitial_cycle_steps_down_to_low_shows_it_and_asks_high_again()
    {
        using var ads = new AdsFixture(HighAndMediumEmpty);
        ads.Manager.ShowInterstitial();
        // About 150 frames at 60 per second, enough for the ad to be displayed and closed before
        // the next load is asked for.
        ads.Seconds(2.5);
        ads.Settings("");
        // This load begins at high again, so the cursor has left low by the time the ad is closed.
        ads.Manager.LoadInterstitial();
        ads.Settle();

        // The texts must match the log character by character, "Ecmp" in the show line included.
        // Order counts as well: Displayed and Closed write the event before the trace line, the
        // other steps after it.
        Assert.Equal(
        [
            "Zel >> Admob:iad:LoadRequest_H_Ecpm", "event Is:: Admob_iAd_Request_H_Ecpm",
            "Zel >> Admob:iad:NoInventory_H_Ecpm :: No ad for this region.", "event Is:: Admob_iAd_NoInventory_H_Ecpm",
            "Zel >> Admob:iad:LoadRequest_M_Ecpm", "event Is:: Admob_iAd_Request_M_Ecpm",
            "Zel >> Admob:iad:NoInventory_M_Ecpm :: No fill.", "event Is:: Admob_iAd_NoInventory_M_Ecpm",
            "Zel >> Admob:iad:LoadRequest_L_Ecpm", "event Is:: Admob_iAd_Request_L_Ecpm",
            "Zel >> Admob:iad:Loaded_L_Ecpm", "event Is:: Admob_iAd_Loaded_L_Ecpm",
            "Zel >> Admob:iad:ShowCall_L_Ecmp", "event Is:: Admob_iAd_ShowCall_L_Ecpm",
            "Zel >> Admob:iad:WillDisplay", "event Is:: Admob_iAd_WillDisplay_L_Ecpm",
            "event Is:: Admob_iAd_Displayed_L_Ecpm", "Zel >> Admob:iad:Displayed_L_Ecpm",
            "event Is:: Admob_iAd_Closed_L_Ecpm", "Zel >> Admob:iad:Closed_L_Ecpm",
            "Zel >> Admob:iad:LoadRequest_H_Ecpm", "event Is:: Admob_iAd_Request_H_Ecpm",
            "Zel >> Admob:iad:Loaded_H_Ecpm", "event Is:: Admob_iAd_Loaded_H_Ecpm",
        ], AdsFixture.Trace(":iad:", "_iAd_"));
        // Checks the same walk from the network's side, so a trace line written without a real
        // request would be noticed.
        Assert.Equal(["interstitial.high", "interstitial.medium", "interstitial.low", "interstitial.high"],
            ads.Requests().Where(r => r.StartsWith("interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void Video_cycle_uses_its_own_texts_and_units()
    {
        using var ads = new AdsFixture(HighAndMediumEmpty);
        AdsFixture.ClearTrace();
        ads.Manager.LoadVideo();
        ads.Settle();
        ads.Manager.ShowVideo();
        ads.Seconds(2.5);

        // The NoInventory and Loaded lines of this format do not name the tier; it can be read
        // only from the event that follows each of them.
        Assert.Equal(
        [
            "Zel >> Admob:vad:LoadRequest_H_ECPM", "event Is:: Admob_vAd_Request_H_Ecpm",
            "Zel >> Admob:vad:NoInventory :: No ad for this region.", "event Is:: Admob_vAd_NoInventory_H_Ecpm",
            "Zel >> Admob:vad:LoadRequest_M_ECPM", "event Is:: Admob_vAd_Request_M_Ecpm",
            "Zel >> Admob:vad:NoInventory :: No fill.", "event Is:: Admob_vAd_NoInventory_M_Ecpm",
            "Zel >> Admob:vad:LoadRequest_L_ECPM", "event Is:: Admob_vAd_Request_L_Ecpm",
            "Zel >> Admob:vad:Loaded", "event Is:: Admob_vAd_Loaded_L_ECPM",
            "Zel >> Admob:vad:ShowCall_L_Ecpm", "event Is:: Admob_vAd_ShowCall_L_Ecpm",
            "Zel >> Admob:vad:WillDisplay_L_Ecpm", "event Is:: Admob_vAd_WillDisplay_L_Ecpm",
            "event Is:: Admob_vAd_Displayed_L_Ecpm", "Zel >> Admob:vad:Displayed",
            "event Is:: Admob_vAd_Closed_L_Ecpm", "Zel >> Admob:vad:Closed",
        ], AdsFixture.Trace(":vad:", "_vAd_"));
        // Once the low video has closed, the cursor is back on high for the next load.
        Assert.True(AdmobAdsManager.Video_High_Ecpm);
        Assert.NotNull(ads.Manager.videoAd3);
        // The shown video object is kept after closing, neither cleared nor destroyed.
        Assert.False(ads.Manager.videoAd3!.IsDestroyed);
    }

    [Fact]
    public void Rewarded_cycle_pays_once_closes_and_reloads_at_once()
    {
        using var ads = new AdsFixture(HighAndMediumEmpty);
        int paid = 0;
        // Changed before the show, because this format reloads by itself on closing. Later would
        // risk the new high request still being answered as empty. The low ad is already loaded
        // and is not affected.
        ads.Settings("");
        ads.Manager.ShowRewardedVideo(() => paid++);
        // Covers the display, the reward, the close and the answer to the automatic reload; no
        // load call is made in this test.
        ads.Seconds(5.5);

        Assert.Equal(1, paid);
        // The reward line holds neither ":rad:" nor "_rAd_", so the third marker is needed to
        // catch it. It must stand between Displayed and Closed, which means the player is paid
        // before the ad is reported closed.
        Assert.Equal(
        [
            "Zel >> Admob:rad:LoadRequest_H_Ecpm", "event Is:: Admob_rAd_Request_H_Ecpm",
            "Zel >> Admob:rad:NoInventory_H_Ecpm :: No ad for this region.", "event Is:: Admob_rAd_NoInventory_H_Ecpm",
            "Zel >> Admob:rad:LoadRequest_M_Ecpm", "event Is:: Admob_rAd_Request_M_Ecpm",
            "Zel >> Admob:rad:NoInventory_M_Ecpm :: No fill.", "event Is:: Admob_rAd_NoInventory_M_Ecpm",
            "Zel >> Admob:rad:LoadRequest_L_Ecpm", "event Is:: Admob_rAd_Request_L_Ecpm",
            "Zel >> Admob:rad:Loaded_L_Ecpm",
            "Zel >> Admob:rad:ShowCall_L_Ecpm", "event Is:: Admob_rAd_ShowCall_L_Ecpm",
            "Zel >> Admob:rad:WillDisplay_L_Ecpm", "event Is:: Admob_rAd_WillDisplay_L_Ecpm",
            "Zel >> Admob:rad:Displayed_L_ecpm", "event Is:: Admob_rAd_Displayed_L_Ecpm",
            "Zel >> give reward to user after watching rAd_L_Ecpm",
            "Zel >> Admob:rad:Closed_L_Ecpm", "event Is:: Admob_rAd_Closed_L_Ecpm",
            "Zel >> Admob:rad:LoadRequest_H_Ecpm", "event Is:: Admob_rAd_Request_H_Ecpm",
            "Zel >> Admob:rad:Loaded_H_Ecpm", "event Is:: Admob_rAd_Loaded_H_Ecpm",
        ], AdsFixture.Trace(":rad:", "_rAd_", "rAd_"));
    }

    [Fact]
    public void Rewarded_interstitial_cycle_pays_on_dismissal_after_its_paid_event_reset_the_cursor()
    {
        using var ads = new AdsFixture(HighAndMediumEmpty);
        AdsFixture.ClearTrace();
        int paid = 0;
        ads.Manager.LoadRewardedInterstitial();
        ads.Settle();
        Assert.True(ads.Manager.IsRewardedInterstitialAdReady());
        // The low ad is in hand by now, so this only affects the reload that follows the close,
        // which then fills on high.
        ads.Settings("");
        ads.Manager.ShowRewardedInterstitialAd(() => paid++);
        ads.Seconds(5.5);

        Assert.Equal(1, paid);
        // The extra markers bring in lines that do not carry ":riad:", such as the load failures
        // and the dismissal. Each failure is logged twice, first with its reason and then as
        // NoInventory for the tier.
        Assert.Equal(
        [
            "Zel >> Admob:riad:LoadRequest_H_Ecpm",
            "Failed to load the ad. (reason: No ad for this region.)",
            "Zel >> Admob:riad:NoInventory_H_Ecpm :: No ad for this region.",
            "Zel >> Admob:riad:LoadRequest_M_Ecpm",
            "Failed to load the ad. (reason: No fill.)",
            "Zel >> Admob:riad:NoInventory_M_Ecpm :: No fill.",
            "Zel >> Admob:riad:LoadRequest_L_Ecpm",
            "Zel >> Admob:riad:Loaded_L_ECPM",
            "Zel >> Admob:riad:ShowCall_L_ECPM",
            "Zel >> Admob:riad:WillDisplay_L_ECPM",
            "Zel >> Admob:riad:Displayed_L_Ecpm",
            "Zel >> give reward to user after watching riAd_L_Ecpm",
            "Rewarded interstitial ad has dismissed presentation.",
            "Zel >> Admob:riad:Closed_L_Ecpm",
            "Zel >> Admob:riad:LoadRequest_H_Ecpm",
            "Zel >> Admob:riad:Loaded_H_ECPM",
        ], AdsFixture.Trace(":riad:", "riAd_", "Failed to load the ad.", "Rewarded interstitial ad"));
        // Its events have no analytics names.
        Assert.Empty(AdsFixture.Trace("event Is:: Admob_riAd", "RewardedInterstitial"));
        // The loaded flags follow the ad in hand: low was used up by the show, and the reload
        // filled high.
        Assert.False(ads.Manager.rewardedInterstitialLowECPMLoaded);
        Assert.True(ads.Manager.rewardedInterstitialHighECPMLoaded);
    }

    [Fact]
    public void A_load_call_while_the_interstitial_is_on_screen_keeps_its_close_and_its_renewal()
    {
        using var ads = new AdsFixture();
        ads.Manager.ShowInterstitial();
        // Settling stops as soon as no work is pending, well before the ad ends, so the ad is
        // still on screen when the flag is checked.
        ads.Settle();
        Assert.True(Constantss.isAdPlaying);
        AdsFixture.ClearTrace();
        // Both records are emptied here, so the checks below see only what happens from the second
        // load call on.
        ads.Network.ClearTraffic();

        ads.Manager.LoadInterstitial(); // the menus ask for the next one while this one shows
        ads.Seconds(2.5);

        Assert.Contains("event Is:: Admob_iAd_Closed_H_Ecpm", AdsFixture.Trace("_iAd_"));
        Assert.False(Constantss.isAdPlaying);
        // Closing destroys the ad that was shown, so the load call made meanwhile did not cut it
        // off from its own close handling.
        Assert.Contains(ads.Network.Traffic(), t => t.Kind == AdTrafficKind.Destroyed && t.Label == "interstitial.high");
        // Neither the load call during the show nor the close itself sent a request, so the next
        // ad has to be asked for again.
        Assert.DoesNotContain(ads.Network.Traffic(), t => t.Kind == AdTrafficKind.LoadRequest);

        // With the ad gone, the same call now does load and leaves a new interstitial ready.
        ads.Manager.LoadInterstitial();
        ads.Settle();
        Assert.True(ads.Manager.IsInterstitialAdReady());
    }
}
