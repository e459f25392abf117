/*
 * Requests, keeps and shows rewarded interstitials, one slot per tier. Load asks for the tiers the
 * cursor has set, and the result comes back through Owner.Post: an ad is stored by Arrived, while
 * a failure goes to NoFill, which steps down the ladder. Show arms the reward before presenting,
 * and Dismissed pays it, resets the cursor and reloads. The slots in Ads and the flags in _loaded
 * have to be read together.
 */
using Engine;
using Game.Shell;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>The rewarded interstitial's three-tier waterfall: ads arrive through the load callback; every dismissal pays and reloads.</summary>
internal sealed class RewardedInterstitialWaterfall(AdmobAdsManager owner, TierLadder ladder)
    : FullScreenWaterfall<RewardedInterstitialAd>(owner, FullScreenAdTexts.RewardedInterstitial, ladder,
        () => MediationHandler.riAdStatus, s => MediationHandler.riAdStatus = s)
{
    /// <summary>
    /// Kept apart from Ads because a dismissed ad stays in its slot until the next arrival destroys
    /// it; the flag tells a spent object from a fresh one.
    /// </summary>
    readonly bool[] _loaded = new bool[3];
    readonly OwedReward _reward = new();

    /// <summary>The tier's loaded flag.</summary>
    public bool IsLoaded(AdTier tier) => _loaded[(int)tier];

    protected override void Subscribe(AdTier tier) => Ladder.SubscribeAlone(tier);

    public void Load()
    {
        // One request per tier whose flag is set (normally one).
        for (int t = 0; t < 3; t++)
            if (Cursor.IsSet((AdTier)t)) Request((AdTier)t);
    }

    void Request(AdTier tier)
    {
        if (!Owner.isAdmobInitialized) return;
        if (_loaded[(int)tier]) return;
        if (Constantss.adsRemoteConfigStatus == "0") return;
        if (!AdmobAdsManager.Online) return;

        // Comes before the load so the step down is already subscribed when a failure is reported.
        BeginRequest(tier);
        string unit = Owner.ADMOB_ID.RewardedInterstitial[(int)tier];
        RewardedInterstitialAd.Load(Owner.Network, unit, AdRequest.Default, (ad, error) =>
        {
            if (error is not null)
            {
                Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error.GetMessage()));
                Owner.Post(() => FailedToLoad(tier, error));
            }
            else if (ad is not null) Owner.Post(() => Arrived(ad, tier));
        });
    }

    public void Show(MediationHandler.RewardUserDelegate reward)
    {
        if (Cursor.Current is not AdTier tier) return;
        var ad = RewardedShowCall(tier, reward);
        if (ad is null || !_loaded[(int)tier]) return;
        AdTrace.Line(Texts(tier).WillDisplayLog);
        // Armed after the checks above, so a show call that finds no ad owes nothing.
        _reward.Arm();
        // The network's own reward callback is ignored, since payment is made in Dismissed.
        ad.Show(_ => { });
    }

    public bool IsReady()
    {
        for (int t = 0; t < 3; t++)
            if (Ads[t] is not null && _loaded[t]) return true;
        return false;
    }

    void FailedToLoad(AdTier tier, LoadAdError error)
    {
        // A late failure for a tier the cursor has left must not step the ladder down again.
        if (Cursor.IsSet(tier)) NoFill(tier, error);
    }

    void Arrived(RewardedInterstitialAd ad, AdTier tier)
    {
        // An ad arriving after the cursor moved on is destroyed, as no slot will hold it.
        if (!Cursor.IsSet(tier))
        {
            ad.Destroy();
            return;
        }
        var old = Ads[(int)tier];
        // The reference test keeps an ad that is delivered twice from being destroyed while it is
        // stored.
        if (old is not null && !ReferenceEquals(old, ad)) old.Destroy();
        Ads[(int)tier] = ad;
        ad.OnAdFailedToPresentFullScreenContent += _ => Handle(ad, tier, FailedToPresent);
        ad.OnAdDidPresentFullScreenContent += () => Handle(ad, tier, Displayed);
        ad.OnAdDidDismissFullScreenContent += () =>
        {
            Debug.Log("Rewarded interstitial ad has dismissed presentation.");
            Handle(ad, tier, Dismissed);
        };
        ad.OnPaidEvent += _ => Handle(ad, tier, Paid);
        AdTrace.Line(Texts(tier).LoadedLog);
        _loaded[(int)tier] = true;
    }

    // Once shown, the ad's own handlers act on it whatever the cursor says: its paid event resets the cursor before it is dismissed.
    void Handle(RewardedInterstitialAd ad, AdTier tier, Action<AdTier> step) => Owner.Post(() =>
    {
        // Events of an ad that a newer arrival has replaced are dropped here.
        if (ReferenceEquals(Ads[(int)tier], ad)) step(tier);
    });

    void FailedToPresent(AdTier tier)
    {
        Status = AdLoadingStatus.NotLoaded;
        AdTrace.Line(Texts(tier).FailedToShowLog!);
    }

    /// <summary>
    /// Reports the paid event but does not call the player's reward callback. If the Low ad is
    /// paid, the cursor returns to High, yet Dismissed still runs for Low because Handle compares
    /// objects only.
    /// </summary>
    void Paid(AdTier tier)
    {
        var texts = Texts(tier);
        AdTrace.Line(texts.RewardLog!);
        AdTrace.Event(texts.RewardEvent);
        Cursor.Reset();
    }

    void Dismissed(AdTier tier)
    {
        // Cleared before Reload, because Request turns away a tier whose flag is still set.
        _loaded[(int)tier] = false;
        Status = AdLoadingStatus.NotLoaded;
        var texts = Texts(tier);
        AdTrace.Line(texts.ClosedLog);
        AdTrace.Event(texts.ClosedEvent);
        _reward.PayOnce();
        Cursor.Reset();
        Ladder.Reload();
    }
}
