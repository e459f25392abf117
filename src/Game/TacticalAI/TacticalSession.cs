using Game.Runtime;

namespace TacticalAI;

/// <summary>The scene-wide singletons of the tactical agents, owned by the running host so a stale one reads as absent.</summary>
sealed class TacticalSession
{
    public ControllerScript? Controller;
    public bool PerformanceMode;
    public SpawnerScript? Spawner;
    public OnEnemyKill? SpawnEnemy;

    public static TacticalSession? Current => GameSession.Find<TacticalSession>();

    public static TacticalSession Ensure => GameSession.Get<TacticalSession>();
}
