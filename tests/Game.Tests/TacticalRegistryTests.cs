/*
 * Tests the ControllerScript registry and the parts built around it: target ids, enemy lists,
 * radius queries, sounds, cover spots, parkour links, team changes and spawned waves. Targets
 * register as they are created, and the controller then pushes a fresh enemy list to the agents.
 * Changes in membership or team do the same unless the caller turns the push off. Many checks
 * therefore read enemyTargets straight after a change, without letting time pass.
 */
using System.Numerics;
using Engine;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalRegistryTests
{
    /// <summary>
    /// The order of the list is kept, so comparisons with Ids check the sequence as well as the
    /// content.
    /// </summary>
    static int[] Ids(Target[] targets) => targets.Select(t => t.uniqueIdentifier).ToArray();

    [Fact]
    public void Ids_start_at_one_and_are_never_reused_and_every_membership_change_is_pushed()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], new Vector3(0f, 0f, 0f));
        var a = f.Passive(1, new Vector3(5f, 0f, 0f));
        var b = f.Passive(1, new Vector3(-5f, 0f, 0f));
        // Ids follow the order of creation within the fixture, so swapping the lines above would
        // change who has which number.
        Assert.Equal([1, 2, 3], new[] { agent.myTargetScript!.myUniqueID, a.myUniqueID, b.myUniqueID });
        Assert.Equal([2, 3], Ids(agent.myTargetScript.enemyTargets));

        UnityDestroy(a);
        f.Frames(1);
        var c = f.Passive(1, new Vector3(0f, 0f, 5f));
        // Id 2 became free with the removal of a, yet the newcomer gets 4.
        Assert.Equal(4, c.myUniqueID);
        Assert.Equal([3, 4], Ids(agent.myTargetScript.enemyTargets));

        c.SetNewTeam(7);
        // Team 7 is not among the agent's enemies, so c drops out of the list at once.
        Assert.Equal([3], Ids(agent.myTargetScript.enemyTargets));
        Assert.Equal(7, c.myTeamID);
    }

    /// <summary>
    /// The whole object goes, not just the component, so everything attached to the target
    /// disappears with it.
    /// </summary>
    static void UnityDestroy(Component c) => EngineObject.Destroy(c.GameObject);

    [Fact]
    public void A_push_with_no_change_in_membership_allocates_nothing_and_lists_every_enemy()
    {
        using var f = new TacticalFixture();
        var agents = new[] { f.Agent(2, [1], Vector3.Zero), f.Agent(2, [1], new Vector3(3f, 0f, 0f)), f.Agent(1, [2], new Vector3(0f, 0f, 30f)) };
        for (int i = 0; i < 4; i++) f.Passive(1, new Vector3(-6f + 4f * i, 0f, 12f));
        f.Frames(5);
        // These pushes come before the measurement so that one-time costs, such as first calls and
        // growing buffers, are not counted.
        for (int i = 0; i < 3; i++) f.Controller.UpdateAllEnemiesEnemyLists();
        // The quietest of three rounds: a push that allocates shows in every round.
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // The counter covers the current thread only, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) f.Controller.UpdateAllEnemiesEnemyLists();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.Equal(5, agents[0].myTargetScript!.enemyTargets.Length); // four posts and the blue agent
        // The view from the other side: the agent on team 1 lists just the two agents of team 2
        // and none of its own team.
        Assert.Equal([agents[0].myTargetScript!.myUniqueID, agents[1].myTargetScript!.myUniqueID], Ids(agents[2].myTargetScript!.enemyTargets));
    }

    [Fact]
    public void A_team_change_without_the_update_flag_leaves_the_lists_stale_and_an_unknown_removal_pushes_nothing()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        var a = f.Passive(1, new Vector3(5f, 0f, 0f));
        // The flag false changes the team in the registry but skips the push, so the agent goes on
        // listing a target that is no longer its enemy.
        f.Controller.ChangeAgentsTeam(a.myUniqueID, 3, false);
        Assert.Equal(3, f.Controller.currentTargets.Single(t => t.uniqueIdentifier == a.myUniqueID).teamID);
        Assert.Equal([a.myUniqueID], Ids(agent.myTargetScript!.enemyTargets));

        // No target has this id. The stale list serves as the probe here: had the call pushed, a
        // would have vanished from it.
        f.Controller.RemoveTargetFromTargetList(999);
        Assert.Equal([a.myUniqueID], Ids(agent.myTargetScript.enemyTargets));

        f.Controller.UpdateAllEnemiesEnemyLists();
        Assert.Empty(agent.myTargetScript.enemyTargets);
    }

    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    [InlineData(5.01f, false)]
    public void Radius_queries_are_strict(float distance, bool inside)
    {
        using var f = new TacticalFixture();
        // The target is lowered by the eye height, which brings its aim point to y = 0. Its
        // distance from the origin is then exactly the x value, and 5 against a radius of 5 is
        // outside.
        var t = f.Passive(1, new Vector3(distance, -TacticalFixture.EyeHeight, 0f));
        Assert.Equal(inside, f.Controller.TargetOnTeamsInRadius([1], 5f, Vector3.Zero));
        // The team is named twice to show that a target matching both entries is returned only
        // once.
        Assert.Equal(inside ? [t.myUniqueID] : [], Ids(f.Controller.GetCurrentAIsWithinRadius([1, 1], 5f, Vector3.Zero)));
    }

    [Fact]
    public void A_negative_priority_hides_a_target_from_team_queries_but_not_from_sounds()
    {
        using var f = new TacticalFixture();
        // The priority is set while the agent is being built, so it counts from the start.
        // GetCurrentTargets below still includes it, which shows that it is registered and merely
        // filtered out of team queries.
        var hidden = f.Agent(1, [2], new Vector3(3f, 0f, 0f), brain: b => b.myAIType = AIType.Custom, senses: t => t.targetPriority = -1f);
        var seen = f.Passive(1, new Vector3(-3f, 0f, 0f));
        Assert.Equal(2, f.Controller.GetCurrentTargets().Length);
        Assert.Equal([seen.myUniqueID], Ids(f.Controller.GetCurrentTargetsWithIDs([1, 1])));
        Assert.Single(f.Controller.GetCurrentAIsWithIDs([1]));
        // The query is centred on the hidden agent's aim point, and the other target is 6 away
        // with a radius of 4. Only the negative priority can make the answer false.
        Assert.False(f.Controller.TargetOnTeamsInRadius([1], 4f, new Vector3(3f, 1.6f, 0f)));

        f.Controller.CreateSound(new Vector3(3f, 0f, 0f), 10f, [1]);
        Assert.False(hidden.myTargetScript!.shouldReactToNewSound); // it heard and is cooling down
    }

    [Theory]
    [InlineData(9.9f, new[] { 1 }, true)]
    [InlineData(10.1f, new[] { 1 }, false)]
    [InlineData(5f, new[] { 3 }, false)]
    public void Sounds_reach_listed_teams_strictly_within_the_radius(float distance, int[] teams, bool heard)
    {
        using var f = new TacticalFixture();
        var listener = f.Agent(1, [2], new Vector3(0f, 0f, 0f));
        // The sound is made at eye height, so height adds nothing to the distance. In the third
        // row it is well within range, and only the team list keeps it from being heard.
        f.Controller.CreateSound(new Vector3(distance, TacticalFixture.EyeHeight, 0f), 10f, teams);
        Assert.Equal(heard, !listener.myTargetScript!.shouldReactToNewSound);
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.0f, false)]
    public void Dynamic_cover_spots_closer_than_three_count_as_one(float apart, bool same)
    {
        using var f = new TacticalFixture();
        f.Controller.AddACoverSpot(Vector3.Zero);
        Assert.Equal(same, f.Controller.isDynamicCoverSpotCurrentlyUsed(new Vector3(apart, 0f, 0f)));
        // This place is 1 unit off the stored spot and must not cause an error. The check below
        // settles only that nothing counts as used after both removals.
        f.Controller.RemoveACoverSpot(new Vector3(1f, 0f, 0f));
        f.Controller.RemoveACoverSpot(Vector3.Zero);
        Assert.False(f.Controller.isDynamicCoverSpotCurrentlyUsed(Vector3.Zero));
    }

    [Fact]
    public void The_closest_parkour_link_is_the_nearest_registered_one()
    {
        using var f = new TacticalFixture();
        // With no link registered the query reports false rather than handing out an empty result
        // as a success.
        Assert.False(f.Controller.GetClosestParkourLink(Vector3.Zero, out _));
        var links = new[] { 10f, 3f, -3f }.Select(x =>
        {
            var go = new GameObject("Link");
            go.Transform.Position = new Vector3(x, 0f, 0f);
            return go.AddComponent<TacticalNavLink>();
        }).ToArray();
        Assert.True(f.Controller.GetClosestParkourLink(new Vector3(0f, 0f, 0f), out var closest));
        Assert.Same(links[1], closest); // equal distances keep the earlier link
        Assert.Equal("Vault", closest!.animString);
    }

    [Fact]
    public void A_team_changer_acts_once_after_its_delay()
    {
        using var f = new TacticalFixture();
        var agent = f.Agent(2, [1], Vector3.Zero);
        var t = f.Passive(1, new Vector3(5f, 0f, 0f));
        var changer = new GameObject("Changer").AddComponent<TeamChanger>();
        changer.targetScriptToChange = t;
        // Delay and new team are left at their defaults, which the checks show to be 5 s and team
        // 10: nothing at 4.9 s, done at 5.1 s.
        f.Seconds(4.9f);
        Assert.Equal(1, t.myTeamID);
        f.Seconds(0.2f);
        Assert.Equal(10, t.myTeamID);
        Assert.Empty(agent.myTargetScript!.enemyTargets);
        // The team is put back by hand, so a second run of the changer would show as 10 again. The
        // 6 s that follow are longer than its whole delay.
        t.myTeamID = 1;
        f.Seconds(6f);
        Assert.Equal(1, t.myTeamID);
        Assert.False(changer.Enabled);
    }

    [Fact]
    public void A_spawner_spawns_each_wave_when_the_last_one_died_and_refuses_a_wave_larger_than_its_spawn_points()
    {
        using var f = new TacticalFixture();
        var points = Enumerable.Range(0, 2).Select(i =>
        {
            var p = new GameObject("Spawn " + i);
            p.Transform.Position = new Vector3(i * 20f - 10f, 0f, 20f);
            return p.Transform;
        }).ToArray();
        var soldier = new Template("Dummy", () => new GameObject("Dummy").AddComponentAnd<WaveMember>());
        var spawner = new GameObject("Spawner").AddComponent<SpawnerScript>();
        spawner.spawnPoints = points;
        // The second wave asks for three agents with only two spawn points, which is the case the
        // spawner has to refuse.
        spawner.waves = [new Wave { agents = [soldier, soldier] }, new Wave { agents = [soldier, soldier, soldier] }];
        f.Seconds(1.2f);
        var members = GameObject.FindObjectsOfType<WaveMember>();
        Assert.Equal(2, members.Length);
        Assert.All(members, m => Assert.Same(spawner, m.Spawner));
        // Agents may land up to 7.1 from their point. The points are 20 apart, so one placed at
        // its neighbour's point would be at least 12.9 away and fail.
        Assert.All(members, m => Assert.InRange(Vector3.Distance(m.Transform.Position, points[Array.IndexOf(members, m)].Position), 0f, 7.1f));

        // One of two agents is reported dead, so even after 4 s the wave must not move on. The
        // second report raises currentWave within the call.
        spawner.AgentDied();
        f.Seconds(4f);
        Assert.Equal(0, spawner.currentWave);
        spawner.AgentDied();
        Assert.Equal(1, spawner.currentWave);
        f.Seconds(3.5f);
        // Reporting a death does not destroy these dummies, so the two found are still those of
        // the first wave. A partly spawned second wave would raise the number.
        Assert.Equal(2, GameObject.FindObjectsOfType<WaveMember>().Length);
        Assert.True(Debug.HasLine("cannot spawn"));
    }
}

/// <summary>Stands in for a spawned agent: keeps the spawner it was handed.</summary>
public sealed class WaveMember : Component
{
    public SpawnerScript? Spawner;

    /// <summary>
    /// The spawner hands itself over through this method, which lets the test check that each agent
    /// knows whom to report to.
    /// </summary>
    public void SetWaveSpawner(SpawnerScript s) => Spawner = s;
}

static class ComponentBuilding
{
    /// <summary>
    /// Returns the object instead of the new component, so that building a template fits in a
    /// single expression.
    /// </summary>
    public static GameObject AddComponentAnd<T>(this GameObject go) where T : Component, new()
    {
        go.AddComponent<T>();
        return go;
    }
}
