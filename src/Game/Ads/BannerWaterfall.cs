/*
 * Runs one banner format through its high, medium and low tiers, using the rules and texts of a
 * BannerFormat. Load requests a view for the cursor's tier and hides it; a no-fill answer steps
 * the ladder down, and Show and Hide then act on the stored views. View events are posted through
 * the owner and dropped if the cursor or the view has changed by the time they run. The loaded
 * flag and the status live outside this class, reached through the flags object and two delegates.
 */
using Engine;
using Game.Shell;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>One banner format's three-tier waterfall: fetched hidden, shown and hidden on call, never reloaded after a show.</summary>
internal sealed class BannerWaterfall
{
    readonly AdmobAdsManager _owner;
    readonly BannerFormat _format;
    readonly BannerTierTexts[] _texts;
    readonly TierLadder _ladder;
    /// <summary>
    /// Called afresh on each load, so changed unit ids take effect with the next request; the array
    /// is indexed by tier and needs three entries.
    /// </summary>
    readonly Func<string[]> _units;
    readonly Func<AdLoadingStatus> _status;
    readonly Action<AdLoadingStatus> _setStatus;
    readonly BannerFlags _flags;
    /// <summary>
    /// One slot per tier, in AdTier order. A slot is filled when the request is made, not when the
    /// ad arrives, and keeps its view after the cursor moves on.
    /// </summary>
    readonly BannerView?[] _views = new BannerView?[3];

    public BannerWaterfall(AdmobAdsManager owner, BannerFormat format, TierLadder ladder,
        BannerFlags flags, Func<string[]> units, Func<AdLoadingStatus> status, Action<AdLoadingStatus> setStatus)
    {
        _flags = flags;
        _owner = owner;
        _format = format;
        _texts = [format.ForTier(AdTier.High), format.ForTier(AdTier.Medium), format.ForTier(AdTier.Low)];
        _ladder = ladder;
        _units = units;
        _status = status;
        _setStatus = setStatus;
    }

    public BannerFormat Format => _format;

    bool Loaded
    {
        get => _flags.Loaded;
        set => _flags.Loaded = value;
    }

    bool Displayed
    {
        get => _flags.Displayed;
        set => _flags.Displayed = value;
    }

    public BannerView? this[AdTier tier] => _views[(int)tier];

    TierCursor Cursor => _ladder.Cursor;

    public AdLoadingStatus Status => _status();

    public void Load()
    {
        if (_format.LoadNeedsSdk && !_owner.isAdmobInitialized) return;
        // Only a failed load clears this flag here, so once a banner has loaded, further calls do
        // nothing, even after it was shown and hidden.
        if (Loaded) return;
        if (MediationHandler.adsStatus != AdType.Ads) return;
        if (!AdmobAdsManager.Online) return;
        if (Constantss.adsRemoteConfigStatus == "0") return;
        if (Cursor.Current is not AdTier tier) return;

        _ladder.Subscribe(tier);
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.RequestLog);
        AdTrace.Event(texts.RequestEvent);

