namespace Engine;

/// <summary>A list of handlers a UI element calls (a button's click); a handler may carry a bound int. A failing handler is logged and the rest still run.</summary>
public sealed class UIEvent
{
    readonly List<(Action? Plain, Action<int>? Bound, int Arg)> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add((listener, null, 0));

    /// <summary>Adds a handler that receives the given int each time (a level number, a slot).</summary>
    public void AddListener(Action<int> listener, int argument) => _listeners.Add((null, listener, argument));

    public void RemoveListener(Action listener) => _listeners.RemoveAll(l => l.Plain == listener);

    public void RemoveListener(Action<int> listener) => _listeners.RemoveAll(l => l.Bound == listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // Handlers may add or remove handlers while running.
        foreach (var (plain, bound, arg) in _listeners.ToArray())
        {
            try
            {
                if (plain is not null) plain();
                else bound!(arg);
            }
            catch (Exception e) { Debug.LogException(e, "UI event handler"); }
        }
    }
}

/// <summary>A list of handlers called with a value (a toggle's state, a field's text, a slider's value).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e, "UI event handler"); }
        }
    }
}
