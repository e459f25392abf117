/*
 * Runs one banner format through up to three ad tiers, asking for the next tier only when the
 * current one fails. Load builds a hidden view for the tier the cursor names and registers the
 * load action for the tier after it; a failed answer moves the cursor and raises that fallback
 * event. Show and Hide work on the views stored so far. Cursor, flags and status come from the
 * constructor's caller and are shared with it. View events go through the owner's Post and are
 * dropped unless they come from the tier's current view.
 */
using Engine;
using Game.Shell;
using Services;

namespace Game.Ads;

/// <summary>One banner format's three-tier waterfall: fetched hidden, shown and hidden on call, never reloaded after a show.</summary>
internal sealed class BannerWaterfall
{
    readonly AdmobAdsManager _owner;
    readonly BannerFormat _format;
    readonly BannerTierTexts[] _texts;
    readonly TierCursor _cursor;
    /// <summary>
    /// Load puts the load action into the event that matches its tier: _toMedium is raised when
    /// High fails, _toLow when Medium fails.
    /// </summary>
    readonly FallbackEvent _toMedium, _toLow;
    /// <summary>
    /// Called at each request, so the unit ids are those current at that moment; the array needs an
    /// entry for each tier.
    /// </summary>
    readonly Func<string[]> _units;
    readonly Func<AdLoadingStatus> _status;
    readonly Action<AdLoadingStatus> _setStatus;
    readonly Action _load;
    readonly BannerFlags _flags;
    /// <summary>
    /// Indexed by the tier's integer value; a slot stays null until Load has built a view for that
    /// tier.
    /// </summary>
    readonly BannerView?[] _views = new BannerView?[3];

    public BannerWaterfall(AdmobAdsManager owner, BannerFormat format, TierCursor cursor, FallbackEvent toMedium, FallbackEvent toLow,
        BannerFlags flags, Func<string[]> units, Func<AdLoadingStatus> status, Action<AdLoadingStatus> setStatus, Action load)
    {
        _flags = flags;
        _owner = owner;
        _format = format;
        // The order here must match AdTier's integer values, because the texts are looked up by
        // (int)tier.
        _texts = [format.ForTier(AdTier.High), format.ForTier(AdTier.Medium), format.ForTier(AdTier.Low)];
        _cursor = cursor;
        _toMedium = toMedium;
        _toLow = toLow;
        _units = units;
        _status = status;
        _setStatus = setStatus;
        _load = load;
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

    public AdLoadingStatus Status => _status();

    /// <summary>
    /// The checks all come before the fallback registration, so a refused call leaves no action
    /// pending. Once Loaded is true further calls return at once; in this class only a failed
    /// answer clears it.
    /// </summary>
    public void Load()
    {
        if (_format.LoadNeedsSdk && !_owner.isAdmobInitialized) return;
        if (Loaded) return;
        if (MediationHandler.adsStatus != AdType.Ads) return;
        if (!AdmobAdsManager.Online) return;
        if (Constantss.adsRemoteConfigStatus == "0") return;
        if (_cursor.Current is not AdTier tier) return;

        // With the cursor at High the action waits in _toMedium; if High fails, the cursor moves
        // to Medium, the event runs the action, and that pass registers it in _toLow. Low
        // registers nothing, having no tier after it.
        if (tier == AdTier.High) _toMedium.Add(_load);
        else if (tier == AdTier.Medium) _toLow.Add(_load);
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.RequestLog);
        AdTrace.Event(texts.RequestEvent);

        // A view replaced by a new request is destroyed; its late answers are ignored below.
        _views[(int)tier]?.Destroy();
        var view = new BannerView(_owner.Network, _units()[(int)tier], Size(), _format.CreationPosition);
        // Stored before LoadAd, because Acts compares each answer with this slot and would ignore
        // a view that is not in it.
        _views[(int)tier] = view;
        view.OnAdLoaded += () => _owner.Post(() => OnLoaded(view, tier));
        view.OnAdFailedToLoad += e => _owner.Post(() => OnFailedToLoad(view, tier, e));
        view.OnAdOpening += () => _owner.Post(() => OnOpening(view, tier));
        view.OnAdClosed += () => _owner.Post(() => OnClosed(view, tier));
        if (_format.PaidIsClick) view.OnPaidEvent += _ => _owner.Post(() => OnPaid(view, tier));
        view.LoadAd(AdRequest.Default);
        // A fetched banner stays off the screen until Show is called.
        view.Hide();
    }

