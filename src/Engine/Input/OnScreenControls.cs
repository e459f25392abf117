using System.Numerics;

namespace Engine;

/// <summary>One round on-screen button: the control it holds, its label, and where it sits (anchor in 0–1 of the canvas, position and diameter in UI units).</summary>
public readonly record struct OnScreenButtonLayout(string Control, string Label, Vector2 Anchor, Vector2 Position, float Size, Color? Tint = null);

/// <summary>The root of the on-screen sticks and buttons: shows them only while <see cref="Input.OnScreenControlsEnabled"/> is on.</summary>
public sealed class OnScreenControls : Component
{
    protected internal override void Update()
    {
        bool show = Input.OnScreenControlsEnabled;
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf != show) child.GameObject.SetActive(show);
    }

    /// <summary>Builds a layout under a screen canvas: a move stick bottom left driving two axes, a look pad over the right side, and the given buttons on top.</summary>
    public static OnScreenControls Create(Transform canvas, string moveX, string moveY, IReadOnlyList<OnScreenButtonLayout> buttons)
    {
        var root = UIBuilder.Element(canvas, "OnScreenControls");
        root.Stretch();
        var controls = root.GameObject.AddComponent<OnScreenControls>();

        // Added first so the buttons lie on top of it.
        var pad = UIBuilder.Image(root.Transform, "Look Pad", Color.Clear);
        pad.Rect!.AnchorMin = new Vector2(0.45f, 0f);
        pad.Rect.AnchorMax = Vector2.One;
        pad.Rect.SizeDelta = Vector2.Zero;
        pad.GameObject.AddComponent<OnScreenTouchPad>();

        var stickBase = UIBuilder.Image(root.Transform, "Move Stick", new Color(1f, 1f, 1f, 0.28f), Sprite.Ring);
        stickBase.Rect!.Place(Vector2.Zero, new Vector2(230f, 230f), new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        var knob = UIBuilder.Image(stickBase.Transform, "Knob", new Color(1f, 1f, 1f, 0.5f), Sprite.Circle);
        knob.Rect!.SizeDelta = new Vector2(130f, 130f);
        knob.RaycastTarget = false;
        var stick = stickBase.GameObject.AddComponent<OnScreenStick>();
        stick.Knob = knob.Rect;
        stick.Radius = 110f;
        stick.XControl = moveX;
        stick.YControl = moveY;

        foreach (var b in buttons) Round(root.Transform, b);
        return controls;
    }

    static OnScreenButton Round(Transform parent, OnScreenButtonLayout b)
    {
        var img = UIBuilder.Image(parent, b.Control, b.Tint ?? new Color(1f, 1f, 1f, 0.22f), Sprite.Circle);
        img.Rect!.Place(b.Anchor, b.Position, new Vector2(b.Size, b.Size), new Vector2(0.5f, 0.5f));
        var text = UIBuilder.Label(img.Transform, "Label", b.Label, b.Size * 0.2f + 8f, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.9f));
        text.Bold = true;
        text.Rect!.Stretch();
        var button = img.GameObject.AddComponent<OnScreenButton>();
        button.Control = b.Control;
        return button;
    }
}
