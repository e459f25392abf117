/*
 * Plays scripted sessions of the game from start to end and judges them by exit status, printed
 * output and the files left in the data folder. Nearly all the work goes through Run, which builds
 * a command line, has it parsed and passes it to the launcher; ScenarioPath finds the stored
 * scripts, while some tests write short scripts of their own. A test that needs a second launch to
 * remember the first passes the same data folder twice.
 */
using Commando;
using Engine.Tests;
using Engine;
using Game.Shell;

namespace Game.Tests;

/// <summary>The shell's and the world's scenario scripts, each run headless through the real launcher on a fresh data folder.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ShellScenarioTests : IDisposable
{
    /// <summary>
    /// The folder belongs to one test case, as xUnit creates the class anew for each, so saved
    /// preferences do not leak between cases.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("commando-shell-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static string ScenarioPath(string name)
    {
        // Climbs from the build output towards the drive's root and takes the first folder that
        // holds the script, so the depth of the output folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Scenarios", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"tests/Game.Tests/Scenarios/{name} not found above {AppContext.BaseDirectory}");
    }

    (int Status, string Output) Run(string script, string dataDir, params string[] extra)
    {
        // The fixed seed keeps random choices the same from run to run. Extra arguments are added
        // at the end, so a test can name a scene or set preferences.
        var args = new List<string> { "--headless", "--seed", "3", "--data-dir", dataDir, "--script", script };
        args.AddRange(extra);
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        var writer = new StringWriter();
        // Status 0 means that the run did not fail; the writer collects the text that the tests
        // search.
        int status = Launcher.Run(options!, writer);
        // A failed run carries the game's own log, which says what the ad and analytics layers did.
        string log = Path.Combine(dataDir, "log.txt");
        if (status != 0 && File.Exists(log)) writer.WriteLine(File.ReadAllText(log));
        return (status, writer.ToString());
    }

    [Theory]
    [InlineData("shell-mission-flow.txt")]
    [InlineData("shell-match-flow.txt")]
    [InlineData("shell-rewarded-video.txt")]
    [InlineData("mission-win.txt")]
    [InlineData("mission-bot-win.txt")]
    public void Scenario_runs_to_its_end(string name)
    {
        var (status, output) = Run(ScenarioPath(name), Path.Combine(_dir, "data"));
        Assert.True(status == 0, output);
        // The status alone is not enough: a run in which the game quits early also returns 0, but
        // does not print this line.
        Assert.Contains("Scenario completed", output);
    }

    [Fact]
    public void In_the_mountain_base_the_plateau_is_reached_by_the_stair_and_the_ramp_road_but_not_up_the_rock_face()
    {
        // Starting in the scene skips the menus, so the environment they would have saved is given
        // as a preference; 1 is the mountain base.
        var (status, output) = Run(ScenarioPath("mountain-plateau.txt"), Path.Combine(_dir, "data"), "--scene", "ShooterPlayRound", "--set", "envnumberpref=1");
        Assert.True(status == 0, output);
        Assert.Contains("Scenario completed", output);
    }

    /// <summary>
    /// The number beside each script is the environment it is written for: 0 for the desert, 1 for
    /// the mountain, 2 for the jungle.
    /// </summary>
    [Theory]
    [InlineData("desert-ladder-roof.txt", 0)]
    [InlineData("surfaces-walk.txt", 0)]
    [InlineData("mountain-snow.txt", 1)]
    [InlineData("jungle-river-swim.txt", 2)]
    [InlineData("jungle-surfaces.txt", 2)]
    [InlineData("body-looks-desert.txt", 0)]
    [InlineData("body-looks-jungle.txt", 2)]
    public void The_player_climbs_swims_and_walks_the_environments_surfaces(string name, int environment)
    {
        var (status, output) = Run(ScenarioPath(name), Path.Combine(_dir, "data"), "--scene", "ShooterPlayRound", "--set", $"envnumberpref={environment}");
        Assert.True(status == 0, output);
        Assert.Contains("Scenario completed", output);
    }

    [Fact]
    public void In_the_desert_compound_the_player_draws_fires_reloads_throws_and_swaps_every_weapon()
    {
        var (status, output) = Run(ScenarioPath("weapons-mission.txt"), Path.Combine(_dir, "data"), "--scene", "ShooterPlayRound", "--set", "envnumberpref=0");
        Assert.True(status == 0, output);
        Assert.Contains("Scenario completed", output);
    }

    /// <summary>
    /// These cases take environments 1 and 2 of the mission scene; environment 0 has its own test
    /// above, with a fuller weapons script.
    /// </summary>
    [Theory]
    [InlineData("ShooterPlayRound", 1)]
    [InlineData("ShooterPlayRound", 2)]
    [InlineData("TeamUpMatch 1", 0)]
    [InlineData("PracticeRange", 0)]
    [InlineData("PlayerTest", 0)]
    public void In_every_play_scene_the_player_carries_draws_and_fires_weapons(string scene, int environment)
    {
        // The match holds the game on its start panel until the start button.
        string script = scene == "TeamUpMatch 1" ? "tdm-weapons.txt" : "weapons-any-scene.txt";
        var (status, output) = Run(ScenarioPath(script), Path.Combine(_dir, "data"), "--scene", scene, "--set", $"envnumberpref={environment}");
        Assert.True(status == 0, output);
        Assert.Contains("Scenario completed", output);
    }

    [Fact]
    public void After_a_run_the_summary_command_lists_the_events_it_recorded_in_the_data_folder()
    {
        string data = Path.Combine(_dir, "data");
        var (status, output) = Run(ScenarioPath("shell-mission-flow.txt"), data);
        Assert.True(status == 0, output);
        var summary = new StringWriter();
        // The summary reads the same folder the run wrote to, so it must come after the run has
        // ended.
        Assert.Equal(0, Game.Analytics.AnalyticsSummary.Run(data, summary));
        string text = summary.ToString();
        Assert.Contains("analytics.jsonl", text);
        // Each name must end a line that begins with blanks and a count, such as "  1
        // BtnPlayMainMenu". (?m) lets ^ and $ match at each line, and the last \s* takes in a
        // carriage return before the line break.
        foreach (string name in new[] { "BtnPlayMainMenu", "ModeSelected_Single", "Admob_Initialized", "Admob_iAd_Loaded_H_Ecpm" })
            Assert.Matches($@"(?m)^\s+\d+\s+{name}\s*$", text);
    }

    [Fact]
    public void First_launch_waits_for_consent_and_a_second_launch_goes_straight_to_the_splash()
    {
        string data = Path.Combine(_dir, "data");
        var first = Run(ScenarioPath("shell-first-launch.txt"), data);
        Assert.True(first.Status == 0, first.Output);
        Assert.Contains("Scenario completed", first.Output);

        // Same folder as the first launch: the consent stored there is what lets this one go
        // straight on.
        var second = Run(ScenarioPath("shell-second-launch.txt"), data);
        Assert.True(second.Status == 0, second.Output);
        Assert.Contains("Scenario completed", second.Output);
    }

    [Fact]
    public void Exit_asks_first_and_Yes_quits()
    {
        string data = Path.Combine(_dir, "data");
        var (status, output) = Run(ScenarioPath("shell-exit.txt"), data);
        Assert.True(status == 0, output);
        // The script's last step fails if reached: a run that quits stops before it.
        Assert.DoesNotContain("Scenario completed", output);
        // Neither ending may appear: the run was cut short by the quit, not by its last step or by
        // a failed one.
        Assert.DoesNotContain("Scenario failed", output);
        Assert.Contains(": the game quit.", output); // the quit request, read while the run still had it
        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        // Single demands exactly one matching line, so a game that stopped twice, or never, fails
        // here.
        Assert.Single(log, l => l.StartsWith("Commando stopping after", StringComparison.Ordinal));
        Assert.Equal(2, log.Count(l => l.Contains("event Is:: BtnBackExit", StringComparison.Ordinal)));
        Assert.Single(log, l => l.Contains("Exit confirmed; quitting.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The analytics scenario walks the menus into a mission. Until the mission's HUD is part of the game, its steps
    /// up to the mission scene are what can run; with the HUD the whole script runs.
    /// </summary>
    [Fact]
    public void The_analytics_scenario_runs_through_the_menus()
    {
        string path = ScenarioPath("analytics.txt");
        // The type is looked up by name at run time, so the test compiles whether or not the
        // assembly has it.
        bool hudLanded = typeof(Shooter_Menu).Assembly.GetTypes().Any(t => t.Name == "UI_Manager");
        if (!hudLanded)
        {
            var lines = File.ReadAllLines(path);
            int end = Array.FindIndex(lines, l => l.Trim() == "expect scene ShooterPlayRound");
            // FindIndex gives -1 when no line matches, and without this check an empty script
            // would be written and prove nothing.
            Assert.True(end > 0, "the analytics scenario no longer walks into the mission scene");
            path = Path.Combine(_dir, "analytics-menus.txt");
            File.WriteAllLines(path, lines[..(end + 1)]);
        }
        var (status, output) = Run(path, Path.Combine(_dir, "data"), "--set", "PrivacyPolicyStatus=0");
        Assert.True(status == 0, output);
        Assert.Contains("Scenario completed", output);
    }

    /// <summary>Every scene, started directly, runs headless without an exception; the menu's video button works there too.</summary>
    [Theory]
    [InlineData("0", "wait 2")]
    [InlineData("MenuShooter", "wait 1\nclick WatchVideoButton\nwait 1\nclick WatchVideoButton\nwait 1")]
    [InlineData("ShooterPlayRound", "wait 2")]
    [InlineData("TeamUpMatch 1", "wait 2")]
    [InlineData("Sandbox", "wait 2")]
    [InlineData("PlayerTest", "wait 2")]
    public void Every_scene_starts_directly_without_an_exception(string scene, string steps)
    {
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "direct.txt");
        File.WriteAllText(script, steps);

        var (status, output) = Run(script, data, "--scene", scene);

        Assert.True(status == 0, output);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        // The log is searched as well, so an exception that was logged without ending the run
        // still fails the test.
        Assert.DoesNotContain("Exception", log);
    }

    /// <summary>A scripted click obeys what covers the button, as the pointer does: the full-screen ad, then the loading cover.</summary>
    [Theory]
    [InlineData("wait 0.1", "\"Mode0\" is covered by \"Blocker\"")]
    [InlineData("wait 2.5", "\"Mode0\" is covered by \"Loading\"")]
    public void A_scripted_click_cannot_reach_a_button_under_an_ad_or_a_covering_panel(string pause, string problem)
    {
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "covered.txt");
        File.WriteAllText(script, $"click AcceptButton\nwait 12.5\nclick PlayButton\n{pause}\nclick Mode0\n");

        var (status, output) = Run(script, data);

        // Failure is the expected result here: status 1, with the message naming the object in the
        // way.
        Assert.Equal(1, status);
        Assert.Contains("Scenario failed at line 5: click Mode0", output);
        Assert.Contains(problem, output);
    }

    [Fact]
    public void A_click_on_the_first_frame_waits_for_the_start_scene_to_start_so_the_ads_start_once()
    {
        string data = Path.Combine(_dir, "data");
        string script = Path.Combine(_dir, "accept.txt");
        // No wait stands before the click, so it is asked for on the first frame.
        File.WriteAllText(script, "click AcceptButton\nwait 1\nexpect event Admob_Initialized\n");

        var (status, output) = Run(script, data);

        Assert.True(status == 0, output);
        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        // Exactly one line may end this way; ads started twice would log it twice.
        Assert.Single(log, l => l.EndsWith("event Is:: Admob_Initializing", StringComparison.Ordinal));
    }
}
