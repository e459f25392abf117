/*
 * Makes the weapon on its first update, then watches that instance and makes the next one once it
 * has been gone for spawnTime seconds.
 */
using Engine;

namespace Game.WorldObjects;

/// <summary>A spot where a weapon lies and comes back a while after it is taken.</summary>
public sealed class WeaponSpawn : Component
{
    public Template? weaponPickup;
    public float spawnTime = 30f;
    public GameObject? gunInstance;
    public float timeLeft;
    bool _made;

    protected override void Update()
    {
        if (weaponPickup is null) return;
        if (!_made)
        {
            _made = true;
            Spawn();
            return;
        }
        if (gunInstance is { IsAlive: true })
        {
            // Refilled while the weapon still lies there, so the wait counts from its removal.
            timeLeft = spawnTime;
            return;
        }
        timeLeft -= Time.DeltaTime;
        if (timeLeft <= 0f) Spawn();
    }

    void Spawn()
    {
        gunInstance = weaponPickup!.Instantiate(Transform.Position, Transform.Rotation);
        timeLeft = spawnTime;
    }
}
