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
            if (player is not null) HideReticle();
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
                    HideReticle();
                }
            }
        }
        bool recovered = w is null || Time.Elapsed > w.recoveryTime + w.recoveryTimeAmt + 0.1f;
        // Sprinting and crawling hold deadzone looking off; it comes back once the weapon is up again (or the crawl stops).
        Suspend(ref dzSprintState, walker!.sprintActive, recovered);
        Suspend(ref dzProneState, walker.prone && walker.moving, recovered || walker.prone);
        Suspend(ref dzClimbState, walker.climbing, true);
        // After aiming it comes back only if the aim did not use deadzone zooming.
        if (player!.zoomed) Suspend(ref dzAimState, true, false);
        else
        {
            if (dzZoomState) dzAimState = false;
            Suspend(ref dzAimState, false, true);
            dzZoomState = false;
        }
        if (!deadzoneZooming)
        {
            SetDzAiming(false);
            return;
        }
        bool freeAim = player.zoomed && w is { zoomIsBlock: false } && w.zoomFOV > maxFreeAimFOV;
        deadzoneLooking = freeAim;
        SetDzAiming(freeAim);
        if (freeAim) dzZoomState = true;
        wasDeadzoneZooming = true;
    }

    // A cause that holds deadzone looking off remembers that it was on and gives it back once the cause ends and the
    // resume condition holds.
    void Suspend(ref bool memory, bool cause, bool mayResume)
    {
        if (cause)
        {
            if (deadzoneLooking) memory = true;
            deadzoneLooking = false;
            return;
        }
        if (!memory || !mayResume) return;
        memory = false;
        deadzoneLooking = true;
    }

    void HideReticle()
    {
        player!.reticleColor = player.reticleColor.WithAlpha(0f);
        if (player.crosshairImage is { } cross) cross.Color = player.reticleColor;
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
        if (swayLeadingMode && !player!.zoomed && !walker!.sprintActive)
        {
            // The weapon leads the look instead of lagging it, and the crosshair follows where it points.
            player.raycastCrosshair = swayLeadingFollowCrosshair && !ThirdPerson;
            if (sway is not null) sway.swayAmount = 0f;
            leadRoll = Mathf.SmoothDamp(leadRoll, input!.lookX, ref inputSmoothDampVel.X, sdt, float.PositiveInfinity, sdt);
            leadPitch = Mathf.SmoothDamp(leadPitch, -input.lookY, ref inputSmoothDampVel.Y, sdt, float.PositiveInfinity, sdt);
            x = Mathf.SmoothDampAngle(x, input.lookX * swayAmount + rotateAmtNeutral.Y * neutralSpeed, ref xVel, sdt, float.PositiveInfinity, sdt);
            y = Mathf.SmoothDampAngle(y, rotateAmtNeutral.X * neutralSpeed - input.lookY * swayAmount, ref yVel, sdt, float.PositiveInfinity, sdt);
            return;
        }
        player!.raycastCrosshair = false;
        if (sway is not null) sway.swayAmount = swayAmt;
        // The walk bob's yaw is not added here: rounds leave along the weapon's forward, so it would swing hip fire.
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
        // The pointer stays captured: a free pointer would leave the window and stop the look at its edge.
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
            if (look.dzAiming) // the look turns by itself otherwise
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
            if (look.dzAiming) look.rotationY += input!.lookY * scale;
        }
        else sumY += y;
    }
}
