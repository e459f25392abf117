using Engine;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>Where banners sit in the window: sizes in density-independent pixels (dp) mapped to window pixels.</summary>
public static class BannerLayout
{
    /// <summary>Window pixels per dp: fixed, so a banner keeps its size however large the window grows.</summary>
    public const float PixelsPerDp = 1.5f;

    /// <summary>The window's height in dp.</summary>
    public static int ScreenHeightDp => (int)MathF.Round(Math.Max(Screen.Height, 1) / PixelsPerDp);

    /// <summary>The window's width in dp.</summary>
    public static int ScreenWidthDp => (int)MathF.Round(Math.Max(Screen.Width, 1) / PixelsPerDp);

    /// <summary>The banner's rectangle in window pixels (x, y from the top left, width, height).</summary>
    public static (float X, float Y, float W, float H) Rect(AdSize size, AdPosition position)
    {
        float scale = PixelsPerDp;
        var (wDp, hDp) = size.Resolve(ScreenWidthDp, ScreenHeightDp);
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
