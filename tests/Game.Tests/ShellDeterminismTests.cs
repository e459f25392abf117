/*
 * Plays one long scripted flow twice with the same seed and compares everything the two runs
 * recorded. Play builds a runtime, runs the script to its end and copies the results into a Run
 * record before the runtime is disposed. The test then compares the records field by field.
 */
using Game.Runtime;
using Engine;
using Game.Ads;
using Game.Analytics;
using Game.Scenes;
using Scripting;

namespace Game.Tests;

/// <summary>Same seed and script, same run: the whole flow from the consent to a mission, played twice in one process.</summary>
public sealed class ShellDeterminismTests
{
    // Consent, the menu's rewarded video, then through the selection panels into a mission.
    const string Flow = """
        wait 1
        click AcceptButton
        wait 12.5
        click WatchVideoButton
        wait 6
        click PlayButton
        wait 6
        click Mode0
        click ModePlayButton
        wait 3.1
        click Env1
        click EnvPlayButton
        wait 6
        click "Level 1"
        click LevelPlayButton
        wait 3
        expect scene ShooterPlayRound
        expect key Coin 500
        """;

    /// <summary>
    /// Record equality would compare the arrays by reference and call two equal runs different, so
    /// the test compares each field itself.
    /// </summary>
    sealed record Run(ulong Hash, string[] Events, string[] EngineEvents, string[] Traffic, string[] Log, int Frames);

    static Run Play(int seed)
    {
        using var run = new GameRuntime(new RuntimeOptions { Seed = seed });
        var host = run.Host;
        // Memory size and network state are pinned, so the machine running the test cannot alter
        // the flow.
        Application.SystemMemorySizeOverrideMB = 2048;
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        var store = Prefs.Store!;
        host.LoadFirstScene();
        var loop = new GameLoop(host, null, null);
        var output = new StringWriter();
        var outcome = new ScenarioRunner(host, loop, output, AnalyticsRecord.HasEvent).Run(ScenarioScript.Parse(Flow));
        // A script that stopped early could still match itself, so completion is required; the
        // runner's output becomes the failure message.
        Assert.True(outcome == ScenarioOutcome.Completed, output.ToString());
        return new Run(
            StateHash.Compute(host, store),
            AnalyticsSetup.For(host).Recorded(),
            EngineAnalytics.Recorded().Select(e => e.Name).ToArray(),
            AdNetworkSetup.Current!.Traffic().Select(t => t.ToString()).ToArray(),
            Debug.Lines(),
            loop.FramesRun);
    }

    [Fact]
    public void The_consent_menu_video_and_mission_flow_replays_to_the_same_hash_events_traffic_and_log()
    {
        var first = Play(seed: 5);
        var second = Play(seed: 5);

        // Shows that the rewarded ad really loaded; two runs without ads would also agree.
        Assert.Contains("Admob_rAd_Loaded_H_Ecpm", first.Events);
        // The hash comes last because it says only that something differs, while the earlier
        // checks show where.
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(first.EngineEvents, second.EngineEvents);
        Assert.Equal(first.Traffic, second.Traffic);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Hash, second.Hash);
    }
}
