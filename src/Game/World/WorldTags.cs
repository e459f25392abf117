namespace Game.World;

/// <summary>The tags the game's code searches the scene for, and the surface tags footsteps and impacts read.</summary>
public static class WorldTags
{
    public const string Cover = "Cover";

    // Surfaces. Snow fields count as "Sand" (a soft crunch); packed roads as "Gravel".
    public const string Dirt = "Dirt", Metal = "Metal", Wood = "Wood", Stone = "Stone", Glass = "Glass", Water = "Water";
    public const string Grass = "Grass", Gravel = "Gravel", Sand = "Sand";

    /// <summary>Every surface tag a walkable or shootable world object may carry.</summary>
    public static readonly string[] Surfaces = [Dirt, Metal, Wood, Stone, Glass, Water, Grass, Gravel, Sand];

    /// <summary>The player spawn tag of environment 0, 1 or 2; any other number is treated as 2, as the level manager does.</summary>
    public static string PlayerSpawn(int environment) => environment switch { 0 => "playerspawner1", 1 => "playerspawner2", _ => "playerspawner3" };

    /// <summary>The enemy spawn tag of environment 0, 1 or 2; any other number is treated as 2.</summary>
    public static string EnemySpawn(int environment) => environment switch { 0 => "enemyspawnermode1", 1 => "enemyspawnermode2", _ => "enemyspawnermode3" };
}
