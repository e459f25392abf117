namespace Engine;

/// <summary>A physical key, mouse button or gamepad button, named as in the bindings file.</summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Return, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, CapsLock,
    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Quote, BackQuote, Comma, Period, Slash,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod,

    /// <summary>Left mouse button.</summary>
    Mouse0,
    /// <summary>Right mouse button.</summary>
    Mouse1,
    /// <summary>Middle mouse button.</summary>
    Mouse2,
    Mouse3,
    Mouse4,

    /// <summary>Bottom face button (A on an Xbox pad).</summary>
    GamepadA,
    /// <summary>Right face button.</summary>
    GamepadB,
    /// <summary>Left face button.</summary>
    GamepadX,
    /// <summary>Top face button.</summary>
    GamepadY,
    GamepadLeftBumper,
    GamepadRightBumper,
    GamepadBack,
    GamepadStart,
    GamepadGuide,
    /// <summary>Left stick pressed in.</summary>
    GamepadLeftStick,
    /// <summary>Right stick pressed in.</summary>
    GamepadRightStick,
    GamepadDpadUp,
    GamepadDpadDown,
    GamepadDpadLeft,
    GamepadDpadRight,
}

/// <summary>An analogue device value a control can be bound to.</summary>
public enum InputAxis
{
    /// <summary>Horizontal pointer movement this frame, in pixels times the mouse sensitivity (right positive).</summary>
    MouseX,
    /// <summary>Vertical pointer movement this frame, in pixels times the mouse sensitivity (up positive unless inverted).</summary>
    MouseY,
    /// <summary>Scroll-wheel notches this frame (away from the player positive).</summary>
    MouseScroll,
    /// <summary>Left stick, −1 left to +1 right.</summary>
    GamepadLeftStickX,
    /// <summary>Left stick, −1 down to +1 up.</summary>
    GamepadLeftStickY,
    GamepadRightStickX,
    GamepadRightStickY,
    /// <summary>Left trigger, 0 released to 1 fully pulled.</summary>
    GamepadLeftTrigger,
    GamepadRightTrigger,
    /// <summary>D-pad as an axis: −1 left, +1 right.</summary>
    GamepadDpadX,
    /// <summary>D-pad as an axis: −1 down, +1 up.</summary>
    GamepadDpadY,
}

internal static class InputEnums
{
    /// <summary>One past the largest key code, for state arrays.</summary>
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    public static readonly int AxisCount = Enum.GetValues<InputAxis>().Length;

    /// <summary>Pointer deltas add up over sources instead of the strongest one winning.</summary>
    public static bool IsDelta(InputAxis axis) => axis is InputAxis.MouseX or InputAxis.MouseY or InputAxis.MouseScroll;
}
