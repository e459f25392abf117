using Game.Runtime;

namespace Game.Ads;

/// <summary>Run-wide ad switches, set at start and read by the analytics layer, and the analytics readiness flag.</summary>
public static class Orv_AdIDs
{
    static AdsSession S => GameSession.Get<AdsSession>();

    public static bool Check_Banner { get => S.Check_Banner; set => S.Check_Banner = value; }
    public static bool Check_FullScreen { get => S.Check_FullScreen; set => S.Check_FullScreen = value; }
    public static bool Check_Native { get => S.Check_Native; set => S.Check_Native = value; }
    public static bool checkAdIcon { get => S.checkAdIcon; set => S.checkAdIcon = value; }
    public static bool icon_firstload { get => S.icon_firstload; set => S.icon_firstload = value; }
    public static bool fullinters_firstload { get => S.fullinters_firstload; set => S.fullinters_firstload = value; }
    public static bool icon_iterate { get => S.icon_iterate; set => S.icon_iterate = value; }
    public static bool fullinters_iterate { get => S.fullinters_iterate; set => S.fullinters_iterate = value; }
    public static bool is_ParsingDone { get => S.is_ParsingDone; set => S.is_ParsingDone = value; }
    public static List<string> Iconlist { get => S.Iconlist; set => S.Iconlist = value; }
    public static List<string> FullInst_list { get => S.FullInst_list; set => S.FullInst_list = value; }

    public static string icon_linkKey { get => S.icon_linkKey; set => S.icon_linkKey = value; }
    public static string fullinters_linkKey { get => S.fullinters_linkKey; set => S.fullinters_linkKey = value; }

    /// <summary>True once the analytics service has started; set once by either start-up handler, never cleared.</summary>
    /// <remarks>The start-scene handler writes it from the service's worker thread and the main loop reads it.</remarks>
    public static bool Check_Firebase { get => Volatile.Read(ref S.Check_Firebase); set => Volatile.Write(ref S.Check_Firebase, value); }
}
