using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>
/// A platform that travels between stops (world positions) at a steady speed, waiting at each; the player
/// rides it by becoming its child. As an elevator it leaves a stop only with a rider aboard and, when
/// <see cref="ReturnWhenEmpty"/>, goes back to the first stop once left alone.
/// </summary>
public sealed class MovingPlatform : Component, IMovingPlatform
{
    /// <summary>World positions of the stops, in travel order.</summary>
    public Vector3[] Stops = [];

    /// <summary>Travel speed, metres per second.</summary>
    public float Speed = 3f;

    /// <summary>Pause at each stop, scaled seconds.</summary>
    public float WaitSeconds = 2f;

    /// <summary>Back and forth through the stops; off, it runs round from the last to the first.</summary>
    public bool PingPong = true;

    /// <summary>Leaves a stop only while something rides it (an elevator).</summary>
    public bool WaitForRider;

    /// <summary>An elevator left empty at another stop goes home to the first stop.</summary>
    public bool ReturnWhenEmpty = true;

    /// <summary>The stop it is at or heading to.</summary>
    public int Target { get; private set; }

    /// <summary>Its velocity over the last fixed step, metres per second (world).</summary>
    public Vector3 Velocity { get; private set; }

    public bool Moving => Velocity.LengthSquared() > 1e-6f;

    int _direction = 1;
    float _waitLeft, _riderSeen = float.NegativeInfinity;

    protected override void Start()
    {
        if (Stops.Length > 0) Transform.Position = Stops[0];
        _waitLeft = WaitSeconds;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (Stops.Length < 2 || dt <= 0f) { Velocity = Vector3.Zero; return; }
        var from = Transform.Position;
        if (_waitLeft > 0f || !MayLeave())
        {
            _waitLeft -= dt;
            Velocity = Vector3.Zero;
            return;
        }
        var goal = Stops[Target];
        var next = Vector3.Distance(from, goal) <= Speed * dt ? goal : from + Vector3.Normalize(goal - from) * (Speed * dt);
        // Moved as a collider without a body: the deck carries no velocity of its own, so riders, carried as its
        // children, are not dragged a second time by friction.
        Transform.Position = next;
        Velocity = (next - from) / dt;
        if (next == goal) Arrive();
    }

    // Riders re-parent during contact callbacks, so they are counted once the frame's steps are done.
    protected override void LateUpdate()
    {
        if (HasRider()) _riderSeen = Time.Elapsed;
    }

    /// <summary>Something rides it: a body moved by physics has become its child.</summary>
    public bool HasRider()
    {
        foreach (var child in Transform.Children)
            if (child.GetComponent<Rigidbody>() is { IsKinematic: false }) return true;
        return false;
    }

    /// <summary>Sends it to a stop now (a call button).</summary>
    public void CallTo(int stop)
    {
        if (stop < 0 || stop >= Stops.Length) return;
        Target = stop;
        _waitLeft = 0f;
    }

    bool MayLeave()
    {
        if (!WaitForRider) return true;
        if (HasRider() || Time.Elapsed - _riderSeen < 0.3f) return true;
        // Left alone away from home: go back for the next rider.
        if (ReturnWhenEmpty && Transform.Position != Stops[0])
        {
            Target = 0;
            _direction = -1;
            return true;
        }
        return false;
    }

    void Arrive()
    {
        _waitLeft = WaitSeconds;
        int n = Stops.Length;
        if (PingPong)
        {
            if (Target + _direction >= n || Target + _direction < 0) _direction = -_direction;
            Target += _direction;
        }
        else Target = (Target + 1) % n;
    }
}
