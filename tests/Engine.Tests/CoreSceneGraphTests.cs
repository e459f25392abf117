/*
 * Checks how scene objects are found, how messages sent by method name are delivered or refused,
 * and how parent and child transforms combine. Each test opens a TestHost before it makes objects,
 * since the finds and the log are static and take no host argument. Small nested components act as
 * receivers: they record the calls that reach them, and the test compares that record with what it
 * expects. Refused calls raise no exception here, so they are read back from the Debug lines. Two
 * tests count the bytes allocated on the current thread, and both warm the code up before
 * counting.
 */
using System.Collections;
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class CoreSceneGraphTests
{
    [Fact]
    public void Finds_walk_the_scene_in_order_skip_inactive_objects_and_include_survivors()
    {
        using var t = new TestHost();
        var a = new GameObject("a") { Tag = "enemyspawnermode1" };
        var a1 = new GameObject("a1") { Tag = "enemyspawnermode1" };
        a1.Transform.SetParent(a.Transform);
        var hidden = new GameObject("hidden") { Tag = "enemyspawnermode1" };
        hidden.SetActive(false);
        var b = new GameObject("b") { Tag = "enemyspawnermode1" };
        var keeper = new GameObject("keeper") { Tag = "enemyspawnermode1" };
        // Puts keeper behind the scene's own objects in the walk: it is made before c, yet the
        // list below expects it after c.
        EngineObject.DontDestroyOnLoad(keeper);
        var c = new GameObject("c") { Tag = "enemyspawnermode1" };

        // The walk goes depth first: a1 was made a child of a, so it comes before the next root,
        // b. The object named hidden has the same tag but is inactive, so it is left out.
        Assert.Equal(["a", "a1", "b", "c", "keeper"], GameObject.FindGameObjectsWithTag("enemyspawnermode1").Select(g => g.Name));
        Assert.Same(a, GameObject.FindWithTag("enemyspawnermode1"));
        Assert.Null(GameObject.Find("hidden"));
        // A slash in the name gives a path from parent to child, so this matches a1 only as a
        // child of a.
        Assert.Same(a1, GameObject.Find("a/a1"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void Component_finds_return_the_first_live_one_in_scene_order()
    {
        using var t = new TestHost();
        var first = new GameObject("first").AddComponent<Probe>();
        var second = new GameObject("second").AddComponent<Probe>();
        Assert.Same(first, GameObject.FindObjectOfType<Probe>());
        EngineObject.Destroy(first.GameObject);
        // A frame passes between Destroy and the next find, so the test relies on the object being
        // gone one frame later, not at once.
        t.Frames(1);
        Assert.Same(second, GameObject.FindObjectOfType<Probe>());
        Assert.Single(GameObject.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Single_finds_allocate_nothing_even_when_they_walk_the_whole_scene()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        // The scene is filled before measuring starts, so the strings and objects made here are
        // not counted.
        for (int i = 0; i < 20; i++) new GameObject("child " + i).Transform.SetParent(root.Transform);
        var keeper = new GameObject("keeper") { Tag = "Player" };
        keeper.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(keeper);

        // Called directly and never turned into a delegate, so capturing keeper puts no closure
        // object on the heap and the measured bytes come from the finds alone.
        void FindAll()
        {
            Assert.Same(keeper, GameObject.FindWithTag("Player"));
            Assert.Same(keeper, GameObject.Find("keeper"));
            Assert.Null(GameObject.Find("nobody"));
            Assert.Same(keeper, GameObject.FindObjectOfType<Probe>()!.GameObject);
            // No Receiver is added in this test, so the search runs out of objects before it can
            // answer null; that makes it a full walk.
            Assert.Null(GameObject.FindObjectOfType<Receiver>(includeInactive: true));
        }
        // One unmeasured pass takes the one-off costs, such as compiling the methods on first use,
        // which would otherwise spoil the exact zero below.
        FindAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) FindAll();
        // The counter covers this thread only, so work on other threads cannot disturb it. A
        // single allocation in any of the 100 passes would make the difference positive.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Writes down each call as text in order of arrival, so one list comparison checks which
    /// methods ran, with what value and in what order.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public void Damage(float amount) => Got.Add($"Damage {amount}");
        public void OnAIDeath() => Got.Add("OnAIDeath");
        /// <summary>
        /// Private on purpose: a message sent to this name must leave no entry, which the expected
        /// lists confirm by not containing it.
        /// </summary>
        void Hidden() => Got.Add("Hidden");
    }

    [Fact]
    public void Named_messages_reach_every_public_method_of_that_name_upward_too_and_need_no_receiver()
    {
        using var t = new TestHost();
        var root = new GameObject("agent");
        var rootReceiver = root.AddComponent<Receiver>();
        var limb = new GameObject("arm");
        limb.Transform.SetParent(root.Transform);
        var r1 = limb.AddComponent<Receiver>();
        var r2 = limb.AddComponent<Receiver>();

        // Both receivers on the arm get the message, while the one on the parent does not, because
        // a plain send stays on its own object.
        limb.SendMessage("Damage", 12.5f);
        limb.SendMessage("Damage", 3); // an int argument reaches a float parameter
        limb.SendMessage("Hidden");
        limb.SendMessage("NoSuchMethod", 1f);
        // The upward send starts at the arm itself and goes on to its parent, so all three
        // receivers record this call.
        limb.SendMessageUpwards("OnAIDeath");

        Assert.Equal(["Damage 12.5", "Damage 3", "OnAIDeath"], r1.Got);
        Assert.Equal(r1.Got, r2.Got);
        Assert.Equal(["OnAIDeath"], rootReceiver.Got);
        // Must be checked before the send that requires a receiver, since that one logs the same
        // method name and the line stays in the log.
        Assert.False(Debug.HasLine("NoSuchMethod"));
        limb.SendMessage("NoSuchMethod", null, requireReceiver: true);
        Assert.True(Debug.HasLine("NoSuchMethod"));
    }

    /// <summary>
    /// Each method logs its own name and value, so the text shows which overload ran: "Restart" for
    /// the parameterless one, "Restart 4" for the one taking an int.
    /// </summary>
    sealed class Picky : Component
    {
        public readonly List<string> Got = new();
        public void Hit(float amount) => Got.Add($"Hit {amount}");
        public void Heal(int amount) => Got.Add($"Heal {amount}");
        public void Say(string text) => Got.Add($"Say {text}");
        public void Follow(Transform target) => Got.Add($"Follow {target.Name}");
        public void Boost(float amount = 2f) => Got.Add($"Boost {amount}");
        public void Restart() => Got.Add("Restart");
        public void Restart(int level) => Got.Add($"Restart {level}");
        public void OnAIDeath() => Got.Add("OnAIDeath");
    }

    // A receiver is called only when its parameter can take the argument: its own type, or a numeric type that
    // widens to it without loss of range (int to float, float to double). Nothing is narrowed or parsed; a missing
    // argument is never made up, but an optional parameter takes its default.
    [Theory]
    [InlineData("Hit", 12.5f, "Hit 12.5", null)]
    [InlineData("Hit", 3, "Hit 3", null)]
    [InlineData("Hit", null, null, "no argument")]
    [InlineData("Hit", "12", null, "a string argument (\"12\")")]
    [InlineData("Hit", 3.5, null, "a double argument (3.5)")]
    [InlineData("Hit", true, null, "a bool argument (True)")]
    [InlineData("Heal", 2, "Heal 2", null)]
    [InlineData("Heal", 2.5f, null, "a float argument (2.5)")]
    [InlineData("Say", "hi", "Say hi", null)]
    [InlineData("Say", 5, null, "an int argument (5)")]
    [InlineData("Follow", "agent", null, "a string argument (\"agent\")")]
    [InlineData("Boost", null, "Boost 2", null)]
    [InlineData("Boost", 5f, "Boost 5", null)]
    [InlineData("Restart", null, "Restart", null)]
    [InlineData("Restart", 4, "Restart 4", null)]
    [InlineData("OnAIDeath", 1f, "OnAIDeath", null)] // a parameterless receiver ignores the argument
    public void A_receiver_is_called_only_when_its_parameter_takes_the_argument_and_a_refusal_is_logged(
        string method, object? argument, string? called, string? refusedArgument)
    {
        using var t = new TestHost();
        var go = new GameObject("soldier");
        var r = go.AddComponent<Picky>();
        go.SendMessage(method, argument);
        // A null in the called column means that no method may run, so the expected list is then
        // empty.
        Assert.Equal(called is null ? [] : [called], r.Got);
        var refusals = Debug.Lines().Where(l => l.Contains("not called")).ToList();
        if (refusedArgument is null) Assert.Empty(refusals);
        else
        {
            // Exactly one refusal is expected. It must name the method, the object and the
            // component, and describe the argument by type and value, as in: a double argument
            // (3.5).
            var line = Assert.Single(refusals);
            Assert.Contains($"\"{method}\" not called on soldier (Picky)", line);
            Assert.Contains($"was sent {refusedArgument}", line);
        }
    }

    [Fact]
    public void A_routine_started_by_name_with_an_argument_it_cannot_take_does_not_start()
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Counter>();
        // A refused start gives back null instead of a routine handle, both for an argument of the
        // wrong type and for a missing one; each attempt logs one line.
        Assert.Null(c.StartCoroutine("Count", "three"));
        Assert.Null(c.StartCoroutine("Count"));
        Assert.Equal(0, c.Steps);
        Assert.Equal(2, Debug.Lines().Count(l => l.Contains("Routine \"Count\" not called on c (Counter)")));
        Assert.NotNull(c.StartCoroutine("Count", 3));
        // Five frames are more than the three steps need, so a count of exactly 3 also shows that
        // the routine came to its end.
        t.Frames(5);
        Assert.Equal(3, c.Steps);
    }

    sealed class Counter : Component
    {
        public int Steps;
        /// <summary>
        /// Private, yet StartCoroutine finds it by name, whereas SendMessage above passes over the
        /// private Hidden.
        /// </summary>
        IEnumerator Count(int n)
        {
            while (n-- > 0) { Steps++; yield return null; }
        }
    }

    /// <summary>
    /// Adds to plain fields instead of logging text, because a receiver that built strings would
    /// allocate and hide what the sending itself costs.
    /// </summary>
    sealed class Tally : Component
    {
        public float Damage;
        public int Deaths;
        public void Hit(float amount) => Damage += amount;
        public void OnAIDeath() => Deaths++;
    }

    [Fact]
    public void Repeated_messages_allocate_nothing_after_the_first_lookup()
    {
        using var t = new TestHost();
        var go = new GameObject("agent");
        var tally = go.AddComponent<Tally>();
        object damage = 12.5f, widened = 3; // boxed once, as a caller holding them would
        // These three sends do the first lookups before measuring. They also count toward the
        // totals, which is why the final figures are 3001 and not 3000.
        go.SendMessage("OnAIDeath");
        go.SendMessage("Hit", damage);
        go.SendMessage("Hit", widened);
        // A per-call allocation shows in every round; the runtime's own one-off work (tiering a hot method up under
        // load) can land in one round, so the quietest of three rounds is the figure.
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                go.SendMessage("OnAIDeath");
                go.SendMessage("Hit", damage);
                go.SendMessage("Hit", widened);
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // The minimum is zero only if at least one whole round of 3000 sends allocated nothing,
        // which a cost on each call would rule out.
        Assert.Equal(0, quietest);
        // Each pass adds 12.5 + 3 = 15.5, and there are 3 x 1000 measured passes plus the warm-up.
        // The sum, 46515.5, and its steps are multiples of 0.5 that a float holds exactly, so
        // plain equality works.
        Assert.Equal((3001, 3001 * 15.5f), (tally.Deaths, tally.Damage));
    }

    [Fact]
    public void World_and_local_poses_agree_through_rotated_scaled_parents()
    {
        using var t = new TestHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        // With worldPositionStays false the child keeps its local values and is carried into the
        // parent's space.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // +Z of a parent turned 90° right points along world +X; scale 2 doubles the offset.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        // Detaching with worldPositionStays true keeps the world pose, so what came from the
        // parent moves into the child's own values: its local scale goes from 1 to 2 and its Y
        // angle becomes 90.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);

        var p = new Vector3(3, 4, 5);
        // Going to world space and back must return the same point, which holds only if scale,
        // rotation and position are undone in the reverse order.
        AssertNear(p, parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(p)));
    }

    /// <summary>
    /// Compares by distance because rotations in float arithmetic leave small errors; exact
    /// equality would fail on results that are right.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
