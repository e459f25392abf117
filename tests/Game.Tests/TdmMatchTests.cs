/*
 * Checks the match rules on the small fixture scene, calling the manager and HUD directly instead
 * of playing. Spawn tests compare the Z positions of the soldiers with the waypoints they may use
 * and with the manager's Npc list. Clock and outcome tests press start through LetsStart, write
 * kill counts straight into the HUD and step time to just before or just after the expected
 * moment. The last test adds an enemy dropper to the same scene and follows which deaths it
 * answers.
 */
using Engine;
using Game.Tdm;

namespace Game.Tests;

/// <summary>The match manager's spawns and replacements, and the match HUD's start panel, clock and outcomes.</summary>
public sealed class TdmMatchTests
{
    /// <summary>
    /// The fixture's default waypoints are 5, 10, 12, 20, 30, 35, 50 and 90. Opponents may use 50
    /// but neither 35 nor 90, so all five of them share one waypoint.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 12f, 20f })] // 10 and 30 are outside the open window
    [InlineData(false, new[] { 50f })]
    public void A_side_spawns_only_on_waypoints_inside_its_distance_window(bool team, float[] allowed)
    {
        using var m = new TdmFixture();
        if (team) m.Manager.TeamPlayerSpawning(); else m.Manager.OpponentPlayerSpawning();
        m.Frames(1);
        var at = TdmFixture.Distances(team ? TdmFixture.MateName : TdmFixture.FoeName);
        Assert.Equal(5, at.Length);
        Assert.All(at, d => Assert.Contains(d, allowed));
        Assert.Equal(5, m.Manager.Npc.Count);
    }

    [Fact]
    public void Without_a_waypoint_in_range_agents_go_anywhere_until_seven_are_recorded_and_later_ones_are_not_spawned()
    {
        // All three waypoints are outside both sides' windows, which forces the fallback. Nine
        // foes are offered so that the spawning runs into the limit of seven with two left over.
        using var m = new TdmFixture(waypoints: [3f, 5f, 8f], foes: 9);
        m.Manager.OpponentPlayerSpawning();
        m.Frames(1);
        Assert.Equal(TDMManager.RecordedAgents, TdmFixture.Distances(TdmFixture.FoeName).Length);
        Assert.Equal(TDMManager.RecordedAgents, m.Manager.Npc.Count);
        // With the list full a replacement never comes; one death frees a place, and the replacement takes it.
        m.Manager.RespawnTeamsPlayer(false);
        Assert.Equal(TDMManager.RecordedAgents, TdmFixture.Distances(TdmFixture.FoeName).Length);
        m.Manager.UnregisterSpawnedNPC(m.Manager.Npc[0], false);
        m.Manager.RespawnTeamsPlayer(false);
        m.Frames(1);
        // Unregistering takes the agent off the list but leaves its object in the scene, so eight
        // objects stand there while seven are recorded.
        Assert.Equal(TDMManager.RecordedAgents + 1, TdmFixture.Distances(TdmFixture.FoeName).Length);
        Assert.Equal(TDMManager.RecordedAgents, m.Manager.Npc.Count);
    }

    [Fact]
    public void A_replacement_is_never_placed_by_distance()
    {
        using var m = new TdmFixture(waypoints: [12f, 13f, 14f, 15f, 60f, 70f], mates: 1);
        // One teammate template is enough for many replacements. Of the forty requests seven
        // succeed, because the list is then full.
        for (int i = 0; i < 40; i++) m.Manager.RespawnTeamsPlayer(true);
        m.Frames(1);
        var at = TdmFixture.Distances(TdmFixture.MateName);
        Assert.Equal(TDMManager.RecordedAgents, at.Length);
        // With even picks over the six waypoints, all seven would land on the four near ones with
        // a chance of (4/6)^7, about 6 percent. The fixture's fixed seed keeps the result the same
        // on each run.
        Assert.Contains(at, d => d > 30f); // a teammate's window would never give these
    }

