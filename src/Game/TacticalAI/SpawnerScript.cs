using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>One wave of a <see cref="SpawnerScript"/>: agent templates, one per spawn point.</summary>
public sealed class Wave
{
    public Template[] agents = [];
}

/// <summary>
/// Spawns waves of agents at its spawn points and starts the next wave a while after the last agent of one died; the
/// dead come back through the soldier pool, so a later wave of the same templates builds nothing.
/// </summary>
public sealed class SpawnerScript : Component
{
    public Wave[] waves = [];
    public Transform[] spawnPoints = [];
    public int currentWave;
    public int enemiesLeft;
    public bool spawnerActive = true;
    public float timeTilNextWave;
    public float timeBeforeFirstWave = 1f;
    public float timeBetweenWaves = 3f;

    /// <summary>Side of the square around a spawn point that an agent is dropped in, metres.</summary>
    public float spawnPointDiameter = 10f;

    public GameObject? playerSpawner_mode1;
    public Transform? player;

    /// <summary>The spawner of the running scene.</summary>
    public static SpawnerScript? Instance
    {
        get => TacticalSession.Current?.Spawner is { } s && s.IsAlive ? s : null;
        set { if (TacticalSession.Current is { } s) s.Spawner = value; }
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        timeTilNextWave = timeBeforeFirstWave;
        playerSpawner_mode1 = GameObject.FindWithTag("playerspawner1");
        if (playerSpawner_mode1 is not null && player is not null)
        {
            player.Position = playerSpawner_mode1.Transform.Position;
            player.Rotation = playerSpawner_mode1.Transform.Rotation;
        }
    }

    protected override void Update()
    {
        if (spawnerActive && timeTilNextWave < 0f && enemiesLeft < 1 && currentWave < waves.Length)
        {
            spawnerActive = false;
            StartWave();
        }
        timeTilNextWave -= Time.DeltaTime;
    }

    /// <summary>Drops each agent of the current wave near its own spawn point; a wave with more agents than points spawns none.</summary>
    public void StartWave()
    {
        var agents = waves[currentWave].agents;
        if (agents.Length > spawnPoints.Length)
        {
            Debug.LogWarning($"Wave {currentWave} of {Name} has {agents.Length} agents but only {spawnPoints.Length} spawn points; it cannot spawn.");
            return;
        }
        for (int i = 0; i < agents.Length; i++)
        {
            var point = spawnPoints[i];
            var offset = new Vector3((Rand.Value - 0.5f) * spawnPointDiameter, 0f, (Rand.Value - 0.5f) * spawnPointDiameter);
            var agent = SoldierPool.Current.Spawn(agents[i], point.Position + offset, point.Rotation, Transform);
            agent.SendMessage("SetWaveSpawner", this);
            enemiesLeft += 1;
        }
    }

    public void AgentDied()
    {
        enemiesLeft -= 1;
        if (enemiesLeft <= 0) EndWave();
    }

    public void EndWave()
    {
        spawnerActive = true;
        currentWave += 1;
        timeTilNextWave = timeBetweenWaves;
    }
}
