namespace Engine;

/// <summary>An on-screen area where dragging looks around: the drag adds to pointer-delta controls like moving the mouse.</summary>
public sealed class OnScreenTouchPad : Component, IPointerHandler
{
    public string XControl = InputControls.MouseX;
    public string YControl = InputControls.MouseY;

    /// <summary>Control units per window pixel dragged.</summary>
    public float Sensitivity = 0.1f;

    public void OnDrag(PointerEventData e)
    {
        var input = InputSystem.Of(EngineHost.Current);
        input.AddOnScreenDelta(XControl, e.Delta.X * Sensitivity);
        // Window y grows downward; dragging up looks up.
        input.AddOnScreenDelta(YControl, -e.Delta.Y * Sensitivity);
    }
}
