using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>Where banners sit in the window: sizes in density-independent pixels (dp) mapped to window pixels.</summary>
public static class BannerLayout
{
    /// <summary>The window's height in dp, as on a landscape phone.</summary>
    public const float ScreenHeightDp = 400f;

    /// <summary>Window pixels per dp.</summary>
    public static float PixelsPerDp => Math.Max(Screen.Height, 1) / ScreenHeightDp;

    /// <summary>The window's width in dp.</summary>
    public static int ScreenWidthDp => (int)MathF.Round(Screen.Width / PixelsPerDp);

    /// <summary>The banner's rectangle in window pixels (x, y from the top left, width, height).</summary>
    public static (float X, float Y, float W, float H) Rect(AdSize size, AdPosition position)
    {
        float scale = PixelsPerDp;
        var (wDp, hDp) = size.Resolve(ScreenWidthDp, (int)ScreenHeightDp);
        float w = wDp * scale, h = hDp * scale, sw = Screen.Width, sh = Screen.Height;
        float x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => sw - w,
            _ => (sw - w) / 2,
        };
        float y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => sh - h,
            _ => (sh - h) / 2,
        };
        return (x, y, w, h);
    }
}
