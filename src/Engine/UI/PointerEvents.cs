using System.Numerics;

namespace Engine;

/// <summary>One pointer (mouse, touch or scripted) as seen by a UI element.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse; scripted pointers count from 1000.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Position in window pixels, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsDown { get; internal set; }
}

/// <summary>A UI component that reacts to pointers; it receives the events of graphics on its object and its children. Methods left out do nothing.</summary>
public interface IPointerHandler
{
    void OnPointerEnter(PointerEventData e) { }
    void OnPointerExit(PointerEventData e) { }
    void OnPointerDown(PointerEventData e) { }
    void OnPointerUp(PointerEventData e) { }
    /// <summary>Released over the element it went down on.</summary>
    void OnPointerClick(PointerEventData e) { }
    /// <summary>Moved while down (sent to the element it went down on).</summary>
    void OnDrag(PointerEventData e) { }
}

/// <summary>A direction of keyboard or gamepad focus movement.</summary>
public enum MoveDirection { None, Left, Right, Up, Down }
