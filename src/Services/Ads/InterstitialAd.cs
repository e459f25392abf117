namespace Services;

/// <summary>A full-screen interstitial (also the video interstitial) for one ad unit. Events arrive on worker threads.</summary>
public sealed class InterstitialAd(AdNetwork network, string adUnitId) : FullScreenAd(network, AdFormat.Interstitial, adUnitId)
{
    public event Action? OnAdLoaded;
    public event Action<LoadAdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<AdValue>? OnPaidEvent;

    /// <summary>Asks the network for an ad; exactly one of loaded or failed-to-load follows.</summary>
    public void LoadAd(AdRequest request) => LoadCore(request);

    /// <summary>Shows the loaded ad; failed-to-show follows when there is none.</summary>
    public void Show() => ShowCore(null);

    internal override void OnLoaded() => OnAdLoaded?.Invoke();
    internal override void OnFailedToLoad(LoadAdError error) => OnAdFailedToLoad?.Invoke(error);
    internal override void OnOpened() => OnAdOpening?.Invoke();
    internal override void OnShowFailed(AdError error) => OnAdFailedToShow?.Invoke(error);
    internal override void OnPaid(AdValue value) => OnPaidEvent?.Invoke(value);
    internal override void OnReward(Reward reward) { }
    internal override void OnClosed() => OnAdClosed?.Invoke();
}
