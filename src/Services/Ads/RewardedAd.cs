namespace Services.Ads;

/// <summary>A rewarded video for one ad unit; it pays only when watched to the end. Events arrive on worker threads.</summary>
public sealed class RewardedAd(AdNetwork network, string adUnitId) : LoadableFullScreenAd(network, AdFormat.Rewarded, adUnitId)
{
    public event Action<Reward>? OnUserEarnedReward;

    internal override void OnReward(Reward reward) => OnUserEarnedReward?.Invoke(reward);
}
