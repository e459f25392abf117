/*
 * Gives screens one set of calls for loading, showing and hiding ads, whatever class carries them
 * out. The virtual methods here do nothing or answer false, so a subclass overrides just the
 * formats it serves. Statuses are static and kept in the session's AdsSession, so all handlers and
 * waterfalls share them. Waterfalls write a status as an ad moves along and may read it back, for
 * example to turn down a second load while one is running.
 */
using Engine;
using Services.Ads;
using Services.Analytics;
using Game.Runtime;

namespace Game.Ads;

/// <summary>The ad facade screens call: load and show full-screen ads, rewarded ads with a reward callback, banners.</summary>
public abstract class MediationHandler : Component
{
    /// <summary>Called once the viewer has earned the reward.</summary>
    public delegate void RewardUserDelegate();

    /// <summary>
    /// Looked up on each access and not cached, so the statuses belong to whichever session
    /// GameSession returns at that moment.
    /// </summary>
    static AdsSession S => GameSession.Get<AdsSession>();

    public static AdLoadingStatus iAdStatus { get => S.iAdStatus; set => S.iAdStatus = value; }
    public static AdLoadingStatus smallBannerStatus { get => S.smallBannerStatus; set => S.smallBannerStatus = value; }
    public static AdLoadingStatus smallAdaptiveBannerStatus { get => S.smallAdaptiveBannerStatus; set => S.smallAdaptiveBannerStatus = value; }
    public static AdLoadingStatus smallSmartBannerStatus { get => S.smallSmartBannerStatus; set => S.smallSmartBannerStatus = value; }
    public static AdLoadingStatus mediumBannerStatus { get => S.mediumBannerStatus; set => S.mediumBannerStatus = value; }
    public static AdLoadingStatus vAdStatus { get => S.vAdStatus; set => S.vAdStatus = value; }
    public static AdLoadingStatus rAdStatus { get => S.rAdStatus; set => S.rAdStatus = value; }
    /// <summary>
    /// RewardedInterstitialWaterfall itself sets just NotLoaded and NoInventory here; it tracks an
    /// ad that is ready in its own flags, so ask IsRewardedInterstitialAdReady for that.
    /// </summary>
    public static AdLoadingStatus riAdStatus { get => S.riAdStatus; set => S.riAdStatus = value; }

    /// <summary>Whether this device shows ads; set once by the memory gate.</summary>
    public static AdType adsStatus { get => S.adsStatus; set => S.adsStatus = value; }

    /// <summary>
    /// False is the answer for a format that is not overridden, so a caller that checks before
    /// showing skips it.
    /// </summary>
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
    /// <summary>
    /// This default drops the callback without calling it, so no reward is paid unless a subclass
    /// overrides the method.
    /// </summary>
    public virtual void ShowRewardedVideo(RewardUserDelegate reward) { }
    public virtual void ShowRewardedInterstitialAd(RewardUserDelegate reward) { }
    public virtual bool IsMediumBannerBeingDisplayed() => false;

    /// <summary>
    /// Not virtual: it forwards to the overridable method, so one override of ShowSmallBanner
    /// serves both names.
    /// </summary>
    public void ShowSbanner(AdPosition position) => ShowSmallBanner(position);
    public void ShowMbanner(AdPosition position) => ShowMediumBanner(position);
    public void hideSmallBanner() => HideSmallBannerEvent();
    public void HideSmallAdaptiveBanner() => HideSmallAdaptiveBannerEvent();
    public void hideMediumBanner() => HideMediumBannerEvent();
}
