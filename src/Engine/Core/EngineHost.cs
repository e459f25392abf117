namespace Engine;

/// <summary>Points in the frame where engine systems (input, navigation, animation, rendering, audio) do their work.</summary>
public enum FramePhase
{
    /// <summary>First in the frame: devices and scripts are read.</summary>
    Input,
    /// <summary>After per-frame updates and routine resumption.</summary>
    Navigation,
    /// <summary>After navigation, before late updates.</summary>
    Animation,
    /// <summary>Last in the frame, after destroys and scene loads.</summary>
    Render,
}

/// <summary>An engine system called at fixed points of every frame.</summary>
public interface IFrameSystem
{
    void OnFrame(FramePhase phase);
}

/// <summary>The physics simulation stepped inside each fixed step.</summary>
internal interface IFixedStepSimulation
{
    /// <summary>Advances by the step in scaled seconds and delivers contact and trigger callbacks.</summary>
    void Step(float dt);
}

/// <summary>Settings the host starts with.</summary>
public sealed record HostOptions
{
    /// <summary>No window and no audio device.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Seed of every random draw; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>Services that answer on worker threads answer in order and are waited for each frame (headless and scripted runs replay exactly).</summary>
    public bool Deterministic { get; init; } = true;

    /// <summary>Where the saved state, logs and local analytics live; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
}

/// <summary>Owns one running game: the clock, the scenes, the frame loop and the engine systems. One host is current at a time.</summary>
public sealed class EngineHost : IDisposable
{
    // The host made current on this thread (by its constructor or its frame): the fast path every facade takes.
    [ThreadStatic] static EngineHost? _threadCurrent;

    // Flows with the code that made or ran the host into the tasks and threads it starts, so a service's worker answering
    // a run sees that run's host even when several hosts run side by side.
    static readonly AsyncLocal<EngineHost?> FlowCurrent = new();
    static EngineHost? _current;

    internal readonly Clock Clock = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly SceneRuntime Scenes;
    internal readonly RoutineScheduler Routines;
    internal IFixedStepSimulation? Physics;

    /// <summary>What the static facades read and write; it ends with this host.</summary>
    internal readonly HostState State = new();

    readonly List<IFrameSystem>[] _systems = [new(), new(), new(), new()];
    // Reads are lock-free (every session singleton read goes through here); making one takes the lock.
    readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> _services = new();
    readonly object _serviceMaking = new();
    bool _disposed;

