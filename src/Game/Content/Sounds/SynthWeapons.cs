/*
 * Synthesises weapon sounds as float sample buffers. Gunshot shapes noise and a falling thump from
 * a GunVoice, then adds echo, saturation and fades, and GunshotThenAction lays a pump or bolt
 * sound over the result. The handling sounds are timelines: Slide and Dsp.Click add events to one
 * buffer at given seconds, and the sum is normalised and faded last. Gains inside a timeline
 * therefore set only the balance between its events. The random generator goes by ref through each
 * step, so the order of calls affects the noise each event gets.
 */
using Engine;

namespace Game.Content.Sounds;

/// <summary>Gunshots, reloads, dry fire, switching and other weapon handling sounds.</summary>
internal static class SynthWeapons
{
    /// <summary>Character of one weapon's report.</summary>
    internal readonly record struct GunVoice(float Length, float Crack, float CrackTau, float BodyHz, float BodyTau, float ThumpHz, float TailTau, float TailHz, float Echo);

    /// <summary>
    /// Times are in seconds and pitches in Hz, in the order of the record's parameters. The closing
    /// 0 turns the echo off.
    /// </summary>
    public static readonly GunVoice Pistol = new(0.45f, 1.0f, 0.012f, 2400f, 0.05f, 140f, 0.12f, 1400f, 0f);
    public static readonly GunVoice Rifle = new(0.7f, 1.0f, 0.010f, 1800f, 0.07f, 95f, 0.2f, 1100f, 0.25f);
    /// <summary>
    /// The lowest body pitch and the longest crack and body decays of these voices make it a boom
    /// more than a snap.
    /// </summary>
    public static readonly GunVoice Shotgun = new(1.0f, 0.8f, 0.018f, 900f, 0.12f, 70f, 0.3f, 700f, 0.3f);
    /// <summary>
    /// The 1.6 s length leaves room for the strong echoes, which start 0.11, 0.22 and 0.33 s after
    /// the shot.
    /// </summary>
    public static readonly GunVoice Sniper = new(1.6f, 1.0f, 0.008f, 2000f, 0.09f, 60f, 0.35f, 900f, 0.55f);
    public static readonly GunVoice Lmg = new(0.8f, 1.0f, 0.011f, 1500f, 0.08f, 80f, 0.22f, 950f, 0.3f);
    public static readonly GunVoice Smg = new(0.3f, 0.9f, 0.008f, 2800f, 0.035f, 160f, 0.08f, 1800f, 0f);

