/*
 * Turns one cast hit into a push, damage and impact effects. HitObject first stores the damage of
 * this strike in damageAmt, which DamageHitBox and DamageByLayer then read, so it must be set
 * before either runs. Effects come last and depend on the "Flesh" tag, not on what took the
 * damage. The field hitCount carries over from call to call, which is how the pellets of one shot
 * share a single limit on flesh effects.
 */
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>Flesh impact effects of one shot beyond which pellets still hurt but show nothing.</summary>
    const int MaxFleshEffects = 3;

    /// <summary>Resolves one ray or sphere-cast hit: pushes a loose body, sends the damage by receiver and layer, and asks for the impact effects.</summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        var col = hit.Collider;
        if (col is null || !col.IsAlive) return;
        var body = hit.Rigidbody;
        // The divisor grows with the physics step, 1 at 0.01 s and 2 at 0.02 s, so a force acting
        // over one step gives the same push at either rate.
        if (body is not null && body.UseGravity) body.AddForceAtPosition(directionArg * force / (Time.FixedDeltaTime * 100f), hit.Point);
        damageAmt = castIsStrike ? offhandMeleeDamage : damage;
        var target = col.GameObject;
        var hitBox = target.GetComponent<HitBox>();
        // This runs on any layer; on layer 13 DamageByLayer repeats it, so 20 damage takes 40 from
        // a hit box there.
        if (hitBox is not null) DamageHitBox(hitBox);
        DamageByLayer(target, hitBox, directionArg);
        // A second cast still pushes and damages, but shows no effects and does not add to
        // hitCount.
        if (isSecondCast) return;
        bool melee = IsMelee || castIsStrike;
        // The ?. calls below only test for a null reference, so a destroyed component is turned
        // into null here.
        var effects = WeaponEffectsComponent is EngineObject o && !o.IsAlive ? null : WeaponEffectsComponent;
        if (!target.CompareTag("Flesh"))
        {
            effects?.ImpactEffects(col, hit.Point, false, melee, hit.Normal);
            if (!col.IsTrigger) effects?.BulletMarks(hit, melee);
            return;
        }
        // Counting comes before the test, so flesh hits 1 to 3 show effects and the fourth
        // returns; hits on other surfaces are not counted.
        if (++hitCount > MaxFleshEffects) return;
        // The effect is drawn 0.2 back against the camera's view direction, off the hit point
        // itself.
        effects?.ImpactEffects(col, hit.Point - mainCamTransform!.Forward * 0.2f, false, melee, hit.Normal);
    }

    void DamageHitBox(HitBox hitBox)
    {
        enemybool = true;
        hitBox.Damage(damageAmt);
        HitConfirmed();
    }

    // Layer 13 holds characters (a hit box there is damaged a second time), 1 breakables, 0 the ordinary world.
    void DamageByLayer(GameObject target, HitBox? hitBox, Vector3 directionArg)
    {
        switch (target.Layer)
        {
            case 13:
                var from = mainCamTransform!.Position;
                if (target.GetComponent<ICharacterDamage>() is { AIComponentEnabled: true } character)
                {
                    character.ApplyDamage(damageAmt, directionArg, from, Transform, true, false, null, 0f);
                    HitConfirmed();
                }
                // Not an else: a target carrying both receivers takes the damage through each.
                if (target.GetComponent<ILocationDamage>() is { AIComponentEnabled: true } location)
                {
                    location.ApplyDamage(damageAmt, directionArg, from, Transform, true, false);
                    HitConfirmed();
                }
                if (hitBox is not null) DamageHitBox(hitBox);
                break;
            case 1:
                if (target.GetComponent<IBreakableObject>() is { } breakable)
                {
                    breakable.ApplyDamage(damageAmt);
                    HitConfirmed();
                }
                break;
            case 0:
                // This receiver does not end the case, so the same object can also be damaged as
                // one of the three below.
                if (target.GetComponent<IAppleFall>() is { } apple)
                {
                    apple.ApplyDamage(damageAmt);
                    HitConfirmed();
                }
                // Only the first receiver found here takes the damage; with none, the inner break
                // leaves the switch before the hit is confirmed.
                if (target.GetComponent<IBreakableObject>() is { } worldBreakable) worldBreakable.ApplyDamage(damageAmt);
                else if (target.GetComponent<IExplosiveObject>() is { } explosive) explosive.ApplyDamage(damageAmt);
                else if (target.GetComponent<IMineExplosion>() is { } mine) mine.ApplyDamage(damageAmt);
                else break;
                HitConfirmed();
                break;
        }
    }

    void HitConfirmed() => FPSPlayerComponent?.UpdateHitTime();
}
