/*
 * Keeps a character's hit points and carries it from a hit to its death. ApplyDamage, which
 * LocationDamage calls for a body part, may give the AI a new target, subtracts the damage and, at
 * zero, hands over to Die. Die either frees the character's own rigid bodies or swaps the object
 * for a posed and pushed replacement. The attack reaches Push through attackerPos2, attackDir2 and
 * explosionCheck, so these must be written before Die runs.
 */
using System.Numerics;
using Engine;
using Game.Player;
using Game.Weapons;
using Game.World;

namespace Game.Companions;

/// <summary>
/// A non-tactical character's hit points: it turns on whoever hurt it badly, a knife from behind kills outright, and
/// at zero it dies, swapped for its limp replacement when it has one.
/// </summary>
public sealed class CharacterDamage : Component, ICharacterDamage
{
    /// <summary>What a backstab multiplies the damage by.</summary>
    public const float BackstabMultiplier = 32f;

    public float hitPoints = 100f, initialHitPoints;
    public float attackForce = 2.75f;
    public event Action? onDie;
    public AI? AIComponent;
    public Rigidbody[] bodies = [];
    public bool ragdollActive;
    public Template? deadReplacement;
    public GameObject? dead;
    public AudioClip? dieSound;
    public bool notParent = true, removeBody = true;
    public float bodyStayTime = 15f;
    public float sloMoDeathChance;
    public bool sloMoBackstab = true;
    public float sloMoDeathTime = 0.9f, sloMoBackstabTime = 0.9f;
    public Vector3 attackerPos2, attackDir2;
    public bool explosionCheck;
    public int raymask = 1 << GameLayers.Characters;

    protected override void Awake()
    {
        initialHitPoints = hitPoints;
        AIComponent ??= GetComponent<AI>() ?? GetComponentInParent<AI>();
    }

