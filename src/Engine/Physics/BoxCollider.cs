/*
 * Derives a box's physics shape, volume, world bounds and nearest point from one local centre and
 * size. These all go through WorldSize, so the solver's shape and the query results use the same
 * scaled box. Changing either property notifies the world, if the collider is in one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box-shaped collider.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center, _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space (metres before scale).</summary>
    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }

    /// <summary>Full size of the box in the object's local space (metres before scale).</summary>
    public Vector3 Size { get => _size; set { _size = value; GeometryChanged(); } }

    internal override Vector3 ShapeCenter => _center;

    /// <summary>
    /// Positive drops the sign and floors each side at 0.0001, so a zero or negative size still
    /// gives a box with volume.
    /// </summary>
    Vector3 WorldSize(Vector3 absScale) =>
        new(Positive(_size.X * absScale.X), Positive(_size.Y * absScale.Y), Positive(_size.Z * absScale.Z));

    internal override RigidBodyShape CreateRaw(Vector3 absScale) => new OwnedBox(WorldSize(absScale).ToJ(), this);

    internal override void UpdateRaw(RigidBodyShape raw, Vector3 absScale) => ((BoxShape)raw).Size = WorldSize(absScale).ToJ();

    internal override float Volume(Vector3 absScale)
    {
        var s = WorldSize(absScale);
        return s.X * s.Y * s.Z;
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var half = WorldSize(AbsScale(t)) * 0.5f;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
            // Each matrix row is a box axis in world space, so the absolute sums give the reach
            // per world axis: half sizes of 1 turned 45° about Y reach 1.414 on X and Z.
            var ext = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(t.TransformPoint(_center), ext * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var t = Transform;
        var half = WorldSize(AbsScale(t)) * 0.5f;
        var rot = t.Rotation;
        var c = t.TransformPoint(_center);
        // Undoing the turn puts the offset in the box's frame, where each axis clamps
        // independently.
        var local = Vector3.Transform(point - c, Quaternion.Inverse(rot));
        return c + Vector3.Transform(Vector3.Clamp(local, -half, half), rot);
    }
}
