/*
 * Moves the player's rigid body once per fixed step, from raw input to forces. FixedUpdate runs
 * its steps in an order they rely on: sweep points and input first, then falling, sprint, speed
 * and posture, then the ground and slope tests, and last the drive, gravity and the upward cap.
 * Because the ground test sits late, the earlier steps see grounded as it stood before, while the
 * drive uses the fresh result. Values pass between steps in shared fields such as inputYSmoothed,
 * speed, moveDirection and capsuleTooSteep. Nothing runs while time is stopped or the body or
 * input is missing.
 */
using System.Numerics;
using Engine;

namespace Game.Player;

// Every fixed step: input easing, sprint and stamina, speed, posture height, lean, climbing and swimming, the drive and gravity.
public sealed partial class FPSRigidBodyWalker
{
    Vector3 headPoint, sweepLow, checkDirection;

    protected override void FixedUpdate()
    {
        if (Time.TimeScale <= 0f || rigidBody is null || InputComponent is null) return;
        // Contacts raise the flag between fixed steps, so it is taken once and then cleared for
        // the next batch. In water it is ignored, so steep ground does not hold a swimmer back.
        capsuleTooSteep = steepContactSeen && !inWater;
        steepContactSeen = false;
        WeaponBehaviorComponent = FPSPlayerComponent?.CurrentWeapon;
        PrepareSweeps();
        velocity = rigidBody.Velocity;
        // At 1 hit point or less input is no longer read, and Drive applies no push either.
        if (FPSPlayerComponent is null || FPSPlayerComponent.hitPoints > 1f) ReadMoveInput();
        UpdateWeaponHiding();
        if (!grounded) TrackFall();
        else TrackGround();
        UpdateSprint();
        UpdateSpeed();
        UpdatePostureHeight();
        UpdateLean();
        UpdateVertical();
        UpdateBreath();
        GroundTest();
        SlopeTest();
        // Takes effect in this step's Drive and in the next ReadMoveInput. Without it, both axes
        // at 1 would give a length of 1.41, making diagonal movement faster than straight.
        limitStrafeSpeed = MathF.Abs(inputX) > 0.5f && MathF.Abs(inputY) > 0.5f ? diagonalStrafeAmt : 1f;
        Drive();
        ApplyGravity();
        CapUpwardSpeed();
    }

    // Step 1.
    void PrepareSweeps()
    {
        float h = CapsuleHeight;
        var pos = Transform.Position;
        headPoint = pos + Vector3.UnitY * (h * (prone ? 0.4f : 0.45f));
        // The low end stays above ledges the step-up handles, so a step is never mistaken for a wall.
        float stepClear = maxStepHeight * (prone ? 0.25f : crouched ? 0.5f : 0.75f);
        float sweepRadius = capsuleCheckRadius * 0.45f;
        float lowY = MathF.Min(FeetY + stepClear + sweepRadius, headPoint.Y);
        sweepLow = new Vector3(pos.X, lowY, pos.Z);
        capsuleCastDist = prone ? capsuleCheckRadius * 0.25f : playerHeightMod * 0.2f + 0.5f;
    }

