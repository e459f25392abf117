using Game.Shell;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>
/// The waterfall of a format whose ad objects the manager makes and loads itself (interstitial, video, rewarded video):
/// one object per tier with its handlers bound once, and a fresh object in place of a spent one.
/// </summary>
internal abstract class LoadableAdWaterfall<TAd> : FullScreenWaterfall<TAd> where TAd : LoadableFullScreenAd
{
    string[] _units = ["", "", ""];

    protected LoadableAdWaterfall(AdmobAdsManager owner, FullScreenTierTexts[] texts, TierLadder ladder,
        Func<AdLoadingStatus> status, Action<AdLoadingStatus> setStatus)
        : base(owner, texts, ladder, status, setStatus) { }

    /// <summary>One ad object per tier, its handlers bound once here.</summary>
    public void Create(string[] units)
    {
        _units = units;
        for (int t = 0; t < 3; t++) Ads[t] = Make((AdTier)t);
    }

    protected abstract TAd New(AdNetwork network, string unitId);

    /// <summary>The handlers a family binds beyond loaded, failed to load, opening and closed.</summary>
    protected virtual void BindMore(TAd ad, AdTier tier) { }

    TAd Make(AdTier tier)
    {
        var ad = New(Owner.Network, _units[(int)tier]);
        ad.OnAdLoaded += () => Handle(ad, tier, Loaded);
        ad.OnAdFailedToLoad += e => Handle(ad, tier, t => NoFill(t, e));
        ad.OnAdOpening += () => Handle(ad, tier, Opening);
        ad.OnAdClosed += () => Handle(ad, tier, Closed);
        BindMore(ad, tier);
        return ad;
    }

    /// <summary>Runs the step on the main loop, only for its tier's current object and only while that tier is the cursor's.</summary>
    protected void Handle(TAd ad, AdTier tier, Action<AdTier> step) => Owner.Post(() =>
    {
        if (Cursor.IsSet(tier) && ReferenceEquals(Ads[(int)tier], ad)) step(tier);
    });

    /// <summary>Whether the device may ask for this format at all.</summary>
    protected virtual bool DeviceAllows => true;

    public void Load()
    {
        if (!Owner.isAdmobInitialized) return;
        if (Cursor.Current is not AdTier tier) return;
        var ad = Ads[(int)tier];
        if (ad is null || ad.IsLoaded()) return;
        // The ad on screen owes its close (which renews it); reloading it would lose that close.
        if (ad.IsShowing()) return;
        if (Status == AdLoadingStatus.Loading) return;
        if (Constantss.adsRemoteConfigStatus == "0") return;
        if (!DeviceAllows) return;
        if (!AdmobAdsManager.Online) return;

        BeginRequest(tier);
        ad.LoadAd(AdRequest.Default);
        Status = AdLoadingStatus.Loading;
    }

    public bool IsReady() => Cursor.Current is AdTier tier && Ads[(int)tier] is { } ad && ad.IsLoaded();

    void Loaded(AdTier tier)
    {
        Status = AdLoadingStatus.Loaded;
        var texts = Texts(tier);
        AdTrace.Line(texts.LoadedLog);
        AdTrace.Event(texts.LoadedEvent);
        Ladder.RemovePending(tier);
        Cursor.Set(tier);
    }

    protected abstract void Opening(AdTier tier);

    protected abstract void Closed(AdTier tier);

    /// <summary>Destroys the tier's object and puts a fresh one for the same unit in its place.</summary>
    protected void Renew(AdTier tier)
    {
        Ads[(int)tier]?.Destroy();
        Ads[(int)tier] = Make(tier);
    }
}
