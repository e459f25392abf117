/*
 * Supplies the sphere's physics shape, volume, bounds and closest point, all from one scaled
 * radius so that they agree. Changing the centre or radius calls GeometryChanged; the centre is
 * reported separately through ShapeCenter, as the raw shape receives only a radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere-shaped collider; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    /// <summary>Centre in the object's local space (metres before scale).</summary>
    public Vector3 Center { get => _center; set { _center = value; GeometryChanged(); } }

    /// <summary>Radius in metres before scale.</summary>
    public float Radius { get => _radius; set { _radius = value; GeometryChanged(); } }

    internal override Vector3 ShapeCenter => _center;

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 0.5 × 3 = 1.5 before Positive is applied.
    /// </summary>
    float WorldRadius(Vector3 absScale) => Positive(_radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));

    internal override RigidBodyShape CreateRaw(Vector3 absScale) => new OwnedSphere(WorldRadius(absScale), this);

    /// <summary>
    /// Resizes the existing shape in place; the cast throws unless raw is a sphere.
    /// </summary>
    internal override void UpdateRaw(RigidBodyShape raw, Vector3 absScale) => ((SphereShape)raw).Radius = WorldRadius(absScale);

    internal override float Volume(Vector3 absScale)
    {
        float r = WorldRadius(absScale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            float r = WorldRadius(AbsScale(t));
            return new Bounds(t.TransformPoint(_center), new Vector3(2f * r));
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var t = Transform;
        float r = WorldRadius(AbsScale(t));
        var c = t.TransformPoint(_center);
        var d = point - c;
        float len = d.Length();
        // Inside points return unchanged; outside ones are pulled to the surface: radius 1, offset
        // (4, 0, 0) becomes (1, 0, 0).
        return len <= r ? point : c + d * (r / len);
    }
}
