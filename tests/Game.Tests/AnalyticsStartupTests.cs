/*
 * Covers the two components that start analytics and the dispatcher that brings work back to the
 * main loop. Orv_FirebaseHandler opens the gate directly from the service's worker thread, while
 * Orv_FirebaseHandler_MM waits two seconds of game time, starts the check and finishes on the main
 * loop a frame later. The host's Frames call drives it all: it advances time, runs due calls and
 * posted work, and lets the check answer at the frame's end. Gate, time scale and service are
 * reached through statics, so the tests share one collection.
 */
using Engine.Tests;
using Engine;
using Game.Ads;
using Game.Analytics;
using Services.Ads;
using Services.Analytics;

namespace Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsStartupTests : IDisposable
{
    readonly AnalyticsHost _t;

    public AnalyticsStartupTests() => _t = new AnalyticsHost();

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>Records the thread of every debug line; a line's thread shows where its step ran.</summary>
    sealed class LineThreads : IDisposable
    {
        readonly List<(string Line, int Thread)> _lines = new();
        public LineThreads() => Debug.LineLogged += OnLine;
        /// <summary>
        /// The handler runs on the thread that logs, which is why its current thread id is the one
        /// to keep. Lines may come from the worker and the main thread, hence the lock.
        /// </summary>
        void OnLine(LogLevel level, string line) { lock (_lines) _lines.Add((line, Environment.CurrentManagedThreadId)); }
        /// <summary>
        /// Single throws if the line is missing or was logged twice, so a lookup also proves that
        /// the step ran exactly once.
        /// </summary>
        public int ThreadOf(string line) { lock (_lines) return _lines.Single(l => l.Line == line).Thread; }
        public void Dispose() => Debug.LineLogged -= OnLine;
    }

    // --- the start scene's handler ---

    [Fact]
    public void Start_scene_handler_opens_the_gate_from_the_worker_thread_at_the_end_of_the_frame()
    {
        using var lines = new LineThreads();
        // Collection is switched off beforehand, so finding it on later proves that the handler
        // enabled it.
        _t.Service.SetAnalyticsCollectionEnabled(false);
        var handler = new GameObject("Firebase").AddComponent<Orv_FirebaseHandler>();
        Assert.Equal(DependencyStatus.UnavailableOther, handler.dependencyStatus);

        handler.initializeFB();
        Assert.False(handler.StartUp!.IsCompleted); // the answer comes at the frame boundary, never in between
        _t.Frames(1);
        Assert.True(handler.StartUp.IsCompletedSuccessfully);

        Assert.True(Orv_AdIDs.Check_Firebase); // read on the test's (main) thread
        Assert.True(AnalyticsSetup.Current!.CollectionEnabled);
        Assert.Equal(DependencyStatus.Available, handler.dependencyStatus);
        string[] expected = ["Zel >> Enabling Crashlytics For Firebase", "Zel >> Enabling data collection Firebase"];
        Assert.Equal(expected, Debug.Lines().Where(l => l.StartsWith("Zel", StringComparison.Ordinal)));
        Assert.Equal(_t.Service.WorkerThreadId, lines.ThreadOf(expected[1]));

        Constant.LogDesignEvent("BtnPlayMainMenu");
        Assert.Equal(["BtnPlayMainMenu"], AnalyticsSetup.Current!.Recorded());
    }

    [Fact]
    public void Start_scene_handler_keeps_the_gate_closed_when_the_check_fails()
    {
        // The override has to be in place before the handler requests its check, because it
        // decides the answer.
        AnalyticsSetup.Current!.StatusOverride = DependencyStatus.UnavailableOther;
        var handler = new GameObject("Firebase").AddComponent<Orv_FirebaseHandler>();

        handler.initializeFB();
        _t.Frames(1);
        AnalyticsState.WaitFor(handler.StartUp);

        Assert.False(Orv_AdIDs.Check_Firebase);
        Assert.True(Debug.HasLine("Error: Could not resolve all Firebase dependencies: UnavailableOther"));
        Assert.False(Debug.HasLine("Zel >> Enabling"));
        Constant.LogDesignEvent("BtnPlayMainMenu");
        Assert.Empty(AnalyticsSetup.Current!.Recorded());
        // At the default 1/60 s, 600 frames are ten simulated seconds, room enough for a timed
        // retry to show up.
        _t.Frames(600);
        Assert.Equal(1, AnalyticsSetup.Current!.ChecksRequested); // nothing retries on a timer
    }

