using Game.Analytics;

namespace Game.Ads;

/// <summary>The ad layer's two outputs: trace lines to the ad log sink and ad events to analytics.</summary>
internal static class AdTrace
{
    public static void Line(string text) => Logging.Log(text);

    public static void Event(AdmobGAEvents e) => AdmobGA_Helper.GA_Log(e);

    public static void Event(AdmobGAEvents? e)
    {
        if (e is AdmobGAEvents known) AdmobGA_Helper.GA_Log(known);
    }
}
