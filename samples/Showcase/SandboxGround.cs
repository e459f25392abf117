/*
 * Lays a flat, solid floor at y = 0 and a purely visual dune mesh around it. Build places the
 * terrain object first, then Heights samples the ground in world coordinates from that position,
 * and DuneTint colours the resulting faces by slope.
 */
using System.Numerics;
using Engine;

namespace Showcase;

/// <summary>The compound's flat floor and the faceted dunes that rise around it into the haze.</summary>
internal static class SandboxGround
{
    public const float FloorSize = 44f;

    static readonly Color SandTone = new(0.93f, 0.8f, 0.6f);
    static readonly Color RockTone = new(0.72f, 0.47f, 0.33f);

    public static void Build()
    {
        var floor = new GameObject("Floor");
        // The box is 1 m thick, so its centre lies half a metre down to bring the top to y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(FloorSize, 1f, FloorSize);
        floor.AddComponent<MeshRenderer>().Set(
            MeshBuilder.Box(new Vector3(FloorSize, 1f, FloorSize), new Color(0.9f, 0.8f, 0.64f)), SandboxMaterials.Sand());

        var terrain = new GameObject("Terrain");
        terrain.Transform.Position = new Vector3(0f, 0f, 40f);
        terrain.AddComponent<MeshRenderer>().Set(MeshBuilder.Terrain(Heights(terrain.Transform.Position), Cell, SandTone, DuneTint),
            SandboxMaterials.Terrain());

    }

    const int Grid = 49;
    const float Cell = 6f;

    // Flat under the compound, then dunes that climb with distance; a second octave roughens the far ridges.
    static float[,] Heights(Vector3 origin)
    {
        var h = new float[Grid, Grid];
        // Half the grid's span, 48 × 6 / 2 = 144 m, to centre the samples on the origin.
        float half = (Grid - 1) * Cell * 0.5f;
        for (int x = 0; x < Grid; x++)
            for (int z = 0; z < Grid; z++)
            {
                float wx = origin.X + x * Cell - half, wz = origin.Z + z * Cell - half;
                // Averages square and round distance, so the flat area is a square with softened
                // corners: (22, 0) gives 22 and (22, 22) about 26.6.
                float d = MathF.Max(MathF.Abs(wx), MathF.Abs(wz)) * 0.5f + MathF.Sqrt(wx * wx + wz * wz) * 0.5f;
                float rise = Smooth(FloorSize * 0.5f + 2f, 95f, d);
                float dunes = 4f + 26f * Noise.Perlin(wx * 0.015f + 3.1f, wz * 0.015f + 7.7f);
                float ridges = 9f * Noise.Perlin(wx * 0.05f + 11f, wz * 0.05f + 2f);
                // Where rise is 0 the dunes lie 0.3 m under the floor's top and stay hidden.
                // Squaring rise holds the ridges back until further out.
                h[x, z] = -0.3f + rise * dunes + rise * rise * ridges;
            }
        return h;
    }

    static float Smooth(float a, float b, float v)
    {
        // Smoothstep: a quarter of the way gives 0.156, halfway 0.5. a and b must differ.
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Steep faces show rock, flats stay sand; a per-face flicker keeps the facets readable.
    static Color DuneTint(int face, Vector3 normal, Vector3 center)
    {
        // 0 up to a slope of about 22 degrees (normal.Y 0.93), 1 from about 52 degrees (0.6175).
        float steep = Math.Clamp((0.93f - normal.Y) * 3.2f, 0f, 1f);
        // Dividing by SandTone makes a factor that turns the sand base into RockTone when
        // multiplied.
        var c = Color.Lerp(Color.White, new Color(RockTone.R / SandTone.R, RockTone.G / SandTone.G, RockTone.B / SandTone.B), steep);
        return c * MeshBuilder.Jitter(0.05f, 17)(face, normal, center);
    }
}
