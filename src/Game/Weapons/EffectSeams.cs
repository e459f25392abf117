using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>The impact effects on the weapon rig: bursts, sounds, marks and tracers for the player's hits.</summary>
public interface IWeaponEffects
{
    /// <summary>Burst and sound for one hit, chosen by the hit object's surface tag.</summary>
    bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal);
    /// <summary>Leaves a fading mark at the hit where the surface takes marks.</summary>
    void BulletMarks(RaycastHit hit, bool meleeAttack);
    void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer);
}
