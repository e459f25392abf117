/*
 * Keeps one rewarded ad per tier and falls from High to Medium to Low as loads fail. Create must
 * run first, because it fills the slots that Load and Show read at the cursor's tier. Ad events
 * return through the owner's Post and count only while their ad and tier are current. A failed
 * load moves the cursor down and raises a fallback event holding the load action, while a close or
 * failed show builds a new ad, resets the cursor and loads again. Load progress is shared through
 * MediationHandler.rAdStatus.
 */
using Game.Shell;
using Services;

namespace Game.Ads;

/// <summary>The rewarded video's three-tier waterfall: reloads itself after every show and pays only for a video watched to its end.</summary>
internal sealed class RewardedWaterfall
{
    static readonly FullScreenTierTexts[] Texts = FullScreenAdTexts.Rewarded;

    readonly AdmobAdsManager _owner;
    readonly TierCursor _cursor;
    readonly FallbackEvent _toMedium, _toLow;
    readonly Action _load;
    readonly RewardedAd?[] _ads = new RewardedAd?[3];
    /// <summary>
    /// Indexed by tier, so it needs an entry for each of the three. Kept after Create because Renew
    /// builds replacement ads from the same ids.
    /// </summary>
    string[] _units = ["", "", ""];
    /// <summary>
    /// Set just before a show and cleared by the payment, a close or a failed show.
    /// </summary>
    bool _rewardOwed;

    public RewardedWaterfall(AdmobAdsManager owner, TierCursor cursor, FallbackEvent toMedium, FallbackEvent toLow, Action load)
    {
        _owner = owner;
        _cursor = cursor;
        _toMedium = toMedium;
        _toLow = toLow;
        _load = load;
    }

    /// <summary>
    /// Null until Create has run.
    /// </summary>
    public RewardedAd? this[AdTier tier] => _ads[(int)tier];

    /// <summary>One ad object per tier, its handlers bound once here.</summary>
    public void Create(string[] units)
    {
        _units = units;
        for (int t = 0; t < 3; t++) _ads[t] = Make((AdTier)t);
    }

    /// <summary>
    /// Each handler captures its own ad and tier, so Acts can later tell an event of this object
    /// from one of its replacement. The caller must store the result in the tier's slot, or Acts
    /// rejects its events.
    /// </summary>
    RewardedAd Make(AdTier tier)
    {
        var ad = new RewardedAd(_owner.Network, _units[(int)tier]);
        ad.OnAdLoaded += () => _owner.Post(() => Loaded(ad, tier));
        ad.OnAdFailedToLoad += e => _owner.Post(() => FailedToLoad(ad, tier, e));
        ad.OnAdOpening += () => _owner.Post(() => Opening(ad, tier));
        ad.OnAdFailedToShow += _ => _owner.Post(() => FailedToShow(ad, tier));
        ad.OnUserEarnedReward += _ => _owner.Post(() => EarnedReward(ad, tier));
        ad.OnAdClosed += () => _owner.Post(() => Closed(ad, tier));
        return ad;
    }

    /// <summary>
    /// Events are posted, so one may run after its ad was renewed or the cursor moved. Such a late
    /// event is dropped here before it can change the status, the cursor or the reward.
    /// </summary>
    bool Acts(RewardedAd ad, AdTier tier) => _cursor.IsSet(tier) && ReferenceEquals(_ads[(int)tier], ad);

    public void Load()
    {
        if (!_owner.isAdmobInitialized) return;
        if (_cursor.Current is not AdTier tier) return;
        var ad = _ads[(int)tier];
        if (ad is null || ad.IsLoaded()) return;
        // One request at a time: the status set at the end of this method turns further calls away
        // until something changes it, as the load events below do.
        if (MediationHandler.rAdStatus == AdLoadingStatus.Loading) return;
        if (Constantss.adsRemoteConfigStatus == "0") return;
        if (!AdmobAdsManager.Online) return;

        // Subscribes the load action to the next tier's event before the request goes out, so a
        // failure can carry on by raising it. The other event is unsubscribed, which leaves one
        // fallback armed. Low has no tier below it and arms nothing.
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
        ad.LoadAd(AdRequest.Default);
        MediationHandler.rAdStatus = AdLoadingStatus.Loading;
    }

