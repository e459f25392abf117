namespace TacticalAI;

// A reused soldier's gun: a full magazine, no target, the firing cycle at rest.
public sealed partial class GunScript : IRevive
{
    public void Revive()
    {
        _step = CycleStep.Idle;
        _waiting = false;
        _shot = 0;
        _shotWaited = false;
        isFiring = isWaiting = isReloading = false;
        currentBulletsUntilReload = bulletsUntilReload;
        targetTransform = LOSTargetTransform = null;
        aware = false;
        timer = 30f;
        Enabled = true;
    }
}
