using Engine;

namespace Game.Content.Sounds;

/// <summary>The world objects' own sounds: a crate splintering, glass shattering, a mine's arming beep and each pick-up's handling.</summary>
public static class SynthWorld
{
    /// <summary>"break.wood", "break.glass", "mine.beep", "pickup.medkit", "pickup.ammo", "pickup.ration", "pickup.water", "smoke.hiss".</summary>
    public static IEnumerable<(string, bool, SynthRecipe)> Recipes()
    {
        yield return ("break.wood", false, (ref SynthRng r) => WoodBreak(ref r));
        yield return ("break.glass", false, (ref SynthRng r) => GlassBreak(ref r));
        yield return ("mine.beep", false, (ref SynthRng r) => MineBeep(ref r));
        yield return ("pickup.medkit", false, (ref SynthRng r) => Medkit(ref r));
        yield return ("pickup.ammo", false, (ref SynthRng r) => Ammo(ref r));
        yield return ("pickup.ration", false, (ref SynthRng r) => Ration(ref r));
        yield return ("pickup.water", false, (ref SynthRng r) => Water(ref r));
        yield return ("smoke.hiss", false, (ref SynthRng r) => SmokeHiss(ref r));
    }

    // A hollow box thump, then a string of dry cracks as the boards split, and planks knocking as they land.
    static float[] WoodBreak(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.9f);
        var body = Biquad.LowPass(180f, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            b[i] = body.Process(rng.Noise()) * 3f * Dsp.AD(t, 0.002f, 0.05f);
        }
        float at = 0f;
        for (int k = 0; k < 7; k++)
        {
            at += rng.Range(0.008f, 0.05f);
            Crack(b, at, rng.Range(1200f, 2600f), rng.Range(0.5f, 1f) * (1f - k * 0.08f), ref rng);
        }
        for (int k = 0; k < 4; k++) Dsp.Click(b, rng.Range(0.35f, 0.8f), rng.Range(320f, 520f), rng.Range(0.15f, 0.3f), 0.025f, ref rng, 4f);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.85f), outSeconds: 0.05f);
    }

    static void Crack(float[] b, float at, float hz, float gain, ref SynthRng rng)
    {
        var f = Biquad.BandPass(hz, 1.5f);
        int start = (int)(at * Dsp.Rate), len = (int)(0.06f * Dsp.Rate);
        for (int i = 0; i < len && start + i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            b[start + i] += f.Process(rng.Noise()) * gain * 2f * Dsp.AD(t, 0.0005f, 0.012f);
        }
    }

    // A bright crash, then shards tinkling down for most of a second.
    static float[] GlassBreak(ref SynthRng rng)
    {
        var b = Dsp.Buffer(1.1f);
        var crash = Biquad.HighPass(2500f, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            b[i] = crash.Process(rng.Noise()) * 1.4f * Dsp.AD(t, 0.001f, 0.06f);
        }
        for (int k = 0; k < 26; k++)
        {
            float at = 0.02f + MathF.Pow(rng.Value(), 1.6f) * 0.9f, hz = rng.Range(3000f, 7500f), gain = rng.Range(0.1f, 0.35f) * (1f - at);
            int start = (int)(at * Dsp.Rate), len = (int)(0.09f * Dsp.Rate);
            for (int i = 0; i < len && start + i < b.Length; i++)
            {
                float t = (float)i / Dsp.Rate;
                b[start + i] += MathF.Sin(Dsp.TwoPi * hz * t) * gain * Dsp.Decay(t, 0.018f);
            }
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f), outSeconds: 0.05f);
    }

    // The pressure plate's click, then two hard electronic beeps: a warning short enough to fit the fuse delay.
    static float[] MineBeep(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.26f);
        Dsp.Click(b, 0f, 2100f, 0.5f, 0.004f, ref rng);
        for (int k = 0; k < 2; k++)
        {
            int start = (int)((0.02f + k * 0.1f) * Dsp.Rate), len = (int)(0.07f * Dsp.Rate);
            for (int i = 0; i < len && start + i < b.Length; i++)
            {
                float t = (float)i / Dsp.Rate, w = Dsp.TwoPi * 2900f * t;
                // A square-ish tone cuts through gunfire better than a sine.
                float tone = MathF.Sin(w) + MathF.Sin(3f * w) / 3f + MathF.Sin(5f * w) / 5f;
                float gate = t < 0.06f ? 1f : MathF.Max(0f, 1f - (t - 0.06f) / 0.01f);
                b[start + i] += tone * 0.5f * gate;
            }
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.7f));
    }

    // Two case latches snapping open and a rustle of dressings.
    static float[] Medkit(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.5f);
        Dsp.Click(b, 0.01f, 1800f, 0.6f, 0.006f, ref rng, 5f);
        Dsp.Click(b, 0.09f, 1650f, 0.6f, 0.006f, ref rng, 5f);
        var cloth = Biquad.BandPass(1100f, 0.7f);
        for (int i = (int)(0.15f * Dsp.Rate); i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate - 0.15f;
            b[i] += cloth.Process(rng.Noise()) * 0.5f * Dsp.AD(t, 0.05f, 0.08f);
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.6f), outSeconds: 0.03f);
    }

    // Loose rounds clinking together in the box, then the lid knocking shut.
    static float[] Ammo(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.45f);
        for (int k = 0; k < 6; k++) Dsp.Click(b, 0.01f + k * rng.Range(0.025f, 0.045f), rng.Range(3800f, 5200f), rng.Range(0.25f, 0.45f), 0.02f, ref rng, 12f);
        Dsp.Click(b, 0.32f, 240f, 0.9f, 0.03f, ref rng, 3f);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.6f), outSeconds: 0.03f);
    }

    // A foil wrapper crinkling in the hand.
    static float[] Ration(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.45f);
        var foil = Biquad.HighPass(3000f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float crackle = rng.Value() < 0.02f ? rng.Range(0.6f, 1f) : 0.08f;
            b[i] = foil.Process(rng.Noise()) * crackle * Dsp.AD(t, 0.03f, 0.15f);
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.5f), outSeconds: 0.03f);
    }

    // A cap twisted off and water sloshing in the bottle: a band of noise whose pitch wobbles.
    static float[] Water(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.6f);
        Dsp.Click(b, 0.01f, 2600f, 0.4f, 0.005f, ref rng, 6f);
        var slosh = Biquad.BandPass(500f, 2f);
        for (int i = (int)(0.08f * Dsp.Rate); i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate - 0.08f;
            if (i % 64 == 0) slosh.SetBandPass(450f + 250f * MathF.Sin(Dsp.TwoPi * 7f * t), 2f);
            b[i] += slosh.Process(rng.Noise()) * Dsp.AD(t, 0.06f, 0.15f);
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.55f), outSeconds: 0.04f);
    }

    // The fuse's pop, then the canister hissing out its smoke, the jet sputtering as it dies down.
    static float[] SmokeHiss(ref SynthRng rng)
    {
        var b = Dsp.Buffer(3f);
        var pop = Biquad.LowPass(400f, 1f);
        var jet = Biquad.BandPass(4200f, 0.6f);
        var flutter = Biquad.LowPass(12f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float sputter = 0.7f + 0.6f * flutter.Process(rng.Noise() * 8f);
            float swell = Dsp.AD(t - 0.05f, 0.25f, 1.6f);
            b[i] = pop.Process(rng.Noise()) * 2.5f * Dsp.AD(t, 0.001f, 0.03f) + jet.Process(rng.Noise()) * swell * sputter;
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.55f), outSeconds: 0.3f);
    }
}
