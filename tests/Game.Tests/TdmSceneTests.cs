using Engine;
using Game.Player;
using Game.Runtime;
using Game.Scenes;
using Game.Tdm;

namespace Game.Tests;

/// <summary>The real match scene: no controls come back over a decided match.</summary>
public sealed class TdmSceneTests
{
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
        HostClock.Seconds(run.Host, 1.5f);
        Assert.False(hud.Controls!.ActiveSelf);
        Assert.True(hud.victoryPanel!.ActiveSelf);
    }
}
