using System.Numerics;
using Engine;
using Game.Player;

namespace TacticalAI;

/// <summary>
/// An agent's bullet or rocket: one ray per frame along its flight (so it never passes through thin walls), damage by
/// message to what it hits, the player hurt through its own damage, and a push to a loose body one frame later.
/// </summary>
public abstract class BulletFlight : Component
{
    public string damageMethodName = "Damage";
    /// <summary>Metres per second.</summary>
    public float speed = 1000f;
    public int layerMask = Layers.All;
    public float maxLifeTime = 3f;
    public float damage = 16f;
    public float bulletForce = 100f;
    public Template? hitEffect;
    public float hitEffectDestroyTime = 1f;
    public string hitEffectTag = "HitBox";
    public Template? missEffect;
    public float missEffectDestroyTime = 1f;
    public float timeToDestroyAfterHitting = 0.5f;
    public RaycastHit hit;
    public Transform? myTransform;
    public Quaternion targetRotation = Quaternion.Identity;
    /// <summary>The homing target; none for a plain bullet.</summary>
    public Transform? target;
    public float homingTrackingSpeed = 3f;
    public float minDistToDetonate = 0.5f;
    public float minDistToDetonateSqr;
    /// <summary>Hits on objects with this tag do no damage.</summary>
    public string friendlyTag = "";

    enum Phase { Waiting, Flying, Struck, Spent }

    Phase _phase = Phase.Waiting;
    int _launchFrame = -1;
    double _lifeEndsAt, _goneAt;
    object? _boxedDamage;
    float _boxedValue;

    public void SetAsHoming(Transform t)
    {
        target = t;
        minDistToDetonateSqr = minDistToDetonate * minDistToDetonate;
    }

    public void SetDistToDetonate(float x) => minDistToDetonateSqr = x * x;

    /// <summary>Sets off from where the copy stands: the first step is taken at once.</summary>
    public void Launch()
    {
        myTransform = Transform;
        _phase = Phase.Flying;
        _launchFrame = Time.FrameCount;
        _lifeEndsAt = Time.ElapsedAsDouble + maxLifeTime;
        Step(Time.DeltaTime);
    }

    /// <summary>A pooled copy comes back without a target from its last flight.</summary>
    protected override void OnEnable()
    {
        target = null;
        _phase = Phase.Waiting;
    }

    // A copy made without a gun flies on its own from its first frame.
    protected override void Start()
    {
        if (_phase == Phase.Waiting) Launch();
    }

    protected override void Update()
    {
        double now = Time.ElapsedAsDouble;
        switch (_phase)
        {
            case Phase.Flying:
                if (now >= _lifeEndsAt - 1e-6)
                {
                    if (target is not null) Effect(hitEffect, Transform.Position, Transform.Rotation, hitEffectDestroyTime);
                    ProjectilePool.Release(GameObject);
                    return;
                }
                if (Time.FrameCount != _launchFrame) Step(Time.DeltaTime);
                break;
            case Phase.Struck:
                if (Time.FrameCount == _launchFrame) return;
                // The player's body is pushed by its own hurt reaction, not thrown across the map by a round.
                if (hit.Rigidbody is { IsAlive: true } body && body.GetComponent<FPSPlayer>() is null)
                    body.AddForceAtPosition(Transform.Forward * bulletForce, hit.Point, ForceMode.Impulse);
                _phase = Phase.Spent;
                _goneAt = now + timeToDestroyAfterHitting;
                break;
            case Phase.Spent:
                if (now >= _goneAt - 1e-6) ProjectilePool.Release(GameObject);
                break;
        }
    }

    void Step(float dt)
    {
        var t = Transform;
        float length = speed * dt;
        if (Physics.Raycast(t.Position, t.Forward, out hit, length, layerMask))
        {
            t.Position = hit.Point;
            Impact();
            return;
        }
        t.Position += t.Forward * length;
        if (!target.Alive()) return;
        var to = target!.Position - t.Position;
        targetRotation = Quat.LookRotation(to);
        t.Rotation = Quat.Slerp(t.Rotation, targetRotation, dt * homingTrackingSpeed);
        if ((target.Position - t.Position).LengthSquared() < minDistToDetonateSqr)
        {
            Effect(hitEffect, t.Position, t.Rotation, hitEffectDestroyTime);
            ProjectilePool.Release(GameObject);
        }
    }

    void Impact()
    {
        var struck = hit.Collider;
        var go = struck.GameObject;
        var player = go.GetComponent<FPSPlayer>();
        if (!go.CompareTag(friendlyTag))
        {
            if (player is not null) HitPlayer(player);
            go.SendMessage(damageMethodName, BoxedDamage());
        }
        // The player feels a hit through the damage effects; a burst and a mark on the own body would only blind.
        if (player is null) Game.Weapons.WeaponEffects.Current?.AgentHit(hit);
        if (go.CompareTag(hitEffectTag) && hitEffect is not null) Effect(hitEffect, hit.Point, Transform.Rotation, hitEffectDestroyTime);
        else if (missEffect is not null) Effect(missEffect, hit.Point + hit.Normal * 0.01f, Quat.LookRotation(hit.Normal), missEffectDestroyTime);
        _phase = Phase.Struck;
        _launchFrame = Time.FrameCount;
    }

    /// <summary>What a hit on the player does beyond the damage message.</summary>
    protected abstract void HitPlayer(FPSPlayer player);

    // Boxed once per value, so the damage message allocates nothing from shot to shot.
    object BoxedDamage()
    {
        if (_boxedDamage is null || _boxedValue != damage)
        {
            _boxedValue = damage;
            _boxedDamage = damage;
        }
        return _boxedDamage;
    }

    static void Effect(Template? effect, Vector3 at, Quaternion rotation, float lifetime)
    {
        if (effect is null) return;
        var go = ProjectilePool.Spawn(effect, at, rotation);
        go.GetComponent<PooledLifetime>()?.ReleaseAfter(lifetime);
    }
}

/// <summary>An agent's bullet that knows the gun that fired it, so a hit on the player hurts and points at the shooter.</summary>
public sealed class BulletScript : BulletFlight
{
    public GameObject? _mygun;

    public void FncGetGun(GameObject t) => _mygun = t;

    /// <summary>Fired by a gun: the owner is known before the first step, so even a point-blank hit hurts the player.</summary>
    public void Launch(GameObject? owner)
    {
        _mygun = owner;
        Launch();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _mygun = null;
    }

    protected override void HitPlayer(FPSPlayer player)
    {
        if (!_mygun.Alive()) return;
        player.OnDamage(damage, _mygun!);
        player.ApplyDamage(damage, _mygun!.Transform, false);
    }
}

/// <summary>A bullet that only tells the player's damage display it was hit; its damage reaches the player by message alone.</summary>
public sealed class BulletScript1 : BulletFlight
{
    protected override void HitPlayer(FPSPlayer player) => player.OnDamage(damage, null!); // no sender: no arrow
}
