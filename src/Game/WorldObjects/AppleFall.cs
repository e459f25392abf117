/*
 * Turns gravity on for a hanging body the first time it is damaged, whatever the amount, and plays
 * a sound with it.
 */
using Engine;
using Game.Weapons;

namespace Game.WorldObjects;

/// <summary>Something hanging (a fruit, a lamp) that drops when first hit.</summary>
public sealed class AppleFall : Component, IAppleFall
{
    public Transform? myTransform;
    Rigidbody? _body;
    AudioSource? _sound;

    protected override void Awake()
    {
        myTransform = Transform;
        _body = GetComponent<Rigidbody>();
        _sound = GetComponent<AudioSource>();
    }

    public void ApplyDamage(float damage)
    {
        // Gravity already on marks it as fallen, so later hits do nothing; nor does a hit without
        // a body.
        if (_body is not { UseGravity: false } body) return;
        if (_sound is not null)
        {
            _sound.Pitch = WorldReceivers.Pitch(0.75f);
            _sound.Play();
        }
        body.UseGravity = true;
    }
}
