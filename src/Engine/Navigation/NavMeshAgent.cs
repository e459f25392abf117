using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over the navigation surface toward a destination: plans at once (paths are synchronous), steers along
/// the corners, keeps clear of other agents, stays on the surface, turns the object toward its travel and waits at off-mesh links.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed in metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Speed change in metres per second squared.</summary>
    public float Acceleration = 8f;

    /// <summary>Turn rate of the object toward its travel, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this many metres short of the end of its path.</summary>
    public float StoppingDistance;

    /// <summary>Slow down ahead of the end of the path (and of a link start) so the agent does not overshoot.</summary>
    public bool AutoBraking = true;

    /// <summary>Radius in metres kept from other agents.</summary>
    public float Radius = 0.4f;

    /// <summary>Cross every off-mesh link on its own at speed instead of waiting for CompleteOffMeshLink.</summary>
    public bool AutoTraverseOffMeshLink;

    /// <summary>Write the simulated position to the object each frame.</summary>
    public bool UpdatePosition = true;

    /// <summary>Turn the object toward the direction of travel.</summary>
    public bool UpdateRotation = true;

    /// <summary>Areas the agent may use (bit per area; area 0 is the walkable surface).</summary>
    public int AreaMask = NavMesh.AllAreas;

    /// <summary>A destination off the surface is moved to the nearest surface point within this many metres.</summary>
    public float DestinationSampleDistance = 5f;

    /// <summary>An agent placed off the surface is moved to the nearest surface point within this many metres.</summary>
    public const float PlacementDistance = 2f;

    enum LinkState { None, Waiting, Crossing }

    NavigationWorld? _world;
    // Room for the winding paths agents walk in the levels, so a first long route does not grow the buffer mid-play.
    internal const int PathCapacity = 128;
    readonly NavMeshPath _path = new(PathCapacity);
    int _corner;
    bool _hasDestination, _arrived, _replan, _warnedOff;
    Vector3 _destination, _requested;
    int _span = -1, _version;
    Vector3 _position, _written;
    Vector3 _velocity, _desired;
    LinkState _link;
    OffMeshLinkData _linkData;
    int _linkSpan = -1;
    bool _isStopped;

    // ---- state ----------------------------------------------------------------

    /// <summary>The destination (world metres) of the current path, on the surface; setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : _position;
        set => SetDestination(value);
    }

    /// <summary>Always false: paths are computed synchronously when the destination is set.</summary>
    public bool PathPending => false;

    /// <summary>The agent has a complete or partial path.</summary>
    public bool HasPath => _path.Status != NavMeshPathStatus.PathInvalid && _path.CornerCount > 0;

    /// <summary>Status of the current path (invalid when there is none).</summary>
    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>The current path; read it, do not keep it.</summary>
    public NavMeshPath Path => _path;

    /// <summary>Metres left along the path: infinite while there is no path, exactly 0 once the end is reached.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return float.PositiveInfinity;
            // On a link the next corner is the link's end, so the crossing counts too.
            var corners = _path.Corners;
            float sum = Vector3.Distance(_position, corners[Math.Min(_corner, corners.Length - 1)]);
            for (int i = _corner + 1; i < corners.Length; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Actual velocity over the last frame, metres per second (world).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The velocity the agent wants this frame (toward its next corner, after avoidance), metres per second.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>The corner the agent is heading for (world metres), or its position without a path.</summary>
    public Vector3 SteeringTarget => HasPath && !_arrived ? _path.Corners[Math.Min(_corner, _path.CornerCount - 1)] : _position;

    /// <summary>The simulated position on the surface (world metres).</summary>
    public Vector3 NextPosition => _position;

    /// <summary>Holds the agent where it is while keeping its path.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>The agent stands on the surface (false when it was placed off it and no surface lies within 2 m).</summary>
    public bool IsOnNavMesh => _span >= 0;

    /// <summary>The agent is at an off-mesh link (waiting for CompleteOffMeshLink or crossing it).</summary>
    public bool IsOnOffMeshLink => _link != LinkState.None;

    /// <summary>The link the agent is on (invalid when none).</summary>
    public OffMeshLinkData CurrentOffMeshLinkData => _link != LinkState.None ? _linkData : default;

    /// <summary>The next link along the remaining path (invalid when the path crosses none).</summary>
    public OffMeshLinkData NextOffMeshLinkData
    {
        get
        {
            if (!HasPath || _arrived) return default;
            var links = World.Links;
            for (int i = Math.Max(0, _corner - 1); i < _path.CornerCount - 1; i++)
            {
                int l = _path.LinkFrom(i);
                if (l < 0 || l >= links.Count) continue;
                if (_link != LinkState.None && i < _corner) continue;
                var c = _path.Corners;
                return new OffMeshLinkData(c[i], c[i + 1], links.Owner[l], links.Owner[l].Activated);
            }
            return default;
        }
    }

    NavigationWorld World => _world ??= NavigationWorld.Of(EngineHost.Current);

    // ---- commands ---------------------------------------------------------------

    /// <summary>Plans a path to a world point (snapped to the surface within destinationSampleDistance). False, with the agent left standing, when there is no path.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        _requested = target;
        _hasDestination = true;
        if (_link != LinkState.None)
        {
            // Planned from the link's end once the crossing completes.
            _replan = true;
            return true;
        }
        if (!EnsurePlaced()) return Fail();
        return Plan(target);
    }

    /// <summary>Drops the path; the agent stops.</summary>
    public void ResetPath()
    {
        _path.ClearCorners();
        _hasDestination = false;
        _arrived = false;
        _replan = false;
        _corner = 0;
    }

    /// <summary>Moves the agent to the surface point nearest a world point (within 2 m); false when there is none. The path is dropped.</summary>
    public bool Warp(Vector3 newPosition)
    {
        var surface = World.Surface;
        ResetPath();
        _link = LinkState.None;
        _velocity = Vector3.Zero;
        if (!surface.Locate(newPosition, PlacementDistance, out int span, out var p))
        {
            _span = -1;
            return false;
        }
        _span = span;
        _position = p;
        _version = World.Version;
        WriteTransform();
        return true;
    }

    /// <summary>Ends the off-mesh link the agent is on: it stands at the link's end and walks on.</summary>
    public void CompleteOffMeshLink()
    {
        if (_link == LinkState.None) return;
        _link = LinkState.None;
        _position = _linkData.EndPos;
        _span = _linkSpan;
        var surface = World.Surface;
        if (_span < 0 || _span >= surface.SpanCount) surface.Locate(_position, PlacementDistance, out _span, out _position);
        WriteTransform();
        if (_replan && _hasDestination)
        {
            _replan = false;
            Plan(_requested);
        }
    }

    /// <summary>Plans a path from the agent to a world point without following it; true unless it is invalid.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!IsActiveAndEnabled || !EnsurePlaced()) { result.ClearCorners(); return false; }
        var w = World;
        var status = w.Finder.Compute(_span, _position, target, DestinationSampleDistance, AreaMask, w.Links, result);
        result.Version = w.Version;
        return status != NavMeshPathStatus.PathInvalid;
    }

    bool Plan(Vector3 target)
    {
        var w = World;
        var status = w.Finder.Compute(_span, _position, target, DestinationSampleDistance, AreaMask, w.Links, _path);
        _path.Version = w.Version;
        _version = w.Version;
        _corner = 1;
        _arrived = false;
        if (status == NavMeshPathStatus.PathInvalid) return Fail();
        _destination = _path.Corners[_path.CornerCount - 1];
        if (_path.CornerCount == 1 || Vector3.DistanceSquared(_position, _destination) < 1e-8f) Arrive();
        return true;
    }

    bool Fail()
    {
        _path.ClearCorners();
        _arrived = false;
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
        return false;
    }

    // ---- placement --------------------------------------------------------------

    protected internal override void OnEnable()
    {
        _world = NavigationWorld.Of(EngineHost.Current);
        if (!_world.Agents.Contains(this)) _world.Agents.Add(this);
        _span = -1;
        _link = LinkState.None;
        _velocity = Vector3.Zero;
        if (_hasDestination) _replan = true;
    }

    protected internal override void OnDisable()
    {
        _world?.Agents.Remove(this);
        _span = -1;
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
    }

    // Finds the surface under the object when the agent starts, was moved from outside, or the surface changed.
    bool EnsurePlaced()
    {
        var w = World;
        var surface = w.Surface;
        bool moved = UpdatePosition && _span >= 0 && Vector3.DistanceSquared(Transform.Position, _written) > 1e-8f;
        if (_span >= 0 && !moved && _version == w.Version) return true;
        var from = _span >= 0 && !moved ? _position : Transform.Position;
        if (!surface.Locate(from, PlacementDistance, out int span, out var p))
        {
            if (!_warnedOff)
            {
                _warnedOff = true;
                Debug.LogWarning($"Navigation agent {Name} is not on the navigation surface (none within {PlacementDistance.ToString(System.Globalization.CultureInfo.InvariantCulture)} m of {Format(from)}).");
            }
            _span = -1;
            return false;
        }
        _warnedOff = false;
        bool surfaceChanged = _version != w.Version;
        _span = span;
        _position = p;
        _version = w.Version;
        WriteTransform();
        if (surfaceChanged && _hasDestination && HasPath && !_arrived) _replan = true;
        return true;
    }

    static string Format(Vector3 v) => FormattableString.Invariant($"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");

    void WriteTransform()
    {
        if (!UpdatePosition) return;
        Transform.Position = _position;
        _written = Transform.Position;
    }

    // ---- frame step (called by the navigation system) ----------------------------

    internal bool IsMoving => _span >= 0 && _link == LinkState.None && HasPath && !_arrived && !_isStopped && Speed > 0f;

    internal Vector3 Position => _position;

    /// <summary>Index of the corner the agent heads for.</summary>
    internal int NextCorner => Math.Min(_corner, Math.Max(_path.CornerCount - 1, 0));

    internal Vector3 Desired { get => _desired; set => _desired = value; }

    /// <summary>The desired velocity before avoidance bent it, as other agents predict this one.</summary>
    internal Vector3 Planned { get; private set; }

    /// <summary>Step 1: place, re-plan if needed and work out the desired velocity toward the next corner.</summary>
    internal void PrepareStep(float dt)
    {
        _desired = Vector3.Zero;
        Planned = Vector3.Zero;
        if (dt <= 0f) return;
        if (_link != LinkState.None) return;
        if (!EnsurePlaced()) { _velocity = Vector3.Zero; return; }
        if (_replan && _hasDestination)
        {
            _replan = false;
            if (!Plan(_requested)) return;
        }
        if (!IsMoving) return;
        SkipReachedCorners();
        if (_arrived) return;
        var target = _path.Corners[_corner];
        var to = Horizontal(target - _position);
        float dist = to.Length();
        float wanted = Speed;
        if (AutoBraking && IsBrakePoint(_corner))
        {
            float left = MathF.Max(0f, DistanceToBrakePoint() - (IsLastCorner(_corner) ? StoppingDistance : 0f));
            wanted = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * left) + 0.05f);
        }
        _desired = dist > 1e-6f ? to / dist * wanted : Vector3.Zero;
        Planned = _desired;
    }

    /// <summary>Step 2 (after avoidance changed the desired velocity): accelerate, move along the surface, follow corners, turn.</summary>
    internal void FinishStep(float dt)
    {
        if (_span < 0) return;
        if (_link == LinkState.Crossing) { CrossLink(dt); return; }
        if (_link == LinkState.Waiting) { _velocity = Vector3.Zero; return; }
        if (!IsMoving)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var horizontal = Vec3.MoveTowards(Horizontal(_velocity), _desired, MathF.Max(Acceleration, 0f) * dt);
        var before = _position;
        if (horizontal.LengthSquared() > 0f) AdvanceAlongPath(horizontal * dt);
        _velocity = _arrived ? Vector3.Zero : (_position - before) / dt;
        WriteTransform();
        Turn(dt);
    }

    // Moves by the step, landing exactly on a corner when the step reaches it so corners, link starts and the end are never overshot.
    void AdvanceAlongPath(Vector3 step)
    {
        var surface = World.Surface;
        var target = _path.Corners[_corner];
        var to = Horizontal(target - _position);
        float stepLen = step.Length();
        bool brake = IsBrakePoint(_corner);
        if (brake && to.Length() <= stepLen + 1e-4f && Vector3.Dot(to, step) > 0f)
        {
            _position = surface.MoveAlong(ref _span, _position, target);
            ReachCorner();
            return;
        }
        _position = surface.MoveAlong(ref _span, _position, _position + step);
        if (IsLastCorner(_corner) && StoppingDistance > 0f && RemainingDistance <= StoppingDistance) Arrive();
        else SkipReachedCorners();
    }

    // Inner corners count as reached a little early (or once passed), so a pushed agent does not circle back to one.
    void SkipReachedCorners()
    {
        while (!_arrived && _corner < _path.CornerCount)
        {
            var target = _path.Corners[_corner];
            var to = Horizontal(target - _position);
            bool close = to.LengthSquared() < (IsBrakePoint(_corner) ? 1e-6f : 0.3f * 0.3f);
            if (!close) return;
            if (IsBrakePoint(_corner))
            {
                _position = World.Surface.MoveAlong(ref _span, _position, target);
                ReachCorner();
                return;
            }
            _corner++;
        }
    }

    void ReachCorner()
    {
        int link = _path.LinkFrom(_corner);
        if (link >= 0)
        {
            StartLink(link);
            return;
        }
        if (IsLastCorner(_corner)) Arrive();
        else _corner++;
    }

    void Arrive()
    {
        // Standing exactly on the end is what makes the remaining distance exactly 0.
        if (StoppingDistance <= 0f && HasPath && Horizontal(_path.Corners[^1] - _position).LengthSquared() < 1e-4f)
            _position = _path.Corners[^1];
        _arrived = true;
        _desired = Vector3.Zero;
        _velocity = Vector3.Zero;
        _corner = _path.CornerCount - 1;
    }

    bool IsLastCorner(int corner) => corner >= _path.CornerCount - 1;

    bool IsBrakePoint(int corner) => IsLastCorner(corner) || _path.LinkFrom(corner) >= 0;

    float DistanceToBrakePoint() => Horizontal(_path.Corners[_corner] - _position).Length();

    // ---- links --------------------------------------------------------------------

    void StartLink(int link)
    {
        var links = World.Links;
        var corners = _path.Corners;
        var owner = link < links.Count ? links.Owner[link] : null;
        _linkData = new OffMeshLinkData(corners[_corner], corners[_corner + 1], owner, owner?.Activated ?? false);
        _linkSpan = -1;
        if (link < links.Count)
            _linkSpan = Vector3.DistanceSquared(links.End[link], corners[_corner + 1]) < 1e-6f ? links.EndSpan[link] : links.StartSpan[link];
        _corner += 1; // the corner after the crossing
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
        _link = AutoTraverseOffMeshLink || (owner?.AutoTraverse ?? false) ? LinkState.Crossing : LinkState.Waiting;
    }

    void CrossLink(float dt)
    {
        var before = _position;
        var end = _linkData.EndPos;
        _position = Vec3.MoveTowards(_position, end, MathF.Max(Speed, 0.1f) * dt);
        _velocity = (_position - before) / dt;
        WriteTransform();
        Turn(dt);
        if (Vector3.DistanceSquared(_position, end) < 1e-8f)
        {
            CompleteOffMeshLink();
            if (_corner >= _path.CornerCount - 1 && !_replan && HasPath && Vector3.DistanceSquared(_position, _path.Corners[^1]) < 1e-6f) Arrive();
        }
    }

    // ---- turning -------------------------------------------------------------------

    void Turn(float dt)
    {
        if (!UpdateRotation) return;
        var travel = Horizontal(_velocity);
        if (travel.LengthSquared() < 0.01f) return;
        var target = Quat.LookRotation(Vector3.Normalize(travel));
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, target, MathF.Max(AngularSpeed, 0f) * dt);
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
