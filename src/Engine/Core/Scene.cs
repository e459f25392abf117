namespace Engine;

/// <summary>A loaded scene: its name, its build index (−1 outside the build list) and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>False once unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.ToArray();

    public override string ToString() => Name;
}

/// <summary>A scene the host can load: a name and a builder that creates its objects.</summary>
public sealed class SceneDefinition(string name, Action build)
{
    public string Name { get; } = name;

    /// <summary>Creates the scene's objects; creation callbacks run when it returns.</summary>
    public Action Build { get; } = build;
}
