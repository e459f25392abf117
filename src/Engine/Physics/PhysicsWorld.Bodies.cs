using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

// Rigid bodies: joining and leaving the world, motion type, mass, teleports and dropped contacts.
internal sealed partial class PhysicsWorld
{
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
                foreach (var s in c.Registration.Shapes) outer.J!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                c.Registration.Shapes.Clear();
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
        foreach (var c in _scratchColliders) { c.Registration.Shapes.Clear(); c.Body = null; c.Registration.Raw = null; }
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
            if (c.Registration.TriggerIndex >= 0) SwapRemove(_triggers, c.Registration.TriggerIndex, static (x, i) => x.Registration.TriggerIndex = i);
            c.Registration.TriggerIndex = -1;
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
        foreach (var c in rb.Colliders) anyTrigger |= HasTriggerShape(c);
        if (anyTrigger)
            foreach (var c in rb.Colliders) if (HasTriggerShape(c)) body.RemoveShape(c.Registration.Shapes[0], MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(rb.Mass);
        if (anyTrigger)
            foreach (var c in rb.Colliders) if (HasTriggerShape(c)) body.AddShape(c.Registration.Shapes[0], MassInertiaUpdateMode.Preserve);
    }

    // A trigger whose shape is not built yet (its object is being switched on) has nothing to take out.
    static bool HasTriggerShape(Collider c) => c.IsTrigger && c.Registration.Shapes.Count > 0;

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
}
