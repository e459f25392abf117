using Engine;

namespace Game.Player;

/// <summary>The physics layers the player's code relies on.</summary>
public static class PlayerLayers
{
    public const int World = 0;
    public const int Player = 11;
    public const int Characters = 13;

    /// <summary>Layer pairs that never collide in a level with the player in it.</summary>
    public static void IgnoreFixedPairs()
    {
        Physics.IgnoreLayerCollision(11, 12);
        Physics.IgnoreLayerCollision(12, 12);
        Physics.IgnoreLayerCollision(8, 2);
        Physics.IgnoreLayerCollision(8, 13);
        Physics.IgnoreLayerCollision(8, 12);
        Physics.IgnoreLayerCollision(8, 11);
        Physics.IgnoreLayerCollision(8, 10);
    }
}
