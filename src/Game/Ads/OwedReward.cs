namespace Game.Ads;

/// <summary>The reward of one rewarded show: owed from the show call that shows an ad, paid at most once, whatever the network repeats.</summary>
internal sealed class OwedReward
{
    bool _owed;

    public void Arm() => _owed = true;

    public void Drop() => _owed = false;

    /// <summary>Calls the stored reward callback if this show still owes it.</summary>
    public void PayOnce()
    {
        if (!_owed) return;
        _owed = false;
        AdmobAdsManager.NotifyReward?.Invoke();
    }
}
