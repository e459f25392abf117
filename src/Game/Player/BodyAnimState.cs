using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// What the body's animator and bones are told each frame: direction, posture, prone transitions, the swim blend, the
/// arms and their overlays, the model's yaw and turn speed, the upper body's twist and bend toward the aim, and when the
/// third-person muzzle may flash.
/// </summary>
public sealed class BodyAnimState
{
    /// <summary>0 none, 1 forward, 2 left, 3 right, 4 back.</summary>
    public int moveDir;
    /// <summary>0 standing, 1 sprinting, 2 crouched, 3 airborne, 4 swimming, 5 swimming with the weapon raised, 6 prone, 7 dead.</summary>
    public int moveState;
    /// <summary>0 none, 1 lying down, 2 getting up to standing, 3 getting up to crouching.</summary>
    public int proneTransition;
    public float swimBlend, forwardSpeedAmt, strafeAmt, facingAngleDelta, turnTimer;
    public Vector2 moveInputs, moveSmoothed;
    public float inputSmoothingSpeed = 4f;
    public float moveTime = -16f, idleTime = -16f, proneStanceTime = -16f, sprintTime = -16f, proneMoveTime = -16f, weapDownTime = -16f;
    public float proneTransitionLength = 0.7f;

    /// <summary>0 weapon lowered, 1 raised, 2 just fired, 3 reloading, 4 switching weapons, 5 blocking while aiming.</summary>
    public int armsState;
    public float fireTime = -16f, fireDelay = 1f, reloadStartTime = -16f, reloadDurationAmt;
    public float fireUpTime = 2f, fireShotTime = 0.4f, switchDuration = 0.3f, offhandMeleeTime = 0.14f;
    public float reloadDurationRifle = 2.25f, reloadDurationPistol = 1f, reloadDurationShotgun = 1f;
    public float arrowVisibleDelay = 0.4f;

    // The model's facing: its yaw, the legs' turn away from the aim while the arms are free, and how fast it follows.
    public float modelYaw, bodyAng, bodyAngAmt, swimFireAngAmt, swimFireAng;
    public float slerpSpeed = 14f, slerpSpeedAmt = 14f;
    // The upper body's twist toward the aim.
    public float boneAng1, boneAng1Amt, boneSpeed = 4f, boneSpeedAmt = 16f, aimOffset, aimOffsetAmt;
    public float headRotation = 0.7f, headRotationCrouch = 0.4f;
    public bool rotateHead;

    // Overlay weights of the arms (layer 1) and the melee, bow-draw and throw layer (layer 2).
    public float torsoLayerWeight, torsoLayerWeight2, angOffset;
    public bool meleeMove;
    /// <summary>Spine and chest bend per degree of look pitch: standing or crouched, prone, with a drawn bow (degrees per degree).</summary>
    public Vector3 mLookAng, mLookAng2, mLookAngProne, mLookAngProne2, mLookAngBow, mLookAngBow2;
    public Vector3 spineAnglesAmt, chestAnglesAmt, spineAngles, chestAngles;

    /// <summary>The third-person muzzle may flash: the gun is up and the model faces where the camera looks.</summary>
    public bool muzzActive;
    /// <summary>The bow's arrow is in the drawing hand.</summary>
    public bool arrowVisible;
    /// <summary>Set on the frame an off-hand throw starts: the model's "Pull" fires and "Fire" is reset.</summary>
    public bool pullStarted;
    /// <summary>Set on the frame the player dies: the weapon pieces are hidden once.</summary>
    public bool diedNow;

    bool _proneState, _reloadState, _offhandState, _deadState, _bowState, _yawSet;
    float _lastPlayerYaw, _bowDrawStart = -16f;

