using Engine;

namespace Game.Shell;

/// <summary>Holds the in-memory profile record on the toolbox's object.</summary>
public sealed class DB : Component
{
    public Prefs_Data prefs = new();

    public Prefs_Data Prefs
    {
        get => prefs;
        set => prefs = value;
    }
}
