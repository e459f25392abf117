using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>Draws the ads in the window: filled, visible banners at their positions, then the full-screen ad over everything.</summary>
internal sealed class AdScreenLayer : IFrameSystem, IDisposable
{
    readonly EngineHost _host;
    readonly AdOverlay _overlay;
    readonly Action _draw;
    readonly List<BannerView> _banners = new();
    AdNetwork _network;
    bool _subscribed;
    UIInput? _subscribedAfter;

    AdScreenLayer(EngineHost host, AdNetwork network, AdOverlay overlay)
    {
        _host = host;
        _network = network;
        _overlay = overlay;
        _draw = Draw;
        host.AddSystem(this, FramePhase.Render);
    }

    public static void Attach(EngineHost host, AdNetwork network, AdOverlay overlay)
    {
        if (host.Options.Headless) return;
        var layer = host.Service(h => new AdScreenLayer(h, network, overlay));
        layer._network = network;
    }

    // Subscribed again whenever the UI layer appears, so the ads stay the last 2D layer, over the game's UI.
    // Not every frame: each new subscription makes a new delegate list.
    public void OnFrame(FramePhase phase)
    {
        var ui = _host.TryService<UIInput>();
        if (_subscribed && ui == _subscribedAfter) return;
        Renderer.DrawOverlay2D -= _draw;
        Renderer.DrawOverlay2D += _draw;
        _subscribed = true;
        _subscribedAfter = ui;
    }

    public void Dispose()
    {
        Renderer.DrawOverlay2D -= _draw;
        _subscribed = false;
        _host.RemoveSystem(this);
    }

    void Draw()
    {
        _network.CopyBanners(_banners);
        foreach (var banner in _banners)
            if (banner.IsVisible && banner.IsLoaded) BannerArt.Draw(banner);
        if (_overlay.Session is { } session)
            HouseAdArt.Draw(session, _overlay.SecondsLeft, _overlay.CanClose, Screen.Width, Screen.Height);
    }
}
