namespace Engine;

/// <summary>An item kept in a <see cref="Registry{T}"/>, which stores its slot there for constant-time removal.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}

/// <summary>An unordered list with constant-time add and remove, iterated by index without allocation.</summary>
internal sealed class Registry<T> where T : class, IRegistered
{
    readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int i] => _items[i];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.RegistryIndex;
        if (i < 0 || i >= _items.Count || _items[i] != item) return;
        var last = _items[^1];
        _items[i] = last;
        last.RegistryIndex = i;
        _items.RemoveAt(_items.Count - 1);
        item.RegistryIndex = -1;
    }
}

/// <summary>Everything one host draws: the enabled cameras, renderers, lights, effects and surface marks. Works with or without a window.</summary>
internal sealed class RenderWorld
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly Registry<MeshRenderer> Renderers = new();
    public readonly Registry<ParticleSystem> Particles = new();
    public readonly Registry<LineRenderer> Lines = new();
    public readonly Registry<BlobShadow> Blobs = new();
    public readonly DecalBuffer Decals = new();
    int _seeds;

    public static RenderWorld Of(EngineHost host) => host.Service(static _ => new RenderWorld());

    /// <summary>The world of the current host, or null when no host runs.</summary>
    public static RenderWorld? OfCurrent() => EngineHost.CurrentOrNull is { } h ? Of(h) : null;

    /// <summary>A fresh seed for each particle system, in creation order, so runs repeat exactly.</summary>
    public int NextSeed() => unchecked(++_seeds * 0x2545F491 + 12345);

    /// <summary>The sun: the chosen one if it is on, else the first enabled directional light.</summary>
    public Light? Sun()
    {
        if (RenderSettings.Sun is { } s && s.IsAlive && s.IsActiveAndEnabled && s.Type == LightType.Directional) return s;
        for (int i = 0; i < Lights.Count; i++)
            if (Lights[i].Type == LightType.Directional) return Lights[i];
        return null;
    }
}