    [Fact]
    public void The_start_panel_holds_the_game_and_the_clock_reads_each_second_after_the_start_button()
    {
        using var m = new TdmFixture(time: [180]);
        // Five seconds pass on the host clock while the time scale is 0, so neither the countdown
        // nor the clock text may move.
        m.Seconds(5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(m.Panel("StartPanel").ActiveSelf);
        Assert.Equal(180, m.Hud.SecondsLeft);
        Assert.Equal("", m.Hud.timetext!.Value);
        Assert.False(m.Hud.isGameOver);

        m.Hud.LetsStart();
        Assert.True(m.Panel("loadingPanel").ActiveSelf);
        m.Seconds(1f);
        Assert.Equal("02:59", m.Hud.timetext.Value);
        m.Seconds(2f);
        Assert.Equal("02:57", m.Hud.timetext.Value);
        Assert.False(m.Panel("loadingPanel").ActiveSelf); // the spawning has started and the loading panel is gone
        Assert.Empty(TdmFixture.Distances(TdmFixture.MateName)); // teammates come 3 s after the spawning starts
        // Brings the total to 6.1 s after the start button: 3 s of loading, 3 s until the
        // teammates, and a small margin. The next 3 s reach the opponents at 9.1 s.
        m.Seconds(3.1f);
        Assert.Equal(5, TdmFixture.Distances(TdmFixture.MateName).Length);
        m.Seconds(3f);
        Assert.Equal(5, TdmFixture.Distances(TdmFixture.FoeName).Length);
    }

    /// <summary>
    /// Minutes and seconds are each padded to two digits: 61 is one minute and one second, giving
    /// 01:01, and 9 gives 00:09.
    /// </summary>
    [Theory]
    [InlineData(120, "02:00")]
    [InlineData(179, "02:59")]
    [InlineData(61, "01:01")]
    [InlineData(60, "01:00")]
    [InlineData(9, "00:09")]
    [InlineData(600, "10:00")]
    public void Clock_texts_are_minutes_and_seconds(int seconds, string text) => Assert.Equal(text, ClockTexts.Format(seconds));

    [Theory]
    [InlineData(30, 10, "won", true)]
    [InlineData(29, 30, "lost", true)]
    [InlineData(12, 12, "draw", false)]
    [InlineData(0, 5, "lost", true)] // the construction defaults: nobody died, yet the opposing side starts at 5
    public void The_match_is_decided_by_the_kill_limit_on_the_same_frame_or_by_the_clock(int team, int opponents, string outcome, bool interstitial)
    {
        using var m = new TdmFixture(time: [20]);
        m.Hud.LetsStart();
        m.Seconds(5f);
        // EnemyKillCount is the team's score and playerKillCount the opponents', so the higher
        // EnemyKillCount wins.
        m.Hud.EnemyKillCount = team;
        m.Hud.playerKillCount = opponents;
        bool limit = team >= UI_Manager1.KillLimit || opponents >= UI_Manager1.KillLimit;
        m.Frames(1);
        if (!limit)
        {
            Assert.False(m.Hud.isGameOver);
            // The match lasts 20 s. After the first 5 s this stops at about 19.9, still undecided,
            // and the next 0.2 s carries it past the end.
            m.Seconds(14.9f);
            Assert.False(m.Hud.isGameOver);
            m.Seconds(0.2f);
        }
        Assert.True(m.Hud.isGameOver);
        Assert.Equal(outcome, m.Hud.Outcome);
        var panel = outcome switch { "won" => "victoryPanel", "lost" => "DefeatedPanel", _ => "DrawPanel" };
        Assert.True(m.Panel(panel).ActiveSelf);
        Assert.False(m.Panel("Controls").ActiveSelf);
        Assert.Equal(0f, m.Panel("indicator2").GetComponent<CanvasGroup>()!.Alpha);
        // A win or a loss asks for an interstitial and leaves time running, while a draw asks for
        // none and stops time.
        Assert.Equal(interstitial, m.Ads.Calls.Contains("ShowInterstitial"));
        Assert.Equal(outcome == "draw" ? 0f : 1f, Time.TimeScale);
        // Decided once: more kills change nothing.
        m.Hud.EnemyKillCount = 99;
        m.Frames(2);
        Assert.Equal(outcome, m.Hud.Outcome);
    }

    [Fact]
    public void The_freeze_at_the_end_skips_agents_that_are_gone_so_the_outcome_still_shows()
    {
        using var m = new TdmFixture(time: [20]);
        m.Manager.TeamPlayerSpawning();
        m.Frames(1);
        // The agent is destroyed without UnregisterSpawnedNPC, so the manager is not told that it
        // has gone before the match ends.
        EngineObject.Destroy(m.Manager.Npc[0]);
        m.Frames(1);
        m.Hud.LetsStart();
        m.Hud.EnemyKillCount = 30;
        m.Frames(1);
        Assert.Equal("won", m.Hud.Outcome);
        Assert.True(m.Panel("victoryPanel").ActiveSelf);
    }

    [Fact]
    public void The_extra_enemy_drop_puts_its_first_batch_on_the_drop_points_and_replaces_only_its_own_dead()
    {
        using var m = new TdmFixture();
        var points = new GameObject("Drop Points");
        var at = new[] { new System.Numerics.Vector3(3f, 0f, 4f), new System.Numerics.Vector3(-6f, 0f, 9f) };
        foreach (var p in at)
        {
            var child = new GameObject("Drop");
            child.Transform.SetParent(points.Transform, false);
            child.Transform.Position = p;
        }
        var drop = new GameObject("TDM_Manager").AddComponent<TDM_Manager>();
        drop.theenemy = new Template("Dropped", () =>
        {
            var go = new GameObject("Dropped");
            go.AddComponent<TacticalAI.HealthScript>();
            return go;
        });
        drop.spawnLocation = points;
        // The template and the drop points must be set before this frame, because the first batch
        // is expected right after it.
        m.Frames(1);
        // Searches the scene afresh on each call. The dead stay in the count, so one death with
        // one replacement raises it by one.
        TacticalAI.HealthScript[] Dropped() => m.Host.AllObjects(includeInactive: false).Where(o => o.Name == "Dropped").Select(o => o.GetComponent<TacticalAI.HealthScript>()!).ToArray();
        var dropped = Dropped();
        Assert.Equal(drop.firstTimeEnemySpawnCount, dropped.Length);
        // Positions are compared exactly, so a drop must land on its point without any offset.
        Assert.All(dropped, d => Assert.Contains(d.Transform.Position, at));

        // The death of a dropped enemy brings the next drop; the death of any other agent does not.
        int kills = m.Hud.EnemyKillCount;
        dropped[0].Damage(1000f);
        Assert.Equal(drop.firstTimeEnemySpawnCount + 1, Dropped().Length);
        Assert.Equal(kills + 1, m.Hud.EnemyKillCount);
        var other = new GameObject("Other").AddComponent<TacticalAI.HealthScript>();
        m.Frames(1);
        other.Damage(1000f);
        Assert.Equal(drop.firstTimeEnemySpawnCount + 1, Dropped().Length);
        // Switched off, the dropper no longer listens.
        drop.Enabled = false;
        dropped[1].Damage(1000f);
        Assert.Equal(drop.firstTimeEnemySpawnCount + 1, Dropped().Length);
    }
}
