using System.Numerics;
using Engine;

namespace Game.Ui;

/// <summary>How a button looks.</summary>
public enum UiButtonStyle
{
    /// <summary>The one action a screen leads to: accent orange with dark text.</summary>
    Primary,
    /// <summary>Other actions: steel with light text.</summary>
    Secondary,
    /// <summary>Leaving or destroying something: red.</summary>
    Danger,
    /// <summary>Quiet actions: a dark fill with an outline.</summary>
    Ghost,
}

/// <summary>Builds the game's styled UI pieces in a line each, so every screen (menus now, HUDs later) shares one look. Sizes are 1920×1080 UI units.</summary>
public static class UiKit
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A screen canvas root that fits every window shape; higher sort orders draw on top.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = UIBuilder.Canvas(name, sortOrder);
        canvas.GameObject.AddComponent<UiCanvasFit>();
        return canvas;
    }

    /// <summary>An empty element under the parent, placed at an anchor with a size.</summary>
    public static UIRect Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = UIBuilder.Element(parent, name);
        r.Place(anchor, position, size);
        return r;
    }

    /// <summary>An element filling its parent (a panel page); it catches no pointer by itself.</summary>
    public static UIRect Fill(Transform parent, string name)
    {
        var r = UIBuilder.Element(parent, name);
        r.Stretch();
        return r;
    }

    /// <summary>A picture or colour filling the parent (backdrops, scrims); it blocks clicks behind it.</summary>
    public static Image Cover(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var img = UIBuilder.Image(parent, name, color, sprite);
        img.Rect!.Stretch();
        return img;
    }

    /// <summary>A painting behind a whole screen: it covers the parent at its own proportions, cropped at the edges rather than stretched.</summary>
    public static Image Backdrop(Transform parent, string name, Sprite sprite)
    {
        var img = Cover(parent, name, Color.White, sprite);
        img.GameObject.AddComponent<UiAspectCover>();
        return img;
    }

    /// <summary>A plain image placed at an anchor.</summary>
    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool sliced = false)
    {
        var img = UIBuilder.Image(parent, name, color, sprite);
        img.Rect!.Place(anchor, position, size);
        if (sliced && sprite is { HasBorder: true }) img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A card: a shaded rounded body with a thin edge and a soft shadow below it. The returned image is the body.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2? position = null, Color? fill = null, Vector2? anchor = null)
    {
        var at = anchor ?? Centre;
        var body = UIBuilder.Image(parent, name, fill ?? UiStyle.PanelFill, UiSprites.Panel);
        body.Type = ImageType.Sliced;
        body.Rect!.Place(at, position ?? Vector2.Zero, size);
        var shadow = Image(body.Transform, "Shadow", UiSprites.Glow, new Color(0f, 0f, 0f, 0.5f), Centre, new Vector2(0f, -10f), size + new Vector2(90f, 90f), sliced: true);
        shadow.Rect!.Stretch(-45f);
        shadow.Rect.AnchoredPosition = new Vector2(0f, -12f);
        // The shadow is a child, so it would draw over the body; the body's own picture moves to a child drawn after it.
        var face = Image(body.Transform, "Face", UiSprites.Panel, body.Color, Centre, Vector2.Zero, size, sliced: true);
        face.Rect!.Stretch();
        body.Color = Color.Clear;
        var edge = Image(body.Transform, "Edge", UiSprites.Outline, UiStyle.PanelEdge, Centre, Vector2.Zero, size, sliced: true);
        edge.Rect!.Stretch();
        return body;
    }

    /// <summary>A heading across the top of a panel with an accent rule under it.</summary>
    public static Text Header(Transform panel, string title, Sprite? icon = null, float size = UiStyle.Heading, float top = 38f)
    {
        var row = UIBuilder.Element(panel, "Header");
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.AnchoredPosition = new Vector2(0f, -top);
        row.SizeDelta = new Vector2(-96f, size * 1.3f);
        float textLeft = 0f;
        if (icon is not null)
        {
            Image(row.Transform, "Icon", icon, UiStyle.Accent, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size));
            textLeft = size * 1.3f;
        }
        var text = Label(row.Transform, "Title", title, size, TextAnchor.MiddleLeft, UiStyle.TextBright, bold: true);
        text.Rect!.Stretch();
        text.Rect.AnchoredPosition = new Vector2(textLeft / 2f, 0f);
        text.Rect.SizeDelta = new Vector2(-textLeft, 0f);
        var rule = Image(row.Transform, "Rule", UiSprites.Bar, UiStyle.Accent, new Vector2(0f, 0f), new Vector2(0f, -14f), new Vector2(120f, 6f));
        rule.Rect!.Pivot = new Vector2(0f, 0.5f);
        return text;
    }

    /// <summary>A text label filling a rectangle placed at an anchor.</summary>
    public static Text Label(Transform parent, string name, string text, float size, TextAnchor align, Color color, bool bold = false,
        Vector2? anchor = null, Vector2? position = null, Vector2? box = null)
    {
        var t = UIBuilder.Label(parent, name, text, size, align, color);
        t.Bold = bold;
        t.Rect!.Place(anchor ?? Centre, position ?? Vector2.Zero, box ?? new Vector2(600f, size * 1.4f));
        return t;
    }

    /// <summary>A large title with a shadow.</summary>
    public static Text Title(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Label(parent, name, text, size, align, UiStyle.TextBright, bold: true, anchor, position, box);
        t.Shadow = UiStyle.Shadow;
        t.FontFile = UiStyle.DisplayFace;
        return t;
    }

    /// <summary>A button with an optional icon before its label. The object carries the button; its label is the child "Label".</summary>
    public static Button Button(Transform parent, string name, string label, UiButtonStyle style = UiButtonStyle.Secondary, Sprite? icon = null,
        Vector2? size = null, Vector2? anchor = null, Vector2? position = null, float fontSize = 34f)
    {
        var box = size ?? new Vector2(UiStyle.ButtonWidth, UiStyle.ButtonHeight);
        var (fill, ink) = Colours(style);
        var body = UIBuilder.Image(parent, name, fill, UiSprites.Panel);
        body.Type = ImageType.Sliced;
        body.Rect!.Place(anchor ?? Centre, position ?? Vector2.Zero, box);
        var sheen = Image(body.Transform, "Sheen", UiSprites.Sheen, Color.White.WithAlpha(style == UiButtonStyle.Ghost ? 0.04f : 0.16f), new Vector2(0.5f, 1f),
            new Vector2(0f, -4f), new Vector2(box.X - 16f, box.Y * 0.48f));
        sheen.Rect!.Pivot = new Vector2(0.5f, 1f);
        if (style == UiButtonStyle.Ghost)
        {
            var edge = Image(body.Transform, "Edge", UiSprites.Outline, UiStyle.PanelEdge, Centre, Vector2.Zero, box, sliced: true);
            edge.Rect!.Stretch();
        }
        var button = body.GameObject.AddComponent<Button>();
        button.Colors = UiStyle.ButtonColors;

        float iconSize = MathF.Min(box.Y * 0.46f, 44f);
        float contentWidth = label.Length == 0 ? 0f : EstimateWidth(label, fontSize, bold: true);
        float gap = icon is not null && label.Length > 0 ? 16f : 0f;
        float total = (icon is not null ? iconSize + gap : 0f) + contentWidth;
        float left = -total / 2f;
        if (icon is not null)
        {
            Image(body.Transform, "Icon", icon, ink, Centre, new Vector2(left + iconSize / 2f, 0f), new Vector2(iconSize, iconSize));
            left += iconSize + gap;
        }
        var text = Label(body.Transform, "Label", label, fontSize, icon is null ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, ink, bold: true);
        if (icon is null) text.Rect!.Stretch(10f);
        else text.Rect!.Place(Centre, new Vector2(left + (box.X / 2f - left - 10f) / 2f, 0f), new Vector2(box.X / 2f - left - 10f, box.Y));
        return button;
    }

    /// <summary>A square button showing only an icon.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, UiButtonStyle style, float size, Vector2 anchor, Vector2 position)
    {
        var b = Button(parent, name, "", style, icon, new Vector2(size, size), anchor, position);
        var img = b.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        img.Rect!.Place(Centre, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        return b;
    }

    /// <summary>A capsule with an icon and a value (the coin balance, the player's name). Returns the value's text.</summary>
    public static Text Chip(Transform parent, string name, Sprite icon, string value, Vector2 anchor, Vector2 position, float width, Color? iconColor = null)
    {
        var body = UIBuilder.Image(parent, name, new Color(0.05f, 0.07f, 0.08f, 0.82f), UiSprites.Pill);
        body.Type = ImageType.Sliced;
        body.Rect!.Place(anchor, position, new Vector2(width, 76f));
        Image(body.Transform, "Icon", icon, iconColor ?? Color.White, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(54f, 54f)).Rect!.Pivot = Centre;
        var text = Label(body.Transform, "Value", value, 34f, TextAnchor.MiddleLeft, UiStyle.TextBright, bold: true);
        text.Rect!.Stretch();
        text.Rect.AnchoredPosition = new Vector2(42f, 0f);
        text.Rect.SizeDelta = new Vector2(-108f, 0f);
        return text;
    }

    /// <summary>A bar that fills from the left: a dark track and an accent fill. Returns the fill.</summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The empty track is steel, so the bar's length shows before it fills.
        var track = UIBuilder.Image(parent, name, UiStyle.Steel.WithAlpha(0.9f), UiSprites.Pill);
        track.Type = ImageType.Sliced;
        track.Rect!.Place(anchor, position, size);
        track.RaycastTarget = false;

        var fill = UIBuilder.Image(track.Transform, "Fill", UiStyle.Accent, UiSprites.Bar);
        fill.Rect!.Stretch(5f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A labelled on/off switch on a row; the knob slides to show the state.</summary>
    public static Toggle Switch(Transform parent, string name, string label, bool isOn, Vector2 position, float width = 720f)
    {
        var row = UIBuilder.Image(parent, name, Color.Clear);
        row.Rect!.Place(Centre, position, new Vector2(width, 64f));
        Label(row.Transform, "Label", label, UiStyle.Body, TextAnchor.MiddleLeft, UiStyle.TextBody, anchor: new Vector2(0f, 0.5f),
            position: new Vector2(0f, 0f), box: new Vector2(width - 140f, 60f)).Rect!.Pivot = new Vector2(0f, 0.5f);
        var track = UIBuilder.Image(row.Transform, "Track", UiStyle.Steel, UiSprites.Pill);
        track.Type = ImageType.Sliced;
        track.Rect!.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(112f, 52f));
        var on = UIBuilder.Image(track.Transform, "On", UiStyle.Accent, UiSprites.Pill);
        on.Type = ImageType.Sliced;
        on.Rect!.Stretch();
        on.RaycastTarget = false;
        var knob = Image(track.Transform, "Knob", Sprite.Circle, Color.White, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(42f, 42f));
        knob.Rect!.Pivot = Centre;
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Checkmark = on;
        toggle.SetIsOnWithoutNotify(isOn);
        var look = row.GameObject.AddComponent<UiSwitchKnob>();
        look.Knob = knob.Rect;
        return toggle;
    }

    /// <summary>A labelled slider on a row with its value shown at the right; the format turns the value into that text.</summary>
    public static Slider Slider(Transform parent, string name, string label, float min, float max, float value, Func<float, string> format, Vector2 position,
        float width = 720f, bool wholeNumbers = false)
    {
        var row = UIBuilder.Element(parent, name);
        row.Place(Centre, position, new Vector2(width, 64f));
        Label(row.Transform, "Label", label, UiStyle.Body, TextAnchor.MiddleLeft, UiStyle.TextBody, anchor: new Vector2(0f, 0.5f),
            box: new Vector2(280f, 60f)).Rect!.Pivot = new Vector2(0f, 0.5f);
        var shown = Label(row.Transform, "Value", format(value), UiStyle.Body, TextAnchor.MiddleRight, UiStyle.TextBright, bold: true,
            anchor: new Vector2(1f, 0.5f), box: new Vector2(110f, 60f));
        shown.Rect!.Pivot = new Vector2(1f, 0.5f);
        var slider = UIBuilder.Slider(row.Transform, "Slider", min, max, value, wholeNumbers);
        var track = slider.GetComponent<Image>()!;
        track.Sprite = UiSprites.Pill;
        track.Type = ImageType.Sliced;
        track.Color = new Color(0.03f, 0.04f, 0.05f, 0.9f);
        slider.GetComponent<UIRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(width - 300f - 130f, 18f), new Vector2(0f, 0.5f));
        var fill = slider.FillRect!.GetComponent<Image>()!;
        fill.Sprite = UiSprites.Pill;
        fill.Type = ImageType.Sliced;
        fill.Color = UiStyle.Accent;
        slider.HandleRect!.SizeDelta = new Vector2(38f, 20f);
        slider.Colors = UiStyle.ButtonColors;
        slider.OnValueChanged.AddListener(v => shown.Value = format(v));
        return slider;
    }

    /// <summary>A one-line text box with a placeholder, styled as a dark well.</summary>
    public static InputField TextBox(Transform parent, string name, string placeholder, int characterLimit, Vector2 position, Vector2 size)
    {
        var field = UIBuilder.InputField(parent, name, placeholder, characterLimit);
        var bg = field.GetComponent<Image>()!;
        bg.Sprite = UiSprites.Panel;
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.03f, 0.045f, 0.055f, 0.95f);
        bg.Rect!.Place(Centre, position, size);
        var edge = Image(field.Transform, "Edge", UiSprites.Outline, UiStyle.Accent.WithAlpha(0.7f), Centre, Vector2.Zero, size, sliced: true);
        edge.Rect!.Stretch();
        foreach (var t in field.GetComponentsInChildren<Text>())
        {
            t.FontSize = 38f;
            t.Rect!.Stretch(24f);
        }
        field.Colors = UiStyle.ButtonColors;
        return field;
    }

    /// <summary>A dark full-screen layer that blocks the screen behind it (modal dialogs, loading).</summary>
    public static Image Scrim(Transform parent, string name = "Scrim", Color? color = null) => Cover(parent, name, color ?? UiStyle.Scrim);

    /// <summary>The fill and text colours of a button style.</summary>
    public static (Color Fill, Color Ink) Colours(UiButtonStyle style) => style switch
    {
        UiButtonStyle.Primary => (UiStyle.Accent, UiStyle.TextOnAccent),
        UiButtonStyle.Danger => (UiStyle.Danger, UiStyle.TextBright),
        UiButtonStyle.Ghost => (new Color(0.06f, 0.08f, 0.09f, 0.8f), UiStyle.TextBright),
        _ => (UiStyle.Steel, UiStyle.TextBright),
    };

    /// <summary>A rough width of a bold or regular line (UI units) for centring an icon with its label before the font is measured.</summary>
    public static float EstimateWidth(string text, float size, bool bold) => text.Length * size * (bold ? 0.64f : 0.56f);
}
