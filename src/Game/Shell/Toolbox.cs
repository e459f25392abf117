using Game.Runtime;
using Engine;

namespace Game.Shell;

/// <summary>Makes its object's <see cref="Shell.DB"/> the run-wide one and keeps the object alive across scene loads.</summary>
public sealed class Toolbox : Component
{
    /// <summary>The profile holder of the last toolbox created.</summary>
    public static DB? DB
    {
        get => GameSession.Find<ShellSession>()?.DB;
        private set => GameSession.Get<ShellSession>().DB = value;
    }

    // No check for an earlier toolbox: a second one simply takes over the static reference.
    protected override void Awake()
    {
        DB = GetComponent<DB>();
        DontDestroyOnLoad(GameObject);
    }
}
