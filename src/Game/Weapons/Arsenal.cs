/*
 * Assembles the player's weapons as objects under the rig and returns the inventory component that
 * lists them. Attach first fills the projectile pool, then takes each weapon kind through
 * WeaponObject, which builds the object, and Tune, which writes its numbers through Gun, Thrown
 * and Sounds, and makes a pickup template for the kinds that can be dropped. The enum value ties
 * it together: it is the index into the weapon array and the number passed on to pickups and
 * arrows, so reordering the kinds moves the slots. Projectiles and pickups are only described
 * here, as factories held by templates. WeaponFeelKit is attached last, when pool and inventory
 * are filled.
 */
using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace Game.Weapons;

/// <summary>The kinds of weapon the player can carry, in slot order.</summary>
public enum WeaponKind { Hands, Pistol, AssaultRifle, SubmachineGun, Shotgun, SniperRifle, LightMachineGun, Knife, Bow, FragGrenade, SmokeGrenade }

/// <summary>
/// The player's arsenal under the first-person rig: one weapon object per slot with its model, sounds, animator and
/// tuned numbers, the inventory, the aiming component and the level's projectile pool. Slots 1 to 5 are the five
/// common firearms the pickup tags "Weapon" to "Weapon4" select.
/// </summary>
public static class Arsenal
{
    /// <summary>Pool slots: 0 is kept for one-shot sounds; then the arrow and the two grenade bodies.</summary>
    public const int ArrowPool = 1, FragPool = 2, SmokePool = 3;

    /// <summary>Layers the player's shots hit: everything but the player and the ray-ignoring layer.</summary>
    public const int BulletMask = ~((1 << 11) | (1 << 2));

    /// <summary>Builds the arsenal into the rig object under the camera and the aiming component onto the player's body.</summary>
    public static PlayerWeapons Attach(GameObject rig, GameObject body)
    {
        body.AddComponent<Ironsights>();
        var pool = new GameObject("Object Pool").AddComponent<KavoObjectPool>();
        // The order of these four Add calls is the pool numbering. This empty entry takes index 0,
        // which puts the arrow at 1, the frag grenade at 2 and the smoke grenade at 3, as
        // ArrowPool, FragPool and SmokePool state. An entry inserted in between would make weapons
        // draw the wrong projectile.
        pool.objRegistry.Add(new MultiDimensionalPool());
        pool.objRegistry.Add(new MultiDimensionalPool { template = Projectile("Arrow", new Vector3(0.02f, 0.02f, 0.7f), 0.1f, WeaponKind.Bow), poolSize = 8, ignorePlayerCollision = true });
        pool.objRegistry.Add(new MultiDimensionalPool { template = Projectile("Frag Grenade", new Vector3(0.08f, 0.08f, 0.08f), 0.4f, WeaponKind.FragGrenade), poolSize = 4, ignorePlayerCollision = true });
        pool.objRegistry.Add(new MultiDimensionalPool { template = Projectile("Smoke Grenade", new Vector3(0.06f, 0.06f, 0.11f), 0.4f, WeaponKind.SmokeGrenade), poolSize = 4, ignorePlayerCollision = true });

        rig.AddComponent<AudioSource>().PlayOnAwake = false;
        rig.AddComponent<AudioSource>().PlayOnAwake = false;
        // The weapon view is added only when the rig's direct parent carries a Camera; under any
        // other parent, or none, this step is skipped and the arsenal is still built.
        if (rig.Transform.Parent?.GameObject.GetComponent<Camera>() is { } worldCamera) WeaponView.Add(worldCamera);
        var kinds = Enum.GetValues<WeaponKind>();
        // The kinds count up from 0 without gaps, so an array of their number has one place per
        // enum value (11 places, 0 to 10). Giving a kind an explicit, larger value would push its
        // index past the end.
        var objects = new GameObject?[kinds.Length];
        var pickups = new List<Template?>();
        foreach (var kind in kinds)
        {
            var go = WeaponObject(rig, kind);
            var w = go.GetComponent<WeaponBehavior>()!;
            // Tuning has to come before the droppable test below, because Tune is what clears that
            // flag for bare hands and grenades.
            Tune(w, kind);
            if (w.droppable && kind is not (WeaponKind.Hands or WeaponKind.FragGrenade or WeaponKind.SmokeGrenade))
            {
                w.weaponDropObj = Pickup(kind);
                // The list is packed: bare hands and grenades add nothing, so a position in
                // pickWeapons is not a slot number. The kind's own weaponDropObj holds the same
                // template.
                pickups.Add(w.weaponDropObj);
            }
            objects[(int)kind] = go;
        }
        var inventory = rig.AddComponent<PlayerWeapons>();
        inventory.weaponOrder = objects;
        // These are the same two objects that stand in weaponOrder at slots 9 and 10, not second
        // copies, so a change to one shows through both arrays.
        inventory.grenadeOrder = [objects[(int)WeaponKind.FragGrenade], objects[(int)WeaponKind.SmokeGrenade]];
        inventory.firstWeapon = (int)WeaponKind.AssaultRifle;
        inventory.backupWeapon = (int)WeaponKind.Knife;
        inventory.maxWeapons = 4;
        inventory.pickWeapons = pickups.ToArray();
        inventory.changesnd = GameSounds.TryGet("weapon.switch");
        WeaponFeelKit.Attach(rig, body, pool, inventory);
        return inventory;
    }

