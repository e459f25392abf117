using Engine;
using Game.Player;
using Game.Runtime;
using Game.Scenes;
using TacticalAI;

namespace Game.Tests;

public sealed class TacticalFirefightTests
{
    sealed record Outcome(ulong Hash, int PlayerHits, int SoldiersHurt, int TeammatesHurt, bool Threw);

    const int Seconds = 60;

    // The player walks into the yard with its teammates; both sides fight for a minute.
    static Outcome Fight(int seed)
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false, Seed = seed });
        var host = run.Host;
        host.AddToBuildList(TacticalYardScene.Definition);
        host.LoadFirstScene();
        var player = GameObject.FindObjectOfType<FPSPlayer>()!;
        player.invulnerable = true; // the player stays in the fight and keeps drawing fire
        var hits = player.GameObject.AddComponent<PlayerHitRecorder>();
        var healths = GameObject.FindObjectsOfType<HealthScript>();
        ScriptedInput.Hold("Forward", true);
        HostClock.Seconds(host, 3f);
        ScriptedInput.Hold("Forward", false);
        bool threw = false;
        for (int i = 0; i < Seconds * 60; i++)
        {
            host.RunFrame(HostClock.Frame);
            threw |= GameObject.FindObjectOfType<GrenadeScript>() is not null;
        }
        Assert.False(Debug.HasLine("Exception"), "a step threw");
        int Hurt(bool teammates) => healths.Count(h => h.isTeamMemeber == teammates && (h.hitsTaken > 0 || !h.IsAlive || !h.Enabled));
        return new Outcome(StateHash.Compute(host), hits.Senders.Count, Hurt(false), Hurt(true), threw);
    }

    [Fact]
    public void Agents_shoot_each_other_and_the_player_and_the_same_seed_fights_the_same_fight()
    {
        var first = Fight(5);
        // The same seed repeats the fight (from one process to the next too: see the replay tests).
        Assert.True(first.SoldiersHurt + first.TeammatesHurt > 0, $"no agent was hit: {first}");
        Assert.True(first.PlayerHits > 0, "no bullet reached the player");
        Assert.Equal(first, Fight(5));
    }
}
