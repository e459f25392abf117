/*
 * Runs the match scene built by MatchScene.Build, with its player, HUD, manager and bot, on a
 * hand-stepped clock. Match loads the scene and gives back the runtime, which each test disposes.
 * The tests press start through LetsStart, wait out the loading, then cause deaths or set scores
 * and check the manager, the player and the HUD against one another. The last test hands the
 * player to the bot and steps second by second until the match is decided.
 */
using Engine;
using Game.Hud;
using Game.Mission;
using Game.Player;
using Game.Runtime;
using Game.Scenes;
using Game.Tdm;

namespace Game.Tests;

/// <summary>The real match scene: the player's death camera and return, no controls over a decided match, and a whole match played by the bot.</summary>
public sealed class TdmSceneTests
{
    /// <summary>
    /// The preferences are written before the scene loads, so they are in place when
    /// MatchScene.Build runs. The caller owns the returned runtime and must dispose it.
    /// </summary>
    static GameRuntime Match(int seed = 9)
    {
        var run = new GameRuntime(new RuntimeOptions { GameScenes = false, Seed = seed });
        Prefs.SetInt("modenumberpref", 1);
        Prefs.SetInt("envnumberpref", 0);
        run.Host.AddToBuildList(new SceneDefinition(GameScenes.Match, MatchScene.Build));
        run.Host.LoadFirstScene();
        HostClock.Frames(run.Host, 3);
        return run;
    }

    [Fact]
    public void A_death_after_the_match_is_decided_brings_no_controls_back_over_the_outcome()
    {
        using var run = Match();
        var hud = UI_Manager1.instance!;
        var fps = GameObject.FindObjectOfType<FPSPlayer>()!;
        hud.LetsStart();
        HostClock.Seconds(run.Host, 1f);
        hud.EnemyKillCount = UI_Manager1.KillLimit;
        HostClock.Frames(run.Host, 1);
        Assert.Equal("won", hud.Outcome);
        fps.ApplyDamage(1000f);
        // A return takes one second, so 1.5 s is past the moment when the controls would come back
        // in a running match.
        HostClock.Seconds(run.Host, 1.5f);
        Assert.False(hud.Controls!.ActiveSelf);
        Assert.True(hud.victoryPanel!.ActiveSelf);
    }

    [Fact]
    public void Holding_tab_shows_both_sides_kills_and_the_time_left()
    {
        using var run = Match();
        var hud = UI_Manager1.instance!;
        hud.LetsStart();
        HostClock.Seconds(run.Host, 2f);
        hud.EnemyKillCount = 4;
        hud.playerKillCount = 9;
        ScriptedKeys.Hold(KeyCode.Tab, true);
        HostClock.Frames(run.Host, 2);
        Assert.True(hud.scoreboard!.ActiveSelf);
        // The expected time is worked out from SecondsLeft because the clock keeps running while
        // the keys are held. The team's 4 comes from EnemyKillCount and the opponents' 9 from
        // playerKillCount.
        Assert.Equal(("4", "9", ClockTexts.For(hud.SecondsLeft)), (hud.scoreTeam!.Value, hud.scoreOpponents!.Value, hud.scoreTime!.Value));
        ScriptedKeys.Hold(KeyCode.Tab, false);
        HostClock.Frames(run.Host, 2);
        Assert.False(hud.scoreboard.ActiveSelf);
    }

    /// <summary>
    /// Inactive objects are included so that a camera switched off between deaths still counts, and
    /// a second one made beside it would be noticed.
    /// </summary>
    static int DeathCameras(EngineHost host) => host.AllObjects(includeInactive: true).Count(o => o.Name == "Death Camera");

