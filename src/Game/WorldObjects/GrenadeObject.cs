using Engine;
using Game.Weapons;

namespace Game.WorldObjects;

/// <summary>The fuse of a thrown grenade: when it runs out, the grenade's explosive goes off.</summary>
public sealed class GrenadeObject : Component, IGrenadeObject
{
    public float fuseTimeAmt { get; set; }
    public float startTime;
    public ExplosiveObject? ExplosiveObjectComponent;
    public WeaponBehavior? WeaponBehaviorComponent;

    protected override void Awake() => ExplosiveObjectComponent = GetComponent<ExplosiveObject>();

    protected override void OnEnable() => startTime = Time.Elapsed;

    protected override void Update()
    {
        if (Time.Elapsed <= startTime + fuseTimeAmt || ExplosiveObjectComponent is not { detonated: false } explosive) return;
        explosive.ApplyDamage(explosive.hitPoints + 1f);
    }
}
