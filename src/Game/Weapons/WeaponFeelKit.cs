using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace Game.Weapons;

/// <summary>
/// Fits the arsenal with how it looks and feels: the sway, bob and pivot objects between the camera and the weapons,
/// a weapon camera that draws the weapon in hand over the world, the pool's sound, mark and casing slots, the hit
/// effects, and per weapon its muzzle flash, light, smoke, tracers, casings, flashlight, sights and aimed pose.
/// </summary>
public static class WeaponFeelKit
{
    /// <summary>Pool slots after the arsenal's: the marks per surface (gun, then melee) and the rifle and shotgun casings.</summary>
    public const int DirtMark = 4, MetalMark = 5, WoodMark = 6, GlassMark = 7, StoneMark = 8, DirtMeleeMark = 9, MetalMeleeMark = 10, WoodMeleeMark = 11, RifleShell = 12, ShotgunShell = 13;

    /// <summary>Copies per mark slot: the most marks of one kind shown at once.</summary>
    public const int MarksPerSlot = 24;

    static readonly Color Brass = new(0.85f, 0.66f, 0.25f), Hull = new(0.7f, 0.12f, 0.1f);

    /// <summary>Fits the rig (under the main camera) and the weapons; the pool's slots 0 to 3 are the arsenal's.</summary>
    public static void Attach(GameObject rig, GameObject body, KavoObjectPool pool, PlayerWeapons inventory)
    {
        FillPool(pool);
        var (bob, pivotChild) = BuildRig(rig, body);
        UseWeaponCamera(rig, body);
        AddEffects(rig);
        foreach (var obj in inventory.weaponOrder)
        {
            if (obj is null || obj.GetComponent<WeaponBehavior>() is not { } w) continue;
            obj.Transform.SetParent(pivotChild, false);
            SetLayer(obj.Transform, WeaponView.Layer);
            Fit(w, (WeaponKind)Array.IndexOf(inventory.weaponOrder, obj));
        }
        var sights = body.GetComponent<Ironsights>()!;
        sights.rigParent = bob;
        sights.pivot = bob.GetChild(0);
        sights.sightsUpSnd = GameSounds.TryGet("weapon.zoom");
        sights.sightsDownSnd = GameSounds.TryGet("weapon.ready");
    }

    static void FillPool(KavoObjectPool pool)
    {
        var reg = pool.objRegistry;
        reg[0].template = TempAudioTimer.Template;
        reg[0].poolSize = 32;
        void Add(Template t, int size) => reg.Add(new MultiDimensionalPool { template = t, poolSize = size });
        Add(ImpactLooks.Mark("Dirt Mark", new Color(0.18f, 0.14f, 0.1f), new Vector2(0.13f, 0.13f), 1), MarksPerSlot);
        Add(ImpactLooks.Mark("Metal Mark", new Color(0.12f, 0.12f, 0.13f), new Vector2(0.08f, 0.08f), 2), MarksPerSlot);
        Add(ImpactLooks.Mark("Wood Mark", new Color(0.16f, 0.1f, 0.05f), new Vector2(0.1f, 0.1f), 3), MarksPerSlot);
        Add(ImpactLooks.Mark("Glass Mark", new Color(0.92f, 0.96f, 1f), new Vector2(0.16f, 0.16f), 4), MarksPerSlot);
        Add(ImpactLooks.Mark("Stone Mark", new Color(0.22f, 0.22f, 0.22f), new Vector2(0.11f, 0.11f), 5), MarksPerSlot);
        Add(ImpactLooks.Mark("Dirt Slash", new Color(0.2f, 0.15f, 0.1f), new Vector2(0.2f, 0.035f), 6), 8);
        Add(ImpactLooks.Mark("Metal Slash", new Color(0.7f, 0.7f, 0.72f), new Vector2(0.18f, 0.02f), 7), 8);
        Add(ImpactLooks.Mark("Wood Slash", new Color(0.2f, 0.12f, 0.06f), new Vector2(0.2f, 0.03f), 8), 8);
        Add(ImpactLooks.Shell("Rifle Casing", new Vector3(0.016f, 0.016f, 0.06f), Brass), 32);
        Add(ImpactLooks.Shell("Shotgun Shell", new Vector3(0.022f, 0.022f, 0.06f), Hull), 12);
    }

