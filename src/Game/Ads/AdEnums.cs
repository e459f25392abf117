namespace Game.Ads;

/// <summary>Where one ad format stands.</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}

/// <summary>Whether this device shows ads at all.</summary>
public enum AdType
{
    NOAds = 0,
    Ads = 1,
}

/// <summary>The price tiers of a waterfall, asked in this order.</summary>
public enum AdTier
{
    High = 0,
    Medium = 1,
    Low = 2,
}
