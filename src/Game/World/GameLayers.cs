using Engine;

namespace Game.World;

/// <summary>
/// The physics and drawing layers the game relies on, by number, and their names. Layer 0 keeps the engine's name
/// "Default": it is the layer of ordinary world geometry.
/// </summary>
public static class GameLayers
{
    /// <summary>Ordinary world objects: ground, buildings, props.</summary>
    public const int World = 0;

    /// <summary>Objects that break (glass, crates).</summary>
    public const int Breakables = 1;

    /// <summary>Never takes bullet marks (foliage, cloth, fences, water).</summary>
    public const int NoBulletMarks = 9;

    /// <summary>The player's body.</summary>
    public const int Player = 11;

    /// <summary>Characters and their hit boxes.</summary>
    public const int Characters = 13;

    /// <summary>The player's teammates in a match. Our choice: 14 is unused by anything else.</summary>
    public const int TeamPlayer = 14;

    /// <summary>Left out of the weapon rays below a water surface (river beds).</summary>
    public const int BelowWater = 18;

    /// <summary>Names the layers; safe to call from every scene builder.</summary>
    public static void Name()
    {
        Layers.SetName(World, "Default");
        Layers.SetName(Breakables, "Breakables");
        Layers.SetName(NoBulletMarks, "NoBulletMarks");
        Layers.SetName(Player, "Player");
        Layers.SetName(Characters, "Characters");
        Layers.SetName(TeamPlayer, "TeamPlayer");
        Layers.SetName(BelowWater, "BelowWater");
    }
}