    // Step 2.
    void ReadMoveInput()
    {
        var input = InputComponent!;
        float dead = input.deadzone;
        checkDirection = Transform.TransformDirection(new Vector3(input.moveX * limitStrafeSpeed, 0f, input.moveY * limitStrafeSpeed));
        bool pitchedUpProne = prone && (SmoothMouseLookComponent?.inputY ?? 0f) > 25f;
        bool wallAhead = false;
        // The length check keeps a zero vector out of Normalize; with no direction there is no
        // wall to look for. Climbing skips the sweep because the climber moves right against a
        // surface.
        if (!climbing && checkDirection.LengthSquared() > 1e-6f
            && Physics.CapsuleCast(sweepLow, headPoint, capsuleCheckRadius * 0.45f, Vec3.Normalize(checkDirection), out var hit,
                capsuleCastDist, clipMask, QueryTriggerInteraction.Collide))
        {
            // Only solid, immovable things stop the player; a crate that can be pushed or a trigger does not.
            wallAhead = !hit.Collider.IsTrigger && hit.Rigidbody is null && (grounded || Now < airTime + 0.5f);
        }

        if (!wallAhead)
        {
            // Walking passes the input through, so 0.5 drives at half speed. Forward-only sprint
            // pins it to 1; any other sprint eases it to -1, 0 or 1.
            if (!sprintActive) inputY = MathF.Abs(input.moveY) > dead ? input.moveY : 0f;
            else if (forwardSprintOnly) inputY = 1f;
            else inputY = Mathf.MoveTowards(inputY, MathF.Sign(input.moveY) * (MathF.Abs(input.moveY) > dead ? 1f : 0f), Time.DeltaTime * InputLerpSpeed);
            // Looking up by more than 25 while prone stops forward motion. The smoothed value is
            // zeroed as well, or the body would glide on while it eased out.
            if (pitchedUpProne) inputY = inputYSmoothed = 0f;
            InputYLerpSpeed = swimming ? 3f : InputLerpSpeed;
        }
        else
        {
            // Against a wall only backing away gets through; moveX is still read below, so sliding
            // along it works.
            inputY = input.moveY < -dead ? input.moveY : 0f;
            InputYLerpSpeed = 128f; // forward motion stops at once
        }

        // Sprinting turns sideways input into a switch at 0.4: 0.5 becomes 1 and 0.3 becomes 0.
        if (!sprintActive) inputX = pitchedUpProne ? 0f : input.moveX;
        else inputX = MathF.Abs(input.moveX) > 0.4f ? MathF.Sign(input.moveX) : 0f;
        InputXLerpSpeed = swimming ? 3f : InputLerpSpeed;

        if (Restarting) inputX = inputY = 0f;
        inputXSmoothed = Mathf.MoveTowards(inputXSmoothed, inputX, Time.DeltaTime * InputXLerpSpeed);
        inputYSmoothed = Mathf.MoveTowards(inputYSmoothed, inputY, Time.DeltaTime * InputYLerpSpeed);
    }

    // Step 3.
    void UpdateWeaponHiding()
    {
        hideWeapon = (holdingBreath && lowerGunForSwim) || (climbing && lowerGunForClimb) || (holdingObject && lowerGunForHold);
        if (hideWeapon && !hideState)
        {
            FPSPlayerComponent?.PlayerWeaponsComponent?.ClearGrenadeState();
            WeaponBehaviorComponent?.CancelPull();
        }
        hideState = hideWeapon;
    }

    // Step 4.
    void TrackFall()
    {
        // airTime marks the first step off the ground; the grace times in ReadMoveInput and Drive,
        // and the landState reset in Update, count from it.
        if (!airTimeState)
        {
            airTime = Now;
            airTimeState = true;
        }
        if (!falling)
        {
            falling = true;
            // Measured from where the fall began, not from the highest point: a jump on level
            // ground ends near 0, and the distance is negative while the body is above the start.
            fallStartLevel = Transform.Position.Y;
        }
        fallingDistance = fallStartLevel - Transform.Position.Y;
    }

    // Step 5.
    void TrackGround()
    {
        airTimeState = false;
        // While crouched no step-up is tried, and the stamp is set 0.4 s back so that the 0.3 s
        // windows in GroundTest and the camera smoothing are already over.
        if (!crouched) TryStepUp();
        else lastStepTime = Now - 0.4f;
        if (CameraControlComponent is not null)
            CameraControlComponent.camSmoothSpeed = Now < lastStepTime + 0.3f ? 0.12f : cameraSmoothSpeedAmt;

        // A landing is the first grounded step after TrackFall set falling; drops of 2 m or less
        // get no sound or animation here.
        if (!falling) return;
        landStartTime = Now;
        if (fallStartLevel - Transform.Position.Y > 2f)
        {
            if (!inWater) PlayerAudio.PlayAt(landfx, CameraPosition);
            WeaponPivot?.PlayLandAnim();
            CameraAnimatorComponent?.Trigger(CameraAnimator.CamLand);
        }
        falling = false; // no falling damage at any height
        fallingDistance = 0f;
    }

