/*
 * Works in two roles, told apart by isRadiusCollider. The body settles on the ground in Start,
 * takes shots through ApplyDamage and owns the explosion; the child sphere senses steps in
 * OnTriggerEnter and starts the body's Detonate. Either way detonated is set first, so the mine
 * goes off once. Detonate shows and sounds the explosion, calls Blast for the damage, and destroys
 * the object after the sound ends.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Weapons;
using Game.World;

namespace Game.WorldObjects;

/// <summary>
/// A landmine: the body, with a child trigger sphere carrying a second instance. Anything with a body that steps in,
/// or a shot, sets it off; it deals full damage to all it reaches within one and a half times the sphere's radius.
/// </summary>
public sealed class MineExplosion : Component, IMineExplosion
{
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float blastForce = 15f;
    public float randomSpawnChance = 1f;
    public AudioClip? explosionFX, beepFx;
    public float radius;
    public bool isRadiusCollider;
    public int blastMask = Layers.All;
    public int initPosMask = 1 << GameLayers.World;
    public bool audioPlayed, triggered, detonated, inPosition;
    public RaycastHit hit, hitInit;
    public Vector3 explodePos;
    public AudioSource? aSource;
    public WeaponEffects? WeaponEffectsComponent;

    Collider[] _found = new Collider[64];
    readonly RaycastHit[] _ground = new RaycastHit[8];

    protected override void Start()
    {
        aSource = GetComponent<AudioSource>();
        if (!isRadiusCollider)
        {
            WeaponEffectsComponent = WeaponEffects.Current;
            // The largest axis of the scale stretches the radius: 2 under a scale of (1, 1.5, 1)
            // gives 3, and Blast then reaches 4.5. With no sphere child the field keeps its own
            // value.
            if (Trigger() is { } sphere) radius = sphere.Radius * MaxScale(sphere.Transform);
            if (Physics.Raycast(Transform.Position, -Transform.Up, out hitInit, 2f, initPosMask, QueryTriggerInteraction.Ignore))
            {
                Transform.Position = hitInit.Point;
                // Puts the tilt from the mine's up to the ground's normal on top of its present
                // rotation, so it lies flat on a slope.
                Transform.Rotation = Quat.FromToRotation(Transform.Up, hitInit.Normal) * Transform.Rotation;
                inPosition = true;
            }
        }
        // Runs in both roles, so the child sphere draws against its own randomSpawnChance.
        if (Rand.Value > randomSpawnChance) Destroy(GameObject);
    }

    static float MaxScale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    SphereCollider? Trigger()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GetComponent<MineExplosion>() is { isRadiusCollider: true } child) return child.GetComponent<SphereCollider>();
        return null;
    }

    MineExplosion? Body => isRadiusCollider ? Transform.Parent?.GetComponent<MineExplosion>() : this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isRadiusCollider || other.IsTrigger || !other.IsAlive) return;
        int layer = other.GameObject.Layer;
        // Other objects without a body, such as fixed scenery, cannot set it off; the player and
        // characters count even without one.
        if (layer != GameLayers.Player && layer != GameLayers.Characters && other.AttachedRigidbody is null) return;
        if (detonated || Body is not { IsAlive: true } body || body.detonated || other.GameObject == body.GameObject) return;
        // Both instances are marked before the coroutine starts, so another step or a shot during
        // the delay is ignored.
        detonated = body.detonated = true;
        body.triggered = true;
        if (GetComponent<SphereCollider>() is { } sphere) sphere.Enabled = false;
        // Runs on the body because Start fills in the effects and the radius only there, and its
        // meshes are the ones to hide.
        body.StartCoroutine(body.Detonate());
    }

    public void ApplyDamage(float damage)
    {
        // The amount does not matter: one hit on the body is enough, while the sphere role ignores
        // damage.
        if (isRadiusCollider || detonated) return;
        detonated = true;
        if (Trigger() is { } sphere) sphere.Enabled = false;
        StartCoroutine(Detonate());
    }

    IEnumerator Detonate()
    {
        // Stepped on: a beep, a moment to run, then the blast with its damage; shot: the blast, and the damage after.
        if (triggered)
        {
            if (beepFx is not null) PlayAudioAtPos.PlayClipAt(beepFx, Transform.Position, 1f);
            yield return new WaitForSeconds(damageDelay);
        }
        explodePos = Transform.Position;
        if (WeaponEffectsComponent is { IsAlive: true } effects) effects.ExplosionEffect(explodePos);
        WorldReceivers.ShowMeshes(GameObject, false);
        if (explosionFX is not null)
        {
            if (aSource is not null)
            {
                aSource.Clip = explosionFX;
                aSource.Pitch = WorldReceivers.Pitch(0.75f);
                aSource.Play();
            }
            else PlayAudioAtPos.PlayClipAt(explosionFX, explodePos, 1f, 1f, WorldReceivers.Pitch(0.75f));
        }
        audioPlayed = true;
        if (!triggered) yield return new WaitForSeconds(damageDelay);
        Blast();
        // Has to follow Blast, whose sight check only passes when its line meets this box.
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        Scorch.Leave(explodePos, radius, Transform, _ground);
        while (aSource is not null && aSource.IsPlaying) yield return new WaitForSeconds(0.5f);
        WorldReceivers.ReleaseAttached(Transform);
        Destroy(GameObject);
    }

    void Blast()
    {
        // The sight check below compares against this box; without one nothing would match and no
        // target would be hurt.
        var own = GetComponent<BoxCollider>();
        int n = BlastReach.Overlap(explodePos, 1.5f * radius, blastMask, ref _found);
        for (int i = 0; i < n; i++)
        {
            var c = _found[i];
            _found[i] = null!;
            // Damage dealt earlier in the loop may have destroyed a later collider; the mine's own
            // box and its children are skipped too.
            if (!c.IsAlive || c == own || c.Transform.IsChildOf(Transform)) continue;
            // The mine must be the first thing seen looking back from the target.
            if (!Physics.Linecast(c.Bounds.Center, explodePos, out hit, blastMask, QueryTriggerInteraction.Ignore) || hit.Collider != own) continue;
            var target = c.GameObject;
            switch (target.Layer)
            {
                case GameLayers.Characters: WorldReceivers.BlastCharacter(target, explosionDamage, Transform); break;
                case GameLayers.Player: WorldReceivers.BlastPlayer(target, explosionDamage, "in Minescript"); break;
                default: WorldReceivers.DamageFirst(target, explosionDamage, WorldReceivers.MineOrder); break;
            }
            WorldReceivers.Push(c, blastForce, explodePos, radius);
        }
    }
}
