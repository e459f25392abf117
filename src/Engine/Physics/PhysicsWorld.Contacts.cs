using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

// Contacts and triggers: what touched in a step, with the colliders' materials on every contact.
internal sealed partial class PhysicsWorld
{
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
            if (c.Registration.Shapes.Count == 0) continue;
            var id = c.Registration.Shapes[0].ShapeId;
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

    /// <summary>How far apart (metres) two surfaces whose contacts just broke may be and still be held for the next step.</summary>
    internal const float KeepReach = 0.001f;

    /// <summary>After a step: a sliding body's contacts drift off their anchors and break, and the next step finds them anew
    /// with the library's overlap test. For a body resting just touching (depth zero, which the solver holds as it is) that
    /// test says no at some spots, and the body drops for a step, leaves and re-enters. Pairs whose contacts all broke are
    /// measured here, and one still touching gets its contact for the next step.</summary>
    void KeepSlidingContacts()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].J!;
            if (!body.IsActive || body.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & 0xFu) != 0 || (cd.UsageMask & 0xF0u) == 0) continue; // still holding, or not solved
                var b1 = arbiter.Body1;
                var b2 = arbiter.Body2;
                var s1 = ShapeOf(b1, cd.Key);
                var s2 = ShapeOf(b2, cd.Key);
                if (s1 is null || s2 is null) continue;
                if (!NarrowPhase.Collision(s1, s2, b1.Orientation, b2.Orientation, b1.Position, b2.Position,
                        out var p1, out var p2, out var n, out float depth)) continue;
                if (depth < -KeepReach) continue;
                if (!Skin.Filter(s1, s2, ref p1, ref p2, ref n, ref depth)) continue;
                J.RegisterContact(arbiter, p1, p2, n);
            }
        }
    }

    /// <summary>The body's shape that takes part in an arbiter. A mesh's triangles get consecutive ids, so the id usually
    /// points straight at its shape.</summary>
    static RigidBodyShape? ShapeOf(RigidBody body, ArbiterKey key)
    {
        var shapes = body.Shapes;
        if (shapes.Count == 0) return null;
        ulong first = shapes[0].ShapeId;
        foreach (var id in (ReadOnlySpan<ulong>)[key.Key1, key.Key2])
        {
            ulong k = id - first;
            if (k < (ulong)shapes.Count && shapes[(int)k].ShapeId == id) return shapes[(int)k];
        }
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == key.Key1 || shapes[i].ShapeId == key.Key2) return shapes[i];
        return null;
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
            for (int s = 0; s < trigger.Registration.Shapes.Count; s++)
            {
                var shape = trigger.Registration.Shapes[s];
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
}
