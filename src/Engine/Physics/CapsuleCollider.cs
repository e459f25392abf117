using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule-shaped collider along a local axis; radius, height and centre may change at run time.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;

    /// <summary>Centre in the object's local space (metres before scale).</summary>
    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }

    /// <summary>Radius of the rounded ends, metres before scale.</summary>
    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }

    /// <summary>Total height including both rounded ends, metres before scale (never less than twice the radius).</summary>
    public float Height { get => _height; set { _height = value; GeometryChanged(); } }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            GeometryChanged();
        }
    }

    internal override Vector3 ShapeCenter => _center;

    // The physics capsule runs along its Y axis; X and Z capsules are turned onto it.
    internal override Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    (float Radius, float HalfSegment) WorldSize(Vector3 s)
    {
        float axis = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = Positive(_radius * across);
        float h = MathF.Abs(_height) * axis;
        return (r, MathF.Max(0f, h * 0.5f - r));
    }

    internal override RigidBodyShape CreateRaw(Vector3 absScale)
    {
        var (r, half) = WorldSize(absScale);
        return new OwnedCapsule(r, 2f * half, this);
    }

    internal override void UpdateRaw(RigidBodyShape raw, Vector3 absScale)
    {
        var (r, half) = WorldSize(absScale);
        var cap = (CapsuleShape)raw;
        cap.Radius = r;
        cap.Length = 2f * half;
    }

    internal override float Volume(Vector3 absScale)
    {
        var (r, half) = WorldSize(absScale);
        return MathF.PI * r * r * (2f * half) + 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>World centres of the two end spheres and the world radius (metres).</summary>
    public (Vector3 Bottom, Vector3 Top, float Radius) WorldSegment()
    {
        var t = Transform;
        var (r, half) = WorldSize(AbsScale(t));
        var c = t.TransformPoint(_center);
        var axis = Vector3.Transform(Vector3.Transform(Vector3.UnitY, AxisRotation), t.Rotation);
        return (c - axis * half, c + axis * half, r);
    }

    public override Bounds Bounds
    {
        get
        {
            var (a, b, r) = WorldSegment();
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (a, b, r) = WorldSegment();
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float k = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
        var onAxis = a + ab * k;
        var d = point - onAxis;
        float len = d.Length();
        return len <= r ? point : onAxis + d * (r / len);
    }
}
