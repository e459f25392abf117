/*
 * Builds square RGBA textures on the CPU, one pixel at a time. Each public method picks its
 * default colours and hands a function of pixel x and y to Make, which runs it over the whole
 * square and stores the bytes. Apart from the soft dot, the patterns draw their variation from
 * Fbm, which sums octaves of ValueNoise, which in turn blends Hash01 values at lattice corners. No
 * state is kept between calls, so a pattern depends only on its arguments, and changing the hash
 * or a seed offset changes the look of existing textures.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Seamlessly tiling surface textures generated from a seed: the same seed and size always give the same pixels.
/// Colours are multiplied with the material colour, so light, low-contrast defaults work under any tint.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Fractal value noise blending two colours; scale = noise cells across the texture.</summary>
    public static Texture2D Noise(int size = 128, int seed = 0, Color? a = null, Color? b = null, int scale = 8, int octaves = 4)
    {
        Color ca = a ?? new Color(0.75f, 0.75f, 0.75f), cb = b ?? Color.White;
        return Make(size, "Noise", (x, y) => Color.Lerp(ca, cb, Fbm(x, y, size, scale, octaves, seed)));
    }

    /// <summary>Running-bond bricks with mortar lines; rows and columns of bricks per tile.</summary>
    public static Texture2D Bricks(int size = 128, int seed = 0, Color? brick = null, Color? mortar = null, int rows = 8, int columns = 4)
    {
        Color cb = brick ?? new Color(0.72f, 0.42f, 0.33f), cm = mortar ?? new Color(0.82f, 0.8f, 0.76f);
        float rowH = (float)size / rows, colW = (float)size / columns;
        return Make(size, "Bricks", (x, y) =>
        {
            int row = (int)(y / rowH);
            // Odd rows shift by half a brick. At the defaults (rows 16 pixels high, bricks 32
            // wide), x = 120 in row 1 gives fx = 136, and the modulo on the next line turns column
            // 4 into 0, so a brick cut by the right edge keeps its shade on the left.
            float fx = x + (row % 2 == 1 ? colW * 0.5f : 0);
            int col = (int)(fx / colW) % columns;
            float lx = fx % colW, ly = y % rowH;
            // Joint width is in pixels, not a share of the brick, so larger textures get
            // relatively thinner mortar.
            bool isMortar = lx < 1.5f || ly < 1.5f;
            if (isMortar) return cm.Shaded(0.92f + 0.08f * Fbm(x, y, size, 32, 1, seed + 7));
            // Brightness runs from 0.80 to 1.05: one hash per brick sets its tone, and noise
            // centred on zero mottles it.
            float k = 0.85f + 0.15f * Hash01(row * 31 + col, seed) + 0.1f * (Fbm(x, y, size, 16, 2, seed) - 0.5f);
            return cb.Shaded(k);
        });
    }

    /// <summary>Wooden planks running horizontally, with grain and seams.</summary>
    public static Texture2D Planks(int size = 128, int seed = 0, Color? wood = null, int planks = 4)
    {
        Color cw = wood ?? new Color(0.66f, 0.48f, 0.3f);
        float plankH = (float)size / planks;
        return Make(size, "Planks", (x, y) =>
        {
            int p = (int)(y / plankH);
            float ly = y % plankH;
            if (ly < 1.2f) return cw.Shaded(0.55f);
            // Sampling y six times faster stretches the grain along x. It still tiles, because the
            // lattice wraps, and the plank number in the seed keeps grain from continuing across a
            // seam.
            float grain = Fbm(x, y * 6, size, 4, 3, seed + p * 13);
            float k = 0.8f + 0.2f * Hash01(p, seed) + 0.18f * (MathF.Sin((y + grain * 10f) * 0.9f) * 0.5f);
            return cw.Shaded(k);
        });
    }

    /// <summary>Woodland camouflage blobs in up to four colours.</summary>
    public static Texture2D Camouflage(int size = 128, int seed = 0, Color[]? colors = null)
    {
        // A null or empty array falls back to the four defaults.
        var cs = colors is { Length: > 0 } ? colors :
            [new Color(0.33f, 0.38f, 0.22f), new Color(0.45f, 0.42f, 0.28f), new Color(0.22f, 0.25f, 0.15f), new Color(0.15f, 0.14f, 0.1f)];
        return Make(size, "Camouflage", (x, y) =>
        {
            float n1 = Fbm(x, y, size, 4, 3, seed), n2 = Fbm(x, y, size, 6, 3, seed + 101);
            // The order decides overlaps: n1 = 0.3 with n2 = 0.7 gives 2, not 3, because the n2
            // test comes first.
            int i = n1 > 0.58f ? 1 : n2 > 0.6f ? 2 : n1 < 0.36f ? 3 : 0;
            // With fewer than four colours the higher indices fall on the last one; two colours
            // turn 2 and 3 into 1.
            return cs[Math.Min(i, cs.Length - 1)];
        });
    }

    /// <summary>Speckled grey concrete with faint stains.</summary>
    public static Texture2D Concrete(int size = 128, int seed = 0, Color? tone = null)
    {
        Color c = tone ?? new Color(0.78f, 0.77f, 0.74f);
        return Make(size, "Concrete", (x, y) =>
        {
            float k = 0.86f + 0.1f * Fbm(x, y, size, 8, 4, seed) + 0.06f * (Hash01(x * 7919 + y * 104729, seed) - 0.5f);
            return c.Shaded(k);
        });
    }

    /// <summary>Warm sand with soft ripples.</summary>
    public static Texture2D Sand(int size = 128, int seed = 0, Color? tone = null)
    {
        Color c = tone ?? new Color(0.93f, 0.82f, 0.6f);
        return Make(size, "Sand", (x, y) =>
        {
            // Six whole sine periods fit the height, so ripples meet at the top and bottom edges;
            // the tiling noise bends them by up to 6 pixels.
            float ripple = 0.5f + 0.5f * MathF.Sin((y + 6f * Fbm(x, y, size, 4, 2, seed)) * (2f * MathF.PI * 6f / size));
            float k = 0.9f + 0.06f * ripple + 0.05f * (Hash01(x * 92821 + y * 68917, seed) - 0.5f);
            return c.Shaded(k);
        });
    }

    /// <summary>Bright snow with cool blue hollows.</summary>
    public static Texture2D Snow(int size = 128, int seed = 0)
    {
        Color hi = new(0.97f, 0.98f, 1f), lo = new(0.8f, 0.86f, 0.95f);
        return Make(size, "Snow", (x, y) => Color.Lerp(lo, hi, 0.45f + 0.55f * Fbm(x, y, size, 6, 4, seed)));
    }

    /// <summary>Grass in two greens with blade speckles.</summary>
    public static Texture2D Grass(int size = 128, int seed = 0, Color? tone = null)
    {
        Color c = tone ?? new Color(0.42f, 0.62f, 0.27f);
        return Make(size, "Grass", (x, y) =>
        {
            // The products pass the int range (at y = 67 already) and wrap in unchecked
            // arithmetic, which is harmless as the sum only feeds the hash.
            float k = 0.82f + 0.16f * Fbm(x, y, size, 8, 3, seed) + 0.12f * (Hash01(x * 15485863 + y * 32452843, seed) - 0.5f);
            return c.Shaded(k);
        });
    }

    /// <summary>A round white spot fading to transparent at its edge: the default particle.</summary>
    public static Texture2D SoftDot(int size = 32) => Make(size, "SoftDot", (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
        float a = Mathf.Clamp01(1f - d);
        // Smoothstep flattens the falloff at centre and edge; corners, where d exceeds 1, were
        // clamped to zero alpha.
        return new Color(1, 1, 1, a * a * (3f - 2f * a));
    });

    /// <summary>A dark scorched hole with a soft rim: the default surface mark.</summary>
    public static Texture2D BulletMark(int size = 32, int seed = 0) => Make(size, "BulletMark", (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f);
        float d = p.Length() / (size * 0.5f);
        float rim = 0.75f + 0.25f * Fbm(x, y, size, 6, 2, seed);
        // Alpha drops from 1 to 0 over the last quarter radius before the rim. As rim is at most
        // 1, nothing shows from d = 1 outward.
        float a = Mathf.Clamp01((rim - d) * 4f);
        float core = d < 0.3f ? 0.05f : 0.25f;
        return new Color(core, core, core, a);
    });

    static Texture2D Make(int size, string name, Func<int, int, Color> pixel)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        var t = new Texture2D(size, size, null, name);
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (r, g, b, a) = pixel(x, y).ToBytes();
                // Four bytes per pixel, row by row: at size 4, x = 1 and y = 2 start at byte 36.
                int i = (y * size + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        return t;
    }

    /// <summary>
    /// Mixes n and seed into a repeatable value from 0 to 1, both included; the 24 bits kept fit a
    /// float exactly.
    /// </summary>
    static float Hash01(int n, int seed)
    {
        uint h = (uint)n * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }

    // Tiling value noise: the lattice wraps every `cells` cells so the texture repeats without seams.
    static float ValueNoise(float x, float y, int cells, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Easing makes the slope zero at lattice lines, which would otherwise show as creases.
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        // The second modulo brings negatives into range: with 8 cells, 8 becomes 0 and -1 becomes
        // 7.
        int Wrap(int v) => ((v % cells) + cells) % cells;
        float L(int ix, int iy) => Hash01(Wrap(ix) * 73856093 ^ Wrap(iy) * 19349663, seed);
        float a = L(x0, y0), b = L(x0 + 1, y0), c = L(x0, y0 + 1), d = L(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Fbm(float x, float y, int size, int scale, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int cells = Math.Max(scale, 1);
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(x * cells / size, y * cells / size, cells, seed + o * 1013);
            norm += amp;
            amp *= 0.5f;
            // Doubling keeps the cell count whole, so each finer octave tiles too.
            cells *= 2;
        }
        // Dividing by the summed weights (0.9375 for four octaves) keeps the result within 0 to 1
        // whatever the octave count, which the callers' thresholds and shade ranges rely on.
        return sum / norm;
    }
}
