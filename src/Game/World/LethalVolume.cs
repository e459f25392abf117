using Engine;

namespace Game.World;

/// <summary>
/// A trigger that kills what enters it: the player ("Die") and agents or props ("Damage" with <see cref="Damage"/>).
/// Under a moving platform as a crush volume it kills only while its platform moves toward it; set as an
/// instant-death volume (a shaft's bottom, a drop) it always does.
/// </summary>
public sealed class LethalVolume : Component
{
    /// <summary>Kills only while this platform moves down onto the volume; none makes it an instant-death volume.</summary>
    public MovingPlatform? CrushedBy;

    /// <summary>Damage sent to whatever takes damage rather than dying outright.</summary>
    public float Damage = 10000f;

    /// <summary>Objects this volume has killed, for the log and for checks.</summary>
    public int Kills { get; private set; }

    readonly HashSet<GameObject> _done = new();

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    protected override void OnTriggerExit(Collider other) => _done.Remove(Victim(other));

    void Touch(Collider other)
    {
        // A trigger is no body: the player's pick-up reach hangs through the deck below the feet.
        if (other.IsTrigger) return;
        if (CrushedBy is not null && !(CrushedBy.IsAlive && CrushedBy.Velocity.Y < -0.01f)) return;
        var victim = Victim(other);
        if (victim == CrushedBy?.GameObject || !_done.Add(victim)) return;
        Kills++;
        other.SendMessageUpwards("Die");
        other.SendMessageUpwards("Damage", Damage);
    }

    // The body the collider belongs to: a hit box's soldier, the player's capsule.
    static GameObject Victim(Collider other) => other.AttachedRigidbody?.GameObject ?? other.GameObject;
}
