using System.Numerics;
using Engine;
using Game.Ads;
using Game.Mission;
using Game.Runtime;
using Game.World;

namespace Game.Tests;

/// <summary>The ad facade as the mission HUD uses it, recording each call; a rewarded video's reward waits to be paid by the test.</summary>
public sealed class RecordingAds : MediationHandler
{
    public readonly List<string> Calls = new();
    public RewardUserDelegate? PendingReward;

    public override void LoadInterstitial() => Calls.Add("LoadInterstitial");
    public override void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public override void HideSmallBannerEvent() => Calls.Add("hideSmallBanner");
    public override void HideMediumBannerEvent() => Calls.Add("hideMediumBanner");

    public override void ShowRewardedVideo(RewardUserDelegate reward)
    {
        Calls.Add("ShowRewardedVideo");
        PendingReward = reward;
    }

    /// <summary>The viewer watched to the end.</summary>
    public void PayReward()
    {
        var reward = PendingReward;
        PendingReward = null;
        reward?.Invoke();
    }
}

/// <summary>
/// The smallest mission: three environment roots with their spawn points, twenty level slots with three children each,
/// a level manager with plain stand-ins for the enemy and the boss, the HUD with its panels and sounds, and the ad
/// facade recording its calls, on a headless host with a manual clock. The scene is named like the mission scene, and
/// an empty menu scene follows it, so Next, Restart and Home load what they would in the game.
/// </summary>
public sealed class MissionFixture : IDisposable
{
    public const string RegularName = "Regular Stand-in", BossName = "Boss Stand-in";

    readonly GameRuntime _run;

    /// <param name="enemySpawns">Enemy spawn points in each environment.</param>
    /// <param name="kills">The HUD's per-slot enemy count; also the kill target unless <paramref name="targets"/> is given.</param>
    public MissionFixture(int env = 0, int slot = 0, int enemySpawns = 4, int[]? kills = null, int[]? targets = null, int unlocked = 0,
        int currLevelIndex = 0, Action? preset = null)
    {
        _run = new GameRuntime(new RuntimeOptions { GameScenes = false, Seed = 7 });
        kills ??= Enumerable.Repeat(enemySpawns, 20).ToArray();
        Host.AddToBuildList(new SceneDefinition(UI_Manager.MissionScene, () => Build(enemySpawns, kills, targets ?? kills)));
        Host.AddToBuildList(new SceneDefinition(UI_Manager.MenuScene, () => { }));
        Prefs.SetInt("envnumberpref", env);
        Prefs.SetInt("levelnumber", slot);
        Prefs.SetInt("Unlocked", unlocked);
        Game.Shell.ManualScript.CurrLevelIndex = currLevelIndex;
        preset?.Invoke();
        Host.LoadFirstScene();
        Frames(2);
    }

    public EngineHost Host => _run.Host;
    public UI_Manager Hud => UI_Manager.instance!;
    public ManagerLevel Level => ManagerLevel.ins!;
    public RecordingAds Ads => GameObject.FindObjectOfType<RecordingAds>()!;
    public GameObject Player => GameObject.Find("Player")!;

    static void Build(int enemySpawns, int[] kills, int[] targets)
    {
        new GameObject("Ads").AddComponent<RecordingAds>();
        foreach (var name in Sounds) new GameObject(name).AddComponent<AudioSource>().Clip = new AudioClip(name, new float[44100 * 20], 44100);
        var roots = new GameObject[3];
        for (int e = 0; e < 3; e++)
        {
            roots[e] = new GameObject($"Env {e}");
            Point(roots[e], "Player Spawn", WorldTags.PlayerSpawn(e), PlayerSpawnAt(e), 30f * e);
            for (int i = 0; i < enemySpawns; i++)
                Point(roots[e], $"Enemy Spawn {i}", WorldTags.EnemySpawn(e), EnemySpawnAt(e, i), 45f * i);
            roots[e].SetActive(e == 0);
        }
        var levels = new GameObject[20];
        for (int s = 0; s < 20; s++)
        {
            levels[s] = new GameObject($"Level {s + 1}");
            for (int e = 0; e < 3; e++)
            {
                var child = new GameObject($"Level {s + 1} Env {e}");
                child.Transform.SetParent(levels[s].Transform, false);
                child.SetActive(false);
            }
            levels[s].SetActive(false);
        }
        var player = new GameObject("Player") { Tag = "Player" };

        var hudObject = new GameObject("UI Manager");
        var hud = hudObject.AddComponent<UI_Manager>();
        hud.kills = kills;
        hud.totalReward = 50;
        hud.slowMotionTimeScale = 0.3f;
        hud.player = player;
        foreach (var name in PanelNames)
        {
            var panel = new GameObject(name);
            panel.SetActive(name is "MiniMap" or "crosshair" or "indicator2" or "x3Reward" or "painFadd");
            typeof(UI_Manager).GetField(name)!.SetValue(hud, panel);
        }
        hud.indicator2!.AddComponent<CanvasGroup>();
        foreach (var name in LabelNames)
            typeof(UI_Manager).GetField(name)!.SetValue(hud, new GameObject(name).AddComponent<Text>());

        var level = new GameObject("Level Manager").AddComponent<ManagerLevel>();
        level.player = player;
        level.Levels = levels;
        level._lvlenmy = targets;
        level.env = roots;
        level.Enemies = [StandIn(RegularName), StandIn(BossName)];
    }

    public static readonly string[] Sounds = ["GameplaySound", "WinSound", "LoseSound"];

    public static readonly string[] PanelNames =
        ["successPanel", "failedPanel", "pausedPanel", "loadingPanel", "victoryPanel", "WarnPanel", "MiniMap", "crosshair", "painFadd", "indicator2", "gunselection", "rewardpanel", "x3Reward"];

    public static readonly string[] LabelNames =
        ["show_cur_lvl", "total_enemy", "remaingEnem", "cointxt", "viCTEnem", "viCKEnem", "viCTCoin", "normalRewardTextOn3xPanel"];

    public static Vector3 PlayerSpawnAt(int e) => new(100f * e, 0f, -50f);

    public static Vector3 EnemySpawnAt(int e, int i) => new(100f * e + 5f * i, 0f, 20f);

    static void Point(GameObject root, string name, string tag, Vector3 at, float yaw)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
    }

    static Template StandIn(string name) => new(name, () => new GameObject(name));

    /// <summary>The stand-in enemies and bosses in the scene.</summary>
    public static GameObject[] Spawned(string name) => EngineHost.Current.AllObjects(includeInactive: false).Where(o => o.Name == name).ToArray();

    public GameObject Panel(string field) => (GameObject)typeof(UI_Manager).GetField(field)!.GetValue(Hud)!;

    public string Label(string field) => ((Text)typeof(UI_Manager).GetField(field)!.GetValue(Hud)!).Value;

    /// <summary>Reports n kills the way the agents' death handling does for the saved slot.</summary>
    public void Kill(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            if (Prefs.GetInt("levelnumber") % 2 == 1) Hud.FncCheckComplete();
            else Hud.FncCheck();
        }
    }

    public void Frames(int n) => HostClock.Frames(Host, n);

    public void Seconds(float s) => HostClock.Seconds(Host, s);

    public void Dispose() => _run.Dispose();
}