    /// <summary>
    /// Lifts the body onto a low ledge using three rays: one near the feet must hit a fixed, nearly
    /// upright face, one at maxStepHeight must pass over it, and one pointing down just behind the
    /// face finds the top. With a radius of 0.4 the limit is 0.36, so a ledge of 0.3 is left to the
    /// rounded capsule, while one of 0.5 lifts the body 0.25.
    /// </summary>
    void TryStepUp()
    {
        stepDist = CapsuleRadius * 1.6f;
        if (checkDirection.LengthSquared() < 1e-6f || Now <= lastStepTime + stepDelay) return;
        var dir = Vec3.Normalize(new Vector3(checkDirection.X, 0f, checkDirection.Z));
        var pos = Transform.Position;
        var low = new Vector3(pos.X, FeetY + 0.1f, pos.Z);
        if (!Physics.Raycast(low, dir, out var face, stepDist, clipMask, QueryTriggerInteraction.Ignore)) return;
        if (face.Rigidbody is not null) return;
        if (Vec3.Angle(face.Normal, Vector3.UnitY) <= 85f) return;
        var high = low + Vector3.UnitY * maxStepHeight;
        if (Physics.Raycast(high, dir, stepDist, clipMask, QueryTriggerInteraction.Ignore)) return;
        var above = new Vector3(face.Point.X, high.Y, face.Point.Z) + dir * 0.05f;
        if (!Physics.Raycast(above, -Vector3.UnitY, out var top, maxStepHeight, clipMask, QueryTriggerInteraction.Ignore)) return;
        float ledge = top.Point.Y - FeetY;
        if (ledge <= CapsuleRadius * 0.9f) return;
        // Half the ledge now; the rounded bottom of the capsule rides over the rest.
        Transform.Position = pos + Vector3.UnitY * (ledge * 0.5f);
        // Starts stepDelay and also keeps grounded true for 0.3 s, while the lifted body may hang
        // clear of the floor.
        lastStepTime = Now;
    }

    // Step 6.
    void UpdateSprint()
    {
        if (!allowSprinting) return;
        var input = InputComponent!;
        float dead = input.deadzone;
        bool movingForSprint = moving && (!forwardSprintOnly || input.moveY > dead);
        // Edges come from this component's own latches: a frame's pressed flag may be seen by no fixed step or by two.
        if (input.sprintHold)
        {
            // A press flips sprint only while moving; made standing still, it is used up without
            // effect.
            if (!sprintStartState)
            {
                sprintStartState = true;
                if (movingForSprint)
                {
                    sprintStart = Now;
                    sprintActive = !sprintActive;
                }
            }
            sprintEndState = false;
        }
        else
        {
            if (!sprintEndState)
            {
                sprintEndState = true;
                sprintEnd = Now;
                // A short tap leaves sprint as the press set it, while a longer hold ends it on
                // release. With sprintDelay at 0.4, a 0.2 s tap keeps running and a 1 s hold
                // stops. The limit shrinks with the time scale.
                if (!movingForSprint || sprintEnd - sprintStart > sprintDelay * Time.TimeScale) sprintActive = false;
            }
            sprintStartState = false;
        }

        var player = FPSPlayerComponent;
        var weapon = WeaponBehaviorComponent;
        bool zoomCancels = input.zoomHold && weapon is not null && weapon.canZoom;
        bool notForward = forwardSprintOnly && input.moveY <= dead;
        bool exhausted = limitedSprint && staminaDepleted;
        bool melee = weapon is not null && weapon.meleeActive;
        // Cleared before the tests below, so a cause that still holds sets it again in the same
        // step; UpdateSpeed refuses to run while it is set.
        if (!sprintActive && !input.zoomHold) cancelSprint = false;
        if ((input.fireHold || zoomCancels || (player is not null && player.zoomed && input.firePress)
            || notForward || (jumping && jumpCancelsSprint) || swimming || climbing || melee || exhausted))
        {
            sprintActive = false;
            cancelSprint = true;
        }
        if (reloadRequested)
        {
            reloadRequested = false;
            if (sprintActive && !sprintReload)
            {
                sprintActive = false;
                cancelSprint = true;
                if (weapon is not null && weapon.CanReload) weapon.StartReload();
            }
        }

        if (limitedSprint && staminaForSprintAmt <= 0f && !staminaDepleted)
        {
            staminaDepleted = true;
            sprintActive = false;
            cancelSprint = true;
            if (catchBreathSound && !breathFxState)
            {
                breathFxState = true;
                PlayerAudio.PlayAt(player?.catchBreath, CameraPosition);
            }
        }
    }