    public void Show(AdPosition position)
    {
        // Runs ahead of the initialisation checks, so such a format is hidden even when the show
        // itself is then refused.
        if (_format.ShowHidesFirst) Hide();
        if (!_owner.isAdmobInitialized || !_owner.isAdmobBannerInitialized) return;
        try
        {
            if (_cursor.Current is not AdTier tier) return;
            var texts = _texts[(int)tier];
            AdTrace.Line(texts.ShowCallLog);
            AdTrace.Event(texts.ShowCallEvent);
            var view = _views[(int)tier];
            if (view is not null)
            {
                // Hide under the WhileDisplayed rule does nothing unless this flag is set.
                if (_format.ShowKeepsDisplayFlag) Displayed = true;
                AdTrace.Line(texts.WillDisplayLog);
                view.Hide();
                view.Show();
                view.SetPosition(position);
            }
            else if (tier == AdTier.Low)
            {
                if (_format.LowTierWithoutObjectLog is string line) AdTrace.Line(line);
                // An empty slot starts a request only at Low; at High or Medium the call ends
                // without one. A view built by Load starts hidden, so it takes another Show to
                // bring it up.
                _load();
            }
        }
        catch (Exception e)
        {
            Debug.Log(_format.ShowErrorPrefix + e.Message);
        }
    }

    /// <summary>
    /// The format's rule decides which views are hidden and whether Displayed is cleared:
    /// WhileDisplayed and the default clear it, EachObject and CurrentTier leave it as it was.
    /// </summary>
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
                if (_cursor.Current is AdTier tier && _views[(int)tier] is { } current)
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

    void HideEvery()
    {
        foreach (var view in _views) view?.Hide();
    }

    /// <summary>
    /// Evaluated for each new view, so an adaptive banner takes the screen width read at that
    /// request; a kind not listed falls back to the standard banner.
    /// </summary>
    AdSize Size() => _format.Size switch
    {
        AdSizeKind.MediumRectangle => AdSize.MediumRectangle,
        AdSizeKind.Smart => AdSize.SmartBanner,
        AdSizeKind.AnchoredAdaptive => AdSize.AnchoredAdaptive(BannerLayout.ScreenWidthDp),
        _ => AdSize.Banner,
    };

    // A handler acts only for its tier's current view, and only while that tier is the cursor's.
    bool Acts(BannerView view, AdTier tier) => _cursor.IsSet(tier) && ReferenceEquals(_views[(int)tier], view);

    void OnLoaded(BannerView view, AdTier tier)
    {
        if (!Acts(view, tier)) return;
        _setStatus(AdLoadingStatus.Loaded);
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.LoadedLog);
        AdTrace.Event(texts.LoadedEvent);
        RemovePending(tier);
        Loaded = true;
    }

    void OnFailedToLoad(BannerView view, AdTier tier, LoadAdError error)
    {
        if (!Acts(view, tier)) return;
        _setStatus(_format.NoFillStatus);
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.NoFillLog + error.GetMessage());
        AdTrace.Event(texts.NoFillEvent);
        // Loaded is cleared and the cursor moved before the raise, because Load returns while
        // Loaded is true and takes its tier from the cursor. A failure at Low raises nothing and
        // leaves the cursor there.
        Loaded = false;
        if (tier == AdTier.High)
        {
            _cursor.Set(AdTier.Medium);
            _toMedium.Raise();
        }
        else if (tier == AdTier.Medium)
        {
            _cursor.Set(AdTier.Low);
            _toLow.Raise();
        }
    }

    void OnOpening(BannerView view, AdTier tier)
    {
        if (!Acts(view, tier)) return;
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.DisplayedLog);
        AdTrace.Event(texts.DisplayedEvent);
        RemovePending(tier);
    }

    void OnClosed(BannerView view, AdTier tier)
    {
        if (!Acts(view, tier)) return;
        var texts = _texts[(int)tier];
        AdTrace.Line(texts.ClosedLog);
        AdTrace.Event(texts.ClosedEvent);
        RemovePending(tier);
    }

    void OnPaid(BannerView view, AdTier tier)
    {
        if (!Acts(view, tier)) return;
        // Reached only for formats with PaidIsClick, which must therefore supply a ClickLog; the
        // paid event is reported as a click.
        AdTrace.Line(_format.ClickLog!);
        AdTrace.Event(_format.ClickEvent);
        RemovePending(tier);
    }

    /// <summary>
    /// Withdraws the action Load registered for this tier, so a later raise of the event does not
    /// start a request for a tier no longer needed.
    /// </summary>
    void RemovePending(AdTier tier)
    {
        if (tier == AdTier.High) _toMedium.Remove(_load);
        else if (tier == AdTier.Medium) _toLow.Remove(_load);
    }
}
