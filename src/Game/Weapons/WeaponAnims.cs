/*
 * Holds the trigger names of a weapon's animator as constants, along with the integer hashes made
 * from them by Animator.StringToHash. The hashes are computed when the type is initialised, so
 * code that fires a trigger can pass a ready integer instead of hashing a string each time. A new
 * trigger has to be added to the constants and to All, and needs its own hash field if it is to be
 * fired by number.
 */
using Engine;

namespace Game.Weapons;

/// <summary>The trigger names a weapon object's animator reacts to, hashed once.</summary>
public static class WeaponAnims
{
    public const string Fire = "Fire", Reload = "Reload", Ready = "Ready", Neutral = "Neutral", Pull = "Pull";
    public const string Switch = "Switch", SwitchReverse = "SwitchReverse", SprintBack = "SprintBack", IdleForward = "IdleForward";
    public const string Melee = "Melee", MeleeSwingLeft = "MeleeSwingLeft", MeleeSwingRight = "MeleeSwingRight";
    /// <summary>The weapon lowered for a run, held until the run ends.</summary>
    public const string Sprinting = "Sprinting", SprintingReverse = "SprintingReverse";

    /// <summary>Every trigger, for building the weapons' animators.</summary>
    public static readonly string[] All = [Fire, Reload, Ready, Neutral, Pull, Switch, SwitchReverse, SprintBack, IdleForward, Melee, MeleeSwingLeft, MeleeSwingRight, Sprinting, SprintingReverse];

    /// <summary>
    /// Sprinting and SprintingReverse have no hash field, so callers reach those two by name.
    /// </summary>
    public static readonly int FireHash = Animator.StringToHash(Fire), ReloadHash = Animator.StringToHash(Reload);
    public static readonly int ReadyHash = Animator.StringToHash(Ready), NeutralHash = Animator.StringToHash(Neutral);
    public static readonly int PullHash = Animator.StringToHash(Pull), SwitchHash = Animator.StringToHash(Switch);
    public static readonly int SwitchReverseHash = Animator.StringToHash(SwitchReverse), SprintBackHash = Animator.StringToHash(SprintBack);
    public static readonly int IdleForwardHash = Animator.StringToHash(IdleForward), MeleeHash = Animator.StringToHash(Melee);
    public static readonly int MeleeSwingLeftHash = Animator.StringToHash(MeleeSwingLeft), MeleeSwingRightHash = Animator.StringToHash(MeleeSwingRight);
}
