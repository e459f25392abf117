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
        EngineObject.DontDestroyOnLoad(keeper);
        var c = new GameObject("c") { Tag = "enemyspawnermode1" };

        Assert.Equal(["a", "a1", "b", "c", "keeper"], GameObject.FindGameObjectsWithTag("enemyspawnermode1").Select(g => g.Name));
        Assert.Same(a, GameObject.FindWithTag("enemyspawnermode1"));
        Assert.Null(GameObject.Find("hidden"));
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
        t.Frames(1);
        Assert.Same(second, GameObject.FindObjectOfType<Probe>());
        Assert.Single(GameObject.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Single_finds_allocate_nothing_even_when_they_walk_the_whole_scene()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        for (int i = 0; i < 20; i++) new GameObject("child " + i).Transform.SetParent(root.Transform);
        var keeper = new GameObject("keeper") { Tag = "Player" };
        keeper.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(keeper);

        void FindAll()
        {
            Assert.Same(keeper, GameObject.FindWithTag("Player"));
            Assert.Same(keeper, GameObject.Find("keeper"));
            Assert.Null(GameObject.Find("nobody"));
            Assert.Same(keeper, GameObject.FindObjectOfType<Probe>()!.GameObject);
            Assert.Null(GameObject.FindObjectOfType<Receiver>(includeInactive: true));
        }
        FindAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) FindAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public void Damage(float amount) => Got.Add($"Damage {amount}");
        public void OnAIDeath() => Got.Add("OnAIDeath");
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

        limb.SendMessage("Damage", 12.5f);
        limb.SendMessage("Damage", 3); // an int argument reaches a float parameter
        limb.SendMessage("Hidden");
        limb.SendMessage("NoSuchMethod", 1f);
        limb.SendMessageUpwards("OnAIDeath");

        Assert.Equal(["Damage 12.5", "Damage 3", "OnAIDeath"], r1.Got);
        Assert.Equal(r1.Got, r2.Got);
        Assert.Equal(["OnAIDeath"], rootReceiver.Got);
        Assert.False(Debug.HasLine("NoSuchMethod"));
        limb.SendMessage("NoSuchMethod", null, requireReceiver: true);
        Assert.True(Debug.HasLine("NoSuchMethod"));
    }

    [Fact]
    public void Repeated_messages_allocate_nothing_after_the_first_lookup()
    {
        using var t = new TestHost();
        var go = new GameObject("agent");
        go.AddComponent<Receiver>();
        go.SendMessage("OnAIDeath");
        go.GetComponent<Receiver>()!.Got.Capacity = 5000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) go.SendMessage("OnAIDeath");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // +Z of a parent turned 90° right points along world +X; scale 2 doubles the offset.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);

        var p = new Vector3(3, 4, 5);
        AssertNear(p, parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(p)));
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
