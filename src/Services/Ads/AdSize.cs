namespace Services.Ads;

/// <summary>The kinds of banner size the network serves.</summary>
public enum AdSizeKind { Standard, MediumRectangle, Smart, AnchoredAdaptive }

/// <summary>A banner size in density-independent pixels; a width of <see cref="FullWidth"/> spans the screen.</summary>
public sealed record AdSize(AdSizeKind Kind, int Width, int Height)
{
    /// <summary>Width value of a banner that spans the whole screen width.</summary>
    public const int FullWidth = -1;

    /// <summary>The standard 320×50 banner.</summary>
    public static readonly AdSize Banner = new(AdSizeKind.Standard, 320, 50);

    /// <summary>The 300×250 medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new(AdSizeKind.MediumRectangle, 300, 250);

    /// <summary>A full-width banner whose height follows the screen (50, or 90 on tall screens).</summary>
    public static readonly AdSize SmartBanner = new(AdSizeKind.Smart, FullWidth, 0);

    /// <summary>An anchored adaptive banner for the current orientation at the given width (dp); its height grows with the width.</summary>
    public static AdSize AnchoredAdaptive(int widthDp)
    {
        int width = Math.Max(widthDp, 1);
        return new AdSize(AdSizeKind.AnchoredAdaptive, width, Math.Clamp((int)Math.Round(width / 6.4), 50, 90));
    }

    /// <summary>The drawn size in dp on a screen of the given size (dp): full-width and smart sizes resolved.</summary>
    public (int Width, int Height) Resolve(int screenWidthDp, int screenHeightDp)
    {
        int w = Width == FullWidth ? screenWidthDp : Width;
        int h = Kind == AdSizeKind.Smart ? (screenHeightDp > 720 ? 90 : 50) : Height;
        return (w, h);
    }
}