    // Step 7.
    void UpdateSpeed()
    {
        float dt = Time.DeltaTime;
        bool forward = forwardSprintOnly ? inputY > 0f : moving;
        bool running = sprintActive && grounded && forward && !crouched && !prone && !cancelSprint;
        if (running)
        {
            canRun = true;
            sprintStopState = false;
            if (FPSPlayerComponent is not null) FPSPlayerComponent.zoomed = false;
            if (limitedSprint) staminaForSprintAmt = MathF.Max(0f, staminaForSprintAmt - dt);
            // Gains 12 per second here and changes by 16 per second in the other branch: going
            // from 4 to 9 takes about 0.4 s.
            speed = StepTowards(speed, sprintSpeed, 12f * dt);
        }
        else
        {
            canRun = false;
            if (!sprintStopState)
            {
                // Stamped once, on the step where running ends; the stamina rest and the use
                // button's 0.4 s wait count from it.
                sprintStopState = true;
                sprintStopTime = Now;
            }
            RefillStamina(dt);
            speed = StepTowards(speed, swimming ? swimSpeed : walkSpeed * moveSpeedMult, 16f * dt);
        }

        bool lowCamera = midPos < standingCamHeight;
        // Each factor moves by at most 1 per second, so a drop from 1 to 0.5 takes half a second.
        // Drive multiplies them all into the speed.
        zoomSpeedAmt = Mathf.MoveTowards(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, dt);
        crouchSpeedAmt = Mathf.MoveTowards(crouchSpeedAmt, crouched || lowCamera ? crouchSpeedPercentage : 1f, dt);
        proneSpeedAmt = Mathf.MoveTowards(proneSpeedAmt, prone && lowCamera ? proneSpeedPercentage : 1f, dt);
        speedAmtY = Mathf.MoveTowards(speedAmtY, inputY < 0f ? backwardSpeedPercentage : 1f, dt);
        speedAmtX = Mathf.MoveTowards(speedAmtX, MathF.Abs(inputX) > 0.1f && inputY == 0f ? strafeSpeedPercentage : 1f, dt);
    }

    /// <summary>
    /// Partly used stamina comes back one second per second, up to staminaForSprint. Once it is
    /// emptied, sprintRegenWait decides: a full refill after the rest, or the same slow refill with
    /// sprint freed at the first positive amount.
    /// </summary>
    void RefillStamina(float dt)
    {
        if (!limitedSprint) return;
        if (sprintRegenWait && staminaDepleted)
        {
            // An emptied stamina waits out the rest, then comes back whole.
            if (Now > sprintStopTime + sprintRegenTime)
            {
                staminaForSprintAmt = staminaForSprint;
                staminaDepleted = false;
                breathFxState = false;
            }
            return;
        }
        staminaForSprintAmt = MathF.Min(staminaForSprintAmt + dt, staminaForSprint);
        if (staminaDepleted && staminaForSprintAmt > 0f)
        {
            staminaDepleted = false;
            breathFxState = false;
        }
    }

    /// <summary>Steps toward the target by at most maxStep while outside a ±0.1 band around it.</summary>
    static float StepTowards(float current, float target, float maxStep) =>
        MathF.Abs(current - target) > 0.1f ? Mathf.MoveTowards(current, target, maxStep) : current;

