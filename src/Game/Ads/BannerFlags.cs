namespace Game.Ads;

/// <summary>A banner format's loaded and display flags (process-wide for the small and medium banners).</summary>
public sealed class BannerFlags
{
    public bool Loaded;
    public bool Displayed;
}
