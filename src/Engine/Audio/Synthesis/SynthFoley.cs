/*
 * Builds footsteps, impacts, blasts and splashes as mono sample buffers at Dsp.Rate by layering
 * short synthesised pieces. Each public method makes a buffer, lets the private helpers add their
 * layers into it, then normalises the sum and fades its edges. Gains given to the helpers
 * therefore set only the balance between layers, while the last Normalize sets the level. The
 * layers share one generator, so adding, dropping or reordering a random draw changes the random
 * layers that follow it in the clip.
 */
namespace Engine;

/// <summary>The surfaces the game tells apart by sound.</summary>
public enum Surface { Dirt, Stone, Grass, Gravel, Sand, Wood, Metal, Water, Glass, Flesh }

/// <summary>Footsteps, landings, impacts, casings, bounces of heavy metal objects, explosions and splashes.</summary>
public static class SynthFoley
{
    /// <summary>A footfall on a surface; weight 1 is a step, about 2.5 is a landing from a jump.</summary>
    public static float[] Step(Surface s, float weight, ref SynthRng rng)
    {
        // Weight 1 leaves the length as listed; 2.5 stretches it by 1.3, so dirt goes from 0.22 to
        // about 0.29 seconds.
        float len = s switch { Surface.Metal => 0.45f, Surface.Water => 0.5f, Surface.Gravel or Surface.Sand or Surface.Grass => 0.3f, _ => 0.22f } * (0.8f + 0.2f * weight);
        var b = Dsp.Buffer(len);
        // Heavier means lower: weight 2.5 multiplies the pitch by about 0.63. Weight must be above
        // zero, as it divides here.
        float pitch = rng.Range(0.9f, 1.1f) / MathF.Sqrt(weight);
        // Heel strike: a dull thump common to every surface.
        var thump = Biquad.LowPass(180f * pitch, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Assigns rather than adds, so this loop has to run before the surface layers below.
            b[i] = thump.Process(rng.Noise()) * 2.5f * Dsp.AD(t, 0.004f, 0.025f * weight);
        }
        switch (s)
        {
            case Surface.Dirt: Texture(b, 700f * pitch, 1f, 0.05f, 0.6f, ref rng); break;
            case Surface.Sand: Texture(b, 2200f * pitch, 0.7f, 0.12f, 0.45f, ref rng); break;
            case Surface.Grass: Grains(b, 40, 0.2f, 3500f * pitch, 0.25f, ref rng); Texture(b, 4000f, 0.5f, 0.08f, 0.25f, ref rng); break;
            case Surface.Gravel: Grains(b, 70, 0.22f, 2800f * pitch, 0.5f, ref rng); break;
            case Surface.Stone: Dsp.Click(b, 0.002f, 1800f * pitch, 0.9f, 0.012f, ref rng, 3f); Texture(b, 2500f, 1f, 0.03f, 0.3f, ref rng); break;
            case Surface.Wood: Modes(b, 0.003f, [220f * pitch, 610f * pitch, 1130f * pitch], [0.06f, 0.03f, 0.015f], 0.9f, ref rng); break;
            case Surface.Metal: Modes(b, 0.002f, [520f * pitch, 1390f * pitch, 2210f * pitch, 3050f * pitch], [0.15f, 0.1f, 0.07f, 0.05f], 0.5f, ref rng); break;
            case Surface.Water: Splash(b, 0f, 0.8f * weight, ref rng); break;
            case Surface.Glass: Modes(b, 0.001f, [2300f, 3900f, 5200f], [0.1f, 0.07f, 0.05f], 0.4f, ref rng); break;
            case Surface.Flesh: Texture(b, 400f, 1.5f, 0.04f, 0.5f, ref rng); break;
        }
        // The peak is 0.65 for weight 1 and stops at 0.95 from weight 2.5 up, which stays under
        // the clamp at 1 in Synth.Make.
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.45f + 0.2f * MathF.Min(weight, 2.5f)));
    }

    /// <summary>A bullet hitting a surface.</summary>
    public static float[] Impact(Surface s, ref SynthRng rng)
    {
        // The longest metal mode still has about 3% of its level at 0.7 seconds; the closing fade
        // hides the cut.
        var b = Dsp.Buffer(s is Surface.Metal or Surface.Glass ? 0.7f : 0.4f);
        switch (s)
        {
            case Surface.Metal:
                Dsp.Click(b, 0f, 3200f, 1f, 0.004f, ref rng, 2f);
                Modes(b, 0.001f, [1480f, 2730f, 4100f, 5320f], [0.2f, 0.14f, 0.1f, 0.06f], 0.6f, ref rng);
                Whine(b, 0.005f, 0.25f, 3000f, 1800f, 0.2f);
                break;
            case Surface.Glass:
                Dsp.Click(b, 0f, 4000f, 1f, 0.003f, ref rng, 2f);
                Grains(b, 60, 0.5f, 5000f, 0.6f, ref rng);
                Modes(b, 0.001f, [2900f, 4700f, 6100f], [0.09f, 0.06f, 0.05f], 0.4f, ref rng);
                break;
            case Surface.Flesh:
                Thud(b, 90f, 0.05f, 1f, ref rng);
                Texture(b, 500f, 1.2f, 0.05f, 0.9f, ref rng);
                break;
            case Surface.Water:
                Splash(b, 0f, 0.7f, ref rng);
                break;
            case Surface.Wood:
                Dsp.Click(b, 0f, 1800f, 0.8f, 0.006f, ref rng, 2f);
                Modes(b, 0.001f, [310f, 870f, 1500f], [0.05f, 0.03f, 0.02f], 1f, ref rng);
                Grains(b, 15, 0.15f, 2500f, 0.3f, ref rng);
                break;
            case Surface.Stone:
                Dsp.Click(b, 0f, 2600f, 1f, 0.006f, ref rng, 1.5f);
                Grains(b, 35, 0.25f, 3000f, 0.45f, ref rng);
                Whine(b, 0.01f, 0.2f, 2600f, 1500f, 0.12f);
                break;
            default: // dirt, sand, grass, gravel: a puff of soil
                Thud(b, 120f, 0.03f, 0.8f, ref rng);
                Texture(b, s == Surface.Sand ? 2000f : 900f, 1f, 0.08f, 0.8f, ref rng);
                if (s == Surface.Gravel) Grains(b, 30, 0.2f, 2800f, 0.4f, ref rng);
                break;
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    /// <summary>A small brass casing bouncing two or three times.</summary>
    public static float[] Casing(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.6f);
        float at = 0f, g = 1f, baseHz = rng.Range(3800f, 4600f);
        // Value stays below 1, so the cast adds 0 or 1 and gives two or three bounces with equal
        // chance.
        int bounces = 2 + (int)(rng.Value() * 2f);
        for (int k = 0; k < bounces; k++)
        {
            Modes(b, at, [baseHz, baseHz * 1.51f, baseHz * 2.26f], [0.05f, 0.035f, 0.02f], 0.5f * g, ref rng);
            // Gaps shrink along with the loudness. At worst the third bounce falls at 0.16 + 0.088
            // = 0.248 seconds and rings for 0.35, which just fits the 0.6 second buffer.
            at += rng.Range(0.08f, 0.16f) * g;
            g *= 0.55f;
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.5f));
    }

    /// <summary>A heavy metal object landing once on the ground.</summary>
    public static float[] MetalBounce(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.3f);
        Thud(b, 150f, 0.03f, 1f, ref rng);
        Modes(b, 0.001f, [820f, 1930f], [0.05f, 0.03f], 0.6f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.7f));
    }

    /// <summary>A blast with its crack, rumble and falling debris; size 1 is a hand charge, larger sizes last longer.</summary>
    public static float[] Explosion(float size, ref SynthRng rng)
    {
        var b = Dsp.Buffer(1.8f + size);
        var crack = Biquad.HighPass(1200f);
        var rumble = Biquad.LowPass(220f, 0.8f);
        var mid = Biquad.LowPass(900f);
        float phase = 0f, lfo = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // One noise sample feeds all three filters, so crack, body and rumble come from the
            // same burst.
            float n = rng.Noise();
            // The phase is summed step by step because the frequency slides from 100 Hz down to 40
            // Hz; multiplying time by the current frequency would bend the sweep.
            phase += Dsp.TwoPi * (40f + 60f * Dsp.Decay(t, 0.08f)) / Dsp.Rate;
            lfo += Dsp.TwoPi * 7f / Dsp.Rate;
            float s = crack.Process(n) * 0.8f * Dsp.Decay(t, 0.015f);
            s += mid.Process(n) * 1.2f * Dsp.AD(t, 0.005f, 0.18f * size);
            // The slow sine moves the rumble's level between 0.7 and 1 seven times a second.
            s += rumble.Process(n) * 3f * Dsp.AD(t, 0.01f, 0.6f * size) * (0.85f + 0.15f * MathF.Sin(lfo));
            s += MathF.Sin(phase) * 1.2f * Dsp.AD(t, 0.002f, 0.25f * size);
            b[i] = s;
        }
        // Debris pattering down after the blast.
        Grains(b, (int)(25 * size), 1.2f, 2200f, 0.15f, ref rng, start: 0.3f);
        // A peak of 1.5 sets how hard Saturate bites. It turns 1.5 into about 0.91 but 0.3 into
        // 0.29, so the quiet tail gains on the blast before the final scaling to 0.95.
        Dsp.Normalize(b, 1.5f);
        for (int i = 0; i < b.Length; i++) b[i] = Dsp.Saturate(b[i]);
        // The long fade matters for big sizes: at size 3 the rumble still has about 7% of its
        // level when the buffer ends.
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.95f), 0.0005f, 0.2f);
    }

    /// <summary>Something falling into water; weight scales the splash.</summary>
    public static float[] SplashClip(float weight, ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.9f);
        Splash(b, 0f, weight, ref rng);
        // Normalising cancels overall loudness, so weight shows in the slap's length, the number
        // and spread of bubbles, and the balance between slap and bubbles.
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    // ---- pieces ------------------------------------------------------------

    /// <summary>Filtered noise burst: the grit of a surface.</summary>
    static void Texture(float[] b, float hz, float gain, float tau, float q, ref SynthRng rng)
    {
        var f = Biquad.BandPass(hz, q);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            b[i] += f.Process(rng.Noise()) * gain * 2f * Dsp.AD(t, 0.003f, tau);
        }
    }

    /// <summary>Many tiny random ticks: gravel, grass stalks, glass shards, debris.</summary>
    static void Grains(float[] b, int count, float spread, float hz, float gain, ref SynthRng rng, float start = 0f)
    {
        for (int k = 0; k < count; k++)
        {
            float at = start + spread * rng.Value() * rng.Value(); // denser near the start
            // Later grains are quieter. With start 0.3 and spread 1.2 the factor falls from about
            // 0.8 to nearly 0; the extra 0.01 keeps the divisor above zero when both are 0.
            float g = gain * rng.Range(0.3f, 1f) * (1f - at / (start + spread + 0.01f));
            Dsp.Click(b, at, hz * rng.Range(0.7f, 1.4f), g, 0.003f, ref rng, 3f);
        }
    }

    /// <summary>Struck resonances of a solid: decaying sines at the given frequencies.</summary>
    static void Modes(float[] b, float at, float[] hz, float[] tau, float gain, ref SynthRng rng)
    {
        // Entries of hz and tau pair up by index, so tau needs at least as many as hz.
        int start = (int)(at * Dsp.Rate);
        for (int m = 0; m < hz.Length; m++)
        {
            // Higher modes are weaker: 1, 0.67, 0.5 and 0.4 of the gain for the first four. The
            // random phase may start a sine away from zero, which the 0.5 ms attack below smooths.
            float phase = rng.Value() * Dsp.TwoPi, amp = gain / (1f + m * 0.5f);
            // After seven time constants less than 0.1% of the level is left, so stopping there
            // makes no audible step.
            int len = (int)(tau[m] * 7f * Dsp.Rate);
            for (int i = 0; i < len && start + i < b.Length; i++)
            {
                float t = (float)i / Dsp.Rate;
                b[start + i] += MathF.Sin(phase + Dsp.TwoPi * hz[m] * t) * amp * Dsp.AD(t, 0.0005f, tau[m]);
            }
        }
    }

    /// <summary>
    /// A low knock: a sine that starts at twice hz and settles towards it, plus noise filtered
    /// below three times hz. For 90 Hz it begins at 180 and is near 123 after 10 ms.
    /// </summary>
    static void Thud(float[] b, float hz, float tau, float gain, ref SynthRng rng)
    {
        var lp = Biquad.LowPass(hz * 3f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            phase += Dsp.TwoPi * hz * (1f + Dsp.Decay(t, 0.01f)) / Dsp.Rate;
            b[i] += (MathF.Sin(phase) + lp.Process(rng.Noise()) * 2f) * gain * Dsp.AD(t, 0.002f, tau);
        }
    }

    /// <summary>A ricochet's falling whine.</summary>
    static void Whine(float[] b, float at, float length, float fromHz, float toHz, float gain)
    {
        int start = (int)(at * Dsp.Rate), len = (int)(length * Dsp.Rate);
        float phase = 0f;
        for (int i = 0; i < len && start + i < b.Length; i++)
        {
            float x = (float)i / len;
            phase += Dsp.TwoPi * (fromHz + (toHz - fromHz) * x) / Dsp.Rate;
            // The envelope is zero at both ends and peaks about a third of the way in, so the
            // whine can sit inside a buffer without a click.
            b[start + i] += MathF.Sin(phase) * gain * MathF.Sin(x * MathF.PI) * (1f - x);
        }
    }

    /// <summary>Water: a noisy slap followed by rising bubble chirps.</summary>
    static void Splash(float[] b, float at, float weight, ref SynthRng rng)
    {
        var f = Biquad.LowPass(2500f);
        int start = (int)(at * Dsp.Rate);
        for (int i = start; i < b.Length; i++)
        {
            float t = (float)(i - start) / Dsp.Rate;
            // Weight raises both the level and the decay time, so a heavier slap is louder and
            // longer.
            b[i] += f.Process(rng.Noise()) * weight * 1.5f * Dsp.AD(t, 0.01f, 0.08f * weight);
        }
        // Weight 0.8 gives 8 bubbles and weight 1 gives 10.
        int bubbles = 4 + (int)(6 * weight);
        for (int k = 0; k < bubbles; k++)
        {
            // Heavier splashes scatter their bubbles over a longer time; one that would start past
            // the end of the buffer is skipped by the loop condition.
            float t0 = at + 0.02f + rng.Value() * 0.3f * weight, hz = rng.Range(400f, 1200f), tau = rng.Range(0.01f, 0.03f);
            int s0 = (int)(t0 * Dsp.Rate);
            float phase = 0f;
            for (int i = 0; i < (int)(tau * 6f * Dsp.Rate) && s0 + i < b.Length; i++)
            {
                float t = (float)i / Dsp.Rate;
                // The chirp rises with time: a bubble with tau 0.03 is at 1.9 times hz after one
                // time constant.
                phase += Dsp.TwoPi * hz * (1f + t * 30f) / Dsp.Rate;
                // The bubble level ignores weight, so in a light splash the bubbles stand out more
                // against the slap.
                b[s0 + i] += MathF.Sin(phase) * 0.3f * Dsp.AD(t, 0.002f, tau);
            }
        }
    }
}
