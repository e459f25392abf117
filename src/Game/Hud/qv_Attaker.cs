using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Hud;

/// <summary>
/// A body that hurts the player on contact: a random damage in <see cref="DamageRange"/> credited to <see cref="Sender"/>
/// with its arrow, a bounce sound on contacts, and a hop eight seconds after it appears. Entering its trigger volume
/// shows a white arrow toward the sender without a hit.
/// </summary>
public sealed class qv_Attaker : Component
{
    /// <summary>Seconds before the hop and its upward impulse.</summary>
    public const float HopDelay = 8f, HopImpulse = 100f;

    public GameObject? Sender;
    /// <summary>Least and most damage of one contact.</summary>
    public Vector2 DamageRange = new(10f, 20f);
    public AudioClip? BounceAudio;
    /// <summary>Every contact sounds, not one in three.</summary>
    public bool EvenSound;

    protected override void Awake() => StartCoroutine(Hop());

    IEnumerator Hop()
    {
        yield return new WaitForSeconds(HopDelay);
        GetComponent<Rigidbody>()?.AddForce(Vector3.UnitY * HopImpulse, ForceMode.Impulse);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("Player"))
        {
            float damage = Rand.Range(DamageRange.X, DamageRange.Y);
            other.GetComponent<qv_DamageCallback>()?.OnDamage(new qv_DamageInfo(damage) { Sender = Sender });
            qv_IndicatorUtils.SetIndicator(Sender);
            Bounce(other);
        }
        else if (Rand.Range(0, 3) == 1 || EvenSound) Bounce(other);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) qv_IndicatorUtils.SetIndicator(Sender, Color.White);
    }

    void Bounce(GameObject at)
    {
        if (BounceAudio is not null) AudioSource.PlayClipAtPoint(BounceAudio, at.Transform.Position, 1f);
    }
}
