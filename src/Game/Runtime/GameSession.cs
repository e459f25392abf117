using Engine;

namespace Game.Runtime;

/// <summary>
/// The game's run-wide state: one object per subsystem, owned by the running host, made on first use and gone with the
/// host, so that two runs in one process never see each other's flags, settings or singletons.
/// </summary>
public static class GameSession
{
    /// <summary>The running host's state object of this type, made on first use; throws when no host runs.</summary>
    public static T Get<T>() where T : class, new() => EngineHost.Current.Service(static _ => new T());

    /// <summary>As <see cref="Get{T}"/>, or null when no host runs (a singleton of an ended host reads as absent).</summary>
    public static T? Find<T>() where T : class, new() => EngineHost.CurrentOrNull?.Service(static _ => new T());
}
