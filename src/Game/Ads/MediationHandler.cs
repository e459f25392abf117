using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>The ad facade screens call: load and show full-screen ads, rewarded ads with a reward callback, banners.</summary>
public abstract class MediationHandler : Component
{
    /// <summary>Called once the viewer has earned the reward.</summary>
    public delegate void RewardUserDelegate();

    public static AdLoadingStatus iAdStatus;
    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus smallAdaptiveBannerStatus;
    public static AdLoadingStatus smallSmartBannerStatus;
    public static AdLoadingStatus mediumBannerStatus;
    public static AdLoadingStatus vAdStatus;
    public static AdLoadingStatus rAdStatus;
    public static AdLoadingStatus riAdStatus;

    /// <summary>Whether this device shows ads; set once by the memory gate.</summary>
    public static AdType adsStatus = AdType.NOAds;

    public virtual bool IsRewardedAdReady() => false;
    public virtual bool IsRewardedInterstitialAdReady() => false;
    public virtual bool IsMediumBannerReady() => false;
    public virtual bool IsSmallBannerReady() => false;
    public virtual bool IsSmallAdaptiveBannerReady() => false;
    public virtual bool IsSmallSmartBannerReady() => false;
    public virtual bool IsVideoAdReady() => false;
    public virtual bool IsInterstitialAdReady() => false;
    public virtual void LoadSmallBanner() { }
    public virtual void LoadMediumBanner() { }
    public virtual void LoadSmallAdaptiveBanner() { }
    public virtual void LoadInterstitial() { }
    public virtual void LoadVideo() { }
    public virtual void LoadRewardedVideo() { }
    public virtual void LoadRewardedInterstitial() { }
    public virtual void ShowInterstitial() { }
    public virtual void ShowVideo() { }
    public virtual void ShowSmallBanner(AdPosition position) { }
    public virtual void ShowSmallAdaptiveBanner(AdPosition position) { }
    public virtual void ShowSmallSmartBanner(AdPosition position) { }
    public virtual void ShowMediumBanner(AdPosition position) { }
    public virtual void HideSmallBannerEvent() { }
    public virtual void HideSmallAdaptiveBannerEvent() { }
    public virtual void HideSmallSmartBannerEvent() { }
    public virtual void HideMediumBannerEvent() { }
    public virtual void ShowRewardedVideo(RewardUserDelegate reward) { }
    public virtual void ShowRewardedInterstitialAd(RewardUserDelegate reward) { }
    public virtual bool IsMediumBannerBeingDisplayed() => false;

    public void ShowSbanner(AdPosition position) => ShowSmallBanner(position);
    public void ShowMbanner(AdPosition position) => ShowMediumBanner(position);
    public void hideSmallBanner() => HideSmallBannerEvent();
    public void HideSmallAdaptiveBanner() => HideSmallAdaptiveBannerEvent();
    public void hideMediumBanner() => HideMediumBannerEvent();

    /// <summary>Statuses back to their start-of-process values (a fresh run in the same process, tests).</summary>
    internal static void ResetStatuses()
    {
        iAdStatus = smallBannerStatus = smallAdaptiveBannerStatus = smallSmartBannerStatus = AdLoadingStatus.NotLoaded;
        mediumBannerStatus = vAdStatus = rAdStatus = riAdStatus = AdLoadingStatus.NotLoaded;
        adsStatus = AdType.NOAds;
    }
}
