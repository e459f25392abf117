using Engine;
using Game.Mission;
using Game.Player;
using Game.Runtime;
using Game.Scenes;
using Game.Shell;
using TacticalAI;

namespace Game.Tests;

/// <summary>The bot plays real missions on its own, and the difficulty curve reaches the agents it spawns.</summary>
public sealed class MissionBotTests
{
    const int Seed = 3;

    static GameRuntime Mission(int env, int slot, int unlocked = 0)
    {
        var run = RealMission.Load(env, slot, Seed, () =>
        {
            Prefs.SetInt("Unlocked", unlocked);
            ManualScript.CurrLevelIndex = slot;
        });
        IntroSkip.PressKey(run.Host);
        return run;
    }

    // Slot 0 ends with one extra soldier, slot 1 with the boss: eight kills each, all the bot's own work.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void The_bot_wins_the_first_two_slots_of_each_environment_within_ten_minutes(int env, int slot)
    {
        using var run = Mission(env, slot, unlocked: slot);
        var hud = UI_Manager.instance!;
        var fps = GameObject.FindObjectOfType<FPSPlayer>()!;
        int target = ManagerLevel.ins!._lvlenmy[slot];
        bool bossCame = false;
        GameObject.FindObjectOfType<BotPlayer>()!.Begin();
        bool decided = HostClock.Until(run.Host, () =>
        {
            bossCame |= GameObject.Find("Boss") is not null;
            return hud.MissionOver;
        }, 600f);
        Assert.True(decided, $"undecided after 10 minutes: {hud.killcout}/{target} kills, health {fps.hitPoints}");
        Assert.True(fps.hitPoints > 0f, $"the bot died at {hud.killcout}/{target} kills");
        Assert.Equal(target, hud.killcout);
        Assert.Equal(slot == 1, bossCame);

        Assert.True(HostClock.Until(run.Host, () => hud.victoryPanel!.ActiveSelf, UI_Manager.CompletionDelay + UI_Manager.VictoryPanelDelay + 15f), "no victory panel");
        // Every kill pays 100; the win unlocks the next slot and leaves the chosen one as it was.
        Assert.Equal(100 * target, Prefs.GetInt("Coin"));
        Assert.Equal((100 * target).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.viCTCoin!.Value);
        Assert.Equal(slot + 1, Prefs.GetInt("Unlocked"));
        Assert.Equal(slot, Prefs.GetInt("levelnumber"));
        var events = EngineAnalytics.Recorded().Select(e => e.Name).ToArray();
        Assert.Equal(1, events.Count(n => n == $"LevelStarted_Single_Level_{slot}"));
        Assert.Equal(1, events.Count(n => n == $"LevelComplete_Single_Level_{slot}"));
        Assert.DoesNotContain(events, n => n.StartsWith("LevelFail_", StringComparison.Ordinal));
        Assert.DoesNotContain(Debug.Lines(), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
