namespace Engine;

/// <summary>A scene object: name, tag, layer, activation, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);
    internal bool ActiveInHierarchyCache;
    internal bool Building;
    internal Scene? OwnerScene; // set on roots only; children use their root's

    /// <summary>Creates an active root object in the running scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        Components.Add(Transform);
        ActiveSelf = true;
        ActiveInHierarchyCache = true;
        EngineHost.Current.Lifecycle.OnObjectCreated(this);
    }

    /// <summary>Creates an object with components of the given types already added.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public string Name { get; set; }

    /// <summary>Tag used by the finds; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    int _layer;

    /// <summary>Layer number 0–31 used by physics filtering, queries and camera culling.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (physics refreshes its filters).</summary>
    internal event Action<GameObject>? LayerChanged;

    public Transform Transform { get; }

    /// <summary>This object's own active flag.</summary>
    public bool ActiveSelf { get; private set; }

    /// <summary>Active itself and all its ancestors.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCache && IsAlive;

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnerScene;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Switches this object on or off; children follow through the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || !IsAlive) return;
        ActiveSelf = value;
        EngineHost.Current.Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        Components.Add(c);
        EngineHost.Current.Lifecycle.OnComponentAdded(c);
    }

    /// <summary>The first component of the type on this object (live or not yet destroyed), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && list[i].IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of the type on this object, in the order added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Fills the list (cleared first) without allocating a new one.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in Components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    /// <summary>Depth-first search of this object and its children; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.GameObject.ActiveInHierarchy) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in Components)
            if (c is T t && c.IsAlive) result.Add(t);
        foreach (var child in Transform.ChildList)
            child.GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>This object or the nearest ancestor holding the type.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls every public method of that name on this object's components; no receiver is needed unless asked.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        if (!ActiveInHierarchy) return;
        int calls = Messages.Deliver(this, method, argument);
        if (calls == 0 && requireReceiver) Debug.LogError($"SendMessage {method} has no receiver on {Name}.");
    }

    /// <summary>Sends the message to this object and then to each ancestor in turn.</summary>
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false)
    {
        int calls = 0;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.ActiveInHierarchy) calls += Messages.Deliver(t.GameObject, method, argument);
        if (calls == 0 && requireReceiver) Debug.LogError($"SendMessageUpwards {method} has no receiver from {Name}.");
    }

    /// <summary>Sends the message to this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        int calls = Broadcast(this, method, argument);
        if (calls == 0 && requireReceiver) Debug.LogError($"BroadcastMessage {method} has no receiver under {Name}.");
    }

    static int Broadcast(GameObject go, string method, object? argument)
    {
        if (!go.ActiveInHierarchy) return 0;
        int calls = Messages.Deliver(go, method, argument);
        for (int i = 0; i < go.Transform.ChildList.Count; i++)
            calls += Broadcast(go.Transform.ChildList[i].GameObject, method, argument);
        return calls;
    }

    internal void MarkPersistent()
    {
        if (!IsAlive) return;
        if (Transform.Parent is not null) Transform.SetParent(null, true);
        EngineHost.Current.Scenes.MoveToPersistent(this);
    }

    /// <summary>The first active object with that name, in scene order (running scene, then surviving objects); a path "a/b" walks children.</summary>
    public static GameObject? Find(string name) => EngineHost.Current.Scenes.FindByName(name);

    /// <summary>The first active object with the tag, in scene order.</summary>
    public static GameObject? FindWithTag(string tag) => EngineHost.Current.Scenes.FindWithTag(tag);

    /// <summary>Every active object with the tag, in scene order: depth-first through roots in creation order, running scene first.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineHost.Current.Scenes.FindAllWithTag(tag);

    /// <summary>The first live, active component of the type in scene order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => EngineHost.Current.Scenes.FindComponent<T>(includeInactive);

    /// <summary>Every live component of the type in scene order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => EngineHost.Current.Scenes.FindComponents<T>(includeInactive);

    public override string ToString() => Name;
}
