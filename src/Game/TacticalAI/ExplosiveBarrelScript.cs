using Engine;

namespace TacticalAI;

/// <summary>A barrel that blows up once damage takes it below zero health (exactly zero holds).</summary>
public sealed class ExplosiveBarrelScript : Component
{
    public float health = 50f;
    public Template? explosion;
    public bool exploded;

    public void Damage(float d) => TakeDamage(d);

    public void SingleHitBoxDamage(float d) => TakeDamage(d);

    void TakeDamage(float d)
    {
        health -= d;
        if (health >= 0f || exploded) return;
        exploded = true;
        if (explosion is not null) ProjectilePool.Spawn(explosion, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }
}
