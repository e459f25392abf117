using System.Text.Json;
using Engine.Tests;
using Services.Ads;
using Services.Analytics;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsServiceTests : IDisposable
{
    readonly TempDataDir _dir = new();

    public AnalyticsServiceTests() => AnalyticsState.Reset();

    public void Dispose()
    {
        _dir.Dispose();
        AnalyticsState.Reset();
    }

    [Fact]
    public void Events_logged_before_the_check_answers_are_accepted_and_written_as_json_lines()
    {
        var release = new TaskCompletionSource();
        AnalyticsService.HoldAnswersUntil = release.Task;
        AnalyticsService.Open(_dir.Path);

        var check = AnalyticsService.CheckAndFixDependenciesAsync();
        AnalyticsService.LogEvent("LevelStarted_Single_Level_0");
        AnalyticsService.LogEvent("BtnPlayMainMenu");

        Assert.False(check.IsCompleted);
        string[] lines = File.ReadAllLines(_dir.File(AnalyticsService.FileName));
        Assert.Equal(2, lines.Length);
        using (var doc = JsonDocument.Parse(lines[0]))
        {
            var root = doc.RootElement;
            Assert.Equal(["time", "session", "name"], root.EnumerateObject().Select(p => p.Name));
            Assert.Equal("LevelStarted_Single_Level_0", root.GetProperty("name").GetString());
            Assert.Equal(AnalyticsService.SessionId, Guid.Parse(root.GetProperty("session").GetString()!));
            Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AssumeUniversal, out _));
        }

        release.SetResult();
        Assert.Equal(DependencyStatus.Available, AnalyticsState.ResultOf(check));
    }

    [Fact]
    public void Events_logged_before_the_file_opens_are_written_when_it_does_and_later_runs_append()
    {
        AnalyticsService.LogEvent("early");
        Assert.False(File.Exists(_dir.File(AnalyticsService.FileName)));

        AnalyticsService.Open(_dir.Path);
        AnalyticsService.LogEvent("late");
        AnalyticsService.Close();
        AnalyticsService.Open(_dir.Path);
        AnalyticsService.LogEvent("next run");

        var names = File.ReadAllLines(_dir.File(AnalyticsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(["early", "late", "next run"], names);
    }

    [Fact]
    public void The_check_answers_on_a_worker_thread()
    {
        int caller = Environment.CurrentManagedThreadId;
        var release = new TaskCompletionSource();
        AnalyticsService.HoldAnswersUntil = release.Task;
        var answeredOn = AnalyticsService.CheckAndFixDependenciesAsync()
            .ContinueWith(_ => (Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread), TaskContinuationOptions.ExecuteSynchronously);

        release.SetResult(); // released from this thread, answered from the pool

        var (thread, pooled) = AnalyticsState.ResultOf(answeredOn);
        Assert.NotEqual(caller, thread);
        Assert.True(pooled);
    }

    [Theory]
    [InlineData("dependency_status = 7", DependencyStatus.UnavailableOther)]
    [InlineData("# a comment\n  DEPENDENCY_STATUS=3   # missing\n", DependencyStatus.UnavailableMissing)]
    [InlineData("check_delay_ms = 5", DependencyStatus.Available)]
    [InlineData("dependency_status = -1", DependencyStatus.Available)]
    public void The_settings_file_decides_what_the_check_answers(string settings, DependencyStatus expected)
    {
        File.WriteAllText(_dir.File(AnalyticsSettings.FileName), settings);
        AnalyticsService.Open(_dir.Path);

        var check = AnalyticsService.CheckAndFixDependenciesAsync();

        Assert.Equal(expected, AnalyticsState.ResultOf(check));
    }

    [Fact]
    public void Settings_lines_that_are_not_understood_are_listed_and_skipped()
    {
        var s = AnalyticsSettings.Parse(["dependency_status = 2", "dependency_status = seven", "latency", "colour = red", "check_delay_ms = 1.5"]);

        Assert.Equal(DependencyStatus.UnavailableInvalid, s.DependencyStatus);
        Assert.Equal(0, s.CheckDelayMs);
        Assert.Equal(4, s.Problems.Count);
        Assert.Contains(s.Problems, p => p.StartsWith("line 2:", StringComparison.Ordinal));
        Assert.Contains(s.Problems, p => p.Contains("unknown setting \"colour\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_override_beats_the_settings_file()
    {
        File.WriteAllText(_dir.File(AnalyticsSettings.FileName), "dependency_status = 7");
        AnalyticsService.Open(_dir.Path);
        AnalyticsService.StatusOverride = DependencyStatus.Available;

        var check = AnalyticsService.CheckAndFixDependenciesAsync();

        Assert.Equal(DependencyStatus.Available, AnalyticsState.ResultOf(check));
    }

    [Fact]
    public void Events_logged_while_collection_is_off_are_dropped()
    {
        AnalyticsService.Open(_dir.Path);
        AnalyticsService.SetAnalyticsCollectionEnabled(false);
        AnalyticsService.LogEvent("dropped");
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnalyticsService.LogEvent("kept");

        Assert.Equal(["kept"], AnalyticsService.Recorded());
        Assert.Single(File.ReadAllLines(_dir.File(AnalyticsService.FileName)));
        Assert.Equal("[DEFAULT]", AnalyticsService.DefaultInstance.Name);
    }

    [Fact]
    public void Events_from_many_threads_all_land_as_whole_lines()
    {
        AnalyticsService.Open(_dir.Path);

        Parallel.For(0, 400, i => AnalyticsService.LogEvent("e" + (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        AnalyticsService.Close();

        var names = File.ReadAllLines(_dir.File(AnalyticsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(400, names.Count);
        Assert.All(names.GroupBy(n => n), g => Assert.Equal(100, g.Count()));
        Assert.Equal(400, AnalyticsService.Recorded().Length);
    }
}
