/*
 * Defines the rules and texts that BannerWaterfall follows for each of four banner formats, so the
 * formats differ by data and not by code. Texts are written for the high tier; ForTier derives the
 * others by swapping "_H_", so SmallBannerLoaded_H_Ecpm becomes SmallBannerLoaded_M_Ecpm. Events
 * are then parsed by name, so a medium or low name missing from AdmobGAEvents throws when the
 * format's waterfall is constructed, not when this class is compiled.
 */
using Services.Ads;
using Services.Analytics;
using static Game.Analytics.AdmobGAEvents;

namespace Game.Ads;

/// <summary>The four banner formats, side by side.</summary>
public static class BannerFormats
{
    /// <summary>
    /// ShowKeepsDisplayFlag and the WhileDisplayed rule depend on each other: Hide does nothing
    /// unless a show has set the flag. Because a show hides first, showing a banner already on
    /// display logs a hide line before the show call. With no low-tier log text, a show that finds
    /// no low view reloads without an extra line.
    /// </summary>
    public static readonly BannerFormat Small = new()
    {
        Tag = "smallBanner", Size = AdSizeKind.Standard, CreationPosition = AdPosition.Top,
        LoadNeedsSdk = true, NoFillStatus = AdLoadingStatus.NoInventory, PaidIsClick = false,
        ShowHidesFirst = true, ShowKeepsDisplayFlag = true, LowTierWithoutObjectLog = null,
        ShowErrorPrefix = "Small Banner Error: ", Hide = BannerHideRule.WhileDisplayed,
        RequestLog = "Zel >> Admob:smallBanner:LoadRequest_H_Ecpm",
        LoadedLog = "Zel >> Admob:smallBanner:Loaded_H_Ecpm",
        NoFillLog = "Zel >> Admob:smallBanner:NoInventory_H_Ecpm :: ",
        DisplayedLog = "Zel >> Admob:smallBanner:Displayed_H_Ecpm",
        ClosedLog = "Zel >> Admob:smallBanner:Closed_H_Ecpm",
        ShowCallLog = "Zel >> Admob:smallBanner:ShowCall_H_Ecpm",
        WillDisplayLog = "Zel >> Admob:smallBanner:WillDisplay_H_Ecpm",
        HideLog = "Zel >> Admob:smallBanner:Hide",
        RequestEvent = LoadSmallBanner_H_Ecpm, ShowCallEvent = ShowSmallBanner_H_Ecpm, LoadedEvent = SmallBannerLoaded_H_Ecpm,
        NoFillEvent = SmallBannerNoInventory_H_Ecpm, DisplayedEvent = SmallBannerDisplayed_H_Ecpm, ClosedEvent = SmallBannerClosed_H_Ecpm,
    };

    /// <summary>
    /// A load may go out before the network has started, though a show still waits for it. Hiding
    /// neither reads nor clears the display flag, and logs once per existing view, so two requested
    /// tiers give two hide lines. PaidIsClick needs ClickLog and ClickEvent to be set. The low-tier
    /// log is used as written, so it already carries "_L_".
    /// </summary>
    public static readonly BannerFormat SmallAdaptive = new()
    {
        Tag = "smallAdaptiveBanner", Size = AdSizeKind.AnchoredAdaptive, CreationPosition = AdPosition.Top,
        LoadNeedsSdk = false, NoFillStatus = AdLoadingStatus.NoInventory, PaidIsClick = true,
        ShowHidesFirst = false, ShowKeepsDisplayFlag = false, LowTierWithoutObjectLog = "Zel >> Admob:smallAdaptiveBanner:AdNotLoaded_L_Ecpm",
        ShowErrorPrefix = "Small Adaptive Banner Error: ", Hide = BannerHideRule.EachObject,
        RequestLog = "Zel >> Admob:smallAdaptiveBanner:LoadRequest_H_Ecpm",
        LoadedLog = "Zel >> Admob:smallAdaptiveBanner:Loaded_H_Ecpm",
        NoFillLog = "Zel >> Admob:smallAdaptiveBanner:NoInventory_H_Ecpm :: ",
        DisplayedLog = "Zel >> Admob:smallAdaptiveBanner:Displayed_H_Ecpm",
        ClosedLog = "Zel >> Admob:smallAdaptiveBanner:Closed_H_Ecpm",
        ShowCallLog = "Zel >> Admob:smallAdaptiveBanner:ShowCall_H_Ecpm",
        WillDisplayLog = "Zel >> Admob:smallAdaptiveBanner:WillDisplay_H_Ecpm",
        HideLog = "Zel >> Admob:smallAdaptiveBanner:Hide",
        ClickLog = "Zel >> Admob:smallAdaptiveBanner:Clicked",
        RequestEvent = LoadSmallAdaptiveBanner_H_Ecpm, ShowCallEvent = ShowSmallAdaptiveBanner_H_Ecpm, LoadedEvent = SmallAdaptiveBannerLoaded_H_Ecpm,
        NoFillEvent = SmallAdaptiveBannerNoInventory_H_Ecpm, DisplayedEvent = SmallAdaptiveBannerDisplayed_H_Ecpm, ClosedEvent = SmallAdaptiveBannerClosed_H_Ecpm,
        ClickEvent = SmallAdaptiveBannerClicked,
    };

