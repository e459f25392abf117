/*
 * Builds small physics scenes for tests and records what the engine calls back. `Box`, `Sphere`
 * and `Floor` each make a game object with one collider, `Dynamic` gives that same object a
 * rigidbody, and `Steps` advances the host. A test that adds a `ContactLog` beside a collider can
 * then read the order, times and details of its callbacks.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>Scene builders for the physics tests; one frame of 0.02 s runs exactly one fixed step.</summary>
internal static class Phys
{
    public const double Step = 0.02;

    public static void Steps(this TestHost t, int n) => t.Frames(n, Step);

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    public static Rigidbody Dynamic(Collider c, float mass = 1f)
    {
        var rb = c.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A 40 m square floor whose top is at y = 0: a box, or two triangles.</summary>
    public static Collider Floor(bool mesh, int layer = 0)
    {
        if (!mesh) return Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);
        var go = new GameObject("floor") { Layer = layer };
        var m = go.AddComponent<MeshCollider>();
        // Both triangles are wound so that the cross product of their edges points up: for 0, 2, 1
        // the edges (40, 0, 40) and (40, 0, 0) give (0, 1600, 0). Swapping two indices would turn
        // that half of the floor face down.
        m.SetTriangles([new(-20, 0, -20), new(20, 0, -20), new(20, 0, 20), new(-20, 0, 20)], [0, 2, 1, 0, 3, 2]);
        return m;
    }
}

/// <summary>Records contact and trigger callbacks with the other collider's name and the fixed-step time.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<(string What, float At)> Timed = new();
    public Vector3 EnterNormal, EnterRelativeVelocity, EnterImpulse;
    public float EnterSeparation;
    public string? EnterThis;

    void Add(string what)
    {
        Events.Add(what);
        Timed.Add((what, Time.FixedTime));
    }

    /// <summary>
    /// The match is ordinal and from the start of the text, so "enter" does not count "tenter"
    /// entries.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnCollisionEnter(Collision c)
    {
        Add($"enter {c.Collider.Name}");
        // Without a contact point the normal and separation keep their earlier values, while the
        // fields set below are overwritten on each enter and so describe the latest one.
        if (c.ContactCount > 0)
        {
            EnterNormal = c.GetContact(0).Normal;
            EnterSeparation = c.GetContact(0).Separation;
        }
        EnterRelativeVelocity = c.RelativeVelocity;
        EnterImpulse = c.Impulse;
        EnterThis = c.ThisCollider.Name;
    }

    protected internal override void OnCollisionStay(Collision c) => Add($"stay {c.Collider.Name}");
    protected internal override void OnCollisionExit(Collision c) => Add($"exit {c.Collider.Name}");
    protected internal override void OnTriggerEnter(Collider other) => Add($"tenter {other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Add($"tstay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Add($"texit {other.Name}");
}
