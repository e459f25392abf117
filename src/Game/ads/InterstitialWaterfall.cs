/*
 * Keeps one interstitial object per tier and loads and shows the one the cursor names. Create must
 * run first, since Load and Show do nothing while a slot is null. Load registers the load action
 * for the next tier and marks the status Loading; a failure moves the cursor on and raises that
 * event, while a failure at Low resets the cursor. Closing an ad destroys it and puts a new,
 * unloaded object in its slot. Status and cursor live outside the class, and ad events go through
 * the owner's Post.
 */
using Engine;
using Game.Shell;
using Services;

namespace Game.Ads;

/// <summary>The interstitial family's three-tier waterfall (the interstitial and the video interstitial each run one).</summary>
internal sealed class InterstitialWaterfall
{
    readonly AdmobAdsManager _owner;
    readonly FullScreenTierTexts[] _texts;
    readonly TierCursor _cursor;
    readonly FallbackEvent _toMedium, _toLow;
    readonly Func<AdLoadingStatus> _status;
    readonly Action<AdLoadingStatus> _setStatus;
    readonly Action _load;
    /// <summary>
    /// Indexed by the tier's integer value, like _texts and _units.
    /// </summary>
    readonly InterstitialAd?[] _ads = new InterstitialAd?[3];
    string[] _units = ["", "", ""];

    public InterstitialWaterfall(AdmobAdsManager owner, FullScreenTierTexts[] texts, TierCursor cursor, FallbackEvent toMedium, FallbackEvent toLow,
        Func<AdLoadingStatus> status, Action<AdLoadingStatus> setStatus, Action load)
    {
        _owner = owner;
        _texts = texts;
        _cursor = cursor;
        _toMedium = toMedium;
        _toLow = toLow;
        _status = status;
        _setStatus = setStatus;
        _load = load;
    }

    public InterstitialAd? this[AdTier tier] => _ads[(int)tier];

    /// <summary>One ad object per tier, its handlers bound once here.</summary>
    public void Create(string[] units)
    {
        // Kept because Closed builds a replacement ad from the same ids; the array needs three
        // entries in tier order.
        _units = units;
        for (int t = 0; t < 3; t++) _ads[t] = Make((AdTier)t);
    }

    /// <summary>
    /// The handlers capture this ad and its tier, so that Acts can later tell an answer of a
    /// replaced object from one of the current object.
    /// </summary>
    InterstitialAd Make(AdTier tier)
    {
        var ad = new InterstitialAd(_owner.Network, _units[(int)tier]);
        ad.OnAdLoaded += () => _owner.Post(() => Loaded(ad, tier));
        ad.OnAdFailedToLoad += e => _owner.Post(() => FailedToLoad(ad, tier, e));
        ad.OnAdOpening += () => _owner.Post(() => Opening(ad, tier));
        ad.OnAdClosed += () => _owner.Post(() => Closed(ad, tier));
        return ad;
    }

    // A handler acts only for its tier's current object, and only while that tier is the cursor's.
    bool Acts(InterstitialAd ad, AdTier tier) => _cursor.IsSet(tier) && ReferenceEquals(_ads[(int)tier], ad);

    public void Load()
    {
        if (!_owner.isAdmobInitialized) return;
        if (_cursor.Current is not AdTier tier) return;
        var ad = _ads[(int)tier];
        if (ad is null || ad.IsLoaded()) return;
        // Keeps a second request from going out while one is unanswered; the status is shared, so
        // this holds across the tiers.
        if (_status() == AdLoadingStatus.Loading) return;
        if (Constantss.adsRemoteConfigStatus == "0") return;
        if (MediationHandler.adsStatus != AdType.Ads) return;
        if (!AdmobAdsManager.Online) return;

        // Registered only after every check has passed, so a refused load leaves no fallback
        // waiting. Low has no next tier and registers nothing.
        if (tier == AdTier.High) _toMedium.Add(_load);
        else if (tier == AdTier.Medium) _toLow.Add(_load);
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.RequestLog);
        AdTrace.Event(texts.RequestEvent);
        ad.LoadAd(AdRequest.Default);
        _setStatus(AdLoadingStatus.Loading);
    }

    public void Show()
    {
        if (!_owner.isAdmobInitialized) return;
        if (_cursor.Current is not AdTier tier) return;
        var texts = _texts[(int)tier];
        // Texts without an offline log line use the ordinary show-call log and event even when
        // offline.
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
        var ad = _ads[(int)tier];
        if (ad is null || !ad.IsLoaded()) return;
        AdTrace.Line(texts.WillDisplayLog);
        AdTrace.Event(texts.WillDisplayEvent);
        _owner.ForeGroundedAD = true;
        ad.Show();
    }

    /// <summary>
    /// Asks the ad object itself rather than the shared status, and looks only at the cursor's
    /// tier, the same one Show would use.
    /// </summary>
    public bool IsReady() => _cursor.Current is AdTier tier && _ads[(int)tier] is { } ad && ad.IsLoaded();

    void Loaded(InterstitialAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        _setStatus(AdLoadingStatus.Loaded);
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.LoadedLog);
        AdTrace.Event(texts.LoadedEvent);
        RemovePending(tier);
        _cursor.Set(tier);
    }

    void FailedToLoad(InterstitialAd ad, AdTier tier, LoadAdError error)
    {
        if (!Acts(ad, tier)) return;
        // Must come before the raise: Load returns while the status is Loading, so the next tier
        // would never be requested. For example, High fails, the status becomes NoInventory, the
        // cursor moves to Medium, and the load action then passes that check and requests Medium.
        _setStatus(AdLoadingStatus.NoInventory);
        var texts = _texts[(int)tier];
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
                // Low is the last tier, so no event is raised; the next request waits for another
                // call to Load.
                _cursor.Reset();
                break;
        }
    }

    void Opening(InterstitialAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        _setStatus(AdLoadingStatus.NotLoaded);
        // Cleared again only in Closed, which Acts lets through only while the cursor is still on
        // this tier, so the cursor must not move while the ad is open.
        Constantss.isAdPlaying = true;
        var texts = _texts[(int)tier];
        AdTrace.Event(texts.DisplayedEvent);
        AdTrace.Line(texts.DisplayedLog);
        RemovePending(tier);
    }

    void Closed(InterstitialAd ad, AdTier tier)
    {
        if (!Acts(ad, tier)) return;
        var texts = _texts[(int)tier];
        AdTrace.Event(texts.ClosedEvent);
        Constantss.isAdPlaying = false;
        _setStatus(AdLoadingStatus.NotLoaded);
        ad.Destroy();
        // A fresh object takes the slot, so late events of the destroyed one fail the reference
        // check in Acts. It is not loaded here; that takes a call to Load.
        _ads[(int)tier] = Make(tier);
        RemovePending(tier);
        AdTrace.Line(texts.ClosedLog);
        _cursor.Reset();
    }

    /// <summary>
    /// Takes out the action Load registered for this tier; Low never registered one.
    /// </summary>
    void RemovePending(AdTier tier)
    {
        if (tier == AdTier.High) _toMedium.Remove(_load);
        else if (tier == AdTier.Medium) _toLow.Remove(_load);
    }
}
