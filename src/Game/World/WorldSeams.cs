namespace Game.World;

/// <summary>Marks a moving platform or elevator the player rides by becoming its child.</summary>
public interface IMovingPlatform
{
}

/// <summary>The world re-centring helper: when it last shifted the world.</summary>
public interface IWorldRecenter
{
    /// <summary>Scaled time of the last re-centre.</summary>
    float RecenterTime { get; }
}
