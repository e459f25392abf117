using System.Numerics;
using Engine;

namespace Showcase;

/// <summary>Walks its object round a closed loop of ground points at a steady speed, turning smoothly toward the way it is going.</summary>
internal sealed class LoopPath : Component
{
    /// <summary>The loop's corners, in world metres; the last joins back to the first.</summary>
    public readonly List<Vector3> Points = new();

    /// <summary>Metres per second along the loop (scaled time).</summary>
    public float Speed = 1.3f;

    /// <summary>Degrees per second the object may turn toward its heading.</summary>
    public float TurnSpeed = 240f;

    int _leg;

    /// <summary>Puts the object on the first point, facing the second.</summary>
    public void Begin()
    {
        if (Points.Count < 2) return;
        _leg = 0;
        Transform.Position = Points[0];
        Transform.Rotation = Quat.LookRotation(Points[1] - Points[0], Vector3.UnitY);
    }

    protected override void Update()
    {
        if (Points.Count < 2) return;
        float step = Speed * Time.DeltaTime;
        var at = Transform.Position;
        // Spend this frame's distance over as many corners as it reaches.
        for (int guard = 0; guard < Points.Count && step > 0f; guard++)
        {
            var target = Points[(_leg + 1) % Points.Count];
            float left = Vector3.Distance(at, target);
            if (left > step) { at = Vec3.MoveTowards(at, target, step); break; }
            at = target;
            step -= left;
            _leg = (_leg + 1) % Points.Count;
        }
        var heading = Points[(_leg + 1) % Points.Count] - at;
        heading.Y = 0f;
        Transform.Position = at;
        if (heading.LengthSquared() > 1e-6f)
            Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(heading, Vector3.UnitY), TurnSpeed * Time.DeltaTime);
    }

    /// <summary>Points round an ellipse on the ground (radii along X and Z in metres), clockwise seen from above.</summary>
    public static IEnumerable<Vector3> Ellipse(Vector3 center, float radiusX, float radiusZ, int corners = 16)
    {
        for (int i = 0; i < corners; i++)
        {
            float a = 2f * MathF.PI * i / corners;
            yield return center + new Vector3(MathF.Sin(a) * radiusX, 0f, MathF.Cos(a) * radiusZ);
        }
    }
}