    public struct Frame
    {
        public float Now, Dt, InputX, InputY, Deadzone, HitPoints;
        /// <summary>Yaw of the player's body and of the camera, and the look's pitch (degrees, up positive).</summary>
        public float PlayerYaw, CameraYaw, LookPitch;
        public bool Prone, Crouched, Swimming, Grounded, Sprinting, JumpHeld, CrouchHeld, ThirdPerson;
        /// <summary>The third-person camera orbits the standing player (the bend is held); the view was toggled this long ago.</summary>
        public bool Rotating;
        public float SinceViewToggle;
        /// <summary>The current weapon fires this frame, the sights reload, the sights are up.</summary>
        public bool Shooting, Reloading, Aiming, ShotgunAnims;
        /// <summary>A drawn bow, an off-hand throw, a weapon that blocks when aimed, bare hands.</summary>
        public bool BowDrawn, OffhandThrow, ZoomIsBlock, Unarmed;
        /// <summary>A melee strike runs (weapon swing or off-hand), which of the two, a bash; the weapon's swing time.</summary>
        public bool MeleeActive, OffhandMelee, OffhandBash;
        public float SwingTime;
        /// <summary>Scaled time of the inventory's last switch; the weapon's animation type (1, 2 melee, 3 pistol, 5 rifle, 6 bow).</summary>
        public float SwitchTime;
        public int WeaponType;
    }

    /// <summary>The arms stay up this long after a shot.</summary>
    public bool InFiringWindow(float now) => now < fireTime + fireUpTime * fireDelay;

    /// <summary>A prone transition is playing (firing is blocked for its length).</summary>
    public bool InTransition(float now) => proneTransition != 0 && now < proneStanceTime + proneTransitionLength;

    /// <summary>The yaw the model turns to: the player's, turned by the legs' direction and a swimmer's shot.</summary>
    public float TargetYaw(in Frame f) => f.PlayerYaw + swimFireAngAmt + bodyAngAmt;

    bool Moving => moveInputs.X != 0f || moveInputs.Y != 0f;

    bool WeaponUp(in Frame f) => f.Aiming || InFiringWindow(f.Now);

    public void Step(in Frame f)
    {
        if (!_yawSet)
        {
            _yawSet = true;
            _lastPlayerYaw = modelYaw = f.PlayerYaw;
        }
        float yawChange = Mathf.DeltaAngle(_lastPlayerYaw, f.PlayerYaw);
        _lastPlayerYaw = f.PlayerYaw;
        moveInputs = new Vector2(f.InputX, f.InputY);
        moveSmoothed = Vector2.Lerp(moveSmoothed, moveInputs, Mathf.Clamp01(f.Dt * inputSmoothingSpeed));
        if (Moving) moveTime = f.Now;
        else idleTime = f.Now;
        UpdateFacing(f, yawChange);
        UpdateMoveDir(f);
        UpdateProne(f);
        UpdateMoveState(f);
        swimBlend = Mathf.MoveTowards(swimBlend, moveDir != 0 ? 1f : 0f, 2f * f.Dt);
        if (f.Prone && Moving) proneMoveTime = f.Now;
        UpdateBodyYaw(f);
        UpdateArms(f);
        UpdateMuzzleAndArrow(f);
        // The bend eases to its targets after the arms have set them: yaw twice as fast as pitch and roll.
        spineAngles = EaseAngles(spineAngles, spineAnglesAmt, f.Dt);
        chestAngles = EaseAngles(chestAngles, chestAnglesAmt, f.Dt);
    }

    static Vector3 EaseAngles(Vector3 from, Vector3 to, float dt) => new(
        Mathf.LerpAngle(from.X, to.X, 12f * dt), Mathf.LerpAngle(from.Y, to.Y, 24f * dt), Mathf.LerpAngle(from.Z, to.Z, 12f * dt));

    void UpdateFacing(in Frame f, float yawChange)
    {
        float target = TargetYaw(f);
        // First person follows the look's turn of the frame; third person the model's lag behind its target, in degrees.
        if (f.Swimming || f.SinceViewToggle <= 0.15f) facingAngleDelta = 0f;
        else if (f.ThirdPerson) facingAngleDelta = Mathf.DeltaAngle(modelYaw, target);
        else facingAngleDelta = Mathf.Lerp(facingAngleDelta, yawChange, 10f * f.Dt);
        if (MathF.Abs(yawChange) > 0.5f && WeaponUp(f))
        {
            // Aiming while turning steadily: the feet step round after a moment.
            turnTimer += f.Dt;
            if (turnTimer > 0.6f) facingAngleDelta = 16.5f;
        }
        else turnTimer = 0f;
    }

