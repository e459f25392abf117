using Game.Runtime;

namespace Game.Hud;

public delegate void NewIndicator(qv_IndicatorInfo info);
public delegate void NewDamageDelegate(qv_DamageInfo info);
public delegate void DieDelegate();
public delegate void ReviveDelegate(float health);

/// <summary>
/// The damage HUD's event hub: arrow requests, hits, the player's death and return. The events are shared by every listener
/// of the running host (kept per host, so parallel hosts in tests never hear each other).
/// </summary>
public static class qv_DamageDelegate
{
    sealed class Hub
    {
        public NewIndicator? OnIndicator;
        public NewDamageDelegate? OnDamageEvent;
        public DieDelegate? OnDieEvent;
        public ReviveDelegate? OnReviveEvent;
    }

    static Hub H => GameSession.Get<Hub>();

    public static event NewIndicator? OnIndicator { add => H.OnIndicator += value; remove => H.OnIndicator -= value; }
    public static event NewDamageDelegate? OnDamageEvent { add => H.OnDamageEvent += value; remove => H.OnDamageEvent -= value; }
    public static event DieDelegate? OnDieEvent { add => H.OnDieEvent += value; remove => H.OnDieEvent -= value; }
    public static event ReviveDelegate? OnReviveEvent { add => H.OnReviveEvent += value; remove => H.OnReviveEvent -= value; }

    public static void NewEntry(qv_IndicatorInfo info) => H.OnIndicator?.Invoke(info);

    public static void OnDamage(qv_DamageInfo info) => H.OnDamageEvent?.Invoke(info);

    public static void OnDie() => H.OnDieEvent?.Invoke();

    /// <summary>The player is back with this much health.</summary>
    public static void OnRevive(float health) => H.OnReviveEvent?.Invoke(health);
}
