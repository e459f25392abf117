using System.Numerics;
using Engine;

namespace Game.Player;

// The orbit view: toggling, zoom, collision pull-in and the hand-back to first person.
public sealed partial class CameraControl
{
    public bool allowThirdPerson = true, allowFirstPerson = true;
    public bool thirdPersonActive, tpState;
    public float tpPressTime = -16f;
    public bool tpPressState, tpSwitching, tpScopeState;
    public bool rotating, idleRotating, rotated, angleState;
    public float zoomDistance, previousZoomDist;
    public bool zoomState;
    public float minZoom = 1.45f, maxZoom = 10f;
    public float verticalMin = -25f, verticalMax = 85f;
    public float vertical, horizontal;
    /// <summary>Carried for content; the orbit follows the look angles.</summary>
    public float horizontalRotateSpeed = 5f, verticalRotateSpeed = 5f;
    /// <summary>Shoulder offset in metres: x sideways, y up; wanted and current.</summary>
    public Vector2 offset, offsetAmt;
    public float sphereSizeTpCol = 0.3f, rayTestPadding = -0.5f;
    public float fpZoomHeadHeight = 1.27f, tpModeSwitchZoomDist = 0.65f;
    public float smoothedDistance, targetDistance, currentDistance, distanceVelocity;
    public Vector3 direction;
    public Quaternion camRotation = Quaternion.Identity;
    public float stancePos, stancePosAmt;
    /// <summary>Nearer than this to the anchor (metres) the camera would sit in the body, so the body is hidden.</summary>
    public float bodyClearance = 0.75f;
    /// <summary>The orbit camera is pulled in so close that the body is hidden.</summary>
    public bool bodyHiddenByCamera;

    bool ignoreRelease, placedOnPivot;

    bool Aiming => FPSPlayerComponent is { zoomed: true };

    // Third-person step 1.
    void UpdateThirdPersonToggle()
    {
        var input = InputComponent;
        if (input is null) return;
        if (input.toggleCameraDown)
        {
            tpPressTime = Now;
            tpPressState = true;
            if (!thirdPersonActive)
            {
                EnterThirdPerson();
                ignoreRelease = true;
            }
        }
        if (!input.toggleCameraHold)
        {
            if (tpPressState)
            {
                tpPressState = false;
                bool tap = Now - tpPressTime < 30f * Time.DeltaTime;
                if (!ignoreRelease && tap)
                {
                    if (thirdPersonActive) { if (allowFirstPerson && !tpSwitching) tpSwitching = true; }
                    else EnterThirdPerson();
                }
                ignoreRelease = false;
            }
            rotating = false;
        }
        else if (Now - tpPressTime > 0.2f && !Aiming && thirdPersonActive) rotating = true;
    }

    // Third-person step 3.
    void EnterThirdPerson()
    {
        thirdPersonActive = true;
        tpState = true;
        tpSwitching = false;
        placedOnPivot = false;
        var look = MouseLookComponent;
        if (look is not null)
        {
            look.playerMovedTime = Now;
            look.originalRotation = Quaternion.Identity;
            look.rotationX = Quat.ToEuler(pivot!.Rotation).Y;
        }
        camRotation = pivot!.Rotation;
        currentDistance = 0f;
        smoothedDistance = tpModeSwitchZoomDist - (FPSWalkerComponent is { sprintActive: true } ? 0.35f : 0.2f);
        zoomDistance = maxZoom * 0.65f;
        if (GunSwayComponent is not null) GunSwayComponent.Enabled = false;
        PlayerCharacterComponent?.SetThirdPerson(true);
    }

    void PlaceThirdPerson(FPSRigidBodyWalker walker)
    {
        var look = MouseLookComponent;
        if (look is null) return;
        float sdt = Time.SmoothDeltaTime;
        if (weaponObj is not null) weaponObj.Transform.Rotation = Transform.Rotation;
        look.thirdPerson = true;

        // Step 4: angles and distance.
        horizontal = Math.Clamp(look.rotationX, -360f, 360f);
        vertical = Math.Clamp(look.rotationY + look.recoilY, verticalMin, verticalMax);
        smoothedDistance = Mathf.Lerp(smoothedDistance, zoomDistance, 9f * sdt);
        camRotation = Quat.Slerp(camRotation, Quat.Euler(-vertical, horizontal, 0f), 0.35f * sdt * 60f / Time.TimeScale);

        // Step 5: anchor.
        var body = walker.Transform;
        float stanceTarget = walker.crouched && walker.moving ? offsetAmt.Y * 0.5f
            : walker.prone ? offsetAmt.Y * -0.7f
            : walker.swimming && Aiming ? offsetAmt.Y * -0.3f : 0f;
        stancePosAmt = Mathf.Lerp(stancePosAmt, stanceTarget, 4f * Time.DeltaTime);
        camPos = tempLerpPos + Vector3.UnitY * stancePosAmt;
        var losOrigin = camPos + body.Up * (offsetAmt.Y * 1.25f);
        float side = smoothedDistance > 1e-4f ? -offsetAmt.X / smoothedDistance : 0f; // no division by a zero distance
        direction = Vec3.Normalize(Vector3.Transform(new Vector3(side, 0f, -1f), camRotation));

        // Step 6: pull in in front of walls.
        if (!tpSwitching)
        {
            targetDistance = AdjustLineOfSight(losOrigin, direction);
            float smoothed = Mathf.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, float.PositiveInfinity, Time.DeltaTime);
            currentDistance = MathF.Min(targetDistance + 0.5f, smoothed);
            offsetAmt = Vector2.Lerp(offsetAmt, offset, Mathf.Clamp01(6f * sdt));
        }
        else LeaveThirdPersonStep(sdt);

