namespace Services.Ads;

/// <summary>A full-screen interstitial (also the video interstitial) for one ad unit. Events arrive on worker threads.</summary>
public sealed class InterstitialAd(AdNetwork network, string adUnitId) : LoadableFullScreenAd(network, AdFormat.Interstitial, adUnitId);