    /// <summary>
    /// Follows the adaptive format's load, show and paid rules but hides only the view of the tier
    /// the cursor is on. After a step from high to medium, a hide reaches the medium view and
    /// leaves the high one as it is.
    /// </summary>
    public static readonly BannerFormat SmallSmart = new()
    {
        Tag = "smallSmartBanner", Size = AdSizeKind.Smart, CreationPosition = AdPosition.Top,
        LoadNeedsSdk = false, NoFillStatus = AdLoadingStatus.NoInventory, PaidIsClick = true,
        ShowHidesFirst = false, ShowKeepsDisplayFlag = false, LowTierWithoutObjectLog = "Zel >> Admob:smallSmartBanner:AdNotLoaded",
        ShowErrorPrefix = "Small Smart Banner Error: ", Hide = BannerHideRule.CurrentTier,
        RequestLog = "Zel >> Admob:smallSmartBanner:LoadRequest_H_Ecpm",
        LoadedLog = "Zel >> Admob:smallSmartBanner:Loaded_H_Ecpm",
        NoFillLog = "Zel >> Admob:smallSmartBanner:NoInventory_H_Ecpm :: ",
        DisplayedLog = "Zel >> Admob:smallSmartBanner:Displayed_H_Ecpm",
        ClosedLog = "Zel >> Admob:smallSmartBanner:Closed_H_Ecpm",
        ShowCallLog = "Zel >> Admob:smallSmartBanner:ShowCall_H_Ecpm",
        WillDisplayLog = "Zel >> Admob:smallSmartBanner:WillDisplay_H_Ecpm",
        HideLog = "Zel >> Admob:smallSmartBanner:Hide",
        ClickLog = "Zel >> Admob:smallSmartBanner:Clicked",
        RequestEvent = LoadSmallSmartBanner_H_Ecpm, ShowCallEvent = ShowSmallSmartBanner_H_Ecpm, LoadedEvent = SmallSmartBannerLoaded_H_Ecpm,
        NoFillEvent = SmallSmartBannerNoInventory_H_Ecpm, DisplayedEvent = SmallSmartBannerDisplayed_H_Ecpm, ClosedEvent = SmallSmartBannerClosed_H_Ecpm,
        ClickEvent = SmallSmartBannerClicked,
    };

    /// <summary>
    /// A no-fill leaves NotLoaded here, where the other three formats leave NoInventory. Hide logs
    /// its line even when nothing is showing. The closed log has no "_H_", so it reads the same at
    /// each tier, while the closed event still names the tier.
    /// </summary>
    public static readonly BannerFormat Medium = new()
    {
        Tag = "mediumBanner", Size = AdSizeKind.MediumRectangle, CreationPosition = AdPosition.BottomLeft,
        LoadNeedsSdk = true, NoFillStatus = AdLoadingStatus.NotLoaded, PaidIsClick = false,
        ShowHidesFirst = false, ShowKeepsDisplayFlag = true, LowTierWithoutObjectLog = "Zel >> Admob:mediumBanner:AdNotLoaded",
        ShowErrorPrefix = "Medium Banner Error: ", Hide = BannerHideRule.Always,
        RequestLog = "Zel >> Admob:mediumBanner:LoadRequest_H_Ecpm",
        LoadedLog = "Zel >> Admob:mediumBanner:Loaded_H_Ecpm",
        NoFillLog = "Zel >> Admob:mediumBanner:NoInventory_H_Ecpm :: ",
        DisplayedLog = "Zel >> Admob:mediumBanner:Displayed_H_Ecpm",
        ClosedLog = "Zel >> Admob:mediumBanner:Closed",
        ShowCallLog = "Zel >> Admob:mediumBanner:ShowCall_H_Ecpm",
        WillDisplayLog = "Zel >> Admob:mediumBanner:WillDisplay_H_Ecpm",
        HideLog = "Zel >> Admob:mediumBanner:Hide",
        RequestEvent = LoadMediumBanner_H_Ecpm, ShowCallEvent = ShowMediumBanner_H_Ecpm, LoadedEvent = MediumBannerLoaded_H_Ecpm,
        NoFillEvent = MediumBannerNoInventory_H_Ecpm, DisplayedEvent = MediumBannerDisplayed_H_Ecpm, ClosedEvent = MediumBannerClosed_H_Ecpm,
    };
}
