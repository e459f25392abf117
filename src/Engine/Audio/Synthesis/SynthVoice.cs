/*
 * Synthesizes speech-like calls and breathing into float sample buffers. Speak turns each
 * character into a Phone through Lookup, sizes the buffer from the summed durations, then runs
 * pulses and noise through three parallel band-pass filters whose centres glide from sound to
 * sound. Breath sends noise alone through two fixed resonances under a per-stroke envelope. Both
 * advance the caller's SynthRng by reference, so adding, removing or reordering draws changes the
 * output even for the same seed.
 */
namespace Engine;

/// <summary>Voice-like sounds by formant synthesis: a pulsed glottal source through three vocal-tract resonances.</summary>
public static class SynthVoice
{
    /// <summary>One sound of a phrase: formants in Hz, duration in seconds, voiced or noisy.</summary>
    readonly record struct Phone(float F1, float F2, float F3, float Duration, float Voicing, float Noise, float NoiseHz, bool Closure);

    /// <summary>
    /// NoiseHz 0 keeps the separate noise band out, so the slight noise here only excites the tract
    /// filters.
    /// </summary>
    static Phone Vowel(float f1, float f2, float f3, float d = 0.11f) => new(f1, f2, f3, d, 1f, 0.02f, 0f, false);

    /// <summary>
    /// Case matters: 'A' lasts 0.22 s against 0.11 s for 'a'. Null marks a character with no sound.
    /// </summary>
    static Phone? Lookup(char c) => c switch
    {
        'a' => Vowel(730, 1090, 2440),
        'A' => Vowel(700, 1150, 2450, 0.22f),
        'e' => Vowel(530, 1840, 2480),
        'i' => Vowel(300, 2250, 3000, 0.1f),
        'o' => Vowel(570, 840, 2410),
        'u' => Vowel(320, 870, 2240),
        'U' => Vowel(640, 1190, 2390),
        'w' => Vowel(300, 700, 2200, 0.05f),
        'y' => Vowel(280, 2200, 2900, 0.05f),
        'r' => new(420, 1100, 1500, 0.06f, 0.8f, 0f, 0f, false),
        'l' => new(360, 1300, 2700, 0.06f, 0.8f, 0f, 0f, false),
        'm' => new(260, 1000, 2200, 0.07f, 0.45f, 0f, 0f, false),
        'n' => new(260, 1500, 2500, 0.06f, 0.45f, 0f, 0f, false),
        'v' => new(300, 1100, 2300, 0.05f, 0.5f, 0.15f, 3500f, false),
        'g' => new(300, 1800, 2400, 0.05f, 0.4f, 0.3f, 1800f, true),
        'd' => new(300, 1700, 2600, 0.04f, 0.4f, 0.3f, 3200f, true),
        'b' => new(300, 900, 2200, 0.04f, 0.4f, 0.2f, 800f, true),
        'k' => new(500, 1800, 2500, 0.06f, 0f, 0.8f, 2000f, true),
        't' => new(500, 1800, 2600, 0.05f, 0f, 0.8f, 4200f, true),
        'p' => new(500, 1000, 2400, 0.05f, 0f, 0.6f, 900f, true),
        's' => new(500, 1800, 2600, 0.09f, 0f, 0.6f, 6000f, false),
        'f' => new(500, 1500, 2500, 0.08f, 0f, 0.3f, 4500f, false),
        'h' => new(600, 1300, 2500, 0.06f, 0f, 0.35f, 0f, false),
        '-' => new(500, 1500, 2500, 0.07f, 0f, 0f, 0f, false),
        _ => null,
    };

