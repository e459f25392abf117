namespace Engine;

/// <summary>An on-screen button held by a finger or the mouse; it drives a named control like a key would.</summary>
public sealed class OnScreenButton : Component, IPointerHandler
{
    /// <summary>The name of the control it holds down; a button with none does nothing.</summary>
    public string Control = "";

    readonly HashSet<int> _pointers = new();

    public bool IsHeld => _pointers.Count > 0;

    public void OnPointerDown(PointerEventData e)
    {
        _pointers.Add(e.PointerId);
        InputSystem.Of(EngineHost.Current).SetOnScreenButton(Control, true);
    }

    // A finger that slides off keeps the button down until it lifts, as on a phone.
    public void OnPointerUp(PointerEventData e)
    {
        _pointers.Remove(e.PointerId);
        if (_pointers.Count == 0) InputSystem.Of(EngineHost.Current).SetOnScreenButton(Control, false);
    }

    protected internal override void OnDisable()
    {
        if (_pointers.Count == 0) return;
        _pointers.Clear();
        InputSystem.Of(EngineHost.Current).SetOnScreenButton(Control, false);
    }
}
