namespace Game.Ads;

/// <summary>Process-wide ad switches, set at process start and read by the analytics layer, and the analytics readiness flag.</summary>
public static class Orv_AdIDs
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

    /// <summary>True once the analytics service has started; set once by either start-up handler, never cleared.</summary>
    /// <remarks>Volatile: the start-scene handler writes it from the service's worker thread and the main loop reads it.</remarks>
    public static volatile bool Check_Firebase;
}