    /// <summary>The pickup tag that selects a slot ("Weapon" is slot 1 ... "Weapon4" slot 5), or "PickUp".</summary>
    public static string PickupTag(WeaponKind kind) => (int)kind switch
    {
        1 => "Weapon",
        >= 2 and <= 5 => "Weapon" + ((int)kind - 1),
        _ => "PickUp",
    };

    /// <summary>
    /// Builds one weapon as a chain of weapon object, "Pose" and "Model". The behaviour, animator
    /// and audio sources sit on the outer object, where Tune looks them up, and only the innermost
    /// one has the mesh and the weapon view's layer. The object is returned inactive, and nothing
    /// in this class switches it on.
    /// </summary>
    static GameObject WeaponObject(GameObject rig, WeaponKind kind)
    {
        var go = new GameObject(kind.ToString());
        go.Transform.SetParent(rig.Transform, false);
        for (int i = 0; i < 3; i++)
        {
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.SpatialBlend = 0f;
        }
        // The animator moves the model inside a pose holder, so its clips play about the model's place in view.
        var pose = new GameObject("Pose");
        pose.Transform.SetParent(go.Transform, false);
        pose.Transform.SetLocalPositionAndRotation(WeaponModels.GripInView(kind), Quat.Euler(0f, WeaponModels.YawInView(kind), 0f));
        var model = new GameObject("Model") { Layer = WeaponView.Layer };
        model.Transform.SetParent(pose.Transform, false);
        model.AddComponent<MeshRenderer>().Set(WeaponModels.For(kind), new Material(Color.White, kind + " model"));
        go.AddComponent<WeaponBehavior>().bulletMask = BulletMask;
        go.AddComponent<Animator>();
        go.SetActive(false);
        return go;
    }

    static void Sounds(WeaponBehavior w, string fire, string? reload, string? reloadLast = null)
    {
        w.fireSnd = GameSounds.TryGet(fire);
        w.reloadSnd = reload is null ? null : GameSounds.TryGet(reload);
        // Falls back in two steps: the shotgun names its own last sound, "reload.pump"; the pistol
        // names none and reuses "reload.pistol"; the knife, with no reload sound either, gets
        // "weapon.ready". So this clip is looked up for every caller, while reloadSnd stays null
        // when no reload name is given.
        w.reloadLastSnd = GameSounds.TryGet(reloadLast ?? reload ?? "weapon.ready");
        w.noammoSnd = GameSounds.TryGet("weapon.dryfire");
        w.readySnd = GameSounds.TryGet("weapon.ready");
        w.meleeSnd = GameSounds.TryGet("melee.swing");
    }

