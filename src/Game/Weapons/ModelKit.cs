using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>
/// Gathers the flat-shaded pieces of one first-person model in a movable local frame (metres; +Z forward, +Y up,
/// +X right; angles in degrees) and merges them into one mesh, so a whole model is one draw.
/// </summary>
sealed class ModelKit(bool withHands)
{
    readonly List<MeshPart> parts = [];
    Matrix4x4 frame = Matrix4x4.Identity;

    /// <summary>False for a pickup lying on the ground: the hands are left out.</summary>
    public bool WithHands { get; } = withHands;

    /// <summary>Places the pieces added until disposal at a point and turn of the current frame.</summary>
    public Scope Frame(Vector3 at, float pitch = 0f, float yaw = 0f, float roll = 0f)
    {
        var saved = frame;
        frame = Rotation(pitch, yaw, roll) * Matrix4x4.CreateTranslation(at) * frame;
        return new Scope(this, saved);
    }

    public readonly struct Scope(ModelKit kit, Matrix4x4 saved) : IDisposable
    {
        public void Dispose() => kit.frame = saved;
    }

    public void Box(Vector3 size, Vector3 at, Color c, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        Add(MeshBuilder.Box(size, c, MeshBuilder.Jitter(0.035f, parts.Count)), Rotation(pitch, yaw, roll) * Matrix4x4.CreateTranslation(at));

    /// <summary>A cylinder along Z, centred on the point.</summary>
    public void Tube(float radius, float length, Vector3 at, Color c, int sides = 8) =>
        Add(MeshBuilder.Cylinder(radius, length, sides, c), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at));

    /// <summary>A cylinder between two points.</summary>
    public void Rod(Vector3 from, Vector3 to, float radius, Color c, int sides = 7)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return;
        Add(MeshBuilder.Cylinder(radius, length, sides, c), Matrix4x4.CreateFromQuaternion(FromUp(d / length)) * Matrix4x4.CreateTranslation((from + to) * 0.5f));
    }

    /// <summary>A cone along Z, its tip forward.</summary>
    public void Cone(float radius, float length, Vector3 at, Color c, int sides = 8) =>
        Add(MeshBuilder.Cone(radius, length, sides, c), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at));

    public void Ball(float radius, Vector3 at, Color c, Vector3? stretch = null) =>
        Add(MeshBuilder.Sphere(radius, 8, 6, c), Matrix4x4.CreateScale(stretch ?? Vector3.One) * Matrix4x4.CreateTranslation(at));

    /// <summary>A side outline, given as (z, y) pairs, extruded across X by the thickness and centred on the point.</summary>
    public void Side(float thickness, Vector3 at, Color c, params float[] zy)
    {
        var outline = new Vector2[zy.Length / 2];
        for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2(zy[2 * i + 1], zy[2 * i]);
        // The outline's x becomes height (Y) and the extrusion runs along −X.
        Add(MeshBuilder.Prism(outline, thickness, c, MeshBuilder.Jitter(0.03f, parts.Count)),
            Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at + new Vector3(thickness * 0.5f, 0f, 0f)));
    }

    public Mesh Build(string name) => MeshBuilder.Merge(parts, name);

    void Add(Mesh mesh, Matrix4x4 local) => parts.Add(new MeshPart(mesh, local * frame));

    static Matrix4x4 Rotation(float pitch, float yaw, float roll)
    {
        const float deg = MathF.PI / 180f;
        return Matrix4x4.CreateRotationZ(roll * deg) * Matrix4x4.CreateRotationX(pitch * deg) * Matrix4x4.CreateRotationY(yaw * deg);
    }

    static Quaternion FromUp(Vector3 d)
    {
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float s = axis.Length();
        float angle = MathF.Atan2(s, Vector3.Dot(Vector3.UnitY, d));
        return s < 1e-6f ? (d.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)) : Quaternion.CreateFromAxisAngle(axis / s, angle);
    }
}
