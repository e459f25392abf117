/*
 * Checks the synthesised clips of GameSounds sample by sample, without an engine host. The names
 * come from the bank itself, so a newly added sound is tested without editing this class. Two
 * theories examine length, level, repeatability and edges, with different rules for loops and
 * one-shots, and a final test checks that the names and surfaces the game relies on exist.
 */
using Engine;
using Game.Content.Sounds;

namespace Game.Tests;

/// <summary>The game's synthesised sounds: every clip usable, deterministic and, for loops, seamless.</summary>
public class ContentSoundTests
{
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in GameSounds.Bank.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_finite_within_range_of_a_sane_length_and_repeats_exactly(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        bool loop = GameSounds.Bank.IsLoop(name);
        // Loops may last 3 to 12 s, one-shots 0.02 to 3.5 s, so a clip with the wrong loop flag
        // usually fails here first.
        Assert.InRange(clip.Length, loop ? 3f : 0.02f, loop ? 12f : 3.5f);
        float peak = 0f;
        foreach (var x in clip.Samples)
        {
            // Checked before the peak, since a NaN could slip through the maximum or spoil it with
            // a less telling message.
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.InRange(peak, 0.1f, 1f); // audible, never clipped past full scale
        // Compares sample values, not references: making the clip again must give the same
        // numbers, so synthesis may not draw on unseeded randomness.
        Assert.Equal(clip.Samples, GameSounds.Bank.Make(name).Samples);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void One_shots_start_and_end_near_silence_and_loops_join_without_a_jump(string name)
    {
        var s = GameSounds.Get(name).Samples;
        if (GameSounds.Bank.IsLoop(name))
        {
            // The step across the loop point is no bigger than the clip's own steps.
            float maxStep = 0f;
            // Measures the largest jump between neighbouring samples. If that is 0.08, a seam from
            // 0.03 to -0.02 (0.05) passes, while one of 0.1 would be heard as a click and fails.
            for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"loop seam {MathF.Abs(s[0] - s[^1])} > {maxStep}");
        }
        else
        {
            // A one-shot starting or stopping away from zero clicks, so both ends must lie within
            // 5 percent of full scale.
            Assert.InRange(MathF.Abs(s[0]), 0f, 0.05f);
            Assert.InRange(MathF.Abs(s[^1]), 0f, 0.05f);
        }
    }

    [Fact]
    public void The_bank_offers_what_the_game_asks_for()
    {
        foreach (var surface in new[] { Surface.Dirt, Surface.Stone, Surface.Grass, Surface.Gravel, Surface.Sand, Surface.Wood, Surface.Metal, Surface.Water })
        {
            Assert.Equal(GameSounds.Variants, GameSounds.Steps(surface).Length);
            Assert.NotNull(GameSounds.TryGet("land." + GameSounds.SurfaceName(surface)));
        }
        foreach (var surface in Enum.GetValues<Surface>()) Assert.NotEmpty(GameSounds.Impacts(surface));
        foreach (var n in new[] { "gun.pistol", "gun.rifle", "gun.shotgun", "gun.sniper", "gun.smg", "weapon.dryfire", "jingle.win", "jingle.lose", "music.menu", "music.gameplay", "ambience.wind", "ambience.jungle" })
            Assert.True(GameSounds.Bank.Knows(n), n);
        // Get must hand back the same clip object for a repeated name, unlike the value comparison
        // with Make above.
        Assert.Same(GameSounds.Get("gun.rifle"), GameSounds.Get("gun.rifle"));
        // The two ways to miss differ: TryGet answers null, Make throws.
        Assert.Null(GameSounds.TryGet("no.such.sound"));
        Assert.Throws<KeyNotFoundException>(() => GameSounds.Bank.Make("no.such.sound"));
        // Different names give different sounds, even within one family.
        Assert.NotEqual(GameSounds.Get("step.dirt.1").Samples, GameSounds.Get("step.dirt.2").Samples);
    }
}
