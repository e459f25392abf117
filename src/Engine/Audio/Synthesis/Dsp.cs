namespace Engine;

/// <summary>Small building blocks for the sound synthesiser: seeded noise, filters, envelopes and buffer tools.</summary>
public static class Dsp
{
    public const int Rate = 22050;
    public const float TwoPi = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Stable across runs and processes (string.GetHashCode is randomised per process).</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h == 0 ? 1u : h;
    }

    /// <summary>Exponential decay reaching 1/e after tau seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Attack–decay envelope: linear rise over attack, then exponential fall.</summary>
    public static float AD(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Scales the buffer so its peak sits at the given level.</summary>
    public static float[] Normalize(float[] b, float peak = 0.9f)
    {
        float m = 0f;
        for (int i = 0; i < b.Length; i++) m = MathF.Max(m, MathF.Abs(b[i]));
        if (m < 1e-9f) return b;
        float k = peak / m;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
        return b;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] FadeEdges(float[] b, float inSeconds = 0.001f, float outSeconds = 0.01f)
    {
        int fi = Math.Min(b.Length, (int)(inSeconds * Rate)), fo = Math.Min(b.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fi; i++) b[i] *= (float)i / fi;
        for (int i = 0; i < fo; i++) b[b.Length - 1 - i] *= (float)i / fo;
        return b;
    }

    /// <summary>Folds the last overlap seconds onto the start with an equal-power crossfade, so the loop point is seamless.</summary>
    public static float[] MakeLoop(float[] b, float overlapSeconds)
    {
        int n = Math.Min(b.Length / 2, (int)(overlapSeconds * Rate));
        int len = b.Length - n;
        var r = new float[len];
        Array.Copy(b, r, len);
        for (int i = 0; i < n; i++)
        {
            float x = (float)i / n;
            r[i] = b[i] * MathF.Sin(x * MathF.PI / 2f) + b[len + i] * MathF.Cos(x * MathF.PI / 2f);
        }
        return r;
    }

    /// <summary>Adds src into dst starting at a time, with a gain; wraps around when asked (for loops).</summary>
    public static void Mix(float[] dst, float[] src, float atSeconds, float gain = 1f, bool wrap = false)
    {
        int start = (int)(atSeconds * Rate);
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            if (j >= dst.Length) { if (!wrap) break; j %= dst.Length; }
            if (j < 0) continue;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Soft saturation that keeps samples inside (-1, 1).</summary>
    /// <summary>One metallic click: a noise tick through a ringing band pass.</summary>
    public static void Click(float[] b, float at, float hz, float gain, float tau, ref SynthRng rng, float q = 8f)
    {
        var f = Biquad.BandPass(hz, q);
        var f2 = Biquad.BandPass(hz * 2.3f, q);
        int start = (int)(at * Dsp.Rate), len = (int)(tau * 8f * Dsp.Rate);
        for (int i = 0; i < len && start + i < b.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float exc = rng.Noise() * Dsp.Decay(t, 0.0015f);
            b[start + i] += (f.Process(exc) * 3f + f2.Process(exc) * 1.5f) * gain * Dsp.Decay(t, tau);
        }
    }

    public static float Saturate(float x) => MathF.Tanh(x);
}

/// <summary>A seeded xorshift generator; every clip draws from its own so generation is deterministic.</summary>
public struct SynthRng(uint seed)
{
    uint _s = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        return _s;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Noise() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float a, float b) => a + (b - a) * Value();
}

/// <summary>A second-order filter (RBJ cookbook forms).</summary>
public struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public static Biquad LowPass(float hz, float q = 0.707f) { var f = new Biquad(); f.SetLowPass(hz, q); return f; }
    public static Biquad HighPass(float hz, float q = 0.707f) { var f = new Biquad(); f.SetHighPass(hz, q); return f; }
    public static Biquad BandPass(float hz, float q = 1f) { var f = new Biquad(); f.SetBandPass(hz, q); return f; }

    public void SetLowPass(float hz, float q)
    {
        Coeffs(hz, q, out float cw, out float alpha);
        Set((1 - cw) / 2, 1 - cw, (1 - cw) / 2, 1 + alpha, -2 * cw, 1 - alpha);
    }

    public void SetHighPass(float hz, float q)
    {
        Coeffs(hz, q, out float cw, out float alpha);
        Set((1 + cw) / 2, -(1 + cw), (1 + cw) / 2, 1 + alpha, -2 * cw, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB peak gain.</summary>
    public void SetBandPass(float hz, float q)
    {
        Coeffs(hz, q, out float cw, out float alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cw, 1 - alpha);
    }

    static void Coeffs(float hz, float q, out float cw, out float alpha)
    {
        float w = Dsp.TwoPi * Math.Clamp(hz, 10f, Dsp.Rate * 0.45f) / Dsp.Rate;
        cw = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }

    void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
