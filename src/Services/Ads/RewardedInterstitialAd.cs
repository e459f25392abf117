namespace Services.Ads;

/// <summary>A rewarded interstitial, handed over by its load callback. Events arrive on worker threads.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    RewardedInterstitialAd(AdNetwork network, string adUnitId) : base(network, AdFormat.RewardedInterstitial, adUnitId) { }

    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdValue>? OnPaidEvent;

    /// <summary>Loads an ad for the unit; the callback gets the ad or the error, exactly once, on a worker thread.</summary>
    public static void Load(AdNetwork network, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var ad = new RewardedInterstitialAd(network, adUnitId);
        ad.MoveTo(State.Loading);
        ArgumentNullException.ThrowIfNull(request);
        network.RequestLoad(AdFormat.RewardedInterstitial, adUnitId, error =>
        {
            if (error is null)
            {
                ad.MoveTo(State.Loaded);
                callback(ad, null);
            }
            else callback(null, error);
        });
    }

    /// <summary>Shows the ad; the callback runs when the viewer has earned the reward.</summary>
    public void Show(Action<Reward> userEarnedReward) => ShowCore(userEarnedReward);

    internal override void OnOpened() => OnAdDidPresentFullScreenContent?.Invoke();
    internal override void OnShowFailed(AdError error) => OnAdFailedToPresentFullScreenContent?.Invoke(error);
    internal override void OnPaid(AdValue value) => OnPaidEvent?.Invoke(value);
    internal override void OnReward(Reward reward) { }
    internal override void OnClosed() => OnAdDidDismissFullScreenContent?.Invoke();
}
