using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.Player;
using Game.Runtime;
using Game.Scenes;
using Game.Weapons;
using Game.WorldObjects;
using Scripting;
using TacticalAI;

namespace Game.Tests;

/// <summary>
/// The jungle village of the mission, where every row of the surface table has something to hit: the player is placed
/// before one thing of each surface in turn and aims at it. The soldiers stand still as flesh to hit, and what would
/// break or blow up holds, so every weapon meets the same surface.
/// </summary>
sealed class JungleSurfaces
{
    public const int Environment = 2;

    /// <summary>
    /// Each row of the table by a tag found in the village ("Grass" has no row of its own: the default one). The river
    /// is a trigger volume that rounds pass, so the water row is met at the range's trough only.
    /// </summary>
    public static readonly string[] Tags = ["Dirt", "Metal", "Wood", "Stone", "Glass", "Flesh", "Grass"];

    /// <summary>Every weapon that fires rounds.</summary>
    public static readonly WeaponKind[] Guns =
        [WeaponKind.Pistol, WeaponKind.AssaultRifle, WeaponKind.SubmachineGun, WeaponKind.Shotgun, WeaponKind.SniperRifle, WeaponKind.LightMachineGun];

    readonly Action<int> frames;
    Vector3 spawn;

    JungleSurfaces(Action<int> frames) => this.frames = frames;

    /// <summary>The mission in the jungle, loaded on the host with every weapon carried, spread and kick off and the soldiers quiet.</summary>
    public static JungleSurfaces Open(EngineHost host, Action<int> frames)
    {
        Prefs.SetInt("modenumberpref", 0);
        Prefs.SetInt("envnumberpref", Environment);
        Prefs.SetInt("levelnumber", 0);
        host.AddToBuildList(new SceneDefinition(GameScenes.Mission, MissionScene.Build));
        host.LoadFirstScene();
        var jungle = new JungleSurfaces(frames);
        IntroSkip.PressKey(host);
        frames(3);
        jungle.spawn = jungle.Player.Transform.Position;
        jungle.Player.invulnerable = true;
        foreach (var brain in GameObject.FindObjectsOfType<BaseScript>()) brain.Enabled = false;
        foreach (var gun in GameObject.FindObjectsOfType<GunScript>()) gun.Enabled = false;
        foreach (var health in GameObject.FindObjectsOfType<HealthScript>()) health.health = 1e9f;
        foreach (var pane in GameObject.FindObjectsOfType<BreakableObject>()) pane.hitPoints = 1e9f;
        foreach (var drum in GameObject.FindObjectsOfType<ExplosiveObject>()) drum.hitPoints = drum.initialHitPoints = 1e9f;
        // Auto-fire off: it would shoot at a soldier under the crosshair by itself.
        if (GameObject.Find(WeaponBehavior.AutoFireToggleName)?.GetComponent<Toggle>() is { } autoFire) autoFire.IsOn = false;
        frames(150); // past the level's first two seconds: weapons may be selected
        RangeArmoury.CarryAll();
        foreach (var obj in Inventory.weaponOrder)
            if (obj?.GetComponent<WeaponBehavior>() is { } w)
            {
                if (w.Autofiretoggle is { } toggle) toggle.IsOn = false;
                w.firebool = false;
                w.shotSpread = 0f; // every round where the weapon points
                w.useWeaponKick = false;
            }
        return jungle;
    }

    public FPSPlayer Player => GameObject.FindObjectOfType<FPSPlayer>()!;
    public static PlayerWeapons Inventory => PlayerWeapons.ins!;
    public static WeaponEffects Effects => WeaponEffects.Current!;
    public WeaponBehavior Current => Inventory.CurrentWeaponBehaviorComponent!;

    public void Draw(WeaponKind kind)
    {
        var w = Inventory.WeaponAt((int)kind)!;
        w.haveWeapon = true;
        w.ammo = w.maxAmmo;
        if (Inventory.currentWeapon != (int)kind) Inventory.StartCoroutine(Inventory.SelectWeapon((int)kind, false, false));
        frames(90);
        Current.bulletsLeft = Current.bulletsPerClip;
    }