    [Fact]
    public void The_check_delay_counts_simulated_time_so_the_answer_lands_on_the_same_frame_whatever_the_load()
    {
        using var dir = new TempDataDir();
        File.WriteAllText(dir.File(AnalyticsSettings.FileName), "check_delay_ms = 500");
        // Opening the host's service on this folder loads the delay; this must come before the
        // check is requested.
        _t.Service.Open(dir.Path);
        var handler = new GameObject("Firebase").AddComponent<Orv_FirebaseHandler>();
        handler.initializeFB();

        // 29/60 s is about 0.483 s, and the thirtieth frame reaches 0.5 s.
        _t.Frames(29); // 29 frames of 1/60 s: just short of the 0.5 s delay
        Assert.False(Orv_AdIDs.Check_Firebase);
        _t.Frames(1);
        Assert.True(Orv_AdIDs.Check_Firebase);
    }

    [Fact]
    public void Delayed_start_runs_on_the_next_frame_through_the_timed_calls()
    {
        var handler = new GameObject("Firebase").AddComponent<Orv_FirebaseHandler>();

        handler.initFBWithDelay();
        // StartUp stays null until the check has been started, so this shows that the call only
        // scheduled it.
        Assert.Null(handler.StartUp);
        _t.Frames(1);

        AnalyticsState.WaitFor(handler.StartUp);
        Assert.True(Orv_AdIDs.Check_Firebase);
    }

    // --- the persistent handler ---

    static Orv_FirebaseHandler_MM NewPersistent(string name = "FirebaseMM") => new GameObject(name).AddComponent<Orv_FirebaseHandler_MM>();

    [Fact]
    public void Persistent_handler_keeps_one_instance_across_scene_loads()
    {
        var first = NewPersistent();
        var second = NewPersistent("second");
        // The duplicate is gone only after a frame has run, so the frame must come before the
        // checks.
        _t.Frames(1);

        Assert.Same(first, Orv_FirebaseHandler_MM.instance);
        Assert.False(second.IsAlive);

        // Loading a scene would normally destroy the first handler; it must survive and still win
        // over the one created in the new scene.
        SceneManager.LoadScene("Later");
        _t.Frames(1);
        var third = NewPersistent("third");
        _t.Frames(1);

        Assert.True(first.IsAlive);
        Assert.False(third.IsAlive);
        Assert.Same(first, Orv_FirebaseHandler_MM.instance);
        Assert.Single(GameObject.FindObjectsOfType<Orv_FirebaseHandler_MM>());
    }

    [Fact]
    public void Persistent_handler_starts_analytics_once_2_seconds_after_its_start_and_continues_on_the_main_loop()
    {
        const double dt = 0.25; // exact in binary, so the 2 s boundary falls on a frame
        using var lines = new LineThreads();
        var handler = NewPersistent();
        _ = NewPersistent("duplicate");
        _t.Frames(1, dt); // Start runs in this frame
        double started = Time.Elapsed;

        // The loop runs seven frames, to 1.75 s after the start, and no check may be requested in
        // them. The eighth frame, after the loop, lands on 2.0 s.
        while (Time.Elapsed + dt < started + 2.0)
        {
            _t.Frames(1, dt);
            Assert.Equal(0, AnalyticsSetup.Current!.ChecksRequested);
        }
        _t.Frames(1, dt);
        Assert.Equal(1, AnalyticsSetup.Current!.ChecksRequested); // the duplicate asked for nothing
        AnalyticsState.WaitFor(handler.StartUp);

        // The answer has arrived but waits for the main loop.
        Assert.False(Orv_AdIDs.Check_Firebase);
        // This is still the field's initial value: the status, like the gate, is set only by the
        // work posted to the main loop.
        Assert.Equal(DependencyStatus.UnavailableOther, handler.dependencyStatus);
        _t.Frames(1, dt);

        Assert.True(Orv_AdIDs.Check_Firebase);
        Assert.True(Orv_FirebaseHandler_MM.firebaseInitialized);
        Assert.Equal(DependencyStatus.Available, handler.dependencyStatus);
        // The test thread is the one running the frames, so equal ids mean the line was logged
        // from the main loop.
        Assert.Equal(Environment.CurrentManagedThreadId, lines.ThreadOf("Zel >>Enabling data collection Firebase."));
        _t.Frames(40, dt);
        Assert.Equal(1, AnalyticsSetup.Current!.ChecksRequested);
    }

