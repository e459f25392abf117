using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.Hud;
using Game.Mission;
using Game.Player;
using Game.Shell;
using Game.Tdm;
using Game.Weapons;
using Game.World;
using TacticalAI;

namespace Game.Scenes;

/// <summary>
/// The match scene: the chosen environment (the same "envnumberpref" as missions) with the player, waypoints in rings
/// around the player's spawn, seven teammates and seven opponents for the match manager, the death camera, and the
/// match HUD; a free camera stands in when no player is placed (see <see cref="GameScenes"/>).
/// </summary>
public static class MatchScene
{
    /// <summary>Soldiers per side.</summary>
    public const int PerSide = 7;
    /// <summary>The player's team and the opposing team.</summary>
    public const int PlayerTeam = 1, OpponentTeam = 2;
    /// <summary>Match lengths to draw from, seconds, and starting health of the player.</summary>
    public static readonly int[] MatchLengths = [180, 240, 300], StartingHealth = [100, 125, 150];
    /// <summary>Rings of waypoints around the player's spawn, metres; near ones for teammates, far ones for opponents.</summary>
    static readonly float[] Rings = [14f, 20f, 26f, 46f, 54f, 62f, 70f];
    const int PointsPerRing = 10;
    /// <summary>Extra enemies kept on the far ring beside the opposing team.</summary>
    public const int ExtraEnemies = 2;
    const float DropRing = 60f;
    /// <summary>Bodies of each side left lying; older ones make way.</summary>
    const int BodiesLying = 3;

    public static void Build()
    {
        RenderSettings.Reset();
        TacticalScene.AddController();
        var root = MissionEnvironments.Build(MissionEnvironments.EntryFor(Prefs.GetInt(SavedKeys.Environment)));
        PlayAreaBoundary.Add(root);
        WorldNavigation.Prepare(root);
        new GameObject("Scenario Holds").AddComponent<ScenarioHolds>();
        new GameObject("Bot Player").AddComponent<BotPlayer>();
        MissionScene.Sounds();
        SceneManager.AfterBuild(() =>
        {
            MissionEnvironments.Settle([root]);
            root.SetActive(true);
            Physics.SyncTransforms();
            MissionEnvironments.Choose([root], 0);
            TacticalScene.AddParkourLinks(root);
            var placed = WorldViewer.Enter(root);
            var fps = placed.GetComponentInChildren<FPSPlayer>();
            var spawn = RespawnPoint(root);
            var centre = spawn?.Transform.Position ?? placed.Transform.Position;
            var waypoints = Waypoints(centre);
            var manager = Manager(placed, fps, waypoints);
            manager.extraEnemyDrops = ExtraDrops(waypoints, centre, out var dropped);
            Prewarm(manager, dropped, centre);
            if (fps is null) return;
            ArmPlayer(fps);
            // Made after the player, so the HUD's start-panel freeze comes after the player's own start.
            var hud = new Template("UI Manager1", () =>
            {
                var go = new GameObject("UI Manager1");
                var h = go.AddComponent<UI_Manager1>();
                h.time = (int[])MatchLengths.Clone();
                h.healthPlayer = StartingHealth;
                return go;
            }).Instantiate().GetComponent<UI_Manager1>()!;
            MatchHud.Build(hud, fps);
            manager.MainCamera = Camera.Main?.Transform;
        });
    }

    // The match returns the player to the object tagged "playerspawner1": the chosen environment's own spawn.
    static GameObject? RespawnPoint(GameObject root)
    {
        var env = root.GetComponent<MissionEnvironment>();
        var own = env is null ? null : GameObject.FindWithTag(env.PlayerSpawnTag);
        if (own is null || own.CompareTag("playerspawner1")) return own;
        var point = new GameObject("Match Respawn") { Tag = "playerspawner1" };
        point.Transform.SetPositionAndRotation(own.Transform.Position, own.Transform.Rotation);
        return point;
    }

    // Rings of places on the walkable ground that a walk from the spawn reaches, each facing the spawn.
    static WaypointGroup Waypoints(Vector3 centre)
    {
        var group = new GameObject("Waypoints");
        var path = new NavMeshPath();
        bool haveStart = NavMesh.SamplePosition(centre, out var start, 4f, NavMesh.AllAreas);
        for (int r = 0; r < Rings.Length; r++)
            for (int i = 0; i < PointsPerRing; i++)
            {
                float angle = (i + 0.5f * (r % 2)) * MathF.Tau / PointsPerRing;
                var wanted = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * Rings[r];
                if (!haveStart || !NavMesh.SamplePosition(wanted, out var hit, 4f, NavMesh.AllAreas)) continue;
                if (!NavMesh.CalculatePath(start.Position, hit.Position, path) || path.Status != NavMeshPathStatus.PathComplete) continue;
                var point = new GameObject($"Waypoint {r}.{i}");
                point.Transform.SetParent(group.Transform, false);
                var toSpawn = centre - hit.Position;
                point.Transform.SetPositionAndRotation(hit.Position, Quat.LookRotation(new Vector3(toSpawn.X, 0f, toSpawn.Z), Vector3.UnitY));
            }
        return group.AddComponent<WaypointGroup>();
    }