    /// <summary>Puts the player's feet at a point looking at another, and lets the view settle.</summary>
    public void Stand(Vector3 feet, Vector3 lookAt)
    {
        var walker = Player.GetComponent<FPSRigidBodyWalker>()!;
        var look = GameObject.FindObjectOfType<SmoothMouseLook>()!;
        var eye = feet + new Vector3(0f, EyeHeight, 0f);
        var d = lookAt - eye;
        walker.Teleport(feet + new Vector3(0f, walker.standingCapsuleheight * 0.5f + 0.05f, 0f), Quat.Euler(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f));
        look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
        frames(40);
    }

    // Feet to eye of the standing player, as the spawn shows it.
    float EyeHeight => Camera.Main!.Transform.Position.Y - (spawn.Y - Player.GetComponent<FPSRigidBodyWalker>()!.standingCapsuleheight * 0.5f);

    /// <summary>
    /// Stands the player a few metres from the nearest thing tagged <paramref name="tag"/> that the view's centre then meets
    /// first; null when nothing of the tag can be seen that way.
    /// </summary>
    public Collider? Face(string tag)
    {
        int mask = Current.bulletMask;
        var self = Player.Transform.Root;
        var targets = GameObject.FindObjectsOfType<Collider>()
            .Where(c => c.GameObject.ActiveInHierarchy && c.GameObject.CompareTag(tag) && (!c.IsTrigger || tag == "Water") && !c.Transform.IsChildOf(self))
            .OrderBy(c => Vector3.Distance(c.Bounds.Center, spawn)).Take(40).ToList();
        foreach (var target in targets)
        {
            var b = target.Bounds;
            bool ground = b.Size.X > 40f || b.Size.Z > 40f;
            foreach (var (feet, aim) in Candidates(b, ground, tag == "Water"))
            {
                var eye = feet + new Vector3(0f, EyeHeight, 0f);
                if (!Physics.Raycast(eye, Vec3.Normalize(aim - eye), out var hit, 60f, mask, Hits(tag)) || !hit.Collider.GameObject.CompareTag(tag) || hit.Distance < 2.5f) continue;
                Stand(feet, hit.Point);
                var cam = Camera.Main!.Transform;
                // Dry ground, the weapon up, not behind a soldier's back (the trigger would stab) and the view's centre on the thing.
                if (Player.GetComponent<FPSRigidBodyWalker>() is { swimming: false, holdingBreath: false } && Current.canShoot && !Player.canBackstab
                    && Physics.Raycast(cam.Position, cam.Forward, out var seen, 60f, mask, Hits(tag)) && seen.Collider.GameObject.CompareTag(tag)) return seen.Collider;
            }
        }
        return null;
    }

    // Places on the walkable surface around the thing, with the point to aim at: the near side of the thing (the top of
    // water), or, for the ground itself, spots near the spawn aiming 4 m ahead.
    IEnumerable<(Vector3 Feet, Vector3 Aim)> Candidates(Bounds b, bool ground, bool water)
    {
        var centre = ground ? spawn : b.Center;
        float reach = ground ? 0f : MathF.Max(b.Extents.X, b.Extents.Z);
        foreach (float r in (float[])[2.5f, 4f, 6f])
            for (int a = 0; a < 360; a += 30)
            {
                var at = centre + new Vector3(MathF.Sin(a * Mathf.Deg2Rad), 0f, MathF.Cos(a * Mathf.Deg2Rad)) * (reach + r);
                if (!NavMesh.SamplePosition(at, out var nav, 1.5f, NavMesh.AllAreas)) continue;
                var feet = nav.Position;
                if (ground)
                {
                    yield return (feet, feet + Vec3.Normalize(centre - at) * 4f);
                    continue;
                }
                var near = Vector3.Clamp(feet, b.Min, b.Max);
                near += Vec3.Normalize(new Vector3(b.Center.X - near.X, 0f, b.Center.Z - near.Z) + new Vector3(1e-4f)) * MathF.Min(0.3f, reach);
                near.Y = water ? b.Max.Y - 0.05f : Math.Clamp(b.Center.Y, MathF.Max(b.Min.Y + 0.05f, feet.Y + 0.3f), MathF.Min(b.Max.Y - 0.05f, feet.Y + 2.5f));
                yield return (feet, near);
            }
    }