    [Fact]
    public void Persistent_handler_does_nothing_when_analytics_is_already_ready()
    {
        // The gate is opened before the handler exists, and 300 frames are five seconds, well past
        // its two-second delay.
        Orv_AdIDs.Check_Firebase = true;
        var handler = NewPersistent();

        _t.Frames(300);

        Assert.Equal(0, AnalyticsSetup.Current!.ChecksRequested);
        Assert.Null(handler.StartUp);
        Assert.False(Orv_FirebaseHandler_MM.firebaseInitialized);
    }

    [Fact]
    public void Persistent_handler_logs_a_failed_check_by_name_and_does_not_try_again()
    {
        AnalyticsSetup.Current!.StatusOverride = DependencyStatus.UnavailableOther;
        var handler = NewPersistent();
        _t.Frames(1);

        // 130 frames are about 2.17 s, enough to pass the delay and request the check; the 600
        // after the wait leave ten seconds for a second attempt.
        _t.Frames(130);
        AnalyticsState.WaitFor(handler.StartUp);
        _t.Frames(600);

        Assert.True(Debug.HasLine("Error:  Zel >>Could not resolve all Firebase dependencies: UnavailableOther"));
        Assert.False(Orv_AdIDs.Check_Firebase);
        Assert.False(Orv_FirebaseHandler_MM.firebaseInitialized);
        Assert.Equal(DependencyStatus.UnavailableOther, handler.dependencyStatus);
        Assert.Equal(1, AnalyticsSetup.Current!.ChecksRequested);
    }

    [Fact]
    public void Persistent_handler_delay_counts_game_time_and_holds_while_paused()
    {
        NewPersistent();
        // One frame lets Start run and the delay begin before time is stopped.
        _t.Frames(1);
        Time.TimeScale = 0f;

        _t.Frames(600);
        Assert.Equal(0, AnalyticsSetup.Current!.ChecksRequested);

        Time.TimeScale = 1f;
        // 125 frames are about 2.08 s, so the whole delay fits in after the pause.
        _t.Frames(125);
        Assert.Equal(1, AnalyticsSetup.Current!.ChecksRequested);
    }

    // --- the main-loop executor ---

    [Fact]
    public void Work_posted_from_a_worker_thread_runs_on_the_next_frame_even_at_time_scale_0()
    {
        var dispatcher = MainThreadDispatcher.Current;
        Time.TimeScale = 0f;
        int ranOn = 0;

        // Waiting for the posting task guarantees that the action is queued. ranOn still being 0
        // then shows that Post did not run it on the worker.
        AnalyticsState.WaitFor(Task.Run(() => dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId)));
        Assert.Equal(0, ranOn);
        Assert.Equal(1, dispatcher.Pending);

        _t.Frames(1);

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.Equal(0, dispatcher.Pending);
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_a_throwing_action_spoils_nothing_else()
    {
        var dispatcher = MainThreadDispatcher.Current;
        var ran = new List<string>();
        // The throwing action is queued first, so that "first" still running proves the drain
        // carries on after an exception.
        dispatcher.Post(() => throw new InvalidOperationException("broken work"));
        // The inner Post happens during the drain. Putting it off to the next frame keeps work
        // that posts itself again from holding up a frame without end.
        dispatcher.Post(() => { ran.Add("first"); dispatcher.Post(() => ran.Add("posted by first")); });

        _t.Frames(1);
        Assert.Equal(["first"], ran);
        Assert.True(Debug.HasLine("broken work"));

        _t.Frames(1);
        Assert.Equal(["first", "posted by first"], ran);
        Assert.Same(dispatcher, MainThreadDispatcher.For(_t.Host));
    }
}