    // The numbers each weapon plays with.
    static void Tune(WeaponBehavior w, WeaponKind kind)
    {
        // Set as the default before the switch, since bare hands, the knife and Thrown turn it off
        // again. Moved below the switch, it would overwrite them.
        w.offhandMeleeAttack = true;
        // How the body in the orbit view holds it: 1 melee, 3 pistol, 5 long gun, 6 bow, 7 thrown; bare hands 0.
        w.tpWeaponAnimType = kind switch
        {
            WeaponKind.Hands => 0,
            WeaponKind.Knife => 1,
            WeaponKind.Pistol => 3,
            WeaponKind.Bow => 6,
            WeaponKind.FragGrenade or WeaponKind.SmokeGrenade => 7,
            _ => 5,
        };
        w.tpUseShotgunAnims = kind == WeaponKind.Shotgun;
        switch (kind)
        {
            case WeaponKind.Hands:
                w.unarmed = true;
                w.haveWeapon = true;
                w.offhandMeleeAttack = false;
                w.droppable = false;
                w.addsToTotalWeaps = false;
                break;
            case WeaponKind.Pistol:
                Gun(w, damage: 25, rate: 0.18f, clip: 12, reserve: 60, reload: 1.4f, spread: 0.012f, kick: 4f);
                w.semiAuto = true;
                w.PistolSprintAnim = true;
                w.readyTime = 0.45f;
                w.haveWeapon = true;
                Sounds(w, "gun.pistol", "reload.pistol");
                break;
            case WeaponKind.AssaultRifle:
                Gun(w, damage: 20, rate: 0.097f, clip: 30, reserve: 150, reload: 1.75f, spread: 0.02f, kick: 5f);
                w.fireModeSelectable = w.burstAndAuto = true;
                w.useRecoilIncrease = w.useViewClimb = true;
                w.haveWeapon = true;
                Sounds(w, "gun.rifle", "reload.rifle");
                break;
            case WeaponKind.SubmachineGun:
                Gun(w, damage: 14, rate: 0.07f, clip: 32, reserve: 192, reload: 1.5f, spread: 0.03f, kick: 3f);
                w.fireModeSelectable = true;
                w.useRecoilIncrease = w.useViewClimb = true;
                Sounds(w, "gun.smg", "reload.smg");
                break;
            case WeaponKind.Shotgun:
                Gun(w, damage: 12, rate: 0.9f, clip: 6, reserve: 36, reload: 0.55f, spread: 0.09f, kick: 10f);
                w.projectileCount = 8;
                // Replaces the 6 that Gun has just written from the clip size, so it must stay
                // after that call. The reload time of 0.55 goes with a single shell, not with the
                // whole magazine.
                w.bulletsToReload = 1;
                w.semiAuto = true;
                w.force = 60;
                Sounds(w, "gun.shotgun", "reload.shell", "reload.pump");
                break;
            case WeaponKind.SniperRifle:
                Gun(w, damage: 120, rate: 1.4f, clip: 5, reserve: 30, reload: 2.4f, spread: 0.004f, kick: 14f);
                w.semiAuto = true;
                w.verticalWeapon = true;
                w.range = 400f;
                w.force = 500;
                Sounds(w, "gun.sniper", "reload.sniper");
                break;
            case WeaponKind.LightMachineGun:
                Gun(w, damage: 22, rate: 0.085f, clip: 100, reserve: 300, reload: 3.5f, spread: 0.035f, kick: 6f);
                w.useRecoilIncrease = w.useViewClimb = true;
                w.readyTime = 1f;
                Sounds(w, "gun.lmg", "reload.lmg");
                break;
            case WeaponKind.Knife:
                // The knife goes through neither Gun nor Thrown, so it sets its own damage, rate
                // and ammunition here; whatever is not listed, such as reloadTime, keeps the
                // component's initial value.
                w.meleeSwingDelay = 0.2f;
                w.fireRate = 0.45f;
                w.damage = 60;
                w.range = 1.8f;
                w.bulletsPerClip = 1;
                w.ammo = 0;
                w.offhandMeleeAttack = false;
                w.zoomIsBlock = true;
                w.blockDefenseAmt = 0.6f;
                w.onlyBlockMelee = true;
                w.useWeaponKick = false;
                w.haveWeapon = true;
                Sounds(w, "knife.slash", null);
                break;
            case WeaponKind.Bow:
                Thrown(w, reserve: 20, pool: ArrowPool, force: 0.9f, minimum: 0.2f);
                w.damage = 50;
                w.maxHoldTime = 1.5f;
                Sounds(w, "bow.release", null);
                w.pullSnd = GameSounds.TryGet("bow.pull");
                break;
            case WeaponKind.FragGrenade:
            case WeaponKind.SmokeGrenade:
                // Both grenades share this case and differ in reserve (3 frag, 2 smoke), pool and
                // sounds. The pool chosen here must be the one holding that grenade's template in
                // Attach.
                Thrown(w, reserve: kind == WeaponKind.FragGrenade ? 3 : 2, pool: kind == WeaponKind.FragGrenade ? FragPool : SmokePool, force: 6f, minimum: 3f);
                w.cycleSelect = false;
                w.droppable = false;
                w.addsToTotalWeaps = false;
                w.haveWeapon = true;
                w.fuseTime = 3.5f;
                w.projRotUp = w.projRotSide = 0.05f;
                bool frag = kind == WeaponKind.FragGrenade;
                Sounds(w, frag ? "throw.frag" : "throw.smoke", null);
                w.pullSnd = GameSounds.TryGet(frag ? "arm.frag" : "arm.smoke");
                break;
        }
        // Comes last because the controller is made from reloadTime, which Gun sets inside the
        // switch: 1.4 for the pistol, 3.5 for the light machine gun. Built any earlier, it would
        // get the initial value instead.
        w.GetComponent<Animator>()!.Controller = WeaponClips.Controller(kind, w.reloadTime);
    }

