using Engine;

namespace Game.Hud;

/// <summary>
/// On the player's object: counts the hits the damage HUD hears of, with its own health, and raises the damage and
/// death events. Once dead it stays dead; each "Die" message still raises the death event.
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

    public void OnPlayerHit(float damage, GameObject? sender) => OnDamage(new qv_DamageInfo(damage) { Sender = sender });
}
