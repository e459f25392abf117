/*
 * Builds the props, traps and pick-ups of the world in code from meshes, colliders and behaviour
 * components. The Make methods dress a GameObject the caller already has, while a Template wraps a
 * lambda that puts together a whole new object. In such a lambda the root usually carries the tag,
 * the collider and the behaviour, and Part hangs meshes without colliders under it. Usable and
 * Sounds do the shared work for the pick-ups. A pool slot passed to a Make method is stored in the
 * components, which use it to send the object back instead of destroying it.
 */
using System.Numerics;
using Engine;
using Game.Content.Sounds;
using Game.World;

namespace Game.WorldObjects;

/// <summary>
/// The world objects as templates in the game's look: red fuel barrels, gas cylinders, wooden crates that break into
/// planks, glass panes, half-buried mines, medkits, ammunition boxes, water bottles and ration packs.
/// </summary>
public static class WorldObjectKit
{
    public static readonly Color BarrelRed = new(0.72f, 0.12f, 0.08f);

    /// <summary>Turns a pooled arrow body into a flying, sticking arrow that can be picked up again.</summary>
    public static void MakeArrow(GameObject go, int bowSlot, int poolSlot)
    {
        // The body must arrive with a BoxCollider already on it, or this line throws.
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        var ammo = go.AddComponent<AmmoPickup>();
        ammo.weaponNumber = bowSlot;
        // With a slot other than 0, RemoveItem recycles the taken arrow; with 0 it would be
        // destroyed. The arrow component below gets the same number.
        ammo.objectPoolIndex = poolSlot;
        ammo.pickupSound = GameSounds.TryGet("bow.pull");
        // While switched off, AmmoPickup.PickUpItem returns at once, so the arrow cannot be taken
        // until the component is enabled.
        ammo.Enabled = false;
        go.AddComponent<ArrowObject>().objectPoolIndex = poolSlot;
    }

    /// <summary>
    /// Lets a weapon lying in the world answer the use button: a trigger around it, tagged for use, so walking
    /// through it still works as before while aiming at it and tapping Use takes it.
    /// </summary>
    public static void MakeWeaponPickup(GameObject go, int slot, Vector3 size)
    {
        // The tag sits on a child, which leaves the weapon's own tag and colliders as they were.
        var zone = new GameObject("Use Zone") { Tag = "Usable" };
        zone.Transform.SetParent(go.Transform, false);
        var box = zone.AddComponent<BoxCollider>();
        // Each axis is raised to at least 0.3 and then widened by 0.1, so thin guns are still easy
        // to aim at: 0.8 x 0.2 x 0.05 becomes 0.9 x 0.4 x 0.4.
        box.Size = Vector3.Max(size, new Vector3(0.3f)) + new Vector3(0.1f);
        box.IsTrigger = true;
        // The pick-up goes on the weapon and not on the zone: UsePrompt finds it by searching
        // upward from the zone, and removal then takes the whole weapon and not just its trigger.
        var pickup = go.AddComponent<WeaponPickup>();
        pickup.weaponNumber = slot;
        pickup.pickupSound = GameSounds.TryGet("weapon.ready");
        pickup.fullSound = GameSounds.TryGet("ui.denied");
    }

    /// <summary>Turns a pooled grenade body into one with a fuse and a blast, reset into the pool after.</summary>
    public static void MakeGrenade(GameObject go, int poolSlot)
    {
        Sound(go, "explosion.grenade");
        var blast = go.AddComponent<ExplosiveObject>();
        // Current and initial hit points are set together so that the two agree from the start.
        blast.hitPoints = blast.initialHitPoints = 1f;
        blast.objectPoolIndex = poolSlot;
        blast.damageDelay = 0f;
        go.AddComponent<GrenadeObject>();
    }

    /// <summary>Turns a pooled smoke canister body into one that pours out its cloud when the fuse runs out.</summary>
    public static void MakeSmokeGrenade(GameObject go, int poolSlot)
    {
        Sound(go, "smoke.hiss");
        // The cloud and the sound source are put in place before the component, whose Awake looks
        // both up. If it found no cloud, the canister would pop without smoke and leave on its
        // next update.
        SmokeGrenadeObject.MakeCloud(go.Transform);
        go.AddComponent<SmokeGrenadeObject>().objectPoolIndex = poolSlot;
    }

    /// <summary>
    /// Adds a fully positional source that stays silent until a script plays it.
    /// </summary>
    static AudioSource Sound(GameObject go, string clip)
    {
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = GameSounds.TryGet(clip);
        source.SpatialBlend = 1f;
        return source;
    }

