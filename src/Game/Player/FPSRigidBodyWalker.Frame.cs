/*
 * Handles the walker's work at frame rate: facing, posture toggles, friction, landing and jumps.
 * Update runs these in a set order and shares grounded, jumping, crouched, prone and several time
 * stamps with the fixed step, which does the moving and the ground test. Buttons work through the
 * latches crouchState, proneState and jumpBtn, so that holding one does not repeat its action
 * every frame. Rising from crouch or prone is allowed only when ClearAbove finds headroom.
 */
using System.Numerics;
using Engine;
using Game.Weapons;

namespace Game.Player;

// Once per rendered frame: facing, posture toggles, jumping and landing, friction.
public sealed partial class FPSRigidBodyWalker
{
    protected override void Update()
    {
        if (InputComponent is null) return;
        if (InputComponent.reloadPress) reloadRequested = true; // consumed by the next fixed step
        FaceCamera();
        UpdateCrouch();
        UpdateProne();
        UpdateRisen();
        UpdateFriction();
        // After 0.2 s off the ground the landing sound is armed again; the wait keeps short gaps
        // in the ground test from doing so.
        if (!grounded && Now > airTime + 0.2f) landState = false;
        LandAfterJump();
        TryJump();
        // A new jump needs the button let go and the landing delay passed, so holding jump does
        // not hop on every landing.
        if (!InputComponent.jumpHold && Now > landStartTime + antiBunnyHopFactor) jumpBtn = true;
    }

    /// <summary>
    /// Turns the body to the camera's yaw only, which keeps the capsule upright. The probe radius
    /// is refreshed first, even without a camera.
    /// </summary>
    void FaceCamera()
    {
        if (capsule is not null) capsuleCheckRadius = capsule.Radius * 0.9f;
        if (CameraObj is null) return;
        float yaw = Quat.ToEuler(CameraObj.Transform.Rotation).Y;
        Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }

    /// <summary>True when nothing solid is where a capsule of the given height would reach above the body.</summary>
    bool ClearAbove(float height)
    {
        // With the 0.9 already in capsuleCheckRadius this is 81% of the capsule's radius, so a
        // wall that merely touches the body does not block standing up.
        float r = capsuleCheckRadius * 0.9f;
        var up = Vector3.UnitY;
        var bottom = Transform.Position + up * 0.75f;
        // The top sphere's centre lies one radius below the wanted height measured from the feet;
        // should that fall under the bottom centre, the two coincide and the test becomes one
        // sphere.
        float topY = FeetY + height - r;
        var top = new Vector3(bottom.X, MathF.Max(topY, bottom.Y), bottom.Z);
        return !Physics.CheckCapsule(bottom, top, r, clipMask, QueryTriggerInteraction.Ignore);
    }

    bool StandUpClear => ClearAbove(standingCapsuleheight);
    bool CrouchClear => ClearAbove(crouchingCapsuleHeight);

    /// <summary>
    /// One press makes one change: crouchState is set when the press is dealt with and cleared on
    /// release. A press made during crouchDelay acts when the delay ends, if still held.
    /// </summary>
    void UpdateCrouch()
    {
        if (!allowCrouch) return;
        var input = InputComponent!;
        if (!input.crouchHold || swimming || climbing)
        {
            crouchState = false;
            if ((sprintActive || climbing || swimming) && crouched && StandUpClear)
            {
                crouched = false;
                camDampSpeed = 0.2f;
            }
            return;
        }
        if (crouchState || Now <= lastCrouchTime + crouchDelay) return;
        if (!crouched)
        {
            // From prone the way up must be free; from standing the camera must have finished rising.
            if (prone ? CrouchClear : crouchRisen)
            {
                camDampSpeed = prone ? 0.15f : 0.1f;
                crouched = true;
                crouchRisen = false;
                prone = false;
                // Both stamps are set, so a crouch also holds back the next prone change;
                // UpdateProne does the same in reverse.
                lastCrouchTime = lastProneTime = Now;
                sprintActive = false;
            }
        }
        else if (StandUpClear)
        {
            crouched = false;
            camDampSpeed = 0.2f;
            lastCrouchTime = Now;
        }
        // Also set when headroom was missing or the camera had not risen, so a refused press must
        // be released and repeated.
        crouchState = true;
    }