    [Fact]
    public void A_death_runs_one_death_camera_in_slow_motion_and_the_player_returns_a_real_second_later_with_full_health()
    {
        using var run = Match();
        var hud = UI_Manager1.instance!;
        var manager = TDMManager.Instance!;
        var fps = GameObject.FindObjectOfType<FPSPlayer>()!;
        // The damage HUD and the player start from the same drawn health.
        Assert.Equal(hud.randomhealthplayer, fps.hitPoints);
        Assert.Equal(hud.randomhealthplayer, fps.GetComponent<qv_DamageCallback>()!.Health);
        Assert.Equal(hud.randomhealthplayer, GameObject.FindObjectOfType<qv_HudDamageManager>()!.Health);
        hud.LetsStart();
        HostClock.Seconds(run.Host, 4f);
        int before = hud.playerKillCount;

        fps.ApplyDamage(1000f);
        Assert.Equal(TDMManager.DeathCamTimeScale, Time.TimeScale);
        // The repeated call must change nothing while a return is pending: there is still one
        // camera, and the death is counted once.
        manager.PlayerRespawn(); // the second hand-off of the same death
        Assert.Equal(1, DeathCameras(run.Host));
        Assert.False(hud.Controls!.ActiveSelf);
        Assert.Equal(before + 1, hud.playerKillCount);
        // The wait runs in real time, not slowed game time: it is still pending after 0.9 s and
        // over at 1.1 s, although the time scale was lowered at death.
        HostClock.Seconds(run.Host, 0.9f);
        Assert.True(manager.RespawnPending);
        HostClock.Seconds(run.Host, 0.2f);
        Assert.False(manager.RespawnPending);
        Assert.Equal(1f, Time.TimeScale);
        // The player comes back with 100, whatever health was drawn at the start.
        Assert.Equal(100f, fps.hitPoints);
        Assert.True(fps.GameObject.ActiveInHierarchy);
        Assert.True(hud.Controls.ActiveSelf);
        var look = fps.MouseLookComponent!;
        // Equal limits pin the vertical look to level just after the return. About two seconds
        // later the range must be open again.
        Assert.Equal(0f, look.minimumY);
        Assert.Equal(0f, look.maximumY);
        HostClock.Seconds(run.Host, 2.1f);
        Assert.NotEqual(look.minimumY, look.maximumY);
    }

    [Fact]
    public void After_a_return_hits_show_on_the_damage_hud_again_and_the_next_death_runs_the_death_camera_again()
    {
        using var run = Match();
        var hud = UI_Manager1.instance!;
        var manager = TDMManager.Instance!;
        var fps = GameObject.FindObjectOfType<FPSPlayer>()!;
        var damage = GameObject.FindObjectOfType<qv_HudDamageManager>()!;
        var enemy = new GameObject("Shooter");
        enemy.Transform.Position = fps.Transform.Position + new System.Numerics.Vector3(0f, 0f, 20f);
        hud.LetsStart();
        HostClock.Seconds(run.Host, 4f);
        // Two calls make one deadly hit: OnDamage lowers the health kept by the damage HUD, and
        // ApplyDamage brings about the player's death.
        fps.OnDamage(1000f, enemy);
        fps.ApplyDamage(1000f);
        Assert.True(damage.Health <= 0f);
        HostClock.Seconds(run.Host, 1.2f);
        Assert.False(manager.RespawnPending);
        HostClock.Seconds(run.Host, 3f);
        Assert.Equal(0f, damage.m_canvasGroup!.Alpha, 3); // the return starts with a clear view

        // The case that used to break: the first death left the hit counter dead, so nothing reacted any more.
        var rest = damage.ShakeObject!.AnchoredPosition;
        fps.OnDamage(30f, enemy);
        // 100 - 30 = 70 holds only if the return refilled the damage HUD's own health as well as
        // the player's.
        Assert.Equal(70f, damage.Health);
        Assert.Equal(0.4f, damage.Alpha, 4);
        // Gives the shake time to move the object away from the resting position noted before the
        // hit.
        HostClock.Frames(run.Host, 2);
        Assert.NotEqual(rest, damage.ShakeObject.AnchoredPosition);
        Assert.True(damage.m_canvasGroup.Alpha > 0f);

        int deaths = hud.playerKillCount;
        fps.OnDamage(1000f, enemy);
        fps.ApplyDamage(1000f);
        Assert.True(manager.RespawnPending);
        // The opponents' score rises by one for each death of the player, here for the second.
        Assert.Equal(deaths + 1, hud.playerKillCount);
        Assert.True(manager.DeathCam!.ActiveInHierarchy);
        Assert.Equal(1, DeathCameras(run.Host)); // the same camera, used again
        HostClock.Seconds(run.Host, 1.2f);
        Assert.Equal(100f, fps.hitPoints);
        Assert.Equal(100f, damage.Health);
    }

