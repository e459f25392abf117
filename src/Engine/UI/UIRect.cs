using System.Numerics;

namespace Engine;

/// <summary>A screen rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>Where an element sits: its local rectangle (UI units around its pivot, y up) and the matrix to window pixels.</summary>
public readonly record struct UILayout(Matrix3x2 LocalToScreen, Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    /// <summary>A point of the local rectangle given in 0–1 of its width and height, in window pixels.</summary>
    public Vector2 PointAt(Vector2 normalized) => Vector2.Transform(Min + (Max - Min) * normalized, LocalToScreen);

    /// <summary>A window point in the element's local UI units; false when the element is squashed flat.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>The window point lies inside the (possibly rotated) rectangle.</summary>
    public bool Contains(Vector2 screen) =>
        ScreenToLocal(screen, out var p) && p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>The axis-aligned box around the rectangle's four corners, in window pixels.</summary>
    public ScreenRect Bounds
    {
        get
        {
            var a = Vector2.Transform(Min, LocalToScreen);
            var b = Vector2.Transform(new Vector2(Max.X, Min.Y), LocalToScreen);
            var c = Vector2.Transform(Max, LocalToScreen);
            var d = Vector2.Transform(new Vector2(Min.X, Max.Y), LocalToScreen);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }
}

/// <summary>Rectangle layout of a UI element inside its parent: anchors, pivot, offset, size, rotation. Units are those of the 1920×1080 reference screen, y up, angles counter-clockwise.</summary>
public sealed class UIRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0–1).</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle (0–1).</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle, as a fraction of its size, that sits on the anchors and that it rotates about.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in UI units.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size beyond the distance between the anchors, in UI units (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Scale about the pivot (children scale with it).</summary>
    public Vector2 Scale = Vector2.One;

    /// <summary>Fills the parent, inset by the given margin in UI units.</summary>
    public UIRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0–1 each), placed at an offset with a fixed size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Where this element is this frame, or null when it is not under an enabled canvas that can be placed on screen.</summary>
    public UILayout? GetLayout()
    {
        var canvas = Canvas.RootOf(Transform);
        if (canvas is null || !canvas.TryGetRoot(UIInput.Of(EngineHost.Current).ScreenSize, out var root, out var toScreen)) return null;
        var local = LocalFrame(Transform, canvas.Transform, root);
        return new UILayout(local.ToCanvas * toScreen, local.Min, local.Max);
    }

    /// <summary>The bounding box on screen in window pixels, or null when not placed.</summary>
    public ScreenRect? GetScreenRect() => GetLayout()?.Bounds;

    /// <summary>The rectangle's size in UI units this frame (zero when not placed).</summary>
    public Vector2 Size => GetLayout()?.Size ?? Vector2.Zero;

    static Frame LocalFrame(Transform t, Transform canvas, Frame root)
    {
        if (t == canvas) return root;
        var parent = t.Parent is { } p ? LocalFrame(p, canvas, root) : root;
        return Frame.Child(t.GameObject.GetComponent<UIRect>(), parent);
    }

    /// <summary>A rectangle in its own units (around its pivot) and the matrix to canvas units.</summary>
    internal readonly record struct Frame(Matrix3x2 ToCanvas, Vector2 Min, Vector2 Max)
    {
        /// <summary>The frame of a child inside this one; an object without a rectangle fills its parent.</summary>
        public static Frame Child(UIRect? r, in Frame parent)
        {
            if (r is null) return parent;
            var pSize = parent.Max - parent.Min;
            var aMin = parent.Min + r.AnchorMin * pSize;
            var aMax = parent.Min + r.AnchorMax * pSize;
            var size = aMax - aMin + r.SizeDelta;
            var pivotPos = aMin + (aMax - aMin) * r.Pivot + r.AnchoredPosition;
            var local = Matrix3x2.CreateScale(r.Scale) * Matrix3x2.CreateRotation(r.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivotPos);
            return new Frame(local * parent.ToCanvas, -size * r.Pivot, size * (Vector2.One - r.Pivot));
        }
    }
}
