using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>The generated pieces the UI is drawn with: shaded rounded panels, outlines, glows and pills. White, so a tint gives the colour; made once per process.</summary>
public static class UiSprites
{
    static Sprite? _panel, _outline, _glow, _pill, _bar, _sheen, _softDisc, _sideShade, _arc;

    /// <summary>A rounded rectangle (radius 16) lit from above: the body of buttons, cards and panels.</summary>
    public static Sprite Panel => _panel ??= Rounded(64, 16, shaded: true, "ui-panel");

    /// <summary>A 3-unit rounded outline matching <see cref="Panel"/>.</summary>
    public static Sprite Outline => _outline ??= RoundedOutline(64, 16, 3f, "ui-outline");

    /// <summary>A soft halo around a rounded rectangle; laid behind a highlighted element, a little larger than it.</summary>
    public static Sprite Glow => _glow ??= MakeGlow();

    /// <summary>A capsule: chips, badges, the loading bar's ends.</summary>
    public static Sprite Pill => _pill ??= Rounded(64, 30, shaded: false, "ui-pill");

    /// <summary>A small-radius plain rounded rectangle: bars and fills.</summary>
    public static Sprite Bar => _bar ??= Rounded(32, 6, shaded: false, "ui-bar");

    /// <summary>A light band fading downward: the glossy top half of a button (its first and last rows are clear, since the texture wraps when sampled).</summary>
    public static Sprite Sheen => _sheen ??= MakeSheen();

    /// <summary>A round spot fading to its edge.</summary>
    public static Sprite SoftDisc => _softDisc ??= MakeSoftDisc();

    /// <summary>Opaque near the left edge fading to clear at the right: a shade behind left-hand menus. Both edge columns are clear, since the texture wraps when sampled; place it a little off-screen on the left.</summary>
    public static Sprite SideShade => _sideShade ??= MakeSideShade();

    /// <summary>Three quarters of a ring: the loading spinner.</summary>
    public static Sprite Arc => _arc ??= MakeArc();

    static Sprite MakeSideShade()
    {
        var paint = new UiPaint(64, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 64; x++)
                paint[x, y] = Color.White.WithAlpha(x == 0 ? 0f : MathF.Pow(Math.Clamp(1f - (x - 1) / 55f, 0f, 1f), 1.4f));
        return paint.ToSprite("ui-side-shade");
    }

    static Sprite MakeArc()
    {
        const int size = 128;
        var paint = new UiPaint(size, size);
        var c = new Vector2(size / 2f);
        paint.Shape(p =>
        {
            float ring = UiShapes.Ring(p, c, 52f, 12f);
            // Cut away the upper-right quarter; the ends stay round.
            var d = p - c;
            bool cut = d.X > 0f && d.Y < 0f;
            return cut ? MathF.Min(UiShapes.Circle(p, c + new Vector2(52f, 0f), 6f), UiShapes.Circle(p, c + new Vector2(0f, -52f), 6f)) : ring;
        }, p => Color.White.WithAlpha(0.35f + 0.65f * ((MathF.Atan2(p.Y - c.Y, p.X - c.X) / MathF.Tau + 1.25f) % 1f)), (0, 0, size, size));
        return paint.ToSprite("ui-arc");
    }

    static Sprite Rounded(int size, int radius, bool shaded, string name)
    {
        var paint = new UiPaint(size, size);
        var c = new Vector2(size / 2f);
        paint.Shape(p => UiShapes.Box(p, c, c, radius), p =>
        {
            float k = shaded ? 1f - 0.16f * (p.Y / size) : 1f;
            return new Color(k, k, k);
        }, (0, 0, size, size));
        return paint.ToSprite(name, (radius, radius, radius, radius));
    }

    static Sprite RoundedOutline(int size, int radius, float thickness, string name)
    {
        var paint = new UiPaint(size, size);
        var c = new Vector2(size / 2f);
        paint.Shape(p => MathF.Abs(UiShapes.Box(p, c, c - new Vector2(thickness / 2f), radius - thickness / 2f)) - thickness / 2f,
            Color.White, (0, 0, size, size));
        return paint.ToSprite(name, (radius, radius, radius, radius));
    }

    static Sprite MakeGlow()
    {
        const int size = 128, edge = 48;
        var paint = new UiPaint(size, size);
        var c = new Vector2(size / 2f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = UiShapes.Box(new Vector2(x + 0.5f, y + 0.5f), c, c - new Vector2(edge), 12f);
                float a = d <= 0f ? 1f : MathF.Pow(Math.Clamp(1f - d / edge, 0f, 1f), 2.2f);
                paint[x, y] = Color.White.WithAlpha(a);
            }
        return paint.ToSprite("ui-glow", (edge + 12, edge + 12, edge + 12, edge + 12));
    }

    static Sprite MakeSheen()
    {
        var paint = new UiPaint(8, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 8; x++)
                paint[x, y] = Color.White.WithAlpha(y == 0 ? 0f : MathF.Pow(Math.Clamp(1f - (y - 1) / 55f, 0f, 1f), 1.6f));
        return paint.ToSprite("ui-sheen");
    }

    static Sprite MakeSoftDisc()
    {
        var paint = new UiPaint(64, 64);
        paint.Glow(32, 32, 32, Color.White, 1.5f);
        return paint.ToSprite("ui-soft-disc");
    }
}
