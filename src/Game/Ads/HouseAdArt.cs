using System.Globalization;
using System.Numerics;
using Engine;
using Services.Ads;
using Services.Analytics;
using Game.Runtime;

namespace Game.Ads;

/// <summary>The game's own full-screen advertisement, drawn from shapes in window pixels: a commando poster, an ad badge, the countdown and the close button.</summary>
public static class HouseAdArt
{
    static readonly Color Night = new(0.05f, 0.07f, 0.09f), Dusk = new(0.32f, 0.16f, 0.08f);
    static readonly Color Sand = new(0.86f, 0.67f, 0.38f), Olive = new(0.29f, 0.34f, 0.19f), Skin = new(0.78f, 0.58f, 0.42f);
    static readonly Color Accent = new(0.93f, 0.55f, 0.16f), Ink = new(0.95f, 0.96f, 0.97f), Muted = new(0.62f, 0.65f, 0.69f);

    /// <summary>The close button's rectangle in window pixels (top right).</summary>
    public static ScreenRect CloseButton(float width, float height)
    {
        float s = height / 720f;
        return new ScreenRect(width - 64 * s, 16 * s, 48 * s, 48 * s);
    }

    /// <summary>Draws the ad over the whole window; call during the 2D overlay.</summary>
    public static void Draw(FullScreenAdSession session, double secondsLeft, bool canClose, float width, float height)
    {
        float s = height / 720f;
        Draw2D.FillRectGradient(0, 0, width, height, Night, Dusk);
        DrawPoster(width, height, s);

        // The player sees that this is an advert, never which unit or price tier served it (that is in the log).
        Draw2D.FillRect(16 * s, 18 * s, 44 * s, 26 * s, Accent);
        Text("AD", 22 * s, 20 * s, 22 * s, true, Night);

        string countdown = Countdown(session.Rewarded, (int)Math.Ceiling(secondsLeft));
        if (countdown.Length > 0) Text(countdown, width - 260 * s, 26 * s, 22 * s, true, Ink);

        var close = CloseButton(width, height);
        Draw2D.FillCircle(close.Center, close.Width / 2, canClose ? new Color(0, 0, 0, 0.7f) : new Color(0, 0, 0, 0.3f));
        var c = close.Center;
        float r = close.Width * 0.22f;
        var cross = canClose ? Ink : Muted;
        Draw2D.DrawLine(c + new Vector2(-r, -r), c + new Vector2(r, r), 4 * s, cross);
        Draw2D.DrawLine(c + new Vector2(-r, r), c + new Vector2(r, -r), 4 * s, cross);

        if (session.Rewarded)
        {
            float done = session.LengthSeconds <= 0 ? 1f : (float)Math.Clamp(1 - secondsLeft / session.LengthSeconds, 0, 1);
            Draw2D.FillRect(0, height - 8 * s, width, 8 * s, new Color(1, 1, 1, 0.15f));
            Draw2D.FillRect(0, height - 8 * s, width * done, 8 * s, Accent);
        }
    }

    static void DrawPoster(float width, float height, float s)
    {
        // Dunes and a low sun behind the soldier.
        var sun = new Vector2(width * 0.72f, height * 0.42f);
        Draw2D.FillCircle(sun, 120 * s, new Color(0.98f, 0.62f, 0.25f, 0.85f));
        Draw2D.FillRect(0, height * 0.62f, width, height * 0.38f, Sand * 0.55f);
        Draw2D.FillTriangle(new Vector2(0, height * 0.62f), new Vector2(width * 0.35f, height * 0.5f), new Vector2(width * 0.7f, height * 0.62f), Sand * 0.45f);

        // The commando: helmet, head, body, rifle.
        float x = width * 0.7f, y = height * 0.66f;
        Draw2D.FillRect(x - 40 * s, y - 150 * s, 80 * s, 150 * s, Olive);
        Draw2D.FillCircle(new Vector2(x, y - 180 * s), 30 * s, Skin);
        Draw2D.FillRect(x - 36 * s, y - 214 * s, 72 * s, 24 * s, Olive * 0.8f);
        Draw2D.FillRect(x - 150 * s, y - 120 * s, 190 * s, 16 * s, new Color(0.12f, 0.12f, 0.12f));
        Draw2D.FillRect(x - 40 * s, y, 30 * s, 80 * s, Olive * 0.7f);
        Draw2D.FillRect(x + 10 * s, y, 30 * s, 80 * s, Olive * 0.7f);

        // Crosshair and the pitch.
        var aim = new Vector2(width * 0.3f, height * 0.3f);
        Draw2D.DrawLine(aim - new Vector2(40 * s, 0), aim + new Vector2(40 * s, 0), 3 * s, Accent);
        Draw2D.DrawLine(aim - new Vector2(0, 40 * s), aim + new Vector2(0, 40 * s), 3 * s, Accent);
        Text("COMMANDO", width * 0.08f, height * 0.42f, 96 * s, true, Ink);
        Text("Squads that flank. Missions that bite.", width * 0.08f, height * 0.42f + 110 * s, 28 * s, false, Ink);
        Draw2D.FillRect(width * 0.08f, height * 0.42f + 160 * s, 260 * s, 64 * s, Accent);
        Text("PLAY NOW", width * 0.08f + 52 * s, height * 0.42f + 176 * s, 32 * s, true, Night);
    }

    // The countdown is drawn every frame but changes once a second: made on change only.
    // Kept in the running host, beside the ad it describes.
    static Texts T => GameSession.Get<Texts>();

    /// <summary>The last countdown made, and what it was made for.</summary>
    public sealed class Texts
    {
        internal int CountdownLeft = int.MinValue;
        internal bool CountdownRewarded;
        internal string Countdown = "";
    }

    static string Countdown(bool rewarded, int left)
    {
        var t = T;
        if (left == t.CountdownLeft && rewarded == t.CountdownRewarded) return t.Countdown;
        t.CountdownLeft = left;
        t.CountdownRewarded = rewarded;
        return t.Countdown = rewarded
            ? left > 0 ? $"Reward in {left.ToString(CultureInfo.InvariantCulture)} s" : "Reward earned"
            : left > 0 ? $"Close in {left.ToString(CultureInfo.InvariantCulture)} s" : "";
    }

    internal static void Text(string text, float x, float y, float size, bool bold, Color color)
    {
        var font = FontHandle.SystemFont;
        // The built-in bitmap font needs spacing; a system font has its own.
        float spacing = font.Path is null ? size / 10f : 0f;
        Draw2D.DrawText(font, text, x, y, size, spacing, color);
        if (bold) Draw2D.DrawText(font, text, x + Math.Max(1f, size / 40f), y, size, spacing, color);
    }
}