    /// <summary>
    /// Works like UpdateCrouch but also needs the ground. Going prone has no headroom test, because
    /// the body only gets lower.
    /// </summary>
    void UpdateProne()
    {
        var input = InputComponent!;
        if (allowProne)
        {
            if (!input.proneHold || swimming || climbing || !grounded)
            {
                proneState = false;
                if ((sprintActive || climbing || swimming) && prone && StandUpClear)
                {
                    prone = false;
                    camDampSpeed = 0.2f;
                }
            }
            else if (!proneState && Now > lastProneTime + proneDelay)
            {
                if (!prone)
                {
                    crouched = false;
                    camDampSpeed = 0.1f;
                    prone = true;
                    sprintActive = false;
                }
                else if (StandUpClear)
                {
                    prone = false;
                    camDampSpeed = 0.2f;
                }
                lastProneTime = lastCrouchTime = Now;
                crouchRisen = false;
                proneRisen = false;
                proneState = true;
            }
        }

        // Jump while low stands up instead of jumping.
        if (input.jumpPress && (crouched || prone) && StandUpClear)
        {
            crouched = prone = false;
            camDampSpeed = 0.2f;
            // Stamping landStartTime makes TryJump, later in this frame, refuse the same press;
            // otherwise standing up would also jump.
            lastProneTime = lastCrouchTime = landStartTime = Now;
        }
    }

    void UpdateRisen()
    {
        float camAbove = CameraHeightAboveBody;
        if (camAbove > standingCamHeight * 0.95f)
        {
            camDampSpeed = 0.1f;
            if (!prone) proneRisen = true;
        }
        // Uses moving from the preceding frame, because UpdateFriction runs after this.
        proneMove = moving && prone;
        if (camAbove > crouchingCamHeight * 0.5f && !crouchRisen)
        {
            camDampSpeed = 0.1f;
            crouchRisen = true;
        }
    }

    /// <summary>How far the smoothed camera height sits above the body, metres.</summary>
    float CameraHeightAboveBody => CameraControlComponent?.dampOrg ?? midPos;

    /// <summary>
    /// The last state written to the material; frictionSet forces the first write, and after that
    /// only a change of moving leads to another.
    /// </summary>
    bool frictionMoving;
    bool frictionSet;

    void UpdateFriction()
    {
        // Set before the early return, because sprint and speed need moving even when friction is
        // left alone.
        moving = MathF.Abs(inputY) > 0.15f || MathF.Abs(inputX) > 0.15f;
        if (!lowerMoveFriction || capsule is null) return;
        if (frictionSet && frictionMoving == moving) return;
        frictionSet = true;
        frictionMoving = moving;
        var material = capsule.Material ?? new PhysicMaterial("Player");
        // Low friction while walking stops the capsule sticking to walls; high friction at rest keeps it still on slopes.
        if (moving)
        {
            material.FrictionCombine = PhysicMaterialCombine.Minimum;
            material.DynamicFriction = material.StaticFriction = 0.01f;
        }
        else
        {
            material.FrictionCombine = PhysicMaterialCombine.Maximum;
            material.DynamicFriction = material.StaticFriction = 1f;
        }
        capsule.Material = material;
    }

    /// <summary>
    /// Ends a jump once the ground is found again. The 0.1 s wait covers take-off, when the ground
    /// probe can still touch. Drops without a jump are handled by TrackGround.
    /// </summary>
    void LandAfterJump()
    {
        if (!grounded || !jumping || Now <= jumpTimer + 0.1f) return;
        if (!inWater && !landState)
        {
            landState = true;
            PlayerAudio.PlayAt(landfx, CameraPosition);
        }
        WeaponPivot?.PlayLandAnim();
        CameraAnimatorComponent?.Trigger(CameraAnimator.CamLand);
        jumpfxstate = true;
        jumpBtn = false;
        jumping = false;
    }

    void TryJump()
    {
        var input = InputComponent!;
        if (!allowJumping || !input.jumpPress) return;
        var player = FPSPlayerComponent;
        if (player is not null && player.zoomed && WeaponBehaviorComponent is { } w && !w.canJumpZoom) return;
        // Requiring the ground test stops a release-and-press in mid-air from climbing forever;
        // ladders and water count as ground there, so jumps off them still work.
        if (!grounded || !jumpBtn || crouched || prone || belowWater || !canWaterJump || climbing) return;
        if (Now <= landStartTime + antiBunnyHopFactor) return;
        if (rayTooSteep && !inWater) return;
        jumpTimer = Now;
        if (jumpfxstate)
        {
            jumpfxstate = false;
            PlayerAudio.PlayAt(player?.jumpfx, CameraPosition);
        }
        WeaponPivot?.PlayJumpAnim();
        CameraAnimatorComponent?.Trigger(CameraAnimator.CamJump);
        // This is v = sqrt(2gh): jumpSpeed 2 with gravity.Y at -9.81 gives sqrt(39.24), about 6.3
        // m/s. jumpSpeed therefore acts as a height, though the extra pull in ApplyGravity makes
        // the real jump lower.
        rigidBody?.AddForce(new Vector3(0f, MathF.Sqrt(-2f * jumpSpeed * gravity.Y), 0f), ForceMode.VelocityChange);
        jumping = true;
        if (jumpCancelsSprint && sprintActive)
        {
            sprintActive = false;
            cancelSprint = true;
        }
    }

    Vector3 CameraPosition => CameraControlComponent?.Transform.Position ?? Transform.Position;

    IWeaponPivot? WeaponPivot => FPSPlayerComponent?.WeaponPivotComponent;
}
