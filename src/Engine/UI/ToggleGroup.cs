namespace Engine;

/// <summary>Keeps at most one of its toggles on (radio buttons).</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>The on toggle may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff;

    internal readonly List<Toggle> Toggles = new();

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle => Toggles.FirstOrDefault(t => t.IsAlive && t.IsOn);

    public bool AnyTogglesOn => ActiveToggle is not null;

    /// <summary>Turns every other toggle off after one turned on.</summary>
    internal void TurnedOn(Toggle on)
    {
        foreach (var t in Toggles.ToArray())
            if (t != on && t.IsAlive && t.IsOn) t.IsOn = false;
    }
}