    /// <summary>
    /// Layers a high crack, a body, a thump and a dull tail, each with its own decay taken from the
    /// voice.
    /// </summary>
    public static float[] Gunshot(GunVoice v, ref SynthRng rng)
    {
        var b = Dsp.Buffer(v.Length);
        var crack = Biquad.HighPass(1500f);
        var body = Biquad.LowPass(v.BodyHz, 0.9f);
        var tail = Biquad.LowPass(v.TailHz);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            // One noise sample feeds all three filters, so crack, body and tail are bands of the
            // same burst and not separate noises.
            float n = rng.Noise();
            float s = crack.Process(n) * v.Crack * Dsp.Decay(t, v.CrackTau);
            s += body.Process(n) * 1.6f * Dsp.Decay(t, v.BodyTau);
            // The low thump drops in pitch as the muzzle blast expands.
            float hz = v.ThumpHz * (1f + 1.5f * Dsp.Decay(t, 0.02f));
            // Phase is summed because the pitch moves; computing it from t directly would bend the
            // pitch wrongly.
            phase += Dsp.TwoPi * hz / Dsp.Rate;
            // The thump fades over 1.5 times the body's decay, 0.105 s for the rifle, so it
            // outlasts the body.
            s += MathF.Sin(phase) * 0.9f * Dsp.AD(t, 0.001f, v.BodyTau * 1.5f);
            s += tail.Process(n) * 0.35f * Dsp.Decay(t, v.TailTau);
            b[i] = s;
        }
        // Echo comes before saturation, so the repeats are squashed together with the shot. Voices
        // with zero echo skip the work.
        if (v.Echo > 0f) AddEcho(b, 0.11f, v.Echo, 3);
        // The fade-in is only half a millisecond, which keeps the attack sharp.
        return Dsp.FadeEdges(Dsp.Normalize(Saturated(b)), 0.0005f, 0.05f);
    }

    static float[] Saturated(float[] b)
    {
        // Normalising to 1.4 drives the signal hard into Saturate. The return value is ignored, so
        // this depends on Normalize changing the array in place. The caller's own array is altered
        // and returned.
        Dsp.Normalize(b, 1.4f);
        for (int i = 0; i < b.Length; i++) b[i] = Dsp.Saturate(b[i]);
        return b;
    }

    /// <summary>A few darkening repeats, like the shot coming back off distant walls.</summary>
    static void AddEcho(float[] b, float delay, float gain, int repeats)
    {
        int d = (int)(delay * Dsp.Rate);
        var lp = Biquad.LowPass(1200f);
        // Repeats read from a copy of the dry shot. Reading from b would pick up echoes already
        // written and feed them back into later ones.
        var src = (float[])b.Clone();
        for (int r = 1; r <= repeats; r++)
        {
            // Each repeat is weaker by the same factor: a gain of 0.55 gives 0.55, 0.30 and 0.17.
            // Each is low-passed once from the dry copy, so later ones are quieter but not
            // filtered further.
            float g = MathF.Pow(gain, r);
            // Whatever would fall beyond the end of the buffer is dropped; the echo never
            // lengthens the sound.
            for (int i = 0; i + r * d < b.Length; i++) b[i + r * d] += lp.Process(src[i]) * g;
        }
    }

    /// <summary>A scrape or slide: band-passed noise with a smooth swell.</summary>
    public static void Slide(float[] b, float at, float length, float hz, float gain, ref SynthRng rng)
    {
        // Adds to what b already holds, so slides may overlap clicks and each other. The start
        // must not be negative; a slide that runs past the end is cut.
        var f = Biquad.BandPass(hz, 2f);
        int start = (int)(at * Dsp.Rate), len = (int)(length * Dsp.Rate);
        for (int i = 0; i < len && start + i < b.Length; i++)
        {
            float x = (float)i / len;
            // The half sine is 0 at the start, 1 in the middle and close to 0 at the end, so the
            // slide needs no fades of its own.
            b[start + i] += f.Process(rng.Noise()) * gain * MathF.Sin(x * MathF.PI);
        }
    }

    public static float[] ReloadPistol(ref SynthRng rng)
    {
        var b = Dsp.Buffer(1.0f);
        Dsp.Click(b, 0.05f, 2600f, 0.8f, 0.01f, ref rng);       // magazine release
        Slide(b, 0.08f, 0.18f, 1800f, 0.4f, ref rng);        // magazine out
        Slide(b, 0.45f, 0.12f, 2000f, 0.4f, ref rng);        // magazine in
        // Falls exactly where the slide before it ends, 0.45 + 0.12 = 0.57 s, so the magazine is
        // heard to stop. Move the two together.
        Dsp.Click(b, 0.57f, 1900f, 1f, 0.015f, ref rng);
        Dsp.Click(b, 0.78f, 3000f, 0.9f, 0.01f, ref rng);        // slide release
        Dsp.Click(b, 0.80f, 1500f, 0.8f, 0.02f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    public static float[] ReloadRifle(ref SynthRng rng)
    {
        var b = Dsp.Buffer(1.6f);
        Dsp.Click(b, 0.05f, 2200f, 0.8f, 0.012f, ref rng);
        Slide(b, 0.08f, 0.25f, 1500f, 0.45f, ref rng);
        // Ends at 0.85 s, right on the click that seats the magazine.
        Slide(b, 0.7f, 0.15f, 1600f, 0.45f, ref rng);
        Dsp.Click(b, 0.85f, 1300f, 1f, 0.025f, ref rng);        // magazine seated
        Dsp.Click(b, 1.15f, 2800f, 0.9f, 0.012f, ref rng);      // bolt back
        Slide(b, 1.16f, 0.08f, 2500f, 0.3f, ref rng);
        Dsp.Click(b, 1.32f, 2000f, 1f, 0.02f, ref rng);         // bolt forward
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    public static float[] ShellInsert(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.4f);
        Slide(b, 0.02f, 0.1f, 1700f, 0.4f, ref rng);
        Dsp.Click(b, 0.12f, 1600f, 1f, 0.02f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.75f));
    }

    public static float[] Pump(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.5f);
        // Two strokes, each a slide ending in a click: back at 0.13 s and forward at 0.32 s.
        Slide(b, 0.01f, 0.12f, 1200f, 0.5f, ref rng);
        Dsp.Click(b, 0.13f, 1100f, 1f, 0.03f, ref rng);
        Slide(b, 0.22f, 0.1f, 1400f, 0.5f, ref rng);
        Dsp.Click(b, 0.32f, 1500f, 1f, 0.025f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    public static float[] DryFire(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.12f);
        // The click starts 2 ms in, so the fade-in at the edge has some silence to work on.
        Dsp.Click(b, 0.002f, 3200f, 1f, 0.006f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.7f));
    }

    public static float[] Switch(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.4f);
        Slide(b, 0f, 0.2f, 700f, 0.5f, ref rng);            // cloth
        Dsp.Click(b, 0.22f, 2400f, 0.9f, 0.012f, ref rng);
        Dsp.Click(b, 0.25f, 1400f, 0.6f, 0.02f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.7f));
    }

    public static float[] Ready(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.3f);
        Dsp.Click(b, 0.01f, 2600f, 0.9f, 0.01f, ref rng);
        Dsp.Click(b, 0.12f, 1700f, 1f, 0.02f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.7f));
    }

    public static float[] ZoomIn(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.25f);
        Slide(b, 0f, 0.18f, 900f, 0.6f, ref rng);
        // The click comes at 0.15 s, before the slide ends at 0.18 s, so the two blend into one
        // movement.
        Dsp.Click(b, 0.15f, 3500f, 0.4f, 0.006f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.5f));
    }

    public static float[] BowPull(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.6f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float x = (float)i / b.Length;
            // The creak climbs from 180 to 300 Hz as the string is drawn.
            phase += Dsp.TwoPi * (180f + 120f * x) / Dsp.Rate;
            // The tremolo runs on a twentieth of the same phase, so it quickens with the pitch,
            // from 9 to 15 Hz, and moves the level between 0.2 and 1.
            b[i] = (MathF.Sin(phase) * 0.2f + rng.Noise() * 0.08f) * MathF.Sin(x * MathF.PI) * (0.6f + 0.4f * MathF.Sin(phase * 0.05f));
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.5f));
    }

    public static float[] BowRelease(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.5f);
        float phase = 0f;
        var lp = Biquad.LowPass(3000f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            phase += Dsp.TwoPi * 110f / Dsp.Rate;
            // The string's 110 Hz tone starts at once and the airy noise swells in behind it over
            // 0.02 s.
            b[i] = MathF.Sin(phase) * Dsp.Decay(t, 0.08f) + lp.Process(rng.Noise()) * 0.5f * Dsp.AD(t, 0.02f, 0.1f);
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.7f));
    }

    public static float[] MeleeSwing(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.35f);
        var f = new Biquad();
        for (int i = 0; i < b.Length; i++)
        {
            float x = (float)i / b.Length;
            // The band rises from 400 to 2200 Hz and back in step with the loudness, like
            // something passing the ear. It is set before each sample, so the filter is never used
            // untuned.
            f.SetBandPass(400f + 1800f * MathF.Sin(x * MathF.PI), 1.5f);
            b[i] = f.Process(rng.Noise()) * MathF.Sin(x * MathF.PI);
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.6f));
    }

    /// <summary>A report followed by the weapon's own action working: the pump racked, or the bolt thrown.</summary>
    public static float[] GunshotThenAction(GunVoice v, float actionAt, bool bolt, ref SynthRng rng)
    {
        var shot = Gunshot(v, ref rng);
        // Long enough for the whole shot and for 0.5 s after the action starts, which is Pump's
        // full length. A 1 s shotgun voice with the action at 0.6 s gives 1.1 s.
        var b = Dsp.Buffer(MathF.Max(v.Length, actionAt + 0.5f));
        Dsp.Mix(b, shot, 0f);
        var action = bolt ? BoltCycle(ref rng) : Pump(ref rng);
        // Shot and action arrive already normalised, so 0.45 sets the action well below the
        // report. The sum is not normalised again, which leaves the report at the level Gunshot
        // gave it.
        Dsp.Mix(b, action, actionAt, 0.45f);
        return Dsp.FadeEdges(b, 0.0005f, 0.05f);
    }

    /// <summary>
    /// Also mixed into ReloadSniper, so a change of timing or length here is heard there too.
    /// </summary>
    public static float[] BoltCycle(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.55f);
        Dsp.Click(b, 0.01f, 2300f, 0.8f, 0.012f, ref rng);       // handle up
        Slide(b, 0.05f, 0.12f, 2600f, 0.45f, ref rng);        // bolt back
        Dsp.Click(b, 0.17f, 1800f, 1f, 0.015f, ref rng);
        Slide(b, 0.24f, 0.1f, 2900f, 0.4f, ref rng);         // bolt home
        Dsp.Click(b, 0.34f, 1500f, 1f, 0.02f, ref rng);
        Dsp.Click(b, 0.4f, 2500f, 0.7f, 0.01f, ref rng);        // handle down
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    public static float[] ReloadSmg(ref SynthRng rng)
    {
        var b = Dsp.Buffer(1.3f);
        Dsp.Click(b, 0.04f, 3000f, 0.7f, 0.008f, ref rng);
        Slide(b, 0.06f, 0.14f, 2200f, 0.35f, ref rng);
        Slide(b, 0.5f, 0.1f, 2400f, 0.4f, ref rng);
        // Lands as the magazine's slide ends, at 0.5 + 0.1 = 0.6 s.
        Dsp.Click(b, 0.6f, 2100f, 1f, 0.012f, ref rng);         // magazine clipped home
        Dsp.Click(b, 0.95f, 3400f, 0.9f, 0.008f, ref rng);      // cocking handle slapped
        Dsp.Click(b, 0.97f, 1700f, 0.9f, 0.015f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    public static float[] ReloadSniper(ref SynthRng rng)
    {
        var b = Dsp.Buffer(2.2f);
        // The bolt cycle lasts 0.55 s, so from 0.15 s it is over by 0.7 s, before the magazine
        // moves at 0.9 s.
        Dsp.Mix(b, BoltCycle(ref rng), 0.15f, 0.6f);
        Dsp.Click(b, 0.9f, 1900f, 0.8f, 0.015f, ref rng);       // magazine out
        Slide(b, 0.95f, 0.2f, 1300f, 0.35f, ref rng);
        Slide(b, 1.35f, 0.15f, 1400f, 0.4f, ref rng);
        Dsp.Click(b, 1.5f, 1200f, 1f, 0.03f, ref rng);          // seated
        Dsp.Click(b, 1.85f, 1500f, 0.9f, 0.02f, ref rng);       // bolt closed
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    public static float[] ReloadLmg(ref SynthRng rng)
    {
        var b = Dsp.Buffer(3.2f);
        Dsp.Click(b, 0.3f, 1700f, 1f, 0.02f, ref rng);          // cover latch
        Slide(b, 0.32f, 0.2f, 900f, 0.4f, ref rng);           // cover up
        // Six ticks 50 ms apart, from 1.1 to 1.35 s, each 120 Hz higher than the last, ending at
        // 4100 Hz. They run into the belt's slide, which starts at 1.2 s.
        for (int i = 0; i < 6; i++) Dsp.Click(b, 1.1f + i * 0.05f, 3500f + i * 120f, 0.35f, 0.006f, ref rng);    // belt links
        Slide(b, 1.2f, 0.35f, 1600f, 0.3f, ref rng);
        Dsp.Click(b, 2.4f, 900f, 1f, 0.05f, ref rng);           // cover slammed
        Dsp.Click(b, 2.42f, 2200f, 0.8f, 0.015f, ref rng);
        Dsp.Click(b, 2.85f, 2600f, 0.9f, 0.012f, ref rng);      // bolt pulled
        Slide(b, 2.86f, 0.1f, 2000f, 0.3f, ref rng);
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.8f));
    }

    /// <summary>A blade's quick hiss, thinner and higher than a swung fist.</summary>
    public static float[] KnifeSlash(ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.25f);
        var f = new Biquad();
        for (int i = 0; i < b.Length; i++)
        {
            float x = (float)i / b.Length;
            f.SetBandPass(2500f + 4000f * MathF.Sin(x * MathF.PI), 3f);
            // Squaring the sine narrows the swell: a quarter of the way in the level is 0.5, where
            // a plain sine would give 0.71.
            b[i] = f.Process(rng.Noise()) * MathF.Pow(MathF.Sin(x * MathF.PI), 2f);
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.6f));
    }

    /// <summary>The arm's whoosh of a throw; a heavier body throws lower.</summary>
    public static float[] Throw(float weight, ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.45f);
        var f = new Biquad();
        for (int i = 0; i < b.Length; i++)
        {
            float x = (float)i / b.Length;
            // Dividing by weight lowers the whole sweep: 300 to 1200 Hz at weight 1, 150 to 600 Hz
            // at weight 2. Weight must be above zero.
            f.SetBandPass((300f + 900f * MathF.Sin(x * MathF.PI)) / weight, 1.2f);
            // The last factor falls from 1 to 0.5, which moves the loudest point ahead of the
            // middle.
            b[i] = f.Process(rng.Noise()) * MathF.Sin(x * MathF.PI) * (1f - x * 0.5f);
        }
        Dsp.Click(b, 0.02f, 1200f / weight, 0.5f, 0.02f, ref rng);      // the lever flying off
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.6f));
    }

    /// <summary>A pin pulled from its ring, or a canister's cap twisted off.</summary>
    public static float[] Arm(bool ring, ref SynthRng rng)
    {
        var b = Dsp.Buffer(0.35f);
        // Both branches fit the same 0.35 s buffer and share the closing normalise and fade.
        if (ring)
        {
            Dsp.Click(b, 0.02f, 4200f, 0.6f, 0.006f, ref rng);
            Slide(b, 0.05f, 0.08f, 5000f, 0.3f, ref rng);
            Dsp.Click(b, 0.14f, 3600f, 0.9f, 0.008f, ref rng);
        }
        else
        {
            Slide(b, 0.01f, 0.15f, 1100f, 0.45f, ref rng);
            Dsp.Click(b, 0.18f, 2000f, 1f, 0.015f, ref rng);
        }
        return Dsp.FadeEdges(Dsp.Normalize(b, 0.7f));
    }
}
