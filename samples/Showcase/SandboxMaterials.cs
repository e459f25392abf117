/*
 * Supplies the materials that the ground and the compound draw with. Each method returns a new
 * Material on each call, so changing one does not affect another structure's; the textures are
 * kept pale because vertex colours supply most of the hue.
 */
using System.Numerics;
using Engine;

namespace Showcase;

/// <summary>The sandbox's surfaces: generated textures under vertex tints, tiled per metre.</summary>
internal static class SandboxMaterials
{
    public static Material Sand() => Tiled("Packed sand", ProceduralTextures.Sand(128, 3), 0.25f);

    public static Material Terrain() => Tiled("Dunes", ProceduralTextures.Noise(128, 5, new Color(0.86f, 0.84f, 0.8f), Color.White, 6, 4), 0.06f);

    public static Material Plaster() => Tiled("Plaster", ProceduralTextures.Concrete(128, 11, new Color(0.95f, 0.93f, 0.9f)), 0.35f);

    public static Material Bricks() => Tiled("Bricks", ProceduralTextures.Bricks(128, 2, new Color(0.78f, 0.5f, 0.38f), new Color(0.86f, 0.82f, 0.74f)), 0.5f);

    public static Material Concrete() => Tiled("Concrete", ProceduralTextures.Concrete(128, 7), 0.4f);

    public static Material Wood() => Tiled("Planks", ProceduralTextures.Planks(128, 4, new Color(0.9f, 0.82f, 0.7f)), 0.8f);

    public static Material Metal() => Tiled("Sheet metal", ProceduralTextures.Noise(64, 9, new Color(0.88f, 0.88f, 0.9f), Color.White, 4, 3), 0.5f);

    /// <summary>Vertex colours only: painted parts, cloth, dark openings.</summary>
    public static Material Painted() => new("Painted");

    /// <summary>
    /// The scale counts repeats per metre, so a smaller number means a larger pattern: 0.25 spreads
    /// one tile over 4 m, and the dunes' 0.06 over about 17 m.
    /// </summary>
    static Material Tiled(string name, Texture2D texture, float perMetre) =>
        new(name) { Texture = texture, TextureScale = new Vector2(perMetre) };
}
