/*
 * Supplies the fixed log lines and ad events that a waterfall sends as one tier's ad moves from
 * request to close. The waterfalls pick an entry by casting the AdTier to an array index, so a
 * format's array must be in tier order.
 */
using Game.Analytics;

namespace Game.Ads;

/// <summary>Every log line and ad event of one full-screen format at one price tier; null where the tier has none.</summary>
public sealed record FullScreenTierTexts
{
    public required AdTier Tier { get; init; }
    public required string RequestLog { get; init; }
    public required AdmobGAEvents RequestEvent { get; init; }
    public required string LoadedLog { get; init; }
    public AdmobGAEvents? LoadedEvent { get; init; }
    /// <summary>
    /// The error's message is appended directly, so any separator has to end this text.
    /// </summary>
    public required string NoFillLog { get; init; }
    public required AdmobGAEvents NoFillEvent { get; init; }
    public required string DisplayedLog { get; init; }
    public required AdmobGAEvents DisplayedEvent { get; init; }
    public string? FailedToShowLog { get; init; }
    public string? RewardLog { get; init; }
    public AdmobGAEvents? RewardEvent { get; init; }
    public required string ClosedLog { get; init; }
    public required AdmobGAEvents ClosedEvent { get; init; }
    public required string ShowCallLog { get; init; }
    public required AdmobGAEvents ShowCallEvent { get; init; }
    /// <summary>
    /// When null, an interstitial show call made offline uses ShowCallLog and ShowCallEvent
    /// instead.
    /// </summary>
    public string? OfflineShowCallLog { get; init; }
    public AdmobGAEvents? OfflineShowCallEvent { get; init; }
    public required string WillDisplayLog { get; init; }
    public AdmobGAEvents? WillDisplayEvent { get; init; }
}
