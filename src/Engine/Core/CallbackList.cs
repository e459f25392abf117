namespace Engine;

/// <summary>Components that receive one per-frame callback, kept in call order; changes made during a pass take effect at the next pass.</summary>
internal sealed class CallbackList(int slot)
{
    readonly List<Component> _items = new();
    readonly List<Component> _pending = new();
    bool _dirty;

    static readonly Comparison<Component> ByOrder = static (a, b) =>
    {
        int c = a.Info.Order.CompareTo(b.Info.Order);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    public void Add(Component c)
    {
        if (c.InList[slot]) return;
        c.InList[slot] = true;
        _pending.Add(c);
    }

    public void Remove(Component c)
    {
        if (!c.InList[slot]) return;
        c.InList[slot] = false;
        _dirty = true;
    }

    /// <summary>Applies the adds and removes made since the last pass; call before iterating.</summary>
    public void Prepare()
    {
        if (_dirty)
        {
            // By hand: a predicate reading the slot would be a new delegate every time a component leaves.
            int kept = 0;
            for (int i = 0; i < _items.Count; i++)
                if (_items[i].InList[slot]) _items[kept++] = _items[i];
            _items.RemoveRange(kept, _items.Count - kept);
            _dirty = false;
        }
        if (_pending.Count > 0)
        {
            foreach (var c in _pending)
                if (c.InList[slot] && !_items.Contains(c)) _items.Add(c);
            _pending.Clear();
            _items.Sort(ByOrder);
        }
    }

    /// <summary>Which per-frame callback this list calls (a slot of <see cref="Lifecycle"/>).</summary>
    public int Slot => slot;

    public int Count => _items.Count;

    /// <summary>The component at i, or null if it left the list during this pass.</summary>
    public Component? this[int i]
    {
        get
        {
            var c = _items[i];
            return c.InList[slot] ? c : null;
        }
    }

    public void Clear()
    {
        foreach (var c in _items) c.InList[slot] = false;
        foreach (var c in _pending) c.InList[slot] = false;
        _items.Clear();
        _pending.Clear();
    }
}