        // A view replaced by a new request is destroyed; its late answers are ignored below.
        _views[(int)tier]?.Destroy();
        var view = new BannerView(_owner.Network, _units()[(int)tier], Size(), _format.CreationPosition);
        _views[(int)tier] = view;
        // Handlers are attached before LoadAd so that an answer raised during the call is not
        // missed.
        view.OnAdLoaded += () => Handle(view, tier, OnLoaded);
        view.OnAdFailedToLoad += e => Handle(view, tier, t => OnFailedToLoad(t, e));
        view.OnAdOpening += () => Handle(view, tier, OnOpening);
        view.OnAdClosed += () => Handle(view, tier, OnClosed);
        if (_format.PaidIsClick) view.OnPaidEvent += _ => Handle(view, tier, OnPaid);
        view.LoadAd(AdRequest.Default);
        view.Hide();
    }

    public void Show(AdPosition position)
    {
        // Runs ahead of the network checks, so a banner on display is hidden even when the show is
        // then refused.
        if (_format.ShowHidesFirst) Hide();
        if (!_owner.isAdmobInitialized || !_owner.isAdmobBannerInitialized) return;
        try
        {
            if (Cursor.Current is not AdTier tier) return;
            var texts = _texts[(int)tier];
            AdTrace.Line(texts.ShowCallLog);
            AdTrace.Event(texts.ShowCallEvent);
            var view = _views[(int)tier];
            // The view may still be waiting for its ad, since Loaded is not checked. With no view,
            // the high and medium tiers stop after the show-call trace; only low starts a reload.
            if (view is not null)
            {
                if (_format.ShowKeepsDisplayFlag) Displayed = true;
                AdTrace.Line(texts.WillDisplayLog);
                view.Hide();
                view.Show();
                // Replaces the format's creation position with the caller's.
                view.SetPosition(position);
            }
            else if (tier == AdTier.Low)
            {
                if (_format.LowTierWithoutObjectLog is string line) AdTrace.Line(line);
                _ladder.Reload();
            }
        }
        catch (Exception e)
        {
            Debug.Log(_format.ShowErrorPrefix + e.Message);
        }
    }

    public void Hide()
    {
        switch (_format.Hide)
        {
            case BannerHideRule.WhileDisplayed:
                if (!Displayed) return;
                AdTrace.Line(_format.HideLog);
                HideEvery();
                Displayed = false;
                break;
            case BannerHideRule.EachObject:
                foreach (var view in _views)
                {
                    if (view is null) continue;
                    AdTrace.Line(_format.HideLog);
                    view.Hide();
                }
                break;
            case BannerHideRule.CurrentTier:
                if (Cursor.Current is AdTier tier && _views[(int)tier] is { } current)
                {
                    AdTrace.Line(_format.HideLog);
                    current.Hide();
                }
                break;
            default:
                AdTrace.Line(_format.HideLog);
                HideEvery();
                Displayed = false;
                break;
        }
    }

    /// <summary>
    /// Goes through all three slots because views of earlier tiers stay alive after a step down.
    /// </summary>
    void HideEvery()
    {
        foreach (var view in _views) view?.Hide();
    }

    AdSize Size() => _format.Size switch
    {
        AdSizeKind.MediumRectangle => AdSize.MediumRectangle,
        AdSizeKind.Smart => AdSize.SmartBanner,
        AdSizeKind.AnchoredAdaptive => AdSize.AnchoredAdaptive(BannerLayout.ScreenWidthDp),
        _ => AdSize.Banner,
    };

    // A handler acts on the main loop, only for its tier's current view and only while that tier is the cursor's.
    void Handle(BannerView view, AdTier tier, Action<AdTier> step) => _owner.Post(() =>
    {
        // Checked when the posted step runs, not when the event fires, so a view replaced in
        // between is ignored.
        if (Cursor.IsSet(tier) && ReferenceEquals(_views[(int)tier], view)) step(tier);
    });

    void OnLoaded(AdTier tier)
    {
        _setStatus(AdLoadingStatus.Loaded);
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.LoadedLog);
        AdTrace.Event(texts.LoadedEvent);
        _ladder.RemovePending(tier);
        Loaded = true;
    }

    void OnFailedToLoad(AdTier tier, LoadAdError error)
    {
        _setStatus(_format.NoFillStatus);
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.NoFillLog + error.GetMessage());
        AdTrace.Event(texts.NoFillEvent);
        // Cleared before the step down, because Load returns at once while it is set and the next
        // tier's request would be refused.
        Loaded = false;
        // From Low the cursor stays on Low.
        _ladder.StepDown(tier);
    }

    void OnOpening(AdTier tier)
    {
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.DisplayedLog);
        AdTrace.Event(texts.DisplayedEvent);
        _ladder.RemovePending(tier);
    }

    void OnClosed(AdTier tier)
    {
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.ClosedLog);
        AdTrace.Event(texts.ClosedEvent);
        _ladder.RemovePending(tier);
    }

    /// <summary>
    /// Bound only when PaidIsClick is set, which is why ClickLog is taken as non-null.
    /// </summary>
    void OnPaid(AdTier tier)
    {
        AdTrace.Line(_format.ClickLog!);
        AdTrace.Event(_format.ClickEvent);
        _ladder.RemovePending(tier);
    }
}
