/*
 * Checks a small sound bank whose three entries share one recipe, so any difference between their
 * samples has to come from the name. The recipe deliberately produces a NaN and values beyond full
 * scale, which the finished clips must not contain. Both tests read the same static bank.
 */
namespace Engine.Tests;

/// <summary>The sound bank: clips seeded by their name, made once, looked up by family, and a bad catalogue refused.</summary>
public class AudioSoundBankTests
{
    static float[] Noise(ref SynthRng rng)
    {
        var b = new float[200];
        for (int i = 0; i < b.Length; i++) b[i] = rng.Noise() * 3f; // past full scale on purpose
        b[0] = float.NaN;
        return b;
    }

    static readonly SoundBank Bank = new([("hiss.1", false, Noise), ("hiss.2", false, Noise), ("hum", true, Noise)]);

    [Fact]
    public void Clips_are_seeded_by_name_clamped_and_made_once()
    {
        var one = Bank.Get("hiss.1");
        Assert.Same(one, Bank.Get("hiss.1"));
        // Make is compared by content, not identity: equal samples show that the name fixes the
        // result, whatever was drawn before.
        Assert.Equal(one.Samples, Bank.Make("hiss.1").Samples);
        Assert.NotEqual(one.Samples, Bank.Get("hiss.2").Samples); // same recipe, other name, other samples
        Assert.Equal(0f, one.Samples[0]);
        Assert.All(one.Samples, x => Assert.InRange(x, -1f, 1f));
        // Some samples sit exactly at full scale, which shows that peaks are cut off rather than
        // the whole clip being scaled down.
        Assert.Contains(one.Samples, x => MathF.Abs(x) == 1f);
        Assert.Equal(Synth.SampleRate, one.SampleRate);
    }

    [Fact]
    public void Names_families_and_loops_follow_the_catalogue()
    {
        Assert.Equal(["hiss.1", "hiss.2", "hum"], Bank.Names);
        Assert.Equal(["hiss.1", "hiss.2"], Bank.Family("hiss").Select(c => c.Name));
        Assert.Equal(["hum"], Bank.Family("hum").Select(c => c.Name));
        Assert.Empty(Bank.Family("buzz"));
        Assert.True(Bank.IsLoop("hum"));
        Assert.False(Bank.IsLoop("hiss.1"));
        Assert.Null(Bank.TryGet("buzz"));
        Assert.Throws<KeyNotFoundException>(() => Bank.Get("buzz"));
        Assert.Throws<ArgumentException>(() => new SoundBank([("hum", true, Noise), ("hum", false, Noise)]));
    }
}