    /// <summary>
    /// Fills the numbers common to the firearms; callers override single fields afterwards. The
    /// clip size goes into three fields, so a gun starts full and reloads a whole magazine, with
    /// the reserve on top: the assault rifle begins with 30 + 150 = 180 cartridges. The sideways
    /// kick is 30% of the upward one, so 14 for the sniper rifle gives 4.2.
    /// </summary>
    static void Gun(WeaponBehavior w, int damage, float rate, int clip, int reserve, float reload, float spread, float kick)
    {
        w.damage = damage;
        w.fireRate = rate;
        w.bulletsPerClip = clip;
        w.bulletsLeft = clip;
        w.bulletsToReload = clip;
        w.ammo = reserve;
        w.reloadTime = reload;
        w.shotSpread = spread;
        w.kickUp = kick;
        w.kickSide = kick * 0.3f;
    }

    /// <summary>
    /// Fills the numbers shared by the bow and the grenades, which send out a pooled body instead
    /// of using a magazine. Both callers keep the minimum force below the full one: 0.2 of 0.9 for
    /// the bow, 3 of 6 for grenades.
    /// </summary>
    static void Thrown(WeaponBehavior w, int reserve, int pool, float force, float minimum)
    {
        w.doReload = false;
        w.fireOnRelease = true;
        w.ammo = reserve;
        w.projectilePoolIndex = pool;
        w.projectileForce = force;
        w.pullProjectileForce = true;
        w.minimumProjForce = minimum;
        w.fireRate = 0.5f;
        w.useWeaponKick = false;
        w.offhandMeleeAttack = false;
    }

    // Arrows fly and stick, frag grenades carry their fuse and blast, smoke grenades their fuse and cloud.
    static Template Projectile(string name, Vector3 size, float mass, WeaponKind look) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        // An arrow is drawn as a box of exactly the collider's size, a grenade as a ball whose
        // diameter is size.X: 0.08 gives a radius of 0.04. The smoke grenade's length of 0.11
        // therefore shapes only its collider.
        model.AddComponent<MeshRenderer>().Set(look == WeaponKind.Bow ? MeshBuilder.Box(size, new Color(0.5f, 0.4f, 0.25f)) : MeshBuilder.Sphere(size.X * 0.5f, 8, 6, new Color(0.25f, 0.35f, 0.2f)), new Material(Color.White, name));
        // The pool number handed over must match the entry this template was added under in
        // Attach.
        if (look == WeaponKind.Bow) WorldObjects.WorldObjectKit.MakeArrow(go, (int)WeaponKind.Bow, ArrowPool);
        else if (look == WeaponKind.FragGrenade) WorldObjects.WorldObjectKit.MakeGrenade(go, FragPool);
        else if (look == WeaponKind.SmokeGrenade) WorldObjects.WorldObjectKit.MakeSmokeGrenade(go, SmokePool);
        return go;
    });

    // Every kill in a mission drops one: the model and its material are built once per kind and shared.
    static Template Pickup(WeaponKind kind)
    {
        // These two locals are captured by the factory below, so each call of Pickup has its own
        // pair. They are filled on the factory's first run and reused on later ones; altering the
        // mesh or material of one pickup would alter the others of its kind.
        Mesh? shared = null;
        Material? material = null;
        return new(kind + " Pickup", () =>
        {
            // The tag follows the slot: the submachine gun, slot 3, becomes "Weapon2", while the
            // light machine gun, knife and bow are past slot 5 and get "PickUp".
            var go = new GameObject(kind + " Pickup") { Tag = PickupTag(kind) };
            // The mesh is asked for without hands, so its bounds cover the weapon alone. Each side
            // of the box below is at least 0.04: a weapon 0.02 thick still gets a 0.04 collider.
            var mesh = shared ??= WeaponModels.For(kind, withHands: false);
            // The box fits the weapon, the model centred in it (models are built about their grip).
            go.AddComponent<BoxCollider>().Size = Vector3.Max(mesh.Bounds.Size, new Vector3(0.04f));
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 2f;
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
            var model = new GameObject("Model");
            model.Transform.SetParent(go.Transform, false);
            // Shifting by the negated centre puts the middle of the mesh on the object's origin,
            // where the collider is. With bounds centred at z = 0.2, the model moves to z = -0.2.
            model.Transform.LocalPosition = -mesh.Bounds.Center;
            model.AddComponent<MeshRenderer>().Set(mesh, material ??= new Material(Color.White, kind + " pickup"));
            WorldObjects.WorldObjectKit.MakeWeaponPickup(go, (int)kind, mesh.Bounds.Size);
            return go;
        });
    }
}
