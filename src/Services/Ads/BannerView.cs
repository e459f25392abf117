namespace Services.Ads;

/// <summary>A banner for one ad unit, size and position. Show, hide and move act at once; events arrive on worker threads.</summary>
public sealed class BannerView
{
    readonly object _gate = new();
    readonly AdNetwork _network;
    bool _loading, _loaded, _visible, _destroyed, _impressionPaid;
    AdPosition _position;

    public BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        AdUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
        Size = size ?? throw new ArgumentNullException(nameof(size));
        _position = position;
        // A new view is on screen until hidden, as the real network does.
        _visible = true;
        network.Register(this);
    }

    public event Action? OnAdLoaded;
    public event Action<LoadAdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdValue>? OnPaidEvent;

    public string AdUnitId { get; }
    public AdSize Size { get; }

    /// <summary>The unit's name as the game gave it, e.g. "banner.high".</summary>
    public string UnitLabel => _network.LabelOf(AdUnitId);

    public AdPosition Position { get { lock (_gate) return _position; } }
    public bool IsVisible { get { lock (_gate) return _visible && !_destroyed; } }

    /// <summary>True once a load has filled it; an unfilled banner on screen shows nothing.</summary>
    public bool IsLoaded { get { lock (_gate) return _loaded && !_destroyed; } }

    public bool IsDestroyed { get { lock (_gate) return _destroyed; } }

    /// <summary>Asks the network for a banner; exactly one of loaded or failed-to-load follows.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            if (_destroyed) return;
            _loading = true;
        }
        _network.RequestLoad(AdFormat.Banner, AdUnitId, error =>
        {
            bool payNow;
            lock (_gate)
            {
                if (_destroyed) return;
                _loading = false;
                _loaded = error is null;
                _impressionPaid = false;
                payNow = _loaded && _visible && TakeImpression();
            }
            if (error is null) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke(error);
            if (payNow) _network.PayImpression(AdFormat.Banner, AdUnitId, v => OnPaidEvent?.Invoke(v));
        });
    }

    /// <summary>True while a load is waiting for its answer.</summary>
    public bool IsLoading { get { lock (_gate) return _loading; } }

    public void Show()
    {
        bool payNow;
        lock (_gate)
        {
            if (_destroyed || _visible) return;
            _visible = true;
            payNow = _loaded && TakeImpression();
        }
        _network.Record(AdTrafficKind.BannerShown, AdFormat.Banner, AdUnitId, Position.ToString());
        if (payNow) _network.PayImpression(AdFormat.Banner, AdUnitId, v => OnPaidEvent?.Invoke(v));
    }

    public void Hide()
    {
        lock (_gate)
        {
            if (_destroyed || !_visible) return;
            _visible = false;
        }
        _network.Record(AdTrafficKind.BannerHidden, AdFormat.Banner, AdUnitId, null);
    }

    public void SetPosition(AdPosition position)
    {
        lock (_gate) _position = position;
    }

    /// <summary>Takes the banner off the screen for good; it answers nothing afterwards.</summary>
    public void Destroy()
    {
        lock (_gate)
        {
            if (_destroyed) return;
            _destroyed = true;
            _visible = false;
        }
        _network.Unregister(this);
        _network.Record(AdTrafficKind.Destroyed, AdFormat.Banner, AdUnitId, null);
    }

    /// <summary>The viewer taps a filled, visible banner: its ad opens, then the viewer comes back.</summary>
    public void Click()
    {
        if (!IsVisible || !IsLoaded) return;
        _network.Post(0, () => { if (!IsDestroyed) OnAdOpening?.Invoke(); });
        _network.Post(0, () => { if (!IsDestroyed) OnAdClosed?.Invoke(); });
    }

    // One paid impression per fill, the first time it is on screen.
    bool TakeImpression()
    {
        if (_impressionPaid) return false;
        _impressionPaid = true;
        return true;
    }
}
