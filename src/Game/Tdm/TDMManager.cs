using Engine;
using Game.Hud;
using Game.Player;
using Game.Runtime;
using Game.Weapons;
using TacticalAI;

namespace Game.Tdm;

/// <summary>
/// Spawns both sides of a match on the waypoints around the player's camera, puts a replacement on the map for each
/// dead agent, keeps the short list of agents it spawned so the end of the match can freeze them, and runs the
/// player's death camera and return.
/// </summary>
public sealed class TDMManager : Component, IMatchManager, IMatchKills, IMatchDeathEffects
{
    /// <summary>Scaled seconds from the match start to the teammates and to the opponents.</summary>
    public const float TeamDelay = 3f, OpponentDelay = 6f;
    /// <summary>Distance windows from the camera, metres (both ends excluded).</summary>
    public const int TeamMin = 10, TeamMax = 30, OpponentMin = 40, OpponentMax = 80;
    /// <summary>The death camera runs at this time scale for this many scaled seconds (one real second).</summary>
    public const float DeathCamTimeScale = 0.1f, DeathCamSeconds = 0.1f;
    /// <summary>Agents the list records; spawns beyond it are not recorded, and with a full list no replacement comes.</summary>
    public const int RecordedAgents = 7;

    public List<Template> TeamPlayer = new(), OpponenteamPlayer = new();
    public WaypointGroup[] WaypointGroups = [];
    public int AreaCounter;
    /// <summary>Spawn distances are measured from here (the player's camera).</summary>
    public Transform? MainCamera;
    public GameObject? player { get; set; }
    /// <summary>Where the death camera appears, and what it is.</summary>
    public Transform? PosPlayer;
    public Template? deadplayer;
    /// <summary>Death effects of an opposing agent and of a teammate.</summary>
    public Template? EnemDeath { get; set; }
    public Template? TeamDeath { get; set; }

    /// <summary>The extra enemy dropper, switched on when the opponents arrive.</summary>
    public GameObject? extraEnemyDrops;

    public readonly List<Transform> NearNpc = new();
    public readonly List<GameObject> Npc = new();
    public GameObject? NPCInstance;
    public GameObject? DeathCam { get; private set; }
    /// <summary>Deaths of player-side agents and of opposing agents.</summary>
    public int OpponenteamPlayerKills { get; set; }
    public int teamPlayerkills { get; set; }
    public GameObject? playerSpawner_mode1 { get; private set; }

    /// <summary>True from the player's death until the return; a second death call meanwhile is the same death.</summary>
    public bool RespawnPending { get; private set; }

    /// <summary>The match manager of the running scene, while it is live.</summary>
    public static TDMManager? Instance
    {
        get => GameSession.Find<TdmSession>()?.Manager is { IsAlive: true } m ? m : null;
        set => GameSession.Get<TdmSession>().Manager = value;
    }

    /// <summary>The same instance under its second name.</summary>
    public static TDMManager? tdmmanager => Instance;

    protected override void Awake()
    {
        Instance = this;
        playerSpawner_mode1 = GameObject.FindWithTag("playerspawner1");
    }

    /// <summary>The match begins: teammates after 3 s, opponents after 6 s.</summary>
    public void startSpawning()
    {
        Invoke(nameof(TeamPlayerSpawning), TeamDelay);
        Invoke(nameof(OpponentPlayerSpawning), OpponentDelay);
    }

    public void TeamPlayerSpawning()
    {
        foreach (var template in TeamPlayer) SpawnTeamplayer(template, TeamMax, TeamMin);
    }

    public void OpponentPlayerSpawning()
    {
        foreach (var template in OpponenteamPlayer) SpawnTeamplayer(template, OpponentMax, OpponentMin);
        extraEnemyDrops?.SetActive(true);
    }

