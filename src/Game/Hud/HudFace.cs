using Engine;

namespace Game.Hud;

/// <summary>
/// Puts the HUD face and outline on every text of its canvas when the HUD first shows, so the parts that other HUD
/// code adds to the canvas (counters, toggles) share one look without each styling itself.
/// </summary>
public sealed class HudFace : Component
{
    protected override void Start()
    {
        foreach (var text in GetComponentsInChildren<Text>(includeInactive: true))
            if (text.FontFile is null) HudStyle.Apply(text);
    }
}
