using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// Where the visible first-person body stands under the camera: per posture it leans, drops, grows and steps back so the
/// legs and torso show when the player looks down, and it follows the player with the camera's own smoothing.
/// </summary>
public sealed class FirstPersonBodyPlacement
{
    public float modelStandScale = 1.4f, modelCrouchScale = 1.1f;
    public float forwardYawAng, idleYawAng, idleYawAngUnarmed, yawAngUnarmedCrouchStrafe = -25f;
    public float modelPitch = -7f, modelPitchCrouch = -7f, modelPitchRun = -20f;
    public float modelForward = -0.35f, modelForwardSprint = -0.35f, modelForwardCrouch = -0.3f, modelForwardDown = -4.5f;
    public float sprintStrafeRight;
    /// <summary>Drop below the origin per posture, metres.</summary>
    public float modelUpFP = -0.15f, modelUpCrouch = 1.1f, modelUpCrouchUnarmed = 0.05f, modelUpRun = 1.1f;

    public float yawOffsetAmt, modelForwardAmt, modelRightAmt, modelPitchAmt, modelUpAmt, modelScaleAmt = 1.4f;
    public float modelPosSmoothSpeed;
    public Vector3 tempBodyPosition;
    Vector3 _velocity;
    bool _placed;

    /// <summary>The pose worked out by the last <see cref="Step"/>.</summary>
    public Vector3 Position;
    public float Yaw, Pitch;
    public bool BodyShown;

    public struct Frame
    {
        public float Now, Dt, SmoothTime, SinceViewSwitch;
        /// <summary>The point the body hangs from, lowered by the posture's drop.</summary>
        public Vector3 Origin;
        /// <summary>The player's yaw, and what the legs and the swim fire add to it (degrees).</summary>
        public float PlayerYaw, ExtraYaw;
        public bool Crouched, Prone, Swimming, Sprinting, Moving, Unarmed, Strafing, MovingLeft, MovingRight, TurningLeft, TurningRight;
    }

    /// <summary>Right after a view switch the body jumps to its place and stays hidden for this long.</summary>
    public const float SwitchHideTime = 0.001f;

    public void Step(in Frame f)
    {
        float dt = f.Dt;
        float yaw = 0f, forward = modelForward, pitch = modelPitch, drop = modelUpFP, scale = modelStandScale, right = 0f;
        float yawRate = 100f;
        bool down = false;
        if (f.Crouched)
        {
            yaw = f.Unarmed && f.Moving && f.Strafing ? yawAngUnarmedCrouchStrafe : 0f;
            forward = modelForwardCrouch;
            pitch = modelPitchCrouch;
            drop = f.Unarmed ? modelUpCrouchUnarmed : modelUpCrouch;
            scale = modelCrouchScale;
        }
        else if (f.Prone || f.Swimming)
        {
            forward = modelForwardDown;
            down = true;
        }
        else if (f.Sprinting)
        {
            right = f.MovingLeft ? sprintStrafeRight : f.MovingRight ? -sprintStrafeRight : 0f;
            forward = modelForwardSprint;
            pitch = modelPitchRun;
            drop = modelUpRun;
        }
        else if (f.Moving) yaw = forwardYawAng;
        else
        {
            yaw = (f.Unarmed ? idleYawAngUnarmed : idleYawAng) + (f.TurningLeft ? 40f : f.TurningRight ? -20f : 0f);
            yawRate = 200f;
        }

        bool snap = !_placed || f.SinceViewSwitch < SwitchHideTime && !f.Sprinting;
        if (snap)
        {
            yawOffsetAmt = yaw; modelForwardAmt = forward; modelPitchAmt = pitch; modelUpAmt = drop; modelScaleAmt = scale; modelRightAmt = right;
            _placed = true;
        }
        else
        {
            yawOffsetAmt = Mathf.MoveTowards(yawOffsetAmt, yaw, yawRate * dt);
            modelForwardAmt = down ? Mathf.MoveTowards(modelForwardAmt, forward, 10f * dt) : Mathf.Lerp(modelForwardAmt, forward, dt);
            modelPitchAmt = Mathf.MoveTowards(modelPitchAmt, pitch, 32f * dt);
            modelUpAmt = Mathf.MoveTowards(modelUpAmt, drop, 8f * dt);
            modelScaleAmt = Mathf.MoveTowards(modelScaleAmt, scale, dt);
            modelRightAmt = Mathf.Lerp(modelRightAmt, right, 7f * dt);
        }

        // Fresh from the orbit view the body lands at once, out of sight, instead of sliding in from where the orbit left it.
        bool switching = f.SinceViewSwitch < SwitchHideTime && !f.Sprinting;
        modelPosSmoothSpeed = switching ? 0.0001f : f.SmoothTime;
        BodyShown = !switching;
        var target = f.Origin - Vector3.UnitY * modelUpAmt;
        tempBodyPosition = snap ? target : Vec3.SmoothDamp(tempBodyPosition, target, ref _velocity, modelPosSmoothSpeed, float.PositiveInfinity, dt);
        if (snap) _velocity = Vector3.Zero;
        var facing = Quat.Euler(0f, f.PlayerYaw, 0f);
        Position = tempBodyPosition + Vector3.Transform(Vector3.UnitZ, facing) * modelForwardAmt + Vector3.Transform(Vector3.UnitX, facing) * modelRightAmt;
        Yaw = f.PlayerYaw + yawOffsetAmt + f.ExtraYaw;
        Pitch = modelPitchAmt;
    }
}
