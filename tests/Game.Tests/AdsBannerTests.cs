/*
 * Runs the ad manager's banner formats against a simulated network and compares the debug trace,
 * the network's requests and the banner objects with what is expected. Creating an AdsFixture also
 * creates the manager and settles it, so the small and medium banners have been requested and
 * answered before a test's next line. Fill settings decide which of the tiers high, medium and low
 * answers with an ad. Tests that care just about later lines call ClearTrace first. The trace and
 * the tier flags are static, so these tests share a collection, which keeps them from running in
 * parallel with others in it.
 */
using Engine.Tests;
using Game.Ads;
using Services.Ads;
using Services.Analytics;

namespace Game.Tests;

/// <summary>The four banner formats: fetched hidden, shown and hidden on call, a no-fill on low stays on low.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AdsBannerTests
{
    /// <summary>
    /// Empties the upper two tiers of both formats. Low has no entry and therefore fills, which
    /// makes every load walk down through all three tiers.
    /// </summary>
    const string HighAndMediumEmpty = """
        fill banner.high = no
        fill banner.medium = no
        fill mediumbanner.high = no
        fill mediumbanner.medium = no
        """;

    [Fact]
    public void Small_banner_cycle_reaches_low_shows_it_at_the_top_left_and_hides_it()
    {
        using var ads = new AdsFixture(HighAndMediumEmpty);
        // Start-up has already loaded this view; it stays hidden until a show call.
        var low = ads.Manager.SmallBanner_Low_ECPM;
        Assert.NotNull(low);
        Assert.False(low!.IsVisible);

        ads.Manager.ShowSmallBanner(AdPosition.TopLeft);
        Assert.True(low.IsVisible);
        Assert.Equal(AdPosition.TopLeft, low.Position);
        ads.Manager.hideSmallBanner();
        // The second hide finds nothing visible and writes no line: the expected trace ends with a
        // single Hide.
        ads.Manager.hideSmallBanner();
        Assert.False(low.IsVisible);

        // The trace was not cleared, so it starts with the start-up request. Each NoInventory pair
        // leads straight to the request of the next tier, and the WillDisplay and Hide lines have
        // no analytics event.
        Assert.Equal(
        [
            "Zel >> Admob:smallBanner:LoadRequest_H_Ecpm", "event Is:: Admob_SB_Request_H_Ecpm",
            "Zel >> Admob:smallBanner:NoInventory_H_Ecpm :: No fill.", "event Is:: Admob_SB_NoInventory_H_Ecpm",
            "Zel >> Admob:smallBanner:LoadRequest_M_Ecpm", "event Is:: Admob_SB_Request_M_Ecpm",
            "Zel >> Admob:smallBanner:NoInventory_M_Ecpm :: No fill.", "event Is:: Admob_SB_NoInventory_M_Ecpm",
            "Zel >> Admob:smallBanner:LoadRequest_L_Ecpm", "event Is:: Admob_SB_Request_L_Ecpm",
            "Zel >> Admob:smallBanner:Loaded_L_Ecpm", "event Is:: Admob_SB_Loaded_L_Ecpm",
            "Zel >> Admob:smallBanner:ShowCall_L_Ecpm", "event Is:: Admob_SB_ShowCall_L_Ecpm",
            "Zel >> Admob:smallBanner:WillDisplay_L_Ecpm",
            "Zel >> Admob:smallBanner:Hide",
        ], AdsFixture.Trace(":smallBanner:", "_SB_"));
    }

    [Fact]
    public void Medium_banner_cycle_with_the_same_closed_line_on_every_tier_and_a_hide_line_always()
    {
        using var ads = new AdsFixture(HighAndMediumEmpty);
        ads.Manager.ShowMediumBanner(AdPosition.BottomLeft);
        Assert.True(ads.Manager.IsMediumBannerBeingDisplayed());
        ads.Manager.MediumBannerLowEcpm!.Click();
        // The settle lets the main loop handle what the click caused before the banner is hidden,
        // so the Displayed and Closed lines stand ahead of the Hide lines.
        ads.Settle();
        ads.Manager.HideMediumBannerEvent();
        // Unlike the small banner, this format writes a Hide line even when it is already hidden,
        // hence two at the end of the trace.
        ads.Manager.HideMediumBannerEvent();
        Assert.False(ads.Manager.IsMediumBannerBeingDisplayed());

        Assert.Equal(
        [
            "Zel >> Admob:mediumBanner:LoadRequest_H_Ecpm", "event Is:: Admob_MB_Request_H_Ecpm",
            "Zel >> Admob:mediumBanner:NoInventory_H_Ecpm :: No fill.", "event Is:: Admob_MB_NoInventory_H_Ecpm",
            "Zel >> Admob:mediumBanner:LoadRequest_M_Ecpm", "event Is:: Admob_MB_Request_M_Ecpm",
            "Zel >> Admob:mediumBanner:NoInventory_M_Ecpm :: No fill.", "event Is:: Admob_MB_NoInventory_M_Ecpm",
            "Zel >> Admob:mediumBanner:LoadRequest_L_Ecpm", "event Is:: Admob_MB_Request_L_Ecpm",
            "Zel >> Admob:mediumBanner:Loaded_L_Ecpm", "event Is:: Admob_MB_Loaded_L_Ecpm",
            "Zel >> Admob:mediumBanner:ShowCall_L_Ecpm", "event Is:: Admob_MB_ShowCall_L_Ecpm",
            "Zel >> Admob:mediumBanner:WillDisplay_L_Ecpm",
            "Zel >> Admob:mediumBanner:Displayed_L_Ecpm", "event Is:: Admob_MB_Displayed_L_Ecpm",
            "Zel >> Admob:mediumBanner:Closed",
            "Zel >> Admob:mediumBanner:Hide",
            "Zel >> Admob:mediumBanner:Hide",
        ], AdsFixture.Trace(":mediumBanner:", "_MB_"));
        // Being clicked and hidden does not use the ad up: the status stays Loaded.
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.mediumBannerStatus);
    }

    [Fact]
    public void Adaptive_and_smart_banners_report_their_paid_event_as_a_click_and_hide_by_their_own_rules()
    {
        using var ads = new AdsFixture();
        // Drops the start-up lines, so both traces begin with the explicit load calls below.
        AdsFixture.ClearTrace();
        ads.Manager.LoadSmallAdaptiveBanner();
        ads.Manager.LoadSmallSmartBanner();
        ads.Settle();
        Assert.True(ads.Manager.IsSmallAdaptiveBannerReady());
        Assert.True(ads.Manager.IsSmallSmartBannerReady());

        ads.Manager.ShowSmallAdaptiveBanner(AdPosition.Bottom);
        ads.Manager.ShowSmallSmartBanner(AdPosition.Top);
        // No Click is called in this test, yet both traces hold a Clicked line between WillDisplay
        // and Hide.
        ads.Settle();
        ads.Manager.HideSmallAdaptiveBannerEvent();
        ads.Manager.HideSmallSmartBannerEvent();

        Assert.Equal(
        [
            "Zel >> Admob:smallAdaptiveBanner:LoadRequest_H_Ecpm", "event Is:: Admob_AB_Request_H_Ecpm",
            "Zel >> Admob:smallAdaptiveBanner:Loaded_H_Ecpm", "event Is:: Admob_AB_Loaded_H_Ecpm",
            "Zel >> Admob:smallAdaptiveBanner:ShowCall_H_Ecpm", "event Is:: Admob_AB_ShowCall_H_Ecpm",
            "Zel >> Admob:smallAdaptiveBanner:WillDisplay_H_Ecpm",
            "Zel >> Admob:smallAdaptiveBanner:Clicked",
            "Zel >> Admob:smallAdaptiveBanner:Hide",
        ], AdsFixture.Trace(":smallAdaptiveBanner:", "_AB_"));
        // The marker "_SMB_" contains neither "_SB_" nor "_MB_", so the events of this format
        // cannot slip into the small or medium banner traces.
        Assert.Equal(
        [
            "Zel >> Admob:smallSmartBanner:LoadRequest_H_Ecpm", "event Is:: Admob_SMB_Request_H_Ecpm",
            "Zel >> Admob:smallSmartBanner:Loaded_H_Ecpm", "event Is:: Admob_SMB_Loaded_H_Ecpm",
            "Zel >> Admob:smallSmartBanner:ShowCall_H_Ecpm", "event Is:: Admob_SMB_ShowCall_H_Ecpm",
            "Zel >> Admob:smallSmartBanner:WillDisplay_H_Ecpm",
            "Zel >> Admob:smallSmartBanner:Clicked",
            "Zel >> Admob:smallSmartBanner:Hide",
        ], AdsFixture.Trace(":smallSmartBanner:", "_SMB_"));
        Assert.Equal(AdSizeKind.AnchoredAdaptive, ads.Manager.SmallAdaptiveBannerhighEcpm!.Size.Kind);
        Assert.Equal(AdSize.FullWidth, ads.Manager.SmallSmartBannerHighEcpm!.Size.Width);
    }

    [Fact]
    public void All_tiers_empty_leaves_the_low_object_which_later_shows_empty_without_a_new_request()
    {
        using var ads = new AdsFixture("fill banner = no");
        // The prefix "banner." leaves out labels that start with "mediumbanner.", so just the
        // small banner's three requests are compared.
        Assert.Equal(["banner.high", "banner.medium", "banner.low"], ads.Requests().Where(r => r.StartsWith("banner.", StringComparison.Ordinal)));
        // After the last tier fails the cursor stays on low instead of returning to high. The next
        // load and show both depend on that.
        Assert.True(AdmobAdsManager.SmallBanner_LowEcpm);
        Assert.False(AdmobAdsManager.SmallBanner_High_Ecpm || AdmobAdsManager.SmallBanner_Medium_Ecpm);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.smallBannerStatus);

        ads.Manager.ShowSmallBanner(AdPosition.TopLeft);
        ads.Settle();
        // Showing works on the view that the failed load left behind: it is visible but holds no
        // ad. The request count below stays at 3, so showing does not trigger a load.
        Assert.True(ads.Manager.SmallBanner_Low_ECPM!.IsVisible);
        Assert.False(ads.Manager.SmallBanner_Low_ECPM.IsLoaded);
        Assert.Equal(3, ads.Requests().Count(r => r.StartsWith("banner.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_load_on_the_low_tier_destroys_the_view_it_replaces()
    {
        using var ads = new AdsFixture("fill banner = no");
        // Keeps hold of the view from the failed start-up load, so it can be checked after the
        // manager has replaced it.
        var first = ads.Manager.SmallBanner_Low_ECPM!;
        var hdr = new Engine.GameObject("Ads").AddComponent<AdsManager_Hdr>();
        // The load starts where the cursor stands, on low, so a single "banner.low" is added to
        // the three start-up requests.
        hdr.LoadBannerSmall();
        ads.Settle();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, ads.Manager.SmallBanner_Low_ECPM);
        Assert.Equal(["banner.high", "banner.medium", "banner.low", "banner.low"], ads.Requests().Where(r => r.StartsWith("banner.", StringComparison.Ordinal)));
        // Two views were made for this ad unit, but the network lists just one, so the replaced
        // view does not pile up there.
        Assert.Single(ads.Network.Banners(), b => b.AdUnitId == first.AdUnitId);
    }

    [Fact]
    public void Showing_the_small_banner_twice_hides_it_first_each_time_and_moves_it()
    {
        using var ads = new AdsFixture();
        AdsFixture.ClearTrace();
        ads.Manager.ShowSmallBanner(AdPosition.TopLeft);
        ads.Manager.ShowSmallBanner(AdPosition.BottomRight);

        Assert.Equal(AdPosition.BottomRight, ads.Manager.SmallBanner_High_ECPM!.Position);
        Assert.True(ads.Manager.SmallBanner_High_ECPM.IsVisible);
        // The first show finds nothing visible and writes no Hide; the second hides the banner
        // before showing it at the new position. The longer marker keeps the analytics events out
        // of this list.
        Assert.Equal(
        [
            "Zel >> Admob:smallBanner:ShowCall_H_Ecpm", "Zel >> Admob:smallBanner:WillDisplay_H_Ecpm",
            "Zel >> Admob:smallBanner:Hide",
            "Zel >> Admob:smallBanner:ShowCall_H_Ecpm", "Zel >> Admob:smallBanner:WillDisplay_H_Ecpm",
        ], AdsFixture.Trace("Zel >> Admob:smallBanner:"));
    }

    [Fact]
    public void A_panel_with_a_medium_banner_shown_and_hidden_twice_asks_twice_each_way()
    {
        using var ads = new AdsFixture();
        AdsFixture.ClearTrace();
        var panel = new Engine.GameObject("Panel");
        // The object is already active, so adding the component counts as the first show. Off, on
        // and off then give hide, show and hide: two of each. No frame is run, so the handler must
        // react within these calls.
        panel.AddComponent<MediumBannerHandler>();
        panel.SetActive(false);
        panel.SetActive(true);
        panel.SetActive(false);

        Assert.Equal(2, AdsFixture.Trace("Zel >> Admob:mediumBanner:ShowCall_H_Ecpm").Length);
        Assert.Equal(2, AdsFixture.Trace("Zel >> Admob:mediumBanner:Hide").Length);
        Assert.False(ads.Manager.IsMediumBannerBeingDisplayed());
    }
}