    /// <summary>Rounds strike the surface of water, a trigger that other rays pass.</summary>
    public static QueryTriggerInteraction Hits(string tag) => tag == "Water" ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;

    /// <summary>Marks riding on a thing now.</summary>
    public static int Marks(Collider target) => target.Transform.GetComponentsInChildren<FadeOutDecals>().Length;

    /// <summary>One shot (a press of the trigger) and the frames it needs to land.</summary>
    public void Shoot()
    {
        ScriptedInput.Hold(GameControls.Fire, true);
        frames(1);
        ScriptedInput.Hold(GameControls.Fire, false);
        frames(2);
    }
}

public sealed class WeaponEnvironmentTests
{
    [Fact]
    public void In_the_jungle_every_gun_leaves_each_surfaces_burst_sound_and_mark_where_it_hits()
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false, Seed = 5 });
        var host = run.Host;
        var jungle = JungleSurfaces.Open(host, n => HostClock.Frames(host, n));
        var fx = JungleSurfaces.Effects;
        var missing = new List<string>();
        foreach (var tag in JungleSurfaces.Tags)
        {
            jungle.Draw(WeaponKind.AssaultRifle);
            var faced = jungle.Face(tag);
            if (faced is null)
            {
                missing.Add(tag);
                continue;
            }
            var row = fx.Surface(tag);
            foreach (var kind in JungleSurfaces.Guns)
            {
                jungle.Draw(kind);
                // A round leaves the camera along the weapon's own forward.
                var cam = Camera.Main!.Transform;
                Assert.True(Physics.Raycast(cam.Position, jungle.Current.Transform.Forward, out var aimed, 60f, jungle.Current.bulletMask, JungleSurfaces.Hits(tag))
                    && aimed.Collider.GameObject.CompareTag(tag), $"{kind} at {tag}: the weapon points at {aimed.Collider?.GameObject.Name ?? "nothing"}");
                var target = aimed.Collider!;
                int marks = JungleSurfaces.Marks(target);
                fx.impactObj = null;
                int rounds = jungle.Current.bulletsLeft;
                jungle.Shoot();
                string what = $"{kind} at {tag} ({target.GameObject.Name})";
                Assert.True(jungle.Current.bulletsLeft < rounds, $"{what}: no round left the weapon");
                Assert.True(fx.impactObj == row.Impact, $"{what}: burst {fx.impactObj?.Name ?? "none"}, not {row.Impact!.Name}");
                // Blood shows a little toward the viewer, out of the body (which breathes: a little room).
                var expected = tag == "Flesh" ? aimed.Point - cam.Forward * 0.2f : aimed.Point;
                float off = Vector3.Distance(fx.impactObj!.Transform.Position, expected);
                Assert.True(off < 0.15f, $"{what}: the burst is {off:0.00} m from where the weapon pointed");
                Assert.True(row.Impact.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 0, $"{what}: no burst in the air");
                Assert.Contains(fx.hitSound, row.GunSounds);
                if (row.GunMarks is null) Assert.Equal(0, JungleSurfaces.Marks(target));
                else Assert.True(JungleSurfaces.Marks(target) > marks, $"{what}: no new mark");
            }
        }
        Assert.True(missing.Count == 0, "nothing to aim at of: " + string.Join(", ", missing));
    }
}

/// <summary>The jungle village in a window: hip and aimed views, a burst and marks on every surface, a tracer and casings, pictured for a person to look at.</summary>
[Collection("Window")]
public sealed class WeaponEnvironmentWindowTests
{
    static readonly string ShotDir = Path.Combine(Path.GetTempPath(), "commando-feel-jungle-shots");