    // Step 8.
    void UpdatePostureHeight()
    {
        if (capsule is null || Time.TimeSinceLevelLoad <= 0.5f) return;
        float dt = Time.DeltaTime;
        float rate = playerHeightMod / 2.24f + 1f;
        float height = capsule.Height;
        if (!Alive || prone)
        {
            midPos = proneCamHeight;
            // Prone and death shrink the capsule at once, to below crouching height: 1.25 would
            // give about 1.09.
            SetCapsuleHeight(crouchingCapsuleHeight / 1.15f);
        }
        else if (crouched)
        {
            midPos = crouchingCamHeight;
            if (height > crouchingCapsuleHeight) SetCapsuleHeight(MathF.Max(crouchingCapsuleHeight, height - rate * 4f * dt));
        }
        else
        {
            midPos = standingCamHeight;
            float k = rate * 0.9f * (CameraControlComponent is { thirdPersonActive: true } ? 2f : 1f);
            if (height < standingCapsuleheight) SetCapsuleHeight(MathF.Min(standingCapsuleheight, height + k * 4f * dt));
        }
    }

    void SetCapsuleHeight(float height)
    {
        float old = capsule!.Height;
        if (old == height) return;
        capsule.Height = height;
        // Keep the feet where they are when growing on the ground, so the capsule does not dig in and pop out.
        if (height > old && grounded) Transform.Position += Vector3.UnitY * ((height - old) * 0.5f);
    }

    // Step 9.
    void UpdateLean()
    {
        var input = InputComponent!;
        if (!allowLeaning || leanDistance <= 0f)
        {
            leanAmt = 0f;
            if (leanCol is not null) leanCol.Enabled = false;
        }
        else
        {
            leanAmt = 0f;
            bool left = input.leanLeftHold && !input.leanRightHold;
            bool right = input.leanRightHold && !input.leanLeftHold;
            if (Time.TimeSinceLevelLoad > 0.5f && Alive && !sprintActive && !prone && grounded && (left || right))
            {
                var side = Transform.Right * (left ? -1f : 1f);
                var from = Transform.Position + Vector3.UnitY * (crouched ? 0f : capsuleCheckRadius);
                var to = Transform.Position + Vector3.UnitY * (CapsuleHeight * 0.5f);
                if (!Physics.CapsuleCast(from, to, capsuleCheckRadius * 0.8f, side, leanDistance, clipMask, QueryTriggerInteraction.Ignore))
                    leanAmt = (left ? -1f : 1f) * leanDistance * (crouched ? crouchLeanAmt : standLeanAmt);
            }
            if (leanCol is not null)
            {
                leanCol.Enabled = MathF.Abs(leanAmt) > 0.1f;
                leanCol.Height = crouched ? 0.75f : 1.5f;
            }
        }
        if (sphereCol is not null) sphereCol.Center = new Vector3(leanAmt, sphereCol.Center.Y, sphereCol.Center.Z);
        // leanAmt jumps between values; leanPos follows it over roughly 0.1 s, with leanVel
        // carried from step to step for SmoothDamp.
        leanPos = Mathf.SmoothDamp(leanPos, leanAmt, ref leanVel, 0.1f, float.PositiveInfinity, Time.DeltaTime);
    }

    // Step 10.
    void UpdateVertical()
    {
        // A jump in progress is left alone; otherwise the lines below would wipe out the upward
        // push from TryJump.
        if ((!climbing && !swimming) || jumping) return;
        var input = InputComponent!;
        float pitch = SmoothMouseLookComponent?.inputY ?? 0f;
        var v = rigidBody!.Velocity;
        // Without forward input the vertical speed is zeroed each step, which gives Drive a zero
        // base when it adds the climbing speed for jump or crouch.
        if (input.moveY <= 0.1f)
        {
            rigidBody.Velocity = new Vector3(v.X, 0f, v.Z);
            verticalSpeedAmt = 0f;
            return;
        }
        // Looking up climbs faster and looking well down descends: with climbSpeed 4, a pitch of
        // 48 gives 1.2, level gives 0.2 and -48 gives -0.8.
        if (climbing) verticalSpeedAmt = Math.Clamp(climbSpeed * 0.25f * pitch / 48f + 0.2f, -climbSpeed, climbSpeed);
        else if (belowWater)
        {
            // A level gaze gives 1; with swimSpeed 4, a pitch of -48 gives -3.
            verticalSpeedAmt = swimSpeed * pitch / 48f + 1f;
            if (pitch <= -15f && Physics.SphereCast(Transform.Position, capsuleCheckRadius * 0.9f, -Vector3.UnitY, out _,
                    CapsuleHeight * 0.5f, clipMask, QueryTriggerInteraction.Ignore))
                verticalSpeedAmt = 0f;
        }
        else verticalSpeedAmt = pitch < -55f ? 1f - MathF.Abs(pitch / 48f) * swimSpeed : 0f;
        rigidBody.Velocity = new Vector3(v.X, verticalSpeedAmt, v.Z);
    }