        UpdateOrbitZoom();
        if (!thirdPersonActive) return;

        // Step 8: placement, never ahead of the anchor; so near the body, it is hidden rather than seen from inside.
        float distance = MathF.Max(0f, smoothedDistance + currentDistance);
        HideBodyWhenInside(distance < bodyClearance && !tpSwitching);
        var orbit = camPos + direction * distance + body.Up * offsetAmt.Y;
        bool idle = IsIdle(walker);
        if (rotating || idle)
        {
            if (!idleRotating) pivot!.Rotation = Transform.Rotation;
            idleRotating = true;
            look.tpIdleCamRotate = true;
            if (rotating && MathF.Abs(InputComponent?.lookX ?? 0f) > 0f) rotated = true;
            Transform.SetPositionAndRotation(orbit, camRotation);
        }
        else
        {
            idleRotating = false;
            look.tpIdleCamRotate = false;
            pivot!.SetPositionAndRotation(orbit, camRotation);
            if (!placedOnPivot || rotated)
            {
                placedOnPivot = true;
                if (rotated) look.rotationX = Quat.ToEuler(pivot.Rotation).Y;
                rotated = false;
            }
            Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
    }

    void HideBodyWhenInside(bool inside)
    {
        if (inside == bodyHiddenByCamera) return;
        bodyHiddenByCamera = inside;
        PlayerCharacterComponent?.SetThirdPerson(!inside);
    }

    bool IsIdle(FPSRigidBodyWalker walker)
    {
        var input = InputComponent;
        if (input is null || rotating || constantLooking || Aiming) return false;
        if (MathF.Abs(input.moveX) > 0f || MathF.Abs(input.moveY) > 0f || input.fireHold || input.grenadeHold || input.meleePress) return false;
        if (CurrentWeaponBehaviorComponent is { } w && Now < w.releaseTimer + 0.1f) return false;
        return PlayerWeaponsComponent is not { offhandThrowActive: true };
    }

    // Step 7.
    void UpdateOrbitZoom()
    {
        if (!Aiming)
        {
            if (zoomState)
            {
                zoomState = false;
                zoomDistance = previousZoomDist;
            }
            if (rotating && InputComponent is { } input && input.mouseWheel != 0f)
                zoomDistance = Math.Clamp(zoomDistance - input.mouseWheel * 5f, minZoom, maxZoom);
            return;
        }
        if (!zoomState)
        {
            zoomState = true;
            previousZoomDist = zoomDistance;
        }
        var weapon = CurrentWeaponBehaviorComponent;
        float switchTime = PlayerWeaponsComponent?.switchTime ?? -16f;
        if (weapon is not null && Now > switchTime + weapon.readyTimeAmt && weapon.meleeSwingDelay == 0f) zoomDistance = minZoom;
    }

    // Third-person step 2: scopes are looked through in first person, once the weapon is ready.
    void UpdateScope()
    {
        var weapon = CurrentWeaponBehaviorComponent;
        float switchTime = PlayerWeaponsComponent?.switchTime ?? -16f;
        if (!Aiming) tpScopeState = false;
        else if (weapon is { fpZoomForTp: true } && Now > switchTime + weapon.readyTimeAmt) tpScopeState = true;
    }

    // Step 10, first half: ease back to the head, then end the orbit view.
    void LeaveThirdPersonStep(float sdt)
    {
        offsetAmt = Vector2.Lerp(offsetAmt, new Vector2(0f, fpZoomHeadHeight), Mathf.Clamp01(6f * sdt));
        zoomDistance = tpModeSwitchZoomDist;
        currentDistance = Mathf.SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, float.PositiveInfinity, Time.DeltaTime);
        if (smoothedDistance >= tpModeSwitchZoomDist + 0.2f) return;
        smoothedDistance = targetDistance = currentDistance = 0f;
        PlayerCharacterComponent?.MarkViewSwitched(Now);
        thirdPersonActive = false;
        tpSwitching = false;
    }

    // Step 10, second half: the look takes the view back where the orbit left it.
    void HandViewBack()
    {
        var look = MouseLookComponent;
        var rotation = Quat.Euler(-vertical, horizontal, 0f);
        pivot!.Rotation = rotation;
        Transform.LocalRotation = Quaternion.Identity;
        if (look is not null)
        {
            look.playerMovedTime = Now;
            look.rotationX = horizontal;
            look.rotationY = vertical;
            look.horizontalDelta = look.recoilX = look.recoilY = 0f;
            look.originalRotation = look.xQuaternion = look.yQuaternion = Quaternion.Identity;
            look.thirdPerson = false;
            look.tpIdleCamRotate = false;
        }
        if (GunSwayComponent is not null)
        {
            GunSwayComponent.Enabled = true;
            GunSwayComponent.ClearSwayOffsets();
        }
        idleRotating = false;
        offsetAmt = Vector2.Zero;
        bodyHiddenByCamera = false;
        PlayerCharacterComponent?.SetThirdPerson(false);
        tpState = false;
    }

    /// <summary>
    /// Distance correction for the orbit camera, metres: 0 when nothing blocks the sphere cast back from the anchor,
    /// else the negative amount that brings the camera in front of the obstacle.
    /// </summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 dir)
    {
        if (!Physics.SphereCast(target, sphereSizeTpCol, dir, out var hit, zoomDistance, clipMask, QueryTriggerInteraction.Ignore)) return 0f;
        // Fences and foliage (which take no bullet marks) still block the view: passing behind them puts them through the body.
        if (hit.Collider.Tag == "Usable") return 0f;
        return hit.Distance - zoomDistance + rayTestPadding;
    }
}
