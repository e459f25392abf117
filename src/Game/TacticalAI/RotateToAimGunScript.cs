using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// Turns the agent's spine after the animation each frame so the muzzle points at the target, easing in and out of
/// the aim; a turn beyond the spine's limits on an axis is dropped on that axis rather than forced.
/// </summary>
public sealed class RotateToAimGunScript : Component, IAgentAim, IRevive
{
    public Transform? spineBone;
    public Transform? bulletSpawnTransform;
    public Transform? targetTransform { get; set; }
    public bool shouldDebug;
    /// <summary>Degrees per local axis.</summary>
    public Vector3 maximumRotationAngles = new(90f, 90f, 90f);
    public float rotationSpeed = 5f;
    public Quaternion spineRotationLastFrame = Quaternion.Identity;
    public Vector3 tempSpineLocalEulerAngles;
    bool _isEnabled;
    /// <summary>Metres; nearer targets are not aimed at.</summary>
    public float minDistToAim;
    public Quaternion targetRot = Quaternion.Identity;
    public int maxIterations = 2;
    public float minAngle = 5f;
    public bool useHighQualityAiming;
    public bool stopForCover { get; set; }

    /// <summary>Switching on starts the aim from the spine's current rotation.</summary>
    public bool isEnabled
    {
        get => _isEnabled;
        set
        {
            if (value) Activate();
            else Deactivate();
        }
    }

    protected override void Awake()
    {
        if (spineBone is null)
        {
            Enabled = false;
            return;
        }
        spineRotationLastFrame = spineBone.Rotation;
    }

    protected override void Start()
    {
        if (ControllerScript.pMode) minDistToAim = 10f;
    }

    public void Activate()
    {
        if (spineBone is not null) spineRotationLastFrame = spineBone.Rotation;
        _isEnabled = true;
    }

    public void Deactivate() => _isEnabled = false;

    /// <summary>A reused soldier aims at nothing until it engages.</summary>
    public void Revive()
    {
        _isEnabled = false;
        targetTransform = null;
        stopForCover = false;
        Enabled = spineBone is not null;
    }

    public void SetTargetTransform(Transform? t) => targetTransform = t;

    protected override void LateUpdate()
    {
        if (spineBone is null || !spineBone.IsAlive) return;
        float t = Time.DeltaTime * rotationSpeed;
        bool aim = _isEnabled && targetTransform.Alive() && bulletSpawnTransform.Alive() && !stopForCover
            && Vector3.Distance(spineBone.Position, targetTransform!.Position) > minDistToAim;
        if (aim)
        {
            if (useHighQualityAiming && !ControllerScript.pMode) AimClosely();
            else AimSimply();
            spineBone.Rotation = Quat.Slerp(spineRotationLastFrame, spineBone.Rotation, t);
        }
        else
        {
            targetRot = spineBone.Rotation;
            spineBone.Rotation = Quat.Slerp(spineRotationLastFrame, targetRot, t);
        }
        spineRotationLastFrame = spineBone.Rotation;
    }

    void AimSimply()
    {
        var muzzle = bulletSpawnTransform!;
        var turn = Quat.FromToRotation(muzzle.Forward, targetTransform!.Position - muzzle.Position);
        spineBone!.Rotation = turn * spineBone.Rotation;
        tempSpineLocalEulerAngles = ResetIfTooHigh(Signed(spineBone.LocalEulerAngles), maximumRotationAngles);
        spineBone.LocalEulerAngles = tempSpineLocalEulerAngles;
    }

    // Aims the barrel's line rather than the muzzle, so a gun held off the spine's axis still lines up.
    void AimClosely()
    {
        var spine = spineBone!;
        var muzzle = bulletSpawnTransform!;
        float error = 360f * 360f + 1f;
        for (int i = 0; i < maxIterations && error > minAngle; i++)
        {
            var forward = muzzle.Forward;
            var normal = spine.Forward;
            float facing = Vector3.Dot(-forward, normal);
            float along = MathF.Abs(facing) > 1e-6f ? Vector3.Dot(spine.Position - muzzle.Position, normal) / facing : -1f;
            var origin = along >= 0f ? muzzle.Position + forward * along : muzzle.TransformPoint(muzzle.Position);
            var rot = Quat.FromToRotation(forward, targetTransform!.Position - origin);
            error = Quat.ToEuler(rot).LengthSquared();
            spine.Rotation = rot * spine.Rotation;
        }
    }

    static Vector3 Signed(Vector3 e) => new(e.X > 180f ? e.X - 360f : e.X, e.Y > 180f ? e.Y - 360f : e.Y, e.Z > 180f ? e.Z - 360f : e.Z);

    /// <summary>Each angle beyond its limit (degrees, either way) becomes 0.</summary>
    public static Vector3 ResetIfTooHigh(Vector3 r, Vector3 lim) =>
        new(MathF.Abs(r.X) > lim.X ? 0f : r.X, MathF.Abs(r.Y) > lim.Y ? 0f : r.Y, MathF.Abs(r.Z) > lim.Z ? 0f : r.Z);

    /// <summary>Each angle held within its limit (degrees, either way).</summary>
    public static Vector3 ClampEulerAngles(Vector3 r, Vector3 lim) =>
        new(Math.Clamp(r.X, -lim.X, lim.X), Math.Clamp(r.Y, -lim.Y, lim.Y), Math.Clamp(r.Z, -lim.Z, lim.Z));
}
