/*
 * Polls the stored name in LateUpdate, so edits reach the label without an event.
 */
using Engine;

namespace Game.Shell;

/// <summary>Keeps a label showing the player's in-memory name.</summary>
public sealed class PlayerNameLabel : Component
{
    public Text? Label;

    protected override void LateUpdate()
    {
        if (Label is null) return;
        string name = Toolbox.DB.Alive() ? Toolbox.DB!.Prefs.PlayerName : PlayerProfile.Placeholder;
        // Clearing the name field stores "" until Save runs, so the placeholder shows meanwhile.
        string text = name.Length == 0 ? PlayerProfile.Placeholder : name;
        if (Label.Value != text) Label.Value = text;
    }
}
