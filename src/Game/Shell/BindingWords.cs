/*
 * Turns controls and their input sources into the words shown to a player. Control looks up a
 * control's name, and Element picks the wording by the kind of source: a key, a pair of keys, a
 * whole axis or one half of an axis. Tables supply the names that need special wording; a key or
 * axis missing from them falls back to its enum name, split into words by Spaced. A new enum
 * member therefore still gets a readable label without a table entry.
 */
using Engine;

namespace Game.Shell;

/// <summary>How the controls screen names controls and their sources for a player: "Fire (trigger)", "Left Click", "Pad A".</summary>
public static class BindingWords
{
    // Controls whose internal names speak of devices or mechanisms rather than what the player does.
    static readonly Dictionary<string, string> Controls = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Joystick Move X"] = "Move Sideways (stick)",
        ["Joystick Move Y"] = "Move Forward (stick)",
        ["Mouse X"] = "Look Sideways",
        ["Mouse Y"] = "Look Up / Down",
        ["Joystick Look X"] = "Look Sideways (stick)",
        ["Joystick Look Y"] = "Look Up / Down (stick)",
        ["Xbox R Trigger"] = "Fire (trigger)",
        ["Xbox L Trigger"] = "Aim (trigger)",
        ["Zoom"] = "Aim",
        ["Toggle Deadzone Aiming"] = "Free Aim On / Off",
        ["Mouse Scroll Wheel"] = "Cycle Weapons",
        ["Xbox Dpad X"] = "Weapon Pad Left / Right",
        ["Xbox Dpad Y"] = "Weapon Pad Up / Down",
        ["Toggle Camera"] = "Change View",
        ["Select Next Grenade"] = "Next Grenade",
        ["UI Up"] = "Menu Up",
        ["UI Down"] = "Menu Down",
        ["UI Left"] = "Menu Left",
        ["UI Right"] = "Menu Right",
        ["Submit"] = "Confirm",
        ["Cancel"] = "Back",
    };

    /// <summary>
    /// Only keys whose enum name would read badly need an entry; Key derives the rest. The indexer
    /// form lets a repeated key silently replace the earlier text instead of throwing.
    /// </summary>
    static readonly Dictionary<KeyCode, string> Keys = new()
    {
        [KeyCode.Mouse0] = "Left Click", [KeyCode.Mouse1] = "Right Click", [KeyCode.Mouse2] = "Middle Click",
        [KeyCode.Mouse3] = "Mouse Back", [KeyCode.Mouse4] = "Mouse Forward",
        [KeyCode.GamepadA] = "Pad A", [KeyCode.GamepadB] = "Pad B", [KeyCode.GamepadX] = "Pad X", [KeyCode.GamepadY] = "Pad Y",
        [KeyCode.GamepadLeftBumper] = "Pad LB", [KeyCode.GamepadRightBumper] = "Pad RB",
        [KeyCode.GamepadBack] = "Pad View", [KeyCode.GamepadStart] = "Pad Menu", [KeyCode.GamepadGuide] = "Pad Home",
        [KeyCode.GamepadLeftStick] = "Left Stick Press", [KeyCode.GamepadRightStick] = "Right Stick Press",
        [KeyCode.GamepadDpadUp] = "D-Pad Up", [KeyCode.GamepadDpadDown] = "D-Pad Down",
        [KeyCode.GamepadDpadLeft] = "D-Pad Left", [KeyCode.GamepadDpadRight] = "D-Pad Right",
        [KeyCode.Return] = "Enter", [KeyCode.Escape] = "Esc", [KeyCode.KeypadEnter] = "Num Enter",
        [KeyCode.LeftControl] = "Left Ctrl", [KeyCode.RightControl] = "Right Ctrl",
        [KeyCode.LeftBracket] = "[", [KeyCode.RightBracket] = "]", [KeyCode.Minus] = "-", [KeyCode.Equals] = "=",
        [KeyCode.Backslash] = "\\", [KeyCode.Semicolon] = ";", [KeyCode.Quote] = "'", [KeyCode.BackQuote] = "`",
        [KeyCode.Comma] = ",", [KeyCode.Period] = ".", [KeyCode.Slash] = "/",
    };

    /// <summary>
    /// Names for a whole axis. Half also builds on them for axes that have no wording of their own
    /// for each direction.
    /// </summary>
    static readonly Dictionary<InputAxis, string> Axes = new()
    {
        [InputAxis.MouseX] = "Mouse Sideways", [InputAxis.MouseY] = "Mouse Up / Down", [InputAxis.MouseScroll] = "Mouse Wheel",
        [InputAxis.GamepadLeftStickX] = "Left Stick Sideways", [InputAxis.GamepadLeftStickY] = "Left Stick Forward",
        [InputAxis.GamepadRightStickX] = "Right Stick Sideways", [InputAxis.GamepadRightStickY] = "Right Stick Up / Down",
        [InputAxis.GamepadLeftTrigger] = "Pad LT", [InputAxis.GamepadRightTrigger] = "Pad RT",
        [InputAxis.GamepadDpadX] = "D-Pad Left / Right", [InputAxis.GamepadDpadY] = "D-Pad Up / Down",
    };

    /// <summary>The control as a player reads it.</summary>
    public static string Control(string control) => Controls.TryGetValue(control, out var name) ? name : control;

    /// <summary>One source as a player reads it: "Space", "Left Click", "Pad A", "Left Stick Up".</summary>
    public static string Element(BindingElement e) => e.Kind switch
    {
        BindingElement.Kinds.Key => Key(e.Key),
        BindingElement.Kinds.KeyPair => Key(e.Negative) + " / " + Key(e.Key),
        _ => e.Half == 0 ? Axis(e.Axis) : Half(e.Axis, e.Half),
    };

    /// <summary>
    /// Tries the table, then the two prefixes, then plain splitting. Alpha1 gives "1", KeypadPlus
    /// gives "Num Plus" and LeftShift gives "Left Shift".
    /// </summary>
    static string Key(KeyCode key)
    {
        // The table must come first: without it Return would read "Return" instead of "Enter", and
        // GamepadA "Gamepad A" instead of "Pad A".
        if (Keys.TryGetValue(key, out var name)) return name;
        string s = key.ToString();
        // Cuts the five letters of "Alpha", leaving the digit alone.
        if (s.StartsWith("Alpha", StringComparison.Ordinal)) return s[5..];
        if (s.StartsWith("Keypad", StringComparison.Ordinal)) return "Num " + Spaced(s[6..]);
        return Spaced(s);
    }

    /// <summary>
    /// An axis without an entry shows its enum name split into words.
    /// </summary>
    static string Axis(InputAxis axis) => Axes.TryGetValue(axis, out var name) ? name : Spaced(axis.ToString());

    /// <summary>
    /// Names one direction of an axis by the sign of half. Element sends zero to Axis instead, so
    /// here anything not above zero means the negative direction. Axes other than the sticks get a
    /// sign after their name: the scroll wheel reads "Mouse Wheel +" or "Mouse Wheel -".
    /// </summary>
    static string Half(InputAxis axis, int half) => axis switch
    {
        InputAxis.GamepadLeftStickX => half > 0 ? "Left Stick Right" : "Left Stick Left",
        InputAxis.GamepadLeftStickY => half > 0 ? "Left Stick Up" : "Left Stick Down",
        InputAxis.GamepadRightStickX => half > 0 ? "Right Stick Right" : "Right Stick Left",
        InputAxis.GamepadRightStickY => half > 0 ? "Right Stick Up" : "Right Stick Down",
        _ => Axis(axis) + (half > 0 ? " +" : " -"),
    };

    // "LeftShift" reads "Left Shift", "UpArrow" reads "Up Arrow".
    static string Spaced(string name)
    {
        // The extra four characters leave room for the spaces; the builder grows if more are
        // needed.
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // A space goes before a capital only when the character before it is not one, so a run
            // of capitals stays together. Digits are not capitals and get no space: "F10" stays
            // "F10". The test on i keeps the look back inside the string and avoids a leading
            // space.
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString();
    }
}
