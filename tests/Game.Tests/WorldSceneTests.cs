/*
 * Loads small scene lists into a headless-style `GameRuntime` and checks which environment the
 * mission shows, how its opening sweep hands over the view, when environments are built, and what
 * the content check reports. Each test turns the stock scenes off, sets its preferences, adds its
 * one scene to the build list and only then loads it, because the choices are made during loading.
 * After that it steps frames and inspects the live objects.
 */
using Game.Runtime;
using System.Numerics;
using Engine;
using Game.Content.Environments;
using Game.Scenes;
using Game.World;

namespace Game.Tests;

/// <summary>The mission scene's choice of environment and the content check's messages.</summary>
public sealed class WorldSceneTests
{
    /// <summary>
    /// Saved numbers outside 0 to 2 fall to the last environment, so both 7 and -1 expect index 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-1, 2)]
    public void Mission_scene_switches_on_exactly_the_saved_environment_and_stands_the_view_at_its_spawn(int saved, int expected)
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        var host = run.Host;
        Prefs.SetInt("envnumberpref", saved);
        host.AddToBuildList(new SceneDefinition(GameScenes.Mission, MissionScene.Build));
        host.LoadFirstScene();
        // The sweep has to be ended first, since the view is expected back near the spawn below.
        IntroSkip.PressKey(host);