    public bool AIComponentEnabled => AIComponent is { IsAlive: true, Enabled: true };

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce)
    {
        // The dead take no more damage, which also stops an onDie handler that hurts this
        // character again from starting a second death.
        if (hitPoints <= 0f) return;
        var brain = AIComponent;
        var player = PlayerNear();
        // Turns on the attacker once, judged on the hit points before this hit.
        if (brain is { damaged: false, huntPlayer: false } && hitPoints < 0.65f * initialHitPoints && attacker is not null && !isExplosion)
        {
            // At 100 initial points a first hit of 40 changes no target, because 100 is not below
            // 65; the next hit finds 60 and can. An attacker of the same faction leaves damaged
            // false, so a later hit can still set a target.
            if (!isPlayer && attacker.GetComponentInParent<AI>() is { } other && other.factionNum != brain.factionNum)
            {
                brain.target = other.Transform;
                brain.targetEyeHeight = other.targetEyeHeight;
                brain.damaged = true;
            }
            else if (isPlayer && !brain.ignoreFriendlyFire && player is not null)
            {
                brain.target = player.Transform;
                brain.targetEyeHeight = 0.25f * (player.FPSWalkerComponent?.capsule?.Height ?? 2f);
                brain.playerAttacked = true;
                brain.damaged = true;
            }
        }
        float before = hitPoints;
        hitPoints = MathF.Max(0f, hitPoints - damage);
        // Only the player's own blade from behind; a blast or another character's hit never backstabs.
        if (hitPoints > 0f && isPlayer && !isExplosion && player is not null && Behind(player) && HoldsBlade())
        {
            // Counts again from the points before the hit, so the normal damage is not taken
            // twice: 10 damage on 100 gives 100 - 320 = -220, a kill, while 2 damage gives 36 and
            // the character survives. The result is not clamped, so hitPoints can end below zero.
            hitPoints = before - BackstabMultiplier * damage;
            if (sloMoBackstab) player.ActivateBulletTime(sloMoBackstabTime);
        }
        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        explosionCheck = isExplosion;
        brain?.Attacked(attackerPos);
        if (hitPoints > 0f) return;
        onDie?.Invoke();
        GetComponent<AudioSource>()?.Stop();
        if (isPlayer && player is not null && Rand.Value < sloMoDeathChance) player.ActivateBulletTime(sloMoDeathTime);
        Die();
    }

    /// <summary>
    /// Has no distance test: it takes the tagged player wherever it stands, and gives null when
    /// there is none or its component is not alive.
    /// </summary>
    FPSPlayer? PlayerNear() => GameObject.FindWithTag("Player")?.GetComponent<FPSPlayer>() is { IsAlive: true } p ? p : null;

    bool Behind(FPSPlayer player)
    {
        var toPlayer = player.Transform.Position - Transform.Position;
        return Vector3.Dot(Transform.Forward, toPlayer) < 0f;
    }

    static bool HoldsBlade() => PlayerWeapons.ins?.CurrentWeaponBehaviorComponent is { } w && (w.meleeSwingDelay > 0f || w.meleeActive);

    void Die()
    {
        if (dieSound is not null) PlayAudioAtPos.PlayClipAt(dieSound, Transform.Position, 1f);
        if (AIComponent is { IsAlive: true } brain)
        {
            brain.Enabled = false;
            // Looks the registry up with GameObject.Find, because NPCRegistry.Find would create
            // one just to remove from it.
            if (GameObject.Find(NPCRegistry.ObjectName)?.GetComponent<NPCRegistry>() is { } registry) registry.UnregisterNPC(brain);
        }
        // With two or more bodies the character itself goes limp and stays in the scene; the swap
        // and the Destroy below are then not reached.
        if (bodies.Length > 1)
        {
            if (ragdollActive) return;
            ragdollActive = true;
            foreach (var b in bodies)
                if (b.IsAlive) b.IsKinematic = false;
            return;
        }
        StopAllCoroutines();
        var owner = notParent || Transform.Parent is null ? GameObject : Transform.Parent.GameObject;
        if (deadReplacement is not null)
        {
            Game.WorldObjects.WorldReceivers.ReleaseAttached(owner.Transform);
            dead = deadReplacement.Instantiate(owner.Transform.Position, owner.Transform.Rotation);
            CopyPose(owner.Transform, dead.Transform);
            Push(dead);
            if (removeBody) Destroy(dead, bodyStayTime);
        }
        Destroy(owner);
    }

    static void CopyPose(Transform from, Transform to)
    {
        to.LocalScale = from.LocalScale;
        for (int i = 0; i < to.ChildCount; i++)
        {
            var part = to.GetChild(i);
            // A part with no namesake in the source keeps the replacement's own pose, and so does
            // everything below it.
            if (from.Find(part.GameObject.Name) is not { } source) continue;
            part.LocalPosition = source.LocalPosition;
            part.LocalRotation = source.LocalRotation;
            CopyPose(source, part);
        }
    }

    // The part the last hit struck gets its push; a blast throws every part away from below its centre.
    void Push(GameObject replacement)
    {
        // The replacement was only just posed, so physics must take in the new transforms before
        // the cast can meet its parts where they now are.
        Physics.SyncTransforms();
        if (Physics.SphereCast(attackerPos2, 0.2f, attackDir2, out var part, 500f, raymask, QueryTriggerInteraction.Ignore)
            && part.Rigidbody is { } struck && struck.Transform.IsChildOf(replacement.Transform))
        {
            struck.AddForce(10f * attackDir2, ForceMode.Impulse);
            return;
        }
        var parts = replacement.GetComponentsInChildren<Rigidbody>();
        if (explosionCheck)
        {
            // The direction is not normalised: a part 1 unit straight above the blast gets a
            // vector of 3.5 upwards, times 4.5 to 7.5, so a push of 15.75 to 26.25.
            foreach (var b in parts) b.AddForce((b.Transform.Position - (attackerPos2 - 2.5f * Vector3.UnitY)) * Rand.Range(4.5f, 7.5f), ForceMode.Impulse);
            return;
        }
        foreach (var b in parts)
            if (b.GameObject.Name == "Chest") b.AddForce((Transform.Position - attackerPos2) * 10f, ForceMode.Impulse);
    }
}
