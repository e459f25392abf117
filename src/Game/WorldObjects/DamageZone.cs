using System.Numerics;
using Engine;
using Game.Player;
using Game.Weapons;
using Game.World;

namespace Game.WorldObjects;

/// <summary>
/// A volume that hurts the characters standing in it every physics step. The player's exposure is timed but, as the
/// game has always played, not hurt.
/// </summary>
public sealed class DamageZone : Component
{
    public float damage = 1f;
    public float NpcDamage;
    public float delay = 1.75f;
    public float damageTime;
    public FPSPlayer? FPSPlayerComponent;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.IsAlive) return;
        var go = other.GameObject;
        if (go.CompareTag("Player"))
        {
            if (Time.Elapsed > damageTime) damageTime = Time.Elapsed + delay;
            return;
        }
        if (go.Layer == GameLayers.Characters && go.GetComponent<ILocationDamage>() is { } part)
            part.ApplyDamage(NpcDamage, Vector3.Zero, Transform.Position, null, false, false);
    }
}
