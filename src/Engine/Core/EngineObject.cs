namespace Engine;

/// <summary>Base of scene objects and components: a name, an id and liveness.</summary>
public abstract class EngineObject
{
    static int _nextId;

    /// <summary>Unique per process, in creation order.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>False once destroyed (at the end of the frame of the destroy call) or unloaded with its scene.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Destroys at the end of the current frame; harmless when repeated or when already gone.</summary>
    public static void Destroy(EngineObject? target) => EngineHost.CurrentOrNull?.Lifecycle.RequestDestroy(target, 0f);

    /// <summary>Destroys after the given scaled seconds; the engine owns the countdown.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds) => EngineHost.CurrentOrNull?.Lifecycle.RequestDestroy(target, delaySeconds);

    /// <summary>Destroys at once, without waiting for the end of the frame (tests, scene teardown).</summary>
    public static void DestroyImmediate(EngineObject? target) => EngineHost.CurrentOrNull?.Lifecycle.DestroyNow(target);

    /// <summary>Builds a fresh copy of the template; every creation callback has run when this returns.</summary>
    public static GameObject Instantiate(Template template) => template.Instantiate();

    /// <summary>Builds a fresh copy of the template at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    /// <summary>Marks a root object to survive scene loads (a child is moved to the root first).</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as GameObject ?? (target as Component)?.GameObject;
        go?.MarkPersistent();
    }
}

/// <summary>Liveness tests that accept null.</summary>
public static class LivenessExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed or unloaded.</summary>
    public static bool Alive(this EngineObject? o) => o is not null && o.IsAlive;
}