    // Camera > rig (sway) > bob (pitched about its pivot) > pivot (deadzone yaw) > pivot child (deadzone pitch) > weapons.
    static (Transform Bob, Transform PivotChild) BuildRig(GameObject rig, GameObject body)
    {
        rig.AddComponent<GunSway>();
        var bob = Child(rig.Transform, "Weapon Bob");
        var bobPivot = Child(bob, "Bob Pivot");
        bobPivot.LocalPosition = new Vector3(0f, -0.1f, 0.1f);
        var pivotObj = Child(bob, "Weapon Pivot");
        var pivotChild = Child(pivotObj, "Weapon Pivot Child");
        var point = Child(pivotChild, "Weapon Pivot Point");
        point.LocalPosition = new Vector3(0f, -0.1f, -0.1f);
        var pivot = pivotObj.GameObject.AddComponent<WeaponPivot>();
        pivot.childTransform = pivotChild;
        pivot.pivot = point;
        return (bob, pivotChild);
    }

    static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        return t;
    }

    // The arsenal's weapon camera: the aiming component eases its field of view with the world camera's.
    static void UseWeaponCamera(GameObject rig, GameObject body)
    {
        if (rig.Transform.Parent?.GameObject.GetComponent<Camera>() is not { } main) return;
        var sights = body.GetComponent<Ironsights>()!;
        sights.defaultFov = sights.nextFov = sights.newFov = main.FieldOfView;
        sights.sprintFov = main.FieldOfView + 10f;
        if (main.GetComponentInChildren<WeaponView>() is not { } view) return;
        view.followFieldOfView = false;
        sights.weaponCamFovDiff = view.weaponCamFovDiff;
        sights.WeapCameraObj = view.GameObject;
    }

    static void AddEffects(GameObject rig)
    {
        var fx = rig.AddComponent<WeaponEffects>();
        fx.dirtImpact = ImpactLooks.Dirt();
        fx.metalImpact = ImpactLooks.Metal();
        fx.woodImpact = ImpactLooks.Wood();
        fx.stoneImpact = ImpactLooks.Stone();
        fx.glassImpact = ImpactLooks.Glass();
        fx.fleshImpact = ImpactLooks.Flesh();
        fx.waterImpact = ImpactLooks.Water();
        fx.explosion = ImpactLooks.Explosion();
        fx.playerTracerParticles = new GameObject("Player Tracers").AddComponent<TracerStreaks>();
        fx.npcTracerParticles = new GameObject("Agent Tracers").AddComponent<TracerStreaks>();
        fx.npcTracerParticles.count = 24;
        fx.bubbleParticles = ImpactLooks.Bubbles();
        fx.npcMuzzleFlash = ImpactLooks.Flash("Agent Muzzle Flash");
        fx.npcMuzzleLights = new Light[4];
        for (int i = 0; i < fx.npcMuzzleLights.Length; i++) fx.npcMuzzleLights[i] = MuzzleLight(new GameObject("Agent Muzzle Light " + i).Transform);
        fx.dirtMarksID = [DirtMark];
        fx.metalMarksID = [MetalMark];
        fx.woodMarksID = [WoodMark];
        fx.glassMarksID = [GlassMark];
        fx.stoneMarksID = [StoneMark];
        fx.dirtMarksMeleeID = [DirtMeleeMark];
        fx.metalMarksMeleeID = [MetalMeleeMark];
        fx.woodMarksMeleeID = [WoodMeleeMark];
        var dirt = GameSounds.Impacts(Surface.Dirt);
        fx.defaultImpactSounds = dirt;
        fx.metalImpactSounds = GameSounds.Impacts(Surface.Metal);
        fx.woodImpactSounds = GameSounds.Impacts(Surface.Wood);
        fx.waterImpactSounds = GameSounds.Impacts(Surface.Water);
        fx.glassImpactSounds = GameSounds.Impacts(Surface.Glass);
        fx.fleshImpactSounds = GameSounds.Impacts(Surface.Flesh);
        fx.stoneImpactSounds = GameSounds.Impacts(Surface.Stone);
        fx.defaultImpactSoundsMelee = dirt;
        fx.metalImpactSoundsMelee = fx.metalImpactSounds;
        fx.woodImpactSoundsMelee = fx.woodImpactSounds;
        fx.fleshImpactSoundsMelee = fx.fleshImpactSounds;
        fx.stoneImpactSoundsMelee = fx.stoneImpactSounds;
    }

    // Dim in colour: at a shot's full intensity it adds about one sun's worth of warm light nearby.
    static Light MuzzleLight(Transform at)
    {
        var l = at.GameObject.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = new Color(0.14f, 0.11f, 0.07f);
        l.Range = 6f;
        l.Enabled = false;
        return l;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>
    /// Muzzle tip and ejection port of each gun's model (metres, model frame), the height and depth of its rear sight, and
    /// how far from the eye that sight is held when aiming (farther for optics, whose bodies would fill the view).
    /// </summary>
    static (Vector3 Muzzle, Vector3 Port, float Sight, float SightZ, float Eye)? Points(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => (new(0f, 0.065f, 0.175f), new(0.02f, 0.07f, 0.07f), 0.09f, -0.03f, 0.3f),
        WeaponKind.AssaultRifle => (new(0f, 0.085f, 0.67f), new(0.025f, 0.075f, 0.07f), 0.148f, 0.03f, 0.5f),
        WeaponKind.SubmachineGun => (new(0f, 0.07f, 0.42f), new(0.028f, 0.085f, 0.1f), 0.118f, -0.04f, 0.3f),
        WeaponKind.Shotgun => (new(0f, 0.088f, 0.72f), new(0.028f, 0.07f, 0.06f), 0.11f, 0.05f, 0.3f),
        WeaponKind.SniperRifle => (new(0f, 0.092f, 0.73f), new(0.025f, 0.092f, 0.0f), 0.15f, -0.08f, 0.4f),
        WeaponKind.LightMachineGun => (new(0f, 0.1f, 0.67f), new(0.04f, 0.1f, 0.05f), 0.17f, 0f, 0.35f),
        _ => null,
    };

    static void Fit(WeaponBehavior w, WeaponKind kind)
    {
        var pose = w.Transform.ChildCount > 0 ? w.Transform.GetChild(0) : w.Transform;
        var model = pose.ChildCount > 0 ? pose.GetChild(0) : null;
        w.weaponMesh = model?.GameObject;
        if (model?.GetComponent<MeshRenderer>() is { } r) w.meshRenderers = [r];
        if (kind == WeaponKind.Bow) AimBow(w, pose);
        if (Points(kind) is not { } points) return;
        // Aimed: the weapon turns straight and its sight line sits just under the view's centre.
        w.aimStraighten = -pose.LocalEulerAngles.Y;
        var held = Vector3.Transform(pose.LocalPosition, Quat.Euler(0f, w.aimStraighten, 0f));
        w.zoomXPosition = -held.X;
        w.zoomYPosition = -held.Y - points.Sight - 0.01f;
        w.zoomZPosition = points.Eye - held.Z - points.SightZ;
        w.zoomFOV = kind == WeaponKind.SniperRifle ? 20f : kind == WeaponKind.Pistol ? 60f : 50f;
        w.zoomSensitivity = kind == WeaponKind.SniperRifle ? 0.2f : 0.4f;
        Muzzle(w, pose, points.Muzzle, kind);
        Casings(w, pose, points.Port, kind);
        w.useTracers = kind is WeaponKind.AssaultRifle or WeaponKind.LightMachineGun or WeaponKind.SubmachineGun or WeaponKind.SniperRifle;
        w.tracerOffset = new Vector3(0.12f, -0.12f, 0.5f);
        w.tracerDist = 0.6f;
        w.tracerSwimDist = 1f;
        w.tracerDistTp = 1.5f;
        Flashlight(w, pose, points.Muzzle);
    }

    static void AimBow(WeaponBehavior w, Transform pose)
    {
        w.zoomXPosition = -pose.LocalPosition.X + 0.06f;
        w.zoomYPosition = -pose.LocalPosition.Y - 0.02f;
        w.zoomFOV = 50f;
    }

    static void Muzzle(WeaponBehavior w, Transform pose, Vector3 tip, WeaponKind kind)
    {
        var point = Child(pose, "Muzzle Flash");
        point.LocalPosition = tip;
        w.muzzleFlash = point.GameObject;
        float size = kind switch { WeaponKind.Pistol => 0.1f, WeaponKind.Shotgun => 0.2f, WeaponKind.LightMachineGun => 0.17f, _ => 0.14f };
        var flash = Child(point, "Flash");
        flash.GameObject.Layer = WeaponView.Layer;
        var material = new Material(new Color(1f, 0.88f, 0.5f), "Muzzle flash") { Unlit = true, Transparent = true };
        material.SetColor("_TintColor", new Color(1f, 1f, 1f, 0.5f));
        w.FPmuzzleRenderer = flash.GameObject.AddComponent<MeshRenderer>().Set(FlashMesh(size), material);
        var l = MuzzleLight(Child(point, "Muzzle Light"));
        w.muzzleLightObj = l.GameObject;
        w.muzzleLightComponent = l;
        if (kind is WeaponKind.AssaultRifle or WeaponKind.SubmachineGun or WeaponKind.LightMachineGun)
        {
            // A blink of two frames per round: held longer, the light of a string of fire never goes out, and every
            // surface near the shooter is drawn lit for as long as the trigger is held.
            w.muzzleLightDelay = 0.015f;
            w.muzzleLightReduction = 400f;
        }
        w.useMuzzleSmoke = true;
        w.muzzleSmokeParticles = ImpactLooks.Smoke(kind + " Muzzle Smoke", kind == WeaponKind.Shotgun ? 6 : 2, 0.25f);
        w.muzzleSmokeAlpha = 0.25f;
        w.muzzleSmokeOffset = new Vector3(0.12f, -0.1f, 0.55f);
        w.smokeForward = 0.1f;
        w.useBarrelSmoke = true;
        w.barrelSmokeShots = kind == WeaponKind.Shotgun ? 3 : 12;
        w.barrelSmokeParticles = ImpactLooks.Smoke(kind + " Barrel Smoke", 1, 0.18f);
        w.barrelSmokeOffset = w.muzzleSmokeOffset;
        w.barrelSmokeDuration = 2.5f;
    }

    // A star facing down the barrel and two crossed flames along it: it reads from behind and from the side.
    static Mesh FlashMesh(float size)
    {
        var star = new List<Vector2>();
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.PI / 8f, r = i % 2 == 0 ? size * 0.5f : size * 0.16f;
            star.Add(new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r));
        }
        Vector2[] flame = [new(0f, -size * 0.1f), new(size * 0.14f, size * 0.5f), new(0f, size * 1.5f), new(-size * 0.14f, size * 0.5f)];
        var face = MeshBuilder.Prism(star, 0.002f, Color.White);
        var tongue = MeshBuilder.Prism(flame, 0.002f, Color.White);
        // The prisms lie flat (outline in x and z, height along y): stand the star up to face forward, and turn one tongue on its side.
        return MeshBuilder.Merge(
            new MeshPart(face, Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            new MeshPart(tongue, Matrix4x4.Identity),
            new MeshPart(tongue, Matrix4x4.CreateRotationZ(MathF.PI / 2f)));
    }

    static void Casings(WeaponBehavior w, Transform pose, Vector3 port, WeaponKind kind)
    {
        var eject = Child(pose, "Shell Eject");
        eject.LocalPosition = port;
        w.shellEjectPosition = eject;
        w.spawnShell = true;
        w.shellRBPoolIndex = kind == WeaponKind.Shotgun ? ShotgunShell : RifleShell;
        w.shellScale = Vector3.One;
        w.shellForce = kind == WeaponKind.Shotgun ? 0.04f : 0.025f;
        w.shellSide = 1f;
        w.shellUp = 0.6f;
        w.shellForward = 0.15f;
        w.shellRotateUp = 0.0004f;
        w.shellRotateSide = 0.0004f;
        w.shellDuration = 6;
        w.shellEjectDelay = kind == WeaponKind.Shotgun ? 0.35f : 0f;
    }

    static void Flashlight(WeaponBehavior w, Transform pose, Vector3 tip)
    {
        w.useLight = true;
        var spot = Child(pose, "Flashlight");
        spot.LocalPosition = tip + new Vector3(0.03f, -0.02f, -0.05f);
        var light = spot.GameObject.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.97f, 0.88f);
        light.Intensity = 2.5f;
        light.Range = 30f;
        light.SpotAngle = 40f;
        light.Enabled = false;
        w.spot = light;
        var glow = Child(spot, "Flashlight Glow").GameObject.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Intensity = 0.4f;
        glow.Range = 3f;
        glow.Enabled = false;
        w.point = glow;
    }
}
