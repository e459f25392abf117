using Engine;
using Game.Shell;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>The interstitial family's three-tier waterfall (the interstitial and the video interstitial each run one).</summary>
internal sealed class InterstitialWaterfall(AdmobAdsManager owner, FullScreenTierTexts[] texts, TierLadder ladder,
    Func<AdLoadingStatus> status, Action<AdLoadingStatus> setStatus)
    : LoadableAdWaterfall<InterstitialAd>(owner, texts, ladder, status, setStatus)
{
    protected override InterstitialAd New(AdNetwork network, string unitId) => new(network, unitId);

    protected override bool DeviceAllows => MediationHandler.adsStatus == AdType.Ads;

    public void Show()
    {
        if (!Owner.isAdmobInitialized) return;
        if (Cursor.Current is not AdTier tier) return;
        var texts = Texts(tier);
        if (AdmobAdsManager.Online || texts.OfflineShowCallLog is null)
        {
            AdTrace.Line(texts.ShowCallLog);
            AdTrace.Event(texts.ShowCallEvent);
        }
        else
        {
            Debug.Log(texts.OfflineShowCallLog);
            AdTrace.Event(texts.OfflineShowCallEvent);
        }
        // Offline or not, an ad already here is shown; nothing here starts a load.
        var ad = Ads[(int)tier];
        if (ad is null || !ad.IsLoaded()) return;
        AdTrace.Line(texts.WillDisplayLog);
        AdTrace.Event(texts.WillDisplayEvent);
        Owner.ForeGroundedAD = true;
        ad.Show();
    }

    protected override void Opening(AdTier tier)
    {
        Status = AdLoadingStatus.NotLoaded;
        Constantss.isAdPlaying = true;
        var texts = Texts(tier);
        AdTrace.Event(texts.DisplayedEvent);
        AdTrace.Line(texts.DisplayedLog);
        Ladder.RemovePending(tier);
    }

    // The screens ask for the next interstitial themselves; a close does not reload.
    protected override void Closed(AdTier tier)
    {
        var texts = Texts(tier);
        AdTrace.Event(texts.ClosedEvent);
        Constantss.isAdPlaying = false;
        Status = AdLoadingStatus.NotLoaded;
        Renew(tier);
        Ladder.RemovePending(tier);
        AdTrace.Line(texts.ClosedLog);
        Cursor.Reset();
    }
}
