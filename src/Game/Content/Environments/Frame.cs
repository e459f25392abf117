using System.Numerics;
using Engine;

namespace Game.Content.Environments;

/// <summary>A placement on the ground: an origin in world metres and a heading in degrees; props are built in its local axes.</summary>
public readonly record struct Frame(Vector3 Origin, float Yaw)
{
    public Quaternion Rotation => Quat.Euler(0f, Yaw, 0f);

    /// <summary>World point of a local point (x right, y up, z forward, metres).</summary>
    public Vector3 P(float x, float y, float z) => Origin + Vector3.Transform(new Vector3(x, y, z), Rotation);

    /// <summary>World direction of a local direction.</summary>
    public Vector3 Dir(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), Rotation);

    /// <summary>A frame placed in this one's local axes, turned by a further heading.</summary>
    public Frame Local(float x, float z, float yaw = 0f, float y = 0f) => new(P(x, y, z), Yaw + yaw);

    /// <summary>Rotation of a local orientation given as Euler degrees.</summary>
    public Quaternion Rot(float pitch = 0f, float yaw = 0f, float roll = 0f) => Rotation * Quat.Euler(pitch, yaw, roll);
}
