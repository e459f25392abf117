/*
 * Drives an arrow through three states: flying, stuck and dropped. InitializeProjectile has to run
 * before each shot, because it clears what the last flight left behind. While hit is false, Update
 * casts a ray ahead and passes a find to HitTarget, which freezes the body, attaches the arrow to
 * a target that can move, deals the damage and starts the clock in hitTime. After that Update
 * watches for the loss of the target, which leads to Release, and for the end of waitDuration,
 * which returns the arrow to KavoObjectPool.
 */
using System.Numerics;
using Engine;
using Game.Player;
using Game.Weapons;
using Game.World;

namespace Game.WorldObjects;

/// <summary>
/// A bow's arrow: it flies under gravity, looks a little ahead for what it is about to hit, damages it more the
/// further the bow was drawn, sticks in it (riding along on anything that moves) and can be picked up again until it
/// goes back to the pool.
/// </summary>
public sealed class ArrowObject : Component, IArrowObject
{
    public float damage = 50f;
    public float damageAdd { get; set; } = 20f;
    /// <summary>
    /// Added to damage at impact: 50 with 20 here deals 70.
    /// </summary>
    public float damageAddAmt { get; set; }
    public float force = 3f;
    public float velFactor { get; set; }
    public float hitCheckDist = 0.4f;
    public int rayMask = Arsenal.BulletMask;
    public float waitDuration = 30f;
    public float visibleDelay { get; set; }
    public int objectPoolIndex { get; set; }
    /// <summary>
    /// Both are false in flight; hit alone means stuck; both true means it has dropped off its
    /// target, with the clock from hitTime still running.
    /// </summary>
    public bool hit, falling;
    public float hitTime, startTime;
    public Collider? hitCol;
    public GameObject? emptyObject;
    public Vector3 scale, initialColSize;
    public Rigidbody? myRigidbody;
    public MeshRenderer? myMeshRenderer;
    public BoxCollider? myBoxCol;
    public AmmoPickup? AmmoPickupComponent;
    public FPSPlayer? FPSPlayerComponent;
    public RaycastHit arrowRayHit;

    protected override void Awake()
    {
        myRigidbody = GetComponent<Rigidbody>();
        myMeshRenderer = GetComponentInChildren<MeshRenderer>(true);
        myBoxCol = GetComponent<BoxCollider>();
        AmmoPickupComponent = GetComponent<AmmoPickup>();
        // Kept as the reference for reuse: HitTarget enlarges the box from its starting size, and
        // InitializeProjectile restores both scale and box.
        scale = Transform.LocalScale;
        initialColSize = myBoxCol?.Size ?? Vector3.Zero;
    }

    protected override void Start() => FPSPlayerComponent = GameObject.FindWithTag("Player")?.GetComponent<FPSPlayer>();

    public void InitializeProjectile()
    {
        hit = falling = false;
        hitCol = null;
        if (AmmoPickupComponent is not null) AmmoPickupComponent.Enabled = false;
        if (myRigidbody is not null)
        {
            myRigidbody.IsKinematic = false;
            myRigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
        }
        if (myBoxCol is not null)
        {
            myBoxCol.Size = initialColSize;
            myBoxCol.IsTrigger = true;
        }
        GameObject.Tag = "Untagged";
        // Moving under the pool comes before the scale is set, since keeping the world pose can
        // change the local scale, and before DropAnchor, so that the arrow is no longer a child of
        // the anchor being destroyed.
        if (KavoObjectPool.instance is { IsAlive: true } pool) Transform.SetParent(pool.Transform, true);
        Transform.LocalScale = scale;
        DropAnchor();
        startTime = Time.Elapsed;
        if (myMeshRenderer is not null) myMeshRenderer.Visible = false;
    }

    void DropAnchor()
    {
        if (emptyObject is { IsAlive: true }) Destroy(emptyObject);
        emptyObject = null;
    }

    protected override void Update()
    {
        if (myMeshRenderer is not null && Time.Elapsed > startTime + visibleDelay) myMeshRenderer.Visible = true;
        if (!hit)
        {
            // With hitCheckDist at 0.4 the ray is 0.4 long at velFactor 0 and 1.6 at velFactor 1.
            float reach = hitCheckDist + 3f * hitCheckDist * velFactor;
            if (Physics.Raycast(Transform.Position, Transform.Forward, out arrowRayHit, reach, rayMask, QueryTriggerInteraction.Ignore))
                HitTarget();
            // HitTarget may have set hit just above, so it is tested again; the speed limit keeps
            // a near-zero velocity from being normalised.
            if (!hit && !falling && myRigidbody is { } body && body.Velocity.Length() > 0.01f)
                Transform.Rotation = Quat.LookRotation(Vec3.Normalize(body.Velocity), Vector3.UnitY);
            return;
        }
        // Counted from the impact, so an arrow that has since dropped off its target goes back no
        // later than one still stuck.
        if (Time.Elapsed > hitTime + waitDuration)
        {
            var pool = KavoObjectPool.instance;
            if (pool is { IsAlive: true }) Transform.SetParent(pool.Transform, true);
            DropAnchor();
            hit = falling = false;
            if (pool is { IsAlive: true }) pool.RecyclePooledObj(objectPoolIndex, GameObject);
            return;
        }
        // What it stuck in broke, blew up or is gone: it drops where it was.
        if (!falling && (hitCol is null || !hitCol.IsAlive || !hitCol.Enabled || !hitCol.GameObject.ActiveInHierarchy)) Release();
    }