    // Switched on with the opponents; drops on the far waypoints, and one more for each of its enemies that dies.
    static GameObject ExtraDrops(WaypointGroup waypoints, Vector3 centre, out Template dropped)
    {
        var points = new GameObject("Enemy Drop Points");
        foreach (var w in waypoints.wayPoints)
        {
            if (Vector3.Distance(w.Position, centre) < DropRing) continue;
            var p = new GameObject("Drop Point");
            p.Transform.SetParent(points.Transform, false);
            p.Transform.Position = w.Position;
        }
        var go = new GameObject("TDM_Manager");
        go.SetActive(false);
        var drops = go.AddComponent<TDM_Manager>();
        drops.theenemy = dropped = SoldierTemplates.Regular(OpponentTeam, [PlayerTeam]);
        drops.firstTimeEnemySpawnCount = ExtraEnemies;
        drops.spawnLocation = points;
        return go;
    }

    // Every soldier a side can field at once, the bodies left lying and the next replacement, built while loading so
    // the fight builds none. They start far off the map for one frame.
    static void Prewarm(TDMManager manager, Template dropped, Vector3 centre)
    {
        var pool = SoldierPool.Current;
        pool.MaxLying = BodiesLying;
        var apart = centre + 400f * Vector3.UnitX;
        foreach (var side in new[] { manager.TeamPlayer, manager.OpponenteamPlayer })
            foreach (var template in side.Distinct()) pool.Prewarm(template, PerSide + BodiesLying + 1, apart);
        pool.Prewarm(dropped, ExtraEnemies + BodiesLying + 1, apart);
    }

    static TDMManager Manager(GameObject placed, FPSPlayer? fps, WaypointGroup waypoints)
    {
        var manager = new Template("TDM Manager", () =>
        {
            var go = new GameObject("TDM Manager");
            var m = go.AddComponent<TDMManager>();
            // One template per side, so every dead soldier of a side can come back as any of its replacements.
            var mate = Side(SoldierTemplates.Teammate(PlayerTeam, [OpponentTeam]), friendly: true);
            var foe = Side(SoldierTemplates.Regular(OpponentTeam, [PlayerTeam]), friendly: false);
            for (int i = 0; i < PerSide; i++)
            {
                m.TeamPlayer.Add(mate);
                m.OpponenteamPlayer.Add(foe);
            }
            m.WaypointGroups = [waypoints];
            m.EnemDeath = MissionScene.Effect("Enemy Death Dust", new Color(0.55f, 0.5f, 0.42f), 0.8f, 2f);
            m.TeamDeath = MissionScene.Effect("Teammate Death Dust", new Color(0.4f, 0.5f, 0.6f), 0.8f, 2f);
            m.deadplayer = DeathCamera;
            return go;
        }).Instantiate().GetComponent<TDMManager>()!;
        manager.player = placed;
        if (fps is not null)
        {
            // The death camera looks down on where the player fell, from behind and above.
            var pos = new GameObject("Death Camera Point");
            pos.Transform.SetParent(fps.Transform, false);
            pos.Transform.LocalPosition = new Vector3(0f, 5f, -6f);
            pos.Transform.LocalRotation = Quat.Euler(35f, 0f, 0f);
            manager.PosPlayer = pos.Transform;
        }
        return manager;
    }

    // A soldier of one side; teammates wear the team layer (which the player's shots and auto-fire pass through) and a marker.
    static Template Side(Template soldier, bool friendly) => new(soldier.Name, () =>
    {
        var root = soldier.Instantiate();
        var body = root.GetComponent<AnimationScript>()?.animator?.GameObject ?? root;
        body.AddComponent<RespawnTeamMember>().IsPayerTeamMember = friendly;
        if (!friendly) return root;
        SetLayer(root.Transform, GameLayers.TeamPlayer);
        var marker = new GameObject("Friend Marker");
        marker.Transform.SetParent(root.Transform, false);
        marker.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        marker.Transform.LocalRotation = Quat.Euler(180f, 0f, 0f);
        marker.AddComponent<MeshRenderer>().Set(MeshBuilder.Cone(0.16f, 0.3f, 4, MatchHud.TeamColor), new Material(Color.White, "friend marker"));
        return root;
    });

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    static readonly Template DeathCamera = new("Death Camera", () =>
    {
        var go = new GameObject("Death Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Near = 0.1f;
        cam.Far = 600f;
        return go;
    });

    // The player is a target of the player's team; the HUD owns the pause key; its shots pass through teammates.
    static void ArmPlayer(FPSPlayer fps)
    {
        // The root stays: the death camera switches the whole player off by it, camera and weapons included.
        fps.removePrefabRoot = false;
        TacticalYardScene.MakeTarget(fps.GameObject);
        fps.pauseHidesCursor = false;
        int friends = 1 << GameLayers.TeamPlayer;
        foreach (var weapon in fps.Transform.Root.GetComponentsInChildren<WeaponBehavior>(includeInactive: true)) weapon.bulletMask &= ~friends;
    }
}
