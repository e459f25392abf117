using System.Collections;
using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>One hit collider of a character: scales incoming damage by its body part and hands it to the character's health.</summary>
public sealed class HitBox : Component
{
    /// <summary>Body-part multiplier (higher on the head).</summary>
    public float damageMultiplyer = 1f;
    /// <summary>Carried for content; pushes come with the damage call.</summary>
    public Vector3 addForceVector;
    public Rigidbody? myRigidBody;
    /// <summary>The character's health; without it the hit box ignores damage.</summary>
    public HealthScript? myScript;
    /// <summary>Whether "SingleHitBoxDamage" counts the character once per frame.</summary>
    public bool canDoSingleHealthBoxDamage = true;

    // A hit counts for its own frame and the next, which is what a limb's death effect looks back on.
    int _bucketFrame = -1;
    float _thisFrame, _lastFrame;

    /// <summary>Multiplied damage this hit box took in the current and the previous frame.</summary>
    public float damageTakenThisFrame
    {
        get
        {
            Roll();
            return _thisFrame + _lastFrame;
        }
    }

    protected override void Awake() => myRigidBody ??= GetComponent<Rigidbody>();

    public void Damage(float damage)
    {
        if (!Live(myScript)) return;
        float d = damageMultiplyer * damage;
        Record(d);
        myScript!.Damage(d);
    }

    public void ApplyDamage(float damage) => Damage(damage);

    /// <summary>The same with a push along dir, given a frame later so it lands on the ragdoll this hit may have made.</summary>
    public void Damage(float damage, float force, Vector3 dir)
    {
        if (!Live(myScript)) return;
        StartCoroutine(PushNextFrame(dir * force));
        Damage(damage);
    }

    public void ApplyDamage(float damage, float force, Vector3 dir) => Damage(damage, force, dir);

    /// <summary>Explosions that reach several limbs of one character hurt it once, with the raw damage.</summary>
    public void SingleHitBoxDamage(float damage)
    {
        if (!Live(myScript)) return;
        if (canDoSingleHealthBoxDamage) myScript!.SingleHitBoxDamage(damage);
        else myScript!.Damage(damage);
    }

    IEnumerator PushNextFrame(Vector3 impulse)
    {
        yield return null;
        if (myRigidBody.Alive()) myRigidBody!.AddForce(impulse, ForceMode.Impulse);
    }

    void Record(float d)
    {
        Roll();
        _thisFrame += d;
    }

    void Roll()
    {
        int frame = Time.FrameCount;
        if (frame == _bucketFrame) return;
        _lastFrame = frame == _bucketFrame + 1 ? _thisFrame : 0f;
        _thisFrame = 0f;
        _bucketFrame = frame;
    }

    static bool Live(HealthScript? h) => h is not null && h.IsAlive;
}
