namespace Game.Ads;

/// <summary>The three tier flags of one format's waterfall; exactly one is normally set.</summary>
public sealed class TierCursor
{
    public bool High = true, Medium, Low;

    /// <summary>The first set flag, High before Medium before Low; null when none is set.</summary>
    public AdTier? Current => High ? AdTier.High : Medium ? AdTier.Medium : Low ? AdTier.Low : null;

    public bool IsSet(AdTier tier) => tier switch
    {
        AdTier.High => High,
        AdTier.Medium => Medium,
        _ => Low,
    };

    /// <summary>Pins the cursor to one tier, clearing the other two.</summary>
    public void Set(AdTier tier)
    {
        High = tier == AdTier.High;
        Medium = tier == AdTier.Medium;
        Low = tier == AdTier.Low;
    }

    public void Reset() => Set(AdTier.High);
}
