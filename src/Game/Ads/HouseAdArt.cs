using System.Globalization;
using System.Numerics;
using Engine;
using Services.Ads;
using Services.Analytics;
using Game.Content.Characters;
using Game.Runtime;
using Game.Shell;
using Game.Ui;

namespace Game.Ads;

/// <summary>
/// The game's own full-screen advertisement, drawn in window pixels: one design per kind. An interstitial is a poster
/// of the desert compound with the game's soldier and a call to play; a rewarded ad shows the jungle village, the
/// reward it pays and a bar filling to it. Both carry the ad badge, the countdown and the close button.
/// </summary>
public static class HouseAdArt
{
    static readonly Color Night = new(0.05f, 0.07f, 0.09f);
    static readonly Color Accent = new(0.96f, 0.58f, 0.15f), Gold = new(1f, 0.8f, 0.25f), Ink = new(0.96f, 0.96f, 0.93f), Muted = new(0.62f, 0.65f, 0.69f);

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
        Draw2D.FillRect(0, 0, width, height, Night);
        if (session.Rewarded) DrawRewarded(width, height, s);
        else DrawInterstitial(width, height, s);

        // The player sees that this is an advert, never which unit or price tier served it (that is in the log).
        Draw2D.FillRect(16 * s, 18 * s, 44 * s, 26 * s, Accent);
        Text("AD", 22 * s, 20 * s, 22 * s, true, Night);

        string countdown = Countdown(session.Rewarded, (int)Math.Ceiling(secondsLeft));
        if (countdown.Length > 0)
        {
            Draw2D.FillRect(width - 250 * s, 22 * s, 170 * s, 36 * s, new Color(0, 0, 0, 0.55f));
            Text(countdown, width - 238 * s, 28 * s, 22 * s, true, Ink);
        }

        var close = CloseButton(width, height);
        Draw2D.FillCircle(close.Center, close.Width / 2, canClose ? new Color(0, 0, 0, 0.75f) : new Color(0, 0, 0, 0.35f));
        var c = close.Center;
        float r = close.Width * 0.22f;
        var cross = canClose ? Ink : Muted;
        Draw2D.DrawLine(c + new Vector2(-r, -r), c + new Vector2(r, r), 4 * s, cross);
        Draw2D.DrawLine(c + new Vector2(-r, r), c + new Vector2(r, -r), 4 * s, cross);

        if (session.Rewarded)
        {
            float done = session.LengthSeconds <= 0 ? 1f : (float)Math.Clamp(1 - secondsLeft / session.LengthSeconds, 0, 1);
            Draw2D.FillRect(0, height - 10 * s, width, 10 * s, new Color(1, 1, 1, 0.15f));
            Draw2D.FillRect(0, height - 10 * s, width * done, 10 * s, Gold);
        }
    }

    static void DrawInterstitial(float width, float height, float s)
    {
        Picture(EnvironmentArt.Picture(0), width, height);
        // A dark band on the left carries the pitch; the soldier stands on the right.
        Draw2D.FillRectGradient(0, 0, width * 0.62f, height, new Color(0, 0, 0, 0.78f), new Color(0, 0, 0, 0.6f));
        Soldier(width * 0.77f, height, s);
        float x = width * 0.07f, y = height * 0.3f;
        Text("COMMANDO", x, y, 104 * s, true, Ink, display: true);
        Draw2D.FillRect(x, y + 118 * s, 90 * s, 6 * s, Accent);
        Text("Squads that flank. Missions that bite.", x, y + 140 * s, 30 * s, false, Ink);
        Text("Twenty levels across three war zones.", x, y + 180 * s, 24 * s, false, Muted);
        Draw2D.FillRect(x, y + 240 * s, 280 * s, 68 * s, Accent);
        Text("PLAY NOW", x + 58 * s, y + 256 * s, 36 * s, true, Night, display: true);
    }

    static void DrawRewarded(float width, float height, float s)
    {
        Picture(EnvironmentArt.Picture(2), width, height);
        Draw2D.FillRectGradient(0, height * 0.45f, width, height * 0.55f, new Color(0, 0, 0, 0.2f), new Color(0, 0, 0, 0.85f));
        Soldier(width * 0.22f, height, s);
        float x = width * 0.45f, y = height * 0.52f;
        Draw2D.FillCircle(new Vector2(x + 34 * s, y + 40 * s), 34 * s, Gold);
        Draw2D.FillCircle(new Vector2(x + 34 * s, y + 40 * s), 24 * s, Gold * 0.8f);
        Text("REWARD", x + 84 * s, y + 6 * s, 28 * s, true, Gold, display: true);
        Text("Watch to the end to earn it", x + 84 * s, y + 44 * s, 26 * s, false, Ink);
        Text("COMMANDO", x, y + 100 * s, 72 * s, true, Ink, display: true);
        Text("Clear the jungle river village.", x, y + 184 * s, 24 * s, false, Muted);
    }

    // The environment's painted picture, cropped to fill the window.
    static void Picture(Sprite picture, float width, float height)
    {
        var t = picture.Texture;
        float scale = MathF.Max(width / t.Width, height / t.Height);
        float sw = width / scale, sh = height / scale;
        Draw2D.DrawTexture(t, (t.Width - sw) / 2, (t.Height - sh) / 2, sw, sh, 0, 0, width, height, Color.White);
    }

    // The soldier the menu drew, standing on the window's bottom edge; nothing when no screen has drawn him in this run.
    static void Soldier(float centreX, float height, float s)
    {
        if (FigurePortraits.LastCommando is not { } soldier) return;
        var t = soldier.Texture;
        float h = 640 * s, w = h * t.Width / t.Height;
        Draw2D.DrawTexture(t, 0, 0, t.Width, t.Height, centreX - w / 2, height - h, w, h, Color.White);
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

    static FontHandle? _display;

    // The menus' condensed display face for the ad's headlines (a handle names a file; its glyphs load in the window).
    static FontHandle DisplayFont => _display ??= File.Exists(UiStyle.DisplayFace) ? FontHandle.Load(UiStyle.DisplayFace, 96) : FontHandle.SystemFont;

    internal static void Text(string text, float x, float y, float size, bool bold, Color color, bool display = false)
    {
        var font = display ? DisplayFont : FontHandle.SystemFont;
        // The built-in bitmap font needs spacing; a system font has its own.
        float spacing = font.Path is null ? size / 10f : 0f;
        Draw2D.DrawText(font, text, x, y, size, spacing, color);
        if (bold) Draw2D.DrawText(font, text, x + Math.Max(1f, size / 40f), y, size, spacing, color);
    }
}
