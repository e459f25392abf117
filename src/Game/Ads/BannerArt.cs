using System.Numerics;
using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>A filled banner: the game's own strip advertisement in the banner's rectangle (window pixels).</summary>
public static class BannerArt
{
    static readonly Color Back = new(0.09f, 0.11f, 0.13f), Edge = new(0.93f, 0.55f, 0.16f), Ink = new(0.95f, 0.96f, 0.97f);

    public static void Draw(BannerView banner)
    {
        var (x, y, w, h) = BannerLayout.Rect(banner.Size, banner.Position);
        Draw2D.FillRectGradient(x, y, w, h, Back, Back * 1.6f);
        Draw2D.DrawRect(x, y, w, h, 2, Edge);
        // Text scales with banner height within limits: 75 pixels high gives 24, while 375 would
        // give 120 and is capped at 40. Badge and line offsets are multiples of it.
        float size = Math.Clamp(h * 0.32f, 10, 40);
        Draw2D.FillRect(x + 4, y + 4, size * 1.4f, size * 0.9f, Edge);
        HouseAdArt.Text("Ad", x + 7, y + 5, size * 0.7f, true, Back);
        HouseAdArt.Text("COMMANDO", x + size * 1.8f, y + h * 0.12f, size, true, Ink);
        HouseAdArt.Text("New missions every week", x + size * 1.8f, y + h * 0.12f + size * 1.15f, size * 0.6f, false, Ink * 0.8f);
        if (banner.Size.Kind == AdSizeKind.MediumRectangle)
        {
            // The rectangle has room for the poster's soldier.
            var c = new Vector2(x + w * 0.7f, y + h * 0.68f);
            Draw2D.FillCircle(c - new Vector2(0, h * 0.22f), h * 0.07f, new Color(0.78f, 0.58f, 0.42f));
            Draw2D.FillRect(c.X - h * 0.08f, c.Y - h * 0.15f, h * 0.16f, h * 0.3f, new Color(0.29f, 0.34f, 0.19f));
        }
    }
}
