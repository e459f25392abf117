namespace Game.Content.Environments;

/// <summary>Smooth, seeded value noise for ground shapes: irregular ridges and hills instead of regular waves.</summary>
public static class TerrainNoise
{
    /// <summary>Noise in 0–1 at a point (units of its lattice), smooth between the lattice corners.</summary>
    public static float Value(float x, float z, int seed)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = fx * fx * (3f - 2f * fx), v = fz * fz * (3f - 2f * fz);
        float a = Corner(ix, iz, seed), b = Corner(ix + 1, iz, seed), c = Corner(ix, iz + 1, seed), d = Corner(ix + 1, iz + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Octaves of noise, each twice as fine and half as strong, normalised to 0–1.</summary>
    public static float Fractal(float x, float z, int seed, int octaves = 4)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, z, seed + o * 101) * weight;
            total += weight;
            x *= 2f;
            z *= 2f;
            weight *= 0.5f;
        }
        return sum / total;
    }

    static float Corner(int x, int z, int seed) => CoverProps.Hash(unchecked(x * 73856093 ^ z * 19349663 ^ seed * 83492791));
}
