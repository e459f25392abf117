namespace Engine;

/// <summary>Colours at times in [0, 1], blended linearly between keys (used for colour over a particle's life).</summary>
public sealed class Gradient
{
    readonly (float T, Color C)[] _keys;

    /// <summary>Keys as (time 0..1, colour); sorted by time here.</summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = keys.Select(k => (k.Time, k.Color)).OrderBy(k => k.Item1).ToArray();
    }

    /// <summary>From one colour at t = 0 to another at t = 1.</summary>
    public static Gradient FromTo(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>The colour at t, clamped to the first and last keys.</summary>
    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].T) return k[0].C;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].T)
                return Color.Lerp(k[i - 1].C, k[i].C, (t - k[i - 1].T) / MathF.Max(k[i].T - k[i - 1].T, 1e-6f));
        return k[^1].C;
    }
}

/// <summary>Numbers at times in [0, 1], blended linearly between keys (used for size over a particle's life).</summary>
public sealed class ScalarGradient
{
    readonly (float T, float V)[] _keys;

    /// <summary>Keys as (time 0..1, value); sorted by time here.</summary>
    public ScalarGradient(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = keys.Select(k => (k.Time, k.Value)).OrderBy(k => k.Item1).ToArray();
    }

    public static ScalarGradient FromTo(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].T) return k[0].V;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].T)
                return k[i - 1].V + (k[i].V - k[i - 1].V) * ((t - k[i - 1].T) / MathF.Max(k[i].T - k[i - 1].T, 1e-6f));
        return k[^1].V;
    }
}
