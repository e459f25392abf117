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
        if (otherfx is not null) otherfx.Pitch = Time.timeScale;
        if (hitmarkfx is not null) hitmarkfx.Pitch = Time.timeScale;
        if (Time.timeScale <= 0f || restarting) return;

        Time.fixedDeltaTime = initialFixedTime * Time.timeScale;
        float step = 3f * Time.unscaledDeltaTime;
        if (bulletTimeActive)
        {
            if (!bullettimefxstate)
            {
                bullettimefxstate = true;
                PlayerAudio.OneShot(otherfx, enterBulletTimeFx);
            }
            Time.timeScale = Mathf.MoveTowards(Time.timeScale, bulletTimeSpeed, step);
        }
        else
        {
            if (bullettimefxstate)
            {
                bullettimefxstate = false;
                PlayerAudio.OneShot(otherfx, exitBulletTimeFx);
                if (walker is not null) walker.moveSpeedMult = 1f;
            }
            if (Time.timeScale != 1f)
                Time.timeScale = MathF.Abs(1f - Time.timeScale) < 0.05f ? 1f : Mathf.MoveTowards(Time.timeScale, 1f, step);
        }
    }

    void UpdatePause()
    {
        if (!pauseHidesCursor || !InputComponent!.pausePress) return;
        if (!paused)
        {
            pauseTime = Time.timeScale;
            Time.timeScale = 0f;
            paused = true;
        }
        else
        {
            Time.timeScale = pauseTime;
            paused = false;
        }
    }
}
