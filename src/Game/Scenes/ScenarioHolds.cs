using Engine;

namespace Game.Scenes;

/// <summary>Lets a scenario script keep a control held across later steps (walk forward while tapping Sprint), by "invoke".</summary>
public sealed class ScenarioHolds : Component
{
    public void Hold(string control) => ScriptedInput.Hold(control, true);

    public void Release(string control) => ScriptedInput.Hold(control, false);

    /// <summary>Holds a virtual axis, given as "NAME=VALUE", until released with the name alone.</summary>
    public void Axis(string nameAndValue)
    {
        int eq = nameAndValue.LastIndexOf('=');
        if (eq < 0) { ScriptedInput.SetAxis(nameAndValue, null); return; }
        if (float.TryParse(nameAndValue[(eq + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v))
            ScriptedInput.SetAxis(nameAndValue[..eq], v);
    }
}
