/*
 * Plays the sandbox scene at a fixed step and hashes the host together with its saved values.
 * Equal seed and frame count must give equal hashes, while a change to either must give a
 * different one.
 */
using Engine;
using Showcase;

namespace Game.Tests;

public class ShowcaseDeterminismTests
{
    static ulong RunSandbox(int seed, int frames)
    {
        using var host = new EngineHost(new HostOptions { Seed = seed });
        var store = KeyValueStore.InMemory();
        Prefs.Store = store;
        host.AddToBuildList(SandboxScene.Definition);
        host.LoadFirstScene();
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame(1.0 / 60.0);
            // Over 240 frames this draws at frames 0, 50, 100, 150 and 200 into one key, so the
            // last draw is what the hash sees.
            if (i % 50 == 0) Prefs.SetInt("tick", Rand.Range(0, 1000));
        }
        return StateHash.Compute(host, store);
    }

    [Fact]
    public void The_same_seed_and_inputs_replay_to_the_same_state()
    {
        ulong first = RunSandbox(seed: 11, frames: 240);
        Assert.Equal(first, RunSandbox(seed: 11, frames: 240));
        Assert.NotEqual(first, RunSandbox(seed: 12, frames: 240));   // the seed reaches the saved draws
        Assert.NotEqual(first, RunSandbox(seed: 11, frames: 30));    // crates still falling
    }
}
