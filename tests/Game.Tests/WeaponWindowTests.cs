/*
 * Plays the weapon script in a real window, then checks that the eleven listed screenshots exist,
 * are not blank and differ from one another.
 */
using System.Security.Cryptography;
using Game.Scenes;

namespace Game.Tests;

[Collection("Window")]
public sealed class WeaponWindowTests
{
    /// <summary>Where the range's screenshots are kept for a person to look at.</summary>
    static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "commando-weapon-shots");

    /// <summary>
    /// The names must match those the script writes, one for each weapon slot from 0 to 10.
    /// </summary>
    static readonly string[] Shots =
    [
        "weapon-0-hands.png", "weapon-1-pistol.png", "weapon-2-assault-rifle.png", "weapon-3-submachine-gun.png", "weapon-4-shotgun.png",
        "weapon-5-sniper-rifle.png", "weapon-6-light-machine-gun.png", "weapon-7-knife.png", "weapon-8-bow.png",
        "weapon-9-frag-grenade.png", "weapon-10-smoke-grenade.png",
    ];

    [Engine.Tests.WindowFact]
    public void The_range_scenario_in_a_window_pictures_every_weapon_model()
    {
        WindowScenario.Play(PracticeRangeScene.Definition, WeaponScenarioTests.ScriptPath, ShotDir);
        var pictures = new HashSet<string>();
        foreach (var name in Shots)
        {
            var file = WindowScenario.Shot(ShotDir, name);
            // Add returns false for a hash already in the set, so the later of two identical
            // pictures is named, a sign that its weapon never came into view.
            Assert.True(pictures.Add(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file.FullName)))), $"{name} repeats an earlier picture");
        }
    }
}
