using Engine;

namespace Game.Shell;

/// <summary>Which device a binding slot listens to on the controls screen.</summary>
public enum SlotDevice { KeyboardMouse, Gamepad }

/// <summary>
/// The controls screen's rules for changing a binding: a row shows two keyboard-and-mouse slots and one gamepad slot;
/// a press replaces one slot and keeps the rest of the binding; two gameplay controls sharing a source conflict.
/// </summary>
public static class BindingSlots
{
    /// <summary>Keyboard-and-mouse slots per row, then one gamepad slot.</summary>
    public const int KeyboardSlots = 2;

    /// <summary>The menus' own controls may share keys with gameplay (Return, Escape, the arrows): they never conflict with it.</summary>
    public const string MenusGroup = "Menus";

    public static SlotDevice DeviceOf(BindingElement e) => e.Kind switch
    {
        BindingElement.Kinds.Axis => e.Axis is InputAxis.MouseX or InputAxis.MouseY or InputAxis.MouseScroll ? SlotDevice.KeyboardMouse : SlotDevice.Gamepad,
        BindingElement.Kinds.Key => e.Key >= KeyCode.GamepadA ? SlotDevice.Gamepad : SlotDevice.KeyboardMouse,
        _ => SlotDevice.KeyboardMouse,
    };

    /// <summary>A control read as an axis (sticks, mouse motion, triggers): its slots take axes, not keys.</summary>
    public static bool IsAxisControl(InputBinding binding) =>
        binding.Defaults.Any(e => e is { Kind: BindingElement.Kinds.Axis, Half: 0 });

    /// <summary>The element shown in a slot (0 and 1 keyboard and mouse, 2 gamepad), or null when empty.</summary>
    public static BindingElement? InSlot(IReadOnlyList<BindingElement> elements, int slot)
    {
        var device = slot < KeyboardSlots ? SlotDevice.KeyboardMouse : SlotDevice.Gamepad;
        int index = slot < KeyboardSlots ? slot : 0;
        foreach (var e in elements)
            if (DeviceOf(e) == device && index-- == 0) return e;
        return null;
    }

    /// <summary>The binding with one slot replaced by the element (null clears the slot); every other source keeps its place.</summary>
    public static List<BindingElement> Replace(IReadOnlyList<BindingElement> elements, int slot, BindingElement? element)
    {
        var result = elements.ToList();
        var old = InSlot(elements, slot);
        int at = old is { } o ? result.IndexOf(o) : -1;
        if (at >= 0) result.RemoveAt(at);
        if (element is { } e)
        {
            // A source already elsewhere in this binding moves into the slot rather than appearing twice.
            result.Remove(e);
            at = Math.Clamp(at < 0 ? InsertionPoint(result, slot) : Math.Min(at, result.Count), 0, result.Count);
            result.Insert(at, e);
        }
        return result;
    }

    // An empty keyboard slot goes after the other keyboard sources; an empty gamepad slot goes last.
    static int InsertionPoint(List<BindingElement> elements, int slot)
    {
        if (slot >= KeyboardSlots) return elements.Count;
        int last = elements.FindLastIndex(e => DeviceOf(e) == SlotDevice.KeyboardMouse);
        return last + 1;
    }

    /// <summary>The sources bound to more than one gameplay control, each with the controls that share it.</summary>
    public static Dictionary<BindingElement, List<string>> Conflicts(IEnumerable<InputBinding> bindings)
    {
        var users = new Dictionary<BindingElement, List<string>>();
        foreach (var b in bindings)
        {
            if (b.Group == MenusGroup) continue;
            foreach (var e in b.Elements.Distinct())
            {
                if (!users.TryGetValue(e, out var list)) users[e] = list = new List<string>();
                list.Add(b.Control);
            }
        }
        foreach (var key in users.Where(kv => kv.Value.Count < 2).Select(kv => kv.Key).ToList()) users.Remove(key);
        return users;
    }
}
