using Engine;
using Game.Ui;

namespace Game.Shell;

/// <summary>Edits the in-memory player name; the profile panel must be a top-level object of its own, since Save switches off the topmost object above it.</summary>
public sealed class PlayerProfile : Component
{
    /// <summary>Longest name the field accepts.</summary>
    public const int MaxNameLength = 20;

    /// <summary>The name an empty entry becomes.</summary>
    public const string Placeholder = "PLAYER NAME";

    /// <summary>The muted hint in the empty field: a prompt, so it never reads as a name already typed.</summary>
    public const string Prompt = "Type your call sign";

    /// <summary>The name entry.</summary>
    public InputField? Textfield;

    // The default name is left out of the field, so the muted prompt shows instead of text a typed name would be added to.
    protected override void Start()
    {
        string name = Toolbox.DB!.Prefs.PlayerName;
        Textfield!.SetTextWithoutNotify(name == Placeholder ? "" : name);
    }

    /// <summary>Bound to the field's value-changed event: the name follows every keystroke.</summary>
    public void UpdateName() => Toolbox.DB!.Prefs.PlayerName = Textfield!.Text;

    /// <summary>Keeps the name (the placeholder when empty) and closes the panel.</summary>
    public void Save()
    {
        if (Textfield!.Text.Length == 0) Toolbox.DB!.Prefs.PlayerName = Placeholder;
        UiSounds.Play("ButtonOther");
        Transform.Root.GameObject.SetActive(false);
    }
}
