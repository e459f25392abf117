/*
 * Checks how a mission is laid out from the saved slot and environment numbers. Each test builds a
 * MissionFixture with chosen saved values, and set-up has already run when its constructor
 * returns, so the asserts can read the level, the HUD and the spawned objects straight away. Extra
 * enemies and bosses come only when a test calls SpawnOther or SpawnBoss itself. The fixture is
 * disposed at the end of each test.
 */
using System.Numerics;
using Engine;
using Game.Mission;

namespace Game.Tests;

public sealed class MissionLevelManagerTests
{
    [Theory]
    [InlineData(1, 3, 4, 1)]
    [InlineData(0, 0, 5, 0)]
    [InlineData(2, 19, 3, 2)]
    [InlineData(7, 6, 4, 2)] // any other environment number sets up like the third
    public void Set_up_switches_on_the_saved_slot_and_environment_places_the_player_and_spawns_all_points_but_the_last(int saved, int slot, int spawns, int e)
    {
        // One spawn point is left empty by the first wave: 4 points give 3 enemies, 5 give 4.
        using var f = new MissionFixture(env: saved, slot: slot, enemySpawns: spawns);
        var level = f.Level;
        for (int s = 0; s < 20; s++) Assert.Equal(s == slot, level.Levels[s].ActiveSelf);
        var children = level.Levels[slot].Transform.Children.Select(c => c.GameObject.ActiveSelf).ToArray();
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == e), children);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == e), level.env.Select(r => r.ActiveSelf));
        Assert.Equal(MissionFixture.PlayerSpawnAt(e), f.Player.Transform.Position);
        Assert.Equal(30f * e, Quat.ToEuler(f.Player.Transform.Rotation).Y, 0.01f);

        var enemies = MissionFixture.Spawned(MissionFixture.RegularName);
        Assert.Equal(spawns - 1, enemies.Length);
        Assert.Equal(spawns - 1, f.Hud.tltEnmy);
        // Both lists are sorted by X, so the check does not depend on the order in which the
        // spawned objects are found.
        Assert.Equal(Enumerable.Range(0, spawns - 1).Select(i => MissionFixture.EnemySpawnAt(e, i)).OrderBy(p => p.X), enemies.Select(o => o.Transform.Position).OrderBy(p => p.X));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Extra_enemy_and_boss_stand_on_one_of_the_first_two_points_facing_the_way_one_of_them_faces(int env)
    {
        using var f = new MissionFixture(env: env, enemySpawns: 4);
        var points = new[] { MissionFixture.EnemySpawnAt(env, 0), MissionFixture.EnemySpawnAt(env, 1) };
        var yaws = new[] { 0f, 45f };
        var seen = new HashSet<(int Point, int Facing)>();
        // Position and facing are each one of two values, so a single boss could match by luck.
        // With even draws, forty matches in a row have a chance of 1 in 2^40.
        for (int i = 0; i < 40; i++)
        {
            f.Level.SpawnBoss();
            f.Level.SpawnOther();
        }
        var bosses = MissionFixture.Spawned(MissionFixture.BossName);
        Assert.Equal(40, bosses.Length);
        Assert.Equal(3 + 40, MissionFixture.Spawned(MissionFixture.RegularName).Length);
        foreach (var boss in bosses)
        {
            int point = Array.IndexOf(points, boss.Transform.Position);
            int facing = Array.FindIndex(yaws, y => MathF.Abs(Quat.ToEuler(boss.Transform.Rotation).Y - y) < 0.01f);
            Assert.True(point >= 0 && facing >= 0, $"boss at {boss.Transform.Position} facing {Quat.ToEuler(boss.Transform.Rotation).Y}");
            seen.Add((point, facing));
        }
        // Position and facing are drawn apart: a boss on one point facing the way the other faces happens.
        Assert.Contains(seen, s => s.Point != s.Facing);
        // The total still counts only the first wave, although 80 more agents were spawned.
        Assert.Equal(3, f.Hud.tltEnmy);
    }

    [Fact]
    public void An_environment_number_past_the_three_sets_up_like_the_third_but_spawns_no_extra_enemy_or_boss()
    {
        using var f = new MissionFixture(env: 7, enemySpawns: 4);
        f.Level.SpawnOther();
        f.Level.SpawnBoss();
        Assert.Equal(3, MissionFixture.Spawned(MissionFixture.RegularName).Length);
        Assert.Empty(MissionFixture.Spawned(MissionFixture.BossName));
    }

    [Theory]
    [InlineData(25, 19)]
    [InlineData(-3, 0)]
    public void A_saved_slot_past_the_tables_plays_the_nearest_slot_without_reaching_past_them(int saved, int played)
    {
        // Slot s gets the target 10 + s, so the label shows which entry was read: 25 is held to 19
        // and reads 29, -3 is held to 0 and reads 10. After three kills 26 and 7 remain.
        using var f = new MissionFixture(slot: saved, kills: Enumerable.Range(10, 20).ToArray());
        Assert.True(f.Level.Levels[played].ActiveSelf);
        Assert.Equal((played + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Label("show_cur_lvl"));
        Assert.Equal((10 + played).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Label("total_enemy"));
        f.Kill(3);
        f.Frames(1);
        Assert.Equal((10 + played - 3).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Label("remaingEnem"));
    }
}
