using System.Globalization;

namespace Game.Hud;

/// <summary>The HUD's numbers as text, made once: counters, health and distances change often in a fight and must not make new strings.</summary>
public static class HudNumbers
{
    const int Cached = 1000;
    static readonly string[] Plain = Enumerable.Range(0, Cached).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    static readonly string[] InMetres = Enumerable.Range(0, Cached).Select(i => i.ToString(CultureInfo.InvariantCulture) + "m").ToArray();

    public static string Of(int value) => value is >= 0 and < Cached ? Plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole metres followed by "m".</summary>
    public static string Metres(int metres) => metres is >= 0 and < Cached ? InMetres[metres] : metres.ToString(CultureInfo.InvariantCulture) + "m";
}
