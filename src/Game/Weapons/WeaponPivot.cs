using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Weapons;

/// <summary>
/// Between the rig and the weapons: returns the weapons to straight ahead, and with deadzone aiming lets the weapon
/// turn inside a box of the view before the view itself follows.
/// </summary>
public sealed class WeaponPivot : Component, IWeaponPivot
{
    public bool noDeadzoneAiming, deadzoneLooking, deadzoneZooming, wasDeadzoneZooming, swayLeadingMode;
    public bool swayLeadingFollowCrosshair = true;
    public float verticalSpeed = 1f, horizontalSpeed = 1f, swayAmount = 1f, neutralSpeed = 0.2f, maxFreeAimFOV = 15f, animSpeed = 1f;
    /// <summary>The point the weapons turn about.</summary>
    public Transform? pivot;
    public Transform? childTransform;
    public float cameraParentYaw;
    public Vector3 rotateAmtNeutral;
    /// <summary>Offsets of the jump and land motions: x pitch, y yaw, z roll, degrees.</summary>
    public Vector3 animOffsetTarg;
    public float x, y, sumX, sumY;
    public bool init;
    public bool dzSprintState, dzProneState, dzClimbState, dzAimState, dzZoomState;
    public float swayAmt = 1f, leadRoll, leadPitch;
    public Vector2 inputSmoothDampVel;

    FPSRigidBodyWalker? walker;
    FPSPlayer? player;
    InputControl? input;
    SmoothMouseLook? look;
    Ironsights? sights;
    GunSway? sway;
    PlayerWeapons? inventory;
    float xVel, yVel, jumpStart = -16f, landStart = -16f;

    protected override void Start()
    {
        childTransform ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        pivot ??= Transform;
        inventory = GetComponentInParent<PlayerWeapons>();
        var body = inventory?.playerObj;
        walker = body?.GetComponent<FPSRigidBodyWalker>();
        player = body?.GetComponent<FPSPlayer>();
        input = body?.GetComponent<InputControl>();
        sights = body?.GetComponent<Ironsights>();
        look = walker?.CameraObj?.GetComponent<SmoothMouseLook>();
        sway = GetComponentInParent<GunSway>();
        swayAmt = sway?.swayAmount ?? 1f;
    }

    /// <summary>The weapon dips and tilts for a jump (when the walker plays jump motions).</summary>
    public void PlayJumpAnim() { if (walker is { jumpingAnims: true }) jumpStart = Time.Elapsed; }

    /// <summary>The weapon dips on landing.</summary>
    public void PlayLandAnim() { if (walker is { jumpingAnims: true }) landStart = Time.Elapsed; }

    /// <summary>The settings switch: deadzone zooming on (the aiming reticle hidden, deadzone looking ended) or off.</summary>
    public void ToggleDeadzoneZooming()
    {
        deadzoneZooming = !deadzoneZooming;
        if (deadzoneZooming)
        {
            if (player?.crosshairImage is { } cross) cross.Color = cross.Color.WithAlpha(0f);
            deadzoneLooking = false;
        }
        else wasDeadzoneZooming = false;
    }

    public void ToggleSwayLeadingMode() => swayLeadingMode = !swayLeadingMode;

    bool ThirdPerson => look is { thirdPerson: true };

    protected override void Update()
    {
        float dt = Time.DeltaTime, sdt = Time.SmoothDeltaTime;
        if (Time.TimeScale <= 0f || dt <= 0f || sdt <= 0f || walker is null || player is null || input is null || look is null || childTransform is null) return;
        var w = inventory?.CurrentWeaponBehaviorComponent;
        AnimateJump();
        UpdateDeadzoneState(w);
        rotateAmtNeutral.Y = Mathf.DeltaAngle(Transform.LocalEulerAngles.Y, 0f);
        rotateAmtNeutral.X = Mathf.DeltaAngle(childTransform.LocalEulerAngles.X, 0f);
        cameraParentYaw = Mathf.DeltaAngle(0f, childTransform.LocalEulerAngles.X);
        bool armed = w is { unarmed: false };
        if (!deadzoneLooking || !armed || ThirdPerson) ReturnToNeutral(sdt);
        else FreeAim();
        KeepInBox(w);
        Transform.RotateAround(pivot!.Position, Transform.Up, x);
        childTransform.RotateAround(pivot.Position, Transform.Right, y);
    }

    // Short authored motions: a jump lifts and tilts the weapon, a landing drops it.
    void AnimateJump()
    {
        float tj = Time.Elapsed - jumpStart, tl = Time.Elapsed - landStart;
        float jump = tj < 0.4f ? MathF.Sin(tj / 0.4f * MathF.PI) : 0f;
        float land = tl < 0.3f ? MathF.Sin(tl / 0.3f * MathF.PI) : 0f;
        animOffsetTarg = new Vector3(-2f * jump + 3f * land, 0.8f * jump, 1.5f * jump - land) * animSpeed;
    }

