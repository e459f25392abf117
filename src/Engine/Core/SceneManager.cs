namespace Engine;

/// <summary>Scene loading by build index or name; a load happens at the end of the current frame, and every scene starts at time scale 1 and the configured fixed step.</summary>
public static class SceneManager
{
    static SceneRuntime S => EngineHost.Current.Scenes;

    /// <summary>Asks for the scene at that build index; it loads at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => S.RequestLoad(buildIndex);

    /// <summary>Asks for the scene of that name (build list first, then extra scenes); it loads at the end of this frame.</summary>
    public static void LoadScene(string name) => S.RequestLoad(name);

    public static Scene GetActiveScene() => S.Active;

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCountInBuildSettings => S.BuildList.Count;

    /// <summary>Name of the scene at a build index, or null.</summary>
    public static string? NameOfBuildIndex(int index) => index >= 0 && index < S.BuildList.Count ? S.BuildList[index].Name : null;

    /// <summary>
    /// Runs the step once the scene being built is complete and every object it made is awake and registered (colliders
    /// included), before <see cref="SceneLoaded"/>: for post-build work such as setting markers on the ground. Steps run
    /// in the order they were added. Outside a scene build the step runs at once.
    /// </summary>
    public static void AfterBuild(Action step) => S.AfterBuild(step);

    /// <summary>Raised after a scene has been built, its creation callbacks and after-build steps have run.</summary>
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
    List<Action>? _afterBuild; // set while a scene is built and its after-build steps run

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
        // A scene left in slow motion or a pause must not pass it on: every scene starts at full speed and the configured step.
        host.Clock.RestoreTimeSettings();
        Active = new Scene(def.Name, index);
        host.Clock.SceneLoadTime = host.Clock.Time;
        var steps = _afterBuild = new List<Action>();
        try
        {
            host.Lifecycle.BeginBatch();
            try { def.Build(); }
            catch (Exception e) { Debug.LogException(e, $"Building scene {def.Name}"); }
            finally { host.Lifecycle.EndBatch(); }
            // By index: a step may add further steps.
            for (int i = 0; i < steps.Count; i++)
            {
                try { steps[i](); }
                catch (Exception e) { Debug.LogException(e, $"After building scene {def.Name}"); }
            }
        }
        finally { _afterBuild = null; }
        try { SceneLoaded?.Invoke(Active); }
        catch (Exception e) { Debug.LogException(e, "SceneLoaded handler"); }
    }

    public void AfterBuild(Action step)
    {
        if (_afterBuild is { } steps) steps.Add(step);
        else step();
    }

    // ---- finds, in scene order: running scene's roots in creation order, depth first, then surviving objects ----
    // The walks are written out by hand with struct matchers (no iterators, no lambdas), so a find made during play
    // allocates nothing beyond the array a find-all returns.

    interface IVisit
    {
        /// <summary>Sees one object; true stops the walk.</summary>
        bool Visit(GameObject go);
    }

    void Walk<TVisit>(bool includeInactive, ref TVisit visit) where TVisit : struct, IVisit
    {
        if (!WalkScene(Active, includeInactive, ref visit)) WalkScene(Persistent, includeInactive, ref visit);
    }

    static bool WalkScene<TVisit>(Scene scene, bool includeInactive, ref TVisit visit) where TVisit : struct, IVisit
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (WalkTree(roots[i], includeInactive, ref visit)) return true;
        return false;
    }

    static bool WalkTree<TVisit>(GameObject go, bool includeInactive, ref TVisit visit) where TVisit : struct, IVisit
    {
        if (!go.IsAlive || (!includeInactive && !go.ActiveInHierarchy)) return false;
        if (visit.Visit(go)) return true;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (WalkTree(children[i].GameObject, includeInactive, ref visit)) return true;
        return false;
    }

    struct ByName(string name) : IVisit
    {
        public GameObject? Found;
        public bool Visit(GameObject go) => (Found = go.Name == name ? go : null) is not null;
    }

    struct ByTag(string tag, List<GameObject>? all) : IVisit
    {
        public GameObject? Found;
        public bool Visit(GameObject go)
        {
            if (!go.CompareTag(tag)) return false;
            if (all is null) { Found = go; return true; }
            all.Add(go);
            return false;
        }
    }

    struct ByComponent<T>(List<T>? all) : IVisit where T : class
    {
        public T? Found;
        public bool Visit(GameObject go)
        {
            var list = go.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not T t || !list[i].IsAlive) continue;
                if (all is null) { Found = t; return true; }
                all.Add(t);
            }
            return false;
        }
    }

    struct Everything(List<GameObject> all) : IVisit
    {
        public bool Visit(GameObject go)
        {
            all.Add(go);
            return false;
        }
    }

    public GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            var rootName = parts.AsSpan(0, slash);
            return FindPath(Active, rootName, parts, slash) ?? FindPath(Persistent, rootName, parts, slash);
        }
        var byName = new ByName(name);
        Walk(false, ref byName);
        return byName.Found;
    }

    static GameObject? FindPath(Scene scene, ReadOnlySpan<char> rootName, string parts, int slash)
    {
        foreach (var root in scene.Roots)
            if (root.IsAlive && root.Name.AsSpan().SequenceEqual(rootName) && root.Transform.Find(parts[(slash + 1)..]) is { } t && t.GameObject.ActiveInHierarchy)
                return t.GameObject;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        var byTag = new ByTag(tag, null);
        Walk(false, ref byTag);
        return byTag.Found;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        var byTag = new ByTag(tag, result);
        Walk(false, ref byTag);
        return result.ToArray();
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        var byComponent = new ByComponent<T>(null);
        Walk(includeInactive, ref byComponent);
        return byComponent.Found;
    }

    public T[] FindComponents<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        var byComponent = new ByComponent<T>(result);
        Walk(includeInactive, ref byComponent);
        return result.ToArray();
    }

    /// <summary>Every live object of every scene, for teardown and hashing (a copy taken now).</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        var result = new List<GameObject>();
        var everything = new Everything(result);
        Walk(includeInactive, ref everything);
        return result;
    }

    public void UnloadAll()
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[Active, Persistent])
        {
            for (int i = scene.Roots.Count - 1; i >= 0; i--)
                if (i < scene.Roots.Count) host.Lifecycle.DestroyNow(scene.Roots[i]);
            scene.Roots.Clear();
        }
    }
}
