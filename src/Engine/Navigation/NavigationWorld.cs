/*
 * Keeps the baked surface, its path finder and the link table in step by marking them stale and
 * rebuilding on demand. A scene load only sets a flag; the bake happens when Surface, Links,
 * Finder or CalculatePath is next used, or in a frame that has agents. A bake makes the link table
 * stale in turn, so links are always rebuilt after the surface. Each frame OnFrame looks for moved
 * link ends, brings both up to date and then steps the agents in three rounds.
 */
using System.Diagnostics;
using System.Numerics;

namespace Engine;

/// <summary>The host's navigation: the baked surface, its off-mesh links, the shared path finder and the agents it moves each frame.</summary>
internal sealed class NavigationWorld : IFrameSystem, IDisposable
{
    readonly EngineHost _host;
    /// <summary>
    /// The finder is built over one surface, so the two fields must be replaced together, as Bake
    /// and Clear do.
    /// </summary>
    NavSurface _surface = new();
    NavPathfinder _finder;
    NavLinkTable _links = NavLinkTable.Empty;
    bool _needsBake = true, _linksDirty;
    readonly List<OffMeshLink> _linkComponents = new();
    /// <summary>
    /// Link ends as they were at the last rebuild, matched by index with _linkComponents.
    /// </summary>
    readonly List<(Transform? Start, int StartVersion, Transform? End, int EndVersion)> _linkSeen = new();
    internal readonly List<NavMeshAgent> Agents = new();
    readonly NavMeshPath _scratchPath = new();

    public NavMeshBuildSettings Settings = new();

    /// <summary>Bumped whenever the surface or the link table changes; agents re-plan when their path is older.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Milliseconds the last bake took (for reports and benchmarks).</summary>
    public double LastBakeMilliseconds { get; private set; }