    void UpdateMoveDir(in Frame f)
    {
        float dz = f.Deadzone;
        strafeAmt = MathF.Abs(f.InputY) <= 0.5f ? MathF.Abs(f.InputX) : 0f;
        forwardSpeedAmt = MathF.Max(MathF.Abs(moveSmoothed.X), MathF.Abs(moveSmoothed.Y));
        if (f.Prone && moveSmoothed.Y < 0f) forwardSpeedAmt = -forwardSpeedAmt;
        if (f.InputY > dz) moveDir = 1;
        else if (f.InputY < -dz) moveDir = 4;
        else if (f.InputX > dz)
        {
            moveDir = 3;
            if (f.MeleeActive) forwardSpeedAmt = 0.5f;
        }
        else if (f.InputX < -dz)
        {
            moveDir = 2;
            if (f.MeleeActive) forwardSpeedAmt = -0.4f;
        }
        // Stopping keeps the last direction a moment so the legs finish their step.
        else if (f.Now - moveTime <= 0.35f) { }
        else if (f.Swimming && (f.JumpHeld || f.CrouchHeld)) moveDir = 1;
        else
        {
            float turn = f.ThirdPerson ? 16f : 0.4f;
            if (facingAngleDelta > turn || facingAngleDelta < -turn)
            {
                moveDir = facingAngleDelta > 0f ? 3 : 2;
                strafeAmt = forwardSpeedAmt = 1f;
            }
            else moveDir = 0;
        }
    }

    void UpdateProne(in Frame f)
    {
        if (!f.Grounded && !f.Swimming)
        {
            proneTransition = 0;
            return;
        }
        if (f.Prone != _proneState)
        {
            _proneState = f.Prone;
            proneStanceTime = f.Now;
            proneTransition = f.Prone ? 1 : f.Crouched ? 3 : 2;
        }
        else if (f.Now >= proneStanceTime + proneTransitionLength) proneTransition = 0;
    }

    bool SwimRaised(in Frame f) => f.WeaponType == 6 ? f.BowDrawn : WeaponUp(f);

    void UpdateMoveState(in Frame f)
    {
        if (f.HitPoints <= 0f) moveState = 7;
        else if (InTransition(f.Now)) { }
        else if (!f.Grounded && !f.Swimming) moveState = 3;
        else if (f.Sprinting && f.InputY > f.Deadzone) { moveState = 1; sprintTime = f.Now; }
        else if (f.Crouched) moveState = 2;
        else if (f.Swimming) moveState = SwimRaised(f) ? 5 : 4;
        else if (f.Prone) moveState = 6;
        else moveState = 0;
    }

    void UpdateBodyYaw(in Frame f)
    {
        bool swimRaised = f.Swimming && SwimRaised(f);
        bool armsFree = !WeaponUp(f) || f.Sprinting || (f.Swimming && !swimRaised) || (f.Unarmed && Moving);
        if (armsFree && !f.OffhandThrow && !f.BowDrawn)
        {
            float x = moveInputs.X, y = moveInputs.Y;
            bool loose = f.Sprinting || f.Swimming || (f.Unarmed && Moving);
            if (y > 0.5f || (loose && y > -0.5f)) bodyAng = Mathf.Atan2(x, y) * Mathf.Rad2Deg;
            else if (y < -0.5f) bodyAng = Mathf.Atan2(-x, -y) * Mathf.Rad2Deg;
            else bodyAng = 0f;
        }
        else bodyAng = 0f;
        bodyAngAmt = Mathf.LerpAngle(bodyAngAmt, bodyAng, 5f * f.Dt);
        swimFireAngAmt = Mathf.Lerp(swimFireAngAmt, swimRaised ? swimFireAng : 0f, 5f * f.Dt);

        float target = TargetYaw(f);
        bool movingLong = f.Now - idleTime > 0.6f;
        float lag = Mathf.DeltaAngle(modelYaw, target);
        slerpSpeedAmt = movingLong && (WeaponUp(f) || MathF.Abs(lag) > 90f)
            ? Mathf.MoveTowards(slerpSpeedAmt, 36f, 128f * f.Dt)
            : Mathf.MoveTowards(slerpSpeedAmt, slerpSpeed, 64f * f.Dt);
        // Third person the model turns after its target; first person it is placed on it.
        modelYaw = f.ThirdPerson ? Mathf.LerpAngle(modelYaw, target, f.Dt * slerpSpeedAmt) : target;

        boneAng1 = Mathf.DeltaAngle(modelYaw, f.PlayerYaw);
        if (movingLong && (f.Aiming || f.Shooting)) boneSpeedAmt = Mathf.MoveTowards(boneSpeedAmt, 64f, 120f * f.Dt);
        else if (MathF.Abs(Mathf.DeltaAngle(f.CameraYaw, f.PlayerYaw)) < 30f) boneSpeedAmt = Mathf.MoveTowards(boneSpeedAmt, 16f, 120f * f.Dt);
        else boneSpeedAmt = Mathf.MoveTowards(boneSpeedAmt, boneSpeed, 256f * f.Dt);
        aimOffsetAmt = WeaponUp(f) && f.WeaponType != 3 ? aimOffset : 0f;
        float twist = (swimRaised ? -35f : 0f) + boneAng1 + aimOffsetAmt;
        boneAng1Amt = Math.Clamp(Mathf.LerpAngle(boneAng1Amt, twist, f.Dt * boneSpeedAmt), -90f, 90f);
    }

