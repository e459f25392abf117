/*
 * Checks the engine's physics queries against small scenes whose answers can be worked out by
 * hand. Four theories send one scene through ray, sphere, capsule and line casts by way of `Run`,
 * with `ExpectedDistance` allowing for the radius of the swept shapes; the facts cover multi-hit
 * rays, overlaps, hit details and bounds. Scenes are built with `Phys` under a `TestHost`, and a
 * step or `SyncTransforms` comes between building or moving colliders and querying the physics
 * world. Bounds and closest points are read without one.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class PhysicsQueryTests
{
    /// <summary>
    /// `Line` is handled by the default arm of `Run`, so a new member would silently run as a line
    /// cast until it gets an arm of its own.
    /// </summary>
    public enum Cast { Ray, Sphere, Capsule, Line }

    // Every cast runs from the origin along +Z (or to z = 20 for the segment); shapes have radius 0.25.
    static bool Run(Cast kind, Vector3 origin, Vector3 dir, out RaycastHit hit, int mask = Layers.All, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) => kind switch
    {
        Cast.Ray => Physics.Raycast(origin, dir, out hit, 100f, mask, q),
        Cast.Sphere => Physics.SphereCast(origin, 0.25f, dir, out hit, 100f, mask, q),
        Cast.Capsule => Physics.CapsuleCast(origin - new Vector3(0, 0.2f, 0), origin + new Vector3(0, 0.2f, 0), 0.25f, dir, out hit, 100f, mask, q),
        _ => Physics.Linecast(origin, origin + dir * 20f, out hit, mask, q),
    };

    /// <summary>
    /// A swept shape stops when its surface touches, so its centre has travelled one radius less: a
    /// face at 4.5 gives 4.25 for sphere and capsule, but 4.5 for ray and line.
    /// </summary>
    static float ExpectedDistance(Cast kind, float surface) => kind is Cast.Sphere or Cast.Capsule ? surface - 0.25f : surface;

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Capsule)]
    [InlineData(Cast.Line)]
    public void Each_cast_hits_what_lies_ahead_and_misses_what_does_not(Cast kind)
    {
        using var t = new TestHost();
        var wall = Phys.Box("wall", new Vector3(0, 0, 5), new Vector3(2, 2, 1));
        t.Steps(1);

        Assert.True(Run(kind, Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(ExpectedDistance(kind, 4.5f), hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Same(wall.GameObject, hit.GameObject);
        Assert.Same(wall.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);

        // The wall spans x from -1 to 1 and z from 4.5 to 5.5, so casts to the side or backwards
        // stay clear of it even with a radius of 0.25.
        Assert.False(Run(kind, Vector3.Zero, Vector3.UnitX, out _));
        Assert.False(Run(kind, Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Capsule)]
    [InlineData(Cast.Line)]
    public void Layer_masks_filter_by_the_collider_objects_layer(Cast kind)
    {
        using var t = new TestHost();
        Phys.Box("near", new Vector3(0, 0, 3), new Vector3(2, 2, 1), layer: 8);
        var far = Phys.Box("far", new Vector3(0, 0, 8), new Vector3(2, 2, 1), layer: 9);
        t.Steps(1);

        // The front faces lie at 2.5 and 7.5. With both layers in the mask the nearer box wins,
        // with layer 9 alone the cast passes through it, and layers 0 and 1 match neither box.
        Assert.True(Run(kind, Vector3.Zero, Vector3.UnitZ, out var hit, Layers.Mask(8, 9)));
        Assert.Equal("near", hit.Collider.Name);
        Assert.True(Run(kind, Vector3.Zero, Vector3.UnitZ, out hit, Layers.Mask(9)));
        Assert.Same(far, hit.Collider);
        Assert.False(Run(kind, Vector3.Zero, Vector3.UnitZ, out _, Layers.Mask(0, 1)));
    }

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Capsule)]
    [InlineData(Cast.Line)]
    public void Triggers_are_skipped_unless_asked_for(Cast kind)
    {
        using var t = new TestHost();
        Phys.Box("zone", new Vector3(0, 0, 3), new Vector3(2, 2, 1), trigger: true);
        Phys.Box("wall", new Vector3(0, 0, 8), new Vector3(2, 2, 1));
        t.Steps(1);

        Assert.True(Run(kind, Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.True(Run(kind, Vector3.Zero, Vector3.UnitZ, out hit, q: QueryTriggerInteraction.Collide));
        Assert.Equal("zone", hit.Collider.Name);

        // From here on `UseGlobal`, the default in `Run`, includes triggers, so the zone is hit
        // without asking. An explicit `Ignore` still wins over this flag.
        Physics.QueriesHitTriggers = true;
        Assert.True(Run(kind, Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("zone", hit.Collider.Name);
        Assert.True(Run(kind, Vector3.Zero, Vector3.UnitZ, out hit, q: QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", hit.Collider.Name);
    }

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Capsule)]
    [InlineData(Cast.Line)]
    public void A_cast_never_reports_the_collider_around_its_start_and_a_zero_direction_hits_nothing(Cast kind)
    {
        using var t = new TestHost();
        var body = Phys.Box("body", Vector3.Zero, new Vector3(2, 2, 2));
        Phys.Dynamic(body).UseGravity = false;
        Phys.Box("wall", new Vector3(0, 0, 6), new Vector3(2, 2, 1));
        t.Steps(1);

        Assert.True(Run(kind, Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.Collider.Name);
        // Only the body lies this way, and it encloses the start, so nothing is left to hit.
        Assert.False(Run(kind, Vector3.Zero, -Vector3.UnitZ, out _));
        // From z = 4 the wall is 1.5 m ahead, yet a zero direction gives no path to it; for `Line`
        // both ends fall on the same point.
        Assert.False(Run(kind, new Vector3(0, 0, 4), Vector3.Zero, out _));
    }

    [Fact]
    public void RaycastAll_reports_every_hit_nearest_first_and_the_non_allocating_form_keeps_the_nearest()
    {
        using var t = new TestHost();
        // Made far-to-near so creation order and distance order disagree.
        Phys.Box("c", new Vector3(0, 0, 9), Vector3.One);
        Phys.Box("b", new Vector3(0, 0, 6), Vector3.One);
        Phys.Box("a", new Vector3(0, 0, 3), Vector3.One);
        Phys.Box("trigger", new Vector3(0, 0, 4.5f), Vector3.One, trigger: true);
        t.Steps(1);

        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(["a", "b", "c"], all.Select(h => h.Collider.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], all.Select(h => MathF.Round(h.Distance, 3)));
        // The 7 m limit leaves out the face at 8.5. The next call has room for all three cubes and
        // also asks for the trigger, whose face is at 4, which makes four.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7f).Length);
        Assert.Equal(4, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Layers.All, QueryTriggerInteraction.Collide).Length);

        var buffer = new RaycastHit[2];
        // Three cubes lie on this ray but the buffer holds two, so the result counts the entries
        // written, not the hits that exist.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer));
        Assert.Equal(["a", "b"], buffer.Select(h => h.Collider.Name));
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void OverlapSphere_lists_touching_colliders_in_creation_order_including_one_around_the_centre()
    {
        using var t = new TestHost();
        Phys.Box("around", Vector3.Zero, new Vector3(1, 1, 1));
        Phys.Sphere("far", new Vector3(10, 0, 0), 0.5f);
        Phys.Sphere("edge", new Vector3(2.4f, 0, 0), 0.5f);
        Phys.Box("zone", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        Phys.Sphere("other layer", new Vector3(0, -1, 0), 0.5f, layer: 5);
        var floor = Phys.Floor(mesh: true);
        floor.Transform.Position = new Vector3(0, -1.5f, 0);
        t.Steps(1);

        // The query reaches 2 m: "edge" begins at 2.4 - 0.5 = 1.9 and the floor lies 1.5 below,
        // while "far" begins only at 9.5. The trigger is left out until the next call asks for it.
        Assert.Equal(["around", "edge", "other layer", "floor"], Physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name));
        Assert.Equal(["around", "edge", "zone", "other layer", "floor"], Physics.OverlapSphere(Vector3.Zero, 2f, Layers.All, QueryTriggerInteraction.Collide).Select(c => c.Name));
        // The floor is on layer 0 as well and would come third, so `Take(2)` cuts it off; the next
        // line checks the layer filter over the whole result.
        Assert.Equal(["around", "edge"], Physics.OverlapSphere(Vector3.Zero, 2f, Layers.Mask(0)).Select(c => c.Name).Take(2));
        Assert.DoesNotContain("other layer", Physics.OverlapSphere(Vector3.Zero, 2f, Layers.Mask(0)).Select(c => c.Name));

        var buffer = new Collider[2];
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        Assert.Equal(["around", "edge"], buffer.Select(c => c.Name));

        // Two spheres overlap while their centres are closer than the sum of the radii, here 0.5 +
        // 0.5 = 1, so 0.9 touches "far" and 1.1 does not.
        Assert.True(Physics.CheckSphere(new Vector3(10, 0, 0.9f), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(10, 0, 1.1f), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(0, 1, 0), 0.2f));
        Assert.True(Physics.CheckSphere(new Vector3(0, 1, 0), 0.2f, Layers.All, QueryTriggerInteraction.Collide));
        // The lower end decides: the radii add up to 0.7, so an end 0.4 above the centre of "far"
        // overlaps it and one at 0.8 clears it.
        Assert.True(Physics.CheckCapsule(new Vector3(10, 3, 0), new Vector3(10, 0.4f, 0), 0.2f));
        Assert.False(Physics.CheckCapsule(new Vector3(10, 3, 0), new Vector3(10, 0.8f, 0), 0.2f));
    }

    [Fact]
    public void Hits_on_bodies_meshes_and_moved_statics_report_their_details()
    {
        using var t = new TestHost();
        var crate = Phys.Box("crate", new Vector3(0, 0, 5), Vector3.One);
        var rb = Phys.Dynamic(crate);
        rb.UseGravity = false;
        var child = new GameObject("part");
        // The part has no rigidbody of its own. As a child of the crate, at (3, 0, 5) in the
        // world, its hits must report the crate's body.
        child.Transform.SetParent(crate.Transform, false);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        var part = child.AddComponent<SphereCollider>();
        var floor = Phys.Floor(mesh: true);
        floor.Transform.Position = new Vector3(0, -1, 0);
        t.Steps(1);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(-1, hit.TriangleIndex);
        Assert.True(Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out hit));
        Assert.Same(part, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb, part.AttachedRigidbody);

        // This ray passes clear of the crate and the part and falls from y = 3 to the floor at y =
        // -1, hence the distance of 4.
        Assert.True(Physics.Raycast(new Vector3(5, 3, 2), -Vector3.UnitY, out hit));
        Assert.Same(floor, hit.Collider);
        Assert.InRange(hit.TriangleIndex, 0, 1);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(5, -3, 2), Vector3.UnitY, out _)); // the back of a mesh face is open

        // Moving a static collider's transform teleports it (seen after the next step, or at once after SyncTransforms).
        floor.Transform.Position = new Vector3(0, -2, 0);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(5, 3, 2), -Vector3.UnitY, out hit));
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void Collider_bounds_and_closest_points_follow_centre_size_direction_and_scale()
    {
        using var t = new TestHost();
        var box = Phys.Box("box", new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        box.Center = new Vector3(0, 1, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        // The offset lifts the centre from y = 2 to 3 and the scale doubles only the x size, from
        // 2 to 4, so the box spans (-1, 1, 0) to (3, 5, 6).
        Assert.Equal(new Vector3(1, 3, 3), box.Bounds.Center);
        Assert.Equal(new Vector3(4, 4, 6), box.Bounds.Size);
        Assert.True(box.Bounds.Contains(new Vector3(2.9f, 4.9f, 5.9f)));
        Assert.Equal(new Vector3(3, 3, 3), box.ClosestPoint(new Vector3(10, 3, 3)));
        Assert.Equal(new Vector3(1.5f, 3, 3), box.ClosestPoint(new Vector3(1.5f, 3, 3)));

        var cap = new GameObject("cap").AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f; cap.Height = 3f; cap.Direction = 0;
        // Direction 0 is the X axis and the height includes the rounded ends, so the capsule is 3
        // m long in all and its tip lies at x = 1.5.
        Assert.Equal(new Vector3(3, 1, 1), cap.Bounds.Size);
        Assert.Equal(new Vector3(1.5f, 0, 0), cap.ClosestPoint(new Vector3(4, 0, 0)));
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(3.5f, hit.Distance, 2); // the physics capsule lies along X too
        // A capsule along Z would reach z = -1.5 and catch this ray, whereas one along X ends at z
        // = -0.5.
        Assert.False(Physics.Raycast(new Vector3(0, 5, -0.7f), -Vector3.UnitY, out _));

        var sphere = Phys.Sphere("s", Vector3.Zero, 1f);
        sphere.Transform.LocalScale = new Vector3(1, 3, 1);
        // A sphere stays round under uneven scale: the largest factor, 3, gives a radius of 3 and
        // so 6 m on each axis.
        Assert.Equal(new Vector3(6, 6, 6), sphere.Bounds.Size);
        Assert.True(new Bounds(Vector3.Zero, Vector3.One).Intersects(new Bounds(new Vector3(0.9f, 0, 0), Vector3.One)));
        Assert.False(new Bounds(Vector3.Zero, Vector3.One).Intersects(new Bounds(new Vector3(1.1f, 0, 0), Vector3.One)));
    }
}