    void UpdateDeadzoneState(WeaponBehavior? w)
    {
        if (noDeadzoneAiming || ThirdPerson)
        {
            deadzoneLooking = false;
            return;
        }
        if (input!.deadzonePress && !player!.zoomed)
        {
            if (!deadzoneLooking)
            {
                deadzoneLooking = true;
                deadzoneZooming = false;
            }
            else
            {
                deadzoneLooking = false;
                if (wasDeadzoneZooming)
                {
                    deadzoneZooming = true;
                    if (player.crosshairImage is { } cross) cross.Color = cross.Color.WithAlpha(0f);
                }
            }
        }
        Suspend(ref dzSprintState, walker!.sprintActive, w);
        Suspend(ref dzProneState, walker.prone && walker.moving, w);
        Suspend(ref dzClimbState, walker.climbing, null);
        if (!deadzoneZooming) Suspend(ref dzAimState, player!.zoomed, null);
        if (!deadzoneZooming)
        {
            SetDzAiming(false);
            return;
        }
        bool freeAim = player!.zoomed && w is { zoomIsBlock: false } && w.zoomFOV > maxFreeAimFOV;
        deadzoneLooking = freeAim;
        SetDzAiming(freeAim);
        dzZoomState = wasDeadzoneZooming = true;
    }

    // A cause that holds deadzone looking off remembers it and gives it back when it ends (after the weapon recovers from a sprint).
    void Suspend(ref bool memory, bool cause, WeaponBehavior? recovery)
    {
        if (cause)
        {
            if (deadzoneLooking) memory = true;
            deadzoneLooking = false;
            return;
        }
        if (!memory) return;
        if (recovery is not null && Time.Elapsed <= recovery.recoveryTime + recovery.recoveryTimeAmt + 0.1f) return;
        memory = false;
        deadzoneLooking = true;
    }

    void SetDzAiming(bool on)
    {
        if (sights is not null) sights.dzAiming = on;
        player!.dzAiming = on;
    }

    void ReturnToNeutral(float sdt)
    {
        if (!init)
        {
            if (player!.zoomed)
            {
                look!.rotationY -= cameraParentYaw;
                look.rotationX += Mathf.DeltaAngle(0f, Transform.LocalEulerAngles.Y);
            }
            look!.dzAiming = false;
            if (sway is not null) sway.dzAiming = false;
            init = true;
        }
        Transform.LocalPosition = Vec3.MoveTowards(Transform.LocalPosition, Vector3.Zero, 0.005f * Time.DeltaTime);
        childTransform!.LocalPosition = Vec3.MoveTowards(childTransform.LocalPosition, Vector3.Zero, 0.005f * Time.DeltaTime);
        player!.raycastCrosshair = false;
        if (sway is not null) sway.swayAmount = swayAmt;
        x = Mathf.SmoothDampAngle(x, rotateAmtNeutral.Y * neutralSpeed, ref xVel, sdt, float.PositiveInfinity, sdt);
        y = Mathf.SmoothDampAngle(y, rotateAmtNeutral.X * neutralSpeed, ref yVel, sdt, float.PositiveInfinity, sdt);
    }

    void FreeAim()
    {
        if (init)
        {
            look!.dzAiming = true;
            if (sway is not null)
            {
                sway.dzAiming = true;
                sway.swayAmount = swayAmt;
            }
            init = false;
        }
        x = input!.lookX * horizontalSpeed;
        y = -input.lookY * verticalSpeed;
    }

    // Past the edge of the box the weapon stops and the view turns instead.
    void KeepInBox(WeaponBehavior? w)
    {
        float h = w?.horizontalDZ ?? 48f, up = w?.verticalDZUpper ?? 31f, down = w?.verticalDZLower ?? 12f;
        float scale = look!.sensitivityAmt * Time.TimeScale;
        if (sumX + x > h || sumX + x < -h)
        {
            float bound = sumX + x > h ? h : -h;
            x = bound - sumX;
            sumX = bound;
            if (deadzoneLooking)
            {
                look.horizontalDelta = input!.lookX * scale;
                look.rotationX += look.horizontalDelta;
            }
        }
        else sumX += x;
        if (sumY + y > down || sumY + y < -up)
        {
            float bound = sumY + y > down ? down : -up;
            y = bound - sumY;
            sumY = bound;
            if (deadzoneLooking) look.rotationY += input!.lookY * scale;
        }
        else sumY += y;
    }
}
