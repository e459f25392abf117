/*
 * Moves the global time scale for slow motion and pause, once per frame from Update, with bullet
 * time stepped before the pause button is read. A press only flips the wanted state, and the scale
 * then eases towards it. Pausing stores the current scale and sets zero, and the bullet-time step
 * returns at zero, so the ramp stays frozen until the stored scale is put back.
 */
using Engine;

namespace Game.Player;

// Bullet time and pause.
public sealed partial class FPSPlayer
{
    void UpdateBulletTime()
    {
        var walker = FPSWalkerComponent;
        if (InputComponent!.bulletTimePress)
        {
            bulletTimeActive = !bulletTimeActive;
            if (walker is not null) walker.moveSpeedMult = bulletTimeActive ? MathF.Max(1f, sloMoMoveSpeed) : 1f;
        }
        if (otherfx is not null) otherfx.Pitch = Time.TimeScale;
        if (hitmarkfx is not null) hitmarkfx.Pitch = Time.TimeScale;
        if (Time.TimeScale <= 0f || restarting) return;

        // The physics step shrinks with the scale, so 0.02 at a scale of 0.35 becomes 0.007 and
        // slow motion stays smooth.
        Time.FixedDeltaTime = initialFixedTime * Time.TimeScale;
        // Real time drives the ramp: at 3 per second, 1 falls to 0.35 in about 0.22 s.
        float step = 3f * Time.UnscaledDeltaTime;
        if (bulletTimeActive)
        {
            if (!bullettimefxstate)
            {
                bullettimefxstate = true;
                PlayerAudio.OneShot(otherfx, enterBulletTimeFx);
            }
            Time.TimeScale = Mathf.MoveTowards(Time.TimeScale, bulletTimeSpeed, step);
        }
        else
        {
            if (bullettimefxstate)
            {
                bullettimefxstate = false;
                PlayerAudio.OneShot(otherfx, exitBulletTimeFx);
                if (walker is not null) walker.moveSpeedMult = 1f;
            }
            if (Time.TimeScale != 1f)
                Time.TimeScale = MathF.Abs(1f - Time.TimeScale) < 0.05f ? 1f : Mathf.MoveTowards(Time.TimeScale, 1f, step);
        }
    }

    void UpdatePause()
    {
        if (!pauseHidesCursor || !InputComponent!.pausePress) return;
        if (!paused)
        {
            pauseTime = Time.TimeScale;
            Time.TimeScale = 0f;
            paused = true;
        }
        else
        {
            Time.TimeScale = pauseTime;
            paused = false;
        }
    }
}
