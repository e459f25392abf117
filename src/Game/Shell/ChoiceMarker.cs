using Engine;

namespace Game.Shell;

/// <summary>Shows a selection mark while a saved key holds this choice's value (and, when a gate is set, while the gate object is shown).</summary>
public sealed class ChoiceMarker : Component
{
    public string Key = "";
    public int Value;

    /// <summary>The mark shown for the chosen item.</summary>
    public GameObject? Marker;

    /// <summary>Optional: the mark shows only while this object is active (a choice made in this visit reveals the play button).</summary>
    public GameObject? Gate;

    protected override void LateUpdate()
    {
        if (Marker is null) return;
        bool on = Prefs.GetInt(Key) == Value && (Gate is null || Gate.ActiveSelf);
        if (Marker.ActiveSelf != on) Marker.SetActive(on);
    }
}
