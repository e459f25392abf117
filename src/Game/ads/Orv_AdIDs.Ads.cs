/*
 * Holds ad switches, lists and link keys as mutable static state with no logic of its own; the
 * three Check_ flags start true, the other flags false, and both lists exist from the start, ready
 * for adding.
 */
namespace Game.Ads;

/// <summary>Process-wide ad switches, set at process start; only the analytics layer reads them.</summary>
public static partial class Orv_AdIDs
{
    public static bool Check_Banner = true;
    public static bool Check_FullScreen = true;
    public static bool Check_Native = true;
    public static bool checkAdIcon;
    public static bool icon_firstload;
    public static bool fullinters_firstload;
    public static bool icon_iterate;
    public static bool fullinters_iterate;
    public static bool is_ParsingDone;
    public static List<string> Iconlist = new();
    public static List<string> FullInst_list = new();

    public static string icon_linkKey { get; set; } = "";
    public static string fullinters_linkKey { get; set; } = "";
}
