using System.Numerics;
using Engine;
using Game.Player;

namespace Game.Weapons;

/// <summary>
/// On each pooled shell casing: rides with the weapon for a moment after ejection so it leaves the port in view, then
/// flies free, clinks once when it first lands and goes back to the pool after its duration.
/// </summary>
public sealed class ShellEjection : Component
{
    public GameObject? playerObj;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public GameObject? gunObj;
    public Rigidbody? RigidbodyComponent, PlayerRigidbodyComponent;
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

    protected override void Awake()
    {
        myTransform = Transform;
        RigidbodyComponent ??= GetComponent<Rigidbody>();
    }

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
        if (RigidbodyComponent is not { } body) return;
        body.AngularVelocity = Vector3.Zero;
        body.MaxAngularVelocity = 1000f;
        if (Rand.Value < 0.5f) shellRotateUp = -shellRotateUp;
        body.AddRelativeTorque(Vector3.UnitY * Rand.Range(0.1f, 0.12f * shellRotateSide), ForceMode.Impulse);
        body.AddRelativeTorque(Vector3.UnitX * Rand.Range(0.25f, 0.9f) * shellRotateUp, ForceMode.Impulse);
    }

    protected override void Update()
    {
        if (parentState) Ride();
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
        if ((carried || walking) && PlayerRigidbodyComponent is { } playerBody && RigidbodyComponent is { } body)
            body.AddForce(playerBody.Velocity, ForceMode.VelocityChange);
        parentState = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!soundState || shellSounds.Length == 0) return;
        soundState = false;
        PlayAudioAtPos.PlayClipAt(shellSounds[Rand.Range(0, shellSounds.Length)], Transform.Position, 0.6f, 1f, 1f, 1f, 30f);
    }
}
