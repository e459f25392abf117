namespace Services.Ads;

/// <summary>The ad formats the network serves.</summary>
public enum AdFormat { Interstitial, Rewarded, RewardedInterstitial, Banner }

/// <summary>What happened between the game and the network.</summary>
public enum AdTrafficKind { Initialize, LoadRequest, Loaded, FailedToLoad, Show, Opened, ShowFailed, Paid, Reward, Closed, BannerShown, BannerHidden, Destroyed }

/// <summary>One recorded step of the network's traffic, numbered in the order it happened.</summary>
public sealed record AdTrafficRecord(int Sequence, AdTrafficKind Kind, AdFormat? Format, string UnitId, string Label, string? Detail)
{
    public override string ToString() =>
        $"{Sequence}: {Kind} {Format?.ToString() ?? "-"} {Label} ({UnitId}){(Detail is null ? "" : " " + Detail)}";
}
