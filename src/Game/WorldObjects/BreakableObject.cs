/*
 * Counts damage down until hitPoints reaches zero, then breaks the object once. ApplyDamage does
 * the visible part straight away: particles, sound, hidden meshes, box collider off and loose
 * pieces pushed outward. It then starts Vanish, which keeps the hidden object alive until its
 * particles have died out and then destroys it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Weapons;

namespace Game.WorldObjects;

/// <summary>Glass or a crate: enough damage shatters it into its pieces and particles, and it goes once they settle.</summary>
public sealed class BreakableObject : Component, IBreakableObject
{
    public float hitPoints = 150f;
    public ParticleSystem? breakParticles;
    /// <summary>Loose pieces (planks, shards) thrown out at the break.</summary>
    public Template? pieces;
    /// <summary>Scaled seconds the pieces lie before they go.</summary>
    public float piecesStayTime = 6f;
    public bool broken;
    public Transform? myTransform;
    public AudioSource? aSource;

    protected override void Awake()
    {
        myTransform = Transform;
        aSource = GetComponent<AudioSource>();
        breakParticles ??= GetComponentInChildren<ParticleSystem>(true);
    }

    public void ApplyDamage(float damage)
    {
        hitPoints -= damage;
        // From 150 points, a hit of 100 leaves 50 and a second one leaves -50 and breaks it;
        // broken keeps later hits from repeating the break.
        if (hitPoints > 0f || broken) return;
        broken = true;
        if (breakParticles is { IsAlive: true } burst) burst.Emit((int)MathF.Round(burst.RateOverTime));
        if (aSource is not null)
        {
            aSource.Pitch = WorldReceivers.Pitch(0.95f);
            aSource.Play();
        }
        WorldReceivers.ShowMeshes(GameObject, false);
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (pieces is not null)
        {
            var made = pieces.Instantiate(Transform.Position, Transform.Rotation);
            // The impulse grows with mass, so heavy and light pieces at the same distance get the
            // same change of speed.
            foreach (var rb in made.GetComponentsInChildren<Rigidbody>())
                rb.AddExplosionForce(2f * rb.Mass, Transform.Position - Vector3.UnitY * 0.3f, 2f, 0.5f, ForceMode.Impulse);
            Destroy(made, piecesStayTime);
        }
        StartCoroutine(Vanish());
    }

    IEnumerator Vanish()
    {
        var wait = new WaitForSeconds(0.1f);
        while (true)
        {
            WorldReceivers.ReleaseAttached(Transform);
            // Without a particle system the wait ends on the first pass.
            if (breakParticles is not { IsAlive: true, ParticleCount: > 0 }) break;
            yield return wait;
        }
        Destroy(GameObject);
    }
}
