using System.Diagnostics;
using Engine.Tests;
using Game.Scenes;

namespace Game.Tests;

public sealed class TacticalReplayTests
{
    // Plays the scene in a fresh process and returns its state hash line.
    static async Task<string> HashInChild(string scene, int seed, int frames, params string[] presets)
    {
        string probe = ChildProbe.PathOf(typeof(TacticalReplayTests).Assembly, "ReplayProbePath");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(scene);
        psi.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (string p in presets) psi.ArgumentList.Add(p);
        using var child = Process.Start(psi)!;
        // A generous guard against a hung child, not a speed check.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        var output = child.StandardOutput.ReadToEndAsync(guard.Token);
        var errors = child.StandardError.ReadToEndAsync(guard.Token);
        await child.WaitForExitAsync(guard.Token);
        Assert.True(child.ExitCode == 0, $"the probe failed ({child.ExitCode}): {await errors}");
        string hash = (await output).Trim();
        Assert.StartsWith("HASH ", hash);
        return hash;
    }

    // Two processes differ in their string and hash-code seeds and in their memory layout; the soldiers, the player
    // landing on the terrain and every shot must not notice.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public async Task The_tactical_yard_replays_the_same_in_separate_processes(int environment)
    {
        string env = $"envnumberpref={environment}";
        var runs = await Task.WhenAll(HashInChild(TacticalYardScene.Name, 5, 20 * 60, env), HashInChild(TacticalYardScene.Name, 5, 20 * 60, env));
        Assert.Equal(runs[0], runs[1]);
    }
}
