/*
 * Checks which contact and trigger callbacks bodies and colliders receive, with what data, and how
 * layer rules, pair ignores and friction change the result. Tests put a recording component on the
 * objects of interest, run fixed steps of 0.02 s and then read the record. ContactLog keeps events
 * as text, "enter floor" for solid contacts and "tenter ball" for triggers, while ContactPoints
 * gathers counts and extremes over many steps. FrictionlessCapsule pairs a body with such a probe
 * for the sliding tests, which reset it once the body has settled so that only the slide is
 * counted.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class PhysicsContactTests
{
    [Fact]
    public void A_falling_box_enters_stays_and_exits_its_contact_with_the_floor_on_both_sides()
    {
        using var t = new TestHost();
        var floor = Phys.Floor(mesh: false);
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var crate = Phys.Box("crate", new Vector3(0, 1.5f, 0), Vector3.One);
        var rb = Phys.Dynamic(crate, mass: 2f);
        var crateLog = crate.GameObject.AddComponent<ContactLog>();

        // The crate falls 1 m and lands after about 0.45 s, which leaves some 37 of the 60 steps
        // in contact.
        t.Steps(60);
        Assert.Equal(1, crateLog.Count("enter floor"));
        Assert.Equal(1, floorLog.Count("enter crate"));
        Assert.True(crateLog.Count("stay floor") > 20);
        Assert.Equal(0, crateLog.Count("exit"));
        // The normal points toward the object that receives the event, so the two sides see
        // opposite directions; the impulses below follow the same rule.
        Assert.True(Vector3.Distance(Vector3.UnitY, crateLog.EnterNormal) < 0.05f, $"normal {crateLog.EnterNormal}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, floorLog.EnterNormal) < 0.05f);
        // This is the other object's velocity minus the receiver's own, hence positive for a crate
        // falling at more than 4 m/s.
        Assert.True(crateLog.EnterRelativeVelocity.Y > 2f, $"relative velocity {crateLog.EnterRelativeVelocity}"); // the floor rushes up at the crate
        Assert.True(crateLog.EnterImpulse.Y > 0f && floorLog.EnterImpulse.Y < 0f);
        Assert.InRange(crateLog.EnterSeparation, -0.1f, 0.01f); // the first step of a 1.5 m drop ends slightly inside
        Assert.Equal("crate", crateLog.EnterThis);
        Assert.InRange(rb.Position.Y, 0.485f, 0.51f); // flat faces rest about a centimetre deep

        // The jump separates the pair without any motion between them, and one step must be enough
        // to report the exit to both sides.
        rb.Position = new Vector3(0, 10, 0);
        t.Steps(1);
        Assert.Equal(1, crateLog.Count("exit floor"));
        Assert.Equal(1, floorLog.Count("exit crate"));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 2f)]
    [InlineData(false, 9f)]
    [InlineData(true, 0f)]
    [InlineData(true, 2f)]
    [InlineData(true, 9f)]
    public void A_sliding_body_reports_its_contact_every_step_as_a_resting_one_does(bool mesh, float speed)
    {
        using var t = new TestHost();
        Phys.Floor(mesh);
        var (rb, probe) = FrictionlessCapsule(new Vector3(5, 1f, 0)); // clear of the two triangles' shared edge
        t.Steps(30); // dropped a little, it settles as any body does
        Assert.Equal(1, probe.Enters);

        rb.Velocity = new Vector3(speed, 0, 0);
        // Drops the enter and the stays from landing, so the counts below belong to the 50 steps
        // of sliding alone.
        probe.Reset();
        t.Steps(50);
        Assert.Equal(0, probe.Enters + probe.Exits);
        // Exactly one stay per step: fewer means a lost contact, more a doubled one. The rows with
        // speed 0 give the resting case to compare with.
        Assert.Equal(50, probe.Stays);
        Assert.Equal(50, probe.StepsWithPoints);
        Assert.InRange(probe.LowestPoint, -0.02f, 0.005f); // the points sit on the floor, under the capsule
        Assert.InRange(probe.HighestPoint, -0.02f, 0.005f);
        Assert.True(probe.SmallestNormalY > 0.99f);
        // With no friction the speed is kept, so one second moves the body by the speed itself.
        Assert.Equal(5f + speed, rb.Position.X, 0.05f);
    }

    // Where contacts were lost: placed exactly touching, the body rests at depth zero, where the overlap test fails at some
    // spots once it slides (x = -2.4 on the box floor); fast across the floor's shared edge (x = z), the edge's contact
    // leaned toward it and threw the body up.
    [Theory]
    [InlineData(false, -4f, 0.9f, 0f, 2f)]
    [InlineData(false, -4f, 0.9f, 0f, 9f)]
    [InlineData(true, -3f, 0.9f, -0.9f, 9f)]
    [InlineData(true, -1f, 1f, -0.3f, 9f)]
    [InlineData(true, -2f, 1f, -0.6f, 9f)]
    [InlineData(true, -0.25f, 1f, -0.075f, 9f)] // settled right beside the edge
    public void A_body_sliding_where_contacts_were_lost_keeps_touching_the_floor(bool mesh, float x, float y, float z, float speed)
    {
        using var t = new TestHost();
        Phys.Floor(mesh);
        var (rb, probe) = FrictionlessCapsule(new Vector3(x, y, z));
        t.Steps(30);
        // Height changes are measured from where the body actually settled, since the starting
        // heights differ: at 0.9 it just touches the floor, at 1 it drops 0.1 m.
        float rest = rb.Position.Y;

        // In the row starting at (-3, -0.9) with speed 9 the capsule reaches the line x = z after
        // 2.1 m, about 0.23 s into the slide.
        rb.Velocity = new Vector3(speed, 0, 0);
        probe.Reset();
        float lowest = rest, highest = rest;
        for (int i = 0; i < 50; i++)
        {
            t.Steps(1);
            lowest = MathF.Min(lowest, rb.Position.Y);
            highest = MathF.Max(highest, rb.Position.Y);
        }
        Assert.Equal(0, probe.Enters + probe.Exits);
        Assert.Equal(50, probe.StepsWithPoints);
        // A kick upward may reach 5 mm and a dip 2 mm; checking both after each step catches a
        // short hop that has ended by the last step.
        Assert.InRange(highest - rest, 0f, 0.005f);
        Assert.InRange(rest - lowest, 0f, 0.002f);
        Assert.True(probe.SmallestNormalY > 0.99f, $"normal y {probe.SmallestNormalY}");
        Assert.Equal(x + speed, rb.Position.X, 0.05f);
    }

    /// <summary>
    /// Zero friction combined by Minimum gives zero against a floor that uses Average, since
    /// Minimum wins that pairing. Frozen rotation keeps the capsule from tipping while it slides.
    /// </summary>
    static (Rigidbody Body, ContactPoints Probe) FrictionlessCapsule(Vector3 position)
    {
        var go = new GameObject("capsule");
        go.Transform.Position = position;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = 0.4f;
        cap.Height = 1.8f;
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        cap.Material.DynamicFriction = 0f;
        cap.Material.FrictionCombine = PhysicMaterialCombine.Minimum;
        return (rb, go.AddComponent<ContactPoints>());
    }

    /// <summary>
    /// Values build up over callbacks until Reset. Lowest and highest start at the opposite
    /// extremes so that the first point replaces both; if no point arrives they keep those extremes
    /// and the range checks fail.
    /// </summary>
    sealed class ContactPoints : Component
    {
        public int Enters, Stays, Exits, StepsWithPoints;
        public float LowestPoint = float.MaxValue, HighestPoint = float.MinValue, SmallestNormalY = 1f;

        /// <summary>
        /// Must restore the same starting values as the field initialisers, or a second measurement
        /// would begin with old extremes.
        /// </summary>
        public void Reset()
        {
            Enters = Stays = Exits = StepsWithPoints = 0;
            LowestPoint = float.MaxValue; HighestPoint = float.MinValue; SmallestNormalY = 1f;
        }

        protected internal override void OnCollisionEnter(Collision c) { Enters++; Read(c); }
        protected internal override void OnCollisionStay(Collision c) { Stays++; Read(c); }
        protected internal override void OnCollisionExit(Collision c) => Exits++;

        /// <summary>
        /// StepsWithPoints goes up once per callback, not per point, so it equals the number of
        /// steps only while the capsule touches a single collider.
        /// </summary>
        void Read(Collision c)
        {
            if (c.ContactCount > 0) StepsWithPoints++;
            for (int i = 0; i < c.ContactCount; i++)
            {
                var p = c.GetContact(i);
                LowestPoint = MathF.Min(LowestPoint, p.Point.Y);
                HighestPoint = MathF.Max(HighestPoint, p.Point.Y);
                SmallestNormalY = MathF.Min(SmallestNormalY, p.Normal.Y);
            }
        }
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object_of_the_compound()
    {
        using var t = new TestHost();
        Phys.Floor(mesh: false);
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(0, 1, 0);
        var rb = root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var foot = new GameObject("foot");
        // With false the local pose is kept instead of the world pose; the offset that matters is
        // set on the next line.
        foot.Transform.SetParent(root.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // The sphere's lowest point is 0.5 + 0.25 = 0.75 m below the root, which is the height the
        // root comes to rest at.
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        var footLog = foot.AddComponent<ContactLog>();

        t.Steps(50);
        Assert.Equal(1, rootLog.Count("enter floor"));
        Assert.Equal(1, footLog.Count("enter floor"));
        // The root has no collider of its own, so its event must name the child collider that made
        // the contact.
        Assert.Equal("foot", rootLog.EnterThis);
        Assert.InRange(rb.Position.Y, 0.74f, 0.76f);
    }

    [Fact]
    public void Triggers_report_enter_one_stay_per_step_and_exit_to_both_sides()
    {
        using var t = new TestHost();
        var zone = Phys.Box("zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = Phys.Sphere("ball", new Vector3(0, 2, 0), 0.25f);
        var rb = Phys.Dynamic(ball);
        // Without gravity the speed stays constant, so the steps spent inside can be worked out.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, -2.5f, 0); // 0.05 m per step: inside from y = 0.75 down to y = -0.75
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        t.Steps(80);
        Assert.Equal(1, zoneLog.Count("tenter ball"));
        Assert.Equal(1, ballLog.Count("tenter zone"));
        Assert.Equal(1, zoneLog.Count("texit ball"));
        Assert.Equal(1, ballLog.Count("texit zone"));
        int stays = zoneLog.Count("tstay ball");
        // The 1.5 m inside at 0.05 m per step make about 30 steps; the range leaves room for how
        // the first and last of them are counted.
        Assert.InRange(stays, 27, 31);
        Assert.Equal(stays, ballLog.Count("tstay zone"));
        var stayTimes = zoneLog.Timed.Where(e => e.What == "tstay ball").Select(e => e.At).ToList();
        Assert.Equal(stayTimes.Count, stayTimes.Distinct().Count()); // once per fixed step
        // Count goes by the start of an event: "enter" finds nothing here although "tenter zone"
        // was logged.
        Assert.Equal(0, ballLog.Count("enter")); // no solid contact with a trigger
        Assert.True(rb.Position.Y < -1f);        // it passed straight through
    }

    [Theory]
    [InlineData("disable trigger")]
    [InlineData("disable visitor")]
    [InlineData("destroy visitor")]
    public void A_trigger_pair_exits_when_one_side_is_disabled_or_destroyed(string how)
    {
        using var t = new TestHost();
        var zone = Phys.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var visitor = Phys.Sphere("visitor", Vector3.Zero, 0.5f);
        var rb = Phys.Dynamic(visitor);
        rb.IsKinematic = true; // trigger vs a kinematic body works too
        var visitorLog = visitor.GameObject.AddComponent<ContactLog>();
        t.Steps(3);
        Assert.Equal(1, zoneLog.Count("tenter visitor"));

        switch (how)
        {
            case "disable trigger": zone.Enabled = false; break;
            case "disable visitor": visitor.Enabled = false; break;
            default: EngineObject.Destroy(visitor.GameObject); break;
        }
        t.Steps(3);
        Assert.Equal(1, zoneLog.Count("texit visitor"));
        // After a destroy only the zone's side is checked, as the visitor's object is the one
        // being removed.
        if (how != "destroy visitor") Assert.Equal(1, visitorLog.Count("texit zone"));
        // Still one enter in total, so the pair did not end and start again.
        Assert.Equal(1, zoneLog.Count("tenter"));
    }

    [Fact]
    public void Two_static_colliders_never_trigger_each_other()
    {
        using var t = new TestHost();
        var zone = Phys.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.GameObject.AddComponent<ContactLog>();
        // Sits wholly inside the zone, so the empty log comes from neither side having a body, not
        // from a lack of overlap.
        Phys.Box("wall", Vector3.Zero, Vector3.One);
        t.Steps(5);
        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)] // ignored, then restored before the fall
    public void The_layer_matrix_and_pair_ignores_let_bodies_pass_through(bool ignoreLayers, bool ignorePair, bool restore, bool fallsThrough)
    {
        using var t = new TestHost();
        var floor = Phys.Floor(mesh: false, layer: 3);
        var crate = Phys.Box("crate", new Vector3(0, 1, 0), Vector3.One, layer: 4);
        var log = crate.GameObject.AddComponent<ContactLog>();
        var zone = Phys.Box("zone", new Vector3(0, 1, 0), new Vector3(3, 3, 3), layer: 3, trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var rb = Phys.Dynamic(crate);
        // Layers are given as (3, 4) here and as (4, 3) below, so the matrix has to treat both
        // orders alike. The restore must come last to undo the ignore.
        if (ignoreLayers) Physics.IgnoreLayerCollision(3, 4);
        if (ignorePair) Physics.IgnoreCollision(crate, floor);
        if (restore) Physics.IgnoreLayerCollision(4, 3, false);
        Assert.Equal(ignoreLayers && !restore, Physics.GetIgnoreLayerCollision(4, 3));
        Assert.Equal(ignorePair, Physics.GetIgnoreCollision(floor, crate));

        t.Steps(60);
        // Sixty steps of free fall cover about 7 m, so a crate that is not stopped ends far below
        // -1.
        Assert.Equal(fallsThrough, rb.Position.Y < -1f);
        Assert.Equal(fallsThrough ? 0 : 1, log.Count("enter floor"));
        // The layer matrix also hides the trigger on the same layer; a pair ignore of the floor does not.
        Assert.Equal(ignoreLayers && !restore ? 0 : 1, zoneLog.Count("tenter crate"));
    }

    [Fact]
    public void Ignoring_a_pair_in_contact_ends_the_contact()
    {
        using var t = new TestHost();
        var floor = Phys.Floor(mesh: false);
        var crate = Phys.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = Phys.Dynamic(crate);
        var log = crate.GameObject.AddComponent<ContactLog>();
        t.Steps(30);
        Assert.InRange(rb.Position.Y, 0.485f, 0.51f);
        // The crate is already resting, so the existing contact must be dropped as well as new
        // ones refused.
        Physics.IgnoreCollision(crate, floor);
        t.Steps(30);
        Assert.Equal(1, log.Count("exit floor"));
        Assert.True(rb.Position.Y < 0f);
    }

    /// <summary>
    /// Values are for frictions 0.2 and 0.8: average 0.5, minimum 0.2, maximum 0.8, product 0.16.
    /// The rows show Minimum and Multiply winning over Average, and Maximum and Multiply winning
    /// over Minimum.
    /// </summary>
    public static TheoryData<PhysicMaterialCombine, PhysicMaterialCombine, float> CombineCases => new()
    {
        { PhysicMaterialCombine.Average, PhysicMaterialCombine.Average, 0.5f },
        { PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Average, 0.2f },
        { PhysicMaterialCombine.Average, PhysicMaterialCombine.Multiply, 0.16f },
        { PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Minimum, 0.8f },
        { PhysicMaterialCombine.Multiply, PhysicMaterialCombine.Minimum, 0.16f },
    };

    [Theory]
    [MemberData(nameof(CombineCases))]
    public void Friction_combines_by_the_stronger_mode_of_the_two(PhysicMaterialCombine a, PhysicMaterialCombine b, float expected)
    {
        Assert.Equal(expected, PhysicMaterial.Combine(0.2f, a, 0.8f, b), 4);
        // Swapping the two materials must not change the result, since either collider of a pair
        // may come first.
        Assert.Equal(expected, PhysicMaterial.Combine(0.8f, b, 0.2f, a), 4);
    }

    [Theory]
    [InlineData(PhysicMaterialCombine.Minimum, 0f, 1f, true)]   // min(0, 1) = 0: slides on
    [InlineData(PhysicMaterialCombine.Maximum, 0f, 1f, false)]  // max(0, 1) = 1: stops
    [InlineData(PhysicMaterialCombine.Average, 0.01f, 0.01f, true)]
    public void A_sliding_box_keeps_going_or_stops_by_combined_friction(PhysicMaterialCombine mode, float crateFriction, float floorFriction, bool keepsSliding)
    {
        using var t = new TestHost();
        var floor = Phys.Floor(mesh: false);
        floor.Material.DynamicFriction = floorFriction;
        var crate = Phys.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.Material.DynamicFriction = crateFriction;
        crate.Material.FrictionCombine = mode;
        var rb = Phys.Dynamic(crate);
        t.Steps(10);
        rb.Velocity = new Vector3(4, 0, 0);
        t.Steps(50);
        // The limit of 2 m/s separates the cases clearly: friction 1 stops a 4 m/s slide in about
        // 0.4 s, while 0.01 takes off only about 0.1 m/s in the whole second.
        Assert.Equal(keepsSliding, rb.Velocity.X > 2f);
    }

    [Fact]
    public void Changing_friction_while_touching_takes_effect_on_the_next_step()
    {
        using var t = new TestHost();
        var floor = Phys.Floor(mesh: false);
        // With Minimum the floor's 0.6 caps the pair: crate friction 1 gives 0.6 and 0 gives 0, so
        // the crate's value alone switches the grip on and off.
        floor.Material.FrictionCombine = PhysicMaterialCombine.Minimum;
        var crate = Phys.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.Material.DynamicFriction = 1f;
        var rb = Phys.Dynamic(crate);
        t.Steps(10); // resting: the contact exists with friction 0.6
        // Changed while the contact lasts, so a friction value kept from when the contact began
        // would stop the crate.
        crate.Material.DynamicFriction = 0f;
        rb.Velocity = new Vector3(4, 0, 0);
        t.Steps(50);
        Assert.True(rb.Velocity.X > 3.5f, $"ice should keep it sliding, speed {rb.Velocity.X}");
        crate.Material.DynamicFriction = 1f;
        // At friction 0.6 the crate loses about 5.9 m/s each second, so 4 m/s is gone in roughly
        // 0.7 s, within these 50 steps.
        t.Steps(50);
        Assert.True(rb.Velocity.X < 0.1f, $"friction back on should stop it, speed {rb.Velocity.X}");
    }
}
