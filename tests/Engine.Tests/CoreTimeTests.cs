/*
 * Checks the frame loop's clock: how many fixed steps a frame runs, in which order the phases
 * come, and when routines and delayed calls resume. Tests drive time by hand through
 * TestHost.Frames, whose default frame lasts 1/60 s, so an expected moment can be given as a frame
 * number. Time.TimeScale is static and is set after the host is made. Components log text or count
 * calls, and the order of the entries is often the thing being tested. A routine's first segment
 * runs inside StartCoroutine or Run, so it is logged before any frame passes.
 */
using System.Collections;
using Engine.Tests.Support;

namespace Engine.Tests;

public class CoreTimeTests
{
    /// <summary>
    /// Counts each callback separately, so fixed steps can be compared with frames.
    /// </summary>
    sealed class Clocked : Component
    {
        public int EarlyUpdates, Updates, FixedSteps;
        protected internal override void EarlyUpdate() => EarlyUpdates++;
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedSteps++;
    }

    /// <summary>
    /// The step counts follow from a fixed step of 0.02 s: 60 frames of 1/60 s make 1 s and so 50
    /// steps, and half speed gives 25. The stall is cut to 1/3 s, and 0.333 / 0.02 = 16.7 leaves 16
    /// whole steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 1.0 / 60, 50)]
    [InlineData(0.5f, 60, 1.0 / 60, 25)]
    [InlineData(0f, 60, 1.0 / 60, 0)]      // no fixed steps at time scale 0
    [InlineData(1f, 1, 2.0, 16)]           // a 2 s stall runs at most a third of a second of steps
    public void Fixed_steps_follow_scaled_time_and_updates_run_every_frame(float scale, int frames, double dt, int expectedSteps)
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Clocked>();
        Time.TimeScale = scale;
        t.Frames(frames, dt);
        // One extra step is allowed, because adding up many fractions of a second can fall on
        // either side of a step boundary.
        Assert.InRange(c.FixedSteps, expectedSteps, expectedSteps + 1);
        Assert.Equal(frames, c.Updates);
        Assert.Equal(frames, c.EarlyUpdates);
    }

    /// <summary>
    /// Writes into the list it is given. Sharing the probe's own log puts engine phases and
    /// component callbacks into one sequence that can be compared as a whole.
    /// </summary>
    sealed class PhaseLog(List<string> log) : IFrameSystem
    {
        public void OnFrame(FramePhase phase) => log.Add(phase.ToString());
    }

    [Fact]
    public void A_frame_runs_input_then_early_updates_then_its_fixed_steps_then_updates_and_late_updates()
    {
        using var t = new TestHost();
        var p = new GameObject("p").AddComponent<Probe>();
        t.Frames(1); // 1/60 s: started, no fixed step yet
        p.Log.Clear();
        t.Host.AddSystem(new PhaseLog(p.Log), FramePhase.Input, FramePhase.Navigation, FramePhase.Animation, FramePhase.Render);
        // With the 1/60 s left from the previous frame there is about 0.057 s to use, which holds
        // two steps of 0.02 s but not three.
        t.Frames(1, 0.04); // now two steps are due
        Assert.Equal(["Input", "p.EarlyUpdate", "p.FixedUpdate", "p.FixedUpdate", "p.Update", "Navigation", "Animation", "p.LateUpdate", "Render"], p.Log);
    }

    [Fact]
    public void At_time_scale_zero_scaled_time_stands_still_and_unscaled_time_goes_on()
    {
        using var t = new TestHost();
        t.Frames(60);
        float before = Time.Elapsed;
        Time.TimeScale = 0f;
        t.Frames(60);
        // Exact equality is right here: at scale 0 nothing may be added, not even a rounding
        // error.
        Assert.Equal(before, Time.Elapsed);
        Assert.Equal(0f, Time.DeltaTime);
        // Unscaled time covers both halves: 120 frames of 1/60 s make 2 s.
        Assert.Equal(2f, Time.UnscaledTime, 3);
        Assert.Equal(120, Time.FrameCount);
    }

    /// <summary>
    /// Stamps its entries with the frame number, and logs each Update too, so a test can tell both
    /// the frame a routine resumed on and whether that came after the frame's update.
    /// </summary>
    sealed class Sequencer : Component
    {
        public readonly List<string> Log = new();
        protected internal override void Update() => Log.Add($"update {Time.FrameCount}");

        public IEnumerator Wait(float seconds)
        {
            Log.Add("first segment");
            yield return new WaitForSeconds(seconds);
            Log.Add($"resumed {Time.FrameCount}");
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Log.Add($"real {Time.FrameCount}");
        }

        public IEnumerator Fixed()
        {
            yield return WaitForFixedUpdate.Instance;
            // Records whether the routine resumed inside a fixed step. The expected text is "fixed
            // False", so code after this wait must not count on fixed-step time.
            Log.Add($"fixed {Time.InFixedTimeStep}");
        }

        public bool Gate;
        public IEnumerator Until()
        {
            // The condition reads the field each time it is tested, so setting Gate from outside
            // is enough to release the routine.
            yield return new WaitUntil(() => Gate);
            Log.Add($"gate {Time.FrameCount}");
        }

        /// <summary>
        /// Never ends by itself, so it falls silent only when something stops it; n tells apart
        /// several routines running side by side.
        /// </summary>
        public IEnumerator Named(int n)
        {
            while (true) { Log.Add($"named {n}"); yield return null; }
        }
    }

    [Theory]
    [InlineData(0.5f, 30)]  // 30 frames of 1/60 s reach 0.5 s
    [InlineData(0f, 1)]     // zero resumes on the next frame
    [InlineData(-1f, 1)]
    public void A_scaled_wait_resumes_on_the_first_frame_at_or_after_its_end_after_that_frames_updates(float seconds, int frame)
    {
        using var t = new TestHost();
        var s = new GameObject("s").AddComponent<Sequencer>();
        s.StartCoroutine(s.Wait(seconds));
        Assert.Equal(["first segment"], s.Log); // synchronous first segment
        // Two frames beyond the expected one give the routine room to resume late, which the
        // search for the exact frame number would then expose.
        t.Frames(frame + 2);
        int resumedAt = s.Log.IndexOf($"resumed {frame}");
        Assert.True(resumedAt > 0, string.Join(", ", s.Log));
        // The entry just before the resumption must be the same frame's update, which proves that
        // the wait ends after updates have run.
        Assert.Equal($"update {frame}", s.Log[resumedAt - 1]);
        Assert.DoesNotContain($"resumed {frame - 1}", s.Log);
    }

    [Fact]
    public void Scaled_waits_hold_at_time_scale_zero_while_unscaled_waits_and_conditions_go_on()
    {
        using var t = new TestHost();
        var s = new GameObject("s").AddComponent<Sequencer>();
        Time.TimeScale = 0f;
        s.StartCoroutine(s.Wait(0.1f));
        s.StartCoroutine(s.WaitReal(0.1f));
        s.StartCoroutine(s.Until());
        t.Frames(30);
        s.Gate = true;
        t.Frames(1);
        Assert.DoesNotContain(s.Log, l => l.StartsWith("resumed"));
        // 0.1 s of real time is 6 frames of 1/60 s, whatever the time scale. The gate was opened
        // after frame 30, so it is seen on frame 31.
        Assert.Contains("real 6", s.Log);
        Assert.Contains("gate 31", s.Log);
        Time.TimeScale = 1f;
        // The scaled wait has used none of its 0.1 s so far and needs 6 frames from here; 7 leaves
        // one to spare for rounding.
        t.Frames(7);
        Assert.Contains(s.Log, l => l.StartsWith("resumed"));
    }

    [Fact]
    public void A_fixed_step_wait_resumes_after_the_next_fixed_step_and_never_at_time_scale_zero()
    {
        using var t = new TestHost();
        var s = new GameObject("s").AddComponent<Sequencer>();
        Time.TimeScale = 0f;
        s.StartCoroutine(s.Fixed());
        t.Frames(10);
        Assert.DoesNotContain("fixed False", s.Log);
        Time.TimeScale = 1f;
        // One frame of 1/60 s is shorter than a 0.02 s step, so a second frame is needed before a
        // fixed step can run.
        t.Frames(2);
        Assert.Contains("fixed False", s.Log);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_all_and_end_on_deactivation_but_not_on_disable()
    {
        using var t = new TestHost();
        var s = new GameObject("s").AddComponent<Sequencer>();
        var byHandle = s.StartCoroutine(s.Named(1));
        s.StartCoroutine("Named", 2);
        s.StartCoroutine("Named", 3);
        t.Frames(1);
        s.StopCoroutine(byHandle);
        // Stopping by name ends both routines started under that name, 2 and 3. Routine 1 was
        // started from an enumerator and is stopped through its handle.
        s.StopCoroutine("Named");
        s.Log.Clear();
        t.Frames(1);
        Assert.DoesNotContain(s.Log, l => l.StartsWith("named"));

        s.StartCoroutine(s.Named(4));
        s.Enabled = false;
        t.Frames(1);
        Assert.Contains("named 4", s.Log);
        s.Log.Clear();
        // The routine is ended by the deactivation itself: making the object active again does not
        // bring it back. The log is emptied first so that earlier entries cannot match.
        s.GameObject.SetActive(false);
        s.GameObject.SetActive(true);
        t.Frames(2);
        Assert.DoesNotContain("named 4", s.Log);

        s.StartCoroutine(s.Named(5));
        s.StopAllCoroutines();
        // Cleared only after the stop, because starting the routine has already logged "named 5"
        // once.
        s.Log.Clear();
        t.Frames(1);
        Assert.DoesNotContain("named 5", s.Log);
    }

    sealed class Caller : Component
    {
        public int Calls;
        void Tick() => Calls++;
    }

    [Fact]
    public void Delayed_and_repeating_named_calls_run_on_scaled_time_and_cancel()
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Caller>();
        c.Invoke("Tick", 0.5f);
        // 0.5 s is 30 frames, so after 29 the call is still due and the next frame makes it. The
        // 60 frames after that show that Invoke calls once only.
        t.Frames(29);
        Assert.Equal(0, c.Calls);
        t.Frames(1);
        Assert.Equal(1, c.Calls);
        t.Frames(60);
        Assert.Equal(1, c.Calls);

        c.InvokeRepeating("Tick", 0f, 0.25f);
        t.Frames(60); // calls at 0, 0.25, 0.5, 0.75 (1.0 falls on the next frame)
        // One is taken off for the single call made earlier. A repeat of 0.25 s is 15 frames, and
        // the range allows the call due at 1.0 s to land on either side of the last frame.
        Assert.InRange(c.Calls - 1, 4, 5);
        c.CancelInvoke("Tick");
        int at = c.Calls;
        Time.TimeScale = 1f;
        t.Frames(60);
        Assert.Equal(at, c.Calls);
        Assert.False(c.IsInvoking());
    }

    sealed class BadRoutine : Component
    {
        public IEnumerator Explode()
        {
            // Yields first so that the exception is thrown while a frame runs, not inside
            // StartCoroutine where the test itself would meet it.
            yield return null;
            throw new InvalidOperationException("routine failure");
        }
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_only_that_routine()
    {
        using var t = new TestHost();
        var b = new GameObject("b").AddComponent<BadRoutine>();
        var s = b.GameObject.AddComponent<Sequencer>();
        b.StartCoroutine(b.Explode());
        s.StartCoroutine(s.Named(9));
        t.Frames(3);
        Assert.True(Debug.HasLine("routine failure"));
        // One entry from the start and one from each of 3 frames: the routine on the same object
        // missed no turn when its neighbour failed.
        Assert.Equal(4, s.Log.Count(l => l == "named 9"));
    }

    sealed class Repeater : Component
    {
        public readonly List<string> Log = new();
        public int Made;
        /// <summary>
        /// One wait object is shared by all runs, so the routine needs no new one each time; 0.1 s
        /// is 6 frames.
        /// </summary>
        static readonly WaitForSeconds Tenth = new(0.1f);

        public IEnumerator Runs()
        {
            // Keeps the number this routine got when it was made, while Made goes on counting. The
            // log can thus tell a reused routine from a new one.
            int made = ++Made;
            while (true)
            {
                // The parking place: a routine stops here after being made and again after each
                // run, until the next run wakes it.
                yield return WaitForRerun.Instance;
                Log.Add($"start {made}");
                yield return Tenth;
                Log.Add($"end {made} {Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void A_reusable_routine_runs_again_on_the_same_routine_and_makes_another_only_while_one_is_running()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Repeater>();
        // Takes the method, not an enumerator, so that further routines can be made when the
        // existing ones are busy.
        var runs = new ReusableRoutine(r, r.Runs);
        runs.Prepare();
        Assert.Equal(1, r.Made);
        Assert.Empty(r.Log); // made and parked, not run
        runs.Run();
        Assert.Equal(["start 1"], r.Log); // the first segment runs at once, as with a fresh routine
        Assert.True(runs.IsRunning);
        t.Frames(6);
        Assert.Equal("end 1 6", r.Log[^1]);
        Assert.False(runs.IsRunning);
        t.Frames(30);
        Assert.Equal(2, r.Log.Count); // parked: nothing until the next run

        runs.Run();
        runs.Run(); // the first is still under way: a second routine is made
        t.Frames(6);
        // The second pair starts at frame 6 + 30 = 36 and ends 6 frames later, at 42. "start 1"
        // comes again because the parked routine is used before a new one is made.
        Assert.Equal(["start 1", "end 1 6", "start 1", "start 2", "end 1 42", "end 2 42"], r.Log);
        runs.Run();
        runs.Run();
        Assert.Equal(2, r.Made); // both parked ones are reused

        r.Log.Clear();
        r.GameObject.SetActive(false); // deactivation ends them; the next run makes a fresh one
        r.GameObject.SetActive(true);
        runs.Run();
        // The number 3 shows that neither of the two earlier routines was woken after the
        // deactivation.
        Assert.Equal(["start 3"], r.Log);
    }
}
