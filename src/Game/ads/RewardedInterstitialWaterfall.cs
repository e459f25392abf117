/*
 * Requests rewarded interstitials tier by tier, shows the one at the cursor's tier and pays the
 * player when it is dismissed. Request starts a load whose callback hands over either an error,
 * which moves the cursor and raises the next tier's fallback event, or a finished ad, which
 * Arrived stores and binds. Show records the reward callback and marks a reward as owed; Dismissed
 * pays it, resets the cursor and loads again. The callback and the status are static and shared
 * outside the class, and ad events reach the state through the owner's Post.
 */
using Engine;
using Game.Shell;
using Services;

namespace Game.Ads;

/// <summary>The rewarded interstitial's three-tier waterfall: ads arrive through the load callback; every dismissal pays and reloads.</summary>
internal sealed class RewardedInterstitialWaterfall
{
    static readonly FullScreenTierTexts[] Texts = FullScreenAdTexts.RewardedInterstitial;

    readonly AdmobAdsManager _owner;
    readonly TierCursor _cursor;
    readonly FallbackEvent _toMedium, _toLow;
    readonly Action _load;
    readonly RewardedInterstitialAd?[] _ads = new RewardedInterstitialAd?[3];
    /// <summary>
    /// Tells a usable ad from a spent one: Dismissed clears the flag but leaves the ad in _ads
    /// until the next arrival replaces it.
    /// </summary>
    readonly bool[] _loaded = new bool[3];
    /// <summary>
    /// Set when an ad is shown and cleared when it is paid, so one show pays at most once.
    /// </summary>
    bool _rewardOwed;

    public RewardedInterstitialWaterfall(AdmobAdsManager owner, TierCursor cursor, FallbackEvent toMedium, FallbackEvent toLow, Action load)
    {
        _owner = owner;
        _cursor = cursor;
        _toMedium = toMedium;
        _toLow = toLow;
        _load = load;
    }

    public RewardedInterstitialAd? this[AdTier tier] => _ads[(int)tier];

    /// <summary>The tier's loaded flag.</summary>
    public bool IsLoaded(AdTier tier) => _loaded[(int)tier];

    public void Load()
    {
        // One request per tier whose flag is set (normally one).
        for (int t = 0; t < 3; t++)
            if (_cursor.IsSet((AdTier)t)) Request((AdTier)t);
    }

