using System.Numerics;

namespace Engine;

/// <summary>The root of the on-screen sticks and buttons: shows them only while <see cref="Input.OnScreenControlsEnabled"/> is on.</summary>
public sealed class OnScreenControls : Component
{
    protected internal override void Update()
    {
        bool show = Input.OnScreenControlsEnabled;
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf != show) child.GameObject.SetActive(show);
    }

    /// <summary>Builds the standard layout under a screen canvas: move stick bottom left, look pad on the right, action buttons by the right thumb.</summary>
    public static OnScreenControls CreateDefault(Transform canvas)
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

        Round(root.Transform, InputControls.Sprint, "SPRINT", Vector2.Zero, new Vector2(230f, 470f), 120f);
        var right = new Vector2(1f, 0f);
        Round(root.Transform, InputControls.Fire, "FIRE", right, new Vector2(-240f, 240f), 200f, new Color(0.9f, 0.25f, 0.2f, 0.45f));
        Round(root.Transform, InputControls.Zoom, "AIM", right, new Vector2(-470f, 140f), 130f);
        Round(root.Transform, InputControls.Reload, "RELOAD", right, new Vector2(-470f, 330f), 110f);
        Round(root.Transform, InputControls.Jump, "JUMP", right, new Vector2(-110f, 450f), 130f);
        Round(root.Transform, InputControls.Crouch, "CROUCH", right, new Vector2(-290f, 470f), 110f);
        Round(root.Transform, InputControls.ThrowGrenade, "NADE", right, new Vector2(-620f, 120f), 110f);
        Round(root.Transform, InputControls.SelectNextWeapon, "SWAP", right, new Vector2(-620f, 300f), 100f);
        Round(root.Transform, InputControls.Use, "USE", right, new Vector2(-460f, 520f), 100f);
        Round(root.Transform, InputControls.Pause, "II", Vector2.One, new Vector2(-90f, -90f), 100f);
        return controls;
    }

    static OnScreenButton Round(Transform parent, string control, string label, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var img = UIBuilder.Image(parent, control, color ?? new Color(1f, 1f, 1f, 0.22f), Sprite.Circle);
        img.Rect!.Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var text = UIBuilder.Label(img.Transform, "Label", label, size * 0.2f + 8f, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.9f));
        text.Bold = true;
        text.Rect!.Stretch();
        var button = img.GameObject.AddComponent<OnScreenButton>();
        button.Control = control;
        return button;
    }
}