    /// <summary>One agent on a waypoint inside the distance window, else (while the list has room) on any waypoint of the area.</summary>
    public void SpawnTeamplayer(Template? template, int maxdistance, int mindistance)
    {
        NearNpc.Clear();
        if (template is null) return;
        var points = Area();
        if (points is null || points.Count == 0)
        {
            Debug.LogWarning($"TDMManager: waypoint group {AreaCounter} has no waypoints; nothing spawned.");
            return;
        }
        var from = (MainCamera ?? Camera.Main?.Transform)?.Position ?? Transform.Position;
        foreach (var point in points)
        {
            float d = System.Numerics.Vector3.Distance(point.Position, from);
            if (mindistance < d && d < maxdistance && !NearNpc.Contains(point)) NearNpc.Add(point);
        }
        bool room = Npc.Count < RecordedAgents;
        if (NearNpc.Count > 0)
        {
            // Place and facing are drawn apart, so an agent may face the way another candidate faces.
            var position = NearNpc[Rand.Range(0, NearNpc.Count)].Position;
            var rotation = NearNpc[Rand.Range(0, NearNpc.Count)].Rotation;
            NPCInstance = SoldierPool.Current.Spawn(template, position, rotation);
        }
        else if (room)
        {
            var point = points[Rand.Range(0, points.Count)];
            NPCInstance = SoldierPool.Current.Spawn(template, point.Position, point.Rotation);
        }
        else return;
        if (room) Npc.Add(NPCInstance);
    }

    List<Transform>? Area() =>
        AreaCounter >= 0 && AreaCounter < WaypointGroups.Length && WaypointGroups[AreaCounter] is { IsAlive: true } g ? g.wayPoints : null;

    /// <summary>A replacement for a dead agent of the player's side (true) or the other side, on any waypoint of the area.</summary>
    public void RespawnTeamsPlayer(bool player)
    {
        var side = player ? TeamPlayer : OpponenteamPlayer;
        if (side.Count == 0) return;
        // An empty window: the replacement never goes by distance.
        SpawnTeamplayer(side[Rand.Range(0, side.Count)], TeamMin, TeamMin);
    }

    public void UnregisterSpawnedNPC(GameObject npc, bool flag) => Npc.Remove(npc);

    /// <summary>The match is over: every recorded agent still there stops shooting, aiming, animating and walking.</summary>
    public void Enemystop()
    {
        foreach (var agent in Npc)
        {
            if (!agent.Alive()) continue;
            Stop(agent.GetComponentInChildren<IAgentGun>());
            Stop(agent.GetComponentInChildren<IAgentAim>());
            var animation = agent.GetComponentInChildren<AnimationScript>();
            Stop(animation);
            Stop(animation?.animator);
            Stop(agent.GetComponentInChildren<HealthScript>()?.animator);
            Stop(agent.GetComponent<NavMeshAgent>());
            Stop(agent.GetComponent<BaseScript>());
        }
    }

    static void Stop(object? part)
    {
        if (part is Component { IsAlive: true } c) c.Enabled = false;
    }

    /// <summary>The player died: slow motion, the death camera, the player and the controls off; the return one real second later.</summary>
    public void PlayerRespawn()
    {
        if (RespawnPending) return;
        RespawnPending = true;
        Time.TimeScale = DeathCamTimeScale;
        if (PosPlayer is { IsAlive: true } at)
        {
            // One death camera for the match, kept switched off between deaths.
            if (DeathCam.Alive())
            {
                DeathCam!.Transform.SetPositionAndRotation(at.Position, at.Rotation);
                DeathCam.SetActive(true);
            }
            else if (deadplayer is not null) DeathCam = deadplayer.Instantiate(at.Position, at.Rotation);
        }
        player?.SetActive(false);
        UI_Manager1.instance?.HideForDeath();
        Invoke(nameof(CheckedNBalance), DeathCamSeconds);
    }

    /// <summary>The player comes back on the player spawn with full health.</summary>
    public void CheckedNBalance()
    {
        RespawnPending = false;
        var fps = player?.GetComponentInChildren<FPSPlayer>(true);
        fps?.ResfreshHealthOnRespawn();
        // The damage HUD counts its own health; without this it would stay dead after the first death.
        if (fps is not null) fps.GetComponent<qv_DamageCallback>()?.Revive(fps.hitPoints);
        DeathCam?.SetActive(false);
    }

    /// <summary>Gives the player 200 hit points.</summary>
    public void set_Health()
    {
        if (player?.GetComponentInChildren<FPSPlayer>(true) is not { } fps) return;
        fps.hitPoints = fps.maximumHitPoints = 200f;
        fps.HealPlayer(fps.maximumHitPoints);
    }
}
