using System.Numerics;
using Engine;
using Game.Content.Controls;

namespace Game.World;

/// <summary>
/// A camera that flies through a level: move with the movement controls (W A S D), look with the mouse while the
/// right button (Zoom) is held, rise with
/// Jump, sink with Crouch, hurry with Sprint. Stands in for the player while looking at a place.
/// </summary>
public sealed class FreeFlyCamera : Component
{
    /// <summary>Flying speed, metres per unscaled second (times <see cref="SprintFactor"/> with Sprint held).</summary>
    public float Speed = 8f;

    public float SprintFactor = 3f;

    /// <summary>Degrees of turn per unit of mouse movement.</summary>
    public float LookSensitivity = 2f;

    float _yaw, _pitch;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        _yaw = e.Y;
        _pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        Look();
        Fly();
    }

    void Look()
    {
        // Only while held: the view stays put for screenshots and the cursor stays free.
        if (!Input.GetButton(GameControls.Zoom)) return;
        _yaw += Input.GetAxisRaw(GameControls.MouseX) * LookSensitivity;
        _pitch = Mathf.Clamp(_pitch - Input.GetAxisRaw(GameControls.MouseY) * LookSensitivity, -89f, 89f);
        Transform.Rotation = Quat.Euler(_pitch, _yaw, 0f);
    }

    void Fly()
    {
        float x = Axis(GameControls.Right, GameControls.Left), z = Axis(GameControls.Forward, GameControls.Back);
        float y = Axis(GameControls.Jump, GameControls.Crouch);
        var move = Transform.Forward * z + Transform.Right * x + Vector3.UnitY * y;
        if (move == Vector3.Zero) return;
        float speed = Speed * (Input.GetButton(GameControls.Sprint) ? SprintFactor : 1f);
        Transform.Position += Vec3.Normalize(move) * speed * Time.UnscaledDeltaTime;
    }

    static float Axis(string positive, string negative) =>
        (Input.GetButton(positive) ? 1f : 0f) - (Input.GetButton(negative) ? 1f : 0f);
}
