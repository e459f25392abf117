using System.Numerics;
using Engine;
using Game.Player;
using Game.Runtime;
using Game.Shell;
using Game.Weapons;
using Game.World;

namespace Game.Mission;

/// <summary>
/// Turns the mission scene into the chosen mission: the saved slot's content in the saved environment, the player on
/// that environment's spawn, the first wave at its enemy spawns (counted into the HUD's total); later the extra enemy,
/// the boss, and each dead agent's effect and dropped weapon.
/// </summary>
public sealed class ManagerLevel : Component, IAgentDeathEffects, TacticalAI.IMissionDeathEffects
{
    Template? TacticalAI.IMissionDeathEffects.EnemDeath => EnemDeath;
    Template? TacticalAI.IMissionDeathEffects.BossDeath => BossDeath;

    /// <summary>The player's object (the body that carries the walker).</summary>
    public GameObject? player;

    /// <summary>Spawned where an agent dies.</summary>
    public Template? EnemPArt;

    /// <summary>One entry per level slot; each has one child per environment, in environment order.</summary>
    public GameObject[] Levels = [];

    /// <summary>Per level slot, the kills that win the mission.</summary>
    public int[] _lvlenmy = [];

    /// <summary>0 the regular enemy, 1 the boss.</summary>
    public Template[] Enemies = [];

    /// <summary>The three environment roots; exactly the chosen one is switched on.</summary>
    public GameObject[] env = [];

    public GameObject[] enemySpawners_mode1 = [], enemyspawners_mode2 = [], enemyspawners_mode3 = [];
    public GameObject? playerSpawner_mode1, playerSpawner_mode2, playerSpawner_mode3;

    /// <summary>Death effects of a regular enemy and of the boss (spawned by the agent's death handling).</summary>
    public Template? EnemDeath, BossDeath;

    /// <summary>The level manager of the running scene, while it is live.</summary>
    public static ManagerLevel? ins
    {
        get => GameSession.Find<MissionSession>()?.Level is { IsAlive: true } l ? l : null;
        set => GameSession.Get<MissionSession>().Level = value;
    }

    int _slot;

    /// <summary>The slot the saved "levelnumber" plays: a value past either end of the tables plays the nearest slot.</summary>
    public static int SlotIndex(int levelnumber, int slots) => slots <= 0 ? 0 : Math.Clamp(levelnumber, 0, slots - 1);

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        ins = this;
        int slot = Prefs.GetInt(SavedKeys.Level);
        if (Levels.Length == 0) { Debug.LogWarning("ManagerLevel: no level slots in the scene."); return; }
        int played = SlotIndex(slot, Levels.Length);
        if (played != slot) Debug.LogWarning($"ManagerLevel: \"levelnumber\" {slot} has no level slot; playing slot {played}.");
        _slot = played;
        Levels[played].SetActive(true);

        int saved = Prefs.GetInt(SavedKeys.Environment);
        var hud = UI_Manager.instance;
        if (saved == 0 && hud is not null) hud.tltEnmy = 0;
        int e = MissionEnvironmentIndex(saved);
        SwitchOnEnvironment(Levels[played], e);
        if (!PlacePlayer(e)) return;
        SpawnFirstWave(e, hud);
    }

    /// <summary>The entry a saved environment switches on: 0 and 1 as they are, any other value 2.</summary>
    public static int MissionEnvironmentIndex(int envnumberpref) => envnumberpref switch { 0 => 0, 1 => 1, _ => 2 };

    void SwitchOnEnvironment(GameObject level, int e)
    {
        if (level.Transform.ChildCount > e) level.Transform.GetChild(e).GameObject.SetActive(true);
        for (int i = 0; i < env.Length; i++) if (i != e) env[i].SetActive(false);
        if (e < env.Length) env[e].SetActive(true);
        Physics.SyncTransforms();
    }

    bool PlacePlayer(int e)
    {
        var spawn = GameObject.FindWithTag(WorldTags.PlayerSpawn(e));
        if (spawn is null) { Debug.LogWarning($"ManagerLevel: no \"{WorldTags.PlayerSpawn(e)}\" point; the mission is not set up."); return false; }
        if (e == 0) playerSpawner_mode1 = spawn; else if (e == 1) playerSpawner_mode2 = spawn; else playerSpawner_mode3 = spawn;
        if (player is null || !player.IsAlive) return true;
        var at = spawn.Transform;
        if (player.GetComponent<FPSRigidBodyWalker>() is { } walker)
            walker.Teleport(at.Position + new Vector3(0f, walker.standingCapsuleheight * 0.5f, 0f), at.Rotation);
        else player.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        return true;
    }

    void SpawnFirstWave(int e, UI_Manager? hud)
    {
        var points = GameObject.FindGameObjectsWithTag(WorldTags.EnemySpawn(e));
        if (e == 0) enemySpawners_mode1 = points; else if (e == 1) enemyspawners_mode2 = points; else enemyspawners_mode3 = points;
        if (Enemies.Length == 0) return;
        // Every point but the last one found: the last is kept for the extra enemy's and the boss's draws.
        for (int i = 0; i < points.Length - 1; i++)
        {
            var enemy = Enemies[0].Instantiate(points[i].Transform.Position, points[i].Transform.Rotation);
            MissionDifficulty.Apply(enemy, _slot);
            if (hud is not null) hud.tltEnmy += 1;
        }
    }

    /// <summary>One more regular enemy at one of the first two spawn points.</summary>
    public void SpawnOther() => SpawnAtDrawnPoint(0);

    /// <summary>The boss at one of the first two spawn points.</summary>
    public void SpawnBoss() => SpawnAtDrawnPoint(1);

    void SpawnAtDrawnPoint(int template)
    {
        int saved = Prefs.GetInt(SavedKeys.Environment);
        GameObject[]? points = saved switch { 0 => enemySpawners_mode1, 1 => enemyspawners_mode2, 2 => enemyspawners_mode3, _ => null };
        if (points is null || points.Length < 2 || Enemies.Length <= template) return;
        // Position and facing are drawn apart, so the boss may stand on one point facing the way the other faces.
        var position = points[Rand.Range(0, 2)].Transform.Position;
        var rotation = points[Rand.Range(0, 2)].Transform.Rotation;
        MissionDifficulty.Apply(Enemies[template].Instantiate(position, rotation), _slot);
    }

    /// <summary>The enemy death effect at a node of the dying agent.</summary>
    public void ParticleOn(Transform enemy)
    {
        if (EnemPArt is not null) TacticalAI.ProjectilePool.Spawn(EnemPArt, enemy.Position, Quaternion.Identity);
    }

    /// <summary>A weapon pickup where the dying agent stands, lying flat.</summary>
    public void SpawnDgun(GameObject enemy)
    {
        var picks = PlayerWeapons.ins?.pickWeapons;
        if (picks is null || picks.Length == 0) return;
        var pick = picks[Rand.Range(0, picks.Length)];
        pick?.Instantiate(enemy.Transform.Position, Quat.Euler(-90f, 0f, 0f));
    }
}
