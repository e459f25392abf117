using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>What the three full-screen waterfalls share: one ad object per tier, the tier texts, the format's status and the steps every family takes alike.</summary>
internal abstract class FullScreenWaterfall<TAd> where TAd : FullScreenAd
{
    protected readonly AdmobAdsManager Owner;
    protected readonly TierLadder Ladder;
    protected readonly TAd?[] Ads = new TAd?[3];
    readonly FullScreenTierTexts[] _texts;
    readonly Func<AdLoadingStatus> _status;
    readonly Action<AdLoadingStatus> _setStatus;

    protected FullScreenWaterfall(AdmobAdsManager owner, FullScreenTierTexts[] texts, TierLadder ladder,
        Func<AdLoadingStatus> status, Action<AdLoadingStatus> setStatus)
    {
        Owner = owner;
        _texts = texts;
        Ladder = ladder;
        _status = status;
        _setStatus = setStatus;
    }

    public TAd? this[AdTier tier] => Ads[(int)tier];

    protected TierCursor Cursor => Ladder.Cursor;

    protected AdLoadingStatus Status
    {
        get => _status();
        set => _setStatus(value);
    }

    protected FullScreenTierTexts Texts(AdTier tier) => _texts[(int)tier];

    /// <summary>How a request waits for its step down; the rewarded formats also drop the other tier's subscription.</summary>
    protected virtual void Subscribe(AdTier tier) => Ladder.Subscribe(tier);

    /// <summary>Subscribes for the step down, then logs and sends the tier's request; the caller starts the load.</summary>
    protected void BeginRequest(AdTier tier)
    {
        Subscribe(tier);
        var texts = Texts(tier);
        AdTrace.Line(texts.RequestLog);
        AdTrace.Event(texts.RequestEvent);
    }

    /// <summary>No fill: the tier's line with the error's text and its event, then the next tier is asked at once.</summary>
    protected void NoFill(AdTier tier, LoadAdError error)
    {
        Status = AdLoadingStatus.NoInventory;
        var texts = Texts(tier);
        AdTrace.Line(texts.NoFillLog + error.GetMessage());
        AdTrace.Event(texts.NoFillEvent);
        if (!Ladder.StepDown(tier)) OnLowNoFill(tier);
    }

    /// <summary>The last tier had nothing either: back to High, and nothing asks again until a load call.</summary>
    protected virtual void OnLowNoFill(AdTier tier) => Cursor.Reset();

    /// <summary>A rewarded show call: its line, the reward callback stored, its event; returns the tier's object.</summary>
    protected TAd? RewardedShowCall(AdTier tier, MediationHandler.RewardUserDelegate reward)
    {
        var texts = Texts(tier);
        AdTrace.Line(texts.ShowCallLog);
        AdmobAdsManager.NotifyReward = reward;
        AdTrace.Event(texts.ShowCallEvent);
        return Ads[(int)tier];
    }

    /// <summary>The rewarded formats' opening: line, event, and the step down is no longer wanted.</summary>
    protected void Displayed(AdTier tier)
    {
        Status = AdLoadingStatus.NotLoaded;
        var texts = Texts(tier);
        AdTrace.Line(texts.DisplayedLog);
        AdTrace.Event(texts.DisplayedEvent);
        Ladder.RemovePending(tier);
    }
}
