namespace Services.Ads;

/// <summary>A full-screen ad the game creates and loads itself (the interstitial and the rewarded video). Events arrive on worker threads.</summary>
public abstract class LoadableFullScreenAd : FullScreenAd
{
    private protected LoadableFullScreenAd(AdNetwork network, AdFormat format, string adUnitId) : base(network, format, adUnitId) { }

    public event Action? OnAdLoaded;
    public event Action<LoadAdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<AdValue>? OnPaidEvent;

    /// <summary>Asks the network for an ad; exactly one of loaded or failed-to-load follows. An ad on screen is not reloaded: it fails to load and still closes.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsShowing())
        {
            var refused = new LoadAdError(LoadAdError.InvalidRequest, "The ad is on screen; load a new ad object instead.");
            Network.Post(0, () => { if (!IsDestroyed) OnAdFailedToLoad?.Invoke(refused); });
            return;
        }
        if (!MoveTo(State.Loading)) return;
        Network.RequestLoad(Format, AdUnitId, error =>
        {
            if (IsDestroyed) return;
            if (error is null)
            {
                MoveTo(State.Loaded);
                OnAdLoaded?.Invoke();
            }
            else
            {
                MoveTo(State.Idle);
                OnAdFailedToLoad?.Invoke(error);
            }
        });
    }

    /// <summary>Shows the loaded ad; failed-to-show follows when there is none.</summary>
    public void Show() => ShowCore(null);

    internal sealed override void OnOpened() => OnAdOpening?.Invoke();
    internal sealed override void OnShowFailed(AdError error) => OnAdFailedToShow?.Invoke(error);
    internal sealed override void OnPaid(AdValue value) => OnPaidEvent?.Invoke(value);
    internal override void OnReward(Reward reward) { }
    internal sealed override void OnClosed() => OnAdClosed?.Invoke();
}
