/*
 * Tests the report built from the two event files in a data directory, both through
 * AnalyticsSummary.Run and through the console command. The main test produces the files with the
 * real host and game calls, closes the host, adds broken lines and compares the report with counts
 * worked out by hand. Status 0 covers a directory without events, and 1 a directory that does not
 * exist.
 */
using Engine.Tests;
using Engine;
using Game.Ads;
using Game.Analytics;
using Services.Ads;
using Services.Analytics;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsSummaryTests : IDisposable
{
    readonly TempDataDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The fixed newline makes the split the same on each platform. As the report ends with a
    /// newline, the last element is an empty string.
    /// </summary>
    static string[] Summarise(string dir, out int status)
    {
        var output = new StringWriter { NewLine = "\n" };
        status = AnalyticsSummary.Run(dir, output);
        return output.ToString().Split('\n');
    }

    [Fact]
    public void The_command_on_a_missing_folder_exits_1_with_its_message_and_creates_nothing()
    {
        string missing = _dir.File("never-made");
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter();

        // The message goes to the normal output and the error writer stays empty; only the exit
        // code marks the failure.
        Assert.Equal(1, Commando.AnalyticsSummaryCommand.Run(["--data-dir", missing], output, error));

        Assert.Equal($"No data directory at {missing}.\n", output.ToString());
        Assert.Equal("", error.ToString());
        Assert.False(Path.Exists(missing));
    }

    [Fact]
    public void A_run_of_the_real_services_is_summarised_per_service_most_frequent_first()
    {
        // The host is disposed at the end of this block, so the files are complete before lines
        // are appended and the report is made.
        using (var host = new AnalyticsHost(_dir.Path))
        {
            // The run: a design event while the gate is closed, the start-up, then menu, ad and mission events.
            Constant.LogDesignEvent("BtnPlayMainMenu");
            var handler = new GameObject("Firebase").AddComponent<Orv_FirebaseHandler>();
            handler.initializeFB();
            host.Frames(1); // the check answers at the frame's end
            AnalyticsState.WaitFor(handler.StartUp);
            // Only this second press is counted for the service, because the first came while the
            // gate was closed.
            Constant.LogDesignEvent("BtnPlayMainMenu");
            Constant.LogDesignEvent("ModeSelected_Single");
            for (int i = 0; i < 3; i++) AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadInterstitialHighAd);
            AdmobGA_Helper.GA_Log(AdmobGAEvents.RewardedAdReward_L_ECPM); // reports nothing
            Constant.MissionOrLevelStartedEventLog("Single", 3);
            Constant.MissionOrLevelFailEventLog("Single", 3);
            Constant.MissionOrLevelStartedEventLog("Single", 3);
        }
        File.AppendAllText(_dir.File(AnalyticsService.FileName), "{\"time\":\"2024-01-01T00:00:00.000Z\",\"name\":\n[1,2]\n{\"name\":42}\n");

        string[] lines = Summarise(_dir.Path, out int status);

        Assert.Equal(0, status);
        int service = Array.FindIndex(lines, l => l.StartsWith("analytics service (analytics.jsonl): 8 events of 5 names in 1 session", StringComparison.Ordinal));
        int engine = Array.FindIndex(lines, l => l.StartsWith("engine custom events (engine-analytics.jsonl): 3 events of 2 names in 1 session", StringComparison.Ordinal));
        Assert.True(service >= 0 && engine > service, string.Join("\n", lines));
        // Names with equal counts are listed in alphabetical order, as the three single events
        // show.
        Assert.Equal(
            [
                "  3  Admob_iAd_Request_H_Ecpm",
                "  2  LevelStarted_Single_Level_3",
                "  1  BtnPlayMainMenu",
                "  1  LevelFail_Single_Level_3",
                "  1  ModeSelected_Single",
                "  3 malformed lines skipped (first at line 9)",
            ],
            lines[(service + 1)..(service + 7)]);
        // The engine's section holds mission events only, as design and ad events do not go there,
        // and its failure name has the extra "Number". The closing empty string comes from the
        // final newline.
        Assert.Equal(["  2  LevelStarted_Single_Level_3", "  1  LevelFail_Single_Level_Number_3", ""], lines[(engine + 1)..]);
    }

    [Fact]
    public void A_data_directory_without_event_files_reports_none_and_a_missing_one_fails()
    {
        string[] lines = Summarise(_dir.Path, out int status);

        Assert.Equal(0, status);
        Assert.Contains("analytics service (analytics.jsonl): no events recorded", lines);
        Assert.Contains("engine custom events (engine-analytics.jsonl): no events recorded", lines);

        Summarise(Path.Combine(_dir.Path, "absent"), out status);
        Assert.Equal(1, status);
    }
}
