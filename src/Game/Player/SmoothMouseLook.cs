using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// Owns the view's yaw and pitch on the look pivot: sensitivity, limits, smoothing, and the recoil offsets weapons add.
/// Angles are degrees; pitch is positive upwards.
/// </summary>
public sealed class SmoothMouseLook : Component
{
    public float sensitivity = 4f;
    /// <summary>Sensitivity in use; aiming may lower it.</summary>
    public float sensitivityAmt = 4f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -85f, maximumY = 85f;
    public float smoothSpeed = 0.35f;
    public float rotationX, rotationY;
    public float recoilX, recoilY;
    /// <summary>Current pitch including recoil, degrees, positive up.</summary>
    public float inputY;
    /// <summary>Yaw change this frame, degrees.</summary>
    public float horizontalDelta;
    public Quaternion xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity, originalRotation = Quaternion.Identity;
    /// <summary>Time of the last teleport or view reset; the view snaps for 0.1 s after it.</summary>
    public float playerMovedTime = -16f;
    public bool dzAiming;
    public bool invertVerticalLook;
    public bool thirdPerson, tpIdleCamRotate;

    public InputControl? InputComponent;
    public GameObject? playerObj;
    public FPSPlayer? FPSPlayerComponent;

    protected override void Awake()
    {
        if (playerObj is not null)
        {
            InputComponent = playerObj.GetComponent<InputControl>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
        }
    }

    bool looking;

    protected override void OnDisable()
    {
        looking = false;
        Input.CursorWanted = false; // death or a menu: the pointer is needed again
    }

    protected override void Start()
    {
        sensitivityAmt = sensitivity;
        originalRotation = Quat.Euler(0f, Quat.ToEuler(Transform.Rotation).Y, 0f);
        rotationX = 0f;
    }

    protected override void Update()
    {
        if (Time.TimeScale <= 0f || Time.SmoothDeltaTime <= 0f || InputComponent is null)
        {
            looking = false;
            return;
        }
        // Capture the pointer when play starts or resumes; Esc and menus release it in between.
        if (!looking) Input.CursorWanted = true;
        looking = true;
        float oldYaw = rotationX + recoilX;
        float scale = sensitivityAmt * Time.TimeScale; // bullet time slows the turn too
        float dx = InputComponent.lookX * scale;
        float dy = InputComponent.lookY * scale * (invertVerticalLook ? -1f : 1f);
        if (!dzAiming)
        {
            rotationX += dx;
            rotationY += dy;
        }
        FoldRecoil();
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        xQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (rotationX + recoilX) * Mathf.Deg2Rad);
        yQuaternion = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + recoilY) * Mathf.Deg2Rad);
        horizontalDelta = Mathf.DeltaAngle(oldYaw, rotationX + recoilX);
        if (thirdPerson) return;
        TurnPivot();
    }

    /// <summary>At the edge of the range new recoil would be lost, so it becomes part of the aim instead.</summary>
    void FoldRecoil()
    {
        if (maximumY - rotationY < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - rotationX < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }
    }

    void TurnPivot()
    {
        var target = originalRotation * xQuaternion * yQuaternion;
        Quaternion result;
        if (Time.Elapsed < playerMovedTime + 0.1f) result = target;
        else
        {
            // Divided by the time scale so the smoothing converges at the normal rate in bullet time.
            float t = smoothSpeed * Time.SmoothDeltaTime * 60f / Time.TimeScale;
            result = Quat.Slerp(Transform.Rotation, target, t);
        }
        var e = Quat.ToEuler(result);
        Transform.Rotation = Quat.Euler(e.X, e.Y, 0f);
    }

    /// <summary>Reduces the angle modulo 360 keeping its sign (−10 stays −10), then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);

    /// <summary>Points the view along a new yaw at once, level, with no recoil; used when the player is placed somewhere.</summary>
    public void ResetView(float yawDegrees)
    {
        originalRotation = Quaternion.Identity;
        rotationX = yawDegrees;
        rotationY = 0f;
        recoilX = recoilY = 0f;
        horizontalDelta = 0f;
        inputY = 0f;
        playerMovedTime = Time.Elapsed;
        xQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathf.Deg2Rad);
        yQuaternion = Quaternion.Identity;
        Transform.Rotation = xQuaternion;
    }
}