    public EngineHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneRuntime(this);
        Routines = new RoutineScheduler(this);
        _current = this;
        _threadCurrent = this;
        FlowCurrent.Value = this;
        Seed = Options.Seed ?? Environment.TickCount;
        State.Random.Seed(Seed);
    }

    public HostOptions Options { get; }

    /// <summary>
    /// While true (a full-screen ad covers the game) a frame runs only the input systems, end-of-frame destroys, a requested
    /// scene load and the render systems: no starts, fixed steps, updates, routines, navigation, animation or late updates,
    /// and scaled time stands still while unscaled time goes on.
    /// </summary>
    public bool Suspended { get; set; }

    public int Seed { get; }

    /// <summary>True once <see cref="Dispose"/> has run: the host and everything it owned are gone.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>The host whose frame is running (or the last one created).</summary>
    public static EngineHost Current => CurrentOrNull ?? throw new InvalidOperationException("No engine host is running.");

    /// <summary>
    /// The running host, or null when none runs (what a host owned reads as absent once it has ended). Code that made or
    /// ran a host (and the work it started) sees only that one, so hosts side by side (parallel tests) never leak into each
    /// other; code outside any host's flow sees the host made current last.
    /// </summary>
    public static EngineHost? CurrentOrNull
    {
        get
        {
            if (_threadCurrent is { _disposed: false } here) return here;
            var t = FlowCurrent.Value;
            if (t is not null) return t._disposed ? null : t;
            var c = _current;
            return c is { _disposed: false } ? c : null;
        }
    }

    /// <summary>Makes this host current on the calling thread.</summary>
    public void MakeCurrent()
    {
        _current = this;
        _threadCurrent = this;
        FlowCurrent.Value = this;
    }

    /// <summary>Appends a scene to the build list; returns its build index.</summary>
    public int AddToBuildList(SceneDefinition scene)
    {
        Scenes.BuildList.Add(scene);
        return Scenes.BuildList.Count - 1;
    }

    /// <summary>A scene loadable by name but outside the build list (sandboxes, test scenes).</summary>
    public void AddExtraScene(SceneDefinition scene) => Scenes.Extra.Add(scene);

    /// <summary>Loads a scene at once (start-up, tests): by build index, by name, or index 0 when null.</summary>
    public void LoadFirstScene(string? nameOrIndex = null)
    {
        var def = nameOrIndex is null ? (Scenes.BuildList.Count > 0 ? Scenes.BuildList[0] : null) : Scenes.Find(nameOrIndex);
        if (def is null) throw new ArgumentException($"No scene \"{nameOrIndex ?? "0"}\" to start in.");
        Scenes.LoadNow(def, Scenes.BuildList.IndexOf(def));
    }

    /// <summary>Finds a scene by name or build index (text), or null.</summary>
    public SceneDefinition? FindScene(string nameOrIndex) => Scenes.Find(nameOrIndex);

    /// <summary>Registers a system to be called at every frame phase.</summary>
    public void AddSystem(IFrameSystem system, params FramePhase[] phases)
    {
        foreach (var p in phases)
            if (!_systems[(int)p].Contains(system)) _systems[(int)p].Add(system);
    }

    public void RemoveSystem(IFrameSystem system)
    {
        foreach (var list in _systems) list.Remove(system);
    }

    /// <summary>An engine service of this host, made on first use.</summary>
    /// <remarks>Safe from any thread: services that record (analytics) are reached from worker threads too.</remarks>
    public T Service<T>(Func<EngineHost, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found)) return (T)found;
        lock (_serviceMaking)
        {
            if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
            var made = create(this);
            _services[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>An engine service if it has been made, else null.</summary>
    public T? TryService<T>() where T : class
    {
        return _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    /// <summary>Runs one frame of the given unscaled length in seconds, in the engine's fixed order.</summary>
    public void RunFrame(double unscaledDelta)
    {
        MakeCurrent();
        var clock = Clock;
        bool suspended = Suspended;
        if (suspended)
        {
            float scale = clock.TimeScale;
            clock.TimeScale = 0f;
            clock.BeginFrame(unscaledDelta);
            clock.TimeScale = scale;
        }
        else clock.BeginFrame(unscaledDelta);

        RunSystems(FramePhase.Input);
        if (!suspended) RunGameplay(clock);
        Lifecycle.FlushDestroys();
        Scenes.ApplyPendingLoad();
        RunSystems(FramePhase.Render);
    }

    void RunGameplay(Clock clock)
    {
        Lifecycle.RunPendingStarts();
        // Input mapped here reaches this frame's fixed steps, not the next frame's.
        Lifecycle.RunEarlyUpdates();

        // Fixed steps: none at time scale 0; at most a third of a second of them per frame.
        double step = clock.FixedDeltaTime;
        while (clock.FixedAccumulator >= step - 1e-9)
        {
            clock.FixedAccumulator -= step;
            clock.FixedTime += step;
            clock.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            if (Physics is not null)
            {
                try { Physics.Step((float)step); }
                catch (Exception e) { Debug.LogException(e, "Physics step"); }
            }
            clock.InFixedStep = false;
            Routines.ResumeFixedWaits();
            Lifecycle.RunPendingStarts();
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        Routines.ResumeFrameWaits();
        RunSystems(FramePhase.Navigation);
        RunSystems(FramePhase.Animation);
        Lifecycle.RunLateUpdates();
        Routines.ResumeEndOfFrame();
    }

    void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnFrame(phase); }
            catch (Exception e) { Debug.LogException(e, $"{list[i].GetType().Name} ({phase})"); }
        }
    }

    /// <summary>Every live object of the running scene and the surviving ones, in scene order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true) => Scenes.AllObjects(includeInactive);

    public void Dispose()
    {
        if (_disposed) return;
        MakeCurrent();
        try { Scenes.UnloadAll(); }
        catch (Exception e) { Debug.LogException(e, "Unloading at shutdown"); }
        Routines.Clear();
        Lifecycle.Clear();
        object[] services;
        lock (_serviceMaking)
        {
            services = [.. _services.Values];
            _services.Clear();
        }
        foreach (var s in services) (s as IDisposable)?.Dispose();
        State.Dispose();
        _disposed = true;
        if (_current == this) _current = null; // its flow keeps it, ended, so it does not fall back to another flow's host
        if (_threadCurrent == this) _threadCurrent = null;
    }
}
