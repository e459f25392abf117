using System.Numerics;

namespace Engine;

/// <summary>The game's view of the player's input: named virtual controls, raw keys, the pointer and the cursor capture.</summary>
public static class Input
{
    static InputSystem S => InputSystem.Of(EngineHost.Current);

    /// <summary>Makes the host's input layer now (start-up), so the first frame already reads every source.</summary>
    public static void Install(EngineHost host) => InputSystem.Of(host);

    /// <summary>True on every frame the control is down.</summary>
    public static bool GetButton(string control) => S.Control(control).Down;

    /// <summary>True only on the frame the control went down.</summary>
    public static bool GetButtonDown(string control) => S.Control(control).Pressed;

    /// <summary>True only on the frame the control went up.</summary>
    public static bool GetButtonUp(string control) => S.Control(control).Released;

    /// <summary>The control's value in [−1, 1]: keys ramp toward it (sensitivity) and fall back (gravity) per unscaled second; sticks pass through; pointer deltas are unbounded.</summary>
    public static float GetAxis(string control) => S.Control(control).Smoothed;

    /// <summary>The control's unsmoothed value this frame (pointer deltas in sensitivity-scaled pixels).</summary>
    public static float GetAxisRaw(string control) => S.Control(control).Raw;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>Any key or button went down this frame, or any control did; moving the mouse does not count.</summary>
    public static bool AnyKeyDown => S.AnyKeyDown;

    /// <summary>A device axis as read this frame, before any binding (rebinding screens listen to it); units as in <see cref="InputAxis"/>.</summary>
    public static float GetDeviceAxis(InputAxis axis) => (uint)axis < (uint)S.Axes.Length ? S.Axes[(int)axis] : 0f;

    /// <summary>Text typed this frame (printable and control characters as typed).</summary>
    public static string InputString => S.InputString;

    /// <summary>Pointer position in window pixels, origin top-left, y down.</summary>
    public static Vector2 MousePosition => S.MousePosition;

    /// <summary>Pointer movement this frame in window pixels, y down.</summary>
    public static Vector2 MouseDelta => S.MouseDelta;

    /// <summary>Scroll-wheel notches this frame, away from the player positive.</summary>
    public static float MouseScroll => S.MouseScroll;

    /// <summary>"Mouse X"/"Mouse Y" units per pixel of pointer movement (0.1 by default).</summary>
    public static float MouseSensitivity { get => S.MouseSensitivity; set => S.MouseSensitivity = value; }

    /// <summary>Moving the pointer up turns the view down.</summary>
    public static bool InvertMouseY { get => S.InvertMouseY; set => S.InvertMouseY = value; }

    /// <summary>Rate, in units per unscaled second, at which a key-driven axis returns to 0.</summary>
    public static float AxisGravity { get => S.AxisGravity; set => S.AxisGravity = value; }

    /// <summary>Rate, in units per unscaled second, at which a key-driven axis moves toward its key's value.</summary>
    public static float AxisSensitivity { get => S.AxisSensitivity; set => S.AxisSensitivity = value; }

    /// <summary>Set by game code: true while playing wants the pointer captured for looking; false when a menu is up. Esc clears it.</summary>
    public static bool CursorWanted { get => S.CursorWanted; set => S.CursorWanted = value; }

    /// <summary>The pointer is captured now (wanted, and the window has focus).</summary>
    public static bool CursorLocked => S.CursorLocked;

    /// <summary>Show the on-screen sticks and buttons (touch and mouse play).</summary>
    public static bool OnScreenControlsEnabled { get => S.OnScreenControlsEnabled; set => S.OnScreenControlsEnabled = value; }

    /// <summary>Raised at the Input phase on the frame Esc goes down, after the cursor is released.</summary>
    public static event Action? EscapePressed
    {
        add => S.EscapePressed += value;
        remove => S.EscapePressed -= value;
    }

    /// <summary>Window size in pixels, or null without a window.</summary>
    internal static Vector2? WindowSize => EngineHost.CurrentOrNull?.TryService<InputSystem>()?.WindowSize;
}
