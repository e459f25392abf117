using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Weapons;

/// <summary>
/// On each pooled shell casing: rides with the weapon for a moment after ejection so it leaves the port in view, then
/// flies free, clinks once when it first lands and goes back to the pool after its duration. A casing is light and
/// only bounces off the world, so it moves itself (gravity, spin and damped bounces along ray casts) instead of
/// taking a place in the physics world, which would be remade each time a pooled copy is switched on.
/// </summary>
public sealed class ShellEjection : Component
{
    public GameObject? playerObj;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public GameObject? gunObj;
    public Rigidbody? PlayerRigidbodyComponent;
    public Transform? myTransform;
    public AudioClip?[] shellSounds = [];
    /// <summary>Still riding with the weapon.</summary>
    public bool parentState;
    /// <summary>The landing clink is still due.</summary>
    public bool soundState;
    public float shellRotateUp, shellRotateSide;
    public int shellDuration = 5;
    public float startTime, shellRemovalTime;
    public bool dzAiming;
    public int shellRBPoolIndex;
    /// <summary>Mass in kilograms, turning the weapon's push into speed.</summary>
    public float mass = 0.02f;
    /// <summary>Share of speed kept by a bounce.</summary>
    public float bounciness = 0.35f;
    /// <summary>Layers a casing bounces off.</summary>
    public int bounceMask = ~((1 << 2) | (1 << 8) | (1 << 11) | (1 << 13));
    /// <summary>World velocity (m/s) and spin (degrees per second about its own axes).</summary>
    public Vector3 velocity, spin;
    public bool resting;

    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    protected override void Awake() => myTransform = Transform;

    /// <summary>An impulse on the casing, newton-seconds in world space.</summary>
    public void Push(Vector3 impulse) => velocity += impulse / mass;

    /// <summary>What the firing weapon hands over before <see cref="InitializeShell"/>.</summary>
    public void Prepare(GameObject player, bool deadzone, Rigidbody? playerBody, WeaponBehavior weapon, FPSPlayer? playerComponent, GameObject weaponObject, int poolIndex)
    {
        playerObj = player;
        dzAiming = deadzone;
        PlayerRigidbodyComponent = playerBody;
        WeaponBehaviorComponent = weapon;
        FPSPlayerComponent = playerComponent;
        gunObj = weaponObject;
        shellRBPoolIndex = poolIndex;
        parentState = false;
        velocity = spin = Vector3.Zero;
        resting = false;
    }

    /// <summary>Starts the shell's life: spin, the ride with the weapon and the removal time.</summary>
    public void InitializeShell()
    {
        FPSWalkerComponent = playerObj?.GetComponent<FPSRigidBodyWalker>();
        PlayerWeaponsComponent = WeaponBehaviorComponent?.PlayerWeaponsComponent;
        parentState = soundState = true;
        if (WeaponBehaviorComponent is { } w)
        {
            shellRotateUp = w.shellRotateUp;
            shellRotateSide = w.shellRotateSide;
            shellDuration = w.shellDuration;
        }
        startTime = Time.Elapsed;
        shellRemovalTime = startTime + shellDuration;
        if (Rand.Value < 0.5f) shellRotateUp = -shellRotateUp;
        // Spin impulses about its up and right axes, as angular speed of a small cylinder.
        spin = new Vector3(Rand.Range(0.25f, 0.9f) * shellRotateUp, Rand.Range(0.1f, 0.12f * shellRotateSide), 0f) * SpinPerImpulse;
    }

    /// <summary>Degrees per second of spin per unit of spin impulse.</summary>
    const float SpinPerImpulse = 3.6e6f;

    protected override void Update()
    {
        if (parentState) Ride();
        Fly(Time.DeltaTime);
        if (Time.Elapsed > shellRemovalTime && KavoObjectPool.instance is { IsAlive: true } pool)
        {
            parentState = false;
            pool.RecyclePooledObj(shellRBPoolIndex, GameObject);
        }
    }

    // The shell leaves the weapon's frame once its ride is over, or at once when the weapon is put away or the player runs.
    void Ride()
    {
        float held = Time.Elapsed - startTime;
        var inventory = PlayerWeaponsComponent;
        var walker = FPSWalkerComponent;
        bool bulletTime = FPSPlayerComponent is { bulletTimeActive: true };
        bool carried = walker is { playerParented: true };
        bool release = (!bulletTime && held > (inventory?.shellParentTime ?? 0f))
            || (bulletTime && held > (inventory?.shellBtParentTime ?? 0f));
        if (!carried)
            release |= (dzAiming && held > (inventory?.shellDzParentTime ?? 0f))
                || inventory is { switching: true }
                || walker is { sprintActive: true, cancelSprint: false }
                || walker is { prone: true, moving: true };
        if (!release) return;
        Transform.SetParent(null, true);
        bool walking = walker is { moving: true, sprintActive: false, canRun: false };
        if ((carried || walking) && PlayerRigidbodyComponent is { } playerBody) velocity += playerBody.Velocity;
        parentState = false;
    }

    // Ballistic flight; riding, the weapon carries the casing along as its child. A bounce keeps a third of the speed.
    void Fly(float dt)
    {
        if (dt <= 0f || resting) return;
        velocity += Gravity * dt;
        var from = Transform.Position;
        var step = velocity * dt;
        float length = step.Length();
        if (!parentState && length > 0f && Physics.Raycast(from, step / length, out var hit, length + 0.01f, bounceMask))
        {
            Transform.Position = hit.Point + hit.Normal * 0.006f;
            velocity = Vector3.Reflect(velocity, hit.Normal) * bounciness;
            spin *= bounciness;
            Clink();
            if (velocity.Length() < 0.4f && hit.Normal.Y > 0.7f)
            {
                resting = true;
                velocity = Vector3.Zero;
                // Lying on its side on the ground.
                var side = Vector3.Cross(hit.Normal, Transform.Forward);
                if (side.LengthSquared() > 1e-6f) Transform.Rotation = Quat.LookRotation(Vec3.Normalize(Vector3.Cross(side, hit.Normal)), hit.Normal);
            }
            return;
        }
        Transform.Position = from + step;
        if (spin != Vector3.Zero) Transform.Rotate(spin * dt);
    }

    // The first landing clinks once.
    void Clink()
    {
        if (!soundState || shellSounds.Length == 0) return;
        soundState = false;
        PlayAudioAtPos.PlayClipAt(shellSounds[Rand.Range(0, shellSounds.Length)], Transform.Position, 0.6f, 1f, 1f, 1f, 30f);
    }
}
