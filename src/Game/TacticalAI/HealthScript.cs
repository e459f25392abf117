using Engine;

namespace TacticalAI;

/// <summary>A character's health as its hit boxes lower it.</summary>
public sealed class HealthScript : Component
{
    public float health = 100f;
    /// <summary>Damage received so far, after the body-part multipliers.</summary>
    public float damageTaken;
    public int hitsTaken;

    public void Damage(float damage)
    {
        if (!Enabled) return;
        health -= damage;
        damageTaken += damage;
        hitsTaken++;
    }
}