    /// <summary>Speaks a phrase written with one letter per sound; f0 is the voice's pitch in Hz, shout raises and roughens it.</summary>
    public static float[] Speak(string phrase, float f0, float shout, float pitchFall, ref SynthRng rng)
    {
        var phones = new List<Phone>();
        // Unknown characters, spaces included, are dropped without a pause; '-' is the 0.07 s
        // silence.
        foreach (char c in phrase)
            if (Lookup(c) is { } p) phones.Add(p);
        // The extra 0.05 s is a tail in which the last sound is held, since idx stops there.
        float total = 0.05f;
        foreach (var p in phones) total += p.Duration;
        var b = Dsp.Buffer(total);

        var r1 = new Biquad(); var r2 = new Biquad(); var r3 = new Biquad();
        var noiseBand = new Biquad();
        float glottal = 0f, vib = 0f;
        int idx = 0;
        float segStart = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            while (idx < phones.Count - 1 && t >= segStart + phones[idx].Duration) { segStart += phones[idx].Duration; idx++; }
            // A phrase with no known sound leaves the loop before phones[idx] could go out of
            // range.
            if (phones.Count == 0) break;
            var cur = phones[idx];
            var next = idx + 1 < phones.Count ? phones[idx + 1] : cur;
            // Glide formants over the last 40% of each sound toward the next one.
            float x = Math.Clamp((t - segStart) / cur.Duration, 0f, 1f);
            // At x = 0.8, g is 0.5, so 'a' going to 'i' has F1 halfway from 730 to 300, at 515 Hz.
            float g = Math.Clamp((x - 0.6f) / 0.4f, 0f, 1f);
            float f1 = cur.F1 + (next.F1 - cur.F1) * g, f2 = cur.F2 + (next.F2 - cur.F2) * g, f3 = cur.F3 + (next.F3 - cur.F3) * g;
            // Retuning happens every eighth sample; index 0 qualifies, so the filters are tuned
            // before their first Process.
            if ((i & 7) == 0)
            {
                r1.SetBandPass(f1, 6f); r2.SetBandPass(f2, 9f); r3.SetBandPass(f3, 12f);
                noiseBand.SetBandPass(cur.NoiseHz > 0 ? cur.NoiseHz : f2, 1.5f);
            }
            float voicing = cur.Voicing + (next.Voicing - cur.Voicing) * g;
            float closure = cur.Closure && x < 0.6f ? 0f : 1f; // stops are silent, then burst
            // A 0.06 s 'k' is silent for 0.036 s and then bursts; the zero closure masks whatever
            // the decay gives before that release.
            float burst = cur.Closure ? Dsp.Decay(t - segStart - cur.Duration * 0.6f, 0.012f) : 1f;

            float progress = t / total;
            vib += Dsp.TwoPi * 5.5f / Dsp.Rate;
            // With pitchFall 0.2 the pitch runs from 1.1 to 0.9 times its base, and shout 1 adds
            // 35%. The noise is drawn even at shout 0, so shout does not shift the random
            // sequence.
            float hz = f0 * (1f + shout * 0.35f) * (1f + pitchFall * (0.5f - progress)) * (1f + 0.012f * MathF.Sin(vib)) * (1f + shout * 0.02f * rng.Noise());
            glottal += hz / Dsp.Rate;
            if (glottal >= 1f) glottal -= 1f;
            // Rosenberg-like pulse: quick opening, sharp closing, rich in harmonics.
            float src = glottal < 0.6f ? 0.5f - 0.5f * MathF.Cos(MathF.PI * glottal / 0.6f) : MathF.Cos(MathF.PI * (glottal - 0.6f) / 0.8f);
            // The pulse spans 0 to 1, rising over 60% of the cycle and falling over 40%; this
            // recentres it to -1 to 1.
            src = src * 2f - 1f;
            float voiced = src * voicing * closure;
            float breath = rng.Noise() * (cur.Noise * burst * closure + 0.03f * voicing);
            float tract = r1.Process(voiced + breath) * 1.0f + r2.Process(voiced + breath) * 0.6f + r3.Process(voiced + breath) * 0.3f;
            // Hiss bypasses the tract filters and has its own draw, made only when NoiseHz is set;
            // 'h' has none and sounds through the tract alone.
            float fric = cur.NoiseHz > 0 ? noiseBand.Process(rng.Noise()) * cur.Noise * burst * closure : 0f;
            b[i] = tract * 2.5f + fric;
        }
        // Gentle phrase envelope and a touch of grit for shouted calls.
        for (int i = 0; i < b.Length; i++) b[i] = Dsp.Saturate(b[i] * (1f + shout));
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f), 0.005f, 0.03f);
    }

    /// <summary>Breathing: shaped noise through an open-vowel tract; strokes is a list of (in?, seconds).</summary>
    public static float[] Breath((bool Inhale, float Seconds)[] strokes, float loudness, ref SynthRng rng)
    {
        float total = 0.05f;
        foreach (var s in strokes) total += s.Seconds;
        var b = Dsp.Buffer(total);
        var r1 = Biquad.BandPass(650f, 3f);
        var r2 = Biquad.BandPass(1200f, 4f);
        var hp = Biquad.HighPass(300f);
        float at = 0f;
        foreach (var (inhale, seconds) in strokes)
        {
            // A stroke too short for one sample gives n = 0, which skips the loop and its division
            // by n.
            int s0 = (int)(at * Dsp.Rate), n = (int)(seconds * Dsp.Rate);
            for (int i = 0; i < n && s0 + i < b.Length; i++)
            {
                // x stays below 1, which keeps the sine under the fractional power from going
                // negative and yielding NaN. Halfway, an inhale is at 0.75; an exhale peaks at
                // about 0.67 a third of the way in.
                float x = (float)i / n;
                // Inhales swell late and brighter, exhales start strong and fade.
                float env = inhale ? MathF.Pow(MathF.Sin(x * MathF.PI), 1.5f) * (0.5f + 0.5f * x) : MathF.Sin(MathF.Min(x * 3f, 1f) * MathF.PI / 2f) * (1f - x);
                float nz = hp.Process(rng.Noise());
                b[s0 + i] += (r1.Process(nz) * 1.2f + r2.Process(nz) * (inhale ? 1.2f : 0.7f) + nz * 0.15f) * env;
            }
            at += seconds;
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.35f + 0.4f * loudness), 0.01f, 0.03f);
    }
}
