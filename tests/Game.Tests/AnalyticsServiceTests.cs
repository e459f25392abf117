/*
 * Tests AnalyticsService on its own, without a game host. Events go to an in-memory record and,
 * once Open has named a folder, to a file with one JSON object per line. The dependency check
 * returns a task that completes only when DeliverAnswers has moved simulated time past the
 * configured delay, or on a pool thread in real-time mode. The settings file lies in the same
 * folder, so tests that need it write it before calling Open.
 */
using System.Text.Json;
using Engine.Tests;
using Services.Ads;
using Services.Analytics;
using Services.Answers;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsServiceTests : IDisposable
{
    readonly TempDataDir _dir = new();
    readonly AnalyticsService _service = new();

    public void Dispose()
    {
        // The service goes first, so that it has finished with its file before the folder around
        // it is disposed.
        _service.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Events_logged_before_the_check_answers_are_accepted_and_written_as_json_lines()
    {
        _service.Open(_dir.Path);

        var check = _service.CheckAndFixDependenciesAsync();
        _service.LogEvent("LevelStarted_Single_Level_0");
        _service.LogEvent("BtnPlayMainMenu");

        Assert.False(check.IsCompleted); // no answer before the clock moves on
        // The file is read while the service still has it open, so each event must be written out
        // at once and not held back until Close.
        string[] lines = File.ReadAllLines(_dir.File(AnalyticsService.FileName));
        Assert.Equal(2, lines.Length);
        using (var doc = JsonDocument.Parse(lines[0]))
        {
            var root = doc.RootElement;
            // Comparing sequences fixes the order of the properties as well as their names.
            Assert.Equal(["time", "session", "name"], root.EnumerateObject().Select(p => p.Name));
            Assert.Equal("LevelStarted_Single_Level_0", root.GetProperty("name").GetString());
            Assert.Equal(_service.SessionId, Guid.Parse(root.GetProperty("session").GetString()!));
            Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AssumeUniversal, out _));
        }

        // With no settings file the delay is zero, so a step of zero seconds is enough to bring
        // the answer.
        _service.DeliverAnswers(0);
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, AnalyticsState.ResultOf(check));
    }

    [Fact]
    public void Events_logged_before_the_file_opens_are_written_when_it_does_and_later_runs_append()
    {
        _service.LogEvent("early");
        // Logging alone creates no file; the early event is kept in memory and written when Open
        // supplies the folder.
        Assert.False(File.Exists(_dir.File(AnalyticsService.FileName)));

        _service.Open(_dir.Path);
        _service.LogEvent("late");
        _service.Close();
        // A second service on the same folder plays the part of a later run, which must add to the
        // file and not replace it.
        using (var next = new AnalyticsService())
        {
            next.Open(_dir.Path);
            next.LogEvent("next run");
        }

        var names = File.ReadAllLines(_dir.File(AnalyticsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(["early", "late", "next run"], names);
    }

    [Fact]
    public void On_simulated_time_the_check_answers_on_its_worker_thread_once_its_delay_has_passed_and_checks_answer_in_order()
    {
        File.WriteAllText(_dir.File(AnalyticsSettings.FileName), "check_delay_ms = 500");
        _service.Open(_dir.Path);
        int caller = Environment.CurrentManagedThreadId;
        var answered = new List<(int Check, int Thread)>();
        // ExecuteSynchronously runs the continuation on the thread that completes the check, so
        // the recorded id is that of the answering thread. The list is locked because it is filled
        // from there and read here.
        var checks = Enumerable.Range(0, 3).Select(n => _service.CheckAndFixDependenciesAsync()
            .ContinueWith(_ => { lock (answered) answered.Add((n, Environment.CurrentManagedThreadId)); }, CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)).ToArray();

        // The steps add up: 0.25 + 0.24 = 0.49 s leaves the 500 ms delay unfinished, and the last
        // 0.01 s completes it.
        _service.DeliverAnswers(0.25);
        _service.DeliverAnswers(0.24);
        Assert.Empty(answered);

        _service.DeliverAnswers(0.01);
        // These tasks are the continuations, so their being complete here means DeliverAnswers
        // returns only after the worker has finished its answers.
        Assert.All(checks, c => Assert.True(c.IsCompletedSuccessfully));
        Assert.Equal([0, 1, 2], answered.Select(a => a.Check));
        Assert.All(answered, a => Assert.Equal(_service.WorkerThreadId, a.Thread));
        Assert.NotEqual(caller, _service.WorkerThreadId);
    }

    [Fact]
    public void In_real_time_the_check_answers_on_a_pool_thread()
    {
        using var service = new AnalyticsService(AnswerTiming.RealTime);
        int caller = Environment.CurrentManagedThreadId;
        // Holding the answer ensures that the continuation is attached first. On a check already
        // completed it would run at once on this thread and record the wrong id.
        var release = new TaskCompletionSource();
        service.HoldAnswersUntil = release.Task;
        var answeredOn = service.CheckAndFixDependenciesAsync()
            .ContinueWith(_ => (Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread), TaskContinuationOptions.ExecuteSynchronously);

        release.SetResult(); // released from this thread, answered from the pool

        var (thread, pooled) = AnalyticsState.ResultOf(answeredOn);
        // SetResult can run waiting code inline on the calling thread, so this fails if the
        // service answers straight from the release.
        Assert.NotEqual(caller, thread);
        Assert.True(pooled);
    }

    /// <summary>
    /// The status is given as a number: 7 and 3 select their enum members, while -1 matches none
    /// and leaves the default, Available. The second case also covers comments, blanks around the
    /// key and a key in capitals.
    /// </summary>
    [Theory]
    [InlineData("dependency_status = 7", DependencyStatus.UnavailableOther)]
    [InlineData("# a comment\n  DEPENDENCY_STATUS=3   # missing\n", DependencyStatus.UnavailableMissing)]
    [InlineData("check_delay_ms = 5", DependencyStatus.Available)]
    [InlineData("dependency_status = -1", DependencyStatus.Available)]
    public void The_settings_file_decides_what_the_check_answers(string settings, DependencyStatus expected)
    {
        File.WriteAllText(_dir.File(AnalyticsSettings.FileName), settings);
        _service.Open(_dir.Path);

        var check = _service.CheckAndFixDependenciesAsync();
        // Five milliseconds is just the delay set by the third case; the others have none and
        // would answer on any step.
        _service.DeliverAnswers(0.005);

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
        _service.Open(_dir.Path);
        _service.StatusOverride = DependencyStatus.Available;

        var check = _service.CheckAndFixDependenciesAsync();
        _service.DeliverAnswers(0);

        Assert.Equal(DependencyStatus.Available, AnalyticsState.ResultOf(check));
    }

    [Fact]
    public void Events_logged_while_collection_is_off_are_dropped()
    {
        _service.Open(_dir.Path);
        _service.SetAnalyticsCollectionEnabled(false);
        // Unlike events logged before Open, this one is not kept for later: switching collection
        // on again does not bring it back.
        _service.LogEvent("dropped");
        _service.SetAnalyticsCollectionEnabled(true);
        _service.LogEvent("kept");

        Assert.Equal(["kept"], _service.Recorded());
        Assert.Single(File.ReadAllLines(_dir.File(AnalyticsService.FileName)));
        Assert.Equal("[DEFAULT]", _service.DefaultInstance.Name);
    }

    [Fact]
    public void Events_from_many_threads_all_land_as_whole_lines()
    {
        _service.Open(_dir.Path);

        // The index modulo 4 spreads 400 events over e0 to e3, 100 each. A lost event would change
        // the counts, and two lines mixed together would fail to parse as JSON.
        Parallel.For(0, 400, i => _service.LogEvent("e" + (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        _service.Close();

        var names = File.ReadAllLines(_dir.File(AnalyticsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(400, names.Count);
        Assert.All(names.GroupBy(n => n), g => Assert.Equal(100, g.Count()));
        Assert.Equal(400, _service.Recorded().Length);
    }
}
