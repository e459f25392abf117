using System.Numerics;
using Engine;
using Game.Content.Sounds;

namespace Game.Player;

/// <summary>
/// The player every gameplay scene places: the physical body, the look pivot with the main camera, and the HUD texts.
/// Instantiate it with its feet at the spawn point; the root is removed at start and its parts become roots.
/// </summary>
public static class PlayerTemplate
{
    /// <summary>Capsule radius of the body, metres.</summary>
    public const float BodyRadius = 0.5f;

    /// <summary>The player with the arsenal in hand, as every play scene places it.</summary>
    public static readonly Template Template = new("Player", () => Build(armed: true));

    /// <summary>The player without weapons (a stand-in inventory can be plugged onto its "Weapon" object).</summary>
    public static readonly Template Unarmed = new("Player", () => Build(armed: false));

    /// <summary>Builds one player; the returned root stands at the feet.</summary>
    public static GameObject Build(bool armed = true)
    {
        var root = new GameObject("Player");

        var body = new GameObject("FPS Player") { Tag = "Player", Layer = PlayerLayers.Player };
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Drag = 0f;
        rb.FreezeRotation = true;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = 2f;
        var head = body.AddComponent<SphereCollider>();
        head.Radius = 0.3f;
        head.Center = new Vector3(0f, 0.6f, 0f);
        head.IsTrigger = true;
        var otherfx = body.AddComponent<AudioSource>();
        otherfx.PlayOnAwake = false;
        var hitmarkfx = body.AddComponent<AudioSource>();
        hitmarkfx.PlayOnAwake = false;

        var model = new GameObject("Body Model");
        model.Transform.SetParent(body.Transform, false);
        model.AddComponent<PlayerBodyModel>();
        var chest = new GameObject("Chest Point");
        chest.Transform.SetParent(body.Transform, false);
        chest.Transform.LocalPosition = new Vector3(0f, 0.35f, 0.2f);

        var pivot = new GameObject("FPS Camera");
        pivot.Transform.SetParent(root.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.89f, 0f);
        pivot.AddComponent<CamAndWeapAnims>();
        pivot.AddComponent<CamAndWeapAnimator>();

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.SetParent(pivot.Transform, false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = Game.Shell.GameSettings.Current.FieldOfView; // a desktop setting, not a saved game key
        cam.Near = 0.05f;
        camObj.AddComponent<AudioListener>();

        var weapon = new GameObject("Weapon");
        weapon.Transform.SetParent(camObj.Transform, false);

        var lean = new GameObject("Lean") { Layer = PlayerLayers.Player };
        lean.Transform.SetParent(pivot.Transform, false);
        lean.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var leanBody = lean.AddComponent<Rigidbody>();
        leanBody.IsKinematic = true;
        var leanCol = lean.AddComponent<CapsuleCollider>();
        leanCol.Radius = 0.3f;
        leanCol.Height = 1.5f;
        leanCol.Enabled = false;

        var hud = PlayerHud.Build();

        // Wiring. The look and the camera are set up before the walker reads them.
        var look = pivot.AddComponent<SmoothMouseLook>();
        look.playerObj = body;
        var control = camObj.AddComponent<CameraControl>();
        control.playerObj = body;
        control.weaponObj = weapon;
        control.PlayerCharacterObj = model;
        control.offset = new Vector2(-0.45f, 0.35f); // over the right shoulder
        camObj.AddComponent<CameraAnimator>();
        LoadSteps(pivot.AddComponent<Footsteps>());

        body.AddComponent<InputControl>();
        // Far from the origin single floats lose the centimetres the walker and camera need.
        body.AddComponent<Game.World.WorldRecenter>();
        var player = body.AddComponent<FPSPlayer>();
        player.otherfx = otherfx;
        player.hitmarkfx = hitmarkfx;
        player.weaponObj = weapon;
        hud.Wire(player);
        LoadSounds(player);

        var walker = body.AddComponent<FPSRigidBodyWalker>();
        walker.CameraObj = pivot;
        walker.weaponObj = weapon;
        walker.leanObj = lean;
        walker.PlayerCharacterObj = model;
        walker.clipMask = ~((1 << PlayerLayers.Player) | (1 << 2));
        walker.landfx = GameSounds.TryGet("land.dirt");
        if (armed) Game.Weapons.Arsenal.Attach(weapon, body);
        return root;
    }

    static void LoadSteps(Footsteps f)
    {
        static AudioClip[] Family(string name) => GameSounds.Bank.Family(name);
        f.dirtSteps = Family("step.dirt");
        f.stoneSteps = Family("step.stone");
        f.grassSteps = Family("step.grass");
        f.gravelSteps = Family("step.gravel");
        f.sandSteps = Family("step.sand");
        f.woodSteps = Family("step.wood");
        f.metalSteps = Family("step.metal");
        f.glassSteps = Family("step.glass");
        f.snowSteps = Family("step.snow");
        f.defaultSteps = f.dirtSteps;
        f.waterSounds = Family("step.wade");
        f.climbSounds = Family("step.ladder");
        f.proneSteps = Family("step.prone");
        f.dirtLand = GameSounds.TryGet("land.dirt");
        f.metalLand = GameSounds.TryGet("land.metal");
        f.woodLand = GameSounds.TryGet("land.wood");
        f.stoneLand = GameSounds.TryGet("land.stone");
        f.waterLand = GameSounds.TryGet("splash");
    }

    static void LoadSounds(FPSPlayer p)
    {
        p.painLittle = GameSounds.TryGet("pain.1");
        p.painBig = GameSounds.TryGet("pain.3");
        p.painDrown = GameSounds.TryGet("pain.2");
        p.die = GameSounds.TryGet("death.1");
        p.dieDrown = GameSounds.TryGet("death.2");
        p.gasp = GameSounds.TryGet("breath.in");
        p.catchBreath = GameSounds.TryGet("breath.catch");
        p.jumpfx = GameSounds.TryGet("breath.out");
        p.hitMarker = GameSounds.TryGet("hit.marker");
        p.enterBulletTimeFx = GameSounds.TryGet("ui.select");
        p.exitBulletTimeFx = GameSounds.TryGet("ui.back");
    }
}
