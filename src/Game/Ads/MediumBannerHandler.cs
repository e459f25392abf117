using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>On a panel that carries a medium banner: shows it at the bottom left while the panel is visible.</summary>
public sealed class MediumBannerHandler : Component
{
    /// <summary>The facade, found in the scene at creation.</summary>
    public MediationHandler? handler;

    protected override void Awake() => handler ??= GameObject.FindObjectOfType<MediationHandler>();

    protected override void OnEnable() => handler?.ShowMediumBanner(AdPosition.BottomLeft);

    protected override void OnDisable() => handler?.HideMediumBannerEvent();
}
