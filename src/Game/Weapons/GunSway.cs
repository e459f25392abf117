/*
 * Turns the speed at which the view rotates into a small, clamped offset for the weapon in hand.
 * Start finds the player's components through the weapon inventory and calls ClearSwayOffsets,
 * which sets the stored angles to the current view. In Update, ChooseSwing first sets gain and
 * limit, Angles reads the view, the lag is measured against last frame's smoothed angles, and then
 * those angles move on. The result leaves through side and raise on Ironsights and through the
 * roll of this object's own transform.
 */
using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Weapons;

/// <summary>
/// On the weapon rig: turns look movement into sideways and vertical lag of the weapon (handed to the aiming component
/// as <c>side</c> and <c>raise</c>) and rolls the rig with the random kick of a string of fire and with leaning. The
/// rig sits under the camera, so it takes the view's pitch and yaw from its parent and adds only the roll.
/// </summary>
public sealed class GunSway : Component, IGunSway
{
    /// <summary>
    /// swingSpeed is the gain on the turn rate and swingAmt the limit of the offset; ChooseSwing
    /// overwrites both on each running frame, so the starting values here don't last.
    /// </summary>
    public float dampSpeed = 0.001f, swingAmt = 0.035f, swingSpeed = 9f, gunBobRoll = 10f, gunBobYaw = 16f;
    public float swayAmount = 1f, swayVal = 1f, rollSwayAmount = 1f;
    public float walkBobYawAmount = 1f, walkBobRollAmount = 1f, sprintBobYawAmount = 1f, sprintBobRollAmount = 1f;
    public bool dzAiming;
    /// <summary>
    /// targetRotation is this frame's view and targetRotation2 the smoothed copy that trails it;
    /// their difference is the lag.
    /// </summary>
    public Vector3 targetRotation, targetRotation2;
    public float targetRotationRoll, targetRotationPitch, localSide, localRaise, localRoll, localPitch, rollSpeed;
    public float zAxis1, zAxis2, zDamp, zDampVel, dampVelocity1, dampVelocity2, dampVelocity6, dampVelocity7;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public Transform? cameraObj, myTransform;
    public GameObject? playerObj;
    public PlayerWeapons? PlayerWeaponsComponent;

    bool IGunSway.Enabled { get => Enabled; set => Enabled = value; }

    protected override void Awake()
    {
        myTransform = Transform;
        sprintBobYawAmount = Math.Clamp(sprintBobYawAmount, 0f, 1f);
        sprintBobRollAmount = Math.Clamp(sprintBobRollAmount, 0f, 1f);
        // Scaled once here, so the walk amounts must be set before Awake; a later change moves the
        // limits in ChooseSwing but not these starting values.
        gunBobRoll *= walkBobRollAmount;
        gunBobYaw *= walkBobYawAmount;
    }

    protected override void Start()
    {
        // Links set beforehand are kept. The player object comes from the inventory, so without
        // one the lookups below yield null and Update returns early.
        PlayerWeaponsComponent ??= GetComponent<PlayerWeapons>() ?? GetComponentInParent<PlayerWeapons>();
        playerObj ??= PlayerWeaponsComponent?.playerObj;
        FPSWalkerComponent = playerObj?.GetComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent = playerObj?.GetComponent<FPSPlayer>();
        InputComponent = playerObj?.GetComponent<InputControl>();
        IronsightsComponent = playerObj?.GetComponent<Ironsights>();
        MouseLookComponent = FPSWalkerComponent?.CameraObj?.GetComponent<SmoothMouseLook>();
        cameraObj = FPSWalkerComponent?.CameraObj?.Transform;
        // Comes last because it needs the camera for the angles and Ironsights for zeroing its
        // offsets.
        ClearSwayOffsets();
    }

    /// <summary>Forgets the look history, so the weapon does not swing after a respawn or a view change.</summary>
    public void ClearSwayOffsets()
    {
        // Both copies get the same angles, so the next lag is measured from zero. The check also
        // covers Angles, which falls back on cameraObj.
        if (cameraObj is not null) targetRotation2 = targetRotation = Angles();
        targetRotationRoll = targetRotation.Y;
        targetRotationPitch = targetRotation.X;
        localSide = localRaise = localRoll = localPitch = 0f;
        if (IronsightsComponent is not null) IronsightsComponent.side = IronsightsComponent.raise = 0f;
    }

