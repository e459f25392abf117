using Engine;

namespace Game.Ui;

/// <summary>The game's look: one palette and one type scale shared by the menus and the HUDs (sizes in 1920×1080 UI units).</summary>
public static class UiStyle
{
    // Backgrounds, darkest first.
    public static readonly Color Night = new(0.035f, 0.05f, 0.06f);
    public static readonly Color Slate = new(0.075f, 0.1f, 0.115f);
    // Opaque: a modal card never lets the screen beneath show through.
    public static readonly Color PanelFill = new(0.085f, 0.115f, 0.13f);
    public static readonly Color PanelEdge = new(0.3f, 0.38f, 0.4f, 0.9f);
    public static readonly Color Card = new(0.13f, 0.17f, 0.19f);
    public static readonly Color CardHover = new(0.17f, 0.22f, 0.24f);
    public static readonly Color Scrim = new(0.01f, 0.015f, 0.02f, 0.78f);

    // Accents.
    public static readonly Color Accent = new(0.96f, 0.58f, 0.15f);
    public static readonly Color AccentDark = new(0.72f, 0.38f, 0.06f);
    public static readonly Color Olive = new(0.46f, 0.52f, 0.3f);
    public static readonly Color Steel = new(0.22f, 0.29f, 0.32f);
    public static readonly Color Danger = new(0.82f, 0.22f, 0.18f);
    public static readonly Color Success = new(0.36f, 0.72f, 0.36f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);

    // Text.
    public static readonly Color TextBright = new(0.96f, 0.96f, 0.93f);
    public static readonly Color TextBody = new(0.8f, 0.84f, 0.84f);
    public static readonly Color TextMuted = new(0.54f, 0.6f, 0.62f);
    public static readonly Color TextOnAccent = new(0.12f, 0.07f, 0.02f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>The condensed display face for titles and HUD numbers, shipped beside the game (the system face stands in if it is missing).</summary>
    public static readonly string DisplayFace = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSansCondensed-Bold.ttf");

    // Type scale.
    public const float Display = 132f;
    public const float Title = 64f;
    public const float Heading = 44f;
    public const float Body = 30f;
    public const float Small = 24f;
    public const float Caption = 20f;

    // Common sizes.
    public const float ButtonHeight = 92f;
    public const float ButtonWidth = 360f;
    public const float Margin = 48f;

    /// <summary>The button tints: brighter on hover, darker when pressed, faded when disabled.</summary>
    public static readonly ColorBlock ButtonColors = new(
        Color.White,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.55f, 0.55f, 0.55f, 0.6f),
        0.1f);
}