    // Step 11.
    void UpdateBreath()
    {
        if (FPSPlayerComponent is { invulnerable: true }) return;
        if (holdingBreath)
        {
            float under = Now - diveStartTime;
            // Drowning begins at two thirds of the breath, 10 s for a duration of 15. Past the
            // full time, drownStartTime moves on in strides of 1.75 s.
            if (under > holdBreathDuration / 1.5f) drowning = true;
            if (under > holdBreathDuration && Now > drownStartTime) drownStartTime = Now + 1.75f;
        }
        else if (drowning)
        {
            PlayerAudio.PlayAt(FPSPlayerComponent?.gasp, CameraPosition);
            drowning = false;
        }
    }

    // Step 12.
    void GroundTest()
    {
        // Casts down from the centre of the capsule's lower sphere with a thinner sphere, so walls
        // at the side are not taken for ground. With height 2, radius 0.5 and centre 0 it starts
        // 0.5 below the body's position. On a miss, climbing and swimming still count as grounded,
        // and a recent step-up delays the change for 0.3 s.
        var origin = Transform.Position + Vector3.UnitY * ((capsule?.Center.Y ?? 0f) - (CapsuleHeight * 0.5f - CapsuleRadius));
        if (Physics.SphereCast(origin, capsuleCheckRadius * 0.9f, -Vector3.UnitY, out var hit, CapsuleRadius * 0.8f, clipMask, QueryTriggerInteraction.Ignore))
        {
            grounded = true;
            // Steep ground just under the capsule counts as a steep contact even in a step the capsule skims off it
            // (running up a slope that bends away), or the drive would push it on up.
            if (!inWater && Vec3.Angle(hit.Normal, Vector3.UnitY) > slopeLimit) capsuleTooSteep = true;
            if (FootstepsComponent is { } steps)
            {
                string tag = climbing ? "Dirt" : hit.Collider.Tag;
                landfx = steps.LandingClipFor(tag) ?? landfx;
            }
        }
        else if (climbing || swimming) grounded = true;
        else if (Now > lastStepTime + 0.3f) grounded = false;
    }