    void UpdateArms(in Frame f)
    {
        bool transition = InTransition(f.Now);
        bool melee = f.WeaponType is 1 or 2 || f.MeleeActive;
        fireDelay = f.OffhandMelee ? (f.OffhandBash ? offhandMeleeTime * 0.25f : offhandMeleeTime)
            : f.WeaponType is 1 or 2 ? MathF.Max(f.SwingTime, 0.01f) : 1f;
        if (f.Shooting && !transition) fireTime = f.Now;
        else if (!f.Shooting && (transition || (f.Prone && Moving))) fireTime = -16f;
        if (f.Reloading != _reloadState)
        {
            _reloadState = f.Reloading;
            if (f.Reloading)
            {
                reloadStartTime = f.Now;
                reloadDurationAmt = f.WeaponType == 3 ? reloadDurationPistol : f.ShotgunAnims ? reloadDurationShotgun : reloadDurationRifle;
            }
        }
        diedNow = false;
        if (f.HitPoints <= 0f)
        {
            // Dead: the upper body relaxes and the weapon pieces go, once.
            rotateHead = false;
            spineAnglesAmt = Vector3.Lerp(spineAnglesAmt, Vector3.Zero, Mathf.Clamp01(24f * f.Dt));
            chestAnglesAmt = Vector3.Lerp(chestAnglesAmt, Vector3.Zero, Mathf.Clamp01(24f * f.Dt));
            torsoLayerWeight = Mathf.MoveTowards(torsoLayerWeight, 0f, 8f * f.Dt);
            torsoLayerWeight2 = Mathf.MoveTowards(torsoLayerWeight2, 0f, 8f * f.Dt);
            diedNow = !_deadState;
            _deadState = true;
            return;
        }
        _deadState = false;
        _raised = false;
        if (f.Now < reloadStartTime + reloadDurationAmt && f.Now > f.SwitchTime + switchDuration && !f.MeleeActive)
        {
            armsState = 3;
            rotateHead = true;
            torsoLayerWeight = Mathf.MoveTowards(torsoLayerWeight, 1f, 9f * f.Dt);
            fireTime = -16f;
            if (f.ThirdPerson) RelaxBend(f.Dt);
        }
        else if (!transition && f.Now > f.SwitchTime + switchDuration * 1.1f
            && (f.Aiming || (!f.Swimming && InFiringWindow(f.Now))
                || (f.Swimming && f.WeaponType != 6 && f.Now < fireTime + fireUpTime * 0.5f)
                || f.BowDrawn || f.OffhandThrow))
            RaiseArms(f, melee);
        else
        {
            weapDownTime = f.Now;
            RelaxBend(f.Dt);
            if (f.Now < f.SwitchTime + switchDuration)
            {
                armsState = 4;
                fireTime = reloadStartTime = -16f;
                torsoLayerWeight = Mathf.MoveTowards(torsoLayerWeight, 1f, 3f * f.Dt);
            }
            else
            {
                armsState = 0;
                // Bare hands hang free; any weapon is held at the low ready.
                torsoLayerWeight = Mathf.MoveTowards(torsoLayerWeight, f.Unarmed ? 0f : 1f, 9f * f.Dt);
            }
        }
        UpdateOffhand(f);
    }

