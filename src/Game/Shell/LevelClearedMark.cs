using Engine;

namespace Game.Shell;

/// <summary>Marks a level tile as finished (a green tick, "CLEARED") when its slot lies below the unlocked one, so done levels look unlike the next.</summary>
public sealed class LevelClearedMark : Component
{
    /// <summary>The tile's level slot (0-based).</summary>
    public int Slot;

    public GameObject? Mark;
    public Text? Caption;

    /// <summary>Highest slot a level button can be; a stored unlock beyond it leaves the last button as the next one.</summary>
    public int LastSlot = 19;

    /// <summary>Whether the mark shows now.</summary>
    public bool Cleared { get; private set; }

    protected override void OnEnable()
    {
        int next = Math.Clamp(Prefs.GetInt(SavedKeys.Unlocked), 0, LastSlot);
        Cleared = Slot < next;
        Mark?.SetActive(Cleared);
        if (Caption is not null) Caption.Value = Cleared ? "CLEARED" : "LEVEL";
    }
}