    /// <summary>Drops the arrow free of what it stuck in, still usable.</summary>
    public void Release()
    {
        Transform.SetParent(null, true);
        if (myRigidbody is not null)
        {
            myRigidbody.IsKinematic = false;
            myRigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
        }
        if (myBoxCol is not null) myBoxCol.IsTrigger = false;
        GameObject.Tag = "Usable";
        // Stops Update from releasing again every frame; hit stays true, so no new target is
        // looked for.
        falling = true;
    }

    void HitTarget()
    {
        var col = arrowRayHit.Collider;
        if (hit || col is null || !col.IsAlive) return;
        var target = col.GameObject;
        // Leaving before hit is set lets the arrow fly on past the player and other arrows, and
        // Update casts again next frame.
        if (target.Layer == GameLayers.Player || target.GetComponent<ArrowObject>() is not null) return;
        hitCol = col;
        if (myRigidbody is not null)
        {
            myRigidbody.IsKinematic = true;
            myRigidbody.Interpolation = RigidbodyInterpolation.None;
        }
        GameObject.Tag = "Usable";
        // Wider and taller once stuck, so it is easy to aim at for picking up.
        if (myBoxCol is not null) myBoxCol.Size = new Vector3(initialColSize.X * 2f, initialColSize.Y * 2f, initialColSize.Z);
        if (AmmoPickupComponent is not null) AmmoPickupComponent.Enabled = true;
        Transform.Position = arrowRayHit.Point;
        // A body on the collider or, failing that, on the target's parent marks something that can
        // move. Without one the arrow simply stays at the hit point, with no anchor.
        if ((col.AttachedRigidbody ?? target.Transform.Parent?.GameObject.GetComponent<Rigidbody>()) is { } struck)
        {
            if (!struck.IsKinematic) struck.AddForceAtPosition(Transform.Forward * force, arrowRayHit.Point, ForceMode.Impulse);
            DropAnchor();
            emptyObject = new GameObject("Arrow Anchor");
            emptyObject.Transform.Position = arrowRayHit.Point;
            emptyObject.Transform.Rotation = target.Transform.Rotation;
            emptyObject.Transform.SetParent(target.Transform, true);
            Transform.SetParent(emptyObject.Transform, true);
            // One second longer than the arrow's own stay: with the default of 30, Update moves
            // the arrow out at about 30 seconds and the anchor goes at 31.
            Destroy(emptyObject, waitDuration + 1f);
        }
        float amount = damage + damageAddAmt;
        var player = FPSPlayerComponent is { IsAlive: true } p ? p : null;
        switch (target.Layer)
        {
            case GameLayers.Characters:
                var from = Camera.Main?.Transform.Position ?? Transform.Position;
                if (target.GetComponent<ICharacterDamage>() is { AIComponentEnabled: true } character)
                {
                    character.ApplyDamage(amount, Transform.Forward, from, Transform, true, false, null, 0f);
                    player?.UpdateHitTime();
                }
                if (target.GetComponent<ILocationDamage>() is { AIComponentEnabled: true } part)
                {
                    part.ApplyDamage(amount, Transform.Forward, from, Transform, true, false);
                    player?.UpdateHitTime();
                }
                var centre = col.Bounds.Center;
                // Sets the arrow 0.15 from the centre of the bounds, on the side that was hit; a
                // hit 0.4 out therefore moves 0.25 inward.
                Transform.Position = centre + Vec3.Normalize(arrowRayHit.Point - centre) * 0.15f;
                break;
            case GameLayers.Breakables:
                if (target.GetComponent<IBreakableObject>() is { } breakable)
                {
                    breakable.ApplyDamage(amount);
                    player?.UpdateHitTime();
                }
                break;
            case GameLayers.World:
                if (WorldReceivers.DamageFirst(target, amount, WorldReceivers.ArrowOrder)) player?.UpdateHitTime();
                break;
        }
        // The damage above may have destroyed the collider, so it is checked again before use.
        if (WeaponEffects.Current is { } effects && hitCol.IsAlive) effects.ImpactEffects(hitCol, arrowRayHit.Point, false, true, arrowRayHit.Normal);
        hitTime = Time.Elapsed;
        hit = true;
    }
}
