/*
 * Builds UI controls as small GameObject trees and returns the component a caller needs to
 * configure further. Element makes the parented object and its UIRect; Panel, Image and Label add
 * one graphic to it, and the control builders layer these before adding their own component to the
 * outermost object. A pointer that hits a child graphic therefore still reaches the control,
 * because UIInput climbs the parents from the hit. Children are created back to front, since
 * UIGraph draws later siblings on top.
 */
using System.Numerics;

namespace Engine;

/// <summary>Makes ready-styled UI elements (canvas, panel, label, button, toggle, slider, text field) so screens are built in a few lines.</summary>
public static class UIBuilder
{
    public static readonly Color Accent = new(0.93f, 0.55f, 0.16f);
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.11f, 0.9f);
    public static readonly Color FieldColor = new(0.16f, 0.18f, 0.21f);
    public static readonly Color TextColor = new(0.95f, 0.96f, 0.97f);
    public static readonly Color MutedTextColor = new(0.6f, 0.63f, 0.67f);

    /// <summary>A screen canvas root object.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>();
        var c = go.AddComponent<Canvas>();
        // UIGraph reads the sort order on each build, so setting it after adding the component is
        // in time; screen canvases with equal values draw in Order sequence.
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element with a rectangle under the parent.</summary>
    public static UIRect Element(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<UIRect>();
    }

    public static Image Panel(Transform parent, string name, Color? color = null, Sprite? sprite = null)
    {
        var rect = Element(parent, name);
        var img = rect.GameObject.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        img.Sprite = sprite ?? Sprite.RoundedRect;
        // Slicing depends on the sprite's border: the default RoundedRect has 12 texels on each
        // side and is sliced, while Circle has none and is drawn simple.
        img.Type = img.Sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        return img;
    }

    /// <summary>A plain image (solid colour when no sprite).</summary>
    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var img = Element(parent, name).GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size = 32f, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        // Text turns its RaycastTarget off when constructed, so a label lets pointers through to
        // the graphic behind it.
        var t = Element(parent, name).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? TextColor;
        return t;
    }

    /// <summary>A rounded accent button with a centred bold label filling it.</summary>
    public static Button Button(Transform parent, string name, string label, Color? color = null)
    {
        var bg = Panel(parent, name, color ?? Accent);
        bg.Rect!.SizeDelta = new Vector2(320f, 84f);
        var button = bg.GameObject.AddComponent<Button>();
        var text = Label(bg.Transform, "Label", label, 34f, TextAnchor.MiddleCenter);
        text.Bold = true;
        text.Rect!.Stretch(8f);
        return button;
    }

    /// <summary>A check box with a label to its right; the object is the whole row.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false)
    {
        // The clear image is invisible yet still enters the draw list, which tests only
        // CanvasGroup alpha, so it can give the whole row a hit area.
        var row = Image(parent, name, Color.Clear);
        row.Rect!.SizeDelta = new Vector2(420f, 56f);
        var box = Panel(row.Transform, "Box", FieldColor);
        box.Rect!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        var check = Panel(box.Transform, "Checkmark", Accent);
        check.Rect!.Stretch(10f);
        var text = Label(row.Transform, "Label", label, 32f);
        text.Rect!.Stretch();
        // With stretched anchors and a centred pivot, a width of -72 moved right by 36 leaves 72
        // units free on the left for the 52-unit box and keeps the right edge flush.
        text.Rect.AnchoredPosition = new Vector2(36f, 0f);
        text.Rect.SizeDelta = new Vector2(-72f, 0f);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        // Needs Checkmark assigned first so that true shows it at once. False equals the initial
        // state and returns early, leaving the check to be hidden by the toggle's LateUpdate.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: dark track, accent fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        var track = Panel(parent, name, FieldColor);
        track.Rect!.SizeDelta = new Vector2(420f, 20f);
        var fill = Panel(track.Transform, "Fill", Accent);
        fill.Rect!.Stretch();
        fill.RaycastTarget = false;
        var handleArea = Element(track.Transform, "Handle Area");
        handleArea.Stretch();
        var handle = Image(handleArea.Transform, "Handle", Color.White, Sprite.Circle);
        // The full size while the anchors meet at one point. Once they span the 20-unit track, the
        // height becomes an addition to it, so the later 24 gives 44 again.
        handle.Rect!.SizeDelta = new Vector2(44f, 44f);
        handle.Rect.AnchorMin = handle.Rect.AnchorMax = new Vector2(0f, 0.5f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        // Comes after the range, rounding mode and rects, so the value is applied with the slider
        // fully set up.
        slider.SetValueWithoutNotify(value);
        // The handle's anchors span the track height; keep its own height.
        handle.Rect.SizeDelta = new Vector2(44f, 24f);
        return slider;
    }

    /// <summary>A text field with a muted placeholder.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, int characterLimit = 0)
    {
        var bg = Panel(parent, name, FieldColor);
        bg.Rect!.SizeDelta = new Vector2(420f, 72f);
        var hint = Label(bg.Transform, "Placeholder", placeholder, 30f, TextAnchor.MiddleLeft, MutedTextColor);
        hint.Rect!.Stretch(18f);
        var text = Label(bg.Transform, "Text", "", 30f);
        text.Rect!.Stretch(18f);
        // Keeps typed text on one line instead of breaking it at spaces; long input runs past the
        // edge.
        text.Wrap = false;
        var field = bg.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }
}
