/*
 * Runs rigid bodies through the fixed-step simulation and compares the outcome with
 * hand-calculated motion, covering resting, forces, kinematic carrying, interpolation, enabling,
 * joints and memory use. Each test creates a TestHost first, then adds colliders and bodies,
 * advances time with Steps or Frames, and reads the body or its transform. A fixed step is 0.02 s,
 * so Steps(50) is one second. Gravity and time scale are static settings, so a test that changes
 * them does so after creating its host. The two allocation tests step PhysicsWorld directly, which
 * keeps the rest of the frame out of the measurement.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// With radius 0.4 and height 1.8 the lowest point is 0.9 m below the body's position. Frozen
    /// rotation keeps the capsule upright, which the height checks rely on.
    /// </summary>
    static (Rigidbody Body, CapsuleCollider Capsule) Player(Vector3 position)
    {
        var go = new GameObject("player");
        go.Transform.Position = position;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = 0.4f;
        cap.Height = 1.8f;
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Mass = 80f;
        return (rb, cap);
    }

    /// <summary>
    /// The segment ends at the centre of the lower round cap, so the radius is taken off as well:
    /// 0.5 + 0.4 = 0.9 m below the centre for a fresh player. Reading the world segment keeps this
    /// right after the capsule is resized.
    /// </summary>
    static float Bottom(Rigidbody rb, CapsuleCollider cap) => cap.WorldSegment().Bottom.Y - cap.WorldSegment().Radius;

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 3.3f, -7.1f)]
    [InlineData(true, 2f, 2f)] // right on the edge the two triangles share
    public void A_capsule_dropped_on_a_floor_comes_to_rest_and_then_stays_still_without_sinking(bool mesh, float x, float z)
    {
        using var t = new TestHost();
        Phys.Floor(mesh);
        var (rb, cap) = Player(new Vector3(x, 1.4f, z));
        // The capsule starts 0.5 m above the floor and lands after about a third of a second, so
        // one second leaves time to settle.
        t.Steps(50);
        var settled = rb.Position;
        Assert.InRange(Bottom(rb, cap), -0.01f, 0.01f);
        // Five more seconds make slow creep or sinking add up to something measurable.
        t.Steps(250);
        Assert.True(Vector3.Distance(settled, rb.Position) < 0.001f, $"moved {Vector3.Distance(settled, rb.Position)} m");
        Assert.InRange(Bottom(rb, cap), -0.01f, 0.01f);
        Assert.Equal(Quaternion.Identity, rb.Rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capsule_resized_at_run_time_settles_again_on_its_floor_without_losing_the_contact(bool mesh)
    {
        using var t = new TestHost();
        Phys.Floor(mesh);
        var (rb, cap) = Player(new Vector3(1, 1.0f, 1));
        var log = rb.GameObject.AddComponent<ContactLog>();
        t.Steps(50);

        // Each step raises the capsule's lower end by 0.015 m, half the height lost, so the body
        // has to keep dropping to stay on the floor.
        for (int i = 0; i < 20; i++) { cap.Height -= 0.03f; t.Steps(1); } // crouch gradually to 1.2 m
        t.Steps(50);
        Assert.InRange(Bottom(rb, cap), -0.01f, 0.01f);
        var crouched = rb.Position;
        t.Steps(50);
        Assert.True(Vector3.Distance(crouched, rb.Position) < 0.001f);

        // The centre is about 0.6 m up, so a height of 1.8 puts the lower end about 0.3 m inside
        // the floor. The solver must push it out without leaving it any speed.
        cap.Height = 1.8f; // stand up at once: pushed back out of the floor
        cap.Radius = 0.35f;
        t.Steps(60);
        Assert.InRange(Bottom(rb, cap), -0.01f, 0.01f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.StartsWith("stay floor", log.Events[^1]); // shrinking may lift it off for a moment; it ends on the floor

        // Lying down, the capsule rests at its radius, 0.35 m, instead of half its height.
        cap.Direction = 2; // lying down along Z
        t.Steps(80);
        Assert.InRange(rb.Position.Y, 0.34f, 0.36f);
    }

    [Fact]
    public void Frozen_rotation_keeps_an_off_centre_push_from_turning_the_body()
    {
        using var t = new TestHost();
        Physics.Gravity = Vector3.Zero;
        var free = Phys.Dynamic(Phys.Box("free", new Vector3(0, 0, 0), Vector3.One));
        var frozen = Phys.Dynamic(Phys.Box("frozen", new Vector3(5, 0, 0), Vector3.One));
        frozen.FreezeRotation = true;
        var yOnly = Phys.Dynamic(Phys.Box("yOnly", new Vector3(10, 0, 0), Vector3.One));
        yOnly.Constraints = RigidbodyConstraints.FreezePositionY;
        // The push along z is applied 0.5 m to the side of the centre, which gives a turning
        // effect about y. The frozen body gets the same push at the same offset, x = 5.5 for a
        // centre at 5, so only the constraint differs.
        free.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        frozen.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        // 1 m/s for ten steps should give x = 10.2, while the y half of the same change must be
        // swallowed by the constraint.
        yOnly.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        t.Steps(10);

        Assert.True(Quat.Angle(Quaternion.Identity, free.Rotation) > 5f);
        Assert.Equal(Quaternion.Identity, frozen.Rotation);
        Assert.True(frozen.Position.Z > 0.5f);
        Assert.Equal(0f, yOnly.Position.Y, 5);
        Assert.True(yOnly.Position.X > 10.1f);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
    }

    /// <summary>
    /// The expected speeds are 0.1, 0.2, 5 and 10 m/s: the first two modes scale with the step
    /// time, and Force and Impulse divide by the mass of 2 kg.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceCases => new()
    {
        { ForceMode.Force, 10f * 0.02f / 2f },   // one step of 10 N on 2 kg
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void Force_modes_change_velocity_by_their_units(ForceMode mode, float expectedSpeed)
    {
        using var t = new TestHost();
        Physics.Gravity = Vector3.Zero;
        var rb = Phys.Dynamic(Phys.Sphere("ball", Vector3.Zero, 0.5f), mass: 2f);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        t.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        t.Steps(5);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3); // a force acts for one step only
        // Read back without a step, so a velocity change has to show at once. The ball has not
        // turned, so its local z is still world z.
        rb.AddRelativeForce(new Vector3(0, 0, 4), ForceMode.VelocityChange);
        Assert.Equal(4f, rb.Velocity.Z, 3);
    }

    /// <summary>
    /// Strength is force * (1 - distance / radius), measured to the body's centre: at 2 m of 4 it
    /// is 10 * 0.5 = 5, at 3 m it is 2.5. The upward modifier changes only the direction: lowering
    /// the centre by 2 makes the push run along (2, 2, 0), yet the strength still comes from the
    /// unlowered 2 m.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> ExplosionCases => new()
    {
        // body centre, upward modifier, expected velocity change (force 10, radius 4, VelocityChange)
        { new Vector3(2, 0, 0), 0f, new Vector3(5, 0, 0) },
        { new Vector3(0, 0, 3), 0f, new Vector3(0, 0, 2.5f) },
        { new Vector3(2, 0, 0), 2f, Vector3.Normalize(new Vector3(2, 2, 0)) * 5f },
        { new Vector3(5, 0, 0), 0f, Vector3.Zero },      // beyond the radius
        { new Vector3(0, 0, 0), 0f, Vector3.UnitY * 10f }, // at the centre: straight up at full strength
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void An_explosion_pushes_away_from_the_lowered_centre_with_linear_falloff(Vector3 at, float upwards, Vector3 expected)
    {
        using var t = new TestHost();
        Physics.Gravity = Vector3.Zero;
        var rb = Phys.Dynamic(Phys.Sphere("target", at, 0.25f));
        // No step is run, so the velocity read next is exactly the change made by this call.
        rb.AddExplosionForce(10f, Vector3.Zero, 4f, upwards, ForceMode.VelocityChange);
        Assert.True(Vector3.Distance(expected, rb.Velocity) < 1e-3f, $"got {rb.Velocity}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_carries_what_stands_on_it()
    {
        using var t = new TestHost();
        var lift = Phys.Box("lift", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4));
        var liftBody = Phys.Dynamic(lift);
        liftBody.IsKinematic = true;
        // The lift's top is at 0.25, so the crate would rest at 0.75; it starts 1 cm higher and
        // the first 20 steps let it settle before its height is recorded.
        var crate = Phys.Box("crate", new Vector3(0, 0.76f, 0), Vector3.One);
        var crateBody = Phys.Dynamic(crate);
        t.Steps(20);
        Assert.Equal(0f, liftBody.Position.Y, 4); // gravity does not move it
        float start = crateBody.Position.Y;

        for (int i = 0; i < 50; i++)
        {
            // Written before each step, so the kinematic body has to pick up the new pose from its
            // transform every time. Fifty moves of 0.02 m make the 1 m checked below.
            lift.Transform.Position += new Vector3(0, 0.02f, 0); // 1 m/s up, moved by game code
            t.Steps(1);
        }
        Assert.Equal(1f, liftBody.Position.Y, 2);
        Assert.InRange(crateBody.Position.Y - start, 0.9f, 1.1f);

        // Now the other way round: the target is given to the body, and the transform must have
        // followed after one step.
        liftBody.MovePosition(new Vector3(3, 1, 0));
        t.Steps(1);
        Assert.Equal(3f, lift.Transform.Position.X, 3);
    }

    [Fact]
    public void A_dynamic_body_parented_to_a_moving_object_is_carried_until_detached()
    {
        using var t = new TestHost();
        Physics.Gravity = Vector3.Zero;
        var platform = new GameObject("platform");
        var ball = Phys.Sphere("ball", new Vector3(0, 1, 0), 0.25f);
        ball.Transform.SetParent(platform.Transform);
        var rb = Phys.Dynamic(ball);
        rb.Velocity = new Vector3(0, 0, 1);

        // In one second the platform moves 1 m along x and the ball's own velocity covers 1 m
        // along z; the two motions must add up without disturbing each other.
        for (int i = 0; i < 50; i++)
        {
            platform.Transform.Position += new Vector3(0.02f, 0, 0);
            t.Steps(1);
        }
        Assert.Equal(1f, rb.Position.X, 2); // carried by the platform
        Assert.Equal(1f, rb.Position.Z, 2); // and still moving by itself

        // Detaching keeps the world position, and the platform's motion must not stay behind as
        // velocity: x remains 1 while z goes on to 2.
        ball.Transform.SetParent(null);
        for (int i = 0; i < 50; i++)
        {
            platform.Transform.Position += new Vector3(0.02f, 0, 0);
            t.Steps(1);
        }
        Assert.Equal(1f, rb.Position.X, 2);
        Assert.Equal(2f, rb.Position.Z, 2);
    }

    [Fact]
    public void Gravity_is_per_body_and_world_wide_and_time_scale_zero_stops_the_simulation()
    {
        using var t = new TestHost();
        var falling = Phys.Dynamic(Phys.Sphere("falling", new Vector3(0, 10, 0), 0.25f));
        var floating = Phys.Dynamic(Phys.Sphere("floating", new Vector3(3, 10, 0), 0.25f));
        floating.UseGravity = false;
        t.Steps(50);
        // A float as third argument is a tolerance, whereas an integer, as on the next line, is a
        // number of decimal places.
        Assert.Equal(-9.81f, falling.Velocity.Y, 0.01f); // gravity acts from the first step
        Assert.Equal(10f, floating.Position.Y, 4);

        Time.TimeScale = 0f;
        // Taken after the time scale is set to zero, and compared exactly: no step may move the
        // body or its transform at all.
        var before = falling.Position;
        t.Steps(20);
        Assert.Equal(before, falling.Position);
        Assert.Equal(before, falling.Transform.Position);

        Time.TimeScale = 1f;
        Physics.Gravity = new Vector3(0, 5, 0);
        floating.UseGravity = true;
        t.Steps(50);
        // The body was at rest, so 5 m/s² for one second should bring it close to 5 m/s.
        Assert.True(floating.Velocity.Y > 4.5f);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(1f, 6f)] // thrown up at 6 m/s
    public void A_body_follows_its_free_flight_from_its_first_step(float seconds, float upSpeed)
    {
        using var t = new TestHost();
        var rb = Phys.Dynamic(Phys.Box("crate", new Vector3(0, 100, 0), Vector3.One));
        rb.Velocity = new Vector3(2, upSpeed, 0);
        // Rounding comes before the cast because a float division can land just under a whole
        // number, and the cast alone would then lose a step.
        t.Steps((int)MathF.Round(seconds / (float)Phys.Step));
        // Positive means down. Thrown up at 6 m/s for 1 s it is 4.905 - 6 = -1.095, still above
        // the start, hence the absolute value in the tolerance below.
        float expectedDrop = 0.5f * 9.81f * seconds * seconds - upSpeed * seconds;
        // One percent is tight enough to notice the integration method: adding gravity first and
        // then moving by the full new velocity drops 5.003 m in 50 steps instead of 4.905, two
        // percent too far.
        Assert.Equal(expectedDrop, 100f - rb.Position.Y, MathF.Abs(expectedDrop) * 0.01f);
        Assert.Equal(upSpeed - 9.81f * seconds, rb.Velocity.Y, 0.01f);
        Assert.Equal(2f * seconds, rb.Position.X, 0.001f);
    }

    [Fact]
    public void An_interpolated_body_moves_every_frame_between_fixed_steps_and_a_plain_one_does_not()
    {
        using var t = new TestHost();
        var smooth = Phys.Dynamic(Phys.Box("smooth", new Vector3(0, 50, 0), Vector3.One));
        smooth.Interpolation = RigidbodyInterpolation.Interpolate;
        var plain = Phys.Dynamic(Phys.Box("plain", new Vector3(3, 50, 0), Vector3.One));
        t.Frames(30);
        int smoothStills = 0, plainStills = 0;
        for (int i = 0; i < 60; i++)
        {
            float smoothY = smooth.Transform.Position.Y, plainY = plain.Transform.Position.Y;
            t.Frames(1); // 60 Hz frames over 50 Hz steps: one frame in six has no step
            // Both bodies are falling, so a height that did not decrease means the drawn position
            // stood still in that frame.
            if (smooth.Transform.Position.Y >= smoothY) smoothStills++;
            if (plain.Transform.Position.Y >= plainY) plainStills++;
            // Drawn between the last two steps: never ahead of the body, less than a step behind it.
            float lag = smooth.Transform.Position.Y - smooth.Position.Y;
            Assert.InRange(lag, -1e-4f, MathF.Abs(smooth.Velocity.Y) * (float)Phys.Step + 1e-4f);
        }
        Assert.Equal(0, smoothStills);
        // Sixty frames last one second and contain 50 steps, which leaves ten frames without one.
        Assert.Equal(10, plainStills);

        // Moved by game code, it stays where it was put.
        smooth.Transform.Position = new Vector3(0, 80, 0);
        t.Frames(2);
        Assert.InRange(smooth.Transform.Position.Y, 79.5f, 80f);
        Assert.InRange(smooth.Position.Y, 79.5f, 80f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(8f)]
    public void A_capsule_lands_from_any_height_without_sinking_and_touches_the_floor_once(float height)
    {
        using var t = new TestHost();
        Phys.Floor(mesh: false);
        // The lower end starts exactly the given height above the floor, as the capsule reaches
        // 0.9 m below its centre.
        var (rb, cap) = Player(new Vector3(0, 0.9f + height, 0));
        var log = rb.GameObject.AddComponent<ContactLog>();
        // Tracked after each step because a deep landing could be corrected again before the end.
        // From 8 m the capsule arrives at about 12.5 m/s, or 0.25 m per step.
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            t.Steps(1);
            lowest = MathF.Min(lowest, Bottom(rb, cap));
        }
        Assert.InRange(lowest, -0.012f, 0.01f);
        Assert.InRange(Bottom(rb, cap), -0.01f, 0.01f);
        // One enter and no exit together rule out a bounce or a contact that flickers.
        Assert.Equal(1, log.Count("enter floor"));
        Assert.Equal(0, log.Count("exit"));
        Assert.Equal(0f, rb.Velocity.Y, 0.01f);
    }

    [Fact]
    public void A_body_falling_out_of_the_world_is_frozen_and_comes_back_when_moved()
    {
        using var t = new TestHost();
        var rb = Phys.Dynamic(Phys.Sphere("lost", new Vector3(0, -990, 0), 0.25f));
        rb.Velocity = new Vector3(0, -100, 0);
        // Ten steps at 100 m/s cover 20 m, from -990 to about -1010, which takes the body past the
        // lower limit and logs a line with its name.
        t.Steps(10);
        Assert.True(Debug.HasLine("lost fell below"));
        var frozenAt = rb.Position;
        t.Steps(10);
        Assert.Equal(frozenAt, rb.Position);

        // Setting the position is what releases the body; the fall below 5 shows that it is
        // simulated again.
        rb.Position = new Vector3(0, 5, 0);
        t.Steps(10);
        Assert.True(rb.Position.Y < 5f);
    }

    [Fact]
    public void Colliders_join_a_body_when_it_is_enabled_and_turn_static_when_it_is_disabled()
    {
        using var t = new TestHost();
        var crate = Phys.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        t.Steps(5);
        // Without a body the box is static, so the five steps leave it in place.
        Assert.Null(crate.AttachedRigidbody);
        var rb = Phys.Dynamic(crate);
        // Checked before a step is run: the collider must join as soon as the body exists.
        Assert.Same(rb, crate.AttachedRigidbody);
        t.Steps(40);
        Assert.True(crate.Transform.Position.Y < 4f);

        rb.Enabled = false;
        Assert.Null(crate.AttachedRigidbody);
        var y = crate.Transform.Position.Y;
        t.Steps(20);
        // Exact equality, since a static collider must not move at all. The ray then shows that it
        // is still in the world, but without a body.
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
        Assert.Null(hit.Rigidbody);

        rb.Enabled = true;
        t.Steps(5);
        Assert.True(crate.Transform.Position.Y < y);
    }

    [Fact]
    public void Kinematic_capsules_turned_by_animation_every_step_allocate_nothing()
    {
        // Hit boxes on animated bones: each bone's own kinematic body, turned a little every step.
        using var t = new TestHost();
        var bones = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject($"bone {i}");
            go.Transform.Position = new Vector3(i * 2f, 1f, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.1f;
            capsule.Center = new Vector3(0f, 0.2f, 0f);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            bones.Add(go.Transform);
        }
        // Stepped directly in the loops below, so allocations made elsewhere in a host frame do
        // not count.
        var world = PhysicsWorld.Of(t.Host);
        int step = 0;
        void Frame()
        {
            step++;
            // The step number and the bone's index both enter the angles, so poses keep changing
            // and differ from bone to bone.
            for (int i = 0; i < bones.Count; i++)
                bones[i].Rotation = Quat.Euler(17f * MathF.Sin(step * 0.37f + i), step * 3.1f + i * 29f, 11f * MathF.Cos(step * 0.23f + i));
            world.Step(0.02f);
        }
        for (int i = 0; i < 50; i++) Frame();
        // A rebuild every few steps shows in every round; a one-off in the physics library's shared storage, which tests
        // running beside this one also use, can land in one round, so the quietest of three rounds is the figure.
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // Counts this thread only, so allocations by tests running on other threads stay out
            // of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Frame();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void Steady_simulation_and_queries_allocate_nothing()
    {
        using var t = new TestHost();
        Phys.Floor(mesh: false);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
        {
            // Even numbers become boxes at z = 0, odd ones spheres at z = 3. The remainder picks
            // the column and the whole-number division the row: i = 17 is a sphere in column 1,
            // row 2, at x = 1.5, y = 2.7.
            var c = i % 2 == 0 ? (Collider)Phys.Box($"b{i}", new Vector3(i % 8 * 1.5f, 0.5f + i / 8 * 1.1f, 0), Vector3.One) : Phys.Sphere($"s{i}", new Vector3(i % 8 * 1.5f, 0.5f + i / 8 * 1.1f, 3), 0.5f);
            c.GameObject.AddComponent<ContactCounter>();
            bodies.Add(Phys.Dynamic(c));
        }
        // Overlaps part of both groups, so trigger callbacks are measured along with solid
        // contacts.
        Phys.Box("zone", new Vector3(5, 1, 1.5f), new Vector3(6, 2, 6), trigger: true);
        var world = PhysicsWorld.Of(t.Host);
        // Both buffers are created once and reused, as arrays made inside Frame would count as
        // allocations.
        var hits = new RaycastHit[8];
        var found = new Collider[16];
        void Frame()
        {
            world.Step(0.02f);
            for (int i = 0; i < 50; i++)
            {
                var o = new Vector3(i * 0.2f, 10, 1);
                Physics.Raycast(o, -Vector3.UnitY, out _);
                Physics.RaycastNonAlloc(o, -Vector3.UnitY, hits);
                Physics.SphereCast(o, 0.3f, -Vector3.UnitY, out _);
                Physics.CapsuleCast(o, o + Vector3.UnitY, 0.3f, -Vector3.UnitY, out _);
                Physics.OverlapSphereNonAlloc(new Vector3(i * 0.2f, 0.5f, 1), 1f, found);
                Physics.CheckCapsule(o, o - Vector3.UnitY * 9, 0.3f);
            }
        }
        for (int i = 0; i < 100; i++) Frame(); // warm up: pools and buffers grow
        // Building the list and summing it allocate, so both are done outside the measured rounds.
        var counters = bodies.Select(b => b.GetComponent<ContactCounter>()!).ToList();
        int staysBefore = counters.Sum(c => c.Stays);
        // As in the hit-box test: a one-off in the physics library's shared storage, which tests running beside this one
        // also use, can land in one round; an allocation per step shows in all three, so the quietest round is the figure.
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) Frame();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(counters.Sum(c => c.Stays) > staysBefore); // contacts were being delivered all along
        Assert.Equal(0, quietest);
    }

    /// <summary>
    /// Keeps a plain number, so counting adds no allocation to the measurement. A collision
    /// callback counts once if it has at least one contact point, however many it has.
    /// </summary>
    sealed class ContactCounter : Component
    {
        public int Stays;
        protected internal override void OnCollisionStay(Collision c) => Stays += c.ContactCount > 0 ? 1 : 0;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void A_body_whose_only_collider_is_a_trigger_can_be_switched_off_and_on_again()
    {
        using var t = new TestHost();
        var box = Phys.Box("dart", new Vector3(0, 5, 0), new Vector3(0.1f, 0.1f, 0.6f), trigger: true);
        var rb = Phys.Dynamic(box, 0.1f);
        t.Steps(2);
        // No step runs between off and on, so the body has to be taken out and put back within the
        // same moment.
        box.GameObject.SetActive(false);
        box.GameObject.SetActive(true);
        // Searches the log, so an exception that was caught and logged also fails the test.
        Assert.DoesNotContain(Debug.Lines(), l => l.Contains("Exception"));
        float y = box.Transform.Position.Y;
        t.Steps(10);
        Assert.True(box.Transform.Position.Y < y - 0.05f); // still a falling body
        // The mass given at creation has to survive the body being switched off and on.
        Assert.Equal(0.1f, rb.Mass, 0.001f);
    }

    [Fact]
    public void A_joint_added_disabled_holds_from_the_pose_it_has_when_switched_on_and_lets_go_when_switched_off()
    {
        using var t = new TestHost();
        var anchor = Phys.Dynamic(Phys.Box("anchor", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f)));
        anchor.IsKinematic = true;
        var arm = Phys.Dynamic(Phys.Box("arm", new Vector3(1f, 0f, 0f), new Vector3(0.6f, 0.1f, 0.1f)));
        arm.IsKinematic = true;
        var hinge = arm.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = anchor;
        // One metre along the arm's negative x, so from (1, 0, 0) the pivot falls on the anchor at
        // the origin.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.Min = hinge.Max = 0f; // locked: the arm keeps the angle it had when the joint took hold
        hinge.Enabled = false;
        t.Steps(5); // made ahead, switched off, from the horizontal pose
        Assert.False(hinge.IsConnected);

        // Upright now, pivot still on the anchor: held there, not swung back to the horizontal pose nor dropped.
        arm.Transform.Position = new Vector3(0f, 1f, 0f);
        // A quarter turn about z points the arm's negative x straight down, so from (0, 1, 0) the
        // pivot is at the origin again.
        arm.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        t.Steps(1);
        // The joint takes hold before the arm becomes dynamic and before another step, so the arm
        // has no chance to fall first.
        hinge.Enabled = true;
        arm.IsKinematic = false;
        t.Steps(60);
        Assert.True(hinge.IsConnected);
        Assert.True(Vector3.Distance(arm.Transform.Position, new Vector3(0f, 1f, 0f)) < 0.05f, $"arm at {arm.Transform.Position}");

        hinge.Enabled = false;
        // Free fall for 0.6 s covers about 1.8 m, far more than the 0.2 m needed to pass.
        t.Steps(30);
        Assert.False(hinge.IsConnected);
        Assert.True(arm.Transform.Position.Y < 0.8f, $"free again, it falls (at {arm.Transform.Position})");
    }
}
