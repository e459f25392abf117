using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>One host's physics: the simulation world, the bodies and colliders in it, stepping, pose syncing and contacts.</summary>
internal sealed partial class PhysicsWorld : IFixedStepSimulation, IFrameSystem, IDisposable
{
    /// <summary>Longest solver sub-step in seconds; a fixed step is split into as many sub-steps as this needs.</summary>
    internal const float MaxSolverStep = 0.01f;

    /// <summary>Dynamic bodies that fall below this height (metres) are frozen instead of falling forever.</summary>
    internal const float FallLimit = -1000f;

    /// <summary>A kinematic body whose transform jumps further than this in one step (metres) teleports instead of sweeping.</summary>
    internal const float KinematicTeleportDistance = 5f;

    /// <summary>A dynamic body that moves further than this in one step (metres) sweeps for its contacts.</summary>
    internal const float CcdStepDistance = 0.05f;

    internal readonly World J;
    internal readonly CollisionFilter Filter = new();
    internal readonly PhysicsQueries Queries;
    internal readonly ContactTracker Contacts = new();
    internal readonly ContactSkin Skin = new();
    internal bool QueriesHitTriggers;

    readonly List<Collider> _statics = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _scratchColliders = new();
    readonly List<Rigidbody> _scratchBodies = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly List<Arbiter> _scratchArbiters = new();
    readonly List<Joint> _jointsToPrepare = new();
    readonly Clock _clock;
    Vector3 _gravity = new(0f, -9.81f, 0f);
    float _lastStep = 0.02f;
    bool _disposed;

    PhysicsWorld(EngineHost host)
    {
        J = new World
        {
            BroadPhaseFilter = Filter,
            NarrowPhaseFilter = Skin,
            // Gravity is integrated here (see BeforeSubStep): the library's reaches a new body only from its second step.
            Gravity = JVector.Zero,
            // The library's broad phase hands out new contacts in an order that changes from process to process, and the
            // solve order changes the result: this mode orders them itself, so a seed replays the same in every run.
            SolveMode = SolveMode.Deterministic,
        };
        J.PreSubStep += BeforeSubStep;
        J.PostSubStep += AfterSubStep;
        Queries = new PhysicsQueries(this);
        _clock = host.Clock;
        host.Physics = this;
        // After the frame's updates and before late updates, so cameras that follow a body see where it is drawn.
        host.AddSystem(this, FramePhase.Animation);
    }

    /// <summary>The host's physics world, made (and hooked into the host's fixed step) on first use.</summary>
    public static PhysicsWorld Of(EngineHost host) => host.Service(static h => new PhysicsWorld(h));

    /// <summary>The current host's physics world if one has been made.</summary>
    public static PhysicsWorld? Current => EngineHost.CurrentOrNull?.TryService<PhysicsWorld>();

    public int BodyCount => _bodies.Count;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            foreach (var rb in _bodies) rb.WakeUp();
        }
    }

    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Contacts.Clear();
        J.Dispose();
    }
}
