using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>One host's physics: the simulation world, the bodies and colliders in it, stepping, pose syncing and contacts.</summary>
internal sealed class PhysicsWorld : IFixedStepSimulation, IFrameSystem, IDisposable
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
    internal bool QueriesHitTriggers;

    readonly List<Collider> _statics = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _scratchColliders = new();
    readonly List<Rigidbody> _scratchBodies = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly List<Arbiter> _scratchArbiters = new();
    readonly Clock _clock;
    Vector3 _gravity = new(0f, -9.81f, 0f);
    float _lastStep = 0.02f;
    bool _disposed;

    PhysicsWorld(EngineHost host)
    {
        J = new World
        {
            BroadPhaseFilter = Filter,
            NarrowPhaseFilter = new ContactSkin(),
            // Gravity is integrated here (see BeforeSubStep): the library's reaches a new body only from its second step.
            Gravity = JVector.Zero,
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

    // ---- colliders -----------------------------------------------------------------------

    public void AddCollider(Collider c)
    {
        if (_disposed || c.World is not null) return;
        c.World = this;
        var rb = c is MeshCollider ? null : FindBody(c.Transform);
        if (rb is not null)
        {
            rb.Colliders.Add(c);
            c.Body = rb;
            RebuildBody(rb);
        }
        else AddStatic(c);
        if (c.IsTrigger) { c.TriggerIndex = _triggers.Count; _triggers.Add(c); }
    }

    public void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            foreach (var s in c.Shapes) rb.J!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Clear();
            c.Body = null;
            RebuildBody(rb);
        }
        else RemoveStatic(c);
        if (c.TriggerIndex >= 0) SwapRemove(_triggers, c.TriggerIndex, static (x, i) => x.TriggerIndex = i);
        c.TriggerIndex = -1;
        c.Raw = null;
        c.World = null;
    }

    /// <summary>Takes the collider out and puts it back (trigger flag or mesh changed).</summary>
    public void Reregister(Collider c)
    {
        RemoveCollider(c);
        AddCollider(c);
    }

    public void OnGeometryChanged(Collider c)
    {
        if (c.World != this) return;
        if (c.Body is { } rb) UpdateBodyGeometry(rb);
        else if (c.Raw is not null)
        {
            c.UpdateRaw(c.Raw, Collider.AbsScale(c.Transform));
            PlaceStatic(c);
        }
        else Reregister(c);
    }

    /// <summary>The nearest rigid body at or above the transform that is in this world.</summary>
    Rigidbody? FindBody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.World == this) return rb;
        }
        return null;
    }

    void AddStatic(Collider c)
    {
        var body = J.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        c.OwnBody = body;
        var scale = c.Transform.LossyScale;
        c.SeenScale = Vector3.Abs(scale);
        c.CreateStaticShapes(c.Shapes, scale);
        PlaceStatic(c);
        if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
    }

    void RemoveStatic(Collider c)
    {
        if (c.OwnBody is { } body) J.Remove(body);
        c.OwnBody = null;
        c.Shapes.Clear();
        if (c.StaticIndex >= 0) SwapRemove(_statics, c.StaticIndex, static (x, i) => x.StaticIndex = i);
        c.StaticIndex = -1;
    }

    void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        var body = c.OwnBody!;
        body.Orientation = (t.Rotation * c.AxisRotation).ToJ();
        body.Position = t.TransformPoint(c.ShapeCenter).ToJ();
        c.SeenVersion = t.Version;
        RefreshProxies(body);
    }

    /// <summary>The tree refreshes only moving proxies during a step; statics and teleports between steps are refreshed here
    /// so queries see them at once.</summary>
    void RefreshProxies(RigidBody body)
    {
        var tree = J.DynamicTree;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) tree.Update(shapes[i]);
    }

    // ---- bodies --------------------------------------------------------------------------

    public void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.World is not null) return;
        rb.World = this;
        var body = J.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        rb.Ballistic = true;
        rb.J = body;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.OutOfWorld = false;

        // Colliders below this body (already in the world as static or under an outer body) move over to it.
        _scratchColliders.Clear();
        rb.GameObject.CollectInChildren(_scratchColliders, false);
        _scratchBodies.Clear();
        foreach (var c in _scratchColliders)
        {
            if (c.World != this || c is MeshCollider || FindBody(c.Transform) != rb || c.Body == rb) continue;
            if (c.Body is { } outer)
            {
                outer.Colliders.Remove(c);
                foreach (var s in c.Shapes) outer.J!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                c.Shapes.Clear();
                if (!_scratchBodies.Contains(outer)) _scratchBodies.Add(outer);
            }
            else RemoveStatic(c);
            c.Body = rb;
            rb.Colliders.Add(c);
        }
        foreach (var outer in _scratchBodies) RebuildBody(outer);
        ApplyMotionType(rb);
        RebuildBody(rb);
        var v = rb.Velocity; var w = rb.AngularVelocity;
        if (!rb.IsKinematic) { body.Velocity = v.ToJ(); body.AngularVelocity = w.ToJ(); }
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this || rb.J is not { } body) return;
        rb.StoreVelocities(rb.Velocity, rb.AngularVelocity);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders) { c.Shapes.Clear(); c.Body = null; c.Raw = null; }
        rb.Colliders.Clear();
        J.Remove(body);
        rb.J = null;
        rb.World = null;
        SwapRemove(_bodies, rb.ListIndex, static (x, i) => x.ListIndex = i);
        rb.ListIndex = -1;
        rb.KinematicMoving = rb.HasMovePosition = rb.HasMoveRotation = rb.HasPoses = false;
        // Its colliders fall back to the next body up, or become static.
        foreach (var c in _scratchColliders)
        {
            if (c.TriggerIndex >= 0) SwapRemove(_triggers, c.TriggerIndex, static (x, i) => x.TriggerIndex = i);
            c.TriggerIndex = -1;
            c.World = null;
            AddCollider(c);
        }
    }

    public void ApplyMotionType(Rigidbody rb)
    {
        if (rb.J is not { } body) return;
        if (rb.OutOfWorld) body.MotionType = MotionType.Static;
        else if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.AllowedMotion = MotionAxes.All;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.AllowedMotion = rb.AllowedAxes();
            body.SetMassInertia(rb.Mass);
            RecomputeMass(rb);
        }
        body.SetActivationState(true);
    }

    public void OnMassChanged(Rigidbody rb)
    {
        if (rb.J is not null && !rb.IsKinematic) RecomputeMass(rb);
    }

    /// <summary>Mass and inertia from the solid colliders only (trigger shapes are taken out while the library sums shapes).</summary>
    void RecomputeMass(Rigidbody rb)
    {
        var body = rb.J!;
        if (body.MotionType != MotionType.Dynamic) return;
        bool anyTrigger = false;
        foreach (var c in rb.Colliders) anyTrigger |= c.IsTrigger;
        if (anyTrigger)
            foreach (var c in rb.Colliders) if (c.IsTrigger) body.RemoveShape(c.Shapes[0], MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(rb.Mass);
        if (anyTrigger)
            foreach (var c in rb.Colliders) if (c.IsTrigger) body.AddShape(c.Shapes[0], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Places every collider of the body relative to its transform and returns the centre of mass in the body frame.</summary>
    static Vector3 PlaceColliders(Rigidbody rb)
    {
        var t = rb.Transform;
        var pos = t.Position;
        var inv = Quaternion.Inverse(t.Rotation);
        float volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            c.RelPos = Vector3.Transform(ct.TransformPoint(c.ShapeCenter) - pos, inv);
            c.RelRot = Quat.NormalizeSafe(inv * ct.Rotation * c.AxisRotation);
            c.SeenScale = Collider.AbsScale(ct);
            c.SeenVersion = ct.Version;
            if (c.IsTrigger) continue;
            float v = MathF.Max(c.Volume(c.SeenScale), 1e-9f);
            weighted += c.RelPos * v;
            volume += v;
        }
        return volume > 0f ? weighted / volume : Vector3.Zero;
    }

    static bool NeedsOffset(Collider c, Vector3 com) =>
        (c.RelPos - com).LengthSquared() > 1e-12f || MathF.Abs(c.RelRot.W) < 1f - 1e-7f;

    /// <summary>Builds the body's compound shape anew (colliders added or removed).</summary>
    void RebuildBody(Rigidbody rb)
    {
        var body = rb.J!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var com = PlaceColliders(rb);
        rb.Com = com;
        foreach (var c in rb.Colliders)
        {
            c.Shapes.Clear();
            var raw = c.CreateRaw(c.SeenScale);
            c.Raw = raw;
            if (NeedsOffset(c, com))
            {
                var moved = new OwnedTransformed(raw, c)
                {
                    Translation = (c.RelPos - com).ToJ(),
                    Transformation = c.RelRot.ToJMatrix(),
                };
                c.Shapes.Add(moved);
            }
            else c.Shapes.Add(raw);
            body.AddShape(c.Shapes[0], MassInertiaUpdateMode.Preserve);
        }
        if (!rb.IsKinematic) RecomputeMass(rb);
        var t = rb.Transform;
        var rot = t.Rotation;
        body.Orientation = rot.ToJ();
        body.Position = (t.Position + Vector3.Transform(com, rot)).ToJ();
        rb.SyncedVersion = t.Version;
        body.SetActivationState(true);
    }

    /// <summary>Resizes and re-places the body's shapes in place, so ongoing contacts survive (a crouching capsule keeps its floor).</summary>
    void UpdateBodyGeometry(Rigidbody rb)
    {
        var body = rb.J!;
        var oldCom = rb.Com;
        var com = PlaceColliders(rb);
        foreach (var c in rb.Colliders)
            if (c.Raw is null || c.Shapes.Count != 1 || (c.Shapes[0] is OwnedTransformed) != NeedsOffset(c, com)) { RebuildBody(rb); return; }
        foreach (var c in rb.Colliders)
        {
            c.UpdateRaw(c.Raw!, c.SeenScale);
            if (c.Shapes[0] is OwnedTransformed moved)
            {
                moved.Translation = (c.RelPos - com).ToJ();
                moved.Transformation = c.RelRot.ToJMatrix();
            }
        }
        rb.Com = com;
        if (!rb.IsKinematic) RecomputeMass(rb);
        var rot = body.Orientation.ToQ();
        var origin = body.Position.ToV() - Vector3.Transform(oldCom, rot);
        body.Position = (origin + Vector3.Transform(com, rot)).ToJ(); // also refreshes the shapes' bounds
        body.SetActivationState(true);
    }

    /// <summary>Moves the body to where its transform is now, keeping its velocity.</summary>
    public void TeleportToTransform(Rigidbody rb)
    {
        if (rb.J is not { } body) return;
        var t = rb.Transform;
        var rot = t.Rotation;
        body.Orientation = rot.ToJ();
        body.Position = (t.Position + Vector3.Transform(rb.Com, rot)).ToJ();
        rb.SyncedVersion = t.Version;
        rb.HasPoses = false;
        if (rb.OutOfWorld) { rb.OutOfWorld = false; ApplyMotionType(rb); }
        body.SetActivationState(true);
        RefreshProxies(body);
    }

    /// <summary>Forgets the body's current contacts (it stopped detecting collisions); exits follow at the next step.</summary>
    public void DropContacts(Rigidbody rb)
    {
        if (rb.J is not { } body) return;
        _scratchArbiters.Clear();
        foreach (var a in body.Contacts) _scratchArbiters.Add(a);
        foreach (var a in _scratchArbiters) J.Remove(a);
    }

    /// <summary>Drops every contact the filter no longer allows (after a layer or pair ignore changed).</summary>
    public void DropFilteredContacts()
    {
        _scratchArbiters.Clear();
        foreach (var rb in _bodies)
            foreach (var a in rb.J!.Contacts)
            {
                ref var cd = ref a.Handle.Data;
                var ca = ColliderOf(a.Body1, cd.Key);
                var cb = ColliderOf(a.Body2, cd.Key);
                if (ca is not null && cb is not null && !Filter.Collides(ca, cb) && !_scratchArbiters.Contains(a)) _scratchArbiters.Add(a);
            }
        foreach (var a in _scratchArbiters) J.Remove(a);
        foreach (var rb in _bodies) rb.WakeUp();
    }

    // ---- stepping ------------------------------------------------------------------------

    public void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        SyncTransforms(dt);
        J.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt / MaxSolverStep - 1e-4f));
        // The library lets a predicted gap close by this factor over the whole step but applies it again in every sub-step
        // to what is left: a factor of one per sub-step closes it.
        J.CcdRelaxationFactor = J.SubstepCount;
        J.Step(dt, false);
        _lastStep = dt;
        WriteBack();
        RecordPoses();
        Contacts.BeginStep();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Supported = false;
        CollectContacts();
        CollectTriggers();
        Contacts.Deliver();
    }

    /// <summary>Before a step: statics and bodies moved by game code are re-placed, kinematic bodies get their sweep velocity,
    /// pending forces and drag are applied.</summary>
    internal void SyncTransforms(float dt)
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c.SeenVersion) continue;
            var scale = Collider.AbsScale(t);
            if (scale != c.SeenScale)
            {
                if (c.Raw is null) { Reregister(c); continue; }
                c.SeenScale = scale;
                c.UpdateRaw(c.Raw, scale);
            }
            PlaceStatic(c);
        }
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i], dt);
    }

    void SyncBody(Rigidbody rb, float dt)
    {
        var body = rb.J!;
        var t = rb.Transform;
        bool moved = t.Version != rb.SyncedVersion;
        if (moved || rb.Colliders.Count > 1) CheckColliderPlacement(rb);

        if (rb.IsKinematic)
        {
            DriveKinematic(rb, body, moved, dt);
            rb.PreStepVelocity = body.Velocity.ToV();
            return;
        }

        if (moved)
        {
            var rot = t.Rotation;
            var cur = body.Orientation.ToQ();
            if (MathF.Abs(Quaternion.Dot(rot, cur)) < 1f - 1e-7f) body.Orientation = rot.ToJ();
            var target = t.Position + Vector3.Transform(rb.Com, rot);
            if ((target - body.Position.ToV()).LengthSquared() > 1e-12f) body.Position = target.ToJ();
            rb.SyncedVersion = t.Version;
            rb.HasPoses = false;
            if (rb.OutOfWorld) { rb.OutOfWorld = false; ApplyMotionType(rb); }
        }
        if (rb.OutOfWorld) { rb.PreStepVelocity = Vector3.Zero; return; }

        bool pushed = rb.Force != Vector3.Zero || rb.Acceleration != Vector3.Zero || rb.Torque != Vector3.Zero || rb.AngularAcceleration != Vector3.Zero;
        if (!pushed && !body.IsActive) { rb.PreStepVelocity = Vector3.Zero; return; } // resting bodies stay asleep

        var v = body.Velocity.ToV();
        var w = body.AngularVelocity.ToV();
        if (pushed)
        {
            v += (rb.Force / rb.Mass + rb.Acceleration) * dt;
            var l = (rb.Torque * dt).ToJ();
            w += JVector.Transform(l, body.Data.InverseInertiaWorld).ToV() + rb.AngularAcceleration * dt;
            rb.Force = rb.Acceleration = rb.Torque = rb.AngularAcceleration = Vector3.Zero;
        }
        bool damped = false;
        if (rb.Drag > 0f && v != Vector3.Zero) { v *= 1f / (1f + rb.Drag * dt); damped = true; }
        if (rb.AngularDrag > 0f && w != Vector3.Zero) { w *= 1f / (1f + rb.AngularDrag * dt); damped = true; }
        float maxW = rb.MaxAngularVelocity;
        if (w.LengthSquared() > maxW * maxW) { w *= maxW / w.Length(); damped = true; }
        if (pushed)
        {
            // The properties wake the body and clear frozen axes.
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        else if (damped)
        {
            // Damping only shrinks velocity: written straight into the data so it does not count as a wake-up.
            ref var data = ref body.Data;
            data.Velocity = v.ToJ();
            data.AngularVelocity = w.ToJ();
        }
        rb.PreStepVelocity = v;
        // A body flying fast enough to sink visibly into what it hits within one step finds its contacts ahead of time
        // (landings, throws). Bodies that rest or slide on something keep plain contacts: the library's predicted ones
        // hold a sliding body a hair off the surface, where it would read as not touching.
        bool sweep = !rb.Supported && v.LengthSquared() * dt * dt > CcdStepDistance * CcdStepDistance;
        if (body.EnableCcd != sweep) body.EnableCcd = sweep;
    }

    /// <summary>A collider on a child object (or a rescaled object) moved relative to its body: re-place the shapes.</summary>
    void CheckColliderPlacement(Rigidbody rb)
    {
        var t = rb.Transform;
        var pos = t.Position;
        var inv = Quaternion.Inverse(t.Rotation);
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            if (ct.Version == c.SeenVersion) continue;
            c.SeenVersion = ct.Version;
            var relPos = Vector3.Transform(ct.TransformPoint(c.ShapeCenter) - pos, inv);
            var relRot = inv * ct.Rotation * c.AxisRotation;
            if ((relPos - c.RelPos).LengthSquared() > 1e-10f || MathF.Abs(Quaternion.Dot(relRot, c.RelRot)) < 1f - 1e-7f || Collider.AbsScale(ct) != c.SeenScale)
            {
                UpdateBodyGeometry(rb);
                return;
            }
        }
    }

    void DriveKinematic(Rigidbody rb, RigidBody body, bool moved, float dt)
    {
        var t = rb.Transform;
        bool hasTarget = moved || rb.HasMovePosition || rb.HasMoveRotation;
        if (!hasTarget)
        {
            if (rb.KinematicMoving)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.KinematicMoving = false;
            }
            return;
        }
        var rot = rb.HasMoveRotation ? rb.MoveTargetRotation : t.Rotation;
        var pos = rb.HasMovePosition ? rb.MoveTargetPosition : t.Position;
        rb.SyncedVersion = t.Version;
        var target = pos + Vector3.Transform(rb.Com, rot);
        var delta = target - body.Position.ToV();
        if (delta.Length() > KinematicTeleportDistance)
        {
            body.Orientation = rot.ToJ();
            body.Position = target.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.KinematicMoving = false;
        }
        else
        {
            body.Velocity = (delta / dt).ToJ();
            var dq = rot * Quaternion.Inverse(body.Orientation.ToQ());
            if (dq.W < 0f) dq = Quaternion.Negate(dq);
            float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
            var w = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f)) / dt) : Vector3.Zero;
            body.AngularVelocity = w.ToJ();
            rb.KinematicMoving = true;
        }
    }

    /// <summary>After a step: moving dynamic bodies (and kinematic ones driven by MovePosition) write their pose to their transform.</summary>
    void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.J!;
            if (rb.IsKinematic)
            {
                if (!rb.HasMovePosition && !rb.HasMoveRotation) continue;
                rb.HasMovePosition = rb.HasMoveRotation = false;
            }
            else if (rb.OutOfWorld || !body.IsActive) continue;
            var rot = body.Orientation.ToQ();
            var pos = body.Position.ToV();
            if (!rb.IsKinematic && pos.Y < FallLimit)
            {
                rb.OutOfWorld = true;
                ApplyMotionType(rb);
                Debug.LogWarning(FormattableString.Invariant($"{rb.Name} fell below {FallLimit} m and was frozen; move it to bring it back."));
            }
            var t = rb.Transform;
            t.SetPositionAndRotation(pos - Vector3.Transform(rb.Com, rot), rot);
            rb.SyncedVersion = t.Version;
        }
    }

    // ---- interpolation -------------------------------------------------------------------

    /// <summary>After a step: interpolated bodies keep their pose before and after it.</summary>
    void RecordPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation == RigidbodyInterpolation.None || rb.IsKinematic) continue;
            var body = rb.J!;
            var rot = body.Orientation.ToQ();
            var pos = body.Position.ToV() - Vector3.Transform(rb.Com, rot);
            if (rb.HasPoses) { rb.PreviousPosition = rb.CurrentPosition; rb.PreviousRotation = rb.CurrentRotation; }
            else { rb.PreviousPosition = pos; rb.PreviousRotation = rot; rb.HasPoses = true; }
            rb.CurrentPosition = pos;
            rb.CurrentRotation = rot;
        }
    }

    /// <summary>Each frame: interpolated bodies show the pose between their last two steps, by how far the frame's time
    /// has run into the next step. A body its game code moved since keeps that pose and starts over.</summary>
    public void OnFrame(FramePhase phase)
    {
        float t = (float)Math.Clamp(_clock.FixedAccumulator / _clock.FixedDeltaTime, 0.0, 1.0);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.HasPoses || rb.Interpolation == RigidbodyInterpolation.None || rb.IsKinematic) continue;
            var transform = rb.Transform;
            if (transform.Version != rb.SyncedVersion) { rb.HasPoses = false; continue; }
            transform.SetPositionAndRotation(Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, t),
                Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, t));
            rb.SyncedVersion = transform.Version; // not a move by game code
        }
    }

    // ---- contacts ------------------------------------------------------------------------

    /// <summary>The collider of a body that takes part in an arbiter (shape ids are in the key).</summary>
    static Collider? ColliderOf(RigidBody body, ArbiterKey key)
    {
        if (body.Tag is Collider own) return own;
        if (body.Tag is not Rigidbody rb) return null;
        var list = rb.Colliders;
        if (list.Count == 1) return list[0];
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Shapes.Count == 0) continue;
            var id = c.Shapes[0].ShapeId;
            if (id == key.Key1 || id == key.Key2) return c;
        }
        return null;
    }

    void CollectContacts()
    {
        int substeps = J.SubstepCount;
        float supportSpeed = CcdStepDistance / _lastStep;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.J!;
            foreach (var arbiter in body.Contacts)
            {
                var b1 = arbiter.Body1;
                var b2 = arbiter.Body2;
                var other = ReferenceEquals(b1, body) ? b2 : b1;
                if (other.Tag is Rigidbody orb && orb.ListIndex < i) continue; // already seen from that body
                ref var cd = ref arbiter.Handle.Data;
                // A contact the solver used counts even when the motion of the step broke it afterwards (the library then
                // clears its validity bit and keeps only its solver bit): that is every contact of a sliding body.
                uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xFu;
                if (used == 0) continue;
                var p1 = b1.Position.ToV();
                var p2 = b2.Position.ToV();
                var closing = b2.Velocity.ToV() - b1.Velocity.ToV();
                uint touching = 0;
                bool supported = false;
                for (int k = 0; k < 4; k++)
                {
                    if ((used & (1u << k)) == 0) continue;
                    ref var contact = ref ContactAt(ref cd, k);
                    var w1 = p1 + contact.RelativePosition1.ToV();
                    var w2 = p2 + contact.RelativePosition2.ToV();
                    // The library's normal pushes body 2 along it and body 1 against it.
                    var n = contact.Normal.ToV();
                    float separation = ContactTracker.Separation(w2, w1, n);
                    // A contact predicted for a fast body is solved before the bodies meet, so it can read apart.
                    if (separation <= ContactTracker.TouchDistance) touching |= 1u << k;
                    // Resting or sliding on it (also a hair off it, held by a predicted contact), not flying into it.
                    supported |= separation <= CcdStepDistance && Vector3.Dot(closing, n) > -supportSpeed;
                }
                if (supported)
                {
                    rb.Supported = true;
                    if (other.Tag is Rigidbody supporter) supporter.Supported = true;
                }
                if (touching == 0) continue;
                var c1 = ColliderOf(b1, cd.Key);
                var c2 = ColliderOf(b2, cd.Key);
                if (c1 is null || c2 is null) continue;
                var pair = Contacts.Touch(c1, c2, false);
                for (int k = 0; k < 4; k++)
                {
                    if ((touching & (1u << k)) == 0) continue;
                    ref var contact = ref ContactAt(ref cd, k);
                    var w1 = p1 + contact.RelativePosition1.ToV();
                    var w2 = p2 + contact.RelativePosition2.ToV();
                    ContactTracker.AddContact(pair, c2, w2, w1, contact.Normal.ToV(), contact.Impulse * substeps);
                }
            }
        }
    }

    void BeforeSubStep(TimeStep step)
    {
        float h = step.SubstepDt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.J!;
            KickGravity(rb, body, rb.Ballistic ? 0.5f * h : h);
            ApplyMaterials(body);
        }
    }

    /// <summary>A body in free flight since it was added gets the other half of its sub-step's gravity after it has moved,
    /// so its fall follows ½·g·t² and g·t exactly; its first contact ends that, and the plain kick before each solve
    /// takes over (a resting body then reads zero velocity).</summary>
    void AfterSubStep(TimeStep step)
    {
        float half = 0.5f * step.SubstepDt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.Ballistic) continue;
            var body = rb.J!;
            if (SolvedAnyContact(body)) rb.Ballistic = false;
            else KickGravity(rb, body, half);
        }
    }

    void KickGravity(Rigidbody rb, RigidBody body, float seconds)
    {
        if (!rb.UseGravity || body.MotionType != MotionType.Dynamic || !body.IsActive) return;
        var dv = _gravity * seconds;
        var allowed = body.AllowedMotion;
        if ((allowed & MotionAxes.LinearX) == 0) dv.X = 0f;
        if ((allowed & MotionAxes.LinearY) == 0) dv.Y = 0f;
        if ((allowed & MotionAxes.LinearZ) == 0) dv.Z = 0f;
        // Straight into the data, as the library's own gravity: it is not a wake-up.
        ref var data = ref body.Data;
        data.Velocity += dv.ToJ();
    }

    /// <summary>Whether the sub-step's solve had a contact of the body (one the step found, or one it solved before).</summary>
    static bool SolvedAnyContact(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
            if ((arbiter.Handle.Data.UsageMask & 0xFFu) != 0) return true;
        return false;
    }

    /// <summary>Combines the two colliders' materials onto every contact of the body. Materials can change while bodies
    /// touch (the player switches friction as it starts and stops), and the library makes new contacts with its own
    /// defaults: ours go onto every contact before each solve.</summary>
    static void ApplyMaterials(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            var c1 = ColliderOf(arbiter.Body1, cd.Key);
            var c2 = ColliderOf(arbiter.Body2, cd.Key);
            if (c1 is null || c2 is null) continue;
            var m1 = c1.MaterialOrDefault; var m2 = c2.MaterialOrDefault;
            cd.Friction = PhysicMaterial.Combine(m1.DynamicFriction, m1.FrictionCombine, m2.DynamicFriction, m2.FrictionCombine);
            cd.Restitution = PhysicMaterial.Combine(m1.Bounciness, m1.BounceCombine, m2.Bounciness, m2.BounceCombine);
        }
    }

    static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    void CollectTriggers()
    {
        var tree = J.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not IOwnedShape owned) continue;
                    var other = owned.Owner;
                    if (ReferenceEquals(other, trigger)) continue;
                    if (trigger.Body is null && other.Body is null) continue; // two static colliders never meet
                    if (trigger.Body is not null && ReferenceEquals(trigger.Body, other.Body)) continue;
                    if (!Filter.Collides(trigger, other)) continue;
                    if (!Overlaps(shape, (RigidBodyShape)_candidates[k])) continue;
                    Contacts.Touch(trigger, other, true);
                }
            }
        }
    }

    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody; var bb = b.RigidBody;
        var qa = ba.Orientation; var qb = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    // ---- helpers -------------------------------------------------------------------------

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