    public void Show(MediationHandler.RewardUserDelegate reward)
    {
        if (!_owner.isAdmobInitialized) return;
        if (_cursor.Current is not AdTier tier) return;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.ShowCallLog);
        AdmobAdsManager.NotifyReward = reward;
        AdTrace.Event(texts.ShowCallEvent);
        var ad = _ads[(int)tier];
        if (ad is null || !ad.IsLoaded()) return;
        AdTrace.Line(texts.WillDisplayLog);
        _owner.ForeGroundedAD = true;
        AdTrace.Event(texts.WillDisplayEvent);
        // Must be set before the ad is shown, since EarnedReward pays only when it finds this flag
        // set.
        _rewardOwed = true;
        ad.Show();
    }

    public bool IsReady() => _cursor.Current is AdTier tier && _ads[(int)tier] is { } ad && ad.IsLoaded();

    void Loaded(RewardedAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        MediationHandler.rAdStatus = AdLoadingStatus.Loaded;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.LoadedLog);
        AdTrace.Event(texts.LoadedEvent);
        // The tier has filled, so the fallback armed in Load is taken back.
        RemovePending(tier);
        _cursor.Set(tier);
    }

    void FailedToLoad(RewardedAd ad, AdTier tier, LoadAdError error)
    {
        if (!Acts(ad, tier)) return;
        // Must leave Loading before the switch raises a fallback, or the next tier's Load would
        // return at its status check. The cursor is moved before the raise for a like reason: Load
        // picks its ad from the cursor.
        MediationHandler.rAdStatus = AdLoadingStatus.NoInventory;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.NoFillLog + error.GetMessage());
        AdTrace.Event(texts.NoFillEvent);
        switch (tier)
        {
            case AdTier.High:
                _cursor.Set(AdTier.Medium);
                _toMedium.Raise();
                break;
            case AdTier.Medium:
                _cursor.Set(AdTier.Low);
                _toLow.Raise();
                break;
            default:
                // Low failed too, so the pass ends here. Its ad is replaced and the cursor reset,
                // but no load is started; the next one needs a new call.
                Renew(tier);
                _cursor.Reset();
                break;
        }
    }

    void Opening(RewardedAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        MediationHandler.rAdStatus = AdLoadingStatus.NotLoaded;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.DisplayedLog);
        AdTrace.Event(texts.DisplayedEvent);
        RemovePending(tier);
    }

    // A video that cannot show is spent: start over as after a close, or every reward button stays dead.
    void FailedToShow(RewardedAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        MediationHandler.rAdStatus = AdLoadingStatus.NotLoaded;
        AdTrace.Line(Texts[(int)tier].FailedToShowLog!);
        _rewardOwed = false;
        // Renew, reset and load must keep this order, so that the load sees the fresh ad and the
        // reset cursor.
        Renew(tier);
        _cursor.Reset();
        _load();
    }

    void EarnedReward(RewardedAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.RewardLog!);
        // One show pays once, whatever the network repeats.
        if (_rewardOwed)
        {
            _rewardOwed = false;
            AdmobAdsManager.NotifyReward?.Invoke();
        }
        AdTrace.Event(texts.RewardEvent);
        _cursor.Set(tier);
    }

    void Closed(RewardedAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        MediationHandler.rAdStatus = AdLoadingStatus.NotLoaded;
        var texts = Texts[(int)tier];
        AdTrace.Line(texts.ClosedLog);
        AdTrace.Event(texts.ClosedEvent);
        _rewardOwed = false;
        Renew(tier);
        _cursor.Reset();
        _load();
    }

    void Renew(AdTier tier)
    {
        // Destroys the old ad before its slot is overwritten. Posted events of the old ad then
        // fail the reference check in Acts.
        _ads[(int)tier]?.Destroy();
        _ads[(int)tier] = Make(tier);
    }

    void RemovePending(AdTier tier)
    {
        if (tier == AdTier.High) _toMedium.Remove(_load);
        else if (tier == AdTier.Medium) _toLow.Remove(_load);
    }
}
