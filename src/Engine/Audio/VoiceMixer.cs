namespace Engine;

/// <summary>Mixes voices into an interleaved stereo float buffer: resampling by linear interpolation, pitch, gain ramps and sample-exact scheduled starts.</summary>
internal static class VoiceMixer
{
    /// <summary>Adds every voice's next frames into output (stereo, frames long) starting at absolute output frame outStart.</summary>
    public static void Mix(float[] output, int frames, long outStart, int outRate, List<AudioVoice> voices, Action<AudioVoice> finished)
    {
        for (int vi = 0; vi < voices.Count; vi++)
        {
            var v = voices[vi];
            if (v.Paused || v.Done) continue;
            int first = 0;
            if (v.StartFrame > 0)
            {
                if (v.StartFrame >= outStart + frames) continue;
                first = (int)Math.Max(0, v.StartFrame - outStart);
                v.StartFrame = 0;
            }
            if (!v.HasMixed) { v.MixGainL = v.GainL; v.MixGainR = v.GainR; v.HasMixed = true; }
            if (MixVoice(v, output, first, frames, outRate)) finished(v);
            v.MixGainL = v.GainL;
            v.MixGainR = v.GainR;
        }
        for (int i = 0; i < frames * 2; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>Returns true when the voice reached the end of a clip that does not loop.</summary>
    static bool MixVoice(AudioVoice v, float[] output, int first, int frames, int outRate)
    {
        var clip = v.Clip;
        var s = clip.Samples;
        int n = clip.FrameCount, ch = clip.Channels;
        if (n == 0) return true;
        double step = (double)clip.SampleRate / outRate * v.Pitch;
        if (step <= 0) return false;
        bool loop = v.Loop;
        double pos = v.Position;
        float gl = v.MixGainL, gr = v.MixGainR;
        float dl = (v.GainL - gl) / Math.Max(1, frames - first), dr = (v.GainR - gr) / Math.Max(1, frames - first);
        for (int f = first; f < frames; f++)
        {
            int i0 = (int)pos;
            int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
            float frac = (float)(pos - i0);
            float l, r;
            if (ch == 1)
            {
                l = r = s[i0] + (s[i1] - s[i0]) * frac;
            }
            else
            {
                l = s[i0 * 2] + (s[i1 * 2] - s[i0 * 2]) * frac;
                r = s[i0 * 2 + 1] + (s[i1 * 2 + 1] - s[i0 * 2 + 1]) * frac;
            }
            output[f * 2] += l * gl;
            output[f * 2 + 1] += r * gr;
            gl += dl; gr += dr;
            pos += step;
            if (pos >= n)
            {
                if (!loop) { v.Position = n; return true; }
                pos -= n * Math.Floor(pos / n);
            }
        }
        v.Position = pos;
        return false;
    }
}