    // Pitch and yaw of the view, degrees.
    Vector3 Angles()
    {
        var main = Camera.Main?.Transform;
        var e = (main ?? cameraObj!).EulerAngles;
        return new Vector3(e.X, e.Y, main?.LocalEulerAngles.Z ?? 0f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // The lag is divided by dt below, so a zero frame time must not get through. While paused,
        // side and raise keep their last values.
        if (Time.TimeScale <= 0f || dt <= 0f || FPSWalkerComponent is not { } walker || IronsightsComponent is not { } sights
            || FPSPlayerComponent is not { } player || MouseLookComponent is not { } look || InputComponent is not { } input) return;
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        var w = WeaponBehaviorComponent;
        float unzoomed = w?.swayAmountUnzoomed ?? 1f, zoomedAmt = w?.swayAmountZoomed ?? 1f;
        // Must be set before ChooseSwing, which multiplies its gains and limits by it; zooming
        // halves the sway.
        swayVal = player.zoomed ? swayAmount * 0.5f : swayAmount;
        ChooseSwing(walker, player, sights, w, unzoomed, zoomedAmt, dt);
        targetRotation = Angles();
        // Elapsed is scaled time, so the wait is scaled too: at half speed 0.1 scaled seconds
        // still last 0.2 real ones. During the wait localSide and localRaise keep their old
        // values.
        if (Time.Elapsed - look.playerMovedTime > 0.2f * Time.TimeScale)
        {
            if (dzAiming)
            {
                // In this mode the offset follows the look input directly instead of the turn of
                // the view.
                localRaise = input.lookY * -0.002f;
                localSide = input.lookX * -0.002f;
            }
            else
            {
                // Dividing by dt makes the offset follow degrees per second, whatever the frame
                // rate. Walking unzoomed with sway amounts of 1, a turn of 90 degrees per second
                // gives 90 * 0.00015 = 0.0135, and the limit of 0.035 is reached at about 233.
                localRaise = Mathf.DeltaAngle(targetRotation2.X, targetRotation.X) * swingSpeed / dt;
                localSide = -Mathf.DeltaAngle(targetRotation2.Y, targetRotation.Y) * swingSpeed / dt;
            }
        }
        sights.side = Math.Clamp(localSide, -swingAmt, swingAmt);
        sights.raise = Math.Clamp(localRaise, -swingAmt, swingAmt);
        localRoll = Mathf.LerpAngle(localRoll, -3f * rollSpeed * Mathf.DeltaAngle(targetRotationRoll, targetRotation.Y), 5f * dt);
        localPitch = Mathf.LerpAngle(localPitch, -3f * rollSpeed * Mathf.DeltaAngle(targetRotationPitch, targetRotation.X), 5f * dt);
        // Runs after the lag was measured; moved earlier, it would close most of the gap first,
        // since dampSpeed is just 0.001 s.
        targetRotation2.X = Mathf.SmoothDampAngle(targetRotation2.X, targetRotation.X, ref dampVelocity1, dampSpeed, float.PositiveInfinity, dt);
        targetRotation2.Y = Mathf.SmoothDampAngle(targetRotation2.Y, targetRotation.Y, ref dampVelocity2, dampSpeed, float.PositiveInfinity, dt);
        targetRotationRoll = Mathf.SmoothDampAngle(targetRotationRoll, targetRotation.Y, ref dampVelocity6, 0.075f, float.PositiveInfinity, dt);
        targetRotationPitch = Mathf.SmoothDampAngle(targetRotationPitch, targetRotation.X, ref dampVelocity7, 0.075f, float.PositiveInfinity, dt);
        // The kick eases in while the weapon shoots and back to zero afterwards. Leaning adds 10
        // degrees of roll per unit of leanPos, with the opposite sign.
        zDamp = Mathf.SmoothDamp(zDamp, w is { shooting: true } ? w.randZkick : 0f, ref zDampVel, 0.075f, float.PositiveInfinity, dt);
        // Under the camera the rig already has the view's pitch, yaw and roll: it adds the kick and the lean.
        Transform.LocalRotation = Quat.Euler(0f, 0f, zDamp - 10f * walker.leanPos);
    }

    void ChooseSwing(FPSRigidBodyWalker walker, FPSPlayer player, Ironsights sights, WeaponBehavior? w, float unzoomed, float zoomedAmt, float dt)
    {
        // Running is tested first and returns, so zoom has no say here beyond the halved swayVal.
        // The gain is a sixth of the walking one, which keeps the weapon steadier.
        if (walker.canRun)
        {
            swingAmt = swayVal * 0.02f * unzoomed;
            swingSpeed = swayVal * 0.000025f * unzoomed;
            rollSpeed = 0f;
            // Steps of 60 per second stop once the limit is passed, so the value can overshoot by
            // up to one frame's step.
            if (gunBobYaw < 12f * sprintBobYawAmount) gunBobYaw += 60f * dt;
            if (gunBobRoll < 15f * sprintBobRollAmount) gunBobRoll += 60f * dt;
            return;
        }
        if (gunBobYaw > -16f * walkBobYawAmount) gunBobYaw -= 60f * dt;
        if (gunBobRoll > 15f * walkBobRollAmount) gunBobRoll -= 60f * dt;
        // A reload, a melee weapon, bare hands or no weapon falls through to the hip values even
        // while zoomed.
        if (player.zoomed && !sights.reloading && w is { meleeSwingDelay: 0f, unarmed: false })
        {
            swingAmt = swayVal * 0.025f * zoomedAmt;
            swingSpeed = swayVal * 0.0001f * zoomedAmt;
            rollSpeed = rollSwayAmount * 0.075f * zoomedAmt;
        }
        else
        {
            swingAmt = swayVal * 0.035f * unzoomed;
            swingSpeed = swayVal * 0.00015f * unzoomed;
            rollSpeed = rollSwayAmount * 0.025f * unzoomed;
        }
    }
}
