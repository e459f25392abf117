using System.Globalization;

namespace Game.Tdm;

/// <summary>The clock's and the counters' texts, made once so the match makes no new strings while it runs.</summary>
public static class ClockTexts
{
    static string[] _clock = [];

    /// <summary>Minutes and seconds of a count of seconds, "{0:D2}:{1:D2}"; zero and below read "00:00".</summary>
    public static string Format(int seconds)
    {
        int minutes = seconds / 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds - 60 * minutes);
    }

    /// <summary>Makes the texts of every second up to the match length.</summary>
    public static void Prepare(int seconds)
    {
        if (seconds < _clock.Length) return;
        _clock = Enumerable.Range(0, Math.Max(seconds, 0) + 1).Select(Format).ToArray();
    }

    public static string For(int seconds) => seconds >= 0 && seconds < _clock.Length ? _clock[seconds] : Format(seconds);

    public static string Count(int value) => Game.Hud.HudNumbers.Of(value);
}