    void Request(AdTier tier)
    {
        if (!_owner.isAdmobInitialized) return;
        // Only an ad already held stops a request; one still on its way does not, which is why
        // Arrived may find an older ad in the slot.
        if (_loaded[(int)tier]) return;
        if (Constantss.adsRemoteConfigStatus == "0") return;
        if (!AdmobAdsManager.Online) return;

        // Leaves the action in just the event for the tier that follows: a High request waits in
        // _toMedium only, a Medium request in _toLow only. Low touches neither.
        if (tier == AdTier.High)
        {
            _toMedium.Add(_load);
            _toLow.Remove(_load);
        }
        else if (tier == AdTier.Medium)
        {
            _toLow.Add(_load);
            _toMedium.Remove(_load);
        }
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.RequestLog);
        AdTrace.Event(texts.RequestEvent);
        string unit = _owner.ADMOB_ID.RewardedInterstitial[(int)tier];
        // The callback logs at once, but changes to cursor and slots are posted to the owner. If
        // it brings neither an error nor an ad, nothing happens.
        RewardedInterstitialAd.Load(_owner.Network, unit, AdRequest.Default, (ad, error) =>
        {
            if (error is not null)
            {
                Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error.GetMessage()));
                _owner.Post(() => FailedToLoad(tier, error));
            }
            else if (ad is not null) _owner.Post(() => Arrived(ad, tier));
        });
    }

    public void Show(MediationHandler.RewardUserDelegate reward)
    {
        if (_cursor.Current is not AdTier tier) return;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.ShowCallLog);
        // Replaces the stored callback before the readiness check, so it changes even when no ad
        // is there to show.
        AdmobAdsManager.NotifyReward = reward;
        AdTrace.Event(texts.ShowCallEvent);
        var ad = _ads[(int)tier];
        if (ad is null || !_loaded[(int)tier]) return;
        AdTrace.Line(texts.WillDisplayLog);
        _rewardOwed = true;
        // The ad's own reward callback is deliberately empty, since payment happens in Dismissed
        // through _rewardOwed.
        ad.Show(_ => { });
    }

    /// <summary>
    /// Needs both the reference and the flag, because a dismissed ad keeps its slot.
    /// </summary>
    public bool IsReady()
    {
        for (int t = 0; t < 3; t++)
            if (_ads[t] is not null && _loaded[t]) return true;
        return false;
    }

    void FailedToLoad(AdTier tier, LoadAdError error)
    {
        // No ad object exists after a failed load, so the tier alone decides whether the answer
        // still counts.
        if (!_cursor.IsSet(tier)) return;
        MediationHandler.riAdStatus = AdLoadingStatus.NoInventory;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.NoFillLog + error.GetMessage());
        AdTrace.Event(texts.NoFillEvent);
        switch (tier)
        {
            case AdTier.High:
                // The cursor moves before the raise, because Load requests the tiers whose cursor
                // flag is set at that moment.
                _cursor.Set(AdTier.Medium);
                _toMedium.Raise();
                break;
            case AdTier.Medium:
                _cursor.Set(AdTier.Low);
                _toLow.Raise();
                break;
            default:
                _cursor.Reset();
                break;
        }
    }

    void Arrived(RewardedInterstitialAd ad, AdTier tier)
    {
        if (!_cursor.IsSet(tier))
        {
            // The waterfall has moved to another tier, and nothing would hold this ad, so it is
            // released here.
            ad.Destroy();
            return;
        }
        var old = _ads[(int)tier];
        // The slot owns its ad, so the one it held, spent or superseded, is destroyed before being
        // overwritten.
        if (old is not null && !ReferenceEquals(old, ad)) old.Destroy();
        _ads[(int)tier] = ad;
        ad.OnAdFailedToPresentFullScreenContent += _ => _owner.Post(() => FailedToPresent(ad, tier));
        ad.OnAdDidPresentFullScreenContent += () => _owner.Post(() => Presented(ad, tier));
        ad.OnAdDidDismissFullScreenContent += () =>
        {
            Debug.Log("Rewarded interstitial ad has dismissed presentation.");
            _owner.Post(() => Dismissed(ad, tier));
        };
        ad.OnPaidEvent += _ => _owner.Post(() => Paid(ad, tier));
        AdTrace.Line(Texts[(int)tier].LoadedLog);
        _loaded[(int)tier] = true;
    }

    // Once shown, the ad's own handlers act on it whatever the cursor says: its paid event resets the cursor before it is dismissed.
    bool Acts(RewardedInterstitialAd ad, AdTier tier) => ReferenceEquals(_ads[(int)tier], ad);

    void Presented(RewardedInterstitialAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        MediationHandler.riAdStatus = AdLoadingStatus.NotLoaded;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.DisplayedLog);
        AdTrace.Event(texts.DisplayedEvent);
        RemovePending(tier);
    }

    void FailedToPresent(RewardedInterstitialAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        MediationHandler.riAdStatus = AdLoadingStatus.NotLoaded;
        AdTrace.Line(Texts[(int)tier].FailedToShowLog!);
    }

    void Paid(RewardedInterstitialAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        var texts = Texts[(int)tier];
        // Reports the paid event with the reward texts only; the player's callback runs in
        // Dismissed.
        AdTrace.Line(texts.RewardLog!);
        AdTrace.Event(texts.RewardEvent);
        _cursor.Reset();
    }

    void Dismissed(RewardedInterstitialAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        // Cleared before the reload below, since Request returns for a tier still marked as
        // loaded.
        _loaded[(int)tier] = false;
        MediationHandler.riAdStatus = AdLoadingStatus.NotLoaded;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.ClosedLog);
        AdTrace.Event(texts.ClosedEvent);
        if (_rewardOwed)
        {
            // Cleared before the callback runs, so a repeated dismissal finds nothing owed and
            // does not pay twice.
            _rewardOwed = false;
            AdmobAdsManager.NotifyReward?.Invoke();
        }
        // Reset comes before the load action, so the reload starts from the reset cursor and not
        // from the tier just shown.
        _cursor.Reset();
        _load();
    }

    void RemovePending(AdTier tier)
    {
        if (tier == AdTier.High) _toMedium.Remove(_load);
        else if (tier == AdTier.Medium) _toLow.Remove(_load);
    }
}
