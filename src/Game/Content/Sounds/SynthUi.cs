/*
 * Builds interface sounds from Blips, which sums short decaying tones; most presets only choose
 * its numbers, while Headshot also layers noise on top.
 */
using Engine;

namespace Game.Content.Sounds;

/// <summary>Interface blips: clicks, selections, coins, pick-ups and hit confirmation.</summary>
internal static class SynthUi
{
    /// <summary>A short tone or sequence of tones (Hz, seconds each), with a click on the front.</summary>
    public static float[] Blips(float[] hz, float each, float tau, float harmonics)
    {
        // Tones start each seconds apart but ring for up to five tau, so they overlap and are
        // added. Coin lasts 0.16 + 0.48 = 0.64 s. The inner loop's bound cuts the last tone at the
        // buffer's end.
        var b = Dsp.Buffer(each * hz.Length + tau * 4f);
        for (int k = 0; k < hz.Length; k++)
        {
            int s0 = (int)(k * each * Dsp.Rate);
            int len = (int)((tau * 5f) * Dsp.Rate);
            for (int i = 0; i < len && s0 + i < b.Length; i++)
            {
                float t = (float)i / Dsp.Rate, w = Dsp.TwoPi * hz[k] * t;
                b[s0 + i] += (MathF.Sin(w) + harmonics * 0.3f * MathF.Sin(3f * w)) * Dsp.AD(t, 0.001f, tau);
            }
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.6f));
    }

    public static float[] Click(float hz) => Blips([hz], 0.03f, 0.012f, 0.6f);

    public static float[] Coin() => Blips([988f, 1319f], 0.08f, 0.12f, 1f);

    public static float[] Pickup() => Blips([660f, 880f, 1320f], 0.06f, 0.05f, 0.5f);

    public static float[] Denied() => Blips([220f, 196f], 0.12f, 0.08f, 1f);

    public static float[] HitMarker() => Blips([2200f], 0.02f, 0.008f, 0.3f);

    public static float[] Headshot(ref SynthRng rng)
    {
        var b = Blips([1760f], 0.02f, 0.15f, 0.8f);
        var crunch = Biquad.BandPass(900f, 1f);
        // The noise covers at most the first tenth of a second. Blips has already normalised its
        // tone, so the mix is normalised again.
        for (int i = 0; i < Math.Min(b.Length, Dsp.Rate / 10); i++)
            b[i] += crunch.Process(rng.Noise()) * Dsp.Decay((float)i / Dsp.Rate, 0.03f);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.7f));
    }
}
