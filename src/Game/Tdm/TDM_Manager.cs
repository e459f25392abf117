using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Tdm;

/// <summary>
/// Drops a first batch of extra enemies at the children of <see cref="spawnLocation"/>, and one more each time one of
/// them dies, so the batch stays on the map.
/// </summary>
public sealed class TDM_Manager : Component
{
    public Template? theenemy;
    public int firstTimeEnemySpawnCount = 4;
    public GameObject? spawnLocation;

    protected override void Start()
    {
        for (int i = 0; i < firstTimeEnemySpawnCount; i++) EnemyDrop();
    }

    protected override void OnEnable() => HealthScript.SpawnEnemy += EnemyDrop;

    protected override void OnDisable() => HealthScript.SpawnEnemy -= EnemyDrop;

    /// <summary>One enemy at a drawn drop point, facing the world's forward.</summary>
    public void EnemyDrop()
    {
        if (theenemy is null || spawnLocation is not { IsAlive: true } points || points.Transform.ChildCount == 0) return;
        var at = points.Transform.GetChild(Rand.Range(0, points.Transform.ChildCount));
        var enemy = SoldierPool.Current.Spawn(theenemy, at.Position, Quaternion.Identity);
        // Its death brings the next drop.
        foreach (var health in enemy.GetComponentsInChildren<HealthScript>()) health.raisesSpawnEnemy = true;
    }
}
