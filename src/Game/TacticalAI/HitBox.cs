using Engine;

namespace TacticalAI;

/// <summary>One hit collider of a character: scales incoming damage by its body part and hands it to the character's health.</summary>
public sealed class HitBox : Component
{
    /// <summary>Body-part multiplier (higher on the head).</summary>
    public float damageMultiplyer = 1f;
    /// <summary>The character's health; without it the hit box ignores damage.</summary>
    public HealthScript? myScript;

    public void Damage(float damage)
    {
        if (myScript is null || !myScript.IsAlive) return;
        myScript.Damage(damageMultiplyer * damage);
    }

    public void ApplyDamage(float damage) => Damage(damage);
}
