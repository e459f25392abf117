using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>The rewarded video's three-tier waterfall: reloads itself after every show and pays only for a video watched to its end.</summary>
internal sealed class RewardedWaterfall(AdmobAdsManager owner, TierLadder ladder)
    : LoadableAdWaterfall<RewardedAd>(owner, FullScreenAdTexts.Rewarded, ladder,
        () => MediationHandler.rAdStatus, s => MediationHandler.rAdStatus = s)
{
    readonly OwedReward _reward = new();

    protected override RewardedAd New(AdNetwork network, string unitId) => new(network, unitId);

    protected override void BindMore(RewardedAd ad, AdTier tier)
    {
        ad.OnAdFailedToShow += _ => Handle(ad, tier, FailedToShow);
        ad.OnUserEarnedReward += _ => Handle(ad, tier, EarnedReward);
    }

    protected override void Subscribe(AdTier tier) => Ladder.SubscribeAlone(tier);

    public void Show(MediationHandler.RewardUserDelegate reward)
    {
        if (!Owner.isAdmobInitialized) return;
        if (Cursor.Current is not AdTier tier) return;
        var ad = RewardedShowCall(tier, reward);
        if (ad is null || !ad.IsLoaded()) return;
        var texts = Texts(tier);
        AdTrace.Line(texts.WillDisplayLog);
        Owner.ForeGroundedAD = true;
        AdTrace.Event(texts.WillDisplayEvent);
        _reward.Arm();
        ad.Show();
    }

    protected override void OnLowNoFill(AdTier tier)
    {
        Renew(tier);
        base.OnLowNoFill(tier);
    }

    protected override void Opening(AdTier tier) => Displayed(tier);

    // A video that cannot show is spent: start over as after a close, or every reward button stays dead.
    void FailedToShow(AdTier tier)
    {
        Status = AdLoadingStatus.NotLoaded;
        AdTrace.Line(Texts(tier).FailedToShowLog!);
        StartOver(tier);
    }

    void EarnedReward(AdTier tier)
    {
        var texts = Texts(tier);
        AdTrace.Line(texts.RewardLog!);
        _reward.PayOnce();
        AdTrace.Event(texts.RewardEvent);
        Cursor.Set(tier);
    }

    protected override void Closed(AdTier tier)
    {
        Status = AdLoadingStatus.NotLoaded;
        var texts = Texts(tier);
        AdTrace.Line(texts.ClosedLog);
        AdTrace.Event(texts.ClosedEvent);
        StartOver(tier);
    }

    // A fresh object on High, asked for at once.
    void StartOver(AdTier tier)
    {
        _reward.Drop();
        Renew(tier);
        Cursor.Reset();
        Ladder.Reload();
    }
}
