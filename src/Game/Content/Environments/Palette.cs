using System.Numerics;
using Engine;

namespace Game.Content.Environments;

/// <summary>
/// One environment's materials and colours. Surfaces are drawn with a few shared materials (vertex colours carry
/// the hue), so a whole map merges into a handful of meshes.
/// </summary>
public sealed class Palette
{
    /// <summary>Ground (terrain) with a tiling texture.</summary>
    public required Material Ground;

    /// <summary>Walls and masonry, textured.</summary>
    public required Material Masonry;

    /// <summary>Timber: planks, crates, posts.</summary>
    public required Material Wood;

    /// <summary>Painted and rusty metal.</summary>
    public required Material Metal;

    /// <summary>Ribbed sheet cladding for sheds and hangars.</summary>
    public required Material Cladding;

    /// <summary>Untextured: everything coloured by its vertices (cloth, sandbags, rocks, foliage).</summary>
    public required Material Plain;

    /// <summary>See-through surfaces: glass panes, chain-link, water.</summary>
    public required Material Glass, Water;

    public Color Wall = new(0.8f, 0.7f, 0.55f);
    public Color Trim = new(0.65f, 0.55f, 0.42f);
    public Color Roof = new(0.7f, 0.62f, 0.5f);
    public Color Floor = new(0.6f, 0.55f, 0.48f);
    public Color Timber = new(0.55f, 0.4f, 0.25f);
    public Color Crate = new(0.62f, 0.48f, 0.28f);
    public Color Sandbag = new(0.72f, 0.64f, 0.46f);
    public Color Paint = new(0.42f, 0.45f, 0.3f);
    public Color Rust = new(0.42f, 0.26f, 0.16f);
    public Color Dark = new(0.16f, 0.15f, 0.14f);
    public Color Rock = new(0.55f, 0.52f, 0.48f);
    public Color Leaf = new(0.3f, 0.5f, 0.22f);
    public Color Bark = new(0.4f, 0.3f, 0.2f);
    public Color ClothA = new(0.75f, 0.3f, 0.2f);
    public Color ClothB = new(0.25f, 0.45f, 0.6f);
    public Color Snow = new(0.92f, 0.94f, 0.98f);

    /// <summary>Surface tag of the walls' material ("Stone" for masonry, "Wood" for timber walls).</summary>
    public string WallSurface = "Stone";

    // Eight ribs across two metres of sheet, a lapped seam at the sheet's end, rivets along it and faint weather streaks.
    static Texture2D CladdingTexture()
    {
        const int size = 64;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float rib = 0.8f + 0.2f * MathF.Cos(x * MathF.PI * 2f / 8f);
                float streak = 0.96f + 0.04f * MathF.Sin(x * 1.7f + MathF.Sin(x * 0.37f) * 3f);
                float seam = y < 2 ? 0.62f : y == 2 ? 1.05f : 1f;
                float rivet = y == 5 && x % 8 == 4 ? 0.7f : 1f;
                float k = Math.Clamp(rib * streak * seam * rivet, 0f, 1f);
                pixels[y * size + x] = new Color(k, k, k);
            }
        return Texture2D.FromColors(size, size, pixels, "Cladding");
    }

    /// <summary>Builds the usual set: textures tiled per metre at the given scale.</summary>
    public static Palette Make(string env, Texture2D ground, float groundTile, Texture2D masonry, float masonryTile, Color waterColor)
    {
        var wood = ProceduralTextures.Planks(64, 3, new Color(0.95f, 0.9f, 0.85f));
        var metal = ProceduralTextures.Noise(64, 11, new Color(0.82f, 0.82f, 0.82f), Color.White, 6, 3);
        return new Palette
        {
            Ground = new Material(env + " ground") { Texture = ground, TextureScale = new Vector2(1f / groundTile) },
            Masonry = new Material(env + " masonry") { Texture = masonry, TextureScale = new Vector2(1f / masonryTile) },
            Wood = new Material(env + " wood") { Texture = wood, TextureScale = new Vector2(0.5f) },
            Metal = new Material(env + " metal") { Texture = metal, TextureScale = new Vector2(0.25f) },
            Cladding = new Material(env + " cladding") { Texture = CladdingTexture(), TextureScale = new Vector2(0.5f) },
            Plain = new Material(env + " plain"),
            Glass = new Material(new Color(0.55f, 0.7f, 0.78f, 0.45f), env + " glass") { Transparent = true },
            Water = new Material(waterColor, env + " water") { Transparent = true },
        };
    }
}
