namespace Services.Ads;

/// <summary>What a load asks for; the game only ever sends the default request.</summary>
public sealed record AdRequest
{
    /// <summary>The default request: no keywords, no extras.</summary>
    public static readonly AdRequest Default = new();

    /// <summary>Keywords for targeting; unused by the simulated network but recorded.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
