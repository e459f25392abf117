using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>The footstep component on the look pivot: landing clips per surface and the ground underfoot.</summary>
public interface IFootsteps
{
    /// <summary>The landing clip for a surface tag ("Water", "Dirt", "Wood", "Metal", "Stone"; anything else lands as dirt).</summary>
    AudioClip? LandingClipFor(string surfaceTag);
    void SetGroundSurface(bool isTerrain, string surfaceTag);
}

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

/// <summary>The player's visible body model.</summary>
public interface IPlayerBodyModel
{
    /// <summary>Rides a platform with the body, or returns to the given parent.</summary>
    void FollowParent(Transform? parent);
    void SetThirdPerson(bool on);
    /// <summary>The view has just switched back from the orbit view (scaled time).</summary>
    void MarkViewSwitched(float time);
}

/// <summary>A non-tactical companion that can be ordered to follow the player.</summary>
public interface ICompanion
{
    bool FollowsOrders { get; }
    /// <summary>Starts or stops following the player.</summary>
    void CommandNPC();
}

/// <summary>The companion registry on the object named "NPC Manager".</summary>
public interface ICompanionRegistry
{
    /// <summary>Sends every following companion to a world point.</summary>
    void MoveFolowingNpcs(Vector3 position);
}

/// <summary>A character the player may stab from behind.</summary>
public interface IBackstabTarget
{
    bool IsLivingEnemy { get; }
}

/// <summary>What the crosshair shows over a usable object.</summary>
public enum ReticleKind { Aiming, Pickup, Swap, NoPickup, Icon }

/// <summary>A usable object that chooses its own crosshair icon (weapons, health and ammo pick-ups).</summary>
public interface IUseReticle
{
    ReticleKind ReticleFor(FPSPlayer player);
    Sprite? Icon { get; }
}
