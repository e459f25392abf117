/*
 * Pins down when the engine calls a component, destroys an object and swaps a scene. Most tests
 * attach a small recording component, advance the host by whole frames and compare the log or
 * counters with the expected order. Creation callbacks run during the call that adds or activates
 * something, whereas Start, destruction and scene loads wait for a frame to run, so the number of
 * frames between a step and its assertion matters. Scenes are registered on the host as build
 * delegates before they are loaded by name or index.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class CoreLifecycleTests
{
    [Fact]
    public void Adding_a_component_runs_creation_at_once_and_Start_before_the_first_update()
    {
        using var t = new TestHost();
        var p = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(["p.Awake", "p.OnEnable"], p.Log);
        t.Frames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.EarlyUpdate", "p.Update", "p.LateUpdate"], p.Log); // 1/60 s is less than one 0.02 s fixed step
    }

    [Fact]
    public void Start_waits_until_the_object_is_first_active_and_OnEnable_repeats_on_every_activation()
    {
        using var t = new TestHost();
        var panel = new GameObject("panel");
        panel.SetActive(false);
        var p = new GameObject("child").AddComponent<Probe>();
        p.Transform.SetParent(panel.Transform);
        // Start never appears in these three frames because the object became inactive, through
        // its parent, before its first frame.
        t.Frames(3);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], p.Log); // was active before it was parented

        p.Log.Clear();
        var late = new GameObject("late");
        // Deactivating before AddComponent holds back even Awake; the log stays empty until the
        // first activation, which then runs Awake and OnEnable within SetActive.
        late.SetActive(false);
        var q = late.AddComponent<Probe>();
        t.Frames(2);
        Assert.Empty(q.Log);
        late.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], q.Log);
        t.Frames(1);
        Assert.Contains("p.Start", q.Log);
        late.SetActive(false);
        late.SetActive(true);
        Assert.Equal(1, q.Log.Count(l => l == "p.Awake"));
        Assert.Equal(1, q.Log.Count(l => l == "p.Start"));
        Assert.Equal(2, q.Log.Count(l => l == "p.OnEnable"));
    }

    /// <summary>
    /// Records what Awake can see. The template below sets Setting and attaches the child only
    /// after AddComponent, so Awake reads 7 and one child only if callbacks are held until the
    /// build delegate has returned; run at once, it would read 1 and 0.
    /// </summary>
    sealed class Reader : Component
    {
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can be told from one that found no
        /// children.
        /// </summary>
        public int SeenChildren = -1;
        public float Setting = 1f;
        public float SettingAtAwake;
        protected internal override void Awake()
        {
            SeenChildren = Transform.ChildCount;
            SettingAtAwake = Setting;
        }
    }

    [Fact]
    public void Instantiating_a_template_runs_creation_callbacks_after_the_tree_is_built_and_before_returning()
    {
        using var t = new TestHost();
        var template = new Template("soldier", () =>
        {
            var root = new GameObject("soldier");
            var r = root.AddComponent<Reader>();
            r.Setting = 7f;
            new GameObject("gun").Transform.SetParent(root.Transform, false);
            return root;
        });
        var made = template.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        var reader = made.GetComponent<Reader>()!;
        Assert.Equal(1, reader.SeenChildren);
        Assert.Equal(7f, reader.SettingAtAwake);
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.Position);
        Assert.NotSame(made, template.Instantiate());
    }

    sealed class Counter : Component
    {
        public int Early, Updates, Fixed, Late, Pings, RoutineSteps;
        protected internal override void EarlyUpdate() => Early++;
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => Fixed++;
        protected internal override void LateUpdate() => Late++;
        public void Ping() => Pings++;
        /// <summary>
        /// Counts before it yields, so the number of steps is the number of times the routine was
        /// resumed, including its first run.
        /// </summary>
        public System.Collections.IEnumerator Ticker()
        {
            while (true) { RoutineSteps++; yield return null; }
        }
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_calls_but_messages_and_its_routines_still_reach_it()
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Counter>();
        c.StartCoroutine(c.Ticker());
        c.Enabled = false;
        t.Frames(5);
        c.SendMessage("Ping");
        Assert.Equal((0, 0, 0, 0, 1), (c.Early, c.Updates, c.Fixed, c.Late, c.Pings));
        // One step when the coroutine is started and one in each of the 5 frames, although the
        // component was disabled right after the start.
        Assert.Equal(6, c.RoutineSteps);
        c.Enabled = true;
        t.Frames(1);
        Assert.Equal((1, 1), (c.Early, c.Updates));
    }

    sealed class SelfDestroyer : Component
    {
        public bool AliveAfterCall;
        public int UpdatesAfterDestroy;
        bool _asked;
        protected internal override void Update()
        {
            // Any Update that arrives after the request is counted here, which lets the test prove
            // that none does.
            if (_asked) { UpdatesAfterDestroy++; return; }
            _asked = true;
            Destroy(GameObject);
            // Asks twice in the same frame; both calls only mark the object, so it still tests as
            // alive on the next line.
            Destroy(GameObject);
            AliveAfterCall = IsAlive && GameObject.IsAlive;
        }
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_repeating_it_is_harmless()
    {
        using var t = new TestHost();
        var s = new GameObject("s").AddComponent<SelfDestroyer>();
        var p = s.GameObject.AddComponent<Probe>();
        var child = new GameObject("child");
        // The child is never destroyed directly, so its end shows that destruction takes the
        // hierarchy below the object with it.
        child.Transform.SetParent(s.Transform);
        t.Frames(1);
        Assert.True(s.AliveAfterCall);
        Assert.False(s.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], p.Log.TakeLast(2));
        t.Frames(2);
        Assert.Equal(0, s.UpdatesAfterDestroy);
        Assert.Null(GameObject.Find("s"));
    }

    [Theory]
    [InlineData(1f, 0.5f, false)]
    [InlineData(1f, 1.05f, true)]
    [InlineData(0f, 3f, false)] // time scale 0 holds a delayed destroy
    public void Delayed_destruction_counts_scaled_seconds_and_is_owned_by_the_engine(float timeScale, float seconds, bool gone)
    {
        using var t = new TestHost();
        var target = new GameObject("target");
        var caller = new GameObject("caller");
        EngineObject.Destroy(target, 1f);
        EngineObject.Destroy(caller); // the caller going away must not cancel the countdown
        // The scale is changed after the countdown began and still governs it. At scale 1 the 1 s
        // delay needs 60 frames, so 30 are too few and 63 enough; at scale 0 even 180 frames do
        // not use any of it up.
        Time.TimeScale = timeScale;
        t.Frames((int)Math.Round(seconds * 60));
        Assert.Equal(!gone, target.IsAlive);
        Assert.False(caller.IsAlive);
    }

    /// <summary>
    /// Static so that the reference outlives the scene that made the object; the test clears it at
    /// the end so it does not carry over.
    /// </summary>
    static GameObject? _staleManager;

    [Fact]
    public void After_build_steps_run_once_the_whole_scene_is_awake_in_the_order_added_before_the_loaded_event()
    {
        using var t = new TestHost();
        var log = new List<string>();
        Probe? madeLater = null;
        t.Host.AddToBuildList(new SceneDefinition("Level", () =>
        {
            // This step is queued before the probe exists but reads it when run, so it succeeds
            // only if steps wait for the whole build and its Awake calls.
            SceneManager.AfterBuild(() =>
            {
                log.Add("first sees " + string.Join(" ", madeLater!.Log));
                // A step added while steps are running joins the end of the queue, so it logs
                // after the steps that were already waiting.
                SceneManager.AfterBuild(() => log.Add("added by a step"));
            });
            madeLater = new GameObject("made after the first step was added").AddComponent<Probe>();
            // The exception is logged and costs only this step: the next ones and the loaded event
            // still follow.
            SceneManager.AfterBuild(() => throw new InvalidOperationException("bad step"));
            SceneManager.AfterBuild(() => log.Add("after a failing step"));
        }));
        SceneManager.SceneLoaded += _ => log.Add("loaded");
        SceneManager.LoadScene("Level");
        t.Frames(1);
        Assert.Equal(["first sees p.Awake p.OnEnable", "after a failing step", "added by a step", "loaded"], log);
        Assert.True(Debug.HasLine("bad step"));

        // With no build in progress the action runs inside the call, so its entry is there without
        // another frame.
        SceneManager.AfterBuild(() => log.Add("outside a build"));
        Assert.Equal("outside a build", log[^1]);
    }

    [Fact]
    public void References_held_in_statics_test_as_not_alive_after_their_scene_unloads()
    {
        using var t = new TestHost();
        t.Host.AddToBuildList(new SceneDefinition("Menu", () => _staleManager = new GameObject("manager")));
        t.Host.AddToBuildList(new SceneDefinition("Mission", () => new GameObject("level")));
        SceneManager.LoadScene("Menu");
        t.Frames(1);
        var manager = _staleManager!;
        var p = manager.AddComponent<Probe>();
        Assert.True(manager.Alive());
        // Loads by build index: Mission is the second scene added here and has index 2, not 1.
        SceneManager.LoadScene(2);
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name); // the load waits for the end of the frame
        t.Frames(1);
        Assert.Equal("Mission", SceneManager.GetActiveScene().Name);
        Assert.False(_staleManager.Alive());
        Assert.False(p.Alive());
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], p.Log.TakeLast(2));
        _staleManager = null;
    }

    [Fact]
    public void Surviving_objects_keep_living_across_loads_and_every_scene_starts_at_full_speed_and_the_configured_step()
    {
        using var t = new TestHost();
        (float Scale, float Step) seenByBuild = default;
        // Reads the values inside the build delegate to show that they are reset before the scene
        // is built, not merely by the time the frame ends.
        t.Host.AddToBuildList(new SceneDefinition("Next", () => seenByBuild = (Time.TimeScale, Time.FixedDeltaTime)));
        t.Host.AddToBuildList(new SceneDefinition("Own Step", () => Time.FixedDeltaTime = 0.01f));
        var keeper = new GameObject("toolbox");
        EngineObject.DontDestroyOnLoad(keeper);
        var dropped = new GameObject("scene thing");
        for (int load = 0; load < 2; load++)
        {
            // Slow motion or a pause left on when the scene ends, and a step shortened with it.
            Time.TimeScale = load == 0 ? 0.35f : 0f;
            // Gives 0.007 s in both passes, since the load in the first pass has put the step back
            // to 0.02. The second pass loads with time scale 0, so a paused game must still be
            // able to change scene.
            Time.FixedDeltaTime *= 0.35f;
            SceneManager.LoadScene("Next");
            t.Frames(1);
            Assert.Equal((1f, 0.02f), seenByBuild);
            Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        }
        Assert.True(keeper.IsAlive);
        Assert.False(dropped.IsAlive);
        Assert.Same(keeper, GameObject.Find("toolbox"));

        SceneManager.LoadScene("Own Step"); // a scene may still choose its own step as it builds
        t.Frames(1);
        // The reset comes before the build, so a step set by the scene itself is kept.
        Assert.Equal(0.01f, Time.FixedDeltaTime);
    }

    [Fact]
    public void Reloading_the_running_scene_rebuilds_it()
    {
        using var t = new TestHost();
        int builds = 0;
        t.Host.AddToBuildList(new SceneDefinition("Round", () => { builds++; new GameObject("spawn"); }));
        SceneManager.LoadScene("Round");
        t.Frames(1);
        var first = GameObject.Find("spawn");
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        t.Frames(1);
        Assert.Equal(2, builds);
        Assert.False(first.Alive());
        Assert.True(GameObject.Find("spawn").Alive());
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom in update");
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        // Created first, so it throws ahead of the good component in each frame; three updates and
        // three late updates there show that the rest of the frame still runs.
        new GameObject("bad").AddComponent<Thrower>();
        var good = new GameObject("good").AddComponent<Counter>();
        t.Frames(3);
        Assert.Equal(3, good.Updates);
        Assert.Equal(3, good.Late);
        Assert.True(Debug.HasLine("boom in update"));
        // The entry must name both the callback and the object, and "at " stands for a line of the
        // stack trace.
        Assert.Contains(Debug.Lines(), l => l.Contains("Update of bad") && l.Contains("at "));
    }

    [ExecutionOrder(-100)]
    sealed class EarlyInput : Probe { }

    [Fact]
    public void Updates_run_in_declared_order_then_creation_order()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var late = new GameObject("b").AddComponent<Probe>();
        late.Log = log; late.Label = "second";
        // Created second, so only its declared order of -100 can bring it ahead of the first
        // probe; the other two have no order and keep their creation order.
        var early = new GameObject("a").AddComponent<EarlyInput>();
        early.Log = log; early.Label = "first";
        var third = new GameObject("c").AddComponent<Probe>();
        third.Log = log; third.Label = "third";
        log.Clear();
        t.Frames(1);
        // The dot in the filter matters: it leaves out the EarlyUpdate and LateUpdate entries,
        // which also end in "Update".
        Assert.Equal(["first.Update", "second.Update", "third.Update"], log.Where(l => l.EndsWith(".Update")));
    }
}
