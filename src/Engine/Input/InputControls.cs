namespace Engine;

/// <summary>One control a game declares: its group on the controls screen, its name and its default binding text ("W, UpArrow").</summary>
public readonly record struct ControlDefinition(string Group, string Name, string Default);

/// <summary>The controls the engine itself reads: the pointer's axes (scripts and the touch pad move them) and menu navigation (the UI's focus handling).</summary>
public static class InputControls
{
    public const string MouseX = "Mouse X", MouseY = "Mouse Y", MouseScrollWheel = "Mouse Scroll Wheel";

    public const string UILeft = "UI Left", UIRight = "UI Right", UIUp = "UI Up", UIDown = "UI Down";
    public const string Submit = "Submit", Cancel = "Cancel";

    /// <summary>The engine's own controls with their defaults; a game's table may place any of them where it likes.</summary>
    public static readonly IReadOnlyList<ControlDefinition> Own =
    [
        new("Pointer", MouseX, "MouseX"),
        new("Pointer", MouseY, "MouseY"),
        new("Pointer", MouseScrollWheel, "MouseScroll"),
        new("Menus", UIUp, "UpArrow, GamepadDpadUp, GamepadLeftStickY+"),
        new("Menus", UIDown, "DownArrow, GamepadDpadDown, GamepadLeftStickY-"),
        new("Menus", UILeft, "LeftArrow, GamepadDpadLeft, GamepadLeftStickX-"),
        new("Menus", UIRight, "RightArrow, GamepadDpadRight, GamepadLeftStickX+"),
        new("Menus", Submit, "Return, KeypadEnter, GamepadA"),
        new("Menus", Cancel, "Escape, GamepadB"),
    ];

    /// <summary>A game's controls in its order, then those of the engine's own it left out; a name given twice throws.</summary>
    internal static IReadOnlyList<ControlDefinition> Complete(IEnumerable<ControlDefinition> game)
    {
        var list = new List<ControlDefinition>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var c in game)
        {
            if (!names.Add(c.Name)) throw new ArgumentException($"The control \"{c.Name}\" is declared twice.", nameof(game));
            list.Add(c);
        }
        foreach (var c in Own)
            if (names.Add(c.Name)) list.Add(c);
        return list;
    }
}