    [Engine.Tests.WindowFact]
    public void The_jungle_pictures_hip_and_aimed_views_bursts_and_marks_on_every_surface_a_tracer_and_casings()
    {
        Directory.CreateDirectory(ShotDir);
        using var run = new GameRuntime(new RuntimeOptions { Headless = false, GameScenes = false, Seed = 5 });
        var host = run.Host;
        var display = Window.Open(host, new DisplayOptions { Width = 1280, Height = 720, VSync = false });
        var loop = new GameLoop(host, display, null);
        void Frames(int n) { for (int i = 0; i < n; i++) loop.RunFrame(fixedStep: true); }
        var shots = new List<string>();
        void Shot(string name)
        {
            Assert.True(display.SaveScreenshot(Path.Combine(ShotDir, name)), $"could not write {name}");
            shots.Add(name);
        }
        try
        {
            var jungle = JungleSurfaces.Open(host, Frames);
            var fx = JungleSurfaces.Effects;
            jungle.Draw(WeaponKind.AssaultRifle);
            Assert.NotNull(jungle.Face("Wood")); // a hut wall or a palm in view
            foreach (var (kind, name) in new[] { (WeaponKind.AssaultRifle, "rifle"), (WeaponKind.Pistol, "pistol"), (WeaponKind.Shotgun, "shotgun") })
            {
                jungle.Draw(kind);
                Shot($"jungle-{name}-hip.png");
                ScriptedInput.Hold(GameControls.Zoom, true);
                Frames(50);
                Assert.True(jungle.Player.zoomed);
                Shot($"jungle-{name}-aimed.png");
                ScriptedInput.Hold(GameControls.Zoom, false);
                Frames(40);
            }

            jungle.Draw(WeaponKind.AssaultRifle);
            foreach (var tag in JungleSurfaces.Tags)
            {
                var target = jungle.Face(tag);
                Assert.True(target is not null, $"nothing {tag} to aim at");
                var impact = fx.Surface(tag).Impact!;
                ScriptedInput.Hold(GameControls.Fire, true);
                Frames(10);
                ScriptedInput.Hold(GameControls.Fire, false);
                Frames(2);
                Shot($"jungle-{tag.ToLowerInvariant()}-burst.png");
                Assert.True(impact.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 0, $"no {tag} burst in the air");
                Frames(45);
                Shot($"jungle-{tag.ToLowerInvariant()}-marks.png");
                if (fx.Surface(tag).GunMarks is not null) Assert.True(JungleSurfaces.Marks(target!) > 0, $"no marks on {target!.GameObject.Name}");
            }

            // A string of fire down the village street: a tracer in flight; then the casings at the shooter's feet.
            jungle.Face("Grass");
            var rifle = jungle.Current;
            ScriptedInput.Hold(GameControls.Fire, true);
            Frames(8);
            int left = rifle.bulletsLeft;
            for (int i = 0; i < 10 && rifle.bulletsLeft == left; i++) Frames(1);
            Shot("jungle-tracer.png");
            ScriptedInput.Hold(GameControls.Fire, false);
            Assert.True(fx.playerTracerParticles!.Live > 0);
            Frames(90);
            var feet = jungle.Player.Transform.Position;
            var look = GameObject.FindObjectOfType<SmoothMouseLook>()!;
            look.rotationY = -60f; // down at the ground round the feet
            look.rotationX += 60f;
            Frames(30);
            Shot("jungle-casings.png");
            Assert.Contains(GameObject.FindObjectsOfType<ShellEjection>(), s => s.resting && Vector3.Distance(s.Transform.Position, feet) < 4f);

            var seen = new HashSet<string>();
            foreach (var name in shots)
                Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(WindowScenario.Shot(ShotDir, name).FullName)))), $"{name} repeats an earlier picture");
        }
        finally
        {
            ScriptedInput.Hold(GameControls.Fire, false);
            ScriptedInput.Hold(GameControls.Zoom, false);
            display.Dispose();
        }
    }
}
