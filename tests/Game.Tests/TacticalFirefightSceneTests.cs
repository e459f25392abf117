/*
 * Plays the two-squad firefight scene without a player and checks that each side takes cover,
 * fires, throws grenades and loses soldiers. Play steps the host frame by frame and infers these
 * events by comparing each agent's state with what it saw the frame before. The tallies are kept
 * per side and returned with a hash of the final state. The test plays each environment twice with
 * one seed and compares the hashes.
 */
using System.Numerics;
using Engine;
using Game.Runtime;
using Game.Scenes;
using TacticalAI;
using Xunit.Abstractions;

namespace Game.Tests;

public sealed class TacticalFirefightSceneTests(ITestOutputHelper output)
{
    sealed class SideRecord
    {
        /// <summary>
        /// Sets of soldiers, so repeated shots or stays by one soldier count once; grenades and
        /// deaths are plain tallies.
        /// </summary>
        public readonly HashSet<BaseScript> TookCover = new(), Fired = new();
        public int Grenades, Deaths;
        public override string ToString() => $"cover {TookCover.Count}, fired {Fired.Count}, grenades {Grenades}, dead {Deaths}";
    }

    /// <summary>
    /// Two fights are compared by Hash alone, because SideRecord has no value equality.
    /// </summary>
    sealed record Fight(ulong Hash, SideRecord Blue, SideRecord Red, int Stuck, string StuckAgents);

    /// <summary>
    /// A soldier counts as stuck after more than 30 s in a fight without getting over 1 m from its
    /// anchor point.
    /// </summary>
    const float StuckSeconds = 30f, StuckReach = 1f;

    // Ten minutes of the two squads with nobody steering; everything is read from outside the agents once a frame.
    static Fight Play(int seed, int environment, int seconds)
    {
        using var run = new GameRuntime(new RuntimeOptions
        {
            GameScenes = false,
            Seed = seed,
            Presets = [new("envnumberpref", environment.ToString(System.Globalization.CultureInfo.InvariantCulture))],
        });
        var host = run.Host;
        host.AddToBuildList(TacticalFirefightScene.Definition);
        host.LoadFirstScene();
        var agents = GameObject.FindObjectsOfType<BaseScript>();
        Assert.Equal(2 * TacticalFirefightScene.SquadSize, agents.Length);
        var sides = new Dictionary<int, SideRecord> { [TacticalFirefightScene.Blue] = new(), [TacticalFirefightScene.Red] = new() };
        // Looked up once at the start, so the side of an agent stays known whatever later happens
        // to its components.
        var teams = agents.ToDictionary(a => a, a => a.GetComponent<TargetScript>()!.myTeamID);
        var healths = agents.ToDictionary(a => a, a => a.GetComponent<HealthScript>()!);
        int TeamOf(BaseScript b) => teams[b];
        var guns = agents.ToDictionary(a => a, a => a.GetComponentInChildren<GunScript>()!);
        var rounds = agents.ToDictionary(a => a, a => guns[a].currentBulletsUntilReload);
        var dead = new HashSet<BaseScript>();
        var anchor = agents.ToDictionary(a => a, a => (At: a.Transform.Position, Since: 0f));
        var stuck = new HashSet<BaseScript>();
        var liveGrenades = new HashSet<GrenadeScript>();
        float t = 0f;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            host.RunFrame(HostClock.Frame);
            t += (float)HostClock.Frame;
            foreach (var a in agents)
            {
                if (dead.Contains(a)) continue;
                var side = sides[TeamOf(a)];
                var health = healths[a];
                // Alive comes first, so the other properties are not read from a destroyed object.
                // Any one of these conditions counts as a death, and adding the agent to the dead
                // set keeps it from being counted again.
                if (!health.Alive() || !health.IsAlive || !health.Enabled || !a.isCurrentlyActive()) { dead.Add(a); side.Deaths++; continue; }
                if (a.inCover) side.TookCover.Add(a);
                int left = guns[a].currentBulletsUntilReload;
                // A falling count means a shot: 30 to 29 marks the soldier, while a reload from 1
                // to 30 does not.
                if (left < rounds[a]) side.Fired.Add(a);
                rounds[a] = left;
                // Standing in one spot is fine while no enemy is known; the clock starts over whenever it moves.
                var (at, since) = anchor[a];
                // The distance is taken from the anchor and not from the last frame, so shuffling
                // within 1 m does not restart the clock.
                if (!a.engaging || Vector3.Distance(at, a.Transform.Position) > StuckReach) anchor[a] = (a.Transform.Position, t);
                else if (t - since > StuckSeconds) stuck.Add(a);
            }
            foreach (var g in GameObject.FindObjectsOfType<GrenadeScript>())
            {
                // Add returns false for a grenade already seen, so each flight is counted once.
                if (!liveGrenades.Add(g)) continue;
                // A new grenade belongs to the side of the soldier it leaves.
                var thrower = agents.Where(a => !dead.Contains(a)).MinBy(a => Vector3.DistanceSquared(a.Transform.Position, g.Transform.Position));
                if (thrower is not null) sides[TeamOf(thrower)].Grenades++;
            }
            // Forgets grenades that are gone or switched off, so an object used again counts as a
            // new throw.
            liveGrenades.RemoveWhere(g => !g.Alive() || !g.GameObject.ActiveInHierarchy);
        }
        Assert.False(Debug.HasLine("Exception"), "a frame threw");
        return new Fight(StateHash.Compute(host), sides[TacticalFirefightScene.Blue], sides[TacticalFirefightScene.Red], stuck.Count,
            string.Join(", ", stuck.Select(s => $"{s.GameObject.Name} at {s.Transform.Position}")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Both_squads_take_cover_fire_throw_grenades_and_die_and_the_seed_repeats_the_fight(int environment)
    {
        var fight = Play(12, environment, 10 * 60);
        // Stuck soldiers are only reported here; no assertion depends on them.
        output.WriteLine($"environment {environment}: blue {fight.Blue}; red {fight.Red}; stuck over {StuckSeconds} s: {fight.Stuck} {fight.StuckAgents}");
        foreach (var (name, side) in new[] { ("blue", fight.Blue), ("red", fight.Red) })
        {
            Assert.True(side.TookCover.Count > 0, $"no {name} soldier took cover: {side}");
            Assert.True(side.Fired.Count > 0, $"no {name} soldier fired: {side}");
            Assert.True(side.Grenades > 0, $"no {name} soldier threw a grenade: {side}");
            Assert.True(side.Deaths > 0, $"no {name} soldier died: {side}");
        }
        // A second full run with the same seed must end in an identical state.
        Assert.Equal(fight.Hash, Play(12, environment, 10 * 60).Hash);
    }
}
