/*
 * Reads keyboard, mouse and one gamepad through Raylib into the input layer's per-frame state. The
 * input layer clears its key and axis arrays, calls Poll to fill them, works out its controls, and
 * calls ApplyCursor at the end of the frame. Static tables pair engine key codes with Raylib's,
 * and Poll walks them to write each key's state. The two calls share _skipNextDelta: a capture
 * change at the end of one frame suppresses the mouse movement read in the next. Both do nothing
 * useful until Raylib reports a ready window.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>Devices of the input layer: something that fills a frame's key, axis, pointer and text state.</summary>
internal interface IInputDevices
{
    /// <summary>
    /// The caller has already zeroed keys, axes, typed text, mouse delta and scroll, so whatever an
    /// implementation leaves unwritten reads as released or zero. Mouse position and window size
    /// are not cleared and keep their last values.
    /// </summary>
    void Poll(InputSystem into);

    /// <summary>Captures or frees the pointer; returns whether it is captured now.</summary>
    bool ApplyCursor(bool wanted);
}

/// <summary>Keyboard, mouse and gamepad read through the window (nothing happens until a window is open).</summary>
internal sealed class RaylibDevices : IInputDevices
{
    /// <summary>
    /// Each key code may appear only once across these tables, because polling assigns the state
    /// instead of combining it: a second entry would overwrite the first.
    /// </summary>
    static readonly (KeyCode Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    static readonly (KeyCode Key, MouseButton Button)[] MouseMap =
    [
        (KeyCode.Mouse0, MouseButton.Left), (KeyCode.Mouse1, MouseButton.Right), (KeyCode.Mouse2, MouseButton.Middle),
        (KeyCode.Mouse3, MouseButton.Side), (KeyCode.Mouse4, MouseButton.Extra),
    ];
    /// <summary>
    /// Trigger1 is the bumper on each side; the analogue triggers are read as axes in PollGamepad.
    /// </summary>
    static readonly (KeyCode Key, GamepadButton Button)[] PadMap =
    [
        (KeyCode.GamepadA, GamepadButton.RightFaceDown), (KeyCode.GamepadB, GamepadButton.RightFaceRight),
        (KeyCode.GamepadX, GamepadButton.RightFaceLeft), (KeyCode.GamepadY, GamepadButton.RightFaceUp),
        (KeyCode.GamepadLeftBumper, GamepadButton.LeftTrigger1), (KeyCode.GamepadRightBumper, GamepadButton.RightTrigger1),
        (KeyCode.GamepadBack, GamepadButton.MiddleLeft), (KeyCode.GamepadGuide, GamepadButton.Middle),
        (KeyCode.GamepadStart, GamepadButton.MiddleRight), (KeyCode.GamepadLeftStick, GamepadButton.LeftThumb),
        (KeyCode.GamepadRightStick, GamepadButton.RightThumb), (KeyCode.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (KeyCode.GamepadDpadDown, GamepadButton.LeftFaceDown), (KeyCode.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];

    bool _windowSeen, _padLogged, _cursorCaptured;
    /// <summary>
    /// Slot of the gamepad read last, or −1 for none.
    /// </summary>
    int _pad = -1;
    // Some drivers report 0 for a trigger until it is first touched, then −1 at rest.
    bool _leftTriggerMoved, _rightTriggerMoved;

    public void Poll(InputSystem s)
    {
        if (!Raylib.IsWindowReady()) return;
        if (!_windowSeen)
        {
            _windowSeen = true;
            Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it must not close the window
        }
        s.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // A key pressed and released between two frames still counts as down for one frame.
        foreach (var (key, rl) in KeyMap)
            s.KeyDown[(int)key] = Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl);
        foreach (var (key, b) in MouseMap)
            s.KeyDown[(int)key] = Raylib.IsMouseButtonDown(b) || Raylib.IsMouseButtonPressed(b);

        s.MousePosition = Raylib.GetMousePosition();
        // Capturing or releasing the pointer warps it to the window centre; that jump is not the player's movement.
        s.MouseDelta = _skipNextDelta ? System.Numerics.Vector2.Zero : Raylib.GetMouseDelta();
        // Cleared only once a poll has used it, so exactly one delta is dropped per capture
        // change.
        _skipNextDelta = false;
        s.MouseScroll = Raylib.GetMouseWheelMove();

        // Drains Raylib's queue of typed characters, which returns 0 when empty. Code points above
        // 0xFFFF do not fit in one char and are dropped: 0xE9 is appended, 0x1F600 is not.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch is > 0 and < 0x10000) s.AppendChar((char)ch);

        PollGamepad(s);
    }

    void PollGamepad(InputSystem s)
    {
        int pad = -1;
        // The lowest available slot wins: with pads in slots 1 and 3, slot 1 is read.
        for (int i = 0; i < 4 && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        if (pad != _pad)
        {
            if (pad >= 0) Debug.Log($"Gamepad connected: {Raylib.GetGamepadName_(pad)}.");
            else if (!_padLogged) Debug.Log("No gamepad connected; playing with keyboard, mouse and on-screen controls.");
            else Debug.Log("Gamepad disconnected.");
            _padLogged = true;
            _pad = pad;
            // A newly chosen pad may not have reported its triggers yet, so what the previous one
            // showed must not carry over.
            _leftTriggerMoved = _rightTriggerMoved = false;
        }
        if (pad < 0) return;

        foreach (var (key, b) in PadMap)
            s.KeyDown[(int)key] = Raylib.IsGamepadButtonDown(pad, b) || Raylib.IsGamepadButtonPressed(pad, b);

        s.Axes[(int)InputAxis.GamepadLeftStickX] = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        // Raylib's stick Y grows downward, while the engine's axis is positive upward, so a raw
        // −0.8 becomes 0.8.
        s.Axes[(int)InputAxis.GamepadLeftStickY] = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        s.Axes[(int)InputAxis.GamepadRightStickX] = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX);
        s.Axes[(int)InputAxis.GamepadRightStickY] = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY);
        s.Axes[(int)InputAxis.GamepadLeftTrigger] = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger), ref _leftTriggerMoved);
        s.Axes[(int)InputAxis.GamepadRightTrigger] = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger), ref _rightTriggerMoved);
    }

    /// <summary>
    /// Maps the raw range −1 to 1 onto 0 to 1: −1 gives 0, 0 gives 0.5 and 1 gives 1. Until a
    /// non-zero value arrives the result stays 0; otherwise an untouched trigger reporting 0 would
    /// read 0.5, which CollectElement counts as held.
    /// </summary>
    static float Trigger(float raw, ref bool moved)
    {
        if (raw != 0f) moved = true;
        return moved ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    bool _skipNextDelta;

    public bool ApplyCursor(bool wanted)
    {
        if (!Raylib.IsWindowReady()) return false;
        // Losing focus frees the pointer even while capture is wanted, and regaining focus
        // captures it again.
        bool capture = wanted && Raylib.IsWindowFocused();
        // Acts only on a change; repeating it each frame would set the skip flag every time and
        // mouse look would stop.
        if (capture != _cursorCaptured)
        {
            if (capture) Raylib.DisableCursor(); else Raylib.EnableCursor();
            _cursorCaptured = capture;
            _skipNextDelta = true;
        }
        return _cursorCaptured;
    }

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // These runs rely on both enums listing the keys consecutively in the same order, so i = 2
        // pairs C with C. Inserting a member inside a KeyCode run would shift the later pairs.
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        map.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide), (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
        ]);
        return map.ToArray();
    }
}
