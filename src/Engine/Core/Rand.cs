using System.Numerics;

namespace Engine;

/// <summary>The game's seedable random draws. Integer ranges exclude the upper end (and give a when a ≥ b); float ranges include both ends.</summary>
/// <remarks>The sequence belongs to the running host (seeded from its options), so hosts side by side never share draws.</remarks>
public static class Rand
{
    /// <summary>Restarts the sequence: the same seed gives the same draws.</summary>
    public static void Seed(int seed) => EngineHost.Current.State.Random.Seed(seed);

    static ulong Next() => EngineHost.Current.State.Random.Next();

    /// <summary>a to b − 1 with equal chance; a when a ≥ b.</summary>
    public static int Range(int a, int b)
    {
        if (a >= b) return a;
        ulong span = (ulong)((long)b - a);
        return (int)((long)a + (long)((Next() >> 11) % span));
    }

    /// <summary>A float from a to b, both ends included.</summary>
    public static float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (float)((Next() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A point on the unit sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float sq = v.LengthSquared();
                if (sq > 1e-6f) return v / MathF.Sqrt(sq);
            }
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A uniformly random rotation.</summary>
    public static Quaternion Rotation => Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}

/// <summary>One host's random sequence (xorshift128+).</summary>
internal sealed class RandomSequence
{
    ulong _s0 = 0x9E3779B97F4A7C15, _s1 = 0xBF58476D1CE4E5B9;

    public void Seed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }

    public ulong Next()
    {
        ulong s1 = _s0, s0 = _s1;
        ulong result = s0 + s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 18) ^ (s0 >> 5);
        return result;
    }
}
