namespace Engine;

/// <summary>Scene loading by build index or name; a load happens at the end of the current frame.</summary>
public static class SceneManager
{
    static SceneRuntime S => EngineHost.Current.Scenes;

    /// <summary>Asks for the scene at that build index; it loads at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => S.RequestLoad(buildIndex);

    /// <summary>Asks for the scene of that name (build list first, then extra scenes); it loads at the end of this frame.</summary>
    public static void LoadScene(string name) => S.RequestLoad(name);

    public static Scene GetActiveScene() => S.Active;

    /// <summary>Number of scenes in the build list.</summary>
    public static int sceneCountInBuildSettings => S.BuildList.Count;

    /// <summary>Name of the scene at a build index, or null.</summary>
    public static string? NameOfBuildIndex(int index) => index >= 0 && index < S.BuildList.Count ? S.BuildList[index].Name : null;

    /// <summary>Raised after a scene has been built and its creation callbacks have run.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }
}

/// <summary>The host's scenes: the build list, the running scene, the surviving objects and the finds.</summary>
internal sealed class SceneRuntime(EngineHost host)
{
    public readonly List<SceneDefinition> BuildList = new();
    public readonly List<SceneDefinition> Extra = new();
    public Scene Active { get; private set; } = new("Untitled", -1);
    public readonly Scene Persistent = new("DontDestroyOnLoad", -1);
    SceneDefinition? _pending;
    int _pendingIndex = -1;

    public event Action<Scene>? SceneLoaded;

    public void AddRoot(GameObject go)
    {
        go.OwnerScene = Active;
        Active.Roots.Add(go);
    }

    public void RemoveRoot(GameObject go)
    {
        go.OwnerScene?.Roots.Remove(go);
    }

    public int RootIndex(GameObject go) => go.OwnerScene?.Roots.IndexOf(go) ?? -1;

    public void OnParentChanged(GameObject go, bool wasRoot, bool isRoot)
    {
        if (wasRoot && !isRoot)
        {
            go.OwnerScene?.Roots.Remove(go);
            go.OwnerScene = null;
        }
        else if (!wasRoot && isRoot)
        {
            go.OwnerScene = Active;
            Active.Roots.Add(go);
        }
    }

    public void MoveToPersistent(GameObject go)
    {
        if (go.OwnerScene == Persistent) return;
        go.OwnerScene?.Roots.Remove(go);
        go.OwnerScene = Persistent;
        Persistent.Roots.Add(go);
    }

    public void RequestLoad(int index)
    {
        if (index < 0 || index >= BuildList.Count)
        {
            Debug.LogError($"No scene at build index {index} (the build list has {BuildList.Count}).");
            return;
        }
        _pending = BuildList[index];
        _pendingIndex = index;
    }

    public void RequestLoad(string name)
    {
        int i = BuildList.FindIndex(d => d.Name == name);
        if (i >= 0) { RequestLoad(i); return; }
        var extra = Extra.Find(d => d.Name == name);
        if (extra is null)
        {
            Debug.LogError($"No scene named \"{name}\".");
            return;
        }
        _pending = extra;
        _pendingIndex = -1;
    }

    public SceneDefinition? Find(string nameOrIndex)
    {
        if (int.TryParse(nameOrIndex, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i))
            return i >= 0 && i < BuildList.Count ? BuildList[i] : null;
        return BuildList.Find(d => d.Name == nameOrIndex) ?? Extra.Find(d => d.Name == nameOrIndex);
    }

    public bool HasPendingLoad => _pending is not null;

    /// <summary>End of frame: unloads the running scene (but surviving objects) and builds the requested one.</summary>
    public void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var def = _pending;
        int index = _pendingIndex;
        _pending = null;
        LoadNow(def, index);
    }

    public void LoadNow(SceneDefinition def, int index)
    {
        var old = Active;
        for (int i = old.Roots.Count - 1; i >= 0; i--)
            if (i < old.Roots.Count) host.Lifecycle.DestroyNow(old.Roots[i]);
        old.Roots.Clear();
        old.IsLoaded = false;
        Active = new Scene(def.Name, index);
        host.Clock.SceneLoadTime = host.Clock.Time;
        host.Lifecycle.BeginBatch();
        try { def.Build(); }
        catch (Exception e) { Debug.LogException(e, $"Building scene {def.Name}"); }
        finally { host.Lifecycle.EndBatch(); }
        try { SceneLoaded?.Invoke(Active); }
        catch (Exception e) { Debug.LogException(e, "SceneLoaded handler"); }
    }

    // ---- finds, in scene order: running scene's roots in creation order, depth first, then surviving objects ----

    IEnumerable<GameObject> All(bool includeInactive)
    {
        foreach (var scene in new[] { Active, Persistent })
            for (int i = 0; i < scene.Roots.Count; i++)
                foreach (var go in Walk(scene.Roots[i], includeInactive))
                    yield return go;
    }

    static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) yield break;
        yield return go;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            foreach (var c in Walk(children[i].GameObject, includeInactive))
                yield return c;
    }

    public GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            var rootName = parts[..slash];
            foreach (var scene in new[] { Active, Persistent })
                foreach (var root in scene.Roots)
                    if (root.IsAlive && root.Name == rootName && root.Transform.Find(parts[(slash + 1)..]) is { } t && t.GameObject.ActiveInHierarchy)
                        return t.GameObject;
            return null;
        }
        foreach (var go in All(false)) if (go.Name == name) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in All(false)) if (go.CompareTag(tag)) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var go in All(false)) if (go.CompareTag(tag)) result.Add(go);
        return result.ToArray();
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var go in All(includeInactive))
            foreach (var c in go.Components)
                if (c is T t && c.IsAlive) return t;
        return null;
    }

    public T[] FindComponents<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var go in All(includeInactive))
            foreach (var c in go.Components)
                if (c is T t && c.IsAlive) result.Add(t);
        return result.ToArray();
    }

    /// <summary>Every live object of every scene, for teardown and hashing.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true) => All(includeInactive);

    public void UnloadAll()
    {
        foreach (var scene in new[] { Active, Persistent })
        {
            for (int i = scene.Roots.Count - 1; i >= 0; i--)
                if (i < scene.Roots.Count) host.Lifecycle.DestroyNow(scene.Roots[i]);
            scene.Roots.Clear();
        }
    }
}
