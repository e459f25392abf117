/*
 * Blends gradients picked at the four surrounding lattice corners into one smooth value, choosing
 * them through a permutation table shuffled once from a constant seed, so equal inputs give equal
 * noise.
 */
namespace Engine;

/// <summary>Deterministic gradient noise for procedural content and camera shake.</summary>
public static class Noise
{
    static readonly byte[] P = BuildPermutation();

    static byte[] BuildPermutation()
    {
        var p = new byte[512];
        var perm = new byte[256];
        for (int i = 0; i < 256; i++) perm[i] = (byte)i;
        uint s = 0x9E3779B9;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        // The 256 entries are stored twice so the nested lookups in Perlin need no wrapping: their
        // largest index, 255 + 255 + 1 = 511, still fits.
        for (int i = 0; i < 512; i++) p[i] = perm[i & 255];
        return p;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    /// <summary>2D gradient noise mapped to [0, 1].</summary>
    public static float Perlin(float x, float y)
    {
        // The mask repeats the pattern every 256 units and handles negatives too: x = -0.25 floors
        // to -1, giving cell 255 with xf = 0.75.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = P[P[xi] + yi], ab = P[P[xi] + yi + 1], ba = P[P[xi + 1] + yi], bb = P[P[xi + 1] + yi + 1];
        float x1 = Mathf.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Mathf.LerpUnclamped(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Mathf.Clamp01((Mathf.LerpUnclamped(x1, x2, v) + 1f) * 0.5f);
    }
}
