/*
 * Exercises the scenario script language and the command line that starts it. Some tests only
 * parse, and check the line number and reason of each refusal. The others go through RunScript or
 * Launcher.Run, headless, and check the exit status, the printed report and the keys left in the
 * store. Files go into a folder of the test's own, made in the constructor and deleted in Dispose.
 */
using Engine.Tests;
using Engine;
using Commando;
using Scripting;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public class ScenarioScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own GUID and no saved
    /// key carries over to another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "commando-script-" + Guid.NewGuid().ToString("N"));

    public ScenarioScriptTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; a leftover temp folder should
        // not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("wait 1\njump 2", 2, "unknown step \"jump\"")]
    [InlineData("# comment\n\nhold Fire", 3, "\"hold\" takes 2 arguments")]
    [InlineData("wait soon", 1, "must be a number")]
    [InlineData("frames -3", 1, "whole number")]
    [InlineData("click \"Play button", 1, "unclosed double quote")]
    [InlineData("expect colour red", 1, "unknown expectation \"colour\"")]
    [InlineData("expect key Coin", 1, "needs a name and a value")]
    [InlineData("set Coin lots", 1, "whole number")]
    [InlineData("invoke Manager", 1, "TYPE.METHOD")]
    public void A_malformed_line_is_reported_with_its_number_and_reason(string text, int line, string reason)
    {
        var e = Assert.Throws<ScriptFormatException>(() => ScenarioScript.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Quoted_arguments_keep_their_spaces_and_comments_are_dropped()
    {
        // The first step would read as two arguments, Play and Button, if the quotes were not
        // honoured, and the text after # would add more.
        var steps = ScenarioScript.Parse("click \"Play Button\"  # start\nexpect log \"Commando starting\"\n");
        Assert.Equal(["Play Button"], steps[0].Args);
        Assert.Equal(["log", "Commando starting"], steps[1].Args);
        Assert.Equal(2, steps[1].Line);
    }

    /// <summary>
    /// Writes the script to disk and takes the same path as a real start: CommandLine.Parse, then
    /// Launcher.Run. The return value is the exit status, and output is all that the launcher
    /// wrote. The seed is fixed at 5, and extra arguments go last.
    /// </summary>
    int RunScript(string text, out string output, params string[] extra)
    {
        var file = Path.Combine(_dir, "run.txt");
        File.WriteAllText(file, text);
        var args = new List<string> { "--headless", "--scene", "Sandbox", "--seed", "5", "--data-dir", Path.Combine(_dir, "data"), "--script", file };
        args.AddRange(extra);
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        var writer = new StringWriter();
        int status = Launcher.Run(options!, writer);
        output = writer.ToString();
        return status;
    }

    [Fact]
    public void A_script_that_runs_to_its_end_exits_0_and_saved_keys_persist()
    {
        // Eight steps, of which only the wait takes time: 0.5 seconds at 60 frames a second is the
        // 30 frames in the report. The two field checks bracket a child count of 0 from both
        // sides.
        int status = RunScript("set Coin 300\nwait 0.5\nexpect key Coin 300\nexpect scene Sandbox\nexpect log \"Commando starting\"\nexpect active Floor\n"
            + "expect field Transform.ChildCount <1\nexpect field Transform.ChildCount >-1\n", out var output);
        Assert.True(status == 0, output);
        Assert.Contains("Scenario completed: 8 steps, 30 frames.", output);
        // Opens the store again from the data folder once the run is over, so the 300 is read from
        // what was saved.
        using var store = KeyValueStore.Open(Path.Combine(_dir, "data"));
        Assert.Equal(300, store.GetInt("Coin"));
    }

    [Theory]
    [InlineData("expect key Coin 500", "expected key Coin = 500, found 0")]
    [InlineData("expect scene MenuShooter", "expected scene \"MenuShooter\", found \"Sandbox\"")]
    [InlineData("expect active NoSuchThing", "no object named \"NoSuchThing\"")]
    [InlineData("expect event Level_Started", "received no event \"Level_Started\"")]
    [InlineData("click Play", "no object named \"Play\"")]
    [InlineData("expect field Transform.ChildCount 4", "found 0")]
    [InlineData("expect field Transform.ChildCount >0", "= >0, found 0")]
    [InlineData("expect field Transform.ChildCount <0", "= <0, found 0")]
    public void A_failing_expectation_exits_1_and_says_what_it_found(string step, string found)
    {
        int status = RunScript($"wait 0.1\n{step}\nwait 100\n", out var output);
        Assert.Equal(1, status);
        Assert.Contains("Scenario failed at line 2", output);
        Assert.Contains(found, output);
    }

    [Fact]
    public void Bad_command_lines_are_refused_with_a_reason()
    {
        // Parse returns its refusal as the Error half of a pair and does not throw, so each
        // message can be read directly.
        Assert.Contains("Unknown option: --fly", CommandLine.Parse(["--fly"]).Error);
        Assert.Contains("--frames", CommandLine.Parse(["--frames", "many"]).Error);
        Assert.Contains("KEY=VALUE", CommandLine.Parse(["--set", "levelnumber"]).Error);
        // A repeated --set adds a preset instead of replacing the one before, and a numeric
        // --scene stays text.
        var (o, _) = CommandLine.Parse(["--set", "levelnumber=3", "--set", "envnumberpref=2", "--scene", "1"]);
        Assert.Equal(2, o!.Presets.Count);
        Assert.Equal("1", o.Scene);
    }

    [Fact]
    public void A_headless_run_stops_after_the_frame_limit_and_applies_presets()
    {
        // No script is given, so the limit of 600 frames is what ends the run. One preset is read
        // back as an integer and the other as a string, which shows that both kinds reach the
        // saved store.
        var (options, _) = CommandLine.Parse(["--headless", "--frames", "600", "--data-dir", Path.Combine(_dir, "d2"), "--set", "levelnumber=3", "--set", "name=Ace"]);
        Assert.Equal(0, Launcher.Run(options!, new StringWriter()));
        using var store = KeyValueStore.Open(Path.Combine(_dir, "d2"));
        Assert.Equal(3, store.GetInt("levelnumber"));
        Assert.Equal("Ace", store.GetString("name"));
    }
}
