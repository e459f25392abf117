using Engine;

namespace Game.Hud;

/// <summary>
/// On the player's object: counts the hits the damage HUD hears of, with its own health, and raises the damage and
/// death events. Dead until the player comes back (a match respawn); each "Die" message raises the death event.
/// </summary>
public sealed class qv_DamageCallback : Component, IPlayerHitListener
{
    public float Health = 100f;
    public bool isDie;

    public void OnDamage(qv_DamageInfo info)
    {
        if (isDie) return;
        Health -= info.Damage;
        qv_DamageDelegate.OnDamage(info);
        if (Health > 0f) return;
        isDie = true;
        Health = 0f;
        qv_DamageDelegate.OnDie();
    }

    /// <summary>Receiver of the "Die" message.</summary>
    public void Die()
    {
        isDie = true;
        Health = 0f;
        qv_DamageDelegate.OnDie();
    }

    /// <summary>The player is back: hits count again from this health, and the damage HUD starts over.</summary>
    public void Revive(float health)
    {
        isDie = false;
        Health = health;
        qv_DamageDelegate.OnRevive(health);
    }

    public void OnPlayerHit(float damage, GameObject? sender) => OnDamage(new qv_DamageInfo(damage) { Sender = sender });
}
