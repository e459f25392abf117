/*
 * Carries an explosion from the last hit point to the clean-up. ApplyDamage starts Detonate once;
 * after damageDelay that shows the effect, hides the meshes, plays the sound, calls Blast and
 * leaves a scorch, then waits for the sound to end before CleanUp. Blast collects colliders
 * through BlastReach and harms those in clear sight. objectPoolIndex decides the ending: zero
 * destroys the object, any other value resets it for the pool.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Weapons;
using Game.World;
using TacticalAI;

namespace Game.WorldObjects;

/// <summary>
/// A barrel, gas cylinder or thrown grenade's body: enough damage sets it off, and after a short delay it damages and
/// pushes what it can see within its radius, less with distance. Placed ones go away; pooled ones go back to the pool.
/// </summary>
public sealed class ExplosiveObject : Component, IExplosiveObject
{
    public float hitPoints = 100f, initialHitPoints = 100f;
    public float explosionDamage = 200f;
    public float damageDelay = 0.2f;
    public float explosionDamageAmt;
    public float blastForce = 15f;
    public float radius = 7f;
    public int blastMask = Layers.All;
    public int obstructionMask = ~(1 << 2);
    public int objectPoolIndex;
    public bool detonated, audioPlayed;
    public AudioSource? aSource;
    public Transform? myTransform;
    public Collider? hitCollider;
    public Rigidbody? hitRigidbody;
    public WeaponEffects? WeaponEffectsComponent;

    /// <summary>
    /// Passed to BlastReach by reference, which may swap in a larger array; that one is kept for
    /// the next blast.
    /// </summary>
    Collider[] _found = new Collider[64];
    readonly RaycastHit[] _ground = new RaycastHit[8];

    protected override void Awake()
    {
        myTransform = Transform;
        initialHitPoints = hitPoints;
        aSource = GetComponent<AudioSource>();
    }

    protected override void Start() => WeaponEffectsComponent ??= WeaponEffects.Current;

    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        if (hitPoints > 0f || detonated) return;
        // Set before the coroutine starts, so damage arriving during the delay cannot begin a
        // second explosion.
        detonated = true;
        StartCoroutine(Detonate());
    }

    IEnumerator Detonate()
    {
        yield return new WaitForSeconds(damageDelay);
        // Read after the wait, so a body still moving explodes where it is now.
        var centre = Transform.Position;
        if (WeaponEffectsComponent is { IsAlive: true } effects) effects.ExplosionEffect(centre);
        WorldReceivers.ShowMeshes(GameObject, false);
        if (aSource is not null)
        {
            aSource.Pitch = WorldReceivers.Pitch(0.75f);
            aSource.Play();
        }
        audioPlayed = true;
        Blast(centre);
        // ResetExplosiveObject does not switch colliders back on, so a pooled object has to keep
        // them enabled here.
        if (objectPoolIndex == 0)
            foreach (var own in GetComponents<Collider>()) own.Enabled = false;
        Scorch.Leave(centre, radius, Transform, _ground);
        while (aSource is not null && aSource.IsPlaying) yield return new WaitForSeconds(0.2f);
        CleanUp();
    }

    void Blast(Vector3 centre)
    {
        int n = BlastReach.Overlap(centre, radius, blastMask, ref _found);
        for (int i = 0; i < n; i++)
        {
            var c = _found[i];
            // Cleared so that the buffer, which outlives the blast, holds no reference to the
            // collider.
            _found[i] = null!;
            if (!c.IsAlive || c.GameObject == GameObject) continue;
            hitCollider = c;
            var target = c.GameObject;
            var at = c.Bounds.Center;
            var toward = at - centre;
            if (!Physics.Raycast(centre, Vec3.Normalize(toward), out var seen, radius * 2f, obstructionMask, QueryTriggerInteraction.Ignore)) continue;
            // Damage falls in a straight line with the distance to the centre of the target's
            // bounds: 200 at radius 7 gives 100 at 3.5. A collider can overlap the sphere with its
            // centre outside; the clamp then gives 0 and the next line skips it.
            explosionDamageAmt = explosionDamage * Math.Clamp(1f - toward.Length() / radius, 0f, 1f);
            // The first thing the ray met must be this collider, so cover in between shields it.
            if (explosionDamageAmt < 1f || seen.Collider != c) continue;
            if (target.GetComponent<HitBox>() is { } hitBox) hitBox.Damage(explosionDamageAmt);
            switch (target.Layer)
            {
                case GameLayers.World: WorldReceivers.DamageFirst(target, explosionDamageAmt, WorldReceivers.ExplosiveOrder); break;
                case GameLayers.Player: WorldReceivers.BlastPlayer(target, explosionDamageAmt, "in explosionscriptObject"); break;
                case GameLayers.Characters: WorldReceivers.BlastCharacter(target, explosionDamageAmt, Transform); break;
            }
            hitRigidbody = c.AttachedRigidbody;
            WorldReceivers.Push(c, blastForce, centre, radius);
        }
        hitCollider = null;
        hitRigidbody = null;
    }

    void CleanUp()
    {
        if (objectPoolIndex == 0)
        {
            WorldReceivers.ReleaseAttached(Transform);
            Destroy(GameObject);
            return;
        }
        // The reset comes first, so the object is whole again when it enters the pool.
        ResetExplosiveObject();
        if (KavoObjectPool.instance is { IsAlive: true } pool) pool.RecyclePooledObj(objectPoolIndex, GameObject);
    }

    /// <summary>Makes a pooled explosive usable again.</summary>
    public void ResetExplosiveObject()
    {
        detonated = audioPlayed = false;
        hitPoints = initialHitPoints;
        WorldReceivers.ShowMeshes(GameObject, true);
    }
}
