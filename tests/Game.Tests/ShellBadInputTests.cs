/*
 * Feeds oversized and endlessly repeated bad input to the parsers, the script runner and the
 * command line, and checks that their messages stay short. Each source name selects a way to
 * provoke messages, and all of them then face the same limits on length and echoed text. The two
 * settings parsers must also cap how many problems they list.
 */
using Engine;
using Game.Runtime;
using Commando;
using Game.Shell;
using Scripting;
using Services.Ads;

namespace Game.Tests;

public sealed class ShellBadInputTests
{
    static readonly string Huge = new('z', 4_000_000);

    // A 4 MB bad line, then 400,000 short ones.
    static readonly string Flood = Huge + "\n" + string.Concat(Enumerable.Repeat("junk\n", 400_000));

    /// <summary>
    /// These names are the keys of the switch in the test; one without an arm there throws.
    /// </summary>
    public static TheoryData<string> Sources => new() { "settings", "ad settings", "script line", "script step", "script run", "command line" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Bad_input_is_echoed_clipped_and_a_flood_of_bad_lines_is_counted_not_listed(string source)
    {
        string[] messages = source switch
        {
            "settings" => Problems(p => SettingsFile.Parse(Flood, p)),
            "ad settings" => Problems(p => AdSettingsFile.Parse(Flood, p)),
            "script line" => [Assert.Throws<ScriptFormatException>(() => ScenarioScript.Parse("wait 1\n" + Huge + " 1\n")).Message],
            "script step" => [new ScriptStep(4, "expect", ["log", Huge]).ToString()],
            "script run" => FailedRun($"click {Huge}"),
            "command line" => [CommandLine.Parse(["--headless", Huge]).Error!],
            _ => throw new ArgumentOutOfRangeException(nameof(source)),
        };

        Assert.All(messages, m => Assert.True(m.Length < 300, $"{m.Length} characters: {m[..Math.Min(m.Length, 300)]}"));
        // Exactly 80 characters of the input are echoed before the ellipsis; the next check rules
        // out an 81st.
        Assert.Contains(new string('z', 80) + "…", messages[0]);
        Assert.DoesNotContain(new string('z', 81), messages[0]);
        if (source.Contains("settings", StringComparison.Ordinal))
        {
            // The flood holds 400,001 bad lines, the huge one and 400,000 short ones. Twenty are
            // listed and one closing message counts the rest: 400,001 - 20 = 399,981.
            Assert.Equal(21, messages.Length);
            Assert.Contains("line 20: ", messages[^2]);
            Assert.EndsWith("399981 more problems not listed", messages[^1]);
        }
    }

    // What a run of the script prints when its step fails, one line a message.
    static string[] FailedRun(string script)
    {
        // An empty scene is enough, because the click has to fail: no object bears the huge name.
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        run.Host.AddToBuildList(new SceneDefinition("Empty", () => { }));
        run.Host.LoadFirstScene();
        // A fixed newline makes the split below work alike on every platform.
        var output = new StringWriter { NewLine = "\n" };
        var outcome = new ScenarioRunner(run.Host, new GameLoop(run.Host, null, null), output).Run(ScenarioScript.Parse(script));
        Assert.Equal(ScenarioOutcome.Failed, outcome);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// The parsers report by adding to the list they are handed, so this supplies one and returns
    /// what they left in it.
    /// </summary>
    static string[] Problems(Action<List<string>> parse)
    {
        var problems = new List<string>();
        parse(problems);
        return problems.ToArray();
    }
}
