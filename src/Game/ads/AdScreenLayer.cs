using Engine;
using Services;

namespace Game.Ads;

/// <summary>Draws the ads in the window: filled, visible banners at their positions, then the full-screen ad over everything.</summary>
internal sealed class AdScreenLayer : IFrameSystem, IDisposable
{
    readonly EngineHost _host;
    readonly AdOverlay _overlay;
    AdNetwork _network;

    AdScreenLayer(EngineHost host, AdNetwork network, AdOverlay overlay)
    {
        _host = host;
        _network = network;
        _overlay = overlay;
        host.AddSystem(this, FramePhase.Render);
    }

    public static void Attach(EngineHost host, AdNetwork network, AdOverlay overlay)
    {
        if (host.Options.Headless) return;
        var layer = host.Service(h => new AdScreenLayer(h, network, overlay));
        layer._network = network;
    }

    // Subscribed again every frame so the ads stay the last 2D layer, over the game's UI.
    public void OnFrame(FramePhase phase)
    {
        Renderer.DrawOverlay2D -= Draw;
        Renderer.DrawOverlay2D += Draw;
    }

    public void Dispose()
    {
        Renderer.DrawOverlay2D -= Draw;
        _host.RemoveSystem(this);
    }

    void Draw()
    {
        foreach (var banner in _network.Banners())
            if (banner.IsVisible && banner.IsLoaded) BannerArt.Draw(banner);
        if (_overlay.Session is { } session)
            HouseAdArt.Draw(session, _overlay.SecondsLeft, _overlay.CanClose, Screen.Width, Screen.Height);
    }
}
