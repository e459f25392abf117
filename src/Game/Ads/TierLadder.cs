namespace Game.Ads;

/// <summary>
/// One format's tier cursor with its two step-down events and the format's load operation, the only thing ever subscribed to them.
/// Every waterfall, full-screen or banner, steps through its tiers with this.
/// </summary>
internal sealed class TierLadder(TierCursor cursor, FallbackEvent toMedium, FallbackEvent toLow, Action load)
{
    public TierCursor Cursor => cursor;

    /// <summary>Runs the format's load operation again.</summary>
    public void Reload() => load();

    /// <summary>While a High or Medium answer is pending, a no-fill runs the load again for the next tier.</summary>
    public void Subscribe(AdTier tier)
    {
        if (tier == AdTier.High) toMedium.Add(load);
        else if (tier == AdTier.Medium) toLow.Add(load);
    }

    /// <summary>As <see cref="Subscribe"/>, and drops the other tier's pending subscription (the rewarded formats).</summary>
    public void SubscribeAlone(AdTier tier)
    {
        if (tier == AdTier.High)
        {
            toMedium.Add(load);
            toLow.Remove(load);
        }
        else if (tier == AdTier.Medium)
        {
            toLow.Add(load);
            toMedium.Remove(load);
        }
    }

    public void RemovePending(AdTier tier)
    {
        if (tier == AdTier.High) toMedium.Remove(load);
        else if (tier == AdTier.Medium) toLow.Remove(load);
    }

    /// <summary>
    /// After a no-fill on High or Medium: moves the cursor to the next tier alone (clearing the upper flag, or the waterfall
    /// loops on High) and raises that tier's event, which requests it at once. Returns false on Low, where each family decides.
    /// </summary>
    public bool StepDown(AdTier tier)
    {
        switch (tier)
        {
            case AdTier.High:
                cursor.Set(AdTier.Medium);
                toMedium.Raise();
                return true;
            case AdTier.Medium:
                cursor.Set(AdTier.Low);
                toLow.Raise();
                return true;
            default:
                return false;
        }
    }
}
