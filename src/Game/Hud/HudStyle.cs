using System.Numerics;
using Engine;
using Game.Ui;

namespace Game.Hud;

/// <summary>
/// The one look of every in-play readout (player, weapons, mission, match): a condensed display face shipped with the
/// game, light ink on dark backing plates so text reads on snow and sand alike, and a few helpers that build them.
/// Sizes are 1920×1080 UI units.
/// </summary>
public static class HudStyle
{
    /// <summary>The condensed display face for HUD titles and numbers.</summary>
    public static string FontFile => UiStyle.DisplayFace;

    // Ink.
    public static readonly Color Ink = new(0.97f, 0.96f, 0.9f);
    public static readonly Color InkMuted = new(0.74f, 0.78f, 0.76f);
    public static readonly Color Accent = UiStyle.Accent;
    /// <summary>Red warnings (low health, starving): light enough to read on a plate.</summary>
    public static readonly Color Danger = new(1f, 0.48f, 0.42f);
    /// <summary>Yellow cautions.</summary>
    public static readonly Color Caution = new(1f, 0.86f, 0.3f);

    // Backing.
    /// <summary>The plate behind every readout: near black, dense enough that ink on it reads over a white ground.</summary>
    public static readonly Color Plate = new(0.02f, 0.03f, 0.035f, 0.88f);
    /// <summary>The plate's edge line and the accent stripe at its side.</summary>
    public static readonly Color PlateEdge = new(1f, 1f, 1f, 0.05f);
    /// <summary>The dark outline drawn under HUD text and around the crosshair.</summary>
    public static readonly Color Outline = new(0f, 0f, 0f, 0.9f);

    // Type scale.
    public const float Number = 64f;
    public const float Readout = 40f;
    public const float Label = 24f;

    /// <summary>Distance of HUD blocks from the window's edges.</summary>
    public const float Margin = 36f;

    /// <summary>
    /// The health bar along the foot of the player's health plate in the lower left, so number and bar read as one
    /// health readout where players of the genre look for it (no second caption in the middle of the view).
    /// </summary>
    public static Image HealthBar(Transform parent)
    {
        var bar = UiKit.ProgressBar(parent, "Health Bar", Vector2.Zero, new Vector2(Margin + 18f, Margin + 7f), new Vector2(394f, 12f));
        bar.Transform.Parent!.GetComponent<Image>()!.Color = Outline;
        bar.Rect!.Stretch(2f);
        bar.Color = UiStyle.Success;
        bar.FillAmount = 1f;
        return bar;
    }

    /// <summary>A backing plate at an anchor (pivot on the anchor): a rounded dark card with an accent stripe on its leading edge.</summary>
    public static Image BackingPlate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = UIBuilder.Image(parent, name, Plate, UiSprites.Panel);
        plate.Type = ImageType.Sliced;
        plate.Rect!.Place(anchor, position, size);
        plate.RaycastTarget = false;
        var edge = UIBuilder.Image(plate.Transform, "Edge", PlateEdge, UiSprites.Outline);
        edge.Type = ImageType.Sliced;
        edge.Rect!.Stretch();
        edge.RaycastTarget = false;
        // The stripe sits on the side facing the screen's edge, as a bracket around the readout.
        var stripe = UIBuilder.Image(plate.Transform, "Stripe", Accent, UiSprites.Bar);
        stripe.Rect!.Place(new Vector2(anchor.X < 0.5f ? 0f : 1f, 0.5f), Vector2.Zero, new Vector2(6f, size.Y - 16f));
        stripe.Rect.Pivot = new Vector2(anchor.X < 0.5f ? 0f : 1f, 0.5f);
        stripe.RaycastTarget = false;
        return plate;
    }

    /// <summary>A readout in the display face with a dark outline, filling a box at an anchor of its parent.</summary>
    public static Text Text(Transform parent, string name, string value, float size, TextAnchor alignment, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = UIBuilder.Label(parent, name, value, size, alignment, color);
        t.Rect!.Place(anchor, position, box);
        Apply(t);
        return t;
    }

    /// <summary>Gives an existing text the HUD face and its outline.</summary>
    public static void Apply(Text text)
    {
        text.FontFile = FontFile;
        text.Bold = true;
        text.Wrap = false;
        text.Shadow = Outline;
    }

    /// <summary>WCAG contrast ratio of two opaque colours (1 to 21).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour laid over another by its alpha (the result is opaque).</summary>
    public static Color Over(Color top, Color under)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + under.R * (1 - a), top.G * a + under.G * (1 - a), top.B * a + under.B * (1 - a));
    }

    static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    static float Linear(float s)
    {
        s = Math.Clamp(s, 0f, 1f);
        return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>A white reticle shape wrapped in the dark outline (two pixels wide), so it shows on snow and on shadow.</summary>
    public static Sprite Outlined(int size, Func<int, int, bool> shape, string name) => Sprite.Generate(size, size, (x, y) =>
    {
        if (shape(x, y)) return Color.White;
        for (int oy = -2; oy <= 2; oy++)
            for (int ox = -2; ox <= 2; ox++)
                if (ox * ox + oy * oy <= 5 && x + ox >= 0 && y + oy >= 0 && x + ox < size && y + oy < size && shape(x + ox, y + oy)) return Outline;
        return Color.Clear;
    }, name);
}
