using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

// Colliders: static ones get their own body, those under a rigid body make its compound shape.
internal sealed partial class PhysicsWorld
{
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
        if (c.IsTrigger) { c.Registration.TriggerIndex = _triggers.Count; _triggers.Add(c); }
    }

    public void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            foreach (var s in c.Registration.Shapes) rb.J!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.Registration.Shapes.Clear();
            c.Body = null;
            RebuildBody(rb);
        }
        else RemoveStatic(c);
        if (c.Registration.TriggerIndex >= 0) SwapRemove(_triggers, c.Registration.TriggerIndex, static (x, i) => x.Registration.TriggerIndex = i);
        c.Registration.TriggerIndex = -1;
        c.Registration.Raw = null;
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
        else if (c.Registration.Raw is not null)
        {
            c.UpdateRaw(c.Registration.Raw, Collider.AbsScale(c.Transform));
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
        c.Registration.OwnBody = body;
        var scale = c.Transform.LossyScale;
        c.Registration.SeenScale = Vector3.Abs(scale);
        c.Registration.Raw = c.CreateStaticShapes(c.Registration.Shapes, scale);
        PlaceStatic(c);
        if (c.Registration.Shapes.Count > 0) body.AddShapes(c.Registration.Shapes, MassInertiaUpdateMode.Preserve);
        c.Registration.StaticIndex = _statics.Count;
        _statics.Add(c);
    }

    void RemoveStatic(Collider c)
    {
        if (c.Registration.OwnBody is { } body) J.Remove(body);
        c.Registration.OwnBody = null;
        c.Registration.Shapes.Clear();
        if (c.Registration.StaticIndex >= 0) SwapRemove(_statics, c.Registration.StaticIndex, static (x, i) => x.Registration.StaticIndex = i);
        c.Registration.StaticIndex = -1;
    }

    void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        var body = c.Registration.OwnBody!;
        body.Orientation = (t.Rotation * c.AxisRotation).ToJ();
        body.Position = t.TransformPoint(c.ShapeCenter).ToJ();
        c.Registration.SeenVersion = t.Version;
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
            c.Registration.RelPos = Vector3.Transform(ct.TransformPoint(c.ShapeCenter) - pos, inv);
            c.Registration.RelRot = RelativeRotation(c, t, inv);
            c.Registration.SeenScale = Collider.AbsScale(ct);
            c.Registration.SeenVersion = ct.Version;
            if (c.IsTrigger) continue;
            float v = MathF.Max(c.Volume(c.Registration.SeenScale), 1e-9f);
            weighted += c.Registration.RelPos * v;
            volume += v;
        }
        return volume > 0f ? weighted / volume : Vector3.Zero;
    }

    // A collider on the body's own object turns with it exactly; working that out through the inverse would leave a
    // rounding wobble that reads as the shape turning on the body.
    static Quaternion RelativeRotation(Collider c, Transform body, Quaternion inverseBodyRotation) =>
        Quat.NormalizeSafe(c.Transform == body ? c.AxisRotation : inverseBodyRotation * c.Transform.Rotation * c.AxisRotation);

    static bool NeedsOffset(Collider c, Vector3 com) =>
        (c.Registration.RelPos - com).LengthSquared() > 1e-12f || MathF.Abs(c.Registration.RelRot.W) < 1f - 1e-7f;

    /// <summary>Builds the body's compound shape anew (colliders added or removed).</summary>
    void RebuildBody(Rigidbody rb)
    {
        var body = rb.J!;
        // One at a time: clearing them all at once makes a set per call, and bodies rebuild whenever colliders come and go.
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        var com = PlaceColliders(rb);
        rb.Com = com;
        foreach (var c in rb.Colliders)
        {
            c.Registration.Shapes.Clear();
            var raw = c.CreateRaw(c.Registration.SeenScale);
            c.Registration.Raw = raw;
            if (NeedsOffset(c, com))
            {
                var moved = new OwnedTransformed(raw, c)
                {
                    Translation = (c.Registration.RelPos - com).ToJ(),
                    Transformation = c.Registration.RelRot.ToJMatrix(),
                };
                c.Registration.Shapes.Add(moved);
            }
            else c.Registration.Shapes.Add(raw);
            body.AddShape(c.Registration.Shapes[0], MassInertiaUpdateMode.Preserve);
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
        // An offset kept once it is no longer needed is harmless, and a bone's rotation hovering at the threshold would
        // otherwise rebuild its body (allocating) every few frames.
        foreach (var c in rb.Colliders)
            if (c.Registration.Raw is null || c.Registration.Shapes.Count != 1 || (c.Registration.Shapes[0] is not OwnedTransformed && NeedsOffset(c, com))) { RebuildBody(rb); return; }
        foreach (var c in rb.Colliders)
        {
            c.UpdateRaw(c.Registration.Raw!, c.Registration.SeenScale);
            if (c.Registration.Shapes[0] is OwnedTransformed moved)
            {
                moved.Translation = (c.Registration.RelPos - com).ToJ();
                moved.Transformation = c.Registration.RelRot.ToJMatrix();
            }
        }
        rb.Com = com;
        if (!rb.IsKinematic) RecomputeMass(rb);
        var rot = body.Orientation.ToQ();
        var origin = body.Position.ToV() - Vector3.Transform(oldCom, rot);
        body.Position = (origin + Vector3.Transform(com, rot)).ToJ(); // also refreshes the shapes' bounds
        body.SetActivationState(true);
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
            if (ct.Version == c.Registration.SeenVersion) continue;
            c.Registration.SeenVersion = ct.Version;
            var relPos = Vector3.Transform(ct.TransformPoint(c.ShapeCenter) - pos, inv);
            var relRot = RelativeRotation(c, t, inv);
            if ((relPos - c.Registration.RelPos).LengthSquared() > 1e-10f || MathF.Abs(Quaternion.Dot(relRot, c.Registration.RelRot)) < 1f - 1e-7f || Collider.AbsScale(ct) != c.Registration.SeenScale)
            {
                UpdateBodyGeometry(rb);
                return;
            }
        }
    }
}