    [Fact]
    public void A_whole_match_played_by_the_bot_ends_by_the_clock_or_the_kill_limit_with_its_events()
    {
        using var run = Match(seed: 21);
        var hud = UI_Manager1.instance!;
        // Read before the start, while SecondsLeft still holds the full match length.
        int length = hud.SecondsLeft;
        hud.LetsStart();
        // Three seconds of loading, then teammates after 3 s and opponents (with the extra drops) after 6 s.
        HostClock.Seconds(run.Host, 9.2f);
        Assert.Equal(2 * MatchScene.PerSide + MatchScene.ExtraEnemies, GameObject.FindObjectsOfType<TacticalAI.BaseScript>().Length);
        GameObject.FindObjectOfType<BotPlayer>()!.Begin();
        float played = 9.2f;
        // The limit of five seconds beyond the match length ends the loop if no decision comes, so
        // the test fails with a message instead of running on.
        while (!hud.isGameOver && played < length + 5f)
        {
            HostClock.Seconds(run.Host, 1f);
            played += 1f;
        }
        Assert.True(hud.isGameOver, $"undecided at {hud.SecondsLeft} s");
        // The outcome follows from the final scores alone, whether the clock or the kill limit
        // ended the match, and equal scores are a draw.
        string expected = hud.EnemyKillCount > hud.playerKillCount ? "won" : hud.playerKillCount > hud.EnemyKillCount ? "lost" : "draw";
        Assert.Equal(expected, hud.Outcome);
        bool byLimit = hud.EnemyKillCount >= UI_Manager1.KillLimit || hud.playerKillCount >= UI_Manager1.KillLimit;
        Assert.True(byLimit || hud.SecondsLeft <= 0, $"decided with {hud.SecondsLeft} s left and no side at the limit");

        Assert.True(Game.Analytics.AnalyticsRecord.HasEvent("LevelStarted_MultiPlayer_Level_0"));
        var outcomes = new Dictionary<string, string>
        {
            ["won"] = "LevelComplete_MultiPlayer_Level_0", ["lost"] = "LevelFail_MultiPlayer_Level_0", ["draw"] = "LevelDraw_MultiPlayer_Level_0",
        };
        // Checks all three events in both directions: the one for the actual outcome must be
        // recorded and the other two must not.
        foreach (var (outcome, name) in outcomes) Assert.Equal(outcome == hud.Outcome, Game.Analytics.AnalyticsRecord.HasEvent(name));

        // The recorded agents stand frozen: no gun, no aim, no walking.
        var frozen = TDMManager.Instance!.Npc.Where(a => a.Alive()).ToArray();
        // Needed because Assert.All passes on an empty array, which would let the freeze go
        // unchecked.
        Assert.NotEmpty(frozen);
        // The pattern does not match null, so an agent without a gun or a NavMeshAgent passes as
        // well as one whose component is disabled.
        Assert.All(frozen, a => Assert.False(a.GetComponentInChildren<TacticalAI.GunScript>() is { Enabled: true } || a.GetComponent<NavMeshAgent>() is { Enabled: true }));
        // Searches the log text, so an exception that was logged without stopping the run still
        // fails the test.
        Assert.DoesNotContain(Debug.Lines(), l => l.Contains("Exception", StringComparison.Ordinal));
        Console.WriteLine($"match: team {hud.EnemyKillCount}, opponents {hud.playerKillCount}, {hud.Outcome}, {length - hud.SecondsLeft} of {length} s played");
    }
}
