/*
 * Plays the world-objects scenario in a real window, saves screenshots to a temporary folder and
 * checks that the listed pictures all differ.
 */
using System.Security.Cryptography;
using Game.WorldObjects;

namespace Game.Tests;

[Collection("Window")]
public sealed class WorldObjectWindowTests
{
    /// <summary>Where the yard's screenshots are kept for a person to look at.</summary>
    static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "commando-worldobj-shots");

    static string ScriptPath
    {
        get
        {
            // The tests run from a build output folder, so the search climbs through the parents
            // until one of them contains the scenario file.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Scenarios", "world-objects.txt");
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("tests/Game.Tests/Scenarios/world-objects.txt not found above " + AppContext.BaseDirectory);
        }
    }

    [Engine.Tests.WindowFact]
    public void The_yard_in_a_window_shows_the_prompt_a_stuck_arrow_a_broken_crate_a_chain_of_blasts_their_scorch_and_a_smoke_cloud()
    {
        WindowScenario.Play(WorldObjectYard.Definition, ScriptPath, ShotDir);
        var pictures = new HashSet<string>();
        // Add returns false for a hash already in the set, so a scene that did not change between
        // two shots fails under the later picture's name. The hashes do not judge what a picture
        // shows.
        foreach (var name in new[] { "worldobj-1-prompt.png", "worldobj-2-arrow.png", "worldobj-3-crate.png", "worldobj-4-blast.png", "worldobj-5-chain.png", "worldobj-7-scorch.png", "worldobj-8-smoke-grenade.png" })
            Assert.True(pictures.Add(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(WindowScenario.Shot(ShotDir, name).FullName)))), $"{name} repeats an earlier picture");
    }
}
