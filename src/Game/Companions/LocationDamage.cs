/*
 * Passes a hit on one body part to the character's shared CharacterDamage. ApplyDamage forwards
 * other attackers' damage unchanged, scales the player's, then compares the hit points before and
 * after to tell whether this hit killed. Only such a kill can lead on to the head-shot sound and
 * the slow motion.
 */
using System.Numerics;
using Engine;
using Game.Player;
using Game.Weapons;

namespace Game.Companions;

/// <summary>One body part of a non-tactical character: it scales the player's hits and plays the head-shot feedback.</summary>
public sealed class LocationDamage : Component, ILocationDamage
{
    public const string MissingBrainWarning = "<color=red>LocationDamage:</color> NPC body part hit without reference to its main AI script component, please set reference in inspector.";

    public AI? AIComponent;
    public CharacterDamage? CharacterDamageComponent;
    public float damageMultiplier = 1f;
    public float damageForce = 2.75f;
    public AudioClip? headShot;
    public bool headShotState;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;
    public Transform? myTransform;
    public Rigidbody? thisRigidBody;

    protected override void Awake()
    {
        myTransform = Transform;
        thisRigidBody = GetComponent<Rigidbody>();
        // Resolved before the AI, which is taken from it when none was set; references assigned
        // beforehand are kept.
        CharacterDamageComponent ??= GetComponentInParent<CharacterDamage>();
        AIComponent ??= CharacterDamageComponent?.AIComponent ?? GetComponentInParent<AI>();
    }

    public bool AIComponentEnabled => AIComponent is { IsAlive: true, Enabled: true };

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        if (AIComponent is not { IsAlive: true } || CharacterDamageComponent is not { IsAlive: true } character)
        {
            Debug.LogWarning(MissingBrainWarning);
            return;
        }
        if (!isPlayer)
        {
            character.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, null, 0f);
            return;
        }
        // Read before the hit is applied, because afterwards a fresh kill and a hit on a corpse
        // both show no points left.
        bool wasAlive = character.hitPoints > 0f;
        character.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
        // The head-shot ping is for the killing hit from close by, once.
        if (headShotState || !wasAlive || character.hitPoints > 0f || isExplosion || headShot is null) return;
        // The range runs from the attacker to this part: at 14.9 units the sound plays, at 15 it
        // does not and headShotState stays false.
        if (Vector3.Distance(attackerPos, Transform.Position) >= 15f) return;
        headShotState = true;
        PlayAudioAtPos.PlayClipAt(headShot, Transform.Position, 0.6f, 0f);
        if (Rand.Value < sloMoKillChance && GameObject.FindWithTag("Player")?.GetComponent<FPSPlayer>() is { } player) player.ActivateBulletTime(sloMoTime);
    }
}
