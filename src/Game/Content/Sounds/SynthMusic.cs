/*
 * Synthesises two music loops, two jingles and three ambience beds as float sample buffers. The
 * instrument methods from Kick to Square each render one note into a new buffer, and the music
 * methods place those notes on a beat grid with Dsp.Mix. Loops mix with wrap on, so a note that
 * runs past the end carries on at the start, while ambience noise is rendered longer than needed
 * and closed by Dsp.MakeLoop. The random generator is passed by ref through each noisy voice, so
 * reordering calls changes the noise that later voices receive.
 */
using Engine;

namespace Game.Content.Sounds;

/// <summary>Music loops, win and lose jingles, and ambience beds. Loops repeat sample-exactly: every note and modulation fits the loop length and tails wrap round to the start.</summary>
internal static class SynthMusic
{
    /// <summary>
    /// At 120 beats a minute a beat lasts 0.5 s and a bar 2 s, so the four-bar loops last 8 s.
    /// </summary>
    const float Bpm = 120f, Beat = 60f / Bpm, Bar = Beat * 4f;

    // Am – F – C – G, as MIDI notes.
    static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
    /// <summary>
    /// One bass note per bar, under the same index as Chords. Both tables need four entries because
    /// the loops run over four bars.
    /// </summary>
    static readonly int[] Roots = [45, 41, 48, 43];

