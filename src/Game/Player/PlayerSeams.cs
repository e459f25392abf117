using Engine;

namespace Game.Player;

/// <summary>The footstep component on the look pivot: landing clips per surface and the ground underfoot.</summary>
public interface IFootsteps
{
    /// <summary>The landing clip for a surface tag ("Water", "Dirt", "Wood", "Metal", "Stone"; anything else lands as dirt).</summary>
    AudioClip? LandingClipFor(string surfaceTag);
    void SetGroundSurface(bool isTerrain, string surfaceTag);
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

/// <summary>What the crosshair shows over a usable object.</summary>
public enum ReticleKind { Aiming, Pickup, Swap, NoPickup, Icon }

/// <summary>A usable object that chooses its own crosshair icon (weapons, health and ammo pick-ups).</summary>
public interface IUseReticle
{
    ReticleKind ReticleFor(FPSPlayer player);
    Sprite? Icon { get; }
}