    bool _raised;

    void RelaxBend(float dt)
    {
        spineAnglesAmt = Vector3.Lerp(spineAnglesAmt, Vector3.Zero, Mathf.Clamp01(24f * dt));
        chestAnglesAmt = Vector3.Lerp(chestAnglesAmt, Vector3.Zero, Mathf.Clamp01(24f * dt));
    }

    void RaiseArms(in Frame f, bool melee)
    {
        _raised = true;
        armsState = f.Now < fireTime + fireShotTime ? 2 : f.Aiming && f.ZoomIsBlock ? 5 : 1;
        rotateHead = false;
        // Prone, a rifle rests on the ground unless it has just fired.
        bool restRifle = f.Prone && f.WeaponType == 5 && !(f.Now < fireTime + fireUpTime && !melee);
        torsoLayerWeight = Mathf.MoveTowards(torsoLayerWeight, restRifle ? 0f : 1f, 9f * f.Dt);
        if (f.Prone)
        {
            spineAnglesAmt = mLookAngProne * f.LookPitch;
            chestAnglesAmt = mLookAngProne2 * f.LookPitch;
        }
        else if (!(f.ThirdPerson && f.Rotating))
        {
            spineAnglesAmt = (f.BowDrawn ? mLookAngBow : mLookAng) * f.LookPitch + new Vector3(0f, angOffset * -0.6f, 0f);
            chestAnglesAmt = (f.BowDrawn ? mLookAngBow2 : mLookAng2) * f.LookPitch + new Vector3(0f, angOffset * -0.4f, 0f);
        }
        if ((melee && InFiringWindow(f.Now)) || f.BowDrawn || f.OffhandThrow)
        {
            torsoLayerWeight2 = Mathf.MoveTowards(torsoLayerWeight2, 1f, 7f * f.Dt);
            float toward = 0f;
            if (f.BowDrawn) toward = (moveDir is 1 or 4) && Moving && !f.Swimming ? -30f : f.Swimming ? 10f : f.Crouched ? -20f : 0f;
            angOffset = Mathf.LerpAngle(angOffset, toward, 7f * f.Dt);
            if (!f.BowDrawn && f.Now < fireTime + 0.0175f && (!Moving || f.Swimming)) meleeMove = true;
        }
        else
        {
            torsoLayerWeight2 = Mathf.MoveTowards(torsoLayerWeight2, 0f, 7f * f.Dt);
            angOffset = Mathf.LerpAngle(angOffset, 0f, 9f * f.Dt);
            meleeMove = false;
            if (f.MeleeActive) fireTime = -16f;
        }
    }

    void UpdateOffhand(in Frame f)
    {
        pullStarted = f.OffhandThrow && !_offhandState;
        _offhandState = f.OffhandThrow;
        // The raised arms already set the overlay; otherwise a throw raises it and it falls after.
        if (f.OffhandThrow) torsoLayerWeight2 = Mathf.MoveTowards(torsoLayerWeight2, 1f, 4f * f.Dt);
        else if (!_raised) torsoLayerWeight2 = Mathf.MoveTowards(torsoLayerWeight2, 0f, 4f * f.Dt);
    }

    void UpdateMuzzleAndArrow(in Frame f)
    {
        muzzActive = !(f.Now < weapDownTime + 0.14f || MathF.Abs(Mathf.DeltaAngle(f.CameraYaw, modelYaw)) > 15f
            || f.Now < sprintTime + 0.07f || f.Now < proneMoveTime + 0.06f);
        if (f.BowDrawn && !_bowState) _bowDrawStart = f.Now;
        _bowState = f.BowDrawn;
        arrowVisible = f.WeaponType == 6 && f.BowDrawn && f.Now - _bowDrawStart >= arrowVisibleDelay;
    }
}
