using Engine;
using Services.Ads;
using Services.Analytics;
using Game.Runtime;

namespace Game.Ads;

/// <summary>A scene's shortcut to the ad facade, for buttons and scene scripts.</summary>
public sealed class AdsManager_Hdr : Component
{
    public static AdsManager_Hdr? Instance
    {
        get => GameSession.Find<AdsSession>()?.Manager;
        set => GameSession.Get<AdsSession>().Manager = value;
    }

    /// <summary>The facade, found in the scene at creation.</summary>
    public MediationHandler? medHandler;

    protected override void Awake() => medHandler ??= GameObject.FindObjectOfType<MediationHandler>();

    protected override void Start() => Instance = this;

    public void LoadBannerSmall() => medHandler?.LoadSmallBanner();
    public void LoadBannerMedium() => medHandler?.LoadMediumBanner();
    public void LoadInterstitial() => medHandler?.LoadInterstitial();
    public void LoadVideo() => medHandler?.LoadVideo();
    public void HideBannerSmall() => medHandler?.HideSmallBannerEvent();
    public void HideBannerMedium() => medHandler?.HideMediumBannerEvent();
    public void ShowBanner() => medHandler?.ShowSmallBanner(AdPosition.Top);
    public void ShowMediumBanner() => medHandler?.ShowMediumBanner(AdPosition.BottomLeft);
    public void ShowInterstitial() => medHandler?.ShowInterstitial();
    public void ShowVideo() => medHandler?.ShowVideo();

    /// <summary>Does nothing: rewarded videos reload themselves after every show.</summary>
    public void LoadRewardedVideo() { }
}
