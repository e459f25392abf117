using Engine;

namespace Game.Content.Sounds;

/// <summary>Footfalls the shared foley has no surface for: snow, glass underfoot, ladder rungs, crawling and wading.</summary>
public static class SynthSteps
{
    /// <summary>The clips by name: "step.snow.1" … , "step.glass.1" … , "step.ladder.1" … , "step.prone.1" … , "step.wade.1" … , "land.snow".</summary>
    public static IEnumerable<(string, bool, SynthRecipe)> Recipes(int variants)
    {
        for (int v = 1; v <= variants; v++)
        {
            yield return ($"step.snow.{v}", false, (ref SynthRng r) => Snow(1f, ref r));
            yield return ($"step.glass.{v}", false, (ref SynthRng r) => SynthFoley.Step(Surface.Glass, 1f, ref r));
            yield return ($"step.ladder.{v}", false, (ref SynthRng r) => SynthFoley.Step(Surface.Metal, 0.7f, ref r));
            yield return ($"step.prone.{v}", false, (ref SynthRng r) => Crawl(ref r));
            yield return ($"step.wade.{v}", false, (ref SynthRng r) => SynthFoley.Step(Surface.Water, 1.4f, ref r));
        }
        yield return ("land.snow", false, (ref SynthRng r) => Snow(2.5f, ref r));
    }

    // Compacting snow: a soft low thump and a dense band of small squeaks that rises through the step.
    static float[] Snow(float weight, ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.34f * (0.8f + 0.2f * weight));
        var thump = Biquad.LowPass(140f, 1f);
        var squeak = Biquad.BandPass(rng.Range(1500f, 1900f), 3f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float crunch = squeak.Process(rng.Noise()) * Dsp.AD(t, 0.06f, 0.09f) * (rng.Value() < 0.35f ? 1.8f : 0.4f);
            b[i] = thump.Process(rng.Noise()) * 1.6f * Dsp.AD(t, 0.006f, 0.03f * weight) + crunch;
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.4f + 0.15f * MathF.Min(weight, 2.5f)));
    }

    // Cloth and gear dragged over the ground: a long, low rustle.
    static float[] Crawl(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.5f);
        var cloth = Biquad.BandPass(rng.Range(600f, 900f), 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            b[i] = cloth.Process(rng.Noise()) * Dsp.AD(t, 0.12f, 0.15f);
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.3f));
    }
}
