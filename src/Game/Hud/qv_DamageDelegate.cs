using Game.Runtime;

namespace Game.Hud;

public delegate void NewIndicator(qv_IndicatorInfo info);
public delegate void NewDamageDelegate(qv_DamageInfo info);
public delegate void DieDelegate();

/// <summary>
/// The damage HUD's event hub: arrow requests, hits and the player's death. The events are shared by every listener
/// of the running host (kept per host, so parallel hosts in tests never hear each other).
/// </summary>
public static class qv_DamageDelegate
{
    sealed class Hub
    {
        public NewIndicator? OnIndicator;
        public NewDamageDelegate? OnDamageEvent;
        public DieDelegate? OnDieEvent;
    }

    static Hub H => GameSession.Get<Hub>();

    public static event NewIndicator? OnIndicator { add => H.OnIndicator += value; remove => H.OnIndicator -= value; }
    public static event NewDamageDelegate? OnDamageEvent { add => H.OnDamageEvent += value; remove => H.OnDamageEvent -= value; }
    public static event DieDelegate? OnDieEvent { add => H.OnDieEvent += value; remove => H.OnDieEvent -= value; }

    public static void NewEntry(qv_IndicatorInfo info) => H.OnIndicator?.Invoke(info);

    public static void OnDamage(qv_DamageInfo info) => H.OnDamageEvent?.Invoke(info);

    public static void OnDie() => H.OnDieEvent?.Invoke();
}
