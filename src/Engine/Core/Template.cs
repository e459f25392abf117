using System.Numerics;

namespace Engine;

/// <summary>A named builder that makes a fresh object tree each time it is instantiated.</summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds the tree; creation callbacks run after the whole tree exists, before this returns.</summary>
    public GameObject Instantiate()
    {
        var host = EngineHost.Current;
        host.Lifecycle.BeginBatch();
        try { return _build(); }
        finally { host.Lifecycle.EndBatch(); }
    }

    /// <summary>Builds the tree at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var host = EngineHost.Current;
        host.Lifecycle.BeginBatch();
        try
        {
            var root = _build();
            if (parent is not null) root.Transform.SetParent(parent, false);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally { host.Lifecycle.EndBatch(); }
    }
}
