using System.Numerics;

namespace Engine;

/// <summary>An on-screen thumbstick: dragging inside its rectangle sets two named axes in [−1, 1] by the offset from its centre.</summary>
public sealed class OnScreenStick : Component, IPointerHandler
{
    /// <summary>The axes it sets (right and up positive); a stick with none set does nothing.</summary>
    public string XControl = "", YControl = "";

    /// <summary>Offset from the centre, in UI units, that gives full deflection.</summary>
    public float Radius = 110f;

    /// <summary>Moved with the finger to show the deflection.</summary>
    public UIRect? Knob;

    int _pointer = -1;

    /// <summary>The current deflection, x right and y up, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        if (_pointer >= 0) return;
        _pointer = e.PointerId;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId == _pointer) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != _pointer) return;
        _pointer = -1;
        Apply(Vector2.Zero);
    }

    void Follow(Vector2 screen)
    {
        if (GetComponent<UIRect>()?.GetLayout() is not { } layout || !layout.ScreenToLocal(screen, out var local)) return;
        var offset = (local - (layout.Min + layout.Max) * 0.5f) / MathF.Max(Radius, 1f);
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Apply(offset);
    }

    void Apply(Vector2 v)
    {
        Value = v;
        var input = InputSystem.Of(EngineHost.Current);
        input.SetOnScreenAxis(XControl, v.X);
        input.SetOnScreenAxis(YControl, v.Y);
        if (Knob is not null) Knob.AnchoredPosition = v * Radius;
    }

    protected internal override void OnDisable()
    {
        _pointer = -1;
        Apply(Vector2.Zero);
    }
}