    NavigationWorld(EngineHost host)
    {
        _host = host;
        _finder = new NavPathfinder(_surface);
        host.AddSystem(this, FramePhase.Navigation);
        host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public static NavigationWorld Of(EngineHost host) => host.Service(h => new NavigationWorld(h));

    public NavSurface Surface
    {
        get
        {
            if (_needsBake) BakeScene();
            return _surface;
        }
    }

    public NavLinkTable Links
    {
        get
        {
            // Surface comes first because reading it may bake, which marks the links dirty and
            // changes what they must be built against.
            var s = Surface;
            if (_linksDirty) RebuildLinks(s);
            return _links;
        }
    }

    public NavPathfinder Finder
    {
        get
        {
            // Read only for its side effect: a pending bake replaces _finder.
            _ = Surface;
            return _finder;
        }
    }

    // The bake waits for the first query after the load, so content the scene switches on at start (the chosen level) is in it.
    void OnSceneLoaded(Scene scene)
    {
        _needsBake = true;
        // Raised at once so paths from the previous scene count as old before the bake, which
        // raises it again.
        Version++;
    }

    /// <summary>Bakes the running scene's static colliders on the walkable layers.</summary>
    public void BakeScene()
    {
        var geometry = SceneGeometry.Collect(_host, Settings.WalkableLayers);
        Bake(geometry, SceneManager.GetActiveScene().Name);
    }

    public void Bake(NavGeometry geometry, string what)
    {
        // Cleared before the build, so baking given geometry cancels a pending scene bake, and a
        // build that throws is not retried on each query.
        _needsBake = false;
        var watch = Stopwatch.StartNew();
        _surface = NavSurfaceBuilder.Build(geometry, Settings);
        LastBakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        _finder = new NavPathfinder(_surface);
        _linksDirty = true;
        Version++;
        if (_surface.IsEmpty)
            Debug.Log($"Navigation: \"{what}\" has no walkable geometry; the navigation surface is empty.");
    }

    public void Clear()
    {
        // Also cancels a pending bake; otherwise the next query would bake the scene and undo the
        // clearing. Link components stay registered, and the dirty flag has them matched against
        // the empty surface on the next read.
        _needsBake = false;
        _surface = new NavSurface();
        _finder = new NavPathfinder(_surface);
        _links = NavLinkTable.Empty;
        _linksDirty = true;
        Version++;
    }

    // ---- links ---------------------------------------------------------------

    public void AddLink(OffMeshLink link)
    {
        if (!_linkComponents.Contains(link)) _linkComponents.Add(link);
        _linksDirty = true;
    }

    public void RemoveLink(OffMeshLink link)
    {
        // Removing a link that was not registered keeps the table and avoids a rebuild.
        if (_linkComponents.Remove(link)) _linksDirty = true;
    }

    void RebuildLinks(NavSurface surface)
    {
        _linksDirty = false;
        _links = NavLinkTable.Build(surface, _linkComponents, Settings.LinkSnapDistance);
        _linkSeen.Clear();
        // Taken in list order right after the build, so CheckLinksMoved can compare index by
        // index. A missing end is stored as null with version 0.
        foreach (var l in _linkComponents)
            _linkSeen.Add((l.StartTransform, l.StartTransform?.Version ?? 0, l.EndTransform, l.EndTransform?.Version ?? 0));
        Version++;
    }

    // Moved or re-pointed link ends mean the table no longer matches the scene.
    void CheckLinksMoved()
    {
        // Differing counts mean the snapshot belongs to another set of links; leaving here also
        // keeps the index loop below within both lists.
        if (_linksDirty || _linkSeen.Count != _linkComponents.Count) { _linksDirty = true; return; }
        for (int i = 0; i < _linkComponents.Count; i++)
        {
            var l = _linkComponents[i];
            var seen = _linkSeen[i];
            if (l.StartTransform != seen.Start || l.EndTransform != seen.End
                || (l.StartTransform?.Version ?? 0) != seen.StartVersion || (l.EndTransform?.Version ?? 0) != seen.EndVersion)
            {
                _linksDirty = true;
                return;
            }
        }
    }

    // ---- queries ---------------------------------------------------------------

    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, float snap, int areaMask, NavMeshPath path)
    {
        // Both are read before _finder and Version are used, since either read may rebuild and
        // change them. The path is then stamped with the version it was planned on.
        var surface = Surface;
        var links = Links;
        if (!surface.Locate(from, snap, out int span, out var start))
        {
            path.ClearCorners();
            return NavMeshPathStatus.PathInvalid;
        }
        var status = _finder.Compute(span, start, to, snap, areaMask, links, path);
        path.Version = Version;
        return status;
    }

    internal NavMeshPath ScratchPath => _scratchPath;

    // ---- frame -------------------------------------------------------------------

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Navigation) return;
        // The second test covers a table that still holds links after the last component has gone.
        if (_linkComponents.Count > 0 || _links.Count > 0) CheckLinksMoved();
        // Without agents the frame does no baking or link rebuilding; that work waits for a query.
        if (Agents.Count == 0) return;
        if (_needsBake) BakeScene();
        // Must follow the bake, which sets the dirty flag itself.
        if (_linksDirty) RebuildLinks(_surface);
        float dt = Time.DeltaTime;
        // Every agent is prepared before avoidance runs over the whole list, and none finishes its
        // step until avoidance is done. With a zero time step agents are still prepared, but
        // avoidance and the finishing step are skipped.
        for (int i = 0; i < Agents.Count; i++) Agents[i].PrepareStep(dt);
        if (dt <= 0f) return;
        NavAgentAvoidance.Apply(Agents);
        for (int i = 0; i < Agents.Count; i++) Agents[i].FinishStep(dt);
    }

    public void Dispose()
    {
        // The event would otherwise keep this object alive and go on calling it after disposal.
        _host.Scenes.SceneLoaded -= OnSceneLoaded;
        _host.RemoveSystem(this);
    }
}
