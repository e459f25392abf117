/*
 * Plays missions to their end and checks what the HUD, saved progress, ads, sounds and analytics
 * show. A test sets kill targets and progress through MissionFixture, reports kills or a loss,
 * then steps frames or seconds so that the HUD can react. A win is reported about four seconds
 * after the deciding kill and its panel opens about three seconds later, while a loss is reported
 * at once and its panel follows after three. The later tests press the Next, Skip, reward, restart
 * and home actions, some of which reload the scene and replace UI_Manager.instance.
 */
using Engine;
using Game.Mission;

namespace Game.Tests;

public sealed class MissionOutcomeTests
{
    /// <summary>
    /// The other slots get 99, so a mission that read the wrong slot's target would show the wrong
    /// label or fail to finish.
    /// </summary>
    static int[] Targets(int slot, int target) => Enumerable.Range(0, 20).Select(s => s == slot ? target : 99).ToArray();

    static string Count(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void On_an_even_slot_the_wave_brings_one_extra_enemy_and_the_target_wins_with_unlock_panels_and_events()
    {
        // Four spawn points give a wave of three, so the target of 4 can be reached only with the
        // extra enemy.
        using var f = new MissionFixture(slot: 0, enemySpawns: 4, kills: Targets(0, 4), currLevelIndex: 0);
        Assert.True(EngineAnalytics.HasEvent("LevelStarted_Single_Level_0"));
        Assert.Equal(("1", "4", "4"), (f.Label("show_cur_lvl"), f.Label("total_enemy"), f.Label("remaingEnem")));
        Assert.Contains("hideSmallBanner", f.Ads.Calls);
        Assert.True(GameObject.Find("GameplaySound")!.GetComponent<AudioSource>()!.IsPlaying);

        f.Kill(2);
        // Kills are acted on when a frame runs, so a frame must pass before labels or spawns are
        // read.
        f.Frames(1);
        Assert.Equal("2", f.Label("remaingEnem"));
        Assert.Equal(3, MissionFixture.Spawned(MissionFixture.RegularName).Length);
        f.Kill();
        f.Frames(1);
        Assert.Equal(4, MissionFixture.Spawned(MissionFixture.RegularName).Length); // the wave is down: one more comes
        Assert.False(f.Hud.MissionOver);

        f.Kill();
        // 3.9 and then 0.2 more seconds close in on the four-second completion delay from both
        // sides.
        f.Seconds(3.9f);
        Assert.False(f.Panel("loadingPanel").ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(EngineAnalytics.HasEvent("LevelComplete_Single_Level_0"));
        Assert.Contains("ShowInterstitial", f.Ads.Calls);
        Assert.True(f.Panel("loadingPanel").ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("Unlocked"));
        Assert.Equal(0, f.Hud.killcout);
        Assert.True(GameObject.Find("WinSound")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(GameObject.Find("GameplaySound")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(f.Panel("crosshair").ActiveSelf || f.Panel("MiniMap").ActiveSelf || f.Panel("painFadd").ActiveSelf);
        Assert.Equal(0f, f.Panel("indicator2").GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(Debug.HasLine("no downloaded content"));

        // Counted from the last kill this is 6.8 s, and the next step makes it 7.2 s, on either
        // side of the panel's opening at about 7 s.
        f.Seconds(2.7f);
        Assert.False(f.Panel("victoryPanel").ActiveSelf);
        // The balance is changed while the panel is still closed, which shows that the label is
        // filled when the panel opens and not when the win is reported.
        Prefs.SetInt("Coin", 1234);
        f.Seconds(0.4f);
        Assert.True(f.Panel("victoryPanel").ActiveSelf);
        Assert.Equal(("4", "4", "1234"), (f.Label("viCTEnem"), f.Label("viCKEnem"), f.Label("viCTCoin")));
    }

    [Fact]
    public void A_target_equal_to_the_wave_is_won_by_the_last_of_the_wave_which_still_brings_the_extra_enemy()
    {
        using var f = new MissionFixture(slot: 2, enemySpawns: 4, kills: Targets(2, 3));
        // The three kills land before a single frame, so that one frame finds both the wave down
        // and the target met. It must handle both: the extra enemy comes and the mission is over.
        f.Kill(3);
        f.Frames(1);
        Assert.Equal(4, MissionFixture.Spawned(MissionFixture.RegularName).Length);
        Assert.True(f.Hud.MissionOver);
        f.Seconds(4.1f);
        Assert.True(EngineAnalytics.HasEvent("LevelComplete_Single_Level_2"));
    }

    [Fact]
    public void On_an_odd_slot_the_wave_brings_the_warning_then_the_boss_and_killing_it_wins()
    {
        using var f = new MissionFixture(slot: 1, enemySpawns: 4, kills: Targets(1, 4));
        f.Kill(3);
        f.Frames(1);
        Assert.True(f.Panel("WarnPanel").ActiveSelf);
        Assert.True(Debug.HasLine("Boss is coming"));
        // The boss follows the warning by two seconds: none at 1.9 s, one at 2.1 s. The regular
        // count stays at 3, since an odd slot brings the boss in place of the extra enemy.
        f.Seconds(1.9f);
        Assert.Empty(MissionFixture.Spawned(MissionFixture.BossName));
        f.Seconds(0.2f);
        Assert.Single(MissionFixture.Spawned(MissionFixture.BossName));
        Assert.Equal(3, MissionFixture.Spawned(MissionFixture.RegularName).Length);

        f.Kill();
        f.Seconds(4.1f);
        Assert.True(f.Panel("loadingPanel").ActiveSelf);
        Assert.True(f.Panel("WarnPanel").ActiveSelf); // the warning is left up
        f.Seconds(3.1f);
        Assert.True(f.Panel("victoryPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(6, 5, 6)] // won again after the unlock: the copy taken at the level screen is behind
    [InlineData(18, 18, 19)]
    [InlineData(19, 19, 19)] // never above the last slot
    public void A_win_unlocks_the_next_slot_only_from_the_unlocked_slot_and_never_past_the_last(int unlocked, int currLevelIndex, int stored)
    {
        // The target of 1 makes a single kill win. With 5 unlocked and currLevelIndex 5 the stored
        // number becomes 6; with 6 unlocked and index 5 it stays 6, so replaying an older slot
        // unlocks nothing.
        using var f = new MissionFixture(slot: 5, kills: Targets(5, 1), unlocked: unlocked, currLevelIndex: currLevelIndex);
        f.Kill();
        f.Seconds(4.1f);
        Assert.Equal(stored, Prefs.GetInt("Unlocked"));
    }

    [Fact]
    public void Pausing_during_the_completion_delay_holds_the_win_until_resume()
    {
        using var f = new MissionFixture(slot: 0, kills: Targets(0, 1));
        f.Kill();
        // One second of the four-second delay is used up before the pause.
        f.Seconds(1f);
        f.Hud.OnTapPause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Panel("pausedPanel").ActiveSelf);
        Assert.False(f.Panel("crosshair").ActiveSelf || f.Panel("indicator2").ActiveSelf);
        // Ten seconds pass at time scale 0 and must not count toward the delay.
        f.Seconds(10f);
        Assert.False(f.Panel("loadingPanel").ActiveSelf);
        f.Hud.OnTapResume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Panel("crosshair").ActiveSelf && f.Panel("indicator2").ActiveSelf && !f.Panel("pausedPanel").ActiveSelf);
        Assert.False(f.Panel("painFadd").ActiveSelf);
        // The delay continues where it stopped: 1 + 2.9 = 3.9 s is too early, and 0.2 s more
        // completes it.
        f.Seconds(2.9f);
        Assert.False(f.Panel("loadingPanel").ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(f.Panel("loadingPanel").ActiveSelf);
    }

    [Fact]
    public void The_pause_key_pauses_and_resumes_but_not_once_the_mission_is_over()
    {
        using var f = new MissionFixture(slot: 0, kills: Targets(0, 1));
        ScriptedInput.Press(Game.Content.Controls.GameControls.Pause);
        f.Frames(1);
        Assert.True(f.Hud.Paused && f.Panel("pausedPanel").ActiveSelf);
        Assert.False(Input.CursorWanted);
        f.Frames(1);
        ScriptedInput.Press(Game.Content.Controls.GameControls.Pause);
        f.Frames(1);
        Assert.False(f.Hud.Paused || f.Panel("pausedPanel").ActiveSelf);
        // After a loss the pause key must do nothing, or it would stop the clock that the failure
        // panel is waiting on.
        f.Hud.Level_Failed();
        f.Frames(1);
        ScriptedInput.Press(Game.Content.Controls.GameControls.Pause);
        f.Frames(1);
        Assert.False(f.Hud.Paused);
    }

    [Fact]
    public void A_loss_reports_shows_an_interstitial_and_the_failure_panel_three_seconds_later_at_the_same_speed()
    {
        using var f = new MissionFixture(slot: 4, kills: Targets(4, 5));
        Time.TimeScale = 0.35f; // bullet time when the player fell
        f.Hud.Level_Failed();
        f.Frames(1);
        Assert.True(EngineAnalytics.HasEvent("LevelFail_Single_Level_Number_4"));
        Assert.Contains("ShowInterstitial", f.Ads.Calls);
        Assert.True(GameObject.Find("LoseSound")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(f.Panel("loadingPanel").ActiveSelf);
        Assert.False(f.Panel("crosshair").ActiveSelf || f.Panel("MiniMap").ActiveSelf || f.Panel("painFadd").ActiveSelf);
        Assert.Equal(0.35f, Time.TimeScale);
        // The fixture's seconds are not slowed, so they are divided by the time scale: 2.9 / 0.35
        // is about 8.3 s of stepping for 2.9 s of game time.
        f.Seconds(2.9f / 0.35f);
        Assert.False(f.Panel("failedPanel").ActiveSelf); // the delay runs on slowed time
        f.Seconds(0.2f / 0.35f);
        Assert.True(f.Panel("failedPanel").ActiveSelf);
    }

    /// <summary>
    /// Each case is a name for the test report and a script of kills and losses, run on a fresh
    /// fixture by the test below.
    /// </summary>
    public static TheoryData<string, Action<MissionFixture>> LateOutcomes => new()
    {
        // The player falls during the delay after the winning kill.
        { "death after the win", fx => { fx.Kill(); fx.Seconds(1f); fx.Hud.Level_Failed(); } },
        // A kill after the player fell.
        { "kill after the death", fx => { fx.Hud.Level_Failed(); fx.Kill(); } },
        // A later kill would schedule a second completion.
        { "kill after the win", fx => { fx.Kill(); fx.Seconds(1f); fx.Kill(); } },
    };

    [Theory]
    [MemberData(nameof(LateOutcomes))]
    public void The_first_outcome_holds_and_a_later_win_or_loss_is_ignored(string _, Action<MissionFixture> play)
    {
        // currLevelIndex stands far above the unlocked slot, so the unlock check would not hide a
        // second completion: one win stores 4, and another could raise it again.
        using var f = new MissionFixture(slot: 0, kills: Targets(0, 1), unlocked: 3, currLevelIndex: 10);
        play(f);
        // Twelve seconds outlast the completion delay and the panel delay together, so any late
        // second outcome would have shown itself.
        f.Seconds(12f);
        var names = EngineAnalytics.Recorded().Select(e => e.Name).ToArray();
        int wins = names.Count(n => n == "LevelComplete_Single_Level_0"), losses = names.Count(n => n == "LevelFail_Single_Level_Number_0");
        // Either outcome may be the one that holds, but there must be exactly one, and the
        // unlocked slot must agree with it: 4 after a win, 3 after a loss.
        Assert.Equal(1, wins + losses);
        Assert.Equal(wins == 1 ? 4 : 3, Prefs.GetInt("Unlocked"));
        Assert.False(f.Panel("victoryPanel").ActiveSelf && f.Panel("failedPanel").ActiveSelf);
        Assert.Equal(1, f.Ads.Calls.Count(c => c == "ShowInterstitial"));
    }

    /// <summary>
    /// Next raises both saved numbers by one and stops at 19: slot 2 with 3 unlocked becomes 3 and
    /// 4. In the last row the slot is only 4, yet with the other two numbers at 19 the player goes
    /// to the menu and the slot is kept.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, UI_Manager.MissionScene, 3, 4)] // the win made it 3; Next adds one more
    [InlineData(18, 18, 18, UI_Manager.MissionScene, 19, 19)]
    [InlineData(19, 19, 10, UI_Manager.MenuScene, 19, 19)] // no slot after the last: back to the menu
    [InlineData(4, 19, 19, UI_Manager.MenuScene, 4, 19)]
    public void Next_plays_the_following_slot_or_returns_to_the_menu_after_the_last(int slot, int unlocked, int currLevelIndex, string scene, int levelAfter, int unlockedAfter)
    {
        using var f = new MissionFixture(slot: slot, unlocked: unlocked, currLevelIndex: currLevelIndex);
        // The clock starts out stopped, so the check for 1 below proves that Next sets it going
        // again.
        Time.TimeScale = 0f;
        f.Hud.OnTapNext();
        // If this tap counted, the first row would end on slot 4 instead of 3.
        f.Hud.OnTapNext(); // a second tap before the reload is the same tap
        f.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        Assert.Equal((levelAfter, unlockedAfter), (Prefs.GetInt("levelnumber"), Prefs.GetInt("Unlocked")));
        Assert.True(Debug.HasLine("NextLevel"));
        // The reload has put a new HUD in UI_Manager.instance, so the count is read from there and
        // not from the fixture's earlier one.
        if (scene == UI_Manager.MissionScene) Assert.Equal(0, UI_Manager.instance!.killcout);
    }

    [Theory]
    [InlineData(3, 3, 4, 4)]
    [InlineData(19, 19, 19, 19)]
    public void Skip_opens_the_next_slot_after_the_video_without_reloading_and_never_past_the_last(int slot, int unlocked, int levelAfter, int unlockedAfter)
    {
        using var f = new MissionFixture(slot: slot, unlocked: unlocked);
        var hud = f.Hud;
        hud.SkippLevel();
        Assert.Equal(slot, Prefs.GetInt("levelnumber")); // nothing until the video is watched
        // The fixture's ads stand in for the video here; the slot moves on only when they report
        // the reward as earned.
        f.Ads.PayReward();
        f.Frames(2);
        Assert.Equal((levelAfter, unlockedAfter), (Prefs.GetInt("levelnumber"), Prefs.GetInt("Unlocked")));
        // The same HUD object is still in place, which shows that the scene was not reloaded.
        Assert.Same(hud, UI_Manager.instance);
    }

    [Fact]
    public void The_triple_reward_pays_twice_the_reward_more_and_shows_the_balance_before()
    {
        using var f = new MissionFixture(slot: 0, kills: Targets(0, 1));
        Prefs.SetInt("Coin", 1000);
        f.Kill();
        // 7.2 s is past both the completion and the panel delay, so the victory panel has been
        // filled in before the reward is asked for.
        f.Seconds(7.2f);
        Assert.Equal("1000", f.Label("viCTCoin"));
        f.Hud.reward();
        Assert.Equal(1000, Prefs.GetInt("Coin"));
        f.Ads.PayReward();
        // The video adds 100, twice a reward of 50, and totalReward reads 150, three times 50. The
        // panel's label keeps the 1000 held before the payment.
        Assert.Equal(1100, Prefs.GetInt("Coin"));
        Assert.Equal(150, f.Hud.totalReward);
        Assert.Equal("1000", f.Label("normalRewardTextOn3xPanel"));
        Assert.False(f.Panel("x3Reward").ActiveSelf);
        Assert.True(f.Panel("rewardpanel").ActiveSelf);
    }

    [Fact]
    public void Restarting_from_the_pause_panel_starts_the_next_mission_at_full_speed_so_slow_motion_later_is_undone()
    {
        using var f = new MissionFixture(slot: 0);
        f.Hud.slowmo = true;
        f.Hud.Slowww(); // slow motion left on when the player pauses
        // Slow motion scales the physics step together with time: 0.02 × 0.3 = 0.006.
        Assert.Equal((0.3f, 0.006f), (Time.TimeScale, Time.FixedDeltaTime));
        var first = f.Hud;
        first.OnTapPause();
        // The restart puts the time scale back before the reload, so the next HUD records 1 as its
        // starting speed and not the 0 of the pause.
        first.Restart_Scene();
        Assert.Equal(1f, Time.TimeScale);
        f.Frames(2);
        var fresh = UI_Manager.instance!;
        Assert.NotSame(first, fresh);
        Assert.Equal(1f, fresh.startTimeScale);
        // The step recorded is the configured one, not the slowed step still set.
        Assert.Equal(0.02f, fresh.startFixedDeltaTime);
        // Turning slow motion off restores the recorded starting values, so wrong records would
        // leave the new mission slow.
        fresh.slowmo = false;
        fresh.Slowww();
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        fresh.StartSlowMotion();
        // 0.02 × 0.3 gives 0.006 again; had the slowed step been recorded, this would be 0.0018.
        Assert.Equal(0.006f, Time.FixedDeltaTime, 1e-6f);
    }

    [Theory]
    [InlineData("OnTapRestart", UI_Manager.MissionScene)]
    [InlineData("OnTapRestart_Success", UI_Manager.MissionScene)]
    [InlineData("OnTapHome", UI_Manager.MenuScene)]
    public void Restart_and_home_leave_the_pause_at_full_speed(string button, string scene)
    {
        using var f = new MissionFixture(slot: 0);
        f.Hud.OnTapPause();
        // The handler is looked up by name, so it must stay public and take no arguments. Renaming
        // it breaks this test when it runs, not when it compiles.
        typeof(UI_Manager).GetMethod(button)!.Invoke(f.Hud, null);
        Assert.Equal(1f, Time.TimeScale);
        f.Frames(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        if (button == "OnTapHome") Assert.True(Debug.HasLine("BackToHome"));
    }

    [Fact]
    public void A_health_refill_through_the_hud_also_hides_the_medium_banner()
    {
        using var f = new MissionFixture();
        f.Hud.RefillHealth();
        Assert.Contains("hideMediumBanner", f.Ads.Calls);
    }
}
