using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

// Stepping: transforms in, the solve with its gravity, poses out, and the poses shown between steps.
internal sealed partial class PhysicsWorld
{
    public void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        PrepareJoints();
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
        KeepSlidingContacts();
        CollectTriggers();
        Contacts.Deliver();
    }

    /// <summary>Joints waiting disabled get their constraints made, switched off, once both their bodies are simulated.</summary>
    internal void PrepareLater(Joint joint) => _jointsToPrepare.Add(joint);

    void PrepareJoints()
    {
        for (int i = _jointsToPrepare.Count - 1; i >= 0; i--)
        {
            if (!_jointsToPrepare[i].Prepare()) continue;
            _jointsToPrepare[i] = _jointsToPrepare[^1];
            _jointsToPrepare.RemoveAt(_jointsToPrepare.Count - 1);
        }
    }

    /// <summary>Before a step: statics and bodies moved by game code are re-placed, kinematic bodies get their sweep velocity,
    /// pending forces and drag are applied.</summary>
    internal void SyncTransforms(float dt)
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c.Registration.SeenVersion) continue;
            var scale = Collider.AbsScale(t);
            if (scale != c.Registration.SeenScale)
            {
                if (c.Registration.Raw is null) { Reregister(c); continue; }
                c.Registration.SeenScale = scale;
                c.UpdateRaw(c.Registration.Raw, scale);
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
}
