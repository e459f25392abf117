using Engine;
using Game.World;
using TacticalAI;

namespace Game.Mission;

/// <summary>One of a level slot's own guards: when the slot's content starts, a regular enemy takes its post in the environment that is on.</summary>
public sealed class GuardPost : Component
{
    /// <summary>The guard's place among the slot's guards.</summary>
    public int order;

    /// <summary>Walks one of the environment's patrol routes instead of wandering round its post.</summary>
    public bool patrols;

    /// <summary>The guard once spawned.</summary>
    public GameObject? guard;

    protected override void Start()
    {
        var level = ManagerLevel.ins;
        var env = MissionLevels.ActiveEnvironment();
        if (level is null || level.Enemies.Length == 0 || env is null) return;
        int slot = MissionLevels.SlotOf(Transform);
        var at = MissionLevels.GuardSpot(env, slot, order);
        Transform.Position = at;
        guard = level.Enemies[0].Instantiate(at, Quat.Euler(0f, order * 73f, 0f));
        if (patrols && guard.GetComponent<BaseScript>() is { } brain)
        {
            var routes = env.GetComponentsInChildren<PatrolRoute>();
            if (routes.Length > 0)
            {
                brain.patrolNodes = routes[(slot + order) % routes.Length].Nodes;
                brain.myIdleBehaviour = IdleBehaviour.Patrol;
            }
        }
        MissionDifficulty.Apply(guard, slot);
    }
}
