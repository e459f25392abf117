namespace Game.Player;

/// <summary>What the body's animator is told each frame: direction, posture, prone transitions, the swim blend and the arms.</summary>
public sealed class BodyAnimState
{
    /// <summary>0 none, 1 forward, 2 left, 3 right, 4 back.</summary>
    public int moveDir;
    /// <summary>0 standing, 1 sprinting, 2 crouched, 3 airborne, 4 swimming, 5 swimming with the weapon raised, 6 prone, 7 dead.</summary>
    public int moveState;
    /// <summary>0 none, 1 lying down, 2 getting up to standing, 3 getting up to crouching.</summary>
    public int proneTransition;
    public float swimBlend, forwardSpeedAmt, strafeAmt, facingAngleDelta;
    public float moveTime = -16f, proneStanceTime = -16f, sprintTime = -16f;
    public float proneTransitionLength = 0.7f;

    /// <summary>0 weapon lowered, 1 raised, 2 just fired, 3 reloading, 4 switching weapons.</summary>
    public int armsState;
    public float fireTime = -16f, reloadStartTime = -16f, reloadDurationAmt;
    public float fireUpTime = 2f, fireShotTime = 0.4f, switchDuration = 0.3f;
    public float reloadDurationRifle = 2.25f, reloadDurationPistol = 1f, reloadDurationShotgun = 1f;
    bool _proneState, _reloadState;

    public struct Frame
    {
        public float Now, Dt, InputX, InputY, Deadzone, LookYawChange, HitPoints;
        public bool Prone, Crouched, Swimming, Grounded, Sprinting, JumpHeld, CrouchHeld, ThirdPerson, WeaponRaised;
        /// <summary>The current weapon fires this frame, the sights reload, the sights are up.</summary>
        public bool Shooting, Reloading, Aiming, ShotgunAnims;
        /// <summary>Scaled time of the inventory's last switch; the weapon's animation type (3 pistol, 5 rifle, 6 bow).</summary>
        public float SwitchTime;
        public int WeaponType;
    }

    /// <summary>The arms stay up this long after a shot.</summary>
    public bool InFiringWindow(float now) => now < fireTime + fireUpTime;

    /// <summary>A prone transition is playing (firing is blocked for its length).</summary>
    public bool InTransition(float now) => proneTransition != 0 && now < proneStanceTime + proneTransitionLength;

    public void Step(in Frame f)
    {
        UpdateMoveDir(f);
        UpdateProne(f);
        UpdateMoveState(f);
        swimBlend = Engine.Mathf.MoveTowards(swimBlend, moveDir != 0 ? 1f : 0f, 2f * f.Dt);
        UpdateArms(f);
    }

    void UpdateArms(in Frame f)
    {
        bool transition = InTransition(f.Now);
        if (f.Shooting && !transition) fireTime = f.Now;
        else if (!f.Shooting && (transition || (f.Prone && moveDir != 0))) fireTime = -16f;
        if (f.Reloading != _reloadState)
        {
            _reloadState = f.Reloading;
            if (f.Reloading)
            {
                reloadStartTime = f.Now;
                reloadDurationAmt = f.WeaponType == 3 ? reloadDurationPistol : f.ShotgunAnims ? reloadDurationShotgun : reloadDurationRifle;
            }
        }
        if (f.HitPoints <= 0f) return;
        if (f.Now < reloadStartTime + reloadDurationAmt && f.Now > f.SwitchTime + switchDuration)
        {
            armsState = 3;
            fireTime = -16f;
            return;
        }
        bool raised = !transition && f.Now > f.SwitchTime + switchDuration * 1.1f
            && (f.Aiming || (!f.Swimming && InFiringWindow(f.Now))
                || (f.Swimming && f.WeaponType != 6 && f.Now < fireTime + fireUpTime * 0.5f));
        if (raised)
        {
            armsState = f.Now < fireTime + fireShotTime ? 2 : 1;
            return;
        }
        if (f.Now < f.SwitchTime + switchDuration)
        {
            armsState = 4;
            fireTime = reloadStartTime = -16f;
        }
        else armsState = 0;
    }

    void UpdateMoveDir(in Frame f)
    {
        float dz = f.Deadzone;
        // First person follows the look's turn of the frame; third person the model's lag behind its target, in degrees.
        facingAngleDelta = f.Swimming ? 0f : f.ThirdPerson ? f.LookYawChange
            : facingAngleDelta + (f.LookYawChange - facingAngleDelta) * Math.Clamp(10f * f.Dt, 0f, 1f);
        strafeAmt = MathF.Abs(f.InputY) <= 0.5f ? MathF.Abs(f.InputX) : 0f;
        forwardSpeedAmt = MathF.Max(MathF.Abs(f.InputX), MathF.Abs(f.InputY));
        if (f.Prone && f.InputY < 0f) forwardSpeedAmt = -forwardSpeedAmt;
        if (f.InputY > dz) moveDir = 1;
        else if (f.InputY < -dz) moveDir = 4;
        else if (f.InputX > dz) moveDir = 3;
        else if (f.InputX < -dz) moveDir = 2;
        else
        {
            // Stopping keeps the last direction a moment so the legs finish their step.
            if (f.Now - moveTime <= 0.35f) return;
            float turn = f.ThirdPerson ? 16f : 0.4f;
            if (f.Swimming && (f.JumpHeld || f.CrouchHeld)) moveDir = 1;
            else if (facingAngleDelta > turn || facingAngleDelta < -turn)
            {
                moveDir = facingAngleDelta > 0f ? 3 : 2;
                strafeAmt = forwardSpeedAmt = 1f;
            }
            else moveDir = 0;
            return;
        }
        moveTime = f.Now;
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

    void UpdateMoveState(in Frame f)
    {
        if (f.HitPoints <= 0f) moveState = 7;
        else if (InTransition(f.Now)) { }
        else if (!f.Grounded && !f.Swimming) moveState = 3;
        else if (f.Sprinting && f.InputY > f.Deadzone) { moveState = 1; sprintTime = f.Now; }
        else if (f.Crouched) moveState = 2;
        else if (f.Swimming) moveState = f.WeaponRaised ? 5 : 4;
        else if (f.Prone) moveState = 6;
        else moveState = 0;
    }
}
