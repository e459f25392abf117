using Engine;
using Game.Player;
using Game.Weapons;

namespace Game.WorldObjects;

/// <summary>
/// What every pick-up shares: the player's body never stands on or pushes it, its two sounds, and its removal when
/// used (marks and arrows on it let go first; a pooled one goes back to the pool).
/// </summary>
public abstract class Pickup : Component, IUseReticle
{
    public Transform? myTransform;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    /// <summary>0 for a placed item, else the pool slot it goes back to.</summary>
    public int objectPoolIndex;
    public FPSPlayer? FPSPlayerComponent;

    protected override void Start()
    {
        myTransform = Transform;
        FPSPlayerComponent = GameObject.FindWithTag("Player")?.GetComponent<FPSPlayer>();
        if (FPSPlayerComponent?.FPSWalkerComponent?.capsule is { IsAlive: true } capsule)
            foreach (var col in GetComponents<Collider>()) Physics.IgnoreCollision(col, capsule);
    }

    /// <summary>The use button's tap on this item.</summary>
    public abstract void PickUpItem(GameObject user);

    public virtual ReticleKind ReticleFor(FPSPlayer player) => ReticleKind.Pickup;
    public Sprite? Icon => null;

    protected void PlayPickupSound() => Play(pickupSound);
    protected void PlayFullSound() => Play(fullSound);

    void Play(AudioClip? clip)
    {
        if (clip is not null) PlayAudioAtPos.PlayClipAt(clip, Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
    }

    protected void RemoveItem()
    {
        if (!removeOnUse) return;
        WorldReceivers.ReleaseAttached(Transform);
        if (objectPoolIndex != 0 && KavoObjectPool.instance is { IsAlive: true } pool) pool.RecyclePooledObj(objectPoolIndex, GameObject);
        else Destroy(GameObject);
    }

    protected static FPSPlayer? PlayerOf(GameObject? user) =>
        user?.GetComponent<FPSPlayer>() ?? user?.GetComponentInParent<FPSPlayer>();
}

/// <summary>A medkit: health back up to the player's maximum.</summary>
public sealed class HealthPickup : Pickup
{
    public float healthToAdd = 25f;

    public override void PickUpItem(GameObject user)
    {
        if (PlayerOf(user) is not { } player || player.hitPoints >= player.maximumHitPoints)
        {
            PlayFullSound();
            return;
        }
        player.HealPlayer(healthToAdd, false);
        PlayPickupSound();
        RemoveItem();
    }
}

/// <summary>Something to eat or drink: the meter goes down (never below none) and a little health comes back.</summary>
public abstract class MealPickup : Pickup
{
    public int healthToRestore = 5;
    public GameObject? playerObj;

    protected abstract int ToRemove { get; }
    protected abstract bool InUse(FPSPlayer player);
    protected abstract float Meter(FPSPlayer player);
    protected abstract void Lower(FPSPlayer player, float amount);

    public override void PickUpItem(GameObject user)
    {
        if ((PlayerOf(user) ?? FPSPlayerComponent) is not { } player || !InUse(player) || Meter(player) <= 0f)
        {
            PlayFullSound();
            return;
        }
        playerObj = player.GameObject;
        Lower(player, MathF.Min(ToRemove, Meter(player)));
        player.HealPlayer(MathF.Min(healthToRestore, MathF.Max(0f, player.maximumHitPoints - player.hitPoints)), false);
        PlayPickupSound();
        RemoveItem();
    }
}

/// <summary>A ration pack.</summary>
public sealed class FoodPickup : MealPickup
{
    public int hungerToRemove = 15;
    protected override int ToRemove => hungerToRemove;
    protected override bool InUse(FPSPlayer player) => player.usePlayerHunger;
    protected override float Meter(FPSPlayer player) => player.hungerPoints;
    protected override void Lower(FPSPlayer player, float amount) => player.UpdateHunger(-amount);
}

/// <summary>A water bottle.</summary>
public sealed class DrinkPickup : MealPickup
{
    public int thirstToRemove = 15;
    protected override int ToRemove => thirstToRemove;
    protected override bool InUse(FPSPlayer player) => player.usePlayerThirst;
    protected override float Meter(FPSPlayer player) => player.thirstPoints;
    protected override void Lower(FPSPlayer player, float amount) => player.UpdateThirst(-amount);
}
