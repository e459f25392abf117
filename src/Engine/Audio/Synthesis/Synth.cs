namespace Engine;

/// <summary>Makes one clip's samples (mono, <see cref="Synth.SampleRate"/>) from a seeded generator.</summary>
public delegate float[] SynthRecipe(ref SynthRng rng);

/// <summary>Turns recipes into clips. Each clip is seeded by its name, so the same name always gives the same samples.</summary>
public static class Synth
{
    /// <summary>Sample rate of every synthesised clip (frames per second).</summary>
    public const int SampleRate = Dsp.Rate;

    /// <summary>Runs the recipe with the name's seed; samples out of [-1, 1] are clamped and non-finite ones silenced.</summary>
    public static AudioClip Make(string name, SynthRecipe recipe)
    {
        var rng = new SynthRng(Dsp.Hash(name));
        var samples = recipe(ref rng);
        for (int k = 0; k < samples.Length; k++)
            samples[k] = float.IsFinite(samples[k]) ? Math.Clamp(samples[k], -1f, 1f) : 0f;
        return new AudioClip(name, samples, Dsp.Rate, 1);
    }
}
