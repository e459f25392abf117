/*
 * Turns the weapon in two stages each frame. UpdateWeaponAngles eases gunAngles towards
 * gunAnglesTarget and writes them to the weapon's own transform, while LateUpdate rolls the child
 * mesh about the muzzle flash. The roll is rebuilt from the mesh's resting roll plus block or
 * backstab, sway, pivot, strafe and animation parts, and only the difference from the current roll
 * is applied. Both stages stop while time stands still, and their smoothing velocities live in
 * fields so that motion continues from frame to frame.
 */
using System.Numerics;
using Engine;

namespace Game.Weapons;

public sealed partial class WeaponBehavior
{
    // Poses in the rig (metres): aimed or blocking, backstab, stance and sprint offsets.
    public float zoomXPosition = -0.07f, zoomYPosition = 0.032f, zoomZPosition;
    public float backstabXPosition = -0.07f, backstabYPosition = 0.032f, backstabZPosition;
    public float crouchWalkYPosition = -0.01f, crouchYPosition = -0.005f, crouchXPosition = -0.005f, walkYPosition = -0.008f;
    public float sprintXPosition = 0.075f, sprintYPosition = 0.0075f, sprintZPosition;

    // Weapon bob amplitudes per stance.
    public Vector3 walkBobAngles = Vector3.One, walkBobPosition = Vector3.One, sprintBobAngles = Vector3.One, sprintBobPosition = Vector3.One;
    public Vector3 zoomBobAngles = Vector3.One, zoomBobPosition = Vector3.One, crouchBobAngles = Vector3.One, crouchBobPosition = Vector3.One;
    public Vector3 proneBobAngles = Vector3.One, proneBobPosition = Vector3.One;

    // Sway and roll.
    public float swayAmountUnzoomed = 1f, swayAmountZoomed = 1f, idleSwayAmt = 1f, swimIdleSwayAmt = 1f, zoomIdleSwayAmt = 1f;
    public float rollSwayAmt = 30f, strafeRoll = 0.5f;
    public float strafeSideUnzoom = 0.5f, strafeSideZoom = 0.2f, strafeSideSprint = 0.2f;

    // Aimed view: field of view in first person, third person and with deadzone aiming (degrees); look scale while aimed.
    public float zoomFOV = 55f, zoomFOVTp, zoomFOVDz = 53f, zoomSensitivity = 0.3f;
    public float kickBackAmtUnzoom = -0.025f, kickBackAmtZoom = -0.0175f, pullBackAmt;
    public bool shootFromBlock;
    public float blockRoll = 30f, backstabRoll = 30f;
    /// <summary>The deadzone box, degrees.</summary>
    public float horizontalDZ = 48f, verticalDZUpper = 31f, verticalDZLower = 12f;
    public float initialRollAngle;
    /// <summary>Degrees of yaw the weapon turns while aimed, so a model held turned in points down the sights.</summary>
    public float aimStraighten;

    // Working values of the weapon's own angles and roll.
    public Vector3 gunAnglesTarget, gunAngles, gunAngleVel;
    /// <summary>
    /// weapRollAmt is the goal and weapRollAmtSmoothed follows it; rollRot is the full roll wanted,
    /// and rollNeutralAngle the turn still missing to reach it.
    /// </summary>
    public float weapRollAmt, weapRollAmtSmoothed, rollAngleVel, strafeSmoothed, rollRot, rollNeutralAngle;
    public Vector3 weaponMeshInitalPos;
    bool rollReady;

    partial void UpdateWeaponAngles()
    {
        if (unarmed || Time.DeltaTime <= 0f) return;
        float jumpYaw = PivotComponent?.animOffsetTarg.Y ?? 0f;
        gunAngles.X = Mathf.SmoothDampAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, 0.14f);
        float straighten = IronsightsComponent is { aimed: true } ? aimStraighten : 0f;
        // Jump yaw and sight straightening are added to the target rather than the result, so
        // starting or ending an aim eases in instead of snapping.
        gunAngles.Y = Mathf.SmoothDampAngle(gunAngles.Y, gunAnglesTarget.Y + jumpYaw + straighten, ref gunAngleVel.Y, 0.14f);
        gunAngles.Z = Mathf.SmoothDampAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, 0.14f);
        Transform.LocalRotation = Quat.Euler(gunAngles);
    }

    /// <summary>
    /// Null without a player or when the component is of another type; both callers then use a zero
    /// offset.
    /// </summary>
    WeaponPivot? PivotComponent => FPSPlayerComponent?.WeaponPivotComponent as WeaponPivot;

    // The roll runs after everything else has moved the weapon this frame.
    protected override void LateUpdate()
    {
        float sdt = Time.SmoothDeltaTime;
        // The null-forgiving uses of the player and walker below rest on Linked being checked
        // here.
        if (weaponMesh is null || sdt <= 0f || Time.TimeScale <= 0f || !Linked || IronsightsComponent is not { } sights) return;
        var model = weaponMesh.Transform;
        // The resting roll and position are read once, before the first RotateAround; read later,
        // they would already contain applied roll and it would build up.
        if (!rollReady)
        {
            rollReady = true;
            initialRollAngle = model.LocalEulerAngles.Z;
            weaponMeshInitalPos = model.LocalPosition;
        }
        bool zoomed = FPSPlayerComponent!.zoomed;
        bool backstab = FPSPlayerComponent.canBackstab;
        // Order matters: within fireRate seconds of a shot the goal is 0 whatever the stance, then
        // backstab wins over block. With a fireRate of 0.1, a shot 0.05 s ago levels the weapon
        // even while blocking.
        weapRollAmt = Now - shootStartTime < fireRate ? 0f : backstab ? backstabRoll : zoomIsBlock && zoomed ? blockRoll : 0f;
        weapRollAmtSmoothed = Mathf.SmoothDampAngle(weapRollAmtSmoothed, weapRollAmt, ref rollAngleVel, 0.1f, float.PositiveInfinity, sdt);
        // Covers a share of the remaining gap each frame: 14% at a 0.02 s frame.
        strafeSmoothed = Mathf.Lerp(strafeSmoothed, FPSWalkerComponent!.inputX, 7f * sdt);
        var anim = CameraControlComponent?.CamAndWeapAnimsComponent?.weapAngleAnim ?? Vector3.Zero;
        float pivotRoll = PivotComponent?.animOffsetTarg.Z ?? 0f;
        // With a resting roll of 0, a settled block roll of 30, full strafe of 1 at strafeRoll 0.5
        // and the other parts zero, this gives 29.5 degrees.
        rollRot = initialRollAngle + weapRollAmtSmoothed + sights.side * rollSwayAmt + pivotRoll - strafeSmoothed * strafeRoll - anim.Z * sights.weapAngleBobAmt.Z;
        // The signed shortest way round, so going from 350 to 10 degrees is a turn of +20, not
        // -340.
        rollNeutralAngle = Mathf.DeltaAngle(model.LocalEulerAngles.Z, rollRot);
        // Rolling about the muzzle also shifts the mesh, so while aimed it is drawn back to its
        // resting place at 0.05 m/s; blocking skips this.
        if (zoomed && !zoomIsBlock) model.LocalPosition = Vec3.MoveTowards(model.LocalPosition, weaponMeshInitalPos, 0.05f * Time.DeltaTime);
        // Without a live muzzle flash there is no point to roll about: the smoothed values above
        // still advance, but the mesh is not turned.
        var about = muzzleFlash is { IsAlive: true } ? muzzleFlash.Transform : null;
        if (about is null) return;
        model.RotateAround(about.Position, model.Forward, rollNeutralAngle);
    }
}
