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
        f.Frames(2);
        var patrol = Assert.IsType<Patrol>(soldier.currentBehaviour);
        var visited = new List<Vector3>();
        Assert.True(f.Until(() =>
        {
            if (visited.Count == 0 || visited[^1] != patrol.targetVector) visited.Add(patrol.targetVector);
            return visited.Count == 5;
        }, 30f));
        Assert.Equal([nodes[0].Position, nodes[1].Position, nodes[2].Position, nodes[0].Position, nodes[1].Position], visited);

        var body = soldier.animationScript!.myAIBodyTransform!;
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
        soldier.myAIType = AIType.Custom;
        soldier.myIdleBehaviour = IdleBehaviour.Custom;
        soldier.shouldTryAndDodge = false;
        var target = new GameObject("Target");
        float r = angle * Mathf.Deg2Rad;
        // Carried along with the soldier, so the angle off its travel stays as set.
        target.Transform.SetParent(soldier.Transform, false);
        target.Transform.LocalPosition = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 20f;
        f.Frames(2);
        soldier.engaging = true;
        soldier.targetTransform = target.Transform;
        soldier.navI!.SetDestination(new Vector3(0.05f, 0f, 40f));
        soldier.navI.SetSpeed(4f);
        f.Seconds(1.5f);
        Assert.True(soldier.targetTransform == target.Transform);

        var body = soldier.animationScript!.myAIBodyTransform!;
        var expected = faces switch
        {
            "travel" => Vector3.UnitZ,
            "away" => -Vector3.UnitZ,
            _ => Vector3.Normalize(new Vector3(target.Transform.Position.X - body.Position.X, 0f, target.Transform.Position.Z - body.Position.Z)),
        };
        Assert.InRange(Vec3.Angle(body.Forward, expected), 0f, 3f);
        float forwards = soldier.animationScript.animator!.GetFloat("Forwards");
        if (forwardsSign > 0) Assert.True(forwards > 0.3f, $"Forwards {forwards}");
        else if (forwardsSign < 0) Assert.True(forwards < -0.3f, $"Forwards {forwards}");
    }
}