    // Step 13.
    void SlopeTest()
    {
        // True only when the ground below is steep and the ground one probe radius ahead, in the
        // last drive direction, is level with it or higher. Walking down a steep slope therefore
        // stays possible.
        rayTooSteep = false;
        if (!Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, rayCastHeight, clipMask, QueryTriggerInteraction.Ignore)) return;
        // The ground's mesh solids carry its surface classes as tags; buildings and props are boxes.
        FootstepsComponent?.SetGroundSurface(hit.Collider is MeshCollider, hit.Collider.Tag);
        if (inWater || Vec3.Angle(hit.Normal, Vector3.UnitY) <= slopeLimit) return;
        var dir = Vec3.Normalize(new Vector3(moveDirection.X, 0f, moveDirection.Z));
        var ahead = Transform.Position + dir * capsuleCheckRadius;
        if (Physics.Raycast(ahead, -Vector3.UnitY, out var aheadHit, rayCastHeight, clipMask, QueryTriggerInteraction.Ignore))
            rayTooSteep = aheadHit.Point.Y >= hit.Point.Y;
    }

    // Step 15.
    void Drive()
    {
        // Steering lasts 0.45 s after leaving the ground; after that no further horizontal push is
        // given.
        bool canDrive = grounded || climbing || swimming || Now < airTime + 0.45f;
        if (!(FPSPlayerComponent is null || FPSPlayerComponent.hitPoints > 1f) || Restarting)
        {
            if (!Alive || Restarting) SetLookEnabled(false);
            return;
        }
        if (!canDrive) return;
        float factors = speed * speedAmtX * speedAmtY * crouchSpeedAmt * proneSpeedAmt * zoomSpeedAmt;
        moveDirection = Transform.TransformDirection(new Vector3(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed)) * factors;
        // Returns after moveDirection is set, so the next SlopeTest sees the new heading and can
        // release the drive once it points downhill.
        if (capsuleTooSteep && rayTooSteep && !climbing && !swimming) return;
        var v = rigidBody!.Velocity;
        float max = maxVelocityChange;
        // The push is the gap between wanted and actual speed: wanting 5 while moving at 2 adds 3,
        // and a larger gap is cut to maxVelocityChange. Y stays 0 here, which leaves jumps and
        // gravity alone.
        var change = new Vector3(Math.Clamp(moveDirection.X - v.X, -max, max), 0f, Math.Clamp(moveDirection.Z - v.Z, -max, max));
        if (climbing)
        {
            // Pushing forward, the vertical step has already set the climbing speed; adding it here would climb twice as fast.
            var input = InputComponent!;
            if (input.moveY > 0.1f) { }
            else if (input.jumpHold)
            {
                change.Y = climbSpeed * 0.75f;
                inputY = 1f;
            }
            else if (input.crouchHold)
            {
                change.Y = -climbSpeed * 0.75f;
                inputY = -1f;
            }
        }
        velocityChange = change;
        rigidBody.AddForce(change, ForceMode.VelocityChange);
    }

    void SetLookEnabled(bool on)
    {
        if (SmoothMouseLookComponent is not null && SmoothMouseLookComponent.Enabled != on) SmoothMouseLookComponent.Enabled = on;
    }

    // Step 16.
    void ApplyGravity()
    {
        var input = InputComponent!;
        var rb = rigidBody!;
        if (climbing)
        {
            rb.UseGravity = false;
            return;
        }
        if (swimming)
        {
            rb.UseGravity = false;
            Swim(input);
            return;
        }
        rb.UseGravity = true;
        // The extra pull makes jumps snappy and keeps the body pressed onto slopes it walks down.
        if (!(grounded && (crouched || prone))) rb.AddForce(gravity * rb.Mass, ForceMode.Force);
    }

    void Swim(InputControl input)
    {
        var rb = rigidBody!;
        // Rising under water on held breath with jump held withdraws the water jump, so surfacing
        // with the button still down does not launch one; letting go restores it.
        if (!input.jumpHold) canWaterJump = true;
        if (Now > swimStartTime + 0.2f)
        {
            float target;
            if (input.jumpHold && belowWater)
            {
                target = 3f;
                if (holdingBreath) canWaterJump = false;
            }
            else if (input.crouchHold) target = -3f;
            else target = belowWater ? -0.2f : 0f;
            // Eases at 4 per second, so 0 to 3 takes 0.75 s. A target of 0 stops it at once, which
            // holds the swimmer at the surface.
            swimmingVerticalSpeed = target == 0f ? 0f : Mathf.MoveTowards(swimmingVerticalSpeed, target, 4f * Time.DeltaTime);
        }
        bool early = Now < swimStartTime + 0.2f || Now < landStartTime + 0.3f;
        if (early && Physics.CheckSphere(headPoint, capsuleCheckRadius * 0.9f, clipMask, QueryTriggerInteraction.Ignore)) return;
        var v = rb.Velocity;
        // Adds just the difference, so the vertical speed ends at swimmingVerticalSpeed whatever
        // it was before.
        rb.AddForce(new Vector3(0f, swimmingVerticalSpeed - v.Y, 0f), ForceMode.VelocityChange);
    }

    // Step 17.
    void CapUpwardSpeed()
    {
        // Cuts only upward speed above verticalSpeedLimit; falling and sideways speed pass
        // unchanged.
        var v = rigidBody!.Velocity;
        if (v.Y > verticalSpeedLimit) rigidBody.Velocity = new Vector3(v.X, Math.Clamp(v.Y, -500f, verticalSpeedLimit), v.Z);
    }
}
