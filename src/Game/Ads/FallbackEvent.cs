namespace Game.Ads;

/// <summary>A waterfall's step-down event: the format's own load operation subscribes while a tier's answer is pending.</summary>
public sealed class FallbackEvent
{
    Action? _handlers;

    public void Add(Action handler) => _handlers += handler;

    public void Remove(Action handler) => _handlers -= handler;

    /// <summary>Runs every subscription; raising does not remove them.</summary>
    public void Raise() => _handlers?.Invoke();

    /// <summary>How many subscriptions are pending.</summary>
    public int Count => _handlers?.GetInvocationList().Length ?? 0;

    public void Clear() => _handlers = null;
}
