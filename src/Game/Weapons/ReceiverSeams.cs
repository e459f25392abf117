using System.Numerics;
using Engine;

namespace Game.Weapons;

/// <summary>Glass and crates that shatter (layer 1, or layer 0): the one-argument damage call.</summary>
public interface IBreakableObject
{
    void ApplyDamage(float damage);
}

/// <summary>Something on layer 0 that blows up when shot (barrels, a thrown grenade's body).</summary>
public interface IExplosiveObject
{
    void ApplyDamage(float damage);
}

/// <summary>A mine on layer 0 that a shot sets off.</summary>
public interface IMineExplosion
{
    void ApplyDamage(float damage);
}

/// <summary>A hanging object on layer 0 that drops when hit; asked before the other world receivers.</summary>
public interface IAppleFall
{
    void ApplyDamage(float damage);
}

/// <summary>A non-tactical character's hit points, on layer 13.</summary>
public interface ICharacterDamage
{
    /// <summary>The character's brain is enabled (a dead or dormant character takes no shots here).</summary>
    bool AIComponentEnabled { get; }
    void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce);
}

/// <summary>One body part of a non-tactical character, on layer 13.</summary>
public interface ILocationDamage
{
    bool AIComponentEnabled { get; }
    void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion);
}

/// <summary>A launched arrow: the weapon sets its bonus damage and speed factor before pushing it.</summary>
public interface IArrowObject
{
    /// <summary>Bonus damage at full draw.</summary>
    float damageAdd { get; }
    float damageAddAmt { set; }
    float velFactor { set; }
    int objectPoolIndex { set; }
    /// <summary>Seconds after launch before the arrow is drawn.</summary>
    float visibleDelay { set; }
    void InitializeProjectile();
}

/// <summary>The fuse of a thrown grenade.</summary>
public interface IGrenadeObject
{
    /// <summary>Seconds from the throw to the blast.</summary>
    float fuseTimeAmt { set; }
}
