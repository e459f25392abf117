/*
 * Drives single soldiers on the tactical arena and checks how the animated body follows the
 * agent's root while patrolling, fighting, crossing links and leaving cover. Each test creates a
 * TacticalFixture first, spawns its soldier from a template, steps simulated frames through the
 * fixture and then reads the state of the brain and its animationScript. The root and the body are
 * separate transforms, so many checks compare one with the other.
 */
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalSoldierTests
{
    static Transform Node(Vector3 at)
    {
        var go = new GameObject("Node");
        go.Transform.Position = at;
        return go.Transform;
    }

    static BaseScript Soldier(Template template, Vector3 at, float yaw = 0f) =>
        template.Instantiate(at, Quat.Euler(0f, yaw, 0f)).GetComponent<BaseScript>()!;

    [Fact]
    public void A_patrolling_soldier_visits_its_nodes_in_a_loop_with_its_body_walking_on_its_root()
    {
        using var f = new TacticalFixture();
        var nodes = new[] { new Vector3(0.05f, 0f, 10.05f), new Vector3(10.05f, 0f, 10.05f), new Vector3(10.05f, 0f, 0.05f) }.Select(Node).ToArray();
        var soldier = Soldier(SoldierTemplates.Regular(2, [1], nodes), new Vector3(0.05f, 0f, 0.05f));
        // The first frames let the brain choose its behaviour; currentBehaviour is read only after
        // them.
        f.Frames(2);
        var patrol = Assert.IsType<Patrol>(soldier.currentBehaviour);
        var visited = new List<Vector3>();
        Assert.True(f.Until(() =>
        {
            // A target is noted only when it differs from the last one noted, so five entries mean
            // nodes 0, 1, 2 and then 0, 1 again, which proves the wrap-around.
            if (visited.Count == 0 || visited[^1] != patrol.targetVector) visited.Add(patrol.targetVector);
            return visited.Count == 5;
        }, 30f));
        Assert.Equal([nodes[0].Position, nodes[1].Position, nodes[2].Position, nodes[0].Position, nodes[1].Position], visited);

        var body = soldier.animationScript!.myAIBodyTransform!;
        // With no parent the body inherits no movement, so its closeness to the root shows that it
        // is being carried along by code.
        Assert.Null(body.Parent);
        Assert.InRange(Vector3.Distance(body.Position, soldier.Transform.Position), 0f, 0.01f);
        Assert.True(soldier.animationScript.animator!.GetFloat("Forwards") > 0.3f);
    }

    // The soldier walks along +Z while engaged with a target at an angle off its travel.
    [Theory]
    [InlineData(30f, "travel", 1)]
    [InlineData(64.5f, "travel", 1)]
    [InlineData(80f, "target", 0)]
    [InlineData(100f, "target", 0)]
    [InlineData(115.5f, "away", -1)]
    [InlineData(130f, "away", -1)]
    public void An_engaged_soldier_runs_facing_its_travel_strafes_facing_the_target_or_backpedals(float angle, string faces, int forwardsSign)
    {
        using var f = new TacticalFixture();
        var soldier = Soldier(SoldierTemplates.Regular(2, [1]), new Vector3(0.05f, 0f, -20.05f));
        // Custom types keep the stock combat and idle behaviours from replacing the destination
        // and target this test sets by hand.
        soldier.myAIType = AIType.Custom;
        soldier.myIdleBehaviour = IdleBehaviour.Custom;
        soldier.shouldTryAndDodge = false;
        var target = new GameObject("Target");
        float r = angle * Mathf.Deg2Rad;
        // Carried along with the soldier, so the angle off its travel stays as set.
        target.Transform.SetParent(soldier.Transform, false);
        // The angle is measured from +Z towards +X: at 80 degrees the target sits about 19.7 m to
        // the side and 3.5 m ahead.
        target.Transform.LocalPosition = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 20f;
        f.Frames(2);
        soldier.engaging = true;
        soldier.targetTransform = target.Transform;
        soldier.navI!.SetDestination(new Vector3(0.05f, 0f, 40f));
        soldier.navI.SetSpeed(4f);
        f.Seconds(1.5f);
        // If the brain had picked another target, the facing below would be measured against the
        // wrong object.
        Assert.True(soldier.targetTransform == target.Transform);

        var body = soldier.animationScript!.myAIBodyTransform!;
        // The rows place one change of facing between 64.5 and 80 degrees and the other between
        // 100 and 115.5. Only the strafing case depends on the body's position, so its direction
        // is worked out here, with the height left out.
        var expected = faces switch
        {
            "travel" => Vector3.UnitZ,
            "away" => -Vector3.UnitZ,
            _ => Vector3.Normalize(new Vector3(target.Transform.Position.X - body.Position.X, 0f, target.Transform.Position.Z - body.Position.Z)),
        };
        Assert.InRange(Vec3.Angle(body.Forward, expected), 0f, 3f);
        float forwards = soldier.animationScript.animator!.GetFloat("Forwards");
        // The strafing rows pass 0, which leaves Forwards unchecked.
        if (forwardsSign > 0) Assert.True(forwards > 0.3f, $"Forwards {forwards}");
        else if (forwardsSign < 0) Assert.True(forwards < -0.3f, $"Forwards {forwards}");
    }

    /// <summary>
    /// Gives a soldier with no orders of its own. The settings are written before the first frames
    /// run, so the brain starts with them; a test can then drive the animation script alone.
    /// </summary>
    static BaseScript StillSoldier(TacticalFixture f, float yaw = 0f)
    {
        var soldier = Soldier(SoldierTemplates.Regular(2, [1]), new Vector3(0.05f, 0f, 0.05f), yaw);
        soldier.myAIType = AIType.Custom;
        soldier.myIdleBehaviour = IdleBehaviour.Custom;
        soldier.shouldTryAndDodge = false;
        f.Frames(2);
        return soldier;
    }

    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    [Fact]
    public void Facing_a_zero_direction_or_a_target_straight_above_turns_the_body_nowhere_strange()
    {
        using var f = new TacticalFixture();
        var soldier = StillSoldier(f, yaw: 30f);
        var anim = soldier.animationScript!;
        var body = anim.myAIBodyTransform!;
        // The body gets a second to settle on its 30 degree yaw, otherwise the leftover turn would
        // count as a change from the rotation saved next.
        f.Seconds(1f);
        var before = body.Rotation;
        anim.useCustomRotation = true;
        // A zero vector has no direction, and normalising it would give NaN, which would then
        // spread into the rotation.
        anim.directionToFace = Vector3.Zero;
        f.Frames(20);
        Assert.True(Finite(body.Rotation));
        Assert.InRange(Quat.Angle(before, body.Rotation), 0f, 0.5f);

        anim.useCustomRotation = false;
        var above = new GameObject("Above");
        // Straight above, the offset to the target has no horizontal part, so a facing worked out
        // on the ground plane meets the zero direction again, this time through the target.
        above.Transform.Position = body.Position + new Vector3(0f, 3f, 0f);
        soldier.engaging = true;
        soldier.targetTransform = above.Transform;
        f.Frames(20);
        Assert.True(Finite(body.Rotation));
        Assert.InRange(Vec3.Angle(body.Forward, soldier.Transform.Forward), 0f, 1f); // faces its travel, as with no target
    }

    [Theory]
    [InlineData(0f, 1f)] // nothing to cover
    [InlineData(3f, 0f)] // no frame time passing
    [InlineData(0f, 0f)] // both: nothing over nothing
    public void A_parkour_slide_over_no_distance_or_in_no_time_ends_at_its_far_point(float distance, float timeScale)
    {
        using var f = new TacticalFixture();
        var soldier = StillSoldier(f);
        var anim = soldier.animationScript!;
        var start = soldier.Transform.Position;
        var far = start + new Vector3(distance, 0f, 0f);
        // Set only after the soldier has settled, since with a scale of 0 no scaled time passes.
        // It goes back to 1 before the asserts, so a failing one does not leave this static value
        // changed.
        Time.TimeScale = timeScale;
        anim.Parkour(Vector3.UnitX, "Vault", far);
        f.Frames(3);
        Time.TimeScale = 1f;
        Assert.False(anim.isVLerping);
        var body = anim.myAIBodyTransform!.Position;
        Assert.True(float.IsFinite(body.X) && float.IsFinite(body.Z));
        // The body's height is replaced by the starting height, so only the horizontal end point
        // counts. The next check holds the root to that same point.
        Assert.InRange(Vector3.Distance(new Vector3(body.X, start.Y, body.Z), far), 0f, 1e-3f);
        Assert.InRange(Vector3.Distance(soldier.Transform.Position, new Vector3(body.X, soldier.Transform.Position.Y, body.Z)), 0f, 1e-3f);
    }

    [Fact]
    public void A_crossing_that_starts_with_the_body_not_turning_still_turns_along_the_link_and_ends()
    {
        using var f = new TacticalFixture();
        var soldier = StillSoldier(f);
        var anim = soldier.animationScript!;
        anim.currentlyRotating = false; // as a crossing cut short before its animation ended leaves it
        var start = soldier.Transform.Position;
        // Swapping X and Z and negating one gives a perpendicular on the ground: forward (0, 0, 1)
        // becomes (-1, 0, 0).
        var side = new Vector3(-soldier.Transform.Forward.Z, 0f, soldier.Transform.Forward.X); // a quarter turn away
        anim.Parkour(side, "Vault", start + side * 1.5f);
        Assert.True(f.Until(() => !anim.onLink, 10f), "still on the link");
        Assert.True(anim.currentlyRotating);
    }

    [Fact]
    public void Leaving_advanced_cover_also_leaves_the_cover_pose()
    {
        using var f = new TacticalFixture();
        var soldier = StillSoldier(f);
        var anim = soldier.animationScript!;
        anim.StartAdvancedCover(Vector3.UnitZ, 1);
        // The pose and the entered flag are set by hand, which puts the soldier fully in cover
        // without waiting for the animation to get there.
        anim.animator!.SetBool("Cover", true);
        anim.enteredCover = true;
        anim.EndAdvancedCover();
        Assert.False(anim.animator.GetBool("Cover"));
        Assert.False(anim.useAdvancedCover || anim.enteredCover || anim.useCustomRotation);
    }
}
