/*
 * Drives the game's ad manager from start-up to the close of an ad through AdsFixture, which
 * supplies a simulated network, a host whose frames the test runs by hand, and a readable log. A
 * test sets the network's answers with settings text, calls the manager, lets time pass with
 * Settle or Seconds, then reads the requests, the trace and the flags. Many of those flags are
 * static, so the class joins the process-wide collection to keep tests apart. Network answers
 * change the manager's state only when a frame runs, so a check made earlier sees the old state.
 */
using Engine.Tests;
using Engine;
using Game.Ads;
using Game.Shell;
using Services.Ads;
using Services.Analytics;

namespace Game.Tests;

/// <summary>Start-up, the device gate, the remote switch, threading, and the mended faults of the ad manager.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AdsManagerTests
{
    /// <summary>
    /// The rows sit on both sides of two limits: 1024 gives no ads and quality 0, 1025 to 4096
    /// gives ads and quality 1, and 4097 gives quality 2. Only the first limit touches ads.
    /// </summary>
    [Theory]
    [InlineData(1024, AdType.NOAds, 0, "Zel >> System Memory is less than or equal to 1024, Not Showing Ads")]
    [InlineData(1025, AdType.Ads, 1, "Zel >> System Memory is greater than 1024, Showing Ads")]
    [InlineData(4096, AdType.Ads, 1, "Zel >> System Memory is greater than 1024, Showing Ads")]
    [InlineData(4097, AdType.Ads, 2, "Zel >> System Memory is greater than 1024, Showing Ads")]
    public void Memory_gate_sets_ads_and_quality_at_its_boundaries(int memoryMB, AdType ads, int quality, string line)
    {
        using var f = new AdsFixture(memoryMB: memoryMB);
        Assert.Equal(ads, MediationHandler.adsStatus);
        Assert.Equal(quality, Application.QualityLevel);
        Assert.Equal(Application.NeverSleep, Application.SleepTimeout);
        Assert.Contains(line, Debug.Lines());
        // Gated devices still load rewarded videos, but no interstitial or banner.
        string[] asked = f.Requests().Select(r => r[..r.IndexOf('.')]).Distinct().Order().ToArray();
        // Each request is cut at its dot, so "rewarded.high" counts as "rewarded", and a label
        // without a dot would throw. The names are sorted, which is why the expected list is
        // alphabetical and not in load order.
        Assert.Equal(ads == AdType.Ads ? ["banner", "interstitial", "mediumbanner", "rewarded"] : ["rewarded"], asked);
    }

    [Fact]
    public void Start_up_runs_the_adapters_in_order_then_loads_rewarded_small_medium_and_interstitial()
    {
        using var f = new AdsFixture();
        // "Admob:Initialized" stands between the two adapter reports, so it follows the first
        // adapter and does not wait for the second.
        Assert.Equal(
        [
            "event Is:: Admob_Initializing",
            "Zel >> Admob:AttemptingInit",
            "Zel >> Adapter: Services.Ads.MobileAds is initialized.", "event Is:: Admob_Initialized",
            "Zel >> Admob:Initialized",
            "Zel >> Adapter: Services.Ads.Mediation.ExampleClass is initialized.", "event Is:: Admob_Initialized",
        ], AdsFixture.Trace("Admob_Init", "AttemptingInit", "Adapter", "Admob:Initialized"));
        // Only high tiers appear because the default settings fill the first request of each
        // format, so nothing steps down.
        Assert.Equal(["rewarded.high", "banner.high", "mediumbanner.high", "interstitial.high"], f.Requests());
        Assert.True(f.Manager.IsInterstitialAdReady() && f.Manager.IsRewardedAdReady() && f.Manager.IsSmallBannerReady() && f.Manager.IsMediumBannerReady());
        // A loaded small banner stays hidden; loading alone must not put it on screen.
        Assert.False(f.Manager.SmallBanner_High_ECPM!.IsVisible);
    }

    [Theory]
    [InlineData("", new[] { "event Is:: Admob_Init_WithOutInternet", "event Is:: Admob_Init_WithOutInternet" })]
    [InlineData("adapter Services.Ads.MobileAds = not-ready Timed out", new[] { "Zel >> Adapter: Timed out not ready.Name=Services.Ads.MobileAds", "event Is:: Adopter_Not_Ready_No_Internet" })]
    public void Offline_start_up_reports_it_and_creates_no_ad_objects(string settings, string[] adapterLines)
    {
        using var f = new AdsFixture(settings, online: false);
        Assert.Contains("event Is:: User_Without_Internet", Debug.Lines());
        // Both spellings are searched because the event says "Adopter" while the log line says
        // "Adapter"; one needle would miss half of the second row.
        Assert.Equal(adapterLines, AdsFixture.Trace("Adapter", "Adopter", "WithOutInternet"));
        Assert.False(f.Manager.isAdmobInitialized);
        Assert.Null(f.Manager.interstitial);
        Assert.Empty(f.Requests());
        // With no ad objects made, both show calls must return without throwing and before they
        // log a show call.
        f.Manager.ShowInterstitial();
        f.Manager.ShowRewardedVideo(() => { });
        Assert.Empty(AdsFixture.Trace("ShowCall"));
    }

    [Fact]
    public void Without_consent_nothing_starts_until_the_start_scene_calls_InitAdmob()
    {
        using var f = new AdsFixture(consent: false);
        // The manager exists by now, so this proves that creating it without consent does not
        // reach the network. InitAdmob then does the full start-up, with its usual four requests.
        Assert.DoesNotContain(f.Network.Traffic(), t => t.Kind == AdTrafficKind.Initialize);
        f.Manager.InitAdmob();
        f.Settle();
        Assert.Equal(4, f.Requests().Length);
    }

    [Fact]
    public void Remote_switch_off_stops_every_load_banners_included_but_a_loaded_ad_still_shows()
    {
        // The manager is created by hand so that the switch is already off when start-up runs; the
        // default fixture would have loaded its ads first.
        using var f = new AdsFixture(create: false);
        Constantss.adsRemoteConfigStatus = "0";
        f.Create();
        Assert.Empty(f.Requests());

        // The switch goes on just long enough to get one interstitial loaded, then off again
        // before the other loads and the show.
        Constantss.adsRemoteConfigStatus = "1";
        f.Manager.LoadInterstitial();
        f.Settle();
        Constantss.adsRemoteConfigStatus = "0";
        f.Manager.LoadSmallBanner();
        f.Manager.LoadMediumBanner();
        f.Manager.LoadRewardedVideo();
        f.Manager.LoadRewardedInterstitial();
        f.Manager.ShowInterstitial();
        f.Seconds(2.5);

        // The one request is the interstitial loaded while the switch was on. The four later loads
        // added nothing, and neither did the close.
        Assert.Equal(["interstitial.high"], f.Requests());
        Assert.Contains(f.Network.Traffic(), t => t.Kind == AdTrafficKind.Closed && t.Label == "interstitial.high");
    }

    [Fact]
    public void Offline_show_logs_the_offline_line_then_shows_the_loaded_ad_without_a_new_load()
    {
        using var f = new AdsFixture();
        f.Online = false;
        // Drops the start-up lines, which would match the same needles.
        AdsFixture.ClearTrace();
        f.Manager.ShowInterstitial();
        f.Seconds(2.5);

        // The full list fixes the order inside each step too: the log line comes before the event
        // for WillDisplay, but after it for Displayed and Closed. The offline event is spelled
        // "iad" and the others "iAd", hence the separate needles.
        Assert.Equal(
        [
            "Zel >> Admob:iad:ShowCall:Offline", "event Is:: Admob_iad_ShowCall_Offline",
            "Zel >> Admob:iad:WillDisplay", "event Is:: Admob_iAd_WillDisplay_H_Ecpm",
            "event Is:: Admob_iAd_Displayed_H_Ecpm", "Zel >> Admob:iad:Displayed_H_Ecpm",
            "event Is:: Admob_iAd_Closed_H_Ecpm", "Zel >> Admob:iad:Closed_H_Ecpm",
        ], AdsFixture.Trace(":iad:", "_iAd_", "iad_"));
        Assert.Single(f.Requests(), r => r.StartsWith("interstitial", StringComparison.Ordinal));
        Assert.False(Constantss.isAdPlaying);
    }

    [Fact]
    public void A_second_load_while_the_first_is_pending_does_nothing()
    {
        using var f = new AdsFixture(create: false);
        f.Create();
        // Start-up left an interstitial loaded, so it is shown and closed first to make room for a
        // new load.
        f.Manager.ShowInterstitial();
        f.Seconds(2.5);
        f.Manager.LoadInterstitial();
        f.Manager.LoadInterstitial();
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        f.Settle();
        // One request from start-up and one after the show; a third would mean that the second
        // call got through.
        Assert.Equal(2, f.Requests().Count(r => r == "interstitial.high"));
    }

    [Fact]
    public void Network_answers_arrive_off_the_main_thread_and_change_nothing_until_the_main_loop_drains_even_at_time_scale_0()
    {
        using var f = new AdsFixture();
        Time.TimeScale = 0f;
        // answeredOn starts as the main thread's id, so the NotEqual check also fails if the
        // handler never runs.
        int main = Environment.CurrentManagedThreadId, answeredOn = main;
        f.Manager.videoAd!.OnAdLoaded += () => answeredOn = Environment.CurrentManagedThreadId;
        AdsFixture.ClearTrace();

        f.Manager.LoadVideo();
        // Waits for the network without running a frame, so the answer has arrived but the manager
        // has not yet handled it.
        Assert.True(f.Network.WaitIdle(AnalyticsState.Patience));
        Assert.NotEqual(main, answeredOn);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.vAdStatus);
        Assert.Empty(AdsFixture.Trace("Zel >> Admob:vad:Loaded"));

        // A single frame is enough to apply the answer, although game time stands still.
        f.Host.RunFrame(AdsFixture.Frame);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.vAdStatus);
        Assert.Single(AdsFixture.Trace("Zel >> Admob:vad:Loaded"));
    }

    [Fact]
    public void One_watched_video_pays_once_after_a_failed_then_filled_request_on_the_same_object()
    {
        // High is empty at start-up, so the first show plays the medium ad and only the second
        // plays high.
        using var f = new AdsFixture("fill rewarded.high = no");
        var high = f.Manager.rewardBasedVideoHighEcpm;
        int paid = 0;
        f.Manager.ShowRewardedVideo(() => paid++);
        // Back on high after the close: the same high object, which failed once, now fills.
        f.Settings("");
        f.Seconds(5.5);
        Assert.Equal(1, paid);
        Assert.Same(high, f.Manager.rewardBasedVideoHighEcpm);
        Assert.True(f.Manager.IsRewardedAdReady());
        f.Manager.ShowRewardedVideo(() => paid++);
        f.Seconds(5.5);

        Assert.Equal(2, paid);
        // Two videos paid, but this line names the high tier and so may appear once; a handler
        // attached twice to the reused object would show up here.
        Assert.Single(AdsFixture.Trace("Zel >> give reward to user after watching rAd_H_Ecpm"));
        Assert.Equal(0, AdmobAdsManager.PendingFallbacks(nameof(AdmobAdsManager.RewardVideoLowECPM)));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_asks_high_again_at_once()
    {
        using var f = new AdsFixture("viewer = close-early");
        int paid = 0;
        // Start-up requests are cleared so that the list below holds only what the early close
        // caused.
        f.Network.ClearTraffic();
        f.Manager.ShowRewardedVideo(() => paid++);
        f.Seconds(5.5);

        Assert.Equal(0, paid);
        Assert.Empty(AdsFixture.Trace("give reward"));
        Assert.Equal(["rewarded.high"], f.Requests());
        Assert.True(f.Manager.IsRewardedAdReady());
    }

    [Fact]
    public void A_video_that_fails_to_show_starts_over_so_the_next_show_works()
    {
        using var f = new AdsFixture("show-error rewarded.high = The ad could not be shown.");
        var spent = f.Manager.rewardBasedVideoHighEcpm;
        int paid = 0;
        f.Manager.ShowRewardedVideo(() => paid++);
        f.Settle();

        Assert.Single(AdsFixture.Trace("Zel >> Admob:rad:FailedToShow"));
        // Unlike an ad that failed to load, one that failed to show is replaced by a new object.
        Assert.NotSame(spent, f.Manager.rewardBasedVideoHighEcpm);
        Assert.True(f.Manager.IsRewardedAdReady());

        f.Settings("");
        f.Manager.ShowRewardedVideo(() => paid++);
        f.Seconds(5.5);
        // The counter covers both shows, so 1 also proves that the failed one paid nothing.
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_full_screen_ad_suspends_gameplay_while_the_main_loop_and_the_overlay_go_on()
    {
        using var f = new AdsFixture();
        var probe = new GameObject("Probe").AddComponent<UpdateCounter>();
        f.Host.RunFrame(AdsFixture.Frame);
        f.Manager.ShowInterstitial();
        f.Settle();
        var overlay = f.Host.TryService<AdOverlay>()!;
        Assert.NotNull(overlay.Session);
        Assert.True(f.Host.Suspended);
        // The baselines are taken after the host is suspended, so the frames below must leave both
        // unchanged.
        int updates = probe.Updates;
        float time = Time.Elapsed;

        for (int i = 0; i < 60; i++) f.Host.RunFrame(AdsFixture.Frame);
        Assert.Equal(updates, probe.Updates);
        Assert.Equal(time, Time.Elapsed);
        Assert.True(Constantss.isAdPlaying, "the opening was handled by the main loop while suspended");
        // The countdown moved on while Time.Elapsed did not, so it does not depend on game time.
        // The range leaves room for frame rounding.
        Assert.InRange(overlay.SecondsLeft, 0.9, 1.1);

        f.Seconds(1.5);
        Assert.Null(overlay.Session);
        Assert.False(f.Host.Suspended);
        Assert.False(Constantss.isAdPlaying);
        Assert.True(probe.Updates > updates);
    }

    [Fact]
    public void A_rewarded_overlay_counts_down_to_its_reward_and_a_viewer_who_closes_early_gets_nothing()
    {
        // The simulated viewer never acts here, so the ad stays up until the test closes it.
        using var f = new AdsFixture("auto-act = never");
        int paid = 0;
        f.Manager.ShowRewardedVideo(() => paid++);
        f.Settle();
        var overlay = f.Host.TryService<AdOverlay>()!;
        Assert.True(overlay.Session!.Rewarded);
        for (int i = 0; i < 120; i++) f.Host.RunFrame(AdsFixture.Frame);
        Assert.InRange(overlay.SecondsLeft, 2.9, 3.1);
        Assert.True(overlay.CanClose);

        // About three seconds are left, so the close is allowed but comes before the reward is
        // earned.
        overlay.Close();
        f.Settle();
        Assert.Equal(0, paid);
        Assert.Null(overlay.Session);
    }

    /// <summary>
    /// Counts the frames in which gameplay components are updated; the count stands still while the
    /// host is suspended.
    /// </summary>
    sealed class UpdateCounter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }
}