        var roots = MissionScene.Environments;
        Assert.Equal(3, roots.Length);
        for (int i = 0; i < 3; i++) Assert.Equal(i == expected, roots[i].ActiveSelf);
        Assert.Equal(expected, roots[expected].GetComponent<MissionEnvironment>()!.Index);
        // The tag is asked for with the raw saved number, so an out-of-range value must lead to
        // the same environment here as it does in the scene: 7 has to find the spawn under root 2.
        var spawn = GameObject.FindWithTag(WorldTags.PlayerSpawn(saved))!;
        Assert.Same(roots[expected], spawn.Transform.Root.GameObject);
        var eye = Camera.Main!.Transform.Position;
        // Height is left out, because the eye stands above the spawn point.
        Assert.True(new Vector2(eye.X - spawn.Transform.Position.X, eye.Z - spawn.Transform.Position.Z).Length() < 3f, $"view at {eye}");
        Assert.Same(roots[expected].GetComponent<EnvironmentLook>()!.Sun, RenderSettings.Sun);
    }

    [Theory]
    [InlineData("skipped with a key")]
    [InlineData("played out")]
    [InlineData("turned off in the settings")]
    public void A_mission_opens_with_a_sweep_over_the_spawn_that_hands_the_view_back_to_the_player(string end)
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        var host = run.Host;
        Prefs.SetInt("envnumberpref", 0);
        // Has to be set before the scene loads. With the sweep off, the block of mid-sweep checks
        // is skipped and the view must already be at the head after two frames.
        Game.Shell.GameSettings.Current.IntroSweep = end != "turned off in the settings";
        host.AddToBuildList(new SceneDefinition(GameScenes.Mission, MissionScene.Build));
        host.LoadFirstScene();
        HostClock.Frames(host, 2);
        var player = GameObject.FindObjectOfType<Game.Player.FPSPlayer>()!;
        var eye = player.CameraControlComponent!.Transform;
        var pivot = player.FPSWalkerComponent!.CameraObj!.Transform;
        // The HUD is switched off during the sweep, so the search has to include inactive objects.
        var hud = host.AllObjects(includeInactive: true).Single(o => o.Name == "Mission HUD");
        var weapons = eye.Find("Weapon Camera")!.GameObject;
        if (end != "turned off in the settings")
        {
            // While the sweep runs the camera is detached from the player's pivot; the same pivot
            // must be its parent again at the end.
            Assert.Null(eye.Parent);
            Assert.True(eye.Position.Y > player.Transform.Position.Y + 10f, $"the sweep starts high over the spawn, not at {eye.Position}");
            Assert.False(hud.ActiveSelf);
            Assert.False(player.hudCanvasObj!.ActiveSelf);
            Assert.False(weapons.ActiveSelf);
            if (end == "skipped with a key") ScriptedKeys.Press(KeyCode.Return);
            // A skip must take effect within 0.1 s, about six frames, whereas playing out gets 5.2
            // s for the whole sweep.
            HostClock.Seconds(host, end == "played out" ? 5.2f : 0.1f);
        }
        Assert.Same(pivot, eye.Parent);
        var offset = eye.Position - player.Transform.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.5f && offset.Y is > 0.2f and < 1.5f, $"the view is not at the head: {offset} from the body");
        Assert.True(hud.ActiveSelf && player.hudCanvasObj!.ActiveSelf && weapons.ActiveSelf, "the HUD, crosshair and weapons are back");
        Assert.Null(GameObject.Find("Intro Sweep"));
    }

    [Fact]
    public void Mission_scene_builds_an_environment_only_when_it_is_first_switched_on()
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        var host = run.Host;
        Prefs.SetInt("envnumberpref", 0);
        Prefs.SetString(WorldViewer.VantageKey, "spawn");
        host.AddToBuildList(new SceneDefinition(GameScenes.Mission, MissionScene.Build));
        host.LoadFirstScene();
        host.RunFrame(1 / 60.0);

        var roots = MissionScene.Environments;
        // All three roots exist from the start, but just the chosen one has content; the others
        // are empty holders until they are activated.
        Assert.Equal(new[] { true, false, false }, roots.Select(r => r.GetComponent<EnvironmentContent>()!.Built));
        Assert.Empty(roots[1].Transform.Children);
        Assert.Null(GameObject.FindWithTag(WorldTags.PlayerSpawn(1)));

        // Switched as the level manager switches its env entries: the new one builds, stands on its ground and brings its look.
        roots[0].SetActive(false);
        roots[1].SetActive(true);
        host.RunFrame(1 / 60.0);
        var content = roots[1].GetComponent<EnvironmentContent>()!;
        Assert.True(content.Built);
        Assert.Empty(content.Problems);
        var spawn = GameObject.FindWithTag(WorldTags.PlayerSpawn(1))!;
        Assert.Same(roots[1], spawn.Transform.Root.GameObject);
        // The ray reaches just 1 m down, so the spawn must stand close to ground whose collider is
        // already usable one frame after the switch.
        Assert.True(Physics.Raycast(spawn.Transform.Position, -Vector3.UnitY, out _, 1f), "no ground under the new environment's spawn");
        Assert.Same(roots[1].GetComponent<EnvironmentLook>()!.Sun, RenderSettings.Sun);
        Assert.Equal(roots[1].GetComponent<EnvironmentLook>()!.FogColor, RenderSettings.FogColor);

        // Back again: nothing is built twice.
        int children = roots[0].Transform.Children.Count;
        roots[1].SetActive(false);
        roots[0].SetActive(true);
        host.RunFrame(1 / 60.0);
        Assert.Equal(children, roots[0].Transform.Children.Count);
        Assert.Same(roots[0].GetComponent<EnvironmentLook>()!.Sun, RenderSettings.Sun);
    }

    [Fact]
    public void Content_check_names_the_objects_at_fault()
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        var host = run.Host;
        List<string> problems = new();
        host.AddToBuildList(new SceneDefinition("Faulty", () =>
        {
            var w = new WorldBuilder("Faulty Place", 1, "Faulty");
            // The slab is 1 m thick with its centre at -0.5, so the ground lies at y 0. That makes
            // the player spawn at 0.05 valid, and it serves as the control that must not be
            // reported, while the enemy spawn at y 3 hangs in the air.
            w.Solid("Slab", WorldTags.Stone, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), Quaternion.Identity);
            w.Solid("Plain Box", "Untagged", new Vector3(5f, 0.5f, 5f), Vector3.One, Quaternion.Identity);
            w.PlayerSpawn(0f, 0.05f, 0f, 0f);
            w.EnemySpawn(2f, 3f, 2f, 0f);
            w.CoverSpot(new Frame(new Vector3(-5f, 0f, -5f), 0f), 1f);
            w.FinishDrawing();
            var root = w.Root;
            // The check is put off until the scene has been built, so `problems` stays empty until
            // the load below has run.
            SceneManager.AfterBuild(() => problems = WorldLinter.Check(root));
        }));
        host.LoadFirstScene();

        Assert.Contains(problems, p => p.StartsWith("Enemy Spawn 1: spawn point is off the ground", StringComparison.Ordinal));
        // One enemy spawn was placed, so the count rule must fail as well as the height rule.
        Assert.Contains(problems, p => p.Contains("\"enemyspawnermode2\"") && p.Contains("at least 6"));
        Assert.Contains(problems, p => p.StartsWith("Plain Box: solid without a surface tag", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Cover Spot 1: no wall", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("no EnvironmentLook with a sun"));
        Assert.DoesNotContain(problems, p => p.StartsWith("Player Spawn", StringComparison.Ordinal));
    }
}