    /// <summary>
    /// Lays bass, hats, drums and chord stabs over four bars, one bar per chord.
    /// </summary>
    public static float[] Gameplay(ref SynthRng rng)
    {
        // The buffer is exactly one loop long. Leaving room for tails here would put a gap at the
        // repeat, so they rely on the wrap instead.
        var b = Dsp.Buffer(Bar * 4f);
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * Bar;
            for (int e = 0; e < 8; e++)
            {
                // Driving eighth-note bass with an octave jump on the off-beats.
                int note = Roots[bar] + (e % 4 == 3 ? 12 : 0);
                // Each bass note is 0.225 s plus a 0.05 s release, slightly longer than the 0.25 s
                // step. The last one starts at 7.75 s and ends at 8.025 s, so 25 ms of it lands at
                // the start of the loop.
                Dsp.Mix(b, Bass(Dsp.MidiToHz(note), Beat * 0.45f), t0 + e * Beat / 2f, 0.5f, wrap: true);
                // Odd eighths get the longer, louder hat: a tau of 0.05 gives 0.25 s of sound,
                // against 0.125 s for the even ones.
                Dsp.Mix(b, Hat(ref rng, e % 2 == 1 ? 0.05f : 0.025f), t0 + e * Beat / 2f, e % 2 == 1 ? 0.22f : 0.14f, wrap: true);
            }
            for (int q = 0; q < 4; q++)
            {
                // Kick on beats 1 and 3, snare on beats 2 and 4.
                if (q % 2 == 0) Dsp.Mix(b, Kick(), t0 + q * Beat, 0.9f, wrap: true);
                else Dsp.Mix(b, Snare(ref rng), t0 + q * Beat, 0.5f, wrap: true);
            }
            // An extra, softer kick 1.75 s into the bar leads into the next downbeat.
            Dsp.Mix(b, Kick(), t0 + 3.5f * Beat, 0.6f, wrap: true);
            // Short minor stabs on the "and" of beats 2 and 4.
            foreach (float at in new[] { 1.5f, 3.5f })
                foreach (int n in Chords[bar])
                    Dsp.Mix(b, Pluck(Dsp.MidiToHz(n + 12), 0.18f, 0.7f), t0 + at * Beat, 0.12f, wrap: true);
        }
        // Normalising waits until everything is summed, wrapped tails included, so the gains above
        // only set the balance between parts.
        return Dsp.Normalize(b, 0.7f);
    }

    public static float[] Menu(ref SynthRng rng)
    {
        var b = Dsp.Buffer(Bar * 4f);
        // Indices into a three-note chord, one for each eighth of the bar, so values must stay
        // within 0 to 2. In the first bar they pick 57, 60, 64, 60, 57, 64, 60, 64 before the
        // shift of two octaves.
        int[] arp = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * Bar;
            // A pad lasts 1.9 s plus a 0.4 s release, so it overlaps the next bar by 0.3 s while
            // the next chord is still fading in. The last bar's overlap wraps to the first.
            foreach (int n in Chords[bar]) Dsp.Mix(b, Pad(Dsp.MidiToHz(n), Bar * 0.95f, ref rng), t0, 0.16f, wrap: true);
            Dsp.Mix(b, Pad(Dsp.MidiToHz(Roots[bar] - 12), Bar * 0.95f, ref rng), t0, 0.22f, wrap: true);
            for (int e = 0; e < 8; e++)
                Dsp.Mix(b, Pluck(Dsp.MidiToHz(Chords[bar][arp[e]] + 24), 0.5f, 0.4f), t0 + e * Beat / 2f, 0.18f, wrap: true);
            Dsp.Mix(b, Kick(), t0, 0.5f, wrap: true);
            Dsp.Mix(b, Kick(), t0 + 2.5f * Beat, 0.35f, wrap: true);
        }
        return Dsp.Normalize(b, 0.65f);
    }

    public static float[] Win()
    {
        // A one-shot, so nothing wraps and the buffer must hold the tails: the closing chord
        // starts at 0.5 s, lasts 1.6 s and ends at 2.1 s.
        var b = Dsp.Buffer(2.2f);
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++) Dsp.Mix(b, Bell(Dsp.MidiToHz(run[i]), 0.6f), i * 0.12f, 0.5f);
        foreach (int n in new[] { 72, 76, 79, 84 }) Dsp.Mix(b, Bell(Dsp.MidiToHz(n), 1.6f), 0.5f, 0.3f);
        Dsp.Mix(b, Bass(Dsp.MidiToHz(48), 1.2f), 0.5f, 0.4f);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f), 0.002f, 0.1f);
    }

    public static float[] Lose()
    {
        var b = Dsp.Buffer(2.4f);
        int[] run = [67, 66, 65, 64];
        // Four falling semitones, 0.32 s apart. The first three last 0.3 s and leave a short gap;
        // the fourth is held for 1.3 s.
        for (int i = 0; i < run.Length; i++) Dsp.Mix(b, Square(Dsp.MidiToHz(run[i] - 12), i == 3 ? 1.3f : 0.3f), i * 0.32f, 0.35f);
        Dsp.Mix(b, Bass(Dsp.MidiToHz(40), 1.4f), 0.96f, 0.45f);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.75f), 0.002f, 0.15f);
    }

    public static float[] Wind(ref SynthRng rng)
    {
        // One second more than the loop is rendered, as material for MakeLoop to join the end to
        // the start.
        const float len = 8f, overlap = 1f;
        var b = Dsp.Buffer(len + overlap);
        var f = new Biquad();
        var lp = Biquad.LowPass(2500f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Gusts: modulations whose periods divide the loop length.
            float gust = 0.6f + 0.25f * MathF.Sin(Dsp.TwoPi * t / len) + 0.15f * MathF.Sin(Dsp.TwoPi * 3f * t / len + 1f);
            // Gust stays between 0.2 and 1, so the band centre moves between 400 and 800 Hz.
            // Retuning every 16 samples saves work, and the test also holds at sample 0, which
            // gives the filter its settings before first use.
            if ((i & 15) == 0) f.SetBandPass(300f + 500f * gust, 1.2f + gust);
            // Gust also scales the level, so the wind gets louder as its pitch rises.
            b[i] = lp.Process(f.Process(rng.Noise())) * gust;
        }
        return Dsp.Normalize(Dsp.MakeLoop(b, overlap), 0.5f);
    }

    public static float[] Jungle(ref SynthRng rng)
    {
        const float len = 8f, overlap = 1f;
        var bed = Dsp.Buffer(len + overlap);
        var lp = Biquad.LowPass(900f);
        for (int i = 0; i < bed.Length; i++) bed[i] = lp.Process(rng.Noise()) * 0.25f;
        // The noise bed is closed into a loop before insects and birds are added, so those can
        // wrap across the seam without passing through the join.
        var b = Dsp.MakeLoop(bed, overlap);
        // Insects: bursts of high, pulsing tone.
        for (int k = 0; k < 10; k++)
        {
            float at = rng.Value() * len, hz = rng.Range(3800f, 6000f), pulse = rng.Range(25f, 60f), dur = rng.Range(0.4f, 1.2f);
            var c = Dsp.Buffer(dur);
            for (int i = 0; i < c.Length; i++)
            {
                float t = (float)i / Dsp.Rate;
                // The clipped sine switches the tone on and off: at 25 pulses a second it sounds
                // for 20 ms and rests for 20 ms. The last factor swells the whole burst from
                // silence and back.
                c[i] = MathF.Sin(Dsp.TwoPi * hz * t) * MathF.Max(0f, MathF.Sin(Dsp.TwoPi * pulse * t)) * MathF.Sin(MathF.PI * t / dur);
            }
            Dsp.Mix(b, c, at, 0.05f, wrap: true);
        }
        // Birds: warbling whistles that sweep up or down.
        for (int k = 0; k < 6; k++)
        {
            float at = rng.Value() * len, hz = rng.Range(1500f, 3200f), sweep = rng.Range(-0.5f, 0.8f);
            // Truncation turns a value from 0 up to but not including 1 into 2 to 5 whistles; 0.5
            // gives 4.
            int notes = 2 + (int)(rng.Value() * 4f);
            for (int n = 0; n < notes; n++)
            {
                var c = Dsp.Buffer(0.12f);
                float phase = 0f;
                for (int i = 0; i < c.Length; i++)
                {
                    float x = (float)i / c.Length;
                    // The pitch changes within the note, so phase is summed step by step. A sweep
                    // of 0.8 ends at 1.8 times the starting pitch, and one of -0.5 at half of it.
                    phase += Dsp.TwoPi * hz * (1f + sweep * x) * (1f + 0.03f * MathF.Sin(Dsp.TwoPi * 30f * x)) / Dsp.Rate;
                    c[i] = MathF.Sin(phase) * MathF.Sin(MathF.PI * x);
                }
                // Whistles last 0.12 s and start 0.15 s apart. In a call begun at 7.9 s the second
                // starts at 8.05 s, so the start itself has to wrap, not just the tail.
                Dsp.Mix(b, c, at + n * 0.15f, 0.14f, wrap: true);
            }
        }
        return Dsp.Normalize(b, 0.5f);
    }

    public static float[] Underwater(ref SynthRng rng)
    {
        const float len = 6f, overlap = 1f;
        var b = Dsp.Buffer(len + overlap);
        var lp = Biquad.LowPass(260f, 1.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Two full swells per 6 s loop keep the modulation in step across the join.
            b[i] = lp.Process(rng.Noise()) * (0.8f + 0.2f * MathF.Sin(Dsp.TwoPi * 2f * t / len));
        }
        var loop = Dsp.MakeLoop(b, overlap);
        for (int k = 0; k < 12; k++)
        {
            var c = Dsp.Buffer(0.06f);
            float hz = rng.Range(300f, 900f), phase = 0f;
            for (int i = 0; i < c.Length; i++)
            {
                float t = (float)i / Dsp.Rate;
                // Each bubble rises in pitch, reaching 2.2 times its starting frequency by the end
                // of its 0.06 s.
                phase += Dsp.TwoPi * hz * (1f + t * 20f) / Dsp.Rate;
                c[i] = MathF.Sin(phase) * Dsp.AD(t, 0.003f, 0.015f);
            }
            Dsp.Mix(loop, c, rng.Value() * len, 0.15f, wrap: true);
        }
        return Dsp.Normalize(loop, 0.5f);
    }

    // ---- instruments -------------------------------------------------------

    public static float[] Kick()
    {
        var b = Dsp.Buffer(0.3f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // The pitch falls quickly towards 50 Hz, which gives the drum its punch. Summing phase
            // keeps the wave continuous while it does.
            phase += Dsp.TwoPi * (50f + 110f * Dsp.Decay(t, 0.03f)) / Dsp.Rate;
            b[i] = MathF.Sin(phase) * Dsp.AD(t, 0.001f, 0.12f);
        }
        return Dsp.FadeEdges(b);
    }

    public static float[] Snare(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.25f);
        var bp = Biquad.BandPass(1900f, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Band-passed noise makes the rattle and a 190 Hz sine the drum's body; the body gets
            // the shorter decay.
            b[i] = bp.Process(rng.Noise()) * 1.6f * Dsp.AD(t, 0.001f, 0.06f) + MathF.Sin(Dsp.TwoPi * 190f * t) * 0.5f * Dsp.AD(t, 0.001f, 0.04f);
        }
        return Dsp.FadeEdges(b);
    }

    public static float[] Hat(ref SynthRng rng, float tau)
    {
        // The length follows tau, so a longer decay gets a longer buffer.
        var b = Dsp.Buffer(tau * 5f);
        var hp = Biquad.HighPass(7000f);
        for (int i = 0; i < b.Length; i++) b[i] = hp.Process(rng.Noise()) * Dsp.AD((float)i / Dsp.Rate, 0.0005f, tau);
        return Dsp.FadeEdges(b);
    }

    public static float[] Bass(float hz, float length)
    {
        // The extra 0.05 s holds the release, so the result is longer than the length asked for.
        var b = Dsp.Buffer(length + 0.05f);
        var lp = new Biquad();
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            phase += hz / Dsp.Rate;
            // The falling cutoff makes the attack bright and the sustain dull. Sample 0 passes the
            // test, so the filter is set before use.
            if ((i & 7) == 0) lp.SetLowPass(200f + 1200f * Dsp.Decay(t, 0.06f), 2f);
            // Phase counts cycles, not radians. Its fraction is stretched to the range -1 to 1:
            // 2.25 cycles give -0.5.
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            float env = t < length ? Dsp.AD(t, 0.004f, 0.5f) : Dsp.AD(t, 0.004f, 0.5f) * Dsp.Decay(t - length, 0.01f);
            b[i] = lp.Process(saw) * env;
        }
        return Dsp.FadeEdges(b);
    }

    public static float[] Pluck(float hz, float length, float brightness)
    {
        var b = Dsp.Buffer(length);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate, w = Dsp.TwoPi * hz * t;
            // The second and third harmonics fade sooner than the fundamental, so only the attack
            // is bright. A brightness of 0 leaves a plain sine.
            b[i] = (MathF.Sin(w) + brightness * 0.5f * MathF.Sin(2f * w) * Dsp.Decay(t, 0.05f) + brightness * 0.25f * MathF.Sin(3f * w) * Dsp.Decay(t, 0.03f)) * Dsp.AD(t, 0.002f, length * 0.3f);
        }
        return Dsp.FadeEdges(b);
    }

    public static float[] Pad(float hz, float length, ref SynthRng rng)
    {
        var b = Dsp.Buffer(length + 0.4f);
        var lp = Biquad.LowPass(1400f);
        // Random starting phases keep the three saws from lining up at the start of each note.
        float p1 = rng.Value(), p2 = rng.Value(), p3 = rng.Value();
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Two voices are detuned by 0.4% up and down, so the three drift against each other
            // and thicken the sound.
            p1 += hz / Dsp.Rate; p2 += hz * 1.004f / Dsp.Rate; p3 += hz * 0.996f / Dsp.Rate;
            // Three fractions sum to between 0 and 3; subtracting 1.5 centres the wave on zero.
            float saw = (p1 - MathF.Floor(p1)) + (p2 - MathF.Floor(p2)) + (p3 - MathF.Floor(p3)) - 1.5f;
            float env = MathF.Min(1f, t / 0.35f) * (t < length ? 1f : Dsp.Decay(t - length, 0.12f));
            b[i] = lp.Process(saw) * env;
        }
        return Dsp.FadeEdges(b);
    }

    public static float[] Bell(float hz, float length)
    {
        var b = Dsp.Buffer(length);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate, w = Dsp.TwoPi * hz * t;
            // The partials at 2.76 and 5.4 times the pitch are not whole multiples, which sounds
            // metallic, and the higher ones die first. The 2 ms ramp avoids a click at the start.
            b[i] = (MathF.Sin(w) * Dsp.Decay(t, length * 0.4f) + 0.4f * MathF.Sin(2.76f * w) * Dsp.Decay(t, length * 0.15f) + 0.2f * MathF.Sin(5.4f * w) * Dsp.Decay(t, length * 0.06f)) * MathF.Min(1f, t / 0.002f);
        }
        return Dsp.FadeEdges(b);
    }

    public static float[] Square(float hz, float length)
    {
        var b = Dsp.Buffer(length);
        var lp = Biquad.LowPass(1800f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // Time is squared inside the sine, so the pitch at time t is hz times (1 - 0.04t):
            // after 1.3 s the note is about 5% flat.
            float sq = MathF.Sin(Dsp.TwoPi * hz * t * (1f - 0.02f * t)) >= 0f ? 1f : -1f;
            b[i] = lp.Process(sq) * Dsp.AD(t, 0.01f, length * 0.6f);
        }
        return Dsp.FadeEdges(b, 0.002f, 0.05f);
    }
}
