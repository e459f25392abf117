namespace Engine;

/// <summary>Anything the animation pass moves each frame.</summary>
internal interface IAnimationPlayer
{
    /// <summary>Advances by this frame's time (scaled or unscaled, as the player chooses) and writes its pose.</summary>
    void Tick();
}

/// <summary>Per-host animation pass: every enabled animator and clip player, after navigation and before late updates.</summary>
internal sealed class AnimationSystem : IFrameSystem
{
    readonly List<IAnimationPlayer> _players = new();
    readonly List<IAnimationPlayer> _snapshot = new();

    AnimationSystem(EngineHost host) => host.AddSystem(this, FramePhase.Animation);

    public static AnimationSystem Of(EngineHost host) => host.Service(static h => new AnimationSystem(h));

    public void Add(IAnimationPlayer p) { if (!_players.Contains(p)) _players.Add(p); }

    public void Remove(IAnimationPlayer p) => _players.Remove(p);

    public void OnFrame(FramePhase phase)
    {
        // A copy: events may enable, disable or destroy players mid-pass.
        _snapshot.Clear();
        _snapshot.AddRange(_players);
        foreach (var p in _snapshot)
        {
            if (p is Component { IsActiveAndEnabled: false }) continue;
            try { p.Tick(); }
            catch (Exception e) { Debug.LogException(e, $"Animation of {p}"); }
        }
    }
}
