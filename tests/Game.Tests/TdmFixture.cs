/*
 * Builds a small headless team match for the tests and lets them move its time by hand. The
 * constructor registers a scene whose contents come from the static Build method, loads it and
 * runs one frame, so a test starts with the manager and HUD already reachable through their static
 * instances. Tests then call the manager or HUD directly, step time with Frames or Seconds, and
 * read the result through Panel, Distances or the recorded ad calls. Dispose ends the runtime, so
 * hold the fixture in a using declaration.
 */
using System.Numerics;
using Engine;
using Game.Runtime;
using Game.Tdm;

namespace Game.Tests;

/// <summary>
/// The smallest match: a camera node at the origin, one waypoint group on a line along +Z at the given distances,
/// the match manager with stand-in soldiers, and the match HUD with plain panels, sounds and the ad facade recording
/// its calls, on a headless host with a manual clock.
/// </summary>
public sealed class TdmFixture : IDisposable
{
    public const string MateName = "Mate Stand-in", FoeName = "Foe Stand-in";

    readonly GameRuntime _run;

    public TdmFixture(float[]? waypoints = null, int[]? time = null, int mates = 5, int foes = 5)
    {
        // The fixed seed makes random waypoint picks repeat from run to run.
        _run = new GameRuntime(new RuntimeOptions { GameScenes = false, Seed = 11 });
        Prefs.SetInt("modenumberpref", 1);
        // The match is added ahead of the empty menu scene because LoadFirstScene has to bring up
        // the match.
        Host.AddToBuildList(new SceneDefinition(Game.Scenes.GameScenes.Match, () => Build(waypoints ?? [5f, 10f, 12f, 20f, 30f, 35f, 50f, 90f], time ?? [180], mates, foes)));
        Host.AddToBuildList(new SceneDefinition(UI_Manager1.MenuScene, () => { }));
        Host.LoadFirstScene();
        Frames(1);
    }

    public EngineHost Host => _run.Host;
    public TDMManager Manager => TDMManager.Instance!;
    public UI_Manager1 Hud => UI_Manager1.instance!;
    public RecordingAds Ads => GameObject.FindObjectOfType<RecordingAds>()!;

    static void Build(float[] waypoints, int[] time, int mates, int foes)
    {
        new GameObject("Ads").AddComponent<RecordingAds>();
        foreach (var name in MissionFixture.Sounds) new GameObject(name).AddComponent<AudioSource>().Clip = new AudioClip(name, new float[44100], 44100);
        var camera = new GameObject("Camera Node");
        var group = new GameObject("Waypoints");
        foreach (var d in waypoints)
        {
            var p = new GameObject($"Waypoint {d}");
            p.Transform.SetParent(group.Transform, false);
            p.Transform.Position = new Vector3(0f, 0f, d);
        }
        new Template("TDM Manager", () =>
        {
            var go = new GameObject("TDM Manager");
            var m = go.AddComponent<TDMManager>();
            m.WaypointGroups = [group.AddComponent<WaypointGroup>()];
            m.MainCamera = camera.Transform;
            for (int i = 0; i < mates; i++) m.TeamPlayer.Add(new Template(MateName, () => new GameObject(MateName)));
            for (int i = 0; i < foes; i++) m.OpponenteamPlayer.Add(new Template(FoeName, () => new GameObject(FoeName)));
            return go;
        }).Instantiate();
        new Template("UI Manager1", () =>
        {
            var go = new GameObject("UI Manager1");
            var hud = go.AddComponent<UI_Manager1>();
            hud.time = time;
            // Each name must match a public field of UI_Manager1, since GetField returns null for
            // an unknown name and SetValue would then throw.
            foreach (var name in PanelNames)
            {
                var panel = new GameObject(name);
                panel.SetActive(name is "Controls" or "crosshair" or "indicator" or "indicator2" or "MiniMapp");
                typeof(UI_Manager1).GetField(name)!.SetValue(hud, panel);
            }
            // Has to follow the loop, which is what fills indicator2. The outcome test reads this
            // group's alpha.
            hud.indicator2!.AddComponent<CanvasGroup>();
            hud.timetext = new GameObject("timetext").AddComponent<Text>();
            return go;
        }).Instantiate();
    }

    static readonly string[] PanelNames =
        ["StartPanel", "loadingPanel", "victoryPanel", "DefeatedPanel", "DrawPanel", "pausedPanel", "Controls", "MiniMapp", "crosshair", "indicator", "indicator2", "painFade"];

    public GameObject Panel(string field) => (GameObject)typeof(UI_Manager1).GetField(field)!.GetValue(Hud)!;

    /// <summary>
    /// Finds active objects by exact name. Waypoints lie on the Z axis, so a soldier placed on the
    /// waypoint at 12 is reported as 12.
    /// </summary>
    public static float[] Distances(string name) =>
        EngineHost.Current.AllObjects(includeInactive: false).Where(o => o.Name == name).Select(o => o.Transform.Position.Z).ToArray();

    public void Frames(int n) => HostClock.Frames(Host, n);

    public void Seconds(float s) => HostClock.Seconds(Host, s);

    public void Dispose() => _run.Dispose();
}
