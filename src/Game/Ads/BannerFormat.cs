using Game.Analytics;
using Services.Ads;
using Services.Analytics;

namespace Game.Ads;

/// <summary>How a banner format hides.</summary>
public enum BannerHideRule
{
    /// <summary>Only while its display flag is set: one hide line, every tier object hidden, the flag cleared.</summary>
    WhileDisplayed,
    /// <summary>Every tier object that exists: one hide line each.</summary>
    EachObject,
    /// <summary>Only the current tier's object, if it exists.</summary>
    CurrentTier,
    /// <summary>The hide line always, every tier object hidden, the display flag cleared.</summary>
    Always,
}

/// <summary>
/// One banner format's rules and texts. Texts are the high tier's; the medium and low tiers use the same text with
/// "_M_" and "_L_" in place of "_H_" (a text without "_H_" is the same for every tier).
/// </summary>
public sealed record BannerFormat
{
    public required string Tag { get; init; }
    public required AdSizeKind Size { get; init; }
    public required AdPosition CreationPosition { get; init; }

    /// <summary>The load is refused until the network has started.</summary>
    public required bool LoadNeedsSdk { get; init; }

    /// <summary>The status a no-fill leaves.</summary>
    public required AdLoadingStatus NoFillStatus { get; init; }

    /// <summary>The paid event is bound and reported as a click.</summary>
    public required bool PaidIsClick { get; init; }

    /// <summary>A show call hides the format first.</summary>
    public required bool ShowHidesFirst { get; init; }

    /// <summary>A show call sets the format's display flag.</summary>
    public required bool ShowKeepsDisplayFlag { get; init; }

    /// <summary>Logged when a show finds no low-tier object (then it loads); null logs nothing.</summary>
    public string? LowTierWithoutObjectLog { get; init; }

    public required string ShowErrorPrefix { get; init; }
    public required BannerHideRule Hide { get; init; }

    public required string RequestLog { get; init; }
    public required string LoadedLog { get; init; }
    public required string NoFillLog { get; init; }
    public required string DisplayedLog { get; init; }
    public required string ClosedLog { get; init; }
    public required string ShowCallLog { get; init; }
    public required string WillDisplayLog { get; init; }
    public required string HideLog { get; init; }
    public string? ClickLog { get; init; }

    public required AdmobGAEvents RequestEvent { get; init; }
    public required AdmobGAEvents ShowCallEvent { get; init; }
    public required AdmobGAEvents LoadedEvent { get; init; }
    public required AdmobGAEvents NoFillEvent { get; init; }
    public required AdmobGAEvents DisplayedEvent { get; init; }
    public required AdmobGAEvents ClosedEvent { get; init; }
    public AdmobGAEvents? ClickEvent { get; init; }

    /// <summary>The high tier's texts moved to the given tier.</summary>
    public BannerTierTexts ForTier(AdTier tier) => new(
        Line(RequestLog, tier), Line(LoadedLog, tier), Line(NoFillLog, tier), Line(DisplayedLog, tier),
        Line(ClosedLog, tier), Line(ShowCallLog, tier), Line(WillDisplayLog, tier),
        Event(RequestEvent, tier), Event(ShowCallEvent, tier), Event(LoadedEvent, tier),
        Event(NoFillEvent, tier), Event(DisplayedEvent, tier), Event(ClosedEvent, tier));

    static string Code(AdTier tier) => tier switch { AdTier.High => "_H_", AdTier.Medium => "_M_", _ => "_L_" };

    static string Line(string high, AdTier tier) => high.Replace("_H_", Code(tier), StringComparison.Ordinal);

    static AdmobGAEvents Event(AdmobGAEvents high, AdTier tier) =>
        Enum.Parse<AdmobGAEvents>(high.ToString().Replace("_H_", Code(tier), StringComparison.Ordinal));
}

/// <summary>A banner format's texts at one tier.</summary>
public sealed record BannerTierTexts(
    string RequestLog, string LoadedLog, string NoFillLog, string DisplayedLog, string ClosedLog, string ShowCallLog, string WillDisplayLog,
    AdmobGAEvents RequestEvent, AdmobGAEvents ShowCallEvent, AdmobGAEvents LoadedEvent, AdmobGAEvents NoFillEvent,
    AdmobGAEvents DisplayedEvent, AdmobGAEvents ClosedEvent);