    /// <summary>
    /// The collider is sized by hand to match the drawn mesh, so a change to one needs the same
    /// change to the other.
    /// </summary>
    static void Capsule(GameObject go, float radius, float height)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
    }

    /// <summary>
    /// Adds something to look at and nothing to hit: whoever needs collision adds a collider
    /// separately. The colour is given to the mesh, and the material stays white. The offset is
    /// relative to the parent.
    /// </summary>
    static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.White, name));
        return go;
    }

    /// <summary>A red fuel barrel that blows up.</summary>
    public static readonly Template Barrel = new("Explosive Barrel", () =>
    {
        var go = new GameObject("Explosive Barrel") { Tag = "Metal" };
        Capsule(go, 0.3f, 0.9f);
        Part(go, "Drum", MeshBuilder.Cylinder(0.3f, 0.9f, 14, BarrelRed, MeshBuilder.Jitter(0.04f, 3)), Vector3.Zero);
        // Rim and band have a radius of 0.31 against the drum's 0.3, and the stripe 0.305, so they
        // stand just proud of the surface and do not flicker against it.
        Part(go, "Rim", MeshBuilder.Cylinder(0.31f, 0.04f, 14, new Color(0.45f, 0.08f, 0.05f)), new Vector3(0f, 0.25f, 0f));
        Part(go, "Band", MeshBuilder.Cylinder(0.31f, 0.04f, 14, new Color(0.45f, 0.08f, 0.05f)), new Vector3(0f, -0.25f, 0f));
        Part(go, "Stripe", MeshBuilder.Cylinder(0.305f, 0.12f, 14, new Color(0.95f, 0.8f, 0.2f)), new Vector3(0f, 0.1f, 0f));
        Sound(go, "explosion.large");
        // Hit points, damage and radius keep the component's own defaults here; the gas cylinder
        // below overrides them.
        go.AddComponent<ExplosiveObject>();
        return go;
    });

    /// <summary>A gas cylinder: a smaller, weaker blast.</summary>
    public static readonly Template GasCylinder = new("Gas Cylinder", () =>
    {
        var go = new GameObject("Gas Cylinder") { Tag = "Metal" };
        Capsule(go, 0.14f, 1.1f);
        Part(go, "Tank", MeshBuilder.Capsule(0.14f, 1.1f, 12, 3, new Color(0.85f, 0.82f, 0.3f)), Vector3.Zero);
        Part(go, "Valve", MeshBuilder.Cylinder(0.04f, 0.12f, 8, new Color(0.4f, 0.4f, 0.42f)), new Vector3(0f, 0.6f, 0f));
        Sound(go, "explosion.grenade");
        var blast = go.AddComponent<ExplosiveObject>();
        blast.hitPoints = blast.initialHitPoints = 40f;
        blast.explosionDamage = 120f;
        blast.radius = 5f;
        return go;
    });

    /// <summary>A wooden crate on the breakables layer, thrown apart into planks.</summary>
    public static readonly Template Crate = new("Wooden Crate", () =>
    {
        // Scorch looks for ground only on the World and NoBulletMarks layers, so a blast above a
        // crate leaves no mark on it.
        var go = new GameObject("Wooden Crate") { Tag = "Wood", Layer = GameLayers.Breakables };
        go.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.9f);
        var wood = new Color(0.55f, 0.38f, 0.2f);
        Part(go, "Box", MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.9f), wood, MeshBuilder.Jitter(0.08f, 5)), Vector3.Zero);
        // The slat is 0.05 wider than the box and shows as a ridge 0.025 deep on each side. The
        // collider keeps to the 0.9 cube.
        Part(go, "Slat", MeshBuilder.Box(new Vector3(0.95f, 0.1f, 0.95f), new Color(0.42f, 0.28f, 0.14f)), Vector3.Zero);
        Sound(go, "break.wood");
        var splinters = Splinters(go, wood);
        var breakable = go.AddComponent<BreakableObject>();
        breakable.breakParticles = splinters;
        breakable.hitPoints = 60f;
        // Planks is declared further down, and static fields are set in order of declaration.
        // Reading it inside the lambda works because that happens after the class is initialised;
        // read directly in a field initialiser up here, it would still be null.
        breakable.pieces = Planks;
        return go;
    });

    /// <summary>What a crate breaks into.</summary>
    public static readonly Template Planks = new("Planks", () =>
    {
        var root = new GameObject("Planks");
        var wood = new Color(0.52f, 0.36f, 0.19f);
        for (int i = 0; i < 6; i++)
        {
            // The six planks are stacked from -0.35 to 0.35 in steps of 0.14, within the height of
            // the crate they replace, while z cycles through -0.3, 0 and 0.3. For i = 4 the plank
            // lies at y = 0.21, z = 0, turned by 148 degrees and tilted by +12.
            var plank = Part(root, "Plank", MeshBuilder.Box(new Vector3(0.85f, 0.04f, 0.16f), wood, MeshBuilder.Jitter(0.1f, i)), new Vector3(0f, -0.35f + i * 0.14f, (i % 3 - 1) * 0.3f));
            plank.Transform.LocalRotation = Quat.Euler(0f, i * 37f, (i % 2 == 0 ? 1 : -1) * 12f);
            plank.Tag = "Wood";
            plank.AddComponent<BoxCollider>().Size = new Vector3(0.85f, 0.04f, 0.16f);
            // Each plank has its own body, so they scatter separately; the root only groups them
            // and has neither body nor collider.
            plank.AddComponent<Rigidbody>().Mass = 0.8f;
        }
        return root;
    });

    /// <summary>A pane of glass that shatters.</summary>
    public static readonly Template GlassPane = new("Glass Pane", () =>
    {
        var go = new GameObject("Glass Pane") { Tag = "Glass", Layer = GameLayers.Breakables };
        // The collider is 0.04 thick, twice the drawn glass.
        go.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1f, 0.04f);
        Part(go, "Glass", MeshBuilder.Box(new Vector3(1.2f, 1f, 0.02f), new Color(0.7f, 0.85f, 0.9f)), Vector3.Zero);
        Sound(go, "break.glass");
        var shards = Splinters(go, new Color(0.8f, 0.9f, 0.95f));
        var breakable = go.AddComponent<BreakableObject>();
        breakable.breakParticles = shards;
        // A third of the crate's 60 hit points, and no pieces template is assigned here, unlike
        // for the crate.
        breakable.hitPoints = 20f;
        return go;
    });

    /// <summary>
    /// Makes a silent, non-looping emitter for a breakable, which must be handed it through
    /// breakParticles. At 40 particles a second living 1.2 seconds each, about 48 are in the air at
    /// most from the steady rate. Full gravity pulls the chips down.
    /// </summary>
    static ParticleSystem Splinters(GameObject parent, Color colour)
    {
        var go = new GameObject("Splinters");
        go.Transform.SetParent(parent.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 40f;
        ps.StartLifetime = 1.2f;
        ps.StartSpeed = 3f;
        ps.StartSize = 0.08f;
        ps.GravityModifier = 1f;
        ps.StartColor = colour;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        return ps;
    }

    /// <summary>A landmine half in the ground, with its trigger ring.</summary>
    public static readonly Template Landmine = new("Landmine", () =>
    {
        var go = new GameObject("Landmine") { Tag = "Metal" };
        go.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.1f, 0.34f);
        Part(go, "Case", MeshBuilder.Cylinder(0.17f, 0.08f, 12, new Color(0.3f, 0.33f, 0.25f)), new Vector3(0f, -0.01f, 0f));
        Part(go, "Plunger", MeshBuilder.Cylinder(0.05f, 0.04f, 8, new Color(0.5f, 0.5f, 0.45f)), new Vector3(0f, 0.04f, 0f));
        // The mine uses two MineExplosion components: this one on the solid case, which holds the
        // sounds, and one on the ring, told apart by isRadiusCollider.
        var mine = go.AddComponent<MineExplosion>();
        mine.explosionFX = GameSounds.TryGet("explosion.grenade");
        mine.beepFx = GameSounds.TryGet("mine.beep");
        // The ring is a separate child, so its trigger sphere of 1.2 stays apart from the solid
        // box of the case.
        var ring = new GameObject("Trigger");
        ring.Transform.SetParent(go.Transform, false);
        var sphere = ring.AddComponent<SphereCollider>();
        sphere.Radius = 1.2f;
        sphere.IsTrigger = true;
        ring.AddComponent<MineExplosion>().isRadiusCollider = true;
        return go;
    });

    /// <summary>A medkit: white case, red cross.</summary>
    public static readonly Template Medkit = new("Medkit", () =>
    {
        var go = Usable("Medkit", new Vector3(0.42f, 0.2f, 0.3f), new Color(0.93f, 0.93f, 0.9f));
        // The case is 0.2 high, so its top is at 0.1; a bar 0.01 thick centred at 0.105 rests
        // exactly on it. Both bars share that height and colour, so their overlap does not show.
        Part(go, "Cross", MeshBuilder.Box(new Vector3(0.2f, 0.01f, 0.06f), new Color(0.8f, 0.1f, 0.1f)), new Vector3(0f, 0.105f, 0f));
        Part(go, "Cross Bar", MeshBuilder.Box(new Vector3(0.06f, 0.01f, 0.2f), new Color(0.8f, 0.1f, 0.1f)), new Vector3(0f, 0.105f, 0f));
        Sounds(go.AddComponent<HealthPickup>(), "pickup.medkit");
        return go;
    });

    /// <summary>An olive ammunition box for one weapon slot.</summary>
    public static Template AmmoBox(int weaponSlot, int rounds) => new("Ammo Box", () =>
    {
        var go = Usable("Ammo Box", new Vector3(0.4f, 0.22f, 0.2f), new Color(0.32f, 0.36f, 0.2f));
        // The lid spans 0.10 to 0.14 and the case ends at 0.11, so they overlap by 0.01 and leave
        // no gap.
        Part(go, "Lid", MeshBuilder.Box(new Vector3(0.42f, 0.04f, 0.22f), new Color(0.26f, 0.3f, 0.16f)), new Vector3(0f, 0.12f, 0f));
        Part(go, "Stencil", MeshBuilder.Box(new Vector3(0.2f, 0.06f, 0.005f), new Color(0.9f, 0.8f, 0.3f)), new Vector3(0f, 0f, 0.101f));
        var ammo = go.AddComponent<AmmoPickup>();
        ammo.weaponNumber = weaponSlot;
        // AmmoPickup caps the total at the weapon's maxAmmo, and the box goes all the same: 30
        // rounds for a gun holding 90 of 100 add 10, and the other 20 are lost.
        ammo.ammoToAdd = rounds;
        Sounds(ammo, "pickup.ammo");
        return go;
    });

    /// <summary>A water bottle.</summary>
    public static readonly Template WaterBottle = new("Water Bottle", () =>
    {
        // No colour means no drawn case, only the collider. Bottle (-0.15 to 0.11) and cap (0.11
        // to 0.15) together fill its height of 0.3 exactly.
        var go = Usable("Water Bottle", new Vector3(0.1f, 0.3f, 0.1f), null);
        Part(go, "Bottle", MeshBuilder.Cylinder(0.05f, 0.26f, 10, new Color(0.45f, 0.7f, 0.85f)), new Vector3(0f, -0.02f, 0f));
        Part(go, "Cap", MeshBuilder.Cylinder(0.025f, 0.04f, 8, new Color(0.2f, 0.35f, 0.7f)), new Vector3(0f, 0.13f, 0f));
        Sounds(go.AddComponent<DrinkPickup>(), "pickup.water");
        return go;
    });

    /// <summary>A ration pack.</summary>
    public static readonly Template RationPack = new("Ration Pack", () =>
    {
        var go = Usable("Ration Pack", new Vector3(0.26f, 0.06f, 0.18f), new Color(0.55f, 0.5f, 0.32f));
        // The label is centred at 0.032 over a case top of 0.03, so it sinks in slightly and its
        // upper face stays visible.
        Part(go, "Label", MeshBuilder.Box(new Vector3(0.14f, 0.005f, 0.1f), new Color(0.85f, 0.82f, 0.7f)), new Vector3(0f, 0.032f, 0f));
        Sounds(go.AddComponent<FoodPickup>(), "pickup.ration");
        return go;
    });

    /// <summary>
    /// Makes the tagged root with a solid collider; the caller adds the Pickup, whose Start makes
    /// that collider ignore the player's capsule. The length of the name goes to Jitter, so
    /// renaming an item can change its look.
    /// </summary>
    static GameObject Usable(string name, Vector3 size, Color? colour)
    {
        var go = new GameObject(name) { Tag = "Usable" };
        go.AddComponent<BoxCollider>().Size = size;
        if (colour is { } c) Part(go, "Case", MeshBuilder.Box(size, c, MeshBuilder.Jitter(0.03f, name.Length)), Vector3.Zero);
        return go;
    }

    /// <summary>
    /// The refusal sound is the same for the pick-ups set up here, and only the taking sound
    /// differs. A clip that comes back null is skipped when played.
    /// </summary>
    static void Sounds(Pickup p, string taken)
    {
        p.pickupSound = GameSounds.TryGet(taken);
        p.fullSound = GameSounds.TryGet("ui.denied");
    }
}
